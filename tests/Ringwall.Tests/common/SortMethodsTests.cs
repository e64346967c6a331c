/*
 * Checks the quicksort variants in SortMethods for arrays and lists of int, double, float and
 * keyed objects. Small cases go through EveryVariant, which sorts a fresh copy per variant and
 * turns each result back into integers, so one expected array serves them all. Larger cases
 * compare with Array.Sort on the same input. Further tests cover the tolerance of the
 * floating-point variants, stack depth, allocation and the number of key reads. Both range bounds
 * are inclusive, and sorting happens in place.
 */
using Ringwall.Common;

namespace Ringwall.Tests.Common;

public class SortMethodsTests
{
    sealed class Keyed(int key, int tag) : IQuickSortCompatible
    {
        public readonly int Key = key;
        public readonly int Tag = tag;
        /// <summary>
        /// Counts key reads, which stand in for comparisons in the tests that measure the work
        /// done.
        /// </summary>
        public int Calls;

        public int GetValue()
        {
            Calls++;
            return Key;
        }
    }

    /// <summary>Sorts a copy of the values through every variant; each result comes back as integers.</summary>
    static IEnumerable<(string variant, int[] result)> EveryVariant(int[] values, int left, int right)
    {
        // The sort overwrites its input, so every variant needs a container of its own.
        int[] Copy() => (int[])values.Clone();
        var ints = Copy();
        SortMethods.Quick_Sort(ints, left, right);
        yield return ("int array", ints);
        var intList = new List<int>(values);
        SortMethods.Quick_Sort(intList, left, right);
        yield return ("int list", intList.ToArray());
        var doubles = Array.ConvertAll(values, v => (double)v);
        // A tolerance of 0 asks for an exact order, so the result can be compared with that of the
        // integer variants.
        SortMethods.Quick_Sort64(doubles, left, right, 0.0);
        yield return ("double array", Array.ConvertAll(doubles, d => (int)d));
        var doubleList = new List<double>(Array.ConvertAll(values, v => (double)v));
        SortMethods.Quick_Sort64(doubleList, left, right, 0.0);
        yield return ("double list", doubleList.ConvertAll(d => (int)d).ToArray());
        var floats = Array.ConvertAll(values, v => (float)v);
        SortMethods.Quick_Sort32(floats, left, right, 0f);
        yield return ("float array", Array.ConvertAll(floats, f => (int)f));
        var floatList = new List<float>(Array.ConvertAll(values, v => (float)v));
        SortMethods.Quick_Sort32(floatList, left, right, 0f);
        yield return ("float list", floatList.ConvertAll(f => (int)f).ToArray());
        var keyed = Array.ConvertAll(values, v => new Keyed(v, 0));
        SortMethods.Quick_Sort(keyed, left, right);
        yield return ("keyed array", Array.ConvertAll(keyed, k => k.Key));
        var keyedList = new List<Keyed>(Array.ConvertAll(values, v => new Keyed(v, 0)));
        SortMethods.Quick_Sort(keyedList, left, right);
        yield return ("keyed list", keyedList.ConvertAll(k => k.Key).ToArray());
    }

    /// <summary>
    /// In the last row int.MaxValue has to stay ahead of int.MinValue. TrueForAll stops at the
    /// first value that is too large, and so never reaches Math.Abs(int.MinValue), which would
    /// throw an OverflowException.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 7 }, new[] { 7 })]
    [InlineData(new[] { 3, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 5, 4, 3, 2, 1 }, new[] { 1, 2, 3, 4, 5 })]
    // Equal values at the two scan positions are partitioned on, never left half-ordered.
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 0, 1 })]
    [InlineData(new[] { 0, 1, 0, 1 }, new[] { 0, 0, 1, 1 })]
    [InlineData(new[] { 2, 2, 2, 1, 2 }, new[] { 1, 2, 2, 2, 2 })]
    [InlineData(new[] { 1, 3, 1, 3, 1, 3, 2 }, new[] { 1, 1, 1, 2, 3, 3, 3 })]
    [InlineData(new[] { int.MaxValue, int.MinValue, 0, -1 }, new[] { int.MinValue, -1, 0, int.MaxValue })]
    public void Every_variant_sorts_a_whole_container_ascending(int[] values, int[] expected)
    {
        // Floats hold the extreme integers only approximately; those rows are for the integer variants.
        var exactInFloat = Array.TrueForAll(values, v => Math.Abs(v) < 1 << 24);
        // For an empty container the range is 0 to -1, which has to be accepted as nothing to
        // sort.
        foreach (var (variant, result) in EveryVariant(values, 0, values.Length - 1))
        {
            if (!exactInFloat && (variant.StartsWith("float") || variant.StartsWith("double"))) continue;
            Assert.True(expected.SequenceEqual(result), $"{variant}: [{string.Join(", ", result)}]");
        }
    }

    [Fact]
    public void A_sub_range_is_sorted_and_nothing_outside_it_moves()
    {
        // Indexes 2 to 4 hold 7, 1, 5 and become 1, 5, 7. The neighbours are out of order on
        // purpose, so sorting too far on either side would show.
        int[] values = [9, 8, 7, 1, 5, 0, -3];
        foreach (var (variant, result) in EveryVariant(values, 2, 4))
            Assert.True(new[] { 9, 8, 1, 5, 7, 0, -3 }.SequenceEqual(result), variant);
        // A left bound above the right one is an empty range: nothing moves and nothing is thrown.
        foreach (var (variant, result) in EveryVariant(values, 4, 2))
            Assert.True(values.SequenceEqual(result), variant);
    }

    [Fact]
    public void A_range_beyond_the_container_is_refused()
    {
        // The right bound is itself part of the range, so for two elements 2 is already one too
        // far. The list case tests the lower end with -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => SortMethods.Quick_Sort(new[] { 2, 1 }, 0, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SortMethods.Quick_Sort(new List<int> { 2, 1 }, -1, 1));
    }

    /// <summary>
    /// The rows go from few repeats to many: a range of 16 allows 32 different values among
    /// 100,000, and a range of 2 only the four from -2 to 1.
    /// </summary>
    [Theory]
    [InlineData(100_000, 1_000_000_000)]
    [InlineData(100_000, 16)]
    [InlineData(5_000, 2)]
    public void Large_random_inputs_end_as_the_framework_sorts_them(int count, int range)
    {
        // The seed comes from the row's own numbers, so a failing input is the same on every run.
        var random = new System.Random(count ^ range);
        var ints = new int[count];
        for (int i = 0; i < count; i++) ints[i] = random.Next(-range, range);
        var expected = (int[])ints.Clone();
        Array.Sort(expected);

        var array = (int[])ints.Clone();
        SortMethods.Quick_Sort(array, 0, count - 1);
        Assert.Equal(expected, array);

        var list = new List<int>(ints);
        SortMethods.Quick_Sort(list, 0, count - 1);
        Assert.Equal(expected, list);

        // Dividing by 7 gives fractions, so a variant that compared truncated values would not
        // match the framework's order.
        var doubles = Array.ConvertAll(ints, v => v / 7.0);
        var expectedDoubles = (double[])doubles.Clone();
        Array.Sort(expectedDoubles);
        SortMethods.Quick_Sort64(doubles, 0, count - 1, 0.0);
        Assert.Equal(expectedDoubles, doubles);

        var floats = Array.ConvertAll(ints, v => v / 7f);
        var expectedFloats = (float[])floats.Clone();
        Array.Sort(expectedFloats);
        var floatList = new List<float>(floats);
        SortMethods.Quick_Sort32(floatList, 0, count - 1, 0f);
        Assert.Equal(expectedFloats, floatList);

        var keyed = new Keyed[count];
        // The tag is the starting index and so differs for each object. It reveals an object that
        // was overwritten by another with the same key, which the keys alone would not show.
        for (int i = 0; i < count; i++) keyed[i] = new Keyed(ints[i], i);
        SortMethods.Quick_Sort(keyed, 0, count - 1);
        Assert.Equal(expected, Array.ConvertAll(keyed, k => k.Key));
        // Every object is still there once.
        Assert.Equal(count, keyed.Select(k => k.Tag).Distinct().Count());
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(3.0)]
    [InlineData(-1.0)]
    public void With_a_tolerance_the_result_is_ascending_up_to_it_and_keeps_every_value(double tolerance)
    {
        var random = new System.Random(17);
        var doubles = new double[50_000];
        // One decimal between 0 and 200 allows about 2,000 values for 50,000 places, so there are
        // many equal values and many neighbours closer than the tolerance.
        for (int i = 0; i < doubles.Length; i++) doubles[i] = Math.Round(random.NextDouble() * 200, 1);
        var floats = Array.ConvertAll(doubles, d => (float)d);
        // The expected arrays are copied before sorting, because the sort changes its input.
        var expectedDoubles = (double[])doubles.Clone();
        Array.Sort(expectedDoubles);
        var expectedFloats = (float[])floats.Clone();
        Array.Sort(expectedFloats);

        SortMethods.Quick_Sort64(doubles, 0, doubles.Length - 1, tolerance);
        SortMethods.Quick_Sort32(floats, 0, floats.Length - 1, (float)tolerance);

        // A negative tolerance counts as 0, so the values end exactly ascending.
        var slack = Math.Max(tolerance, 0);
        for (int i = 1; i < doubles.Length; i++)
        {
            // Only a step downwards is limited: with tolerance 0.5 a 10.4 may stand before 10.0,
            // but not before 9.8.
            Assert.True(doubles[i - 1] - doubles[i] <= slack, $"double {i}: {doubles[i - 1]} before {doubles[i]}");
            // Floats hold tenths only approximately, so the small extra margin absorbs rounding in
            // the difference.
            Assert.True(floats[i - 1] - floats[i] <= slack + 1e-4, $"float {i}: {floats[i - 1]} before {floats[i]}");
        }
        // A result within the tolerance need not be fully ordered. Sorting it again before
        // comparing checks that it holds the same values the same number of times.
        Assert.Equal(expectedDoubles, doubles.Order());
        Assert.Equal(expectedFloats, floats.Order());
    }

    [Fact]
    public void Not_a_number_and_infinities_end_where_the_framework_puts_them()
    {
        // Array.Sort puts NaN before everything else, so the order is NaN twice, negative
        // infinity, 1, 1, 3 and positive infinity twice. The different finite values lie 2 apart,
        // so the tolerance of 0.5 leaves no choice between them.
        double[] values = [3, double.NaN, double.PositiveInfinity, 1, double.NaN, double.NegativeInfinity, double.PositiveInfinity, 1];
        var expected = (double[])values.Clone();
        Array.Sort(expected);

        SortMethods.Quick_Sort64(values, 0, values.Length - 1, 0.5);

        Assert.Equal(expected, values);
    }

    [Fact]
    public void A_long_descending_run_sorts_on_a_small_stack()
    {
        // The first-element pivot splits a descending run into one element and the rest; recursing into the
        // rest each time would need thousands of frames.
        var values = Enumerable.Range(0, 20_000).Reverse().ToArray();
        Exception? failure = null;
        // The small stack has to be given to a new thread, since the test's own thread already has
        // its size. An exception that escaped the thread would end the process, so it is caught
        // and handed back through failure.
        var thread = new Thread(() =>
        {
            try { SortMethods.Quick_Sort(values, 0, values.Length - 1); }
            catch (Exception e) { failure = e; }
        }, maxStackSize: 256 * 1024);
        thread.Start();
        // Join waits for the sort to finish, so failure and values are read only after the thread
        // has stopped writing them.
        thread.Join();

        Assert.Null(failure);
        Assert.Equal(Enumerable.Range(0, 20_000), values);
    }

    [Fact]
    public void Keys_are_asked_for_at_each_comparison_and_equal_keys_keep_no_set_order()
    {
        // Two objects share the key 2 and differ only in their tags 0 and 2.
        var items = new[] { new Keyed(2, 0), new Keyed(1, 1), new Keyed(2, 2), new Keyed(0, 3) };

        SortMethods.Quick_Sort(items, 0, items.Length - 1);

        Assert.Equal(new[] { 0, 1, 2, 2 }, items.Select(k => k.Key));
        // The tags are ordered before the comparison, so either order of the two equal objects
        // passes.
        Assert.Equal(new[] { 0, 2 }, items[2..].Select(k => k.Tag).Order());
        // More reads than objects shows that keys are not fetched once and stored. GetValue
        // therefore has to stay cheap and give the same answer throughout a sort.
        Assert.True(items.Sum(k => k.Calls) > items.Length);
    }

    [Fact]
    public void Sorting_allocates_nothing()
    {
        var random = new System.Random(3);
        var ints = Enumerable.Range(0, 2_000).Select(_ => random.Next(100)).ToArray();
        var doubles = new List<double>(ints.Select(i => i * 0.5));
        var floats = ints.Select(i => (float)i).ToArray();
        var keyed = ints.Select(i => new Keyed(i, 0)).ToList();
        void SortAll()
        {
            SortMethods.Quick_Sort(ints, 0, ints.Length - 1);
            SortMethods.Quick_Sort64(doubles, 0, doubles.Count - 1, 0.1);
            SortMethods.Quick_Sort32(floats, 0, floats.Length - 1, 0.1f);
            SortMethods.Quick_Sort(keyed, 0, keyed.Count - 1);
        }
        // The first run takes the one-time costs, such as compiling the methods, out of the
        // measurement. The shuffle then gives the integer sort real work again; the other
        // containers go in as the first run left them.
        SortAll();
        random.Shuffle(ints);

        var before = GC.GetAllocatedBytesForCurrentThread();
        SortAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// With one distinct key all elements are equal; with three they repeat in turn as 0, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Few_distinct_keys_take_about_n_log_n_comparisons(int distinct)
    {
        // Passing equal values one at a time would make this 50 million comparisons.
        var items = Enumerable.Range(0, 10_000).Select(i => new Keyed(i % distinct, i)).ToArray();

        SortMethods.Quick_Sort(items, 0, items.Length - 1);

        // The base-2 logarithm of 10,000 is a little over 13, rounded up to 14. The factor 4
        // leaves room for several key reads per step, so the limit is 560,000.
        Assert.True(items.Sum(k => (long)k.Calls) < 10_000 * 14 * 4, $"{items.Sum(k => (long)k.Calls)} key reads");
        // The keys are read from the field here, so this check adds nothing to Calls.
        for (int i = 1; i < items.Length; i++) Assert.True(items[i - 1].Key <= items[i].Key);
    }
}

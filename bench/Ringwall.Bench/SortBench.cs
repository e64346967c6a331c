using System.Diagnostics;
using System.Globalization;
using Ringwall.Common;

namespace Ringwall.Bench;

/// <summary>
/// The shared library's quicksorts against the framework's sort on the same inputs: wide and narrow integer
/// ranges (the second full of repeats), doubles, and objects sorted by a key. Each figure is the median of
/// several rounds on a fresh copy, with the fastest and slowest round beside it.
/// </summary>
public static class SortBench
{
    const int Rounds = BenchStats.MinBlocks;

    sealed class Keyed(int key) : IQuickSortCompatible, IComparable<Keyed>
    {
        readonly int key = key;
        public int GetValue() => key;
        public int CompareTo(Keyed? other) => key.CompareTo(other!.key);
    }

    public static int Run(string[] args)
    {
        var random = new Random(11);
        var wide = new int[1_000_000];
        for (int i = 0; i < wide.Length; i++) wide[i] = random.Next();
        var narrow = new int[1_000_000];
        for (int i = 0; i < narrow.Length; i++) narrow[i] = random.Next(16);
        var doubles = new double[1_000_000];
        for (int i = 0; i < doubles.Length; i++) doubles[i] = random.NextDouble() * 1000;
        var keyed = new Keyed[200_000];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = new Keyed(random.Next(50_000));

        Console.WriteLine("sort                          Quick_Sort ms (min-max)     Array.Sort ms (min-max)");
        var ratios = new[]
        {
            Row("1,000,000 ints, wide range", wide, a => SortMethods.Quick_Sort(a, 0, a.Length - 1), Array.Sort),
            Row("1,000,000 ints, 16 values", narrow, a => SortMethods.Quick_Sort(a, 0, a.Length - 1), Array.Sort),
            Row("1,000,000 doubles", doubles, a => SortMethods.Quick_Sort64(a, 0, a.Length - 1, 0.0), Array.Sort),
            Row("200,000 keyed objects", keyed, a => SortMethods.Quick_Sort(a, 0, a.Length - 1), Array.Sort),
        };
        // The ratio is ours over the framework's, for the worst of the inputs; the bytes are what one of our sorts allocates.
        BenchStats.Summary("sort", ("ratio", ratios.Max(r => r.Ratio)), ("ratio_ints", ratios[0].Ratio), ("ratio_repeats", ratios[1].Ratio),
            ("ratio_doubles", ratios[2].Ratio), ("ratio_objects", ratios[3].Ratio), ("bytes_per_frame", ratios.Max(r => r.Bytes)), ("rounds", Rounds));
        return 0;
    }

    static (double Ratio, double Bytes) Row<T>(string name, T[] input, Action<T[]> ours, Action<T[]> framework)
    {
        var (m1, lo1, hi1, bytes) = Time(input, ours);
        var (m2, lo2, hi2, _) = Time(input, framework);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-29} {m1,8:0.0} ({lo1:0.0}-{hi1:0.0}) {m2,14:0.0} ({lo2:0.0}-{hi2:0.0})"));
        return (m1 / m2, bytes);
    }

    static (double median, double min, double max, double bytes) Time<T>(T[] input, Action<T[]> sort)
    {
        long allocated = 0;
        var times = new double[Rounds];
        var copy = new T[input.Length];
        // One untimed round warms the code up.
        for (int r = -1; r < Rounds; r++)
        {
            Array.Copy(input, copy, input.Length);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            sort(copy);
            if (r < 0) continue;
            times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        return (times[Rounds / 2], times[0], times[^1], (double)allocated / Rounds);
    }
}

using System.Runtime.InteropServices;

namespace Ringwall.Common;

/// <summary>
/// In-place ascending quicksorts of the closed range [left, right] of a list or an array, pivoting on the
/// range's first element. Every result is exactly ascending, so it is also ascending up to any tolerance the
/// float variants are given (a negative one counts as 0). Nothing is allocated.
/// </summary>
public static class SortMethods
{
    public static void Quick_Sort64(List<double> arr, int left, int right, double tolerance)
        => Sort(CollectionsMarshal.AsSpan(arr), left, right, new DoubleOrder());

    public static void Quick_Sort64(double[] arr, int left, int right, double tolerance)
        => Sort(arr.AsSpan(), left, right, new DoubleOrder());

    public static void Quick_Sort32(List<float> arr, int left, int right, float tolerance)
        => Sort(CollectionsMarshal.AsSpan(arr), left, right, new FloatOrder());

    public static void Quick_Sort32(float[] arr, int left, int right, float tolerance)
        => Sort(arr.AsSpan(), left, right, new FloatOrder());

    public static void Quick_Sort<T>(List<T> arr, int left, int right) where T : IQuickSortCompatible
        => Sort(CollectionsMarshal.AsSpan(arr), left, right, new KeyOrder<T>());

    public static void Quick_Sort<T>(T[] arr, int left, int right) where T : IQuickSortCompatible
        => Sort(arr.AsSpan(), left, right, new KeyOrder<T>());

    public static void Quick_Sort(List<int> arr, int left, int right)
        => Sort(CollectionsMarshal.AsSpan(arr), left, right, new IntOrder());

    public static void Quick_Sort(int[] arr, int left, int right)
        => Sort(arr.AsSpan(), left, right, new IntOrder());

    interface IOrder<T>
    {
        bool Less(T a, T b);
    }

    static void Sort<T, TOrder>(Span<T> arr, int left, int right, TOrder order) where TOrder : struct, IOrder<T>
    {
        if (left >= right) return;
        if (left < 0 || right >= arr.Length)
            throw new ArgumentOutOfRangeException(nameof(right), $"The range [{left}, {right}] is outside the {arr.Length} elements.");
        while (left < right)
        {
            var p = Partition(arr, left, right, order);
            // The smaller side is sorted by recursion and the larger by the loop, so the depth stays logarithmic
            // even for inputs the first-element pivot handles badly (such as a descending run).
            if (p - left < right - p)
            {
                Sort(arr, left, p - 1, order);
                left = p + 1;
            }
            else
            {
                Sort(arr, p + 1, right, order);
                right = p - 1;
            }
        }
    }

    /// <summary>
    /// Splits the range around its first value and returns where that value ends: everything before it is
    /// not greater, everything after it not less.
    /// </summary>
    static int Partition<T, TOrder>(Span<T> arr, int left, int right, TOrder order) where TOrder : struct, IOrder<T>
    {
        var pivot = arr[left];
        int i = left, j = right + 1;
        while (true)
        {
            // Both scans also stop at values equal to the pivot, and those are swapped and passed like any
            // others: repeated values then end ascending, and a run of them splits in the middle instead of
            // one value at a time, which would make a range of few distinct values quadratic.
            while (order.Less(arr[++i], pivot))
                if (i == right) break;
            // The pivot itself, at the left end, stops this scan.
            while (order.Less(pivot, arr[--j])) { }
            if (i >= j) break;
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
        (arr[left], arr[j]) = (arr[j], arr[left]);
        return j;
    }

    // NaN sorts before every number, as the framework's sort has it, so a range holding NaN still ends ordered.
    readonly struct DoubleOrder : IOrder<double>
    {
        public bool Less(double a, double b) => a < b || (double.IsNaN(a) && !double.IsNaN(b));
    }

    readonly struct FloatOrder : IOrder<float>
    {
        public bool Less(float a, float b) => a < b || (float.IsNaN(a) && !float.IsNaN(b));
    }

    readonly struct IntOrder : IOrder<int>
    {
        public bool Less(int a, int b) => a < b;
    }

    readonly struct KeyOrder<T> : IOrder<T> where T : IQuickSortCompatible
    {
        public bool Less(T a, T b) => a.GetValue() < b.GetValue();
    }
}

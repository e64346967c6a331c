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

        /// <summary>Whether a (found by the left scan) and b (by the right scan, so a ≥ b) are equal and so both the pivot.</summary>
        bool Same(T a, T b);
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

    static int Partition<T, TOrder>(Span<T> arr, int left, int right, TOrder order) where TOrder : struct, IOrder<T>
    {
        int low = left, high = right;
        var pivot = arr[left];
        while (true)
        {
            // The bounds matter only for the float variants: a value skipped as nearly equal may be the pivot.
            while (left < high && order.Less(arr[left], pivot)) left++;
            while (right > low && order.Less(pivot, arr[right])) right--;
            if (left >= right) return right;
            // Both are the pivot: swapping them would change nothing, so the left one is stepped over instead,
            // and repeated values end ascending. Values that are only near each other are swapped like any
            // others: stepping over them too would leave values out of order by far more than the tolerance.
            if (order.Same(arr[left], arr[right])) left++;
            else (arr[left], arr[right]) = (arr[right], arr[left]);
        }
    }

    // NaN sorts before every number and equals itself, as the framework's sort has it, so every range ends.
    readonly struct DoubleOrder : IOrder<double>
    {
        public bool Less(double a, double b) => a < b || (double.IsNaN(a) && !double.IsNaN(b));

        public bool Same(double a, double b) => a == b || (double.IsNaN(a) && double.IsNaN(b));
    }

    readonly struct FloatOrder : IOrder<float>
    {
        public bool Less(float a, float b) => a < b || (float.IsNaN(a) && !float.IsNaN(b));

        public bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
    }

    readonly struct IntOrder : IOrder<int>
    {
        public bool Less(int a, int b) => a < b;

        public bool Same(int a, int b) => a == b;
    }

    readonly struct KeyOrder<T> : IOrder<T> where T : IQuickSortCompatible
    {
        public bool Less(T a, T b) => a.GetValue() < b.GetValue();

        public bool Same(T a, T b) => a.GetValue() == b.GetValue();
    }
}

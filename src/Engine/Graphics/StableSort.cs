namespace Tovan.Engine.Graphics;

/// <summary>
/// A stable merge sort over a span with a struct comparer and a caller's scratch space: the runtime's span sort
/// wraps a comparer in a delegate on every call, which a frame that must not allocate cannot afford.
/// </summary>
internal static class StableSort
{
    // Runs this short are sorted by insertion first; merging starts from them.
    private const int Run = 16;

    public static void Sort<T, TComparer>(Span<T> items, Span<T> scratch, TComparer comparer)
        where TComparer : struct, IComparer<T>
    {
        var n = items.Length;
        if (n < 2)
            return;
        if (scratch.Length < n)
            throw new ArgumentException("the scratch space is smaller than the items", nameof(scratch));
        for (var start = 0; start < n; start += Run)
            InsertionSort(items.Slice(start, Math.Min(Run, n - start)), comparer);

        var from = items;
        var to = scratch[..n];
        for (var width = Run; width < n; width *= 2)
        {
            for (var left = 0; left < n; left += 2 * width)
            {
                var mid = Math.Min(left + width, n);
                var right = Math.Min(left + (2 * width), n);
                Merge(from, to, left, mid, right, comparer);
            }

            var swap = from;
            from = to;
            to = swap;
        }

        if (from != items)
            from.CopyTo(items);
    }

    private static void InsertionSort<T, TComparer>(Span<T> s, TComparer comparer)
        where TComparer : struct, IComparer<T>
    {
        for (var i = 1; i < s.Length; i++)
        {
            var x = s[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(s[j], x) > 0)
            {
                s[j + 1] = s[j];
                j--;
            }

            s[j + 1] = x;
        }
    }

    private static void Merge<T, TComparer>(Span<T> from, Span<T> to, int left, int mid, int right, TComparer comparer)
        where TComparer : struct, IComparer<T>
    {
        int i = left, j = mid, k = left;
        while (i < mid && j < right)
            to[k++] = comparer.Compare(from[j], from[i]) < 0 ? from[j++] : from[i++];
        while (i < mid)
            to[k++] = from[i++];
        while (j < right)
            to[k++] = from[j++];
    }
}

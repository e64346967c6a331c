namespace Ringwall.Desktop.Art;

/// <summary>Packs rectangles into rows of a fixed-width page, tallest first, with a gap between them.</summary>
public static class ShelfPacker
{
    /// <summary>Positions for every size (same order) and the page height used, rounded up to a multiple of 64.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int W, int H)> sizes, int pageWidth, int gap, out int pageHeight)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H) : a.CompareTo(b));
        var result = new (int X, int Y)[sizes.Count];
        int x = gap, y = gap, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * gap > pageWidth) throw new ArgumentException($"A {w} px wide picture does not fit a {pageWidth} px page.");
            if (x + w + gap > pageWidth)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }
            result[i] = (x, y);
            x += w + gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        // A multiple of 64 rather than a power of two: the first six mip levels still halve exactly, and a
        // page just past a power of two does not upload and cache nearly twice its pixels.
        int used = y + rowHeight + gap;
        pageHeight = (used + 63) & ~63;
        return result;
    }
}

using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>
/// A uniform grid of square cells laid over the area the items stood in at the last reset. Coordinates beyond it
/// are clamped to its border cells, so an item that wandered off is still listed, and a query of any size visits at
/// most the grid's own cells. An item is listed in every cell its bounds cover; one too large for that (or not
/// finite) sits on a short list that every gather includes. Items are small integers (collider slots). The grid
/// keeps each item's bounds and first cell, so a gather rejects the items it passes, and reports each item once,
/// without reading or writing anything else.
/// </summary>
internal sealed class SpatialGrid
{
    const int MaxCellsPerItem = 128;
    // Cells per listed item at most: enough that a spread-out crowd, or one in a few far-apart groups, keeps cells
    // about one item wide (at 16, four groups a flight apart got cells a quarter wider, and four times the load
    // cost 5.5 times as much); few enough that the heads (four bytes a cell) stay small beside the items themselves.
    const int CellsPerItem = 32;
    const int MinCells = 256;

    int[] heads = NewHeads(1);
    int width = 1, height = 1;
    // A listing's item and the next listing of its cell side by side: a gather's step down a chain reads one line.
    Node[] nodes = new Node[256];
    int nodeCount;
    int freeNode = -1;
    int liveNodes;
    Item[] items = new Item[64];
    // The items placed since the last reset, each once: a reset forgets only these, not every item there is.
    int[] placed = new int[64];
    int placedCount;
    readonly List<int> large = new();
    float originX, originY;
    float inverseCell = 1;
    // The listed items with finite bounds, their sizes summed, and how many reach past the grid's area.
    double sizeTotal;
    int sized;
    int outside;

    public float CellSize { get; private set; } = 1;

    /// <summary>Items with finite bounds listed now.</summary>
    public int Sized => sized;

    /// <summary>The summed sizes (the larger side of their bounds) of those items.</summary>
    public double SizeTotal => sizeTotal;

    /// <summary>Listed items whose bounds reach past the area the grid was laid over.</summary>
    public int Outside => outside;

    /// <summary>
    /// Empties the grid and lays it over <paramref name="worldMin"/> to <paramref name="worldMax"/> with cells of about
    /// <paramref name="cellSize"/> world units, for about this many items; cells grow where that would make too many.
    /// </summary>
    public void Reset(float cellSize, int itemHint, Vector2 worldMin, Vector2 worldMax)
    {
        if (!(worldMin.X <= worldMax.X && worldMin.Y <= worldMax.Y) || !IsFinite(worldMin) || !IsFinite(worldMax))
            worldMin = worldMax = Vector2.Zero;
        // In doubles: the span of two far-apart floats may exceed any float.
        double spanX = (double)worldMax.X - worldMin.X, spanY = (double)worldMax.Y - worldMin.Y;
        var maxCells = Math.Max(MinCells, (long)itemHint * CellsPerItem);
        // Over a spread-out crowd, larger cells keep the grid to a few cells per item.
        var cell = Math.Max(cellSize, Math.Max(Math.Sqrt(spanX * spanY / maxCells), Math.Max(spanX, spanY) / maxCells));
        double w, h;
        while (true)
        {
            w = Math.Ceiling(spanX / cell) + 1;
            h = Math.Ceiling(spanY / cell) + 1;
            if (w * h <= maxCells) break;
            cell *= 1.25;
        }
        CellSize = (float)cell;
        inverseCell = (float)(1.0 / cell);
        width = (int)w;
        height = (int)h;
        // The grid's cells centre on the area, so what spills over its edge is shared out evenly.
        originX = (float)(worldMin.X + spanX * 0.5 - w * cell * 0.5);
        originY = (float)(worldMin.Y + spanY * 0.5 - h * cell * 0.5);
        var cells = width * height;
        if (heads.Length < cells) heads = new int[(int)BitOperations.RoundUpToPowerOf2((uint)cells)];
        Array.Fill(heads, -1, 0, cells);
        nodeCount = 0;
        freeNode = -1;
        liveNodes = 0;
        for (int i = 0; i < placedCount; i++)
        {
            ref var p = ref items[placed[i]];
            p.State = PlacementState.None;
            p.Placed = false;
        }
        placedCount = 0;
        large.Clear();
        sizeTotal = 0;
        sized = 0;
        outside = 0;
    }

    public void Insert(int item, Vector2 min, Vector2 max, bool valid, int layer)
    {
        ref var p = ref ItemOf(item);
        p.SetBounds(min, max, valid);
        p.Layer = (byte)layer;
        if (!valid)
        {
            p.State = PlacementState.Large;
            large.Add(item);
            return;
        }
        Count(ref p, 1);
        var range = CellsOf(min, max);
        if ((long)(range.MaxX - range.MinX + 1) * (range.MaxY - range.MinY + 1) > MaxCellsPerItem)
        {
            p.State = PlacementState.Large;
            large.Add(item);
            return;
        }
        p.State = PlacementState.Cells;
        p.Range = range;
        for (int y = range.MinY; y <= range.MaxY; y++)
            for (int x = range.MinX; x <= range.MaxX; x++)
                AddNode(y * width + x, item | (layer << LayerShift));
    }

    public void Remove(int item)
    {
        if (item >= items.Length) return;
        ref var p = ref items[item];
        if (p.State == PlacementState.None) return;
        if (p.State == PlacementState.Large) large.Remove(item);
        else
        {
            var r = p.Range;
            for (int y = r.MinY; y <= r.MaxY; y++)
                for (int x = r.MinX; x <= r.MaxX; x++)
                    RemoveNode(y * width + x, item);
        }
        if (p.Valid) Count(ref p, -1);
        // Its bounds are unreachable now; its place in the reset list stays.
        p.State = PlacementState.None;
    }

    /// <summary>Relists an item whose shape changed; only its bounds change while it stays within the same cells.</summary>
    public void Move(int item, Vector2 min, Vector2 max, bool valid, int layer)
    {
        ref var p = ref ItemOf(item);
        if (valid && p.State == PlacementState.Cells && p.Layer == layer && CellsOf(min, max) == p.Range)
        {
            Count(ref p, -1);
            p.SetBounds(min, max, valid);
            Count(ref p, 1);
            return;
        }
        Remove(item);
        Insert(item, min, max, valid, layer);
    }

    /// <summary>Lists once each item of these layers whose bounds meet the box (touching counts), in no particular order.</summary>
    public void Gather(Vector2 min, Vector2 max, int layerMask, List<int> into)
    {
        into.Clear();
        if (!(min.X <= max.X && min.Y <= max.Y)) return;
        var r = CellsOf(min, max);
        var all = items;
        var chains = heads;
        var links = nodes;
        for (int y = r.MinY; y <= r.MaxY; y++)
        {
            var row = y * width;
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                for (int node = chains[row + x]; node >= 0; node = links[node].Next)
                {
                    var listing = links[node].Listing;
                    // Another layer's listing is passed over without a look at its item.
                    if (((layerMask >> (int)((uint)listing >> LayerShift)) & 1) == 0) continue;
                    var item = listing & ItemMask;
                    ref readonly var p = ref all[item];
                    // An item listed in several cells the box covers is reported from the first of them alone.
                    if (p.Meets(min, max) && x == Math.Max(p.Range.MinX, r.MinX) && y == Math.Max(p.Range.MinY, r.MinY)) into.Add(item);
                }
            }
        }
        for (int i = 0; i < large.Count; i++)
        {
            var item = large[i];
            if (all[item].Meets(min, max) && ((layerMask >> all[item].Layer) & 1) != 0) into.Add(item);
        }
    }

    void Count(ref Item p, int sign)
    {
        sizeTotal += sign * (double)MathF.Max(p.MaxX - p.MinX, p.MaxY - p.MinY);
        sized += sign;
        var gridMaxX = originX + width * CellSize;
        var gridMaxY = originY + height * CellSize;
        if (p.MinX < originX || p.MinY < originY || p.MaxX > gridMaxX || p.MaxY > gridMaxY) outside += sign;
    }

    /// <summary>The cells of a box, clamped to the grid; a coordinate that is not a number counts as the grid's first cell.</summary>
    CellRange CellsOf(Vector2 min, Vector2 max) =>
        new(Cell(min.X, originX, width), Cell(min.Y, originY, height), Cell(max.X, originX, width), Cell(max.Y, originY, height));

    int Cell(float coordinate, float origin, int cells)
    {
        var at = (coordinate - origin) * inverseCell;
        // Written so that NaN lands in the first cell, and so that no value beyond int is converted.
        if (!(at >= 1)) return 0;
        return at < cells ? (int)at : cells - 1;
    }

    void AddNode(int cell, int listing)
    {
        int node;
        if (freeNode >= 0)
        {
            node = freeNode;
            freeNode = nodes[node].Next;
        }
        else
        {
            if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodeCount * 2);
            node = nodeCount++;
        }
        nodes[node] = new Node(listing, heads[cell]);
        heads[cell] = node;
        liveNodes++;
    }

    void RemoveNode(int cell, int item)
    {
        int previous = -1;
        for (int node = heads[cell]; node >= 0; previous = node, node = nodes[node].Next)
        {
            if ((nodes[node].Listing & ItemMask) != item) continue;
            if (previous < 0) heads[cell] = nodes[node].Next;
            else nodes[previous].Next = nodes[node].Next;
            nodes[node].Next = freeNode;
            freeNode = node;
            liveNodes--;
            return;
        }
    }

    /// <summary>Makes room for items 0 to <paramref name="items"/> - 1, so listing them later never grows an array.</summary>
    public void Reserve(int count)
    {
        if (items.Length < count) Array.Resize(ref items, count);
        if (placed.Length < count) Array.Resize(ref placed, count);
    }

    ref Item ItemOf(int item)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(item, ItemMask);
        if (item >= items.Length) Array.Resize(ref items, Math.Max(item + 1, items.Length * 2));
        ref var p = ref items[item];
        if (!p.Placed)
        {
            p.Placed = true;
            if (placedCount == placed.Length) Array.Resize(ref placed, placedCount * 2);
            placed[placedCount++] = item;
        }
        return ref p;
    }

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static int[] NewHeads(int count)
    {
        var heads = new int[count];
        Array.Fill(heads, -1);
        return heads;
    }

    enum PlacementState : byte { None, Cells, Large }

    // A listing holds its item and, in the top bits, the item's layer.
    const int LayerShift = 27;
    const int ItemMask = (1 << LayerShift) - 1;

    struct Node(int listing, int next)
    {
        public int Listing = listing;
        public int Next = next;
    }

    /// <summary>An item's bounds, its layer, the cells it is listed in, and how it is listed.</summary>
    struct Item
    {
        // NaN when the item touches nothing: every comparison then fails.
        public float MinX, MinY, MaxX, MaxY;
        public CellRange Range;
        public PlacementState State;
        public bool Placed;
        public byte Layer;

        public readonly bool Valid => !float.IsNaN(MinX);

        public void SetBounds(Vector2 min, Vector2 max, bool valid)
        {
            if (valid)
            {
                MinX = min.X;
                MinY = min.Y;
                MaxX = max.X;
                MaxY = max.Y;
            }
            else MinX = MinY = MaxX = MaxY = float.NaN;
        }

        public readonly bool Meets(Vector2 min, Vector2 max) => MinX <= max.X && min.X <= MaxX && MinY <= max.Y && min.Y <= MaxY;
    }

    readonly record struct CellRange(int MinX, int MinY, int MaxX, int MaxY)
    {
        // Compared at every move of a listed item: plain comparisons, not the generated ones through the default comparer.
        public bool Equals(CellRange other) => MinX == other.MinX && MinY == other.MinY && MaxX == other.MaxX && MaxY == other.MaxY;

        public override int GetHashCode() => HashCode.Combine(MinX, MinY, MaxX, MaxY);
    }
}

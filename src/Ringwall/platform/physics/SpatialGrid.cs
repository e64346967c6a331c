using System.Numerics;
using Ringwall.Content;

namespace Ringwall.Platform.Physics;

/// <summary>
/// A uniform grid of square cells over the whole plane, hashed into buckets. An item is listed in every cell
/// from the floor of its minimum corner to the floor of its maximum corner; items too large for that (or not
/// finite) sit on a short list that every gather includes. Items are small integers (collider slots). The grid
/// keeps each item's bounds, so a gather rejects the items it passes without reading anything else.
/// </summary>
internal sealed class SpatialGrid
{
    const int MaxCellsPerItem = 128;
    // Cell indices stay well inside int, whatever the coordinates.
    const double CellLimit = 1 << 30;

    int[] heads = NewHeads(64);
    int bucketMask = 63;
    // A listing's item and the next listing of its bucket side by side: a gather's step down a chain reads one line.
    Node[] nodes = new Node[256];
    int nodeCount;
    int freeNode = -1;
    int liveNodes;
    Item[] items = new Item[64];
    // Where each item is listed: read only when it moves or leaves, so kept apart from what a gather reads.
    CellRange[] ranges = new CellRange[64];
    // The items placed since the last reset, each once: a reset forgets only these, not every item there is.
    int[] placed = new int[64];
    int placedCount;
    int stamp;
    readonly List<int> large = new();
    double inverseCell = 1;
    int originX, originY;
    int columnBits = 6, rowBits;

    public float CellSize { get; private set; } = 1;

    /// <summary>
    /// Empties the grid and sets a new cell size (world units) for about this many items, most of them within
    /// <paramref name="worldMin"/> to <paramref name="worldMax"/>.
    /// </summary>
    public void Reset(float cellSize, int itemHint, Vector2 worldMin, Vector2 worldMax)
    {
        CellSize = cellSize;
        inverseCell = 1.0 / cellSize;
        // Twice as many buckets as entries, or distinct cells share buckets and every gather reads their items
        // too; the last build's entry count is the estimate, since an item spans several cells.
        var want = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, Math.Max(itemHint, liveNodes) * 2));
        if (heads.Length < want) heads = new int[want];
        bucketMask = heads.Length - 1;
        Array.Fill(heads, -1);
        // Rows of the world's cells lie side by side in the buckets, so a gather reads a few cache lines.
        var bucketBits = BitOperations.Log2((uint)heads.Length);
        originX = CellOf(worldMin.X);
        originY = CellOf(worldMin.Y);
        var width = (uint)Math.Clamp((long)CellOf(worldMax.X) - originX + 1, 1, heads.Length);
        columnBits = BitOperations.Log2(BitOperations.RoundUpToPowerOf2(width));
        rowBits = bucketBits - columnBits;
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
    }

    public void Insert(int item, Vector2 min, Vector2 max, bool valid)
    {
        ref var p = ref ItemOf(item);
        p.SetBounds(min, max, valid);
        if (!valid || !TryCells(min, max, MaxCellsPerItem, out var range))
        {
            p.State = PlacementState.Large;
            large.Add(item);
            return;
        }
        p.State = PlacementState.Cells;
        ranges[item] = range;
        for (int y = range.MinY; y <= range.MaxY; y++)
            for (int x = range.MinX; x <= range.MaxX; x++)
                AddNode(Bucket(x, y), item);
    }

    public void Remove(int item)
    {
        if (item >= items.Length) return;
        ref var p = ref items[item];
        if (p.State == PlacementState.Large) large.Remove(item);
        else if (p.State == PlacementState.Cells)
        {
            var r = ranges[item];
            for (int y = r.MinY; y <= r.MaxY; y++)
                for (int x = r.MinX; x <= r.MaxX; x++)
                    RemoveNode(Bucket(x, y), item);
        }
        // Its bounds are unreachable now; its stamp and its place in the reset list stay.
        p.State = PlacementState.None;
    }

    /// <summary>Relists an item whose shape changed; only its bounds change while it stays within the same cells.</summary>
    public void Move(int item, Vector2 min, Vector2 max, bool valid)
    {
        ref var p = ref ItemOf(item);
        if (valid && p.State == PlacementState.Cells && TryCells(min, max, MaxCellsPerItem, out var range) && range == ranges[item])
        {
            p.SetBounds(min, max, valid);
            return;
        }
        Remove(item);
        Insert(item, min, max, valid);
    }

    /// <summary>
    /// Lists once each item whose bounds meet the box (touching counts). False when the box covers more cells
    /// than the grid has entries: the caller then checks every item itself.
    /// </summary>
    public bool Gather(Vector2 min, Vector2 max, List<int> into)
    {
        into.Clear();
        if (!TryCells(min, max, Math.Max(liveNodes, 16), out var r)) return false;
        var mark = NextStamp();
        var all = items;
        for (int y = r.MinY; y <= r.MaxY; y++)
        {
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                for (int node = heads[Bucket(x, y)]; node >= 0; node = nodes[node].Next)
                {
                    var item = nodes[node].Item;
                    ref var p = ref all[item];
                    if (p.Stamp == mark) continue;
                    p.Stamp = mark;
                    if (p.Meets(min, max)) into.Add(item);
                }
            }
        }
        for (int i = 0; i < large.Count; i++)
        {
            var item = large[i];
            ref var p = ref all[item];
            if (p.Stamp == mark) continue;
            p.Stamp = mark;
            if (p.Meets(min, max)) into.Add(item);
        }
        return true;
    }

    int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            for (int i = 0; i < items.Length; i++) items[i].Stamp = 0;
            stamp = 1;
        }
        return stamp;
    }

    bool TryCells(Vector2 min, Vector2 max, long maxCells, out CellRange range)
    {
        range = default;
        var x0 = Math.Floor(min.X * inverseCell);
        var y0 = Math.Floor(min.Y * inverseCell);
        var x1 = Math.Floor(max.X * inverseCell);
        var y1 = Math.Floor(max.Y * inverseCell);
        // Written so that NaN fails too.
        if (!(x0 >= -CellLimit && y0 >= -CellLimit && x1 <= CellLimit && y1 <= CellLimit && x0 <= x1 && y0 <= y1)) return false;
        var cells = (long)(x1 - x0 + 1) * (long)(y1 - y0 + 1);
        if (cells > maxCells) return false;
        range = new CellRange((int)x0, (int)y0, (int)x1, (int)y1);
        return true;
    }

    /// <summary>
    /// Cells are laid out row by row in tiles as large as the bucket table, the world's corner first; a cell
    /// beyond the first tile lands at an offset hashed from its tile, so distant tiles do not line up.
    /// </summary>
    int Bucket(int x, int y)
    {
        // Far from the origin the difference wraps, which only moves the cell to another tile.
        var cx = unchecked((uint)(x - originX));
        var cy = unchecked((uint)(y - originY));
        var local = ((cy & ((1u << rowBits) - 1)) << columnBits) | (cx & ((1u << columnBits) - 1));
        var tile = (cx >> columnBits) * 0x9E3779B1u ^ (cy >> rowBits) * 0x85EBCA77u;
        tile ^= tile >> 15;
        return (int)((local + tile) & (uint)bucketMask);
    }

    int CellOf(float coordinate)
    {
        var cell = Math.Floor(coordinate * inverseCell);
        // Written so that NaN gives 0 too.
        return cell >= -CellLimit && cell <= CellLimit ? (int)cell : 0;
    }

    void AddNode(int bucket, int item)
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
        nodes[node] = new Node(item, heads[bucket]);
        heads[bucket] = node;
        liveNodes++;
    }

    void RemoveNode(int bucket, int item)
    {
        int previous = -1;
        for (int node = heads[bucket]; node >= 0; previous = node, node = nodes[node].Next)
        {
            if (nodes[node].Item != item) continue;
            if (previous < 0) heads[bucket] = nodes[node].Next;
            else nodes[previous].Next = nodes[node].Next;
            nodes[node].Next = freeNode;
            freeNode = node;
            liveNodes--;
            return;
        }
    }

    ref Item ItemOf(int item)
    {
        if (item >= items.Length)
        {
            var size = Math.Max(item + 1, items.Length * 2);
            Array.Resize(ref items, size);
            Array.Resize(ref ranges, size);
        }
        ref var p = ref items[item];
        if (!p.Placed)
        {
            p.Placed = true;
            if (placedCount == placed.Length) Array.Resize(ref placed, placedCount * 2);
            placed[placedCount++] = item;
        }
        return ref p;
    }

    static int[] NewHeads(int count)
    {
        var heads = new int[count];
        Array.Fill(heads, -1);
        return heads;
    }

    enum PlacementState : byte { None, Cells, Large }

    struct Node(int item, int next)
    {
        public int Item = item;
        public int Next = next;
    }

    /// <summary>An item's bounds, the stamp of the last gather that saw it, and how it is listed.</summary>
    struct Item
    {
        // NaN when the item touches nothing: every comparison then fails.
        public float MinX, MinY, MaxX, MaxY;
        public int Stamp;
        public PlacementState State;
        public bool Placed;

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

    readonly record struct CellRange(int MinX, int MinY, int MaxX, int MaxY);
}

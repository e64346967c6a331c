using System.Numerics;

namespace Ringwall.Presentation;

/// <summary>
/// Where the damage numbers showing now stand, bucketed on a grid so a new number looks only at its
/// neighbours. Every number drifts alike, so each is kept by where it would stand at time 0: those
/// places never move, and a number placed clear stays clear. Allocates only when it grows.
/// </summary>
internal sealed class NumberSpots
{
    // Numbers are wider than tall: cells of about a number's half size each way keep a look to the few cells
    // its box, grown by the largest half size kept, reaches.
    const float CellX = 0.4f, CellY = 0.2f;
    const float PerCellX = 1f / CellX, PerCellY = 1f / CellY;
    const int Buckets = 4096;

    readonly int[] head = new int[Buckets];
    // Each bucket's boxes, linked both ways so a number leaving a crowded cell needs no walk.
    int[] next, prev, bucketOf;
    Vector2[] centre, half;
    int freeHead = -1, used;
    Vector2 widest;

    /// <param name="capacity">The most numbers that show at once (the pool's limit), so a busy moment never grows it.</param>
    public NumberSpots(int capacity = 256)
    {
        capacity = Math.Max(16, capacity);
        next = new int[capacity];
        prev = new int[capacity];
        bucketOf = new int[capacity];
        centre = new Vector2[capacity];
        half = new Vector2[capacity];
        Array.Fill(head, -1);
    }

    /// <summary>Keeps a number's box (centre and half size at time 0); returns its slot.</summary>
    public int Add(Vector2 at, Vector2 halfSize)
    {
        int slot;
        if (freeHead >= 0)
        {
            slot = freeHead;
            freeHead = next[slot];
        }
        else
        {
            if (used == next.Length) Grow();
            slot = used++;
        }
        centre[slot] = at;
        half[slot] = halfSize;
        widest = Vector2.Max(widest, halfSize);
        int b = Bucket(Cell(at.X, PerCellX), Cell(at.Y, PerCellY));
        bucketOf[slot] = b;
        prev[slot] = -1;
        next[slot] = head[b];
        if (head[b] >= 0) prev[head[b]] = slot;
        head[b] = slot;
        return slot;
    }

    public void Remove(int slot)
    {
        if (bucketOf[slot] < 0) return;
        int p = prev[slot], n = next[slot];
        if (p >= 0) next[p] = n;
        else head[bucketOf[slot]] = n;
        if (n >= 0) prev[n] = p;
        bucketOf[slot] = -1;
        next[slot] = freeHead;
        freeHead = slot;
    }

    /// <summary>A kept box that a box at <paramref name="at"/> of half size <paramref name="halfSize"/> covers, or -1.</summary>
    int FindCover(Vector2 at, Vector2 halfSize)
    {
        // The box's own cell first: in a crowd of numbers that is where the one covering it most often stands.
        int cx = Cell(at.X, PerCellX), cy = Cell(at.Y, PerCellY);
        var found = CoverIn(Bucket(cx, cy), at, halfSize);
        if (found >= 0) return found;
        // A kept box that meets this one has its centre within both half sizes, and its half size is at most the widest.
        var reach = halfSize + widest;
        int x0 = Cell(at.X - reach.X, PerCellX), x1 = Cell(at.X + reach.X, PerCellX);
        int y0 = Cell(at.Y - reach.Y, PerCellY), y1 = Cell(at.Y + reach.Y, PerCellY);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (x == cx && y == cy) continue;
                found = CoverIn(Bucket(x, y), at, halfSize);
                if (found >= 0) return found;
            }
        return -1;
    }

    int CoverIn(int bucket, Vector2 at, Vector2 halfSize)
    {
        for (int s = head[bucket]; s >= 0; s = next[s])
            if (Meets(s, at, halfSize)) return s;
        return -1;
    }

    bool Meets(int slot, Vector2 at, Vector2 halfSize)
    {
        var d = Vector2.Abs(centre[slot] - at);
        var h = half[slot] + halfSize;
        return d.X < h.X && d.Y < h.Y;
    }

    /// <summary>
    /// The first spot for a box of <paramref name="size"/> near <paramref name="at"/> that covers none kept: the
    /// point itself, then the offsets of <see cref="Offsets"/>. With every spot taken, the last.
    /// </summary>
    public Vector2 FirstFree(Vector2 at, Vector2 size)
    {
        var halfSize = size * 0.5f;
        var candidate = at;
        // The box that covered the spot below in the same column, or the last spot tried, often covers this one
        // too: a look at one box instead of at a few cells (a fifth less time in a crowd of numbers).
        Span<int> below = [-1, -1, -1];
        var last = -1;
        for (int k = 0; k < Offsets.Length; k++)
        {
            candidate = at + Offsets[k] * size;
            var column = k % 3;
            var cover = below[column];
            if (cover < 0 || !Meets(cover, candidate, halfSize))
            {
                cover = last;
                if (cover < 0 || !Meets(cover, candidate, halfSize))
                {
                    cover = FindCover(candidate, halfSize);
                    if (cover < 0) return candidate;
                }
            }
            below[column] = last = cover;
        }
        return candidate;
    }

    const int Rows = 5;
    const float RowStep = 1.05f;

    /// <summary>
    /// Offsets in box widths and heights, nearest first: the column above the point, and beside it a column each
    /// way set half a box higher, so a pile of hits fans out upwards like a stack.
    /// </summary>
    static readonly Vector2[] Offsets = BuildOffsets();

    static Vector2[] BuildOffsets()
    {
        var list = new Vector2[Rows * 3];
        for (int row = 0; row < Rows; row++)
        {
            list[row * 3] = new Vector2(0f, row * RowStep);
            list[row * 3 + 1] = new Vector2(-RowStep, row * RowStep + 0.5f);
            list[row * 3 + 2] = new Vector2(RowStep, row * RowStep + 0.5f);
        }
        return list;
    }

    static int Cell(float v, float perCell) => (int)MathF.Floor(v * perCell);

    // Cells far apart may share a bucket; the box test tells them apart.
    static int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) % Buckets);

    void Grow()
    {
        int n = next.Length * 2;
        Array.Resize(ref next, n);
        Array.Resize(ref prev, n);
        Array.Resize(ref bucketOf, n);
        Array.Resize(ref centre, n);
        Array.Resize(ref half, n);
    }
}

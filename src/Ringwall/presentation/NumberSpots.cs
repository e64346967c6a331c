using System.Numerics;

namespace Ringwall.Presentation;

/// <summary>
/// Where the damage numbers showing now stand, bucketed on a grid so a new number looks only at its
/// neighbours. Every number drifts alike, so each is kept by where it would stand at time 0: those
/// places never move, and a number placed clear stays clear. Allocates only when it grows.
/// </summary>
internal sealed class NumberSpots
{
    // About twice the half size of the largest number, so a look reaches one cell around its own.
    const float Cell = 0.8f;
    const int Buckets = 1024;

    readonly int[] head = new int[Buckets];
    int[] next, bucketOf;
    Vector2[] centre, half;
    int freeHead = -1, used;
    float widest;

    /// <param name="capacity">The most numbers that show at once (the pool's limit), so a busy moment never grows it.</param>
    public NumberSpots(int capacity = 256)
    {
        capacity = Math.Max(16, capacity);
        next = new int[capacity];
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
        widest = MathF.Max(widest, MathF.Max(halfSize.X, halfSize.Y));
        int b = Bucket(Cx(at.X), Cx(at.Y));
        bucketOf[slot] = b;
        next[slot] = head[b];
        head[b] = slot;
        return slot;
    }

    public void Remove(int slot)
    {
        int b = bucketOf[slot];
        if (head[b] == slot) head[b] = next[slot];
        else
        {
            int s = head[b];
            while (s >= 0 && next[s] != slot) s = next[s];
            if (s < 0) return;
            next[s] = next[slot];
        }
        next[slot] = freeHead;
        freeHead = slot;
    }

    /// <summary>True when a box at <paramref name="at"/> of half size <paramref name="halfSize"/> covers no kept one.</summary>
    public bool IsFree(Vector2 at, Vector2 halfSize)
    {
        int reach = (int)MathF.Ceiling((MathF.Max(halfSize.X, halfSize.Y) + widest) / Cell);
        int cx = Cx(at.X), cy = Cx(at.Y);
        for (int y = cy - reach; y <= cy + reach; y++)
            for (int x = cx - reach; x <= cx + reach; x++)
            {
                for (int s = head[Bucket(x, y)]; s >= 0; s = next[s])
                {
                    var d = Vector2.Abs(centre[s] - at);
                    var h = half[s] + halfSize;
                    if (d.X < h.X && d.Y < h.Y) return false;
                }
            }
        return true;
    }

    /// <summary>
    /// The first spot for a box of <paramref name="size"/> near <paramref name="at"/> that covers none kept: the
    /// point itself, then the offsets of <see cref="Offsets"/>. With every spot taken, the last.
    /// </summary>
    public Vector2 FirstFree(Vector2 at, Vector2 size)
    {
        var halfSize = size * 0.5f;
        // One look through the cells that any spot reaches, each box marking the spots it covers: trying each
        // spot in turn looked through the same cells again, and in a busy moment every spot is tried. A crowd
        // of numbers covers them all after a few boxes, and the look ends there.
        var reach = halfSize + new Vector2(widest);
        var min = at + OffsetMin * size - reach;
        var max = at + OffsetMax * size + reach;
        int taken = 0;
        for (int y = Cx(min.Y); y <= Cx(max.Y) && taken != AllTaken; y++)
            for (int x = Cx(min.X); x <= Cx(max.X) && taken != AllTaken; x++)
                for (int s = head[Bucket(x, y)]; s >= 0 && taken != AllTaken; s = next[s])
                {
                    var c = centre[s];
                    var h = half[s];
                    // Cells far apart share a bucket; a box seen twice marks the same spots again.
                    if (c.X + h.X < min.X || c.X - h.X > max.X || c.Y + h.Y < min.Y || c.Y - h.Y > max.Y) continue;
                    taken |= Covered(c, h + halfSize, at, size);
                }
        var free = BitOperations.TrailingZeroCount(~taken);
        return at + Offsets[Math.Min(free, Offsets.Length - 1)] * size;
    }

    /// <summary>The spots (bit k for offset k) a kept box at <paramref name="c"/> covers, <paramref name="h"/> being both half sizes.</summary>
    static int Covered(Vector2 c, Vector2 h, Vector2 at, Vector2 size)
    {
        // A box meets at most a few rows of each of the three columns.
        var rowStep = RowStep * size.Y;
        var spread = h.Y / rowStep;
        int covered = 0;
        for (int column = 0; column < 3; column++)
        {
            // The same sum as the exact test below, so the two never disagree at an edge.
            if (!(MathF.Abs(c.X - (at + Offsets[column] * size).X) < h.X)) continue;
            var mid = (c.Y - (at.Y + Offsets[column].Y * size.Y)) / rowStep;
            var last = Math.Min(Rows - 1, (int)MathF.Ceiling(mid + spread));
            for (int row = Math.Max(0, (int)MathF.Floor(mid - spread)); row <= last; row++)
            {
                var k = row * 3 + column;
                var d = Vector2.Abs(c - (at + Offsets[k] * size));
                if (d.X < h.X && d.Y < h.Y) covered |= 1 << k;
            }
        }
        return covered;
    }

    const int Rows = 5;
    const float RowStep = 1.05f;
    const int AllTaken = (1 << (Rows * 3)) - 1;

    /// <summary>
    /// Offsets in box widths and heights, nearest first: the column above the point, and beside it a column each
    /// way set half a box higher, so a pile of hits fans out upwards like a stack.
    /// </summary>
    static readonly Vector2[] Offsets = BuildOffsets();

    static readonly Vector2 OffsetMin = Bound(Vector2.Min), OffsetMax = Bound(Vector2.Max);

    static Vector2 Bound(Func<Vector2, Vector2, Vector2> pick)
    {
        var b = Vector2.Zero;
        foreach (var o in Offsets) b = pick(b, o);
        return b;
    }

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

    static int Cx(float v) => (int)MathF.Floor(v / Cell);

    // Cells far apart may share a bucket; the box test tells them apart.
    static int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) % Buckets);

    void Grow()
    {
        int n = next.Length * 2;
        Array.Resize(ref next, n);
        Array.Resize(ref bucketOf, n);
        Array.Resize(ref centre, n);
        Array.Resize(ref half, n);
    }
}

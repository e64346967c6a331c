using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>
/// The colliders a step's triggers look for, laid out anew at every step: each bucketed by the centre of its bounds
/// into square cells about one collider wide, one array in cell order. A row of the cells a sweep covers is one
/// run of that array, so a projectile's look at the crowd reads a few neighbouring entries instead of a chain of
/// grid listings, and the crowd's moves cost nothing until the step. Colliders more than twice as wide as the
/// average are laid out again, on their own, in cells of their size: kept here, the largest would widen every
/// gather, and read one by one (as a list of the large was), the battle's hundred bosses cost every projectile a
/// look at each.
/// </summary>
internal sealed class ContactCells
{
    const float MinCell = 1e-3f;

    Entry[] entries = [];
    Entry[] unsorted = [];
    int[] cellOf = [];
    int[] starts = [];
    int[] cursor = [];
    // The colliders too wide for these cells, in cells of their own; made when first needed.
    ContactCells? wider;
    int widerCount;
    int count, added, width, height;
    float originX, originY, inverse = 1f;
    // The largest half extents of the entries in cells: a gather widens its box by these to find every centre.
    float reachX, reachY;
    // Every entry's box lies within these: a projectile well clear of the crowd reads no border cells.
    Vector2 boundsMin, boundsMax;

    /// <summary>Starts a layout of at most <paramref name="capacity"/> colliders.</summary>
    public void Begin(int capacity)
    {
        if (unsorted.Length < capacity)
        {
            var size = Math.Max(capacity, unsorted.Length * 2);
            unsorted = new Entry[size];
            entries = new Entry[size];
            cellOf = new int[size];
            starts = new int[MaxCells(size) + 1];
            cursor = new int[starts.Length];
        }
        added = 0;
        count = 0;
        widerCount = 0;
    }

    /// <summary>
    /// Adds a collider by its reach, <paramref name="round"/> when the reach is the whole of a circle; one whose reach
    /// is not finite is left out, as it meets nothing.
    /// </summary>
    public void Add(int slot, int layer, in Reach reach, bool round)
    {
        if (!reach.Valid) return;
        unsorted[added++] = new Entry(reach, slot, layer, round);
    }

    /// <summary>Lays the added colliders out in cells.</summary>
    public void Finish()
    {
        width = height = 1;
        if (added == 0) return;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        double size = 0;
        for (int i = 0; i < added; i++)
        {
            ref readonly var e = ref unsorted[i];
            var c = e.Centre;
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
            size += 2 * MathF.Max(e.HalfX, e.HalfY);
        }
        var span = hi - lo;
        // Cells as wide as the average collider, whatever the area: sized by the area instead, a crowd in a few
        // groups far apart got cells half again as wide, and four times the load cost seven times as much. They
        // grow only past sixteen cells a collider.
        var cell = MathF.Max(MinCell, (float)(size / added));
        while ((long)Cells(span.X, cell) * Cells(span.Y, cell) > MaxCells(added)) cell *= 1.25f;
        inverse = 1f / cell;
        width = Cells(span.X, cell);
        height = Cells(span.Y, cell);
        originX = lo.X;
        originY = lo.Y;

        var cells = width * height;
        Array.Clear(starts, 0, cells + 1);
        reachX = reachY = 0f;
        for (int i = 0; i < added; i++)
            if (Wide(in unsorted[i], cell)) widerCount++;
        // At least one is no wider than the average, so each layout keeps some and the wider ones run out.
        if (widerCount > 0)
        {
            wider ??= new ContactCells();
            wider.Begin(widerCount);
        }
        for (int i = 0; i < added; i++)
        {
            ref readonly var e = ref unsorted[i];
            if (Wide(in e, cell))
            {
                cellOf[i] = -1;
                wider!.unsorted[wider.added++] = e;
                continue;
            }
            reachX = MathF.Max(reachX, e.HalfX);
            reachY = MathF.Max(reachY, e.HalfY);
            var centre = e.Centre;
            var at = Row(centre.Y) * width + Column(centre.X);
            cellOf[i] = at;
            starts[at + 1]++;
        }
        for (int c = 0; c < cells; c++) starts[c + 1] += starts[c];
        Array.Copy(starts, cursor, cells);
        for (int i = 0; i < added; i++)
            if (cellOf[i] >= 0) entries[cursor[cellOf[i]]++] = unsorted[i];
        count = starts[cells];
        boundsMin = lo - new Vector2(reachX, reachY);
        boundsMax = hi + new Vector2(reachX, reachY);
        if (widerCount > 0) wider!.Finish();
    }

    // Wider than a cell, which is as wide as the average: more than twice the average's width.
    static bool Wide(in Entry e, float cell) => e.HalfX > cell || e.HalfY > cell;

    /// <summary>
    /// Lists once each collider of these layers whose bounds meet the box (touching counts), in no set order. With a
    /// <paramref name="circle"/> (a round trigger's radius, moved by <paramref name="sweep"/> to stand at
    /// <paramref name="centre"/>), a round collider is listed only when the two touch, by the step's own test, so the
    /// step reads nothing more of the many it passes.
    /// </summary>
    public void Gather(Vector2 min, Vector2 max, int layerMask, List<int> into, float circle = float.NaN, Vector2 centre = default, Vector2 sweep = default)
    {
        into.Clear();
        if (!(min.X <= max.X && min.Y <= max.Y)) return;
        GatherInto(min, max, layerMask, into, circle, centre, sweep);
    }

    void GatherInto(Vector2 min, Vector2 max, int layerMask, List<int> into, float circle, Vector2 centre, Vector2 sweep)
    {
        if (count == 0 || min.X > boundsMax.X || min.Y > boundsMax.Y || max.X < boundsMin.X || max.Y < boundsMin.Y)
        {
            if (widerCount > 0) wider!.GatherInto(min, max, layerMask, into, circle, centre, sweep);
            return;
        }
        int x0 = Column(min.X - reachX), x1 = Column(max.X + reachX);
        int y0 = Row(min.Y - reachY), y1 = Row(max.Y + reachY);
        var all = entries;
        var swept = !float.IsNaN(circle);
        // A round collider the sweep touches lies within the radii and half the sweep of the sweep's middle; a cheap
        // look at that first passes most by without the exact test's division (the gather bench: 160–205 ns a gather before, 67–113 after).
        // Rounding is allowed for generously, growing with the coordinates, so no pair the exact test takes is lost.
        var middle = centre - sweep * 0.5f;
        var halfSweep = sweep.Length() * 0.5f;
        var slack = 1e-5f + 4e-7f * (MathF.Abs(middle.X) + MathF.Abs(middle.Y));
        for (int y = y0; y <= y1; y++)
        {
            // A row's cells from x0 to x1 are one run of the array.
            for (int i = starts[y * width + x0], end = starts[y * width + x1 + 1]; i < end; i++)
            {
                ref readonly var e = ref all[i];
                if (((layerMask >> e.Layer) & 1) == 0) continue;
                if (swept && e.Round)
                {
                    float dx = e.X - middle.X, dy = e.Y - middle.Y, near = (circle + e.HalfX + halfSweep) * 1.0001f + slack;
                    if (dx * dx + dy * dy > near * near || !e.Meets(min, max) || !Touches(circle, centre, sweep, in e)) continue;
                }
                else if (!e.Meets(min, max)) continue;
                into.Add(e.Slot);
            }
        }
        if (widerCount > 0) wider!.GatherInto(min, max, layerMask, into, circle, centre, sweep);
    }

    /// <summary>Two circles, touching where the first stands now or anywhere along its sweep: the step's test, to the bit.</summary>
    internal static bool Touches(float radius, Vector2 centre, Vector2 sweep, Vector2 otherCentre, float otherRadius)
    {
        var r = radius + otherRadius;
        return Vector2.DistanceSquared(centre, otherCentre) <= r * r
            || Geometry2D.SegmentPointDistanceSquared(centre - sweep, centre, otherCentre) <= r * r;
    }

    static bool Touches(float radius, Vector2 centre, Vector2 sweep, in Entry e) => Touches(radius, centre, sweep, e.Centre, e.HalfX);

    static long MaxCells(int colliders) => 16L * colliders + 64;

    static int Cells(float span, float cell) => (int)MathF.Min(span / cell, 1 << 24) + 1;

    int Column(float x) => Clamp((x - originX) * inverse, width);

    int Row(float y) => Clamp((y - originY) * inverse, height);

    // In floats first, so a point far off the layout lands on its border without an overflowing conversion.
    static int Clamp(float at, int cells) => at < 1f ? 0 : at < cells ? (int)at : cells - 1;

    /// <summary>A collider's reach as physics keeps it, so its bounds and centre here are the step's to the bit.</summary>
    readonly struct Entry(in Reach reach, int slot, int layer, bool round)
    {
        public readonly float X = reach.Center.X, Y = reach.Center.Y, HalfX = reach.Extents.X, HalfY = reach.Extents.Y;
        public readonly int Slot = slot;
        public readonly short Layer = (short)layer;
        public readonly bool Round = round;

        public Vector2 Centre => new(X, Y);

        public bool Meets(Vector2 min, Vector2 max)
        {
            var c = Centre;
            var h = new Vector2(HalfX, HalfY);
            var lo = c - h;
            var hi = c + h;
            return lo.X <= max.X && min.X <= hi.X && lo.Y <= max.Y && min.Y <= hi.Y;
        }
    }
}

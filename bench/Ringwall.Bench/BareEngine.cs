using System.Diagnostics;
using System.Numerics;

namespace Ringwall.Bench;

/// <summary>
/// The engine bench's work as plain arrays: the per-frame counters, the looping scale tweens, the circling
/// triggers and their swept contacts with the rotated boxes, each contact counted once when it begins. The
/// boxes never move, so their grid is built once, as a programmer who knows that would.
/// </summary>
public sealed class BareEngine
{
    const float Dt = 1f / 90f;
    const float TriggerRadius = 0.05f;
    const float BoxHalf = 0.15f;
    const int TouchSlots = 4;

    readonly float[] phase, tweenPeriod, scale;
    readonly Vector2[] centre, position;
    readonly float[] radius, speed, angle;
    readonly int[] touching; // TouchSlots per trigger, box index + 1
    readonly Vector2[] boxAt;
    readonly float[] boxCos, boxSin;
    readonly float gridMin, cell;
    readonly int side;
    readonly int[] cellStart, cellItems;
    // The triggers' own grid, counting-sorted every frame, for the contacts between triggers.
    readonly int[] moverStart, moverItems, moverCell;
    readonly Vector2[] previous;
    readonly float maxStep;
    double clock;

    public long Contacts { get; private set; }

    public BareEngine(int bobbers, int triggers, int colliders, int seed)
    {
        var random = new Random(seed);
        var half = 10f * MathF.Sqrt((triggers + colliders) / 3000f);
        float R(float a, float b) => a + random.NextSingle() * (b - a);
        phase = new float[bobbers];
        tweenPeriod = new float[bobbers];
        scale = new float[bobbers];
        for (int i = 0; i < bobbers; i++) tweenPeriod[i] = 0.5f + (i % 7) * 0.1f;
        centre = new Vector2[triggers];
        position = new Vector2[triggers];
        radius = new float[triggers];
        speed = new float[triggers];
        angle = new float[triggers];
        touching = new int[triggers * TouchSlots];
        for (int i = 0; i < triggers; i++)
        {
            centre[i] = new Vector2(R(-half, half), R(-half, half));
            radius[i] = R(0.2f, 1.5f);
            speed[i] = R(2f, 8f);
            angle[i] = R(0f, 6.28f);
            position[i] = centre[i] + new Vector2(MathF.Cos(angle[i]), MathF.Sin(angle[i])) * radius[i];
        }
        boxAt = new Vector2[colliders];
        boxCos = new float[colliders];
        boxSin = new float[colliders];
        for (int i = 0; i < colliders; i++)
        {
            boxAt[i] = new Vector2(R(-half, half), R(-half, half));
            var a = R(0f, 90f) * MathF.PI / 180f;
            boxCos[i] = MathF.Cos(a);
            boxSin[i] = MathF.Sin(a);
        }
        // A box turned by any angle fits in a circle of its half diagonal.
        cell = 0.5f;
        gridMin = -half - 1f;
        side = (int)MathF.Ceiling((2 * half + 2f) / cell) + 1;
        cellStart = new int[side * side + 1];
        cellItems = new int[colliders];
        var cellOf = new int[colliders];
        for (int i = 0; i < colliders; i++)
        {
            cellOf[i] = Coord(boxAt[i].Y) * side + Coord(boxAt[i].X);
            cellStart[cellOf[i] + 1]++;
        }
        for (int c = 0; c < side * side; c++) cellStart[c + 1] += cellStart[c];
        var fill = (int[])cellStart.Clone();
        for (int i = 0; i < colliders; i++) cellItems[fill[cellOf[i]]++] = i;
        moverStart = new int[side * side + 1];
        moverItems = new int[triggers];
        moverCell = new int[triggers];
        previous = new Vector2[triggers];
        for (int i = 0; i < triggers; i++) maxStep = MathF.Max(maxStep, speed[i] * radius[i] * Dt);
    }

    void SortMovers()
    {
        Array.Clear(moverStart);
        for (int i = 0; i < position.Length; i++)
        {
            moverCell[i] = Coord(position[i].Y) * side + Coord(position[i].X);
            moverStart[moverCell[i] + 1]++;
        }
        for (int c = 0; c < side * side; c++) moverStart[c + 1] += moverStart[c];
        for (int i = 0; i < position.Length; i++) moverItems[moverStart[moverCell[i]]++] = i;
        for (int c = side * side; c > 0; c--) moverStart[c] = moverStart[c - 1];
        moverStart[0] = 0;
    }

    static float SegmentDistanceSquared(Vector2 a, Vector2 b, Vector2 p)
    {
        var d = b - a;
        var len2 = d.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(a + d * t, p);
    }

    int Coord(float v) => Math.Clamp((int)((v - gridMin) / cell), 0, side - 1);

    public double Block(int frames)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        return watch.Elapsed.TotalMilliseconds / Math.Max(frames, 1);
    }

    public void Frame()
    {
        clock += Dt;
        float t = (float)clock;
        for (int i = 0; i < phase.Length; i++)
        {
            phase[i] += Dt;
            if (phase[i] > 1000f) phase[i] = 0f;
            // The scale tween's yoyo: there and back, eased in and out.
            var u = t / tweenPeriod[i];
            var cycle = (long)u;
            var k = u - cycle;
            if ((cycle & 1) == 1) k = 1 - k;
            scale[i] = 1f + 0.2f * (-(MathF.Cos(MathF.PI * k) - 1f) / 2f);
        }
        float reach = TriggerRadius + BoxHalf * 1.4143f;
        for (int i = 0; i < position.Length; i++)
        {
            previous[i] = position[i];
            angle[i] += speed[i] * Dt;
            position[i] = centre[i] + new Vector2(MathF.Cos(angle[i]), MathF.Sin(angle[i])) * radius[i];
        }
        SortMovers();
        float pair = 2 * TriggerRadius;
        Span<int> now = stackalloc int[TouchSlots];
        for (int i = 0; i < position.Length; i++)
        {
            var from = previous[i];
            var to = position[i];
            // Nothing farther from this trigger's end than its own step, the other's and the pair's reach can touch it.
            float near = pair + maxStep + Vector2.Distance(from, to);
            float farthest = near * near;
            int x0 = Coord(MathF.Min(from.X, to.X) - reach), x1 = Coord(MathF.Max(from.X, to.X) + reach);
            int y0 = Coord(MathF.Min(from.Y, to.Y) - reach), y1 = Coord(MathF.Max(from.Y, to.Y) + reach);
            int n = 0;
            var before = touching.AsSpan(i * TouchSlots, TouchSlots);
            for (int cy = y0; cy <= y1; cy++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    var c = cy * side + cx;
                    for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                    {
                        var b = cellItems[k];
                        if (!SweptTouches(from, to, b)) continue;
                        int id = b + 1;
                        if (n < TouchSlots) now[n++] = id;
                        if (before.IndexOf(id) < 0) Contacts++;
                    }
                }
            // Other triggers: each pair once, from the lower index; either one's sweep meeting the other counts.
            // Another trigger's own sweep is at most the fastest trigger's step long.
            float moverReach = pair + maxStep;
            int mx0 = Coord(MathF.Min(from.X, to.X) - moverReach), mx1 = Coord(MathF.Max(from.X, to.X) + moverReach);
            int my0 = Coord(MathF.Min(from.Y, to.Y) - moverReach), my1 = Coord(MathF.Max(from.Y, to.Y) + moverReach);
            for (int cy = my0; cy <= my1; cy++)
                for (int cx = mx0; cx <= mx1; cx++)
                {
                    var c = cy * side + cx;
                    for (int k = moverStart[c]; k < moverStart[c + 1]; k++)
                    {
                        var j = moverItems[k];
                        if (j <= i || Vector2.DistanceSquared(position[j], to) > farthest) continue;
                        if (SegmentDistanceSquared(from, to, position[j]) > pair * pair && SegmentDistanceSquared(previous[j], position[j], to) > pair * pair) continue;
                        int id = -(j + 1);
                        if (n < TouchSlots) now[n++] = id;
                        // Both triggers hear the contact.
                        if (before.IndexOf(id) < 0) Contacts += 2;
                    }
                }
            before.Clear();
            now[..n].CopyTo(before);
        }
    }

    /// <summary>The circle swept from one point to the other against a turned box: the segment in the box's frame against the box grown by the radius.</summary>
    bool SweptTouches(Vector2 from, Vector2 to, int box)
    {
        float c = boxCos[box], s = boxSin[box];
        var a = from - boxAt[box];
        var b = to - boxAt[box];
        a = new Vector2(a.X * c + a.Y * s, -a.X * s + a.Y * c);
        b = new Vector2(b.X * c + b.Y * s, -b.X * s + b.Y * c);
        float h = BoxHalf + TriggerRadius;
        // Slab test of the segment against the grown box.
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, q = axis == 0 ? d.X : d.Y;
            if (MathF.Abs(q) < 1e-9f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            float u0 = (-h - p) / q, u1 = (h - p) / q;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }
}

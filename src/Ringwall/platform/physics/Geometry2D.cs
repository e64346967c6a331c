using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>
/// Exact overlap tests of circles and rotated boxes, with the first shape optionally swept along its last
/// motion. Touching counts as overlapping.
/// </summary>
internal static class Geometry2D
{
    /// <summary>
    /// True when <paramref name="a"/>, moved from its centre minus <paramref name="sweep"/> to where it is now,
    /// touches <paramref name="b"/> at any point of that motion.
    /// </summary>
    public static bool Overlaps(in WorldShape a, Vector2 sweep, in WorldShape b)
    {
        if (a.IsCircle)
        {
            if (b.IsCircle)
            {
                var r = a.Radius + b.Radius;
                return SegmentPointDistanceSquared(a.Center - sweep, a.Center, b.Center) <= r * r;
            }
            return SegmentBoxDistanceSquared(a.Center - sweep, a.Center, in b) <= a.Radius * a.Radius;
        }
        // A box sweeping past a circle is the circle sweeping the opposite way past the box where it stands now.
        if (b.IsCircle) return SegmentBoxDistanceSquared(b.Center, b.Center + sweep, in a) <= b.Radius * b.Radius;
        return BoxesOverlap(in a, sweep, in b);
    }

    public static float SegmentPointDistanceSquared(Vector2 p0, Vector2 p1, Vector2 q)
    {
        var d = p1 - p0;
        var length = d.LengthSquared();
        var t = length > 0 ? Math.Clamp(Vector2.Dot(q - p0, d) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(q, p0 + d * t);
    }

    /// <summary>Squared distance from a segment to a rotated box; 0 when they meet.</summary>
    public static float SegmentBoxDistanceSquared(Vector2 p0, Vector2 p1, in WorldShape box)
    {
        var x = box.Axis;
        var y = box.AxisY;
        var a = new Vector2(Vector2.Dot(p0 - box.Center, x), Vector2.Dot(p0 - box.Center, y));
        var b = new Vector2(Vector2.Dot(p1 - box.Center, x), Vector2.Dot(p1 - box.Center, y));
        var h = box.Half;
        if (SegmentMeetsBox(a, b, h)) return 0;
        // Apart, the nearest points of a segment and a convex polygon include an end of the segment or a corner.
        var best = MathF.Min(PointBoxDistanceSquared(a, h), PointBoxDistanceSquared(b, h));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, new Vector2(h.X, h.Y)));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, new Vector2(-h.X, h.Y)));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, new Vector2(h.X, -h.Y)));
        best = MathF.Min(best, SegmentPointDistanceSquared(a, b, new Vector2(-h.X, -h.Y)));
        return best;
    }

    static float PointBoxDistanceSquared(Vector2 p, Vector2 half)
    {
        var dx = MathF.Max(MathF.Abs(p.X) - half.X, 0);
        var dy = MathF.Max(MathF.Abs(p.Y) - half.Y, 0);
        return dx * dx + dy * dy;
    }

    /// <summary>Slab clipping of a segment against the box [-half, half].</summary>
    static bool SegmentMeetsBox(Vector2 a, Vector2 b, Vector2 half)
    {
        float t0 = 0, t1 = 1;
        return Clip(a.X, b.X - a.X, half.X, ref t0, ref t1) && Clip(a.Y, b.Y - a.Y, half.Y, ref t0, ref t1);
    }

    static bool Clip(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-30f) return MathF.Abs(start) <= half;
        var inverse = 1f / delta;
        var near = (-half - start) * inverse;
        var far = (half - start) * inverse;
        if (near > far) (near, far) = (far, near);
        if (near > t0) t0 = near;
        if (far < t1) t1 = far;
        return t0 <= t1;
    }

    /// <summary>Separating axes of two boxes, the first swept: both boxes' axes and the normal of the motion.</summary>
    static bool BoxesOverlap(in WorldShape a, Vector2 sweep, in WorldShape b)
    {
        if (Separated(a.Axis, in a, sweep, in b) || Separated(a.AxisY, in a, sweep, in b)) return false;
        if (Separated(b.Axis, in a, sweep, in b) || Separated(b.AxisY, in a, sweep, in b)) return false;
        if (sweep != Vector2.Zero && Separated(new Vector2(-sweep.Y, sweep.X), in a, sweep, in b)) return false;
        return true;
    }

    static bool Separated(Vector2 n, in WorldShape a, Vector2 sweep, in WorldShape b)
    {
        var ca = Vector2.Dot(a.Center, n);
        var ra = a.Half.X * MathF.Abs(Vector2.Dot(a.Axis, n)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, n));
        // The sweep started at the centre minus the sweep, which stretches a's interval on this axis.
        var back = -Vector2.Dot(sweep, n);
        var lowA = ca - ra + MathF.Min(0, back);
        var highA = ca + ra + MathF.Max(0, back);
        var cb = Vector2.Dot(b.Center, n);
        var rb = b.Half.X * MathF.Abs(Vector2.Dot(b.Axis, n)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, n));
        return highA < cb - rb || cb + rb < lowA;
    }
}

using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>
/// An axis-aligned box in world units. Colliders are flat, so the box has no depth and its tests ignore z.
/// </summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    /// <summary>True when the point lies inside or on the edge, by x and y.</summary>
    public bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    public bool Contains(Vector2 point)
    {
        var e = Extents;
        return MathF.Abs(point.X - Center.X) <= e.X && MathF.Abs(point.Y - Center.Y) <= e.Y;
    }

    /// <summary>True when the two boxes overlap or touch, by x and y.</summary>
    public bool Intersects(Bounds other)
    {
        var e = Extents + other.Extents;
        return MathF.Abs(other.Center.X - Center.X) <= e.X && MathF.Abs(other.Center.Y - Center.Y) <= e.Y;
    }
}

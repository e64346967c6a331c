using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>A collider or query shape placed in the world: a circle or a rotated box, with its bounds.</summary>
internal struct WorldShape
{
    public bool IsCircle;
    /// <summary>False when a coordinate is not finite; such a shape touches nothing.</summary>
    public bool Valid;
    public Reach Reach;
    /// <summary>The box's local x axis, unit length; its y axis is this turned a quarter counter-clockwise.</summary>
    public Vector2 Axis;
    /// <summary>Box half size; a circle keeps its radius in X.</summary>
    public Vector2 Half;
    public float Z;

    public readonly Vector2 Center => Reach.Center;
    public readonly Vector2 Min => Reach.Min;
    public readonly Vector2 Max => Reach.Max;

    public readonly float Radius => Half.X;
    public readonly Vector2 AxisY => new(-Axis.Y, Axis.X);

    public static WorldShape Circle(Vector2 center, float radius, float z = 0)
    {
        var r = MathF.Abs(radius);
        var shape = new WorldShape
        {
            IsCircle = true,
            Reach = new Reach(center, new Vector2(r)),
            Axis = Vector2.UnitX,
            Half = new Vector2(r, r),
            Z = z,
        };
        shape.Valid = shape.Reach.Valid;
        return shape;
    }

    public static WorldShape Box(Vector2 center, Vector2 axis, Vector2 half, float z = 0)
    {
        half = Vector2.Abs(half);
        var y = new Vector2(-axis.Y, axis.X);
        var extents = new Vector2(
            MathF.Abs(axis.X) * half.X + MathF.Abs(y.X) * half.Y,
            MathF.Abs(axis.Y) * half.X + MathF.Abs(y.Y) * half.Y);
        var shape = new WorldShape
        {
            IsCircle = false,
            Reach = new Reach(center, extents),
            Axis = axis,
            Half = half,
            Z = z,
        };
        shape.Valid = shape.Reach.Valid;
        return shape;
    }

    /// <summary>The unit axis of a rotation of <paramref name="degrees"/> counter-clockwise.</summary>
    public static Vector2 AxisOf(float degrees)
    {
        var radians = degrees * Angles.DegreesToRadians;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(cos, sin);
    }

    public readonly Bounds ToBounds()
    {
        var center = (Min + Max) * 0.5f;
        var size = Max - Min;
        return new Bounds(new Vector3(center, Z), new Vector3(size, 0));
    }

}

/// <summary>
/// The bounds of a shape as its centre and half extents, all a step reads of most colliders; a round collider's
/// whole shape follows from it.
/// </summary>
internal readonly record struct Reach(Vector2 Center, Vector2 Extents)
{
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;

    /// <summary>False when a coordinate is not finite; such a shape touches nothing.</summary>
    public bool Valid => IsFinite(Min) && IsFinite(Max);

    /// <summary>The circle this is the reach of.</summary>
    public WorldShape Circle(float z = 0) => WorldShape.Circle(Center, Extents.X, z);

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

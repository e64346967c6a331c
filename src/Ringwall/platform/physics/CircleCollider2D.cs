using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>A circle collider; under an uneven scale its radius follows the larger of x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public CircleCollider2D() : base(turns: false) { }

    internal override float CentredRadius => Offset == Vector2.Zero ? radius : float.NaN;

    private protected override WorldShape MakeShape(Vector2 center, float z, Vector2 axis, Vector2 scale) =>
        WorldShape.Circle(center, radius * MathF.Max(scale.X, scale.Y), z);
}

using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>A rectangle collider, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public BoxCollider2D() : base(turns: true) { }

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    private protected override WorldShape MakeShape(Vector2 center, float z, Vector2 axis, Vector2 scale) =>
        WorldShape.Box(center, axis, size * scale * 0.5f, z);
}

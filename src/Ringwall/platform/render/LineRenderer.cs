using System.Numerics;

namespace Ringwall.Platform.Render;

/// <summary>A polyline of a fixed width through points in world space (or the transform's space).</summary>
public sealed class LineRenderer : Renderer, IColorTarget, IAlphaTarget
{
    readonly List<Vector3> points = new();

    SpriteRef sprite;

    /// <summary>The sprite's name; its draw index is found when it is set.</summary>
    public string? Sprite
    {
        get => sprite.Name;
        set => sprite.Set(value, this);
    }

    /// <summary>The sprite's index in the engine's sprite names; -1 without a sprite.</summary>
    public int SpriteIndex => sprite.Index(this);
    public Color Color { get; set; } = Color.White;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>True: points are world positions; false: they are local to the transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public int PositionCount
    {
        get => points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line has 0 or more points.");
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        for (int i = 0; i < positions.Length; i++) points[i] = positions[i];
    }

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);
}

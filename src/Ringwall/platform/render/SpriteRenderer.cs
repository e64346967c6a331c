using System.Numerics;

namespace Ringwall.Platform.Render;

/// <summary>A named sprite drawn centred on its transform, tinted, flipped and scaled with it.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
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
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Size in local world units before the transform's scale; 1 × 1 unless set.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The drawn size in world units: the size times the absolute world scale.</summary>
    public Vector2 WorldSize
    {
        get { var s = Transform.LossyScale; return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)); }
    }
}

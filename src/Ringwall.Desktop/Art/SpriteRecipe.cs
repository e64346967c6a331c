using System.Numerics;

namespace Ringwall.Desktop.Art;

/// <summary>How to paint one named sprite: its canvas, design scale, pivot and world density.</summary>
public sealed class SpriteRecipe
{
    public required string Name { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>Pixels per design unit of the paint function.</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>Design units of empty room around the design area, so outlines and shadows never touch the edge.</summary>
    public float Margin { get; init; }
    public float PixelsPerUnit { get; init; } = ArtKit.WorldPixelsPerUnit;
    public Vector4 Border { get; init; }
    public required Action<PixelCanvas> Paint { get; init; }
}

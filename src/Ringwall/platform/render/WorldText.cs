using Ringwall.Platform.UI;

namespace Ringwall.Platform.Render;

/// <summary>Plain text drawn in the world at its transform, such as damage numbers.</summary>
public sealed class WorldText : Renderer, IColorTarget, IAlphaTarget
{
    public string Value { get; set; } = "";

    /// <summary>Line height in world units, before the transform's scale.</summary>
    public float Size { get; set; } = 0.18f;

    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; } = true;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0.05f, 0.25f, 0.44f);

    /// <summary>Where the transform's position sits on the text block.</summary>
    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

namespace Ringwall.Desktop.Rendering;

/// <summary>One glyph or inline icon of a laid-out text, in ems (multiples of the font size), y down.</summary>
public struct TextQuad
{
    public float X, Y, Width, Height;
    public int Page;
    public float SourceX, SourceY, SourceWidth, SourceHeight;
    public int Line;
    /// <summary>The outline copy's source; zero width when the face has none (the built-in font).</summary>
    public float OutlineSourceX, OutlineSourceY, OutlineSourceWidth, OutlineSourceHeight;
    public bool HasColor;
    public bool IsIcon;
    public Ringwall.Platform.Color Color;
}

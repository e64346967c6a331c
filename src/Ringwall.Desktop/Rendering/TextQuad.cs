namespace Ringwall.Desktop.Rendering;

/// <summary>One glyph or inline icon of a laid-out text, in ems (multiples of the font size), y down.</summary>
public struct TextQuad
{
    public float X, Y, Width, Height;
    public int Page;
    public float SourceX, SourceY, SourceWidth, SourceHeight;
    public int Line;
    public bool HasColor;
    public bool IsIcon;
    public Ringwall.Platform.Color Color;
}

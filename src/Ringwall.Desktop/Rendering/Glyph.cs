namespace Ringwall.Desktop.Rendering;

/// <summary>One character of a loaded face: where it sits in its page and how it is placed on a line.</summary>
public struct Glyph
{
    public int Page;
    public float X, Y, Width, Height;
    /// <summary>Offset from the pen at the top of the line, in the face's pixels.</summary>
    public float OffsetX, OffsetY;
    public float Advance;
    public bool Present;
    /// <summary>The grown copy for outlines: its rectangle, larger by the face's outline radius on every side.</summary>
    public float OutlineX, OutlineY, OutlineWidth, OutlineHeight;
    public bool HasOutline;
}

using System.Numerics;

namespace Ringwall.Desktop.Art;

/// <summary>Where a named sprite sits in its texture page and how big it is in the world.</summary>
public sealed class SpriteInfo
{
    public SpriteInfo(string name, int page, int x, int y, int width, int height, float pixelsPerUnit, Vector4 border)
    {
        Name = name;
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }
    /// <summary>0 is the shared atlas; higher pages are the large background textures.</summary>
    public int Page { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice insets in pixels: left, bottom, right, top; zero for plain sprites.</summary>
    public Vector4 Border { get; }
    public bool IsSliced => Border != Vector4.Zero;
    /// <summary>Size in world units when drawn at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}

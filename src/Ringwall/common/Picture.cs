using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>A picture's pixels in memory, row by row from the bottom row up, so (0, 0) is the lower-left pixel.</summary>
public sealed class Picture
{
    readonly Color[] pixels;

    public Picture(int width, int height, Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width < 0 || height < 0 || pixels.Length != width * height)
            throw new ArgumentException($"A {width} × {height} picture needs {width * height} pixels, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public Color GetPixel(int x, int y) => pixels[y * Width + x];
}

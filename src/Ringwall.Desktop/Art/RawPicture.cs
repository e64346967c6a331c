namespace Ringwall.Desktop.Art;

/// <summary>A picture made outside the painter (a font glyph) that goes into the atlas too.</summary>
public sealed class RawPicture
{
    public RawPicture(int width, int height, Action<byte[], int, int, int> copy)
    {
        Width = width;
        Height = height;
        Copy = copy;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Writes premultiplied RGBA into (image, image width, x, y).</summary>
    public Action<byte[], int, int, int> Copy { get; }
}

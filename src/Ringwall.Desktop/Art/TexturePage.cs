namespace Ringwall.Desktop.Art;

/// <summary>Premultiplied RGBA pixels of one texture, ready to upload once.</summary>
public sealed class TexturePage
{
    public TexturePage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}

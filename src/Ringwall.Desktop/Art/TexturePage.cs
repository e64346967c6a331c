namespace Ringwall.Desktop.Art;

/// <summary>
/// Premultiplied RGBA pixels of one texture, ready to upload once. With more than one level the smaller
/// mip levels follow the full-size one in the same array, each half the last (rounded down).
/// </summary>
public sealed class TexturePage
{
    public TexturePage(int width, int height, byte[] pixels, int levels = 1)
    {
        if (pixels.Length < ChainBytes(width, height, levels)) throw new ArgumentException("The pixels are fewer than the page's levels need.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Levels = levels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The full-size level first, in rows of <see cref="Width"/> pixels.</summary>
    public byte[] Pixels { get; }
    public int Levels { get; }

    /// <summary>Levels down to one pixel, as a texture with mipmaps needs.</summary>
    public static int FullChain(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    public static int ChainBytes(int width, int height, int levels)
    {
        long bytes = 0;
        for (int i = 0; i < levels; i++)
        {
            bytes += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return checked((int)bytes);
    }

    /// <summary>
    /// Fills every level after the first from the one before, by averaging 2 × 2 blocks: exact for premultiplied
    /// colour, and done once when the art is painted rather than by the driver at every start.
    /// </summary>
    public static void BuildChain(byte[] pixels, int width, int height, int levels)
    {
        int offset = 0;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int src = offset, dst = offset + width * height * 4, sw = width, sh = height;
            Parallel.For(0, h, y =>
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++) pixels[o + k] = (byte)((pixels[a + k] + pixels[b + k] + pixels[c + k] + pixels[d + k] + 2) >> 2);
                }
            });
            offset = dst;
            width = w;
            height = h;
        }
    }
}

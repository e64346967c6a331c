using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The game's icon: the largest castle on a disc of meadow, on a navy tile with the panels' lighter rim. The
/// window, the Linux desktop entry and the macOS bundle all show this one picture.
/// </summary>
public static class IconArt
{
    /// <summary>A square picture of <paramref name="size"/> pixels, straight (not premultiplied) 8-bit RGBA.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "An icon is at least 16 pixels.");
        var tile = new PixelCanvas(size, size, size / 100f) { OutlinePixels = MathF.Max(1.5f, size / 64f) };
        var rim = Palette.Navy.Lighter(0.25f);
        tile.Fill(Box(3, 3, 97, 97, 22), rim.Darker(0.45f));
        tile.Fill(Box(5, 5, 95, 95, 20), rim);
        tile.FillWith(Box(8, 8, 92, 92, 17), (x, y) => Rgba.Mix(Palette.Navy.Lighter(0.1f), Palette.Navy, Math.Clamp((y - 8) / 50f, 0, 1)));
        tile.Body(Circle(50, 53, 36), Palette.Grass, shade: 3, light: 2);
        var pixels = new byte[size * size * 4];
        tile.CopyTo(pixels, size, 0, 0);

        // The castle is painted on its own canvas, as its sprite is, and laid over the tile's centre.
        const float margin = 5;
        int castleWidth = (int)(size * 0.66f), castleHeight = (int)(castleWidth * (110 + 2 * margin) / (100 + 2 * margin));
        var castle = new PixelCanvas(castleWidth, castleHeight, castleWidth / (100 + 2 * margin), margin) { OutlinePixels = tile.OutlinePixels };
        CastleArt.Paint(castle, 2);
        var top = new byte[castleWidth * castleHeight * 4];
        castle.CopyTo(top, castleWidth, 0, 0);
        Over(pixels, size, top, castleWidth, castleHeight, (size - castleWidth) / 2, (int)(size * 0.5f - castleHeight * 0.47f));
        Unpremultiply(pixels);
        return pixels;
    }

    /// <summary>Lays a premultiplied picture over another at (dx, dy); what falls outside is dropped.</summary>
    static void Over(byte[] under, int size, byte[] top, int width, int height, int dx, int dy)
    {
        for (int y = 0; y < height; y++)
        {
            int ty = dy + y;
            if (ty < 0 || ty >= size) continue;
            for (int x = 0; x < width; x++)
            {
                int tx = dx + x;
                if (tx < 0 || tx >= size) continue;
                int s = (y * width + x) * 4, d = (ty * size + tx) * 4;
                int keep = 255 - top[s + 3];
                for (int c = 0; c < 4; c++) under[d + c] = (byte)Math.Min(255, top[s + c] + (under[d + c] * keep + 127) / 255);
            }
        }
    }

    static void Unpremultiply(byte[] rgba)
    {
        for (int p = 0; p < rgba.Length; p += 4)
        {
            int a = rgba[p + 3];
            if (a == 0 || a == 255) continue;
            for (int c = 0; c < 3; c++) rgba[p + c] = (byte)Math.Min(255, (rgba[p + c] * 255 + a / 2) / a);
        }
    }
}

using Ringwall.Desktop.Art;
using Raylib_cs;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// A font at one pixel size with its glyphs. TrueType glyphs are rendered once into the shared atlas, so
/// text and sprites draw in one batch; the built-in font keeps its own page.
/// </summary>
public sealed unsafe class FontFace
{
    /// <summary>The characters loaded: printable ASCII, Latin-1 and a few symbols the game writes.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    readonly Glyph[] ascii = new Glyph[256];
    readonly Dictionary<int, Glyph> others = new();
    GlyphInfo* infos;
    int infoCount;

    FontFace(float baseSize, string source)
    {
        BaseSize = baseSize;
        Source = source;
    }

    /// <summary>Pixel size the glyphs were rendered at.</summary>
    public float BaseSize { get; }
    /// <summary>Width of the baked outline around every glyph, in the face's pixels.</summary>
    public float OutlineRadius { get; private set; }
    /// <summary>The file the face came from, or "built-in".</summary>
    public string Source { get; }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // All of Latin-1 but the broken bar, which the game never writes and its font draws past its em box.
        for (int c = 160; c < 256; c++)
            if (c != 0xA6) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2022, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x221E });
        return list.ToArray();
    }

    /// <summary>Rasterises a TrueType file; null when it cannot be read. Call <see cref="Place"/> after packing.</summary>
    public static FontFace? LoadTrueType(string path, int size, List<RawPicture> atlasPictures, out int firstPicture)
    {
        firstPicture = atlasPictures.Count;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var face = new FontFace(size, path);
        fixed (byte* bytes = data)
        fixed (int* cps = Codepoints)
        {
            face.infos = Raylib.LoadFontData(bytes, data.Length, size, cps, Codepoints.Length, FontType.Default);
        }
        if (face.infos == null) return null;
        face.infoCount = Codepoints.Length;
        // Every glyph twice: itself, and a grown copy drawn first in the outline colour, so an outlined
        // text costs two quads a glyph instead of one per outline direction.
        int radius = Math.Max(2, size / 16);
        face.OutlineRadius = radius;
        for (int i = 0; i < face.infoCount; i++)
        {
            var image = face.infos[i].Image;
            int w = Math.Max(1, image.Width), h = Math.Max(1, image.Height);
            var src = (byte*)image.Data;
            int iw = image.Width;
            atlasPictures.Add(new RawPicture(w, h, (rgba, stride, x0, y0) =>
            {
                if (src == null || iw == 0) return;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        byte a = src[y * iw + x];
                        int o = ((y0 + y) * stride + x0 + x) * 4;
                        // Premultiplied white.
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = a;
                    }
            }));
        }
        for (int i = 0; i < face.infoCount; i++)
        {
            var image = face.infos[i].Image;
            int w = Math.Max(1, image.Width) + 2 * radius, h = Math.Max(1, image.Height) + 2 * radius;
            // Grown only when the atlas is painted, not when it comes from the cache.
            atlasPictures.Add(new RawPicture(w, h, (rgba, stride, x0, y0) =>
            {
                var alpha = Grow(image, radius);
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        byte a = alpha[y * w + x];
                        int o = ((y0 + y) * stride + x0 + x) * 4;
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = a;
                    }
            }));
        }
        return face;
    }

    /// <summary>An alpha image grown by the radius on every side, with a soft edge.</summary>
    static byte[] Grow(Image image, int radius)
    {
        int iw = image.Width, ih = image.Height;
        int w = Math.Max(1, iw) + 2 * radius, h = Math.Max(1, ih) + 2 * radius;
        var result = new byte[w * h];
        var src = (byte*)image.Data;
        if (src == null || iw == 0 || ih == 0) return result;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float best = 0;
                for (int dy = -radius; dy <= radius; dy++)
                {
                    int sy = y - radius + dy;
                    if ((uint)sy >= (uint)ih) continue;
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        int sx = x - radius + dx;
                        if ((uint)sx >= (uint)iw) continue;
                        float reach = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                        float v = src[sy * iw + sx] * reach;
                        if (v > best) best = v;
                    }
                }
                result[y * w + x] = (byte)best;
            }
        return result;
    }

    /// <summary>Records where the packer put each glyph and its outline, then frees the rasterised glyphs.</summary>
    public void Place(IReadOnlyList<(int X, int Y)> places, int firstPicture)
    {
        int r = (int)OutlineRadius;
        for (int i = 0; i < infoCount; i++)
        {
            var info = infos[i];
            var (x, y) = places[firstPicture + i];
            var (ox, oy) = places[firstPicture + infoCount + i];
            Add(info.Value, new Glyph
            {
                Page = 0, X = x, Y = y, Width = info.Image.Width, Height = info.Image.Height,
                OffsetX = info.OffsetX, OffsetY = info.OffsetY, Advance = info.AdvanceX > 0 ? info.AdvanceX : info.Image.Width, Present = true,
                OutlineX = ox, OutlineY = oy, OutlineWidth = Math.Max(1, info.Image.Width) + 2 * r, OutlineHeight = Math.Max(1, info.Image.Height) + 2 * r,
                HasOutline = true,
            });
        }
        Raylib.UnloadFontData(infos, infoCount);
        infos = null;
        infoCount = 0;
    }

    /// <summary>Raylib's own font, on its own page, when no TrueType font was found.</summary>
    public static FontFace FromBuiltIn(Font font, int page)
    {
        var face = new FontFace(font.BaseSize, "built-in");
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            var info = font.Glyphs[i];
            face.Add(info.Value, new Glyph
            {
                Page = page, X = rec.X, Y = rec.Y, Width = rec.Width, Height = rec.Height,
                OffsetX = info.OffsetX, OffsetY = info.OffsetY, Advance = info.AdvanceX > 0 ? info.AdvanceX : rec.Width, Present = true,
            });
        }
        return face;
    }

    void Add(int codepoint, Glyph glyph)
    {
        if ((uint)codepoint < ascii.Length) ascii[codepoint] = glyph;
        else others[codepoint] = glyph;
    }

    /// <summary>The glyph of a character, falling back to '?' for characters the face lacks.</summary>
    public ref readonly Glyph Get(int codepoint)
    {
        if ((uint)codepoint < ascii.Length)
        {
            if (ascii[codepoint].Present) return ref ascii[codepoint];
        }
        else if (others.ContainsKey(codepoint))
        {
            return ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(others, codepoint);
        }
        return ref ascii['?'];
    }
}

using Ringwall.Desktop.Art;
using Raylib_cs;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// The painted pages uploaded once as textures; page 0 is the atlas, with its mip levels, for small text. A world's
/// ground goes up the first time it is drawn, so a start uploads only the pages its first frame shows.
/// </summary>
public sealed unsafe class TexturePages : IDisposable
{
    readonly List<Texture2D> textures = new();
    readonly List<bool> owned = new();
    /// <summary>Pages whose pixels wait for their first draw; null once uploaded.</summary>
    readonly List<TexturePage?> waiting = new();

    public TexturePages(PaintedArt art)
    {
        foreach (var page in art.Pages)
        {
            textures.Add(default);
            owned.Add(true);
            waiting.Add(page);
        }
        // Every screen draws from the atlas.
        if (waiting.Count > 0) Upload(0);
    }

    Texture2D Upload(int index)
    {
        var page = waiting[index]!;
        Texture2D texture;
        fixed (byte* pixels = page.Pixels)
        {
            var image = new Image { Data = pixels, Width = page.Width, Height = page.Height, Mipmaps = page.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // The atlas comes with its mip levels (text and icons are drawn well below their painted size).
        Raylib.SetTextureFilter(texture, page.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[index] = texture;
        waiting[index] = null;
        return texture;
    }

    public int Count => textures.Count;
    public Texture2D this[int page] => waiting[page] == null ? textures[page] : Upload(page);

    /// <summary>Adds a texture someone else owns (the built-in font's); returns its page.</summary>
    public int AddBorrowed(Texture2D texture)
    {
        textures.Add(texture);
        owned.Add(false);
        waiting.Add(null);
        return textures.Count - 1;
    }

    public void Dispose()
    {
        for (int i = 0; i < textures.Count; i++)
            if (owned[i] && waiting[i] == null) Raylib.UnloadTexture(textures[i]);
        textures.Clear();
        waiting.Clear();
    }
}

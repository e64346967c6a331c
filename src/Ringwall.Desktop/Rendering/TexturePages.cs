using Ringwall.Desktop.Art;
using Raylib_cs;

namespace Ringwall.Desktop.Rendering;

/// <summary>The painted pages uploaded once as textures; page 0 is the atlas, with its mip levels, for small text.</summary>
public sealed unsafe class TexturePages : IDisposable
{
    readonly List<Texture2D> textures = new();
    readonly List<bool> owned = new();

    public TexturePages(PaintedArt art)
    {
        for (int i = 0; i < art.Pages.Count; i++)
        {
            var page = art.Pages[i];
            Texture2D texture;
            fixed (byte* pixels = page.Pixels)
            {
                var image = new Image { Data = pixels, Width = page.Width, Height = page.Height, Mipmaps = page.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
            // The atlas comes with its mip levels (text and icons are drawn well below their painted size).
            Raylib.SetTextureFilter(texture, page.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            textures.Add(texture);
            owned.Add(true);
        }
    }

    public int Count => textures.Count;
    public Texture2D this[int page] => textures[page];

    /// <summary>Adds a texture someone else owns (the built-in font's); returns its page.</summary>
    public int AddBorrowed(Texture2D texture)
    {
        textures.Add(texture);
        owned.Add(false);
        return textures.Count - 1;
    }

    public void Dispose()
    {
        for (int i = 0; i < textures.Count; i++)
            if (owned[i]) Raylib.UnloadTexture(textures[i]);
        textures.Clear();
    }
}

namespace Ringwall.Desktop.Art;

/// <summary>Everything the art kit painted: the pages and the sprite table by name.</summary>
public sealed class PaintedArt
{
    public PaintedArt(IReadOnlyList<TexturePage> pages, IReadOnlyDictionary<string, SpriteInfo> sprites, IReadOnlyList<(int X, int Y)> rawPlaces)
    {
        Pages = pages;
        Sprites = sprites;
        RawPlaces = rawPlaces;
    }

    /// <summary>Page 0 is the atlas; the rest are backgrounds.</summary>
    public IReadOnlyList<TexturePage> Pages { get; }
    public IReadOnlyDictionary<string, SpriteInfo> Sprites { get; }
    /// <summary>Where each raw picture landed in the atlas, in the order they were given.</summary>
    public IReadOnlyList<(int X, int Y)> RawPlaces { get; }
}

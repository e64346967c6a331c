using Ringwall.Desktop.Art;
using Ringwall.Platform;
using Raylib_cs;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// Everything drawn comes from here: the fonts found on this machine and the painted art, uploaded once
/// after the window opened.
/// </summary>
public sealed class Graphics : IDisposable
{
    public const int BodySize = 48, BoldSize = 64;

    Graphics(PaintedArt art, TexturePages pages, SpriteTable sprites, FontFace body, FontFace bold, double paintSeconds)
    {
        Art = art;
        Pages = pages;
        Sprites = sprites;
        Body = body;
        Bold = bold;
        PaintSeconds = paintSeconds;
    }

    public PaintedArt Art { get; }
    public TexturePages Pages { get; }
    public SpriteTable Sprites { get; }
    public FontFace Body { get; }
    public FontFace Bold { get; }
    public double PaintSeconds { get; }

    /// <summary>Needs an open window. Says in the log which fonts were used.</summary>
    public static Graphics Load(Log log)
    {
        var raw = new List<RawPicture>();
        var bodyPath = FontLocator.Find(bold: false);
        var boldPath = FontLocator.Find(bold: true) ?? bodyPath;
        var body = bodyPath == null ? null : FontFace.LoadTrueType(bodyPath, BodySize, raw, out _);
        int bodyStart = raw.Count - FontFace.Codepoints.Length;
        var bold = boldPath == null ? null : FontFace.LoadTrueType(boldPath, BoldSize, raw, out _);
        int boldStart = raw.Count - FontFace.Codepoints.Length;

        var started = Raylib.GetTime();
        var art = ArtKit.Paint(raw);
        var pages = new TexturePages(art);
        double seconds = Raylib.GetTime() - started;
        body?.Place(art.RawPlaces, bodyStart);
        bold?.Place(art.RawPlaces, boldStart);
        if (body == null || bold == null)
        {
            var font = Raylib.GetFontDefault();
            var builtIn = FontFace.FromBuiltIn(font, pages.AddBorrowed(font.Texture));
            body ??= builtIn;
            bold ??= builtIn;
            log.Warning("No TrueType sans font was found; text uses Raylib's built-in font.");
        }
        else log.Debug($"Fonts: {body.Source} and {bold.Source}.");
        log.Debug($"Art: {art.Sprites.Count} sprites painted in {seconds * 1000:0} ms; atlas {art.Pages[0].Width}x{art.Pages[0].Height}.");
        var sprites = new SpriteTable(art.Sprites, message => log.Warning(message));
        return new Graphics(art, pages, sprites, body, bold, seconds);
    }

    public void Dispose() => Pages.Dispose();
}

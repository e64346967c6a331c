using Ringwall.Desktop.Art;
using Ringwall.Platform;
using Raylib_cs;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// Everything drawn comes from here: the game's font and the painted art, uploaded once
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
        var bodyPath = FontLocator.Shipped(bold: false);
        var boldPath = FontLocator.Shipped(bold: true);
        if (bodyPath == null || boldPath == null)
        {
            log.Warning("The game's font files are missing beside the executable; text uses a font of this machine.");
            bodyPath = FontLocator.Find(bold: false);
            boldPath = FontLocator.Find(bold: true) ?? bodyPath;
        }
        int bodyStart = 0, boldStart = 0;
        // The font's broken-bar glyph reaches past its em box, which Raylib warns of on every start; it draws fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var body = bodyPath == null ? null : FontFace.LoadTrueType(bodyPath, BodySize, raw, out bodyStart);
        var bold = boldPath == null ? null : FontFace.LoadTrueType(boldPath, BoldSize, raw, out boldStart);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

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

    /// <summary>Makes a sprite the window's icon (straight RGBA, as the window system wants it).</summary>
    public unsafe void SetWindowIcon(string sprite)
    {
        var info = Sprites.Find(sprite);
        if (info == null || info.Page != 0) return;
        var page = Art.Pages[0];
        var pixels = new byte[info.Width * info.Height * 4];
        for (int y = 0; y < info.Height; y++)
            for (int x = 0; x < info.Width; x++)
            {
                int s = ((info.Y + y) * page.Width + info.X + x) * 4, d = (y * info.Width + x) * 4;
                int a = page.Pixels[s + 3];
                for (int c = 0; c < 3; c++) pixels[d + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, page.Pixels[s + c] * 255 / a);
                pixels[d + 3] = (byte)a;
            }
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = info.Width, Height = info.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public void Dispose() => Pages.Dispose();
}

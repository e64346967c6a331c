using System.Diagnostics;
using Ringwall.Desktop.Art;
using Ringwall.Platform;
using Raylib_cs;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// Everything drawn comes from here: the game's font and the painted art, uploaded once
/// after the window opened. The pixels live on the GPU only; no CPU copy is kept after the upload (a ground waits
/// for its first draw).
/// </summary>
public sealed class Graphics : IDisposable
{
    public const int BodySize = 48, BoldSize = 64;
    /// <summary>The sprite the window shows as its icon.</summary>
    public const string IconSprite = "castle/1";

    Graphics(TexturePages pages, SpriteTable sprites, FontFace body, FontFace bold, double paintSeconds)
    {
        Pages = pages;
        Sprites = sprites;
        Body = body;
        Bold = bold;
        PaintSeconds = paintSeconds;
    }

    public TexturePages Pages { get; }
    public SpriteTable Sprites { get; }
    public FontFace Body { get; }
    public FontFace Bold { get; }
    /// <summary>Seconds spent painting or reading the art from the cache.</summary>
    public double PaintSeconds { get; }

    /// <summary>
    /// The CPU half of loading: fonts rasterised and the art read from the cache in <paramref name="cacheFolder"/>
    /// or painted (and then saved there). Needs no window, so it runs beside the window's opening.
    /// </summary>
    public sealed class Prepared
    {
        internal PaintedArt Art = null!;
        internal FontFace? Body, Bold;
        internal int BodyStart, BoldStart;
        internal double Seconds;
        internal bool FromCache;
        /// <summary>Read from the copy painted at build time beside the executable, so there is nothing to save.</summary>
        internal bool FromBaked;
        internal string? CacheNote;
        /// <summary>Said in the log when the game's own font files were missing.</summary>
        internal string? FontNote;
        internal string? CachePath;
        internal ulong Key;
        internal byte[]? Icon;
        internal int IconWidth, IconHeight;
    }

    /// <summary>Where a release build keeps the art it painted when it was built: beside the executable.</summary>
    public static string BakedFolder => AppContext.BaseDirectory;

    public static Prepared Prepare(string? cacheFolder) => Prepare(cacheFolder, BakedFolder);

    /// <summary>
    /// As <see cref="Prepare(string?)"/>, reading the copy painted at build time in <paramref name="bakedFolder"/> first:
    /// a fresh data folder then starts as fast as one with its own cache, and keeps no copy of its own.
    /// </summary>
    internal static Prepared Prepare(string? cacheFolder, string? bakedFolder)
    {
        var watch = Stopwatch.StartNew();
        var p = new Prepared();
        var raw = new List<RawPicture>();
        var bodyPath = FontLocator.Shipped(bold: false);
        var boldPath = FontLocator.Shipped(bold: true);
        if (bodyPath == null || boldPath == null)
        {
            p.FontNote = "The game's font files are missing beside the executable; text uses a font of this machine.";
            bodyPath = FontLocator.Find(bold: false);
            boldPath = FontLocator.Find(bold: true) ?? bodyPath;
        }
        p.Body = bodyPath == null ? null : FontFace.LoadTrueType(bodyPath, BodySize, raw, out p.BodyStart);
        p.Bold = boldPath == null ? null : FontFace.LoadTrueType(boldPath, BoldSize, raw, out p.BoldStart);
        var recipes = ArtKit.Recipes();
        var backgrounds = BackgroundArt.Recipes();
        var sources = new List<string>(2);
        if (p.Body != null) sources.Add(p.Body.Source);
        if (p.Bold != null) sources.Add(p.Bold.Source);
        p.Key = ArtCache.Key(recipes, backgrounds, raw, sources);
        PaintedArt? art = null;
        if (bakedFolder != null)
        {
            // Stale after a change to the art code (a developer's build), it is refused from its header alone.
            art = ArtCache.TryLoad(Path.Combine(bakedFolder, ArtCache.FileName), p.Key, out _);
            p.FromBaked = art != null;
        }
        if (art == null && cacheFolder != null)
        {
            p.CachePath = Path.Combine(cacheFolder, ArtCache.FileName);
            art = ArtCache.TryLoad(p.CachePath, p.Key, out p.CacheNote);
        }
        p.FromCache = art != null;
        p.Art = art ?? ArtKit.Paint(recipes, backgrounds, raw);
        p.Body?.Place(p.Art.RawPlaces, p.BodyStart);
        p.Bold?.Place(p.Art.RawPlaces, p.BoldStart);
        p.Icon = IconPixels(p.Art, IconSprite, out p.IconWidth, out p.IconHeight);
        p.Seconds = watch.Elapsed.TotalSeconds;
        return p;
    }

    /// <summary>
    /// Paints the art and writes it into <paramref name="folder"/> as the copy a start reads before it paints; the
    /// release build does this beside the executable. Needs no window.
    /// </summary>
    public static string Bake(string folder)
    {
        var p = Prepare(null, null);
        var path = Path.Combine(folder, ArtCache.FileName);
        ArtCache.Save(path, p.Key, p.Art);
        return path;
    }

    /// <summary>Needs an open window. Says in the log which fonts were used and where the art came from.</summary>
    public static Graphics Load(Log log) => Upload(Prepare(null), log);

    /// <summary>
    /// Uploads prepared art (main thread, window open). A freshly painted atlas is written to the cache on a
    /// worker, which drops the pixels when done; otherwise they are dropped at once.
    /// </summary>
    public static Graphics Upload(Prepared p, Log log)
    {
        var art = p.Art;
        var pages = new TexturePages(art);
        if (p.Icon != null) SetWindowIcon(p.Icon, p.IconWidth, p.IconHeight);
        if (p.FontNote != null) log.Warning(p.FontNote);
        var body = p.Body;
        var bold = p.Bold;
        if (body == null || bold == null)
        {
            var font = Raylib.GetFontDefault();
            var builtIn = FontFace.FromBuiltIn(font, pages.AddBorrowed(font.Texture));
            body ??= builtIn;
            bold ??= builtIn;
            log.Warning("No TrueType sans font was found; text uses Raylib's built-in font.");
        }
        else log.Debug($"Fonts: {body.Source} and {bold.Source}.");
        var sprites = new SpriteTable(art.Sprites, message => log.Warning(message));
        var atlas = art.Pages[0];
        if (p.FromCache) log.Debug($"Art: {art.Sprites.Count} sprites read from {(p.FromBaked ? "the copy painted with the game" : "the cache")} in {p.Seconds * 1000:0} ms; atlas {atlas.Width}x{atlas.Height}.");
        else
        {
            log.Debug($"Art: {art.Sprites.Count} sprites painted in {p.Seconds * 1000:0} ms ({p.CacheNote ?? "no cache"}); atlas {atlas.Width}x{atlas.Height}.");
            if (p.CachePath != null) SaveInBackground(p.CachePath, p.Key, art, log);
        }
        p.Art = null!;
        return new Graphics(pages, sprites, body, bold, p.Seconds);
    }

    /// <summary>
    /// Writes freshly painted art to the cache on a worker; the art is the last holder of the pixels, so they go
    /// once it is written. Its own method, so no longer-lived closure of the caller's shares the art's capture.
    /// </summary>
    static void SaveInBackground(string path, ulong key, PaintedArt art, Log log) => Task.Run(() =>
    {
        try { ArtCache.Save(path, key, art); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The painted art could not be cached in '{path}': {e.Message}");
        }
    });

    /// <summary>A sprite's pixels as straight RGBA, as the window system wants an icon.</summary>
    static byte[]? IconPixels(PaintedArt art, string sprite, out int width, out int height)
    {
        width = height = 0;
        if (!art.Sprites.TryGetValue(sprite, out var info) || info.Page != 0) return null;
        var page = art.Pages[0];
        var pixels = new byte[info.Width * info.Height * 4];
        for (int y = 0; y < info.Height; y++)
            for (int x = 0; x < info.Width; x++)
            {
                int s = ((info.Y + y) * page.Width + info.X + x) * 4, d = (y * info.Width + x) * 4;
                int a = page.Pixels[s + 3];
                for (int c = 0; c < 3; c++) pixels[d + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, page.Pixels[s + c] * 255 / a);
                pixels[d + 3] = (byte)a;
            }
        width = info.Width;
        height = info.Height;
        return pixels;
    }

    static unsafe void SetWindowIcon(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public void Dispose() => Pages.Dispose();
}

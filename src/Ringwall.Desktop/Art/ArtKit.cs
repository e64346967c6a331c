using System.Collections.Concurrent;
using System.Numerics;

namespace Ringwall.Desktop.Art;

/// <summary>
/// Paints every sprite of the game once, at start, into one atlas (plus one page per background).
/// Families add their recipes; later art adds more families in the same style.
/// </summary>
public static class ArtKit
{
    /// <summary>World sprites are painted at this density so they stay crisp at full screen.</summary>
    public const float WorldPixelsPerUnit = 160f;
    /// <summary>UI sprites: one pixel per canvas unit.</summary>
    public const float UiPixelsPerUnit = 1f;
    public const int AtlasWidth = 2048;
    /// <summary>Room around each picture, so filtering and mipmaps never pull in a neighbour.</summary>
    public const int Gap = 6;

    /// <summary>A world sprite of this size in world units, painted in a design space 100 units wide.</summary>
    public static SpriteRecipe World(string name, float worldWidth, float worldHeight, Action<PixelCanvas> paint)
    {
        // The picture is a little larger than the design area, so outlines past its edge still show.
        float scale = worldWidth * WorldPixelsPerUnit / 100f;
        // At least the outline and its anti-aliasing in pixels, which is many design units on tiny sprites.
        float margin = MathF.Max(5f, 6f / scale);
        int w = (int)MathF.Ceiling((100 + 2 * margin) * scale), h = (int)MathF.Ceiling((worldHeight / worldWidth * 100 + 2 * margin) * scale);
        return new SpriteRecipe { Name = name, Width = w, Height = h, Scale = scale, Margin = margin, Paint = paint };
    }

    /// <summary>A UI sprite painted in canvas units (one pixel each), optionally nine-sliced.</summary>
    public static SpriteRecipe Ui(string name, int width, int height, Action<PixelCanvas> paint, float border = 0) => new()
    {
        Name = name,
        Width = width,
        Height = height,
        Scale = 1f,
        PixelsPerUnit = UiPixelsPerUnit,
        Border = new Vector4(border),
        Paint = paint,
    };

    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>(256);
        CastleArt.Add(list);
        EnemyArt.Add(list);
        WorldEnemyArt.Add(list);
        TowerArt.Add(list);
        EffectArt.Add(list);
        UiArt.Add(list);
        ItemArt.Add(list);
        TalentArt.Add(list);
        PassiveArt.Add(list);
        ShopArt.Add(list);
        GearArt.Add(list);
        CheerArt.Add(list);
        return list;
    }

    /// <summary>Names that point at another painted sprite.</summary>
    public static Dictionary<string, string> Aliases()
    {
        var aliases = new Dictionary<string, string>(StringComparer.Ordinal);
        TowerArt.AddAliases(aliases);
        return aliases;
    }

    public static PaintedArt Paint(IReadOnlyList<RawPicture>? raw = null) => Paint(Recipes(), BackgroundArt.Recipes(), raw);

    /// <summary>How many workers share the painting of one ground.</summary>
    const int GroundBands = 6;

    enum JobKind { Sprite, GroundBand, Raw }

    readonly record struct Job(JobKind Kind, int Index, int Top, int Bottom, long Area);

    public static PaintedArt Paint(IReadOnlyList<SpriteRecipe> recipes, IReadOnlyList<SpriteRecipe> backgrounds, IReadOnlyList<RawPicture>? raw)
    {
        raw ??= Array.Empty<RawPicture>();
        // Packed first, from the sizes alone, so each picture can be copied to its place as soon as it is painted.
        var sizes = new List<(int W, int H)>(recipes.Count + raw.Count);
        foreach (var r in recipes) sizes.Add((r.Width, r.Height));
        foreach (var g in raw) sizes.Add((g.Width, g.Height));
        var places = ShelfPacker.Pack(sizes, AtlasWidth, Gap, out var atlasHeight);
        // Room for the atlas's mip chain after it: text and icons are drawn well below their painted size.
        int atlasLevels = TexturePage.FullChain(AtlasWidth, atlasHeight);
        var atlas = new byte[TexturePage.ChainBytes(AtlasWidth, atlasHeight, atlasLevels)];
        var sprites = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
        {
            var r = recipes[i];
            var (x, y) = places[i];
            if (!sprites.TryAdd(r.Name, new SpriteInfo(r.Name, 0, x, y, r.Width, r.Height, r.PixelsPerUnit, r.Border)))
                throw new InvalidOperationException($"Sprite '{r.Name}' is painted twice.");
        }
        var rawPlaces = new (int X, int Y)[raw.Count];
        for (int i = 0; i < raw.Count; i++) rawPlaces[i] = places[recipes.Count + i];
        var groundPixels = new byte[backgrounds.Count][];
        var groundCanvases = new float[backgrounds.Count][];
        for (int i = 0; i < backgrounds.Count; i++)
        {
            groundPixels[i] = new byte[backgrounds[i].Width * backgrounds[i].Height * 4];
            groundCanvases[i] = new float[backgrounds[i].Width * backgrounds[i].Height * 4];
        }

        // Sprites, bands of the grounds and raw pictures in one parallel pass, the largest first, each worker taking
        // the next job when it is free (handed out in ranges instead, the big ones queue up behind each other on one
        // core). A ground, several times the largest sprite, is painted in bands by several workers at once.
        // Every job writes only its own rectangle. Canvases are large: a finished sprite's storage goes to the next
        // sprite, which is never larger, so the pass allocates about one per core instead of one per picture, each of
        // which would stall every painter on the large-object heap.
        var jobs = new List<Job>(recipes.Count + backgrounds.Count * GroundBands + raw.Count);
        for (int i = 0; i < recipes.Count; i++) jobs.Add(new Job(JobKind.Sprite, i, 0, 0, (long)recipes[i].Width * recipes[i].Height));
        for (int i = 0; i < backgrounds.Count; i++)
        {
            int h = backgrounds[i].Height;
            for (int b = 0; b < GroundBands; b++)
            {
                int top = h * b / GroundBands, bottom = h * (b + 1) / GroundBands;
                jobs.Add(new Job(JobKind.GroundBand, i, top, bottom, (long)backgrounds[i].Width * (bottom - top)));
            }
        }
        for (int i = 0; i < raw.Count; i++) jobs.Add(new Job(JobKind.Raw, i, 0, 0, (long)raw[i].Width * raw[i].Height));
        // Stable, so equal areas keep their order.
        var ordered = jobs.ToArray();
        var keys = new long[ordered.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = -ordered[i].Area * ordered.Length + i;
        Array.Sort(keys, ordered);
        var spare = new ConcurrentBag<float[]>();
        Parallel.ForEach(Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering), job =>
        {
            int i = job.Index;
            switch (job.Kind)
            {
                case JobKind.Raw:
                    raw[i].Copy(atlas, AtlasWidth, rawPlaces[i].X, rawPlaces[i].Y);
                    break;
                case JobKind.GroundBand:
                {
                    var r = backgrounds[i];
                    var band = PixelCanvas.Band(r.Width, r.Height, r.Scale, r.Margin, groundCanvases[i], job.Top, job.Bottom);
                    r.Paint(band);
                    band.CopyTo(groundPixels[i], r.Width, 0, 0);
                    break;
                }
                default:
                {
                    var r = recipes[i];
                    spare.TryTake(out var buffer);
                    var canvas = new PixelCanvas(r.Width, r.Height, r.Scale, r.Margin, buffer);
                    r.Paint(canvas);
                    canvas.CopyTo(atlas, AtlasWidth, places[i].X, places[i].Y);
                    spare.Add(canvas.Buffer);
                    break;
                }
            }
        });

        foreach (var (alias, target) in Aliases())
        {
            var t = sprites[target];
            sprites.Add(alias, new SpriteInfo(alias, t.Page, t.X, t.Y, t.Width, t.Height, t.PixelsPerUnit, t.Border));
        }

        TexturePage.BuildChain(atlas, AtlasWidth, atlasHeight, atlasLevels);
        var pages = new List<TexturePage> { new(AtlasWidth, atlasHeight, atlas, atlasLevels) };
        for (int i = 0; i < backgrounds.Count; i++)
        {
            var r = backgrounds[i];
            pages.Add(new TexturePage(r.Width, r.Height, groundPixels[i]));
            sprites.Add(r.Name, new SpriteInfo(r.Name, pages.Count - 1, 0, 0, r.Width, r.Height, r.PixelsPerUnit, Vector4.Zero));
        }
        return new PaintedArt(pages, sprites, rawPlaces);
    }
}

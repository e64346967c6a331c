/*
 * Paints the full art set and inspects its pixels: required sprites must exist and be visible,
 * grounds opaque, world sprites clear of their borders, and packed boxes apart. These tests share
 * one lazily painted PaintedArt and only read it. The band and muting tests paint canvases of
 * their own instead, and the content test compares the names found in the JSON content with the
 * painted sprites.
 */
using Ringwall.Desktop.Art;

namespace Ringwall.Desktop.Tests;

public sealed class ArtKitTests
{
    /// <summary>
    /// Painting runs once, on first use, and the result serves every test here. A test that wrote
    /// to its pages would change what later tests see.
    /// </summary>
    static readonly Lazy<PaintedArt> Art = new(() => ArtKit.Paint());

    public static IEnumerable<object[]> RequiredNames()
    {
        for (int s = 0; s < 3; s++) yield return new object[] { "castle/" + s };
        foreach (var kind in EnemyArt.Kinds)
        {
            yield return new object[] { "enemy/" + kind };
            yield return new object[] { "enemy/" + kind + "_elite" };
        }
        foreach (var kind in TowerArt.Kinds)
            for (int level = 0; level < TowerArt.Levels; level++) yield return new object[] { $"tower/{kind}/{level}" };
        foreach (var name in new[]
        {
            "projectile/bullet", "projectile/grenade", "projectile/grenade_shadow", "fx/ray", "pickup/xp", "pickup/coin", "pickup/heart",
            "fx/smoke", "fx/explosion", "bg/meadow", "bg/desert", "bg/frost", "ui/panel", "ui/button_green", "ui/button_green_pressed",
            "tower/single_shot", "item/ironsword", "item/skywalkers", "talent/health", "talent/bastion_locked",
            "ui/card_frame", "ui/star", "ui/star_empty", "ui/badge", "ui/lock", "ui/gem", "ui/gold", "ui/bar_bg", "ui/bar_fill", "ui/white",
        })
            yield return new object[] { name };
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void Every_named_sprite_is_painted_and_not_empty(string name)
    {
        var art = Art.Value;
        Assert.True(art.Sprites.TryGetValue(name, out var info), $"'{name}' is missing");
        var page = art.Pages[info!.Page];
        int opaque = 0;
        // Sprite coordinates are relative to its box on the page, so the box origin is added
        // before the row is multiplied out. Pixels take 4 bytes with alpha last, hence the + 3.
        for (int y = 0; y < info.Height; y++)
            for (int x = 0; x < info.Width; x++)
                if (page.Pixels[((info.Y + y) * page.Width + info.X + x) * 4 + 3] > 60) opaque++;
        // More than a fiftieth of the box must be visible. A 20 × 20 sprite has 400 pixels, so 8
        // is too few and 9 passes; below 50 pixels the division gives 0 and one visible pixel is
        // enough.
        Assert.True(opaque > info.Width * info.Height / 50, $"'{name}' is almost empty ({opaque} visible pixels)");
    }

    [Fact]
    public void Grounds_are_opaque_so_the_renderer_may_skip_filling_under_them()
    {
        var art = Art.Value;
        // Starts at 1 because page 0 is the atlas, where sprites have transparent surroundings.
        for (int i = 1; i < art.Pages.Count; i++)
        {
            var page = art.Pages[i];
            int holes = 0;
            // Steps through the alpha bytes of the full-size level only; the bound stops before
            // any smaller mip levels stored behind it.
            for (int p = 3; p < page.Width * page.Height * 4; p += 4) holes += page.Pixels[p] < 255 ? 1 : 0;
            Assert.True(holes == 0, $"page {i} has {holes} pixels that are not opaque");
        }
    }

    [Theory]
    [InlineData("bg/meadow")]
    [InlineData("bg/desert")]
    [InlineData("enemy/slime")]
    [InlineData("castle/0_flash")]
    public void A_picture_painted_in_bands_by_several_workers_is_the_picture_painted_whole(string name)
    {
        // Single fails the test if a name is missing or is listed twice among the two recipe sets.
        var recipe = ArtKit.Recipes().Concat(BackgroundArt.Recipes()).Single(r => r.Name == name);
        var whole = new PixelCanvas(recipe.Width, recipe.Height, recipe.Scale, recipe.Margin);
        recipe.Paint(whole);
        var expected = new byte[recipe.Width * recipe.Height * 4];
        whole.CopyTo(expected, recipe.Width, 0, 0);

        // Uneven bands, in reverse and at once, so no band lines up with the painter's blocks of 8 rows.
        var shared = new float[recipe.Width * recipe.Height * 4];
        var banded = new byte[expected.Length];
        const int bands = 7;
        Parallel.For(0, bands, b =>
        {
            int k = bands - 1 - b;
            // Each band ends on the row where the next begins, so no row is skipped or painted
            // twice. With 100 rows the cuts are 0, 14, 28, 42, 57, 71, 85 and 100. The workers
            // write to the same float buffer without a lock, which works only while each stays
            // within its own rows and Paint keeps no shared mutable state.
            var band = PixelCanvas.Band(recipe.Width, recipe.Height, recipe.Scale, recipe.Margin, shared, recipe.Height * k / bands, recipe.Height * (k + 1) / bands);
            recipe.Paint(band);
            band.CopyTo(banded, recipe.Width, 0, 0);
        });

        Assert.True(expected.AsSpan().SequenceEqual(banded), $"'{name}' differs when painted in bands");
    }

    /// <summary>
    /// The grey of (1, 0.2, 0.2) is 0.4392, which fits the weights 0.299, 0.587 and 0.114. An
    /// amount of 0.5 goes halfway: red (1 + 0.4392) / 2 = 0.7196, green (0.2 + 0.4392) / 2 =
    /// 0.3196.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.2f)]
    [InlineData(0.5f, 0.7196f, 0.3196f)]
    [InlineData(1f, 0.4392f, 0.4392f)]
    public void Muting_a_picture_moves_each_colour_towards_its_own_grey(float amount, float red, float green)
    {
        var canvas = new PixelCanvas(4, 4);
        // The circle reaches far beyond the 4 × 4 canvas, so the pixel read below is fully covered
        // and no soft edge alters its colour or alpha.
        canvas.Fill(Shapes.Circle(2, 2, 10), new Rgba(1f, 0.2f, 0.2f, 0.5f));
        canvas.Desaturate(amount);
        var pixel = canvas.Pixel(1, 1);
        Assert.Equal(red, pixel.R, 3);
        Assert.Equal(green, pixel.G, 3);
        Assert.Equal(pixel.G, pixel.B, 3);
        Assert.Equal(0.5f, pixel.A, 3);
    }

    [Fact]
    public void No_world_sprite_is_cut_off_at_its_edges()
    {
        // A shape or shadow that runs off its canvas shows as a hard straight edge in the game.
        var art = Art.Value;
        var atlas = art.Pages[0];
        var cut = new List<string>();
        foreach (var info in art.Sprites.Values)
        {
            // Only atlas sprites drawn at world scale are held to this rule; fx/ray is exempt by
            // name.
            if (info.Page != 0 || info.PixelsPerUnit != ArtKit.WorldPixelsPerUnit || info.Name == "fx/ray") continue;
            int worst = 0;
            for (int i = 0; i < info.Width; i++)
            {
                worst = Math.Max(worst, atlas.Pixels[(info.Y * atlas.Width + info.X + i) * 4 + 3]);
                worst = Math.Max(worst, atlas.Pixels[((info.Y + info.Height - 1) * atlas.Width + info.X + i) * 4 + 3]);
            }
            for (int j = 0; j < info.Height; j++)
            {
                worst = Math.Max(worst, atlas.Pixels[((info.Y + j) * atlas.Width + info.X) * 4 + 3]);
                worst = Math.Max(worst, atlas.Pixels[((info.Y + j) * atlas.Width + info.X + info.Width - 1) * 4 + 3]);
            }
            // Alpha up to 24 of 255 is tolerated, so a faint fringe passes. Offenders are
            // collected so that one failure lists them all with their strongest border alpha.
            if (worst > 24) cut.Add($"{info.Name} ({worst})");
        }
        Assert.Empty(cut);
    }

    [Fact]
    public void Every_sprite_the_content_names_is_painted()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "content"))) dir = dir.Parent;
        if (dir == null) return;
        // Matches whole quoted strings with a known prefix and captures the name without its
        // quotes. A new sprite family has to be added to this list, or its names go unchecked.
        var pattern = new System.Text.RegularExpressions.Regex("\"((?:enemy|tower|item|talent|passive|bg|ui|castle|pickup|fx|projectile)/[a-z0-9_/]+)\"");
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int named = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "content"), "*.json", SearchOption.AllDirectories))
            foreach (System.Text.RegularExpressions.Match m in pattern.Matches(File.ReadAllText(file)))
            {
                named++;
                if (!Art.Value.Sprites.ContainsKey(m.Groups[1].Value)) missing.Add(m.Groups[1].Value);
            }
        // Without this, a pattern that matched nothing would leave the missing set empty and the
        // test would pass.
        Assert.True(named > 0, "the content names no sprites");
        Assert.Empty(missing);
    }

    [Fact]
    public void Packed_sprites_never_overlap()
    {
        var aliases = ArtKit.Aliases();
        var boxes = new List<SpriteInfo>();
        // Aliases are left out, since two names for one rectangle would count as an overlap.
        foreach (var info in Art.Value.Sprites.Values)
            if (info.Page == 0 && !aliases.ContainsKey(info.Name)) boxes.Add(info);
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                // Boxes are half-open, so touching is allowed: a box at X = 0 with width 4 and
                // another at X = 4 are apart. One separating axis is enough.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"'{a.Name}' overlaps '{b.Name}'");
            }
    }
}

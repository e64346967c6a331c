/*
 * Checks that painted art comes back whole from the cache file, and that a file saved under
 * another key or damaged is refused with a reason instead of being loaded. SmallArt supplies two
 * tiny pages for the tests that save, damage or inspect art. The key tests call ArtCache.Key
 * alone, while the start test goes through Graphics.Bake and Graphics.Prepare to see which copy is
 * read. Files go into a temp folder of the test's own, except where a small full disk is needed.
 */
using System.Numerics;
using Ringwall.Desktop.Art;

namespace Ringwall.Desktop.Tests;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory case, so the random name keeps one
    /// test's cache file out of another's reach.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ringwall-artcache-" + Guid.NewGuid().ToString("N"));
    string CachePath => Path.Combine(folder, ArtCache.FileName);

    public ArtCacheTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A failed delete that raises IOException only leaves a temp folder behind; other
        // exceptions still fail the test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static PaintedArt SmallArt()
    {
        const int w = 8, h = 6;
        int levels = TexturePage.FullChain(w, h);
        // The chain is 8×6, 4×3, 2×1 and 1×1, or 63 pixels of four bytes. The loop fills only
        // level 0, the first 192 bytes, with a ramp that wraps (byte 37 holds 259 − 256 = 3).
        // BuildChain derives the smaller levels from it, so it must run after the loop.
        var pixels = new byte[TexturePage.ChainBytes(w, h, levels)];
        for (int i = 0; i < w * h * 4; i++) pixels[i] = (byte)(i * 7);
        TexturePage.BuildChain(pixels, w, h, levels);
        var sprites = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal)
        {
            ["ui/panel"] = new("ui/panel", 0, 1, 2, 3, 4, 1f, new Vector4(1, 2, 3, 4)),
            ["bg/meadow"] = new("bg/meadow", 1, 0, 0, 2, 2, 160f, Vector4.Zero),
        };
        return new PaintedArt([new TexturePage(w, h, pixels, levels), new TexturePage(2, 2, new byte[16])], sprites, [(5, 6)]);
    }

    [Fact]
    public void Saved_art_reads_back_whole_for_the_same_key_only()
    {
        var art = SmallArt();
        ArtCache.Save(CachePath, 42, art);

        var back = ArtCache.TryLoad(CachePath, 42, out var reason);
        Assert.Null(reason);
        Assert.NotNull(back);
        Assert.Equal(art.Pages.Count, back.Pages.Count);
        Assert.Equal(art.Pages[0].Pixels, back.Pages[0].Pixels);
        Assert.Equal(art.Pages[0].Levels, back.Pages[0].Levels);
        var panel = back.Sprites["ui/panel"];
        Assert.Equal((0, 1, 2, 3, 4, new Vector4(1, 2, 3, 4)), (panel.Page, panel.X, panel.Y, panel.Width, panel.Height, panel.Border));
        Assert.Equal((5, 6), back.RawPlaces[0]);

        // The file is intact here and only the key differs, so the reason must be the one for a
        // foreign key, not for damage.
        Assert.Null(ArtCache.TryLoad(CachePath, 43, out reason));
        Assert.Equal("painted by another version", reason);
    }

    [Theory]
    [InlineData("flip a pixel")]
    [InlineData("cut short")]
    [InlineData("grow")]
    [InlineData("empty")]
    public void A_damaged_cache_is_refused_so_the_art_is_painted_again(string damage)
    {
        ArtCache.Save(CachePath, 42, SmallArt());
        var bytes = File.ReadAllBytes(CachePath);
        // The flip keeps the length, so only a check of the content can catch it. Cutting and
        // growing leave the front of the file as written, and the empty file has no header at all.
        bytes = damage switch
        {
            "flip a pixel" => Flip(bytes, bytes.Length - 40),
            "cut short" => bytes[..^10],
            "grow" => [.. bytes, 0, 0, 0, 0],
            _ => [],
        };
        File.WriteAllBytes(CachePath, bytes);

        Assert.Null(ArtCache.TryLoad(CachePath, 42, out var reason));
        Assert.NotNull(reason);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }

    [Fact]
    public void The_key_changes_with_any_recipe_or_glyph_size()
    {
        static SpriteRecipe R(string name, int w) => new() { Name = name, Width = w, Height = 4, Paint = _ => { } };
        var recipes = new[] { R("a", 4), R("b", 4) };
        var raw = new[] { new RawPicture(3, 3, (_, _, _, _) => { }) };
        var key = ArtCache.Key(recipes, [], raw, []);

        // New recipe objects with the same names and sizes must give the same key, or no later
        // start could match a saved file.
        Assert.Equal(key, ArtCache.Key([R("a", 4), R("b", 4)], [], raw, []));
        Assert.NotEqual(key, ArtCache.Key([R("a", 4), R("b", 5)], [], raw, []));
        Assert.NotEqual(key, ArtCache.Key([R("a", 4), R("c", 4)], [], raw, []));
        Assert.NotEqual(key, ArtCache.Key(recipes, [], [new RawPicture(3, 4, (_, _, _, _) => { })], []));
        Assert.NotEqual(key, ArtCache.Key(recipes, [], raw, ["/fonts/other.ttf"]));
    }

    [Fact]
    public void A_font_counts_by_its_name_and_content_so_a_copy_painted_elsewhere_fits()
    {
        var raw = new[] { new RawPicture(3, 3, (_, _, _, _) => { }) };
        string Font(string dir, byte last)
        {
            var path = Path.Combine(folder, dir, "Face.ttf");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1, 2, 3, last]);
            return path;
        }
        var key = ArtCache.Key([], [], raw, [Font("build", 4)]);

        Assert.Equal(key, ArtCache.Key([], [], raw, [Font("unpacked/elsewhere", 4)]));
        Assert.NotEqual(key, ArtCache.Key([], [], raw, [Font("changed", 5)]));
    }

    [Fact]
    public void A_start_reads_the_copy_painted_with_the_game_first_and_paints_when_it_is_stale()
    {
        var baked = Path.Combine(folder, "game");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(baked);
        Directory.CreateDirectory(data);
        var path = Rendering.Graphics.Bake(baked);
        Assert.Equal(Path.Combine(baked, ArtCache.FileName), path);

        var fresh = Rendering.Graphics.Prepare(data, baked);
        Assert.True(fresh.FromCache && fresh.FromBaked);
        // Nothing to write into the data folder.
        Assert.Null(fresh.CachePath);

        var bytes = File.ReadAllBytes(path);
        bytes[4] ^= 1; // the key in the header, as a build of other art code would have written it
        File.WriteAllBytes(path, bytes);
        var stale = Rendering.Graphics.Prepare(data, baked);
        // Both flags must be false: the stale copy is not used, and the data folder holds no cache
        // to fall back on.
        Assert.False(stale.FromCache || stale.FromBaked);
        Assert.Equal(Path.Combine(data, ArtCache.FileName), stale.CachePath);
        // Painting afresh must give the same pixels as the baked copy, so a player sees no
        // difference between the two ways.
        Assert.Equal(fresh.Art.Pages[0].Pixels, stale.Art.Pages[0].Pixels);
    }

    [Fact]
    public void Each_mip_level_averages_the_two_by_two_block_above_it()
    {
        var art = SmallArt().Pages[0];
        var p = art.Pixels;
        // Level 1 is 4 × 3, right after the 8 × 6 level 0.
        int level1 = 8 * 6 * 4;
        // With SmallArt's ramp the four red bytes are 0, 28, 224 and 252. Their sum 504 plus 2 for
        // rounding, shifted right by two, is 126.
        int a = p[0], b = p[4], c = p[8 * 4], d = p[8 * 4 + 4];
        Assert.Equal((a + b + c + d + 2) >> 2, p[level1]);
        Assert.Equal(TexturePage.FullChain(8, 6), art.Levels);
        Assert.Equal(4, art.Levels); // 8x6, 4x3, 2x1, 1x1
    }
    [Fact]
    public void A_save_the_disk_refuses_leaves_no_temp_file_behind()
    {
        using var disk = Ringwall.Tests.Platform.Storage.SmallDisk.Make();
        // Without a small disk to fill, the test returns early and passes without checking
        // anything.
        if (disk == null) return;
        disk.Fill();
        var path = Path.Combine(disk.Path, ArtCache.FileName);

        Assert.ThrowsAny<IOException>(() => ArtCache.Save(path, 42, SmallArt()));

        // The filler alone may remain, which rules out a half-written cache file as well as a temp
        // file.
        Assert.Equal(["filler"], Directory.GetFiles(disk.Path).Select(Path.GetFileName));
    }
}

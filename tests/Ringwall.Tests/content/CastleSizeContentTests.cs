/*
 * Loads a temporary content folder, changes its castle sizes and checks how the loader grades the
 * result. Sound sizes give content without warnings, sizes the battle can still work with give
 * content plus a warning, and a size without tower positions gives errors and no content. Load is
 * used where content must come back, TryLoad where the errors are read.
 */
using System.Text.Json.Nodes;
using Ringwall.Content;

namespace Ringwall.Tests.Content;

public class CastleSizeContentTests
{
    [Fact]
    public void Castle_sizes_load_with_their_points_and_the_shipped_ones_raise_no_warning()
    {
        using var fixture = new ContentFixture();
        var content = ContentLoader.Load(fixture.Directory);
        Assert.Equal(2, content.castleSizes.Length);
        Assert.Equal(new System.Numerics.Vector2(1.2f, 1.3f), content.castleSizes[1].colliderSize);
        Assert.Equal(3, content.castleSizes[1].towerPositions.Length);
        Assert.Empty(content.warnings);

        Assert.Empty(ContentLoader.Load(ContentLoader.DefaultDirectory).warnings);
    }

    [Theory]
    [InlineData("few emitters", "castle_sizes.json", "smokeEmitters", "has 1 of the 3 smoke emitters")]
    [InlineData("talents beyond the sizes", "talents.json", "valuePerLevel", "beyond the largest castle size 0")]
    public void Sizes_the_battle_copes_with_load_but_warn(string problem, string file, string field, string message)
    {
        using var fixture = new ContentFixture();
        fixture.Edit("castle_sizes.json", root =>
        {
            var sizes = root["castleSizes"]!.AsArray();
            // Size 0 loses two of its three emitters. The other case drops size 1, so index 0 is
            // the largest left while the fixture's CastleSize talent still adds 1; the warning
            // therefore names talents.json although castle_sizes.json was edited.
            if (problem == "few emitters") sizes[0]!["smokeEmitters"] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 0 });
            else sizes.RemoveAt(1);
        });

        var content = ContentLoader.Load(fixture.Directory);

        // Single also fails on a second warning, so an edit must upset one thing.
        var warning = Assert.Single(content.warnings);
        Assert.Equal((file, field), (warning.File, warning.Field));
        Assert.Contains(message, warning.Message);
    }

    [Fact]
    public void A_castle_size_without_mounting_points_is_refused()
    {
        using var fixture = new ContentFixture();
        fixture.Edit("castle_sizes.json", root => root["castleSizes"]![0]!["towerPositions"] = new JsonArray());

        var (content, errors) = ContentLoader.TryLoad(fixture.Directory);

        Assert.Null(content);
        Assert.Contains(errors, e => e.File == "castle_sizes.json" && e.Field == "towerPositions");
    }
}

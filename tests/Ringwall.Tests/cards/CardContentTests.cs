/*
 * Checks the skill cards, both as shipped and as the loader judges them after a deliberate change.
 * The shipped content is loaded once and only read. Tests that need bad data edit the cards.json
 * of their own ContentFixture and load that directory, so the shipped files stay untouched.
 */
using System.Text.Json.Nodes;
using Ringwall.Content;
using Ringwall.Tests.Content;

namespace Ringwall.Tests.Cards;

public class CardContentTests
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    [Fact]
    public void Shipped_cards_have_five_levels_with_texts_and_one_passive_for_every_stat_a_rule_reads()
    {
        Assert.All(shipped.towers, t => Assert.Equal(5, t.levels.Length));
        Assert.All(shipped.towers.SelectMany(t => t.levels), l => Assert.False(string.IsNullOrWhiteSpace(l.description)));
        Assert.All(shipped.passives, p => Assert.Equal((5, 5), (p.levels.Length, p.levelStatIncreases.Length)));
        // Range is left out because no rule reads it. Comparing both sorted lists in full catches
        // a missing stat as well as a second passive for the same one.
        var read = Enum.GetValues<Stat>().Where(s => s != Stat.Range);
        Assert.Equal(read.Order(), shipped.passives.Select(p => p.statAffected).Order());
        // A later level is worth more than the one it replaces.
        Assert.All(shipped.passives, p => Assert.Equal(p.levelStatIncreases.Order(), p.levelStatIncreases));
    }

    [Fact]
    public void A_tower_card_text_names_the_numbers_of_its_level_and_what_a_level_changes()
    {
        // The expected numbers come from the tower definition, not from literals, so rebalancing a
        // tower does not break the test but a card text left behind does. The first level states
        // its damage alone, and the second shows the old and new values.
        var single = shipped.towers.First(t => t.skillName == "Single Shot");
        var first = single.towerDefinition!.levels[0].projectileData.damage;
        var second = single.towerDefinition.levels[1].projectileData.damage;
        Assert.Contains($"Damage {first:0}", single.levels[0].description);
        Assert.Contains($"Damage {first:0} \u2192 {second:0}", single.levels[1].description);
        Assert.Equal(single.towerDefinition.levelSprites[3], single.levels[3].towerLevelImage);
    }

    /// <summary>
    /// The problem text selects the edit and the default arm covers the unknown stat. Each edit
    /// must break a single rule, since exactly one error is expected.
    /// </summary>
    [Theory]
    [InlineData("levels", "four levels", "must hold at least 5 entries")]
    [InlineData("levelStatIncreases", "six values", "must hold 5 values")]
    [InlineData("levelStatIncreases[0]", "a full cooldown cut", "must be a number from 0 to 0.9")]
    [InlineData("levels[0].towerLevelImage", "no icon", "must not be empty")]
    [InlineData("statAffected", "an unknown stat", "must be one of")]
    public void Bad_passive_cards_are_refused_naming_the_field(string field, string problem, string message)
    {
        using var fixture = new ContentFixture();
        fixture.Edit("cards.json", root =>
        {
            var card = root["passives"]![0]!;
            switch (problem)
            {
                case "four levels": card["levels"]!.AsArray().RemoveAt(4); break;
                case "six values": card["levelStatIncreases"]!.AsArray().Add(0.6); break;
                case "a full cooldown cut":
                    // The upper limit of 0.9 is tested on a cooldown card, so the stat has to be
                    // changed along with the value of 1.2.
                    card["statAffected"] = "Cooldown";
                    card["levelStatIncreases"]![0] = 1.2;
                    break;
                case "no icon": card["levels"]![0]!["towerLevelImage"] = ""; break;
                default: card["statAffected"] = "Luck"; break;
            }
        });

        var (content, errors) = ContentLoader.TryLoad(fixture.Directory);

        Assert.Null(content);
        var error = Assert.Single(errors);
        Assert.Equal("cards.json", error.File);
        Assert.Contains("Sharp", error.Record);
        // Just the part after the last dot is compared, so levels[0].towerLevelImage is checked as
        // towerLevelImage.
        Assert.EndsWith(field.Split('.')[^1], error.Field);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Range is a known stat, so the card is accepted and the content loads. The finding goes into
    /// the warnings, unlike an unknown stat, which refuses the load.
    /// </summary>
    [Fact]
    public void A_range_passive_loads_with_a_warning_that_no_rule_reads_it()
    {
        using var fixture = new ContentFixture();
        fixture.Edit("cards.json", root => root["passives"]![0]!["statAffected"] = "Range");

        var content = ContentLoader.Load(fixture.Directory);

        Assert.Contains(content.warnings, w => w.File == "cards.json" && w.Field == "statAffected" && w.Message.Contains("no rule reads"));
    }
}

using Ringwall.Content;
using Ringwall.Progression;

namespace Ringwall.Tests.Content;

/// <summary>The campaign that ships: it loads, and its numbers keep the promises made to players.</summary>
public class ShippedContentTests
{
    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    [Fact]
    public void The_campaign_has_three_worlds_of_ten_levels_lasting_two_to_five_minutes()
    {
        Assert.Equal(3, content.worlds.Length);
        Assert.All(content.worlds, w => Assert.Equal(10, w.levels.Length));
        Assert.All(content.worlds.SelectMany(w => w.levels), l => Assert.InRange(l.Duration, 120f, 300f));
        Assert.Equal(3, content.worlds.Select(w => w.worldBackground).Distinct().Count());
    }

    [Fact]
    public void Difficulty_rises_at_every_level_by_a_bounded_step_across_worlds()
    {
        var curve = new CampaignCurve(content.worlds);

        Assert.Empty(curve.Bumps());
        Assert.Equal(30, curve.Ratings.Length);
    }

    [Fact]
    public void Enemies_talents_items_and_towers_cover_what_the_game_needs()
    {
        Assert.Equal(8, content.enemies.Length);
        Assert.Equal(2, content.enemies.Count(e => e.isElite));
        // Every enemy kind appears in some wave, and elites appear in the campaign.
        var used = content.worlds.SelectMany(w => w.levels).SelectMany(l => l.waves).SelectMany(w => w.enemies).ToHashSet();
        Assert.All(content.enemies, e => Assert.Contains(e, used));

        var talents = content.smallTalents.Concat(content.bigTalents).ToArray();
        Assert.Equal(Enum.GetValues<TalentEffect>().Order(), talents.Select(t => t.talentEffect).Distinct().Order());
        Assert.InRange(content.smallTalents.Length, 18, 22);
        Assert.Equal(6, content.bigTalents.Length);

        Assert.Equal(6 * 5, content.items.Select(i => (i.data.itemType, i.data.rarity)).Distinct().Count());
        Assert.Equal(8, content.towers.Length);
        Assert.Contains(content.towers, t => t.unlockedFromStart);
        Assert.Contains(content.towers, t => !t.unlockedFromStart);
    }

    [Fact]
    public void The_shop_sells_item_and_tower_chests_that_three_first_victories_pay_for()
    {
        var shop = content.shop;
        var sold = shop.chests.Where(c => c.inShop).ToList();
        Assert.True(sold.Count >= 3);
        Assert.Contains(sold, c => !c.towersExp);
        Assert.Contains(sold, c => c.towersExp);
        Assert.True(shop.bonusChest is { towersExp: true });
        // The cheapest chest takes about three first victories, the daily gems aside.
        var cheapest = sold.Min(c => c.price);
        Assert.InRange(cheapest / (double)shop.firstVictoryGems, 2.5, 3.5);
        Assert.Equal(5, content.rarities.Length);
        Assert.Equal(0, shop.freeGemsDailyOffer!.price);
        Assert.All(shop.chests.SelectMany(c => c.possibleRewards), i => Assert.Contains(i, content.items));
    }
}

/*
 * Loads the default content directory once and checks counts, ranges and relations across its
 * worlds, enemies, talents, items, towers and shop. The tests share that one loaded object and
 * assign nothing to it, so they can run in any order. Most checks flatten the tree of worlds,
 * levels, waves and enemies with SelectMany and then count or compare sets, which makes them
 * statements about the data files rather than about a running battle.
 */
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Progression;

namespace Ringwall.Tests.Content;

/// <summary>The campaign that ships: it loads, and its numbers keep the promises made to players.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Runs in the type's static initializer, so content that fails to load fails the tests of this
    /// class together, not one by one.
    /// </summary>
    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    [Fact]
    public void The_campaign_has_three_worlds_of_ten_levels_lasting_two_to_five_minutes()
    {
        Assert.Equal(3, content.worlds.Length);
        Assert.All(content.worlds, w => Assert.Equal(10, w.levels.Length));
        Assert.All(content.worlds.SelectMany(w => w.levels), l => Assert.InRange(l.Duration, 120f, 300f));
        // Three distinct backgrounds among three worlds means that no two worlds share one.
        Assert.Equal(3, content.worlds.Select(w => w.worldBackground).Distinct().Count());
    }

    [Fact]
    public void Difficulty_rises_at_every_level_of_a_world_and_from_one_world_opening_to_the_next()
    {
        var curve = new CampaignCurve(content.worlds);

        Assert.Empty(curve.Bumps());
        // Ratings is one flat list of 3 x 10 levels, so the worlds open at indexes 0, 10 and 20.
        Assert.Equal(30, curve.Ratings.Length);
        Assert.Equal([0, 10, 20], curve.WorldFirsts);
    }

    [Fact]
    public void Each_world_sends_kinds_of_its_own_and_ends_with_its_boss()
    {
        // Takes the kinds named in the waves plus what those spawn, one step deep; the spawn of a
        // spawned kind is not followed.
        var kindsOf = content.worlds.Select(w => w.levels.SelectMany(l => l.waves).SelectMany(v => v.enemies)
            .SelectMany(e => e.spawnKind != null ? new[] { e, e.spawnKind } : new[] { e }).ToHashSet()).ToArray();
        for (int w = 0; w < kindsOf.Length; w++)
        {
            // A kind that any other world also sends is ruled out, so the two required below must
            // be exclusive to this world. The world's name is the failure message.
            var others = kindsOf.Where((_, i) => i != w).SelectMany(k => k).ToHashSet();
            Assert.True(kindsOf[w].Count(k => !others.Contains(k) && !k.isBoss) >= 2, content.worlds[w].worldName);
            var bosses = content.worlds[w].levels.Select(l => l.waves.SelectMany(v => v.enemies).Count(e => e.isBoss)).ToArray();
            Assert.Equal(1, bosses[^1]);
            Assert.All(bosses[..^1], b => Assert.Equal(0, b));
        }
        // Ember Dunes and Frostspire each bring at least two new behaviours.
        Assert.True(kindsOf[1].Where(k => !k.isBoss).Select(k => k.behaviour).Distinct().Count(b => b != EnemyBehaviour.Walker) >= 2);
        Assert.True(kindsOf[2].Where(k => !k.isBoss).Select(k => k.behaviour).Distinct().Count(b => b != EnemyBehaviour.Walker) >= 2);
    }

    [Fact]
    public void Enemies_talents_items_and_towers_cover_what_the_game_needs()
    {
        Assert.Equal(2, content.enemies.Count(e => e.isElite));
        Assert.Equal(3, content.enemies.Count(e => e.isBoss));
        // Every enemy kind appears in some wave, and elites appear in the campaign.
        var used = content.worlds.SelectMany(w => w.levels).SelectMany(l => l.waves).SelectMany(w => w.enemies).ToHashSet();
        // ToArray finishes the query before UnionWith adds to the same set; changing the set while
        // it is being enumerated would throw.
        used.UnionWith(used.Where(e => e.spawnKind != null).Select(e => e.spawnKind!).ToArray());
        Assert.All(content.enemies, e => Assert.Contains(e, used));

        var talents = content.smallTalents.Concat(content.bigTalents).ToArray();
        // Both sides are sorted and free of duplicates, so this compares them as sets: an effect
        // that no talent uses fails the test.
        Assert.Equal(Enum.GetValues<TalentEffect>().Order(), talents.Select(t => t.talentEffect).Distinct().Order());
        Assert.InRange(content.smallTalents.Length, 18, 22);
        Assert.Equal(6, content.bigTalents.Length);

        // Counts distinct pairs of type and rarity, so several items may share a pair, but 30
        // different pairs must exist.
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
        // The cast keeps the fraction: a price of 320 against 100 gems a victory gives 3.2 and
        // passes, while 240 gives 2.4 and fails.
        Assert.InRange(cheapest / (double)shop.firstVictoryGems, 2.5, 3.5);
        Assert.Equal(5, content.rarities.Length);
        Assert.Equal(0, shop.freeGemsDailyOffer!.price);
        // Looks at chests outside the shop too, the bonus rewards of which must also be listed
        // items.
        Assert.All(shop.chests.SelectMany(c => c.possibleRewards), i => Assert.Contains(i, content.items));
    }
}

/*
 * Checks how the tower collection loads, changes and saves tower levels, experience and unlocks.
 * Stored values are written before Start is called, because the collection reads the settings
 * store as it is created. From there a test calls the collection directly, or completes a level,
 * and compares the getters with what the store holds. Counting TowersModified calls shows which
 * requests really changed something and which were refused.
 */
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Progression;

public class TowersManagerTests
{
    /// <summary>
    /// Store keys are built from skillID.uniqueID, so a test has to hold on to the cards it made; a
    /// second call to Cards() gives new objects with their own ids.
    /// </summary>
    static TowerSkillCardData Card(string name, bool fromStart, int world = 0, int battle = 0)
        => new() { skillID = new UniqueID(), skillName = name, unlockedFromStart = fromStart, unlockOnWorld = world, unlockOnBattle = battle };

    // Two start towers among three unlockable ones; B and D unlock on world 0, level 2, which start tower C names too.
    static TowerSkillCardData[] Cards() =>
    [
        Card("A", true), Card("B", false, 0, 2), Card("C", true, 0, 2), Card("D", false, 0, 2), Card("E", false, 1, 0),
    ];

    /// <summary>
    /// The callback hands over the cards during creation, so levels and unlocks for them are
    /// already loaded when Create returns.
    /// </summary>
    static TowersManager Start(TowerSkillCardData[] cards)
        => PersistentObjects.Create<TowersManager>("towers", t => t.allTowers = cards);

    [Fact]
    public void A_fresh_store_gives_level_0_no_experience_and_only_the_start_towers()
    {
        using var host = new HeadlessHost();
        var cards = Cards();

        var towers = Start(cards);

        Assert.Same(towers, TowersManager.Instance);
        Assert.True(host.Engine.Tweens.Capacity >= 8192);
        Assert.Equal([cards[0], cards[2]], towers.UnlockedTowers);
        Assert.All(cards, c => Assert.Equal((0, 0), (towers.GetLevel(c.skillID), towers.GetExp(c.skillID))));
        Assert.Equal(1f, towers.GetDamageMultiplierCurrent(cards[0]));
        Assert.False(cards[0].Locked);
        Assert.True(cards[1].Locked);
    }

    [Fact]
    public void Stored_levels_and_experience_are_clamped_and_grants_saturate_or_are_refused_when_negative()
    {
        using var host = new HeadlessHost();
        var cards = Cards();
        var store = host.Engine.Settings;
        // Out-of-range values go in before Start, so this exercises the clamp on loading, not the
        // one on granting.
        store.SetInt(TowersManager.LevelKey(cards[0].skillID.uniqueID), int.MaxValue);
        store.SetInt(TowersManager.ExpKey(cards[0].skillID.uniqueID), int.MaxValue - 2);
        store.SetInt(TowersManager.LevelKey(cards[1].skillID.uniqueID), -4);
        store.SetInt(TowersManager.ExpKey(cards[1].skillID.uniqueID), -9);
        var towers = Start(cards);
        var a = cards[0].skillID;
        var b = cards[1].skillID;

        Assert.Equal((TowersManager.MaxLevel, int.MaxValue - 2), (towers.GetLevel(a), towers.GetExp(a)));
        Assert.Equal((0, 0), (towers.GetLevel(b), towers.GetExp(b)));
        // The level argument is clamped too: int.MaxValue counts as level 17, which gives 1.1 to
        // the 17th, about 5.054.
        Assert.Equal(MathF.Pow(1.1f, TowersManager.MaxLevel), towers.GetDamageMultiplierAtLevel(cards[0], int.MaxValue), 3);

        // Two below the maximum plus 10 would wrap to a negative number; the sum stops at
        // int.MaxValue instead, and that is no error.
        towers.AddExp(a, 10);
        Assert.Equal(int.MaxValue, towers.GetExp(a));
        Assert.Equal(0, host.Log.ErrorCount);

        // A negative grant and a negative expense are both refused with one logged error each,
        // hence the count of 2. Accepting the second would add 3 experience.
        towers.AddExp(b, -3);
        towers.ExpendExp(b, -3);
        Assert.Equal(0, towers.GetExp(b));
        Assert.Equal(2, host.Log.ErrorCount);
        Assert.Equal(int.MaxValue, store.GetInt(TowersManager.ExpKey(a.uniqueID)));
    }

    [Fact]
    public void Upgrading_spends_the_cost_raises_the_level_and_reports_twice()
    {
        using var host = new HeadlessHost();
        var card = Cards()[0];
        var towers = Start([card]);
        var id = card.skillID;
        var seen = new List<(int exp, int level)>();
        // The handler records the state at the moment of each event, and its cast requires the
        // sender to be the collection itself.
        towers.TowersModified += (sender, _) => seen.Add((((TowersManager)sender!).GetExp(id), towers.GetLevel(id)));
        towers.AddExp(id, 4);

        // The first level costs 5, so 4 experience is refused without raising the event; the
        // single entry seen so far comes from AddExp.
        towers.UpgradeTower(id);
        Assert.True(host.Log.Contains("Not enough experience to upgrade tower", LogLevel.Error));
        Assert.Equal((4, 0), (towers.GetExp(id), towers.GetLevel(id)));
        Assert.Single(seen);

        towers.AddExp(id, 1);
        towers.UpgradeTower(id);
        // Upgrading spends first and raises the level second, each with its own event. A listener
        // therefore sees (0, 0), paid but not yet raised, before (0, 1).
        Assert.Equal([(4, 0), (5, 0), (0, 0), (0, 1)], seen);
        // The default of -1 tells a written 0 from a missing key, and the literal names pin the
        // key format that existing saves depend on.
        Assert.Equal(0, host.Engine.Settings.GetInt("TowerExp_" + id.uniqueID, -1));
        Assert.Equal(1, host.Engine.Settings.GetInt("TowerLevel_" + id.uniqueID, -1));
    }

    /// <summary>
    /// Level 16 is the last one with a cost, since 17 is the top. A change to the table changes
    /// these numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 50)]
    [InlineData(16, 1000000)]
    public void The_cost_of_the_next_level_follows_the_table(int level, int cost)
    {
        using var host = new HeadlessHost();
        var card = Cards()[0];
        host.Engine.Settings.SetInt("TowerLevel_" + card.skillID.uniqueID, level);
        var towers = Start([card]);

        Assert.True(towers.HasNextLevel(card.skillID));
        Assert.Equal(cost, towers.GetExpToNextLevel(card.skillID));
    }

    [Fact]
    public void The_top_level_has_no_next_cost_and_refuses_an_upgrade()
    {
        using var host = new HeadlessHost();
        var card = Cards()[0];
        host.Engine.Settings.SetInt("TowerLevel_" + card.skillID.uniqueID, TowersManager.MaxLevel);
        var towers = Start([card]);
        // This is far more than the last cost of 1000000, so the refusal below can only come from
        // the level. It is granted before the handler is attached and so is not counted.
        towers.AddExp(card.skillID, int.MaxValue / 2);
        var calls = 0;
        towers.TowersModified += (_, _) => calls++;

        Assert.False(towers.HasNextLevel(card.skillID));
        Assert.Equal(-1, towers.GetExpToNextLevel(card.skillID));
        towers.UpgradeTower(card.skillID);

        Assert.True(host.Log.Contains("Tower is already at its highest level", LogLevel.Error));
        Assert.Equal((17, int.MaxValue / 2), (towers.GetLevel(card.skillID), towers.GetExp(card.skillID)));
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_damage_multiplier_is_one_up_to_level_zero_and_each_level_adds_its_share_on_top_of_the_last(int level)
    {
        using var host = new HeadlessHost();
        // No tower is registered: the multiplier depends on the level and the per-level share, not
        // on the card being in the collection.
        var towers = Start([]);
        var card = Cards()[0];
        var multiplier = towers.GetDamageMultiplierAtLevel(card, level);
        if (level <= 0) Assert.Equal(1f, multiplier);
        // Compounded a level at a time in single precision, as the battle applies it.
        else Assert.Equal(towers.GetDamageMultiplierAtLevel(card, level - 1) * (1f + towers.damagePercentMultiplierPerLevel), multiplier);
    }

    [Fact]
    public void Completing_a_level_unlocks_its_towers_once_and_only_when_completed()
    {
        using var host = new HeadlessHost();
        var cards = Cards();
        var towers = Start(cards);
        var worlds = TestWorlds.Campaign(2, 3);
        PersistentObjects.Create<LevelManager>("registry", r => r.worlds = worlds);
        var calls = 0;
        towers.TowersModified += (_, _) => calls++;

        // Level 2 of world 0 is not completed yet, so asking for its unlocks does nothing.
        towers.CheckForTowerUnlock(0, 2);
        Assert.Equal(0, calls);

        // Setting Completed is enough to trigger the unlocks. B and D are appended behind the
        // start towers A and C, with one event each; E waits for world 1.
        worlds[0].levels[2].Completed = true;
        Assert.Equal([cards[0], cards[2], cards[1], cards[3]], towers.UnlockedTowers);
        Assert.Equal(2, calls);
        Assert.Equal(1, host.Engine.Settings.GetInt("TowerUnlocked_" + cards[1].skillID.uniqueID));
        // C is named by this level too but was open from the start, so no unlock is stored for it.
        Assert.False(host.Engine.Settings.HasKey("TowerUnlocked_" + cards[2].skillID.uniqueID));

        towers.CheckForTowerUnlock(0, 2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_stored_unlock_other_than_1_is_locked_and_unlocked_towers_take_their_place_after_a_restart()
    {
        var store = new Ringwall.Platform.Storage.MemorySettingsStore();
        var cards = Cards();
        // Only a stored 1 means unlocked, so E with its 2 stays locked while D is open.
        store.SetInt("TowerUnlocked_" + cards[4].skillID.uniqueID, 2);
        store.SetInt("TowerUnlocked_" + cards[3].skillID.uniqueID, 1);
        using (var host = new HeadlessHost(settings: store))
        {
            var towers = Start(cards);
            Assert.Equal([cards[0], cards[2], cards[3]], towers.UnlockedTowers);
        }
        store.SetInt("TowerUnlocked_" + cards[1].skillID.uniqueID, 1);
        using (var host = new HeadlessHost(settings: store))
        {
            var towers = Start(cards);
            // Loading follows the order of the card array, so B now stands between A and C, unlike
            // an unlock during play, which goes to the end.
            Assert.Equal([cards[0], cards[1], cards[2], cards[3]], towers.UnlockedTowers);
        }
    }

    [Fact]
    public void A_second_collection_destroys_itself_without_reading_the_store()
    {
        using var host = new HeadlessHost();
        var cards = Cards();
        var first = Start(cards);

        var second = Start(cards);
        // The duplicate is checked after a step, by which time its scene object is gone.
        host.Step();

        Assert.False(second.SceneObject.IsAlive);
        // An empty level table shows that the duplicate stopped before loading; the first
        // collection remains the instance.
        Assert.Empty(second.towersLevels);
        Assert.Empty(second.UnlockedTowers);
        Assert.Same(first, TowersManager.Instance);
    }
}

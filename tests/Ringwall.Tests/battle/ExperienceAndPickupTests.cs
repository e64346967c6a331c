/*
 * Checks how pickups become experience, gold and health at the castle, and how experience becomes
 * level-ups. Each test builds its own BattleRig and disposes of it at the end. A test either takes
 * a pickup from its pool and runs the host until the flight is over, or calls the handler directly
 * when just the arithmetic matters. Values asserted straight after a direct call are therefore
 * what that call itself left behind, with no frames run in between.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Progression;

namespace Ringwall.Tests.Battle;

public class ExperienceAndPickupTests
{
    /// <summary>
    /// Runs the host for 1.15 s after placing the pickups, long enough for them to arrive and be
    /// credited, so callers can assert at once. A type other than Gold or Health falls through to
    /// the experience pool.
    /// </summary>
    static void Collect(BattleRig rig, ExpPickup.Type type, int count, Vector3? at = null)
    {
        var castle = rig.Castle;
        var pool = type switch
        {
            ExpPickup.Type.Gold => castle.goldHandler.goldPickupPool,
            ExpPickup.Type.Health => castle.healthPickupPool,
            _ => castle.experienceHandler.expPickupPool,
        };
        for (int i = 0; i < count; i++) pool.Get().MyTransform.Position = at ?? new Vector3(1f, 1f, 0f);
        rig.Host.RunFor(0.5 + 0.25 + 0.35 + 0.05);
    }

    [Fact]
    public void The_fifth_experience_pickup_levels_up_once_freezes_the_game_and_queues_a_selection()
    {
        using var rig = new BattleRig();
        var handler = rig.Castle.experienceHandler;
        Assert.Equal(("0/5", "Lv. 1"), (handler.expBarText!.Value, handler.levelText!.Value));
        Collect(rig, ExpPickup.Type.Experience, 4);
        Assert.Equal(4f, handler.Exp);
        // The battle's own first selection is queued 1 s after the start, before this level-up.
        var queued = rig.Skills.skillSelectionCommands.Count;

        // The fifth point is added directly, so the queue count taken just before differs by this
        // level-up's selection alone.
        handler.AddExperience(1, true);

        Assert.Equal((0f, 8, "Lv. 2", "0/8"), (handler.Exp, handler.ExpToNextLevel, handler.levelText.Value, handler.expBarText.Value));
        Assert.Equal(0f, Ringwall.Platform.Time.timeScale);
        Assert.Equal(queued + 1, rig.Skills.skillSelectionCommands.Count);
    }

    /// <summary>
    /// One pooled object is taken twice, and its abandoned first flight must not pay out. If that
    /// flight stayed pending, the object would be credited or released a second time, which the
    /// total of 1 and the log check would reveal.
    /// </summary>
    [Fact]
    public void A_pickup_returned_before_it_lands_is_collected_only_by_its_next_flight()
    {
        using var rig = new BattleRig();
        var pool = rig.Castle.experienceHandler.expPickupPool;
        var early = pool.Get();
        pool.Release(early);
        rig.Host.RunFor(0.3);
        // The same object again, half-way through its first flight's delay.
        Assert.Same(early, pool.Get());

        rig.Host.RunFor(0.5 + 0.25 + 0.35 + 0.05);

        Assert.Equal(1f, rig.Castle.experienceHandler.Exp);
        Assert.True(early.InPool);
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Message.Contains("already in it"));
    }

    /// <summary>
    /// Three pickups at 1 + 0.5 each give 4.5, which stays below the threshold of 5. The bar shows
    /// whole points, so it reads 4/5 while the handler keeps the fraction.
    /// </summary>
    [Fact]
    public void The_experience_passive_adds_to_every_pickup()
    {
        using var rig = new BattleRig();
        EnemyTests.SetPassive(rig, Stat.Experience, 0.5f);

        Collect(rig, ExpPickup.Type.Experience, 3);

        Assert.Equal(4.5f, rig.Castle.experienceHandler.Exp);
        Assert.Equal("4/5", rig.Castle.experienceHandler.expBarText!.Value);
    }

    /// <summary>
    /// One call pays for one level at most: 20 - 5 leaves 15 against the new threshold of 8, and
    /// the bar fill stops at 1 although the text reads 15/8. The surplus waits for the next gain,
    /// however small: 15.1 covers 8, and the threshold becomes 12.
    /// </summary>
    [Fact]
    public void A_large_gain_levels_up_only_once_and_the_next_gain_levels_up_again()
    {
        using var rig = new BattleRig();
        var handler = rig.Castle.experienceHandler;

        handler.AddExperience(20);
        Assert.Equal((15f, 8, "15/8", 1f), (handler.Exp, handler.ExpToNextLevel, handler.expBarText!.Value, handler.expBarFill!.FillAmount));

        handler.AddExperience(0.1f);
        // Level counts the level-ups so far, so it is one less than the number in the level text.
        Assert.Equal((2, 12), (handler.Level, handler.ExpToNextLevel));
    }

    [Fact]
    public void The_threshold_grows_by_half_rounded_up()
    {
        using var rig = new BattleRig();
        var handler = rig.Castle.experienceHandler;
        var seen = new List<int> { handler.ExpToNextLevel };
        for (int i = 0; i < 9; i++)
        {
            // Adding exactly the missing amount leaves no surplus to carry over, so each pass
            // makes one level-up. For example, 5 × 1.5 = 7.5 becomes 8, and 27 × 1.5 = 40.5
            // becomes 41.
            handler.AddExperience(handler.ExpToNextLevel - handler.Exp);
            seen.Add(handler.ExpToNextLevel);
        }

        Assert.Equal([5, 8, 12, 18, 27, 41, 62, 93, 140, 210], seen);
    }

    /// <summary>
    /// From a full 1000, the damage leaves 900 and the talent adds 25. Any built-in healing on
    /// level-up would push the result past 925.
    /// </summary>
    [Fact]
    public void A_level_up_heals_by_the_level_up_talent_only()
    {
        using var rig = new BattleRig(talents: [BattleRig.Talent(TalentEffect.LevelupHeal, 25)]);
        rig.Castle.TakeDamage(100);

        rig.Castle.experienceHandler.AddExperience(5);

        Assert.Equal(925f, rig.Castle.Health);
    }

    [Fact]
    public void A_gold_pickup_counts_for_the_battle_and_the_wallet_when_it_arrives()
    {
        using var rig = new BattleRig();
        var wallet = PlayerData.instance!;
        // The wallet is compared with its earlier value, while the battle's own count starts at
        // zero.
        var before = wallet.gold;
        rig.Castle.goldHandler.goldPickupPool.Get().MyTransform.Position = new Vector3(1f, 1f, 0f);
        // At 0.45 s the pickup is still on its way, which shows that gold is credited on arrival
        // and not when the pickup appears.
        rig.Host.RunFor(0.45);
        Assert.Equal(0, rig.Game.CurrentGoldGained);

        rig.Host.RunFor(0.7);
        Assert.Equal((1, before + 1, "1"), (rig.Game.CurrentGoldGained, wallet.gold, rig.Castle.goldHandler.goldText!.Value));
    }

    /// <summary>
    /// The first pickup takes 900 to 960. The second would reach 1020 and is cut to the maximum of
    /// 1000.
    /// </summary>
    [Fact]
    public void A_health_pickup_heals_fifty_plus_the_pickup_talent_never_above_the_maximum()
    {
        using var rig = new BattleRig(talents: [BattleRig.Talent(TalentEffect.PickupHeal, 10)]);
        rig.Castle.TakeDamage(100);

        Collect(rig, ExpPickup.Type.Health, 1);
        Assert.Equal(960f, rig.Castle.Health);
        Collect(rig, ExpPickup.Type.Health, 1);
        Assert.Equal(1000f, rig.Castle.Health);
    }

    [Fact]
    public void A_health_pickup_heals_by_the_amount_the_content_gives()
    {
        using var rig = new BattleRig(edit: c => c.battle = new BattleRules { healthPickupHeal = 80f });
        rig.Castle.TakeDamage(200);

        Collect(rig, ExpPickup.Type.Health, 1);
        Assert.Equal(880f, rig.Castle.Health);
    }

    [Fact]
    public void Pickups_fly_to_the_centre_and_stand_still_while_the_game_is_paused()
    {
        using var rig = new BattleRig();
        var pickup = rig.Castle.experienceHandler.expPickupPool.Get();
        pickup.MyTransform.Position = new Vector3(1f, 1f, 0f);
        TimeManager.AddReasonForPause("OptionsPanel");
        // Three seconds is well over a whole flight, so an unmoved pickup proves that the pause
        // holds it.
        rig.Host.RunFor(3);
        Assert.Equal((new Vector3(1f, 1f, 0f), false), (pickup.MyTransform.Position, pickup.InPool));

        TimeManager.RemoveReasonForPause("OptionsPanel");
        rig.Host.RunFor(1.2);
        Assert.True(pickup.InPool);
        Assert.Equal(1f, rig.Castle.experienceHandler.Exp);
    }

    [Fact]
    public void Spending_battle_gold_is_refused_for_any_amount_but_zero()
    {
        using var rig = new BattleRig();
        // The zero case must come first, because a log entry from the refused amount would still
        // be there afterwards.
        rig.Castle.goldHandler.SpendGold(0);
        Assert.False(rig.Host.Log.Contains("Not enough gold in the pool!"));

        rig.Castle.goldHandler.SpendGold(3);
        Assert.True(rig.Host.Log.Contains("Not enough gold in the pool!"));
    }
}

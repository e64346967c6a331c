/*
 * Checks what the game's managers do for the whole battle: the closest-enemy lookup, the battle's
 * name, pausing and the time scale. Pause reasons are kept in a static list and reach
 * Time.timeScale only when a frame runs, so the tests step the host between a change and its
 * assertion. Each rig is a game of its own, and the last test runs two in a row to show that
 * disposing one clears what it left in that static state.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Scenes;

namespace Ringwall.Tests.Battle;

public class DriverTests
{
    [Fact]
    public void Closest_enemy_skips_excluded_and_far_ones_counts_the_range_itself_and_prefers_the_earlier_of_equals()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        Assert.Null(rig.Game.GetClosestEnemy(Vector3.Zero));

        // The first two are both 2 away, so the one placed earlier wins until it is excluded. The
        // third is at exactly 3, which a range of 3 reaches and 2.99 does not.
        var a = rig.Place(new Vector3(0f, 2f, 0f));
        var b = rig.Place(new Vector3(-2f, 0f, 0f));
        var c = rig.Place(new Vector3(0f, 3f, 0f));

        Assert.Same(a, rig.Game.GetClosestEnemy(Vector3.Zero));
        Assert.Same(b, rig.Game.GetClosestEnemy(Vector3.Zero, [a]));
        Assert.Same(c, rig.Game.GetClosestEnemy(Vector3.Zero, [a, b], maxRange: 3f));
        Assert.Null(rig.Game.GetClosestEnemy(Vector3.Zero, [a, b], maxRange: 2.99f));
        Assert.Null(rig.Game.GetClosestEnemy(Vector3.Zero, [a, b, c]));
    }

    /// <summary>Short searches ask the physics grid; in a crowd they must find what a look at every enemy finds.</summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    public void A_short_closest_enemy_search_in_a_crowd_finds_what_a_look_at_every_enemy_finds(int seed, float range)
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var random = new Random(seed);
        var placed = new List<Enemy>();
        for (int i = 0; i < 300; i++)
        {
            // Pairs on one spot, so equals are met too.
            var at = new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f, 0f);
            placed.Add(rig.Place(at));
            if (i % 10 == 0) placed.Add(rig.Place(at));
        }
        rig.Host.Step();
        // Compares enemies by identity, so two on one spot with the same stats still count as two.
        var excluded = new HashSet<Enemy>(ReferenceEqualityComparer.Instance);
        for (int q = 0; q < 200; q++)
        {
            // Every fourth search starts right on an enemy, where the distance may be nearly zero.
            // The others start in a square of side 7 around the crowd's square of side 6, so some
            // come from outside its edge.
            var from = q % 4 == 0 ? placed[q].MyTransform.Position : new Vector3(random.NextSingle() * 7f - 3.5f, random.NextSingle() * 7f - 3.5f, 0f);
            // The set only grows, so later searches must look past more and more enemies, up to 67
            // by the end.
            if (q % 3 == 0) excluded.Add(placed[random.Next(placed.Count)]);
            var list = rig.Enemies.enemies;
            Enemy? expected = null;
            var best = float.PositiveInfinity;
            foreach (var e in list)
            {
                // Measured to the enemy's midPoint and not to its transform, as the search under
                // test does.
                var d = Vector3.Distance(from, e.midPoint.Position);
                // A strict comparison keeps the first listed of two at the same distance, which
                // settles the pairs placed on one spot.
                if (d < best && d <= range && !excluded.Contains(e)) (expected, best) = (e, d);
            }
            Assert.Same(expected, rig.Game.GetClosestEnemyNotIn(from, excluded, range));
        }
    }

    [Fact]
    public void Current_battle_names_the_world_and_level_counted_from_one()
    {
        // With nine of ten levels completed the battle starts on the tenth, so the name is 1-10.
        using var rig = new BattleRig(levels: 10, completedLevels: 9);

        Assert.Equal("1-10", rig.Game.CurrentBattle);
    }

    [Fact]
    public void Each_copy_of_a_pause_reason_counts_and_removing_an_absent_one_changes_nothing()
    {
        using var rig = new BattleRig();
        // Nothing is paused yet, so there is no such reason to remove; the game must go on at full
        // scale.
        TimeManager.RemoveReasonForPause("CardSelectionUI");
        rig.Host.Step();
        Assert.Equal(1f, Time.timeScale);

        TimeManager.AddReasonForPause("OptionsPanel");
        TimeManager.AddReasonForPause("OptionsPanel");
        // One of the two copies remains, so the game is still paused until the second removal.
        TimeManager.RemoveReasonForPause("OptionsPanel");
        rig.Host.Step();
        Assert.Equal(0f, Time.timeScale);

        TimeManager.RemoveReasonForPause("OptionsPanel");
        rig.Host.Step();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_registered_during_Update_holds_in_that_same_frame()
    {
        using var rig = new BattleRig();
        new SceneObject("Pauser").AddComponent<PauseInUpdate>();
        rig.Host.Step();
        rig.Host.Step();

        Assert.Equal(0f, rig.Host.Engine.TimeState.DeltaTime);
    }

    sealed class PauseInUpdate : Component
    {
        bool done;

        protected internal override void Update()
        {
            // Adds the reason once only. Each copy counts, so adding one every frame would pile up
            // reasons that all had to be removed again.
            if (done) return;
            done = true;
            TimeManager.AddReasonForPause("CardSelectionUI");
        }
    }

    [Fact]
    public void A_second_time_manager_destroys_itself_and_the_first_keeps_its_scale()
    {
        using var rig = new BattleRig();
        // Taken before the scene is loaded again, so the assertions below also show that this
        // manager outlives the load.
        var first = TimeManager.Instance!;

        rig.Host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        // Marks the first manager. Had the second taken over, the scale would be the default 1
        // instead of 0.5.
        first.normalTimescale = 0.5f;
        var second = new SceneObject("Another").AddComponent<TimeManager>();
        rig.Host.Step(2);

        Assert.False(second.IsAlive);
        Assert.Same(first, TimeManager.Instance);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Two_games_run_one_after_the_other_share_neither_pause_reasons_nor_time_scale()
    {
        // The block disposes the first game before the second is built.
        using (var first = new BattleRig())
        {
            TimeManager.Instance!.normalTimescale = 3f;
            first.Host.Step();
            Assert.Equal(3f, Time.timeScale);
            // Left behind on purpose: a game that ends paused.
            TimeManager.AddReasonForPause("OptionsPanel");
            first.Host.Step();
            Assert.Equal(0f, Time.timeScale);
        }

        using var second = new BattleRig();
        Assert.Empty(TimeManager.reasonsForPause);
        Assert.Equal(1f, TimeManager.Instance!.normalTimescale);
        // One frame must move the clock by exactly one frame's length. A scale of 3 left over
        // would triple the difference, and a pause left over would make it 0.
        var before = second.Now;
        second.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(second.Host.FrameSeconds, second.Now - before, 5);
    }
}

/*
 * Checks the course of a battle's waves: the wave text and clock, the spawning of groups, and the
 * win once the last wave is over and the field is empty. Each test hands BattleRig its waves and
 * the enemy kinds that get pools, then moves time on with the host. Position tests use a speed of
 * 1e-6 so that enemies stay practically where they spawned and cannot reach the castle.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Tests.Battle;

public class WaveProgressionTests
{
    /// <summary>
    /// A count of 0 means no further groups, so such a wave runs on its duration with just the
    /// enemy placed at its start.
    /// </summary>
    static Wave Timed(EnemyData kind, float duration) => new() { count = 0, groupSize = new Vector2Int(1, 1), enemies = [kind], duration = duration };

    [Fact]
    public void Three_waves_of_twenty_seconds_count_up_and_keep_the_last_number_with_a_zero_clock()
    {
        var kind = BattleRig.Kind();
        using var rig = new BattleRig([Timed(kind, 20), Timed(kind, 20), Timed(kind, 20)], [kind]);
        var waveText = rig.Waves.waveText!;
        Assert.Equal(("Wave 1/3", "00:20"), (waveText.Value, rig.Waves.waveTimerText!.Value));

        // The extra 0.05 s carries the clock past the first change of wave, and the later 20 s
        // steps keep that margin.
        rig.Host.RunFor(20.05);
        Assert.Equal("Wave 2/3", waveText.Value);
        rig.Host.RunFor(20);
        Assert.Equal("Wave 3/3", waveText.Value);
        rig.Host.RunFor(20);
        Assert.Equal(("Wave 3/3", "00:00", true), (waveText.Value, rig.Waves.waveTimerText.Value, rig.Waves.LastWaveFinished));
    }

    [Fact]
    public void The_clock_shows_minutes_and_seconds_rounded_down()
    {
        var kind = BattleRig.Kind();
        using var rig = new BattleRig([Timed(kind, 75.5f)], [kind]);
        Assert.Equal("01:15", rig.Waves.waveTimerText!.Value);

        // 75.5 - 15.6 leaves 59.9 s, which must show as 00:59 and not round up to 01:00.
        rig.Host.RunFor(15.6);
        Assert.Equal("00:59", rig.Waves.waveTimerText.Value);
    }

    [Fact]
    public void Single_groups_schedule_no_extras_and_a_wave_without_groups_spawns_only_the_first()
    {
        using var rig = new BattleRig();
        Assert.Single(rig.Enemies.enemies);

        rig.Host.RunFor(0.35);
        Assert.Single(rig.Enemies.enemies);
        rig.Host.RunFor(10);
        Assert.Single(rig.Enemies.enemies);
    }

    /// <summary>
    /// The first enemy stands on the spawn point and the other two share a full turn around it, so
    /// they lie 180 degrees apart. The starting angle is not fixed, so only the distance and the
    /// difference in angle are checked.
    /// </summary>
    [Fact]
    public void A_group_of_three_puts_its_two_extras_on_a_ring_around_the_spawn_point_half_a_turn_apart()
    {
        var kind = BattleRig.Kind(speed: 1e-6f);
        var wave = new Wave { count = 1, groupSize = new Vector2Int(3, 3), enemies = [kind], duration = 1000 };
        using var rig = new BattleRig([wave], [kind]);
        var first = rig.Enemies.enemies[0];
        var origin = first.MyTransform.Position;
        var castleDirection = Geometry.Direction(origin, Vector3.Zero);

        rig.Host.RunFor(0.35);
        Assert.Equal(3, rig.Enemies.enemies.Count);
        var a = rig.Enemies.enemies[1].MyTransform.Position - origin;
        var b = rig.Enemies.enemies[2].MyTransform.Position - origin;
        Assert.InRange(a.Length(), 0.45f, 0.75f);
        Assert.InRange(b.Length(), 0.45f, 0.75f);
        var turn = MathF.Atan2(b.Y, b.X) - MathF.Atan2(a.Y, a.X);
        // The raw difference of two Atan2 results can be off by a full turn. IEEERemainder brings
        // it into -π to π, and Abs makes both ends equal.
        Assert.Equal(MathF.PI, MathF.Abs(MathF.IEEERemainder(turn, MathF.Tau)), 3);
        // The extras copy the first enemy's direction, so the group moves in parallel instead of
        // each member aiming at the centre.
        Assert.All(rig.Enemies.enemies, e => Assert.Equal(castleDirection, e.Direction));
    }

    [Fact]
    public void Each_group_comes_from_one_pool_and_both_pools_are_chosen()
    {
        var a = BattleRig.Kind("A", speed: 1e-6f);
        var b = BattleRig.Kind("B", speed: 1e-6f);
        var wave = new Wave { count = 40, groupSize = new Vector2Int(2, 2), enemies = [a, b], duration = 40 };
        using var rig = new BattleRig([wave], [a, b]);

        rig.Host.RunFor(30.5);
        var list = rig.Enemies.enemies;
        // Forty groups in 40 s means one a second: the group at the start plus 30 more gives 31
        // pairs, or 62 enemies.
        Assert.Equal(62, list.Count);
        for (int i = 0; i < list.Count; i += 2) Assert.Same(list[i].objectPool, list[i + 1].objectPool);
        var fromA = list.Count(e => e.objectPool == rig.Enemies.enemyPools[0].Pool);
        // The pool is drawn at random for each group, so the range is wide and mainly rules out
        // one pool being neglected.
        Assert.InRange(fromA, 12, 50);
    }

    /// <summary>
    /// The field is looked at once a second. If it is empty when the last wave ends, the win
    /// follows 3 s later. If it empties between two looks, up to a second of waiting comes on top,
    /// hence the range of 3 to 4 s plus one frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_completes_three_seconds_after_the_field_clears_looking_once_a_second(bool enemyLeft)
    {
        var kind = BattleRig.Kind(speed: 1e-6f);
        using var rig = new BattleRig([Timed(kind, 2)], [kind]);
        if (!enemyLeft) rig.ClearField();
        Assert.True(rig.Host.RunUntil(() => rig.Waves.LastWaveFinished));
        var cleared = rig.Now;
        if (enemyLeft)
        {
            rig.Host.RunFor(1.5);
            rig.ClearField();
            cleared = rig.Now;
        }

        Assert.True(rig.Host.RunUntil(() => rig.Level.Completed, 10));
        var after = rig.Now - cleared;
        if (enemyLeft) Assert.InRange(after, 3.0, 4.0 + rig.Host.FrameSeconds);
        else Assert.Equal(3.0, after, 1);
        rig.Host.Step(2);
        Assert.True(rig.Host.Log.Contains("Battle 1-1 won"));
    }

    /// <summary>
    /// Stray is in the wave but not among the rig's kinds, so it has no pool. Spawning ends with a
    /// log entry, yet the wave still runs out after its 5 s, so the battle cannot hang on it.
    /// </summary>
    [Fact]
    public void A_wave_whose_kinds_have_no_pool_logs_the_first_name_and_stops_spawning_but_not_the_countdown()
    {
        var pooled = BattleRig.Kind("Pooled");
        var stray = BattleRig.Kind("Stray");
        var wave = new Wave { count = 10, groupSize = new Vector2Int(1, 1), enemies = [stray], duration = 5 };
        using var rig = new BattleRig([wave], [pooled]);

        Assert.True(rig.Host.Log.Contains("No pool found for enemy prefab: Stray"));
        Assert.Empty(rig.Enemies.enemies);
        Assert.False(rig.Enemies.IsSpawning);
        Assert.True(rig.Host.RunUntil(() => rig.Waves.LastWaveFinished, 6));
    }

    [Fact]
    public void A_spawn_parent_with_one_child_always_spawns_there()
    {
        using var rig = new BattleRig();
        var parent = new SceneObject("OneSpawn");
        var only = new SceneObject("Only", parent.Transform);
        rig.Enemies.spawnsParent = parent;

        for (int i = 0; i < 20; i++) Assert.Same(only, rig.Enemies.GetRandomSpawnPoint());
    }
}

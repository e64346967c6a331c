/*
 * Checks when a shooting tower attacks, which enemy it picks and how many projectiles it launches,
 * by running it in a simulated battle. A test opens its own rig, places a tower from a card that
 * overrides just the values under test, and then advances the rig's clock by a span, by a step or
 * until a condition holds. The cooldown runs from placement, so times are measured from there.
 * Results are read from the tower's target and from its projectiles still in flight, which is why
 * several tests lengthen the time to live.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Tests.Battle;
using Ringwall.Towers;
using Target = Ringwall.Towers.ShootingTower.ProjectileTargetType;

namespace Ringwall.Tests.Towers;

/// <summary>
/// Without an override the cooldown is 1 second. Runs of 1.05 or 2.05 seconds therefore end just
/// after an attack is due and well before the next one.
/// </summary>
public class ShootingTowerTests
{
    [Fact]
    public void An_attack_without_shots_fires_nothing_yet_takes_its_target_and_cools_down_again()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(attack: TowerKit.Attack(shots: 0), edit: l => l[1].attackData.amountOfShots = 1));
        var enemy = rig.Place(new Vector3(0f, 2f, 0f));

        rig.Host.RunFor(1.05);
        Assert.Same(enemy, tower.Target);
        Assert.Equal(0, TowerKit.Flying(tower));

        // The second level has one shot. The next attack is due about 2.0 seconds after placement,
        // and this run ends at 2.05.
        tower.Upgrade();
        rig.Host.RunFor(1.0);
        Assert.Equal(1, TowerKit.Flying(tower));
    }

    [Fact]
    public void Three_parallel_a_cone_pair_and_one_reverse_twice_make_twelve_projectiles_a_tenth_of_a_second_apart()
    {
        using var rig = TowerKit.Rig();
        // One shot launches 3 parallel, 2 cone (one pair) and 1 reverse projectile, 6 in all, so
        // two shots make 12. Living 5 seconds, the first six are still counted when the second six
        // appear.
        var card = TowerKit.Card(target: Target.Random, projectile: TowerKit.Projectile(timeToLive: 5f),
            attack: TowerKit.Attack(parallel: 3, cone: 1, reverse: 1, shots: 2, angle: 15));
        var tower = TowerKit.Place<ShootingTower>(rig, card);
        var attackTime = rig.Now + 1.0;

        rig.Host.RunUntil(() => TowerKit.Flying(tower) > 0);
        Assert.Equal(attackTime, rig.Now, 2);
        Assert.Equal(6, TowerKit.Flying(tower));
        rig.Host.RunUntil(() => TowerKit.Flying(tower) > 6);
        Assert.Equal(attackTime + 0.1, rig.Now, 2);
        Assert.Equal(12, TowerKit.Flying(tower));
    }

    [Fact]
    public void With_its_time_to_live_added_a_cooldown_of_two_less_a_quarter_plus_one_is_two_and_a_half_seconds()
    {
        using var rig = TowerKit.Rig();
        // The quarter comes off the cooldown alone, before the time to live is added: 2 * (1 -
        // 0.25) + 1 = 2.5. Launches fall near 2.5, 5.0 and 7.5 seconds, all inside the 7.6 second
        // loop.
        EnemyTests.SetPassive(rig, Stat.Cooldown, 0.25f);
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(target: Target.Random, addDuration: true,
            projectile: TowerKit.Projectile(timeToLive: 1f), attack: TowerKit.Attack(cooldown: 2f)));
        var start = rig.Now;
        var launches = new List<double>();
        int before = 0;
        while (rig.Now < start + 7.6)
        {
            rig.Host.Step();
            var now = TowerKit.Flying(tower);
            // A launch shows as a rise in the count. This works because a projectile lives 1
            // second and is gone before the next launch.
            if (now > before) launches.Add(rig.Now - start);
            before = now;
        }

        Assert.Equal(3, launches.Count);
        Assert.Equal(2.5, launches[0], 1);
        Assert.Equal(2.5, launches[1] - launches[0], 1);
        Assert.Equal(2.5, launches[2] - launches[1], 1);
    }

    [Fact]
    public void A_closest_tower_waits_for_an_enemy_in_range_then_keeps_it_when_it_leaves_the_range()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(attack: TowerKit.Attack(range: 2f)));
        var castle = rig.Castle.MyTransform.Position;
        var enemy = rig.Place(castle + new Vector3(0f, 2.05f, 0f));

        rig.Host.RunFor(2.05);
        Assert.Null(tower.Target);
        Assert.Equal(0, TowerKit.Flying(tower));

        enemy.MyTransform.Position = castle + new Vector3(0f, 1.9f, 0f);
        rig.Host.RunFor(1.0);
        Assert.Same(enemy, tower.Target);

        // The old target is now about 3.6 away, beyond the range of 2, while the newcomer stands 1
        // away. A shot pointing down can only be meant for the old target, as the newcomer is
        // straight above.
        enemy.MyTransform.Position = castle + new Vector3(-2f, -3f, 0f);
        var newcomer = rig.Place(castle + new Vector3(0f, 1f, 0f));
        rig.Host.RunUntil(() => TowerKit.Live(rig, tower).Any(p => p.MyTransform.Up.Y < -0.5f), 3);
        Assert.Same(enemy, tower.Target);
        Assert.NotSame(newcomer, tower.Target);
    }

    // Both in view are of one kind, so equally strong: those kinds take the closer one.
    [Theory]
    [InlineData(Target.Closest, false)]
    [InlineData(Target.Farthest, true)]
    [InlineData(Target.Strongest, false)]
    [InlineData(Target.Weakest, false)]
    [InlineData(Target.MostHealth, true)]
    [InlineData(Target.LeastHealth, false)]
    public void Every_target_kind_that_uses_a_target_aims_as_it_is_named_among_the_enemies_in_view(Target kind, bool farther)
    {
        // The tiny speed keeps the enemies practically where they are placed, so their order by
        // distance holds until the attack.
        using var rig = TowerKit.Rig(kind: BattleRig.Kind(health: 50, speed: 0.0001f));
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(target: kind, attack: TowerKit.Attack(range: 100f)));
        rig.Place(new Vector3(0f, 6f, 0f)); // above the view
        var near = rig.Place(new Vector3(1f, 1f, 0f));
        var far = rig.Place(new Vector3(-1.5f, -2f, 0f));
        // Negative damage adds health, which sets this enemy apart from the near one for the two
        // health kinds.
        far.TakeDamage(-40);

        rig.Host.RunFor(1.05);
        Assert.Same(farther ? far : near, tower.Target);
    }

    [Fact]
    public void An_enemy_out_of_view_is_never_taken_as_a_new_target()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(attack: TowerKit.Attack(range: 100f)));
        // With a range of 100, only the view can rule this enemy out.
        rig.Place(new Vector3(0f, 5.5f, 0f));
        rig.Host.RunFor(2.1);
        Assert.Null(tower.Target);
        Assert.Equal(0, TowerKit.Flying(tower));
    }

    [Fact]
    public void A_semirandom_tower_ignores_its_range_and_turns_its_shots_by_up_to_fifteen_degrees()
    {
        using var rig = TowerKit.Rig();
        // Slow, long-lived projectiles all stay in flight to be counted: one every 0.2 seconds
        // gives 50 in 10.1 seconds.
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(target: Target.Semirandom, projectile: TowerKit.Projectile(speed: 0.001f, timeToLive: 100f),
            attack: TowerKit.Attack(range: 0.5f, cooldown: 0.2f)));
        var enemy = rig.Place(new Vector3(0f, 4f, 0f));
        rig.Place(new Vector3(0f, -4.5f, 0f));

        rig.Host.RunFor(10.1);
        Assert.Same(enemy, tower.Target);
        // Straight up is 90 degrees, so subtracting 90 leaves the turn away from the enemy above.
        // A shot at the lower enemy would fall far outside the bounds.
        var angles = TowerKit.Live(rig, tower).Select(p => MathF.Atan2(p.MyTransform.Up.Y, p.MyTransform.Up.X) / Angles.DegreesToRadians - 90f).ToList();
        Assert.Equal(50, angles.Count);
        Assert.All(angles, a => Assert.InRange(a, -15.01f, 14.01f));
        // The spread proves that the turn varies from shot to shot, since a fixed turn would pass
        // the range check too.
        Assert.True(angles.Max() - angles.Min() > 20f);
    }

    [Fact]
    public void A_random_tower_fires_on_an_empty_field()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(target: Target.Random));
        rig.Host.RunFor(1.05);
        Assert.Equal(1, TowerKit.Flying(tower));
    }

    [Fact]
    public void The_castles_fall_stops_the_cooldowns_but_not_the_shots_already_scheduled()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(target: Target.Random, projectile: TowerKit.Projectile(timeToLive: 10f),
            attack: TowerKit.Attack(shots: 3)));
        rig.Host.RunUntil(() => TowerKit.Flying(tower) > 0);

        rig.Castle.TakeDamage(5000);
        rig.Host.RunFor(3);
        // The three are the first shot and the two still scheduled. Had the 1 second cooldown gone
        // on, further attacks within these 3 seconds would have raised the count.
        Assert.Equal(3, TowerKit.Flying(tower));
        Assert.False(tower.Enabled);
    }
}

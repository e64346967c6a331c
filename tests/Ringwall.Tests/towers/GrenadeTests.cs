/*
 * Tests the grenade tower and its projectile: flight time and arc, when and where grenades are
 * thrown, and the damage and push of the blast. Most tests build a battle rig, place a mortar made
 * by the Mortar helper and run the simulated host until a moment worth checking. The blast test
 * uses Throw instead, which takes a grenade from the tower's pool and starts it directly, and the
 * push direction is tested as a plain function.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Tests.Battle;
using Ringwall.Towers;
using Target = Ringwall.Towers.ShootingTower.ProjectileTargetType;

namespace Ringwall.Tests.Towers;

public class GrenadeTests
{
    /// <summary>
    /// Damage is fixed at 20 and the cooldown at one second, and the health and timing figures in
    /// the tests build on both.
    /// </summary>
    static TowerSkillCardData Mortar(Target target, int shots = 1, float range = 2f, float knockback = 0f) =>
        TowerKit.Card(TowerKind.Grenade, target, projectile: TowerKit.Projectile(damage: 20f, knockback: knockback),
            attack: TowerKit.Attack(cooldown: 1f, range: range, shots: shots));

    /// <summary>
    /// Timing tolerance of one frame at 90 per second plus a little for rounding, as an event can
    /// only be noticed on a frame.
    /// </summary>
    const double Frame = 1.0 / 90 + 1e-4;

    static List<GrenadeProjectile> Grenades(BattleRig rig, ShootingTower tower) => TowerKit.Live(rig, tower).Cast<GrenadeProjectile>().ToList();

    /// <summary>
    /// The flight time is 0.8 divided by one plus the bullet speed bonus, so a bonus of 1 halves it
    /// to 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8)]
    [InlineData(1f, 0.4)]
    public void A_grenade_lands_after_its_flight_time_with_its_arc_peaking_halfway(float bulletSpeed, double flight)
    {
        using var rig = TowerKit.Rig();
        if (bulletSpeed > 0) EnemyTests.SetPassive(rig, Stat.BulletSpeed, bulletSpeed);
        var tower = TowerKit.Place<GrenadeShootingTower>(rig, Mortar(Target.Random));
        rig.Host.RunUntil(() => TowerKit.Flying(tower) > 0);
        var grenade = Grenades(rig, tower).Single();
        var thrown = rig.Now;

        // Stops 5 ms before the middle of the flight, where the sprite is close to its greatest
        // height and size.
        rig.Host.RunFor(flight / 2 - 0.005);
        Assert.InRange(grenade.spriteObject.Transform.LocalPosition.Y, 0.95f, 1f);
        Assert.InRange(grenade.spriteObject.Transform.LocalScale.X, 1.6f, 1.7f);
        Assert.True(grenade.spriteObject.ActiveSelf);

        // The sprite is switched off on landing, which makes it the signal for the end of the
        // flight.
        rig.Host.RunUntil(() => !grenade.spriteObject.ActiveSelf);
        Assert.InRange(rig.Now - thrown, flight - Frame, flight + Frame);
        Assert.Equal(0f, grenade.spriteObject.Transform.LocalPosition.Y, 3);
        Assert.False(grenade.shadowObject.ActiveSelf);
        Assert.True(grenade.explosionParticles!.IsPlaying);

        // The grenade stays out of the pool for 3.05 seconds after landing. The upper bound allows
        // two frames, because the landing and the return can each fall a frame late.
        rig.Host.RunUntil(() => grenade.InPool);
        Assert.InRange(rig.Now - thrown, flight + 3.05 - Frame, flight + 3.05 + 2 * Frame);
    }

    [Fact]
    public void A_random_mortar_throws_on_an_empty_field_each_grenade_a_tenth_apart_and_half_to_one_and_a_half_ranges_out()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<GrenadeShootingTower>(rig, Mortar(Target.Random, shots: 3));
        var spawn = TowerKit.Spawn(tower);
        var counts = new List<(double time, int count)>();
        rig.Host.RunUntil(() => TowerKit.Flying(tower) > 0);
        var attack = rig.Now;
        // 25 frames at 90 per second cover about 0.28 seconds, enough to see all three throws at
        // 0, 0.1 and 0.2.
        for (int i = 0; i < 25; i++)
        {
            counts.Add((rig.Now - attack, TowerKit.Flying(tower)));
            rig.Host.Step();
        }
        Assert.Equal(1, counts.First(c => c.count == 1).count);
        Assert.Equal(0.1, counts.First(c => c.count == 2).time, 2);
        Assert.Equal(0.2, counts.First(c => c.count == 3).time, 2);

        rig.Host.RunFor(10);
        // Every landing so far, read from where the grenades stopped.
        var landed = Grenades(rig, tower).Where(g => !g.spriteObject.ActiveSelf).Select(g => Vector2.Distance(spawn, new Vector2(g.MyTransform.Position.X, g.MyTransform.Position.Y))).ToList();
        Assert.NotEmpty(landed);
        // With a range of 2, the landing distance from the spawn point must lie between 1 and 3.
        Assert.All(landed, d => Assert.InRange(d, 0.5f * 2f - 1e-3f, 1.5f * 2f + 1e-3f));
    }

    [Fact]
    public void A_semirandom_mortar_with_no_enemy_in_view_and_range_throws_nothing_and_tries_again_next_cooldown()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<GrenadeShootingTower>(rig, Mortar(Target.Semirandom, range: 2f));
        var far = rig.Place(new Vector3(0f, 3f, 0f));
        // Slightly longer than the one-second cooldown, so the tower has had time to attack and
        // has found no target.
        rig.Host.RunFor(1.05);
        Assert.Equal(0, TowerKit.Flying(tower));

        far.MyTransform.Position = new Vector3(0.5f, 1.5f, 0f);
        rig.Host.RunFor(1.0);
        Assert.Equal(1, TowerKit.Flying(tower));
    }

    [Theory]
    [InlineData(1.8f, 0f, 1f, 0f)] // between the castle and the blast: away from the castle
    [InlineData(2.2f, 0f, 1f, 0f)] // beyond the blast: away from the blast
    [InlineData(2f, 0.3f, 0f, 1f)] // beside the blast, moving no nearer: away from the blast
    [InlineData(2f, 0f, 0f, 0f)]   // at the centre: nowhere
    public void The_blast_pushes_away_from_itself_but_never_towards_the_castle(float x, float y, float dx, float dy)
    {
        // The blast is at (2, 0) and the castle at the origin. For an enemy at (1.8, 0), straight
        // away from the blast would be (-1, 0), towards the castle, so the result is (1, 0)
        // instead.
        var dir = GrenadeProjectile.PushDirection(new Vector3(2f, 0f, 0f), new Vector3(x, y, 0f), Vector3.Zero, 0.3f);
        Assert.Equal(dx, dir.X, 4);
        Assert.Equal(dy, dir.Y, 4);
    }

    [Fact]
    public void The_blast_damages_every_enemy_in_its_radius_pushing_none_at_its_centre_and_none_without_force()
    {
        // Standing still: even a slow walk towards the castle moves the centre enemy off the blast's centre.
        using var rig = TowerKit.Rig(kind: BattleRig.Kind(health: 1000, speed: 0f));
        var tower = TowerKit.Place<GrenadeShootingTower>(rig, Mortar(Target.Random, knockback: 0.3f));
        var centre = rig.Place(new Vector3(1f, 2f, 0f));
        var side = rig.Place(new Vector3(1.3f, 2f, 0f));
        var outside = rig.Place(new Vector3(1.8f, 2f, 0f));

        Throw(tower, new Vector2(1f, 2f), knockback: 0.3f);
        rig.Host.RunFor(1.0);
        // The enemies stand 0, 0.3 and 0.8 from the blast. The first two lose 20 health and the
        // third is out of reach.
        Assert.Equal((980, 980, 1000), (centre.health, side.health, outside.health));
        Assert.Equal(1f, centre.MyTransform.Position.X, 3);
        // Pushed by the knockback of 0.3, from 1.3 to 1.6.
        Assert.Equal(1.6f, side.MyTransform.Position.X, 2);

        Throw(tower, new Vector2(1f, 2f), knockback: 0f);
        rig.Host.RunFor(1.0);
        Assert.Equal(960, centre.health);
        Assert.Equal(1.6f, side.MyTransform.Position.X, 2);
    }

    /// <summary>
    /// Skips the tower's cooldown and targeting. The grenade starts at its destination, so it only
    /// rises and falls, and the damage and radius are set before the flight starts because the
    /// landing uses them. Callers must run the host past the 0.8 second flight to see the blast.
    /// </summary>
    static void Throw(GrenadeShootingTower tower, Vector2 at, float knockback)
    {
        var grenade = (GrenadeProjectile)tower.projectilePool.Get();
        grenade.MyTransform.Position = new Vector3(at, 0f);
        grenade.Arm(0f, 20f, 1, knockback);
        grenade.explosionRadius = GrenadeShootingTower.ExplosionRadius;
        grenade.StartAnimatingTowardsDestination(at);
    }
}

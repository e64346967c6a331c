/*
 * Checks what projectiles do between leaving the pool and returning to it: hits, knockback, fading
 * in, bouncing and growing. The tests of straight flight let a placed tower fire and run the host
 * until the shot has met its enemies. The bouncing tests take a projectile from the tower's pool
 * and call OnTriggerEnter2D themselves, so nothing depends on flight or timing. The tests of reuse
 * release a projectile or warm the pool again and look at what the pool then holds or hands out.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Towers;

namespace Ringwall.Tests.Towers;

public class ProjectileTests
{
    /// <summary>A tower shooting straight up at the first of a column of enemies, once, at 1 second.</summary>
    static (ShootingTower tower, Enemy[] column) Column(Ringwall.Tests.Battle.BattleRig rig, int bulletHealth, float knockback = 0f, TowerKind kind = TowerKind.Bullet)
    {
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(kind, projectile: TowerKit.Projectile(speed: 4f, damage: 10f, timeToLive: 2f, bulletHealth: bulletHealth, knockback: knockback),
            attack: TowerKit.Attack(cooldown: 1f, range: 5f)));
        var p = tower.bulletSpawnPoint.Position;
        // At speed 4 the shot covers the gaps of 1, 1.5, 2 and 2.5 units in about 0.25 to 0.63 s,
        // so it meets the enemies in array order.
        var column = new[] { 1f, 1.5f, 2f, 2.5f }.Select(dy => rig.Place(p + new Vector3(0f, dy, 0f))).ToArray();
        return (tower, column);
    }

    [Theory]
    [InlineData(1, new[] { 990, 1000, 1000, 1000 })]
    [InlineData(3, new[] { 990, 990, 990, 1000 })]
    public void A_projectile_hits_as_many_enemies_as_its_health_and_then_returns_to_its_pool(int bulletHealth, int[] health)
    {
        using var rig = TowerKit.Rig();
        var (tower, column) = Column(rig, bulletHealth);

        // The shot leaves at 1 s and by 1.8 s has had time for 3.2 units, past the last enemy at
        // 2.5. The next shot is not due until 2 s, so just one projectile is involved.
        rig.Host.RunFor(1.8);

        Assert.Equal(health, column.Select(e => e.health));
        // With a time to live of 2 s the projectile cannot have expired yet, so an empty sky means
        // that its hits used it up.
        Assert.Equal(0, TowerKit.Flying(tower));
    }

    [Fact]
    public void A_collider_not_tagged_enemy_changes_nothing_and_the_projectile_flies_on()
    {
        using var rig = TowerKit.Rig();
        var (tower, column) = Column(rig, 1);
        var post = new SceneObject("Post");
        // The post stands halfway to the first enemy. The projectile has a health of 1, so if the
        // post counted as a hit the enemy behind it would keep its 1000.
        post.Transform.Position = tower.bulletSpawnPoint.Position + new Vector3(0f, 0.5f, 0f);
        post.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);

        rig.Host.RunFor(1.8);

        Assert.Equal(990, column[0].health);
        Assert.Equal(0, TowerKit.Flying(tower));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.2f)]
    public void A_hit_pushes_along_the_flight_by_the_knockback_force_and_zero_pushes_nothing(float knockback, float pushed)
    {
        using var rig = TowerKit.Rig();
        var (_, column) = Column(rig, 1, knockback);
        var before = column[0].MyTransform.Position.Y;

        // The hit comes at about 1.25 s, and the run ends before a second shot could push again.
        rig.Host.RunFor(1.5);

        // The force reads directly as distance: 0.2 moves the enemy 0.2 units up, along the
        // flight, and the next line checks that nothing goes sideways.
        Assert.Equal(pushed, column[0].MyTransform.Position.Y - before, 2);
        Assert.Equal(0f, column[0].MyTransform.Position.X - 0f, 2);
    }

    [Fact]
    public void A_projectile_is_invisible_during_the_frame_it_is_taken_and_drawn_from_the_next()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(TowerKind.Bullet, ShootingTower.ProjectileTargetType.Random,
            projectile: TowerKit.Projectile(speed: 5f)));
        // Stops on the very step in which the projectile was taken, the only one in which it must
        // still be invisible.
        rig.Host.RunUntil(() => TowerKit.Flying(tower) > 0);
        var projectile = TowerKit.Live(rig, tower).Single();
        Assert.Equal(2, projectile.renderers.Length); // the picture and the trail
        Assert.False(projectile.Shown);
        // Invisibility is checked as an alpha of 0 on both renderers, so a trail left visible
        // would fail as well.
        Assert.All(projectile.renderers, r => Assert.Equal(0f, ((IAlphaTarget)r).Alpha));

        rig.Host.Step();
        Assert.True(projectile.Shown);
        Assert.All(projectile.renderers, r => Assert.True(((IAlphaTarget)r).Alpha > 0.4f));
    }

    [Fact]
    public void A_placed_tower_makes_in_advance_the_projectiles_it_keeps_in_flight()
    {
        using var rig = TowerKit.Rig();
        var card = TowerKit.Card(TowerKind.Bullet, ShootingTower.ProjectileTargetType.Random,
            projectile: TowerKit.Projectile(timeToLive: 2f), attack: TowerKit.Attack(cooldown: 0.5f, cone: 1, shots: 2));
        var tower = TowerKit.Place<ShootingTower>(rig, card);
        var pool = tower.projectilePool.Pool!;
        var made = pool.CountAll;
        // The pool may make more than the peak, but fewer would force it to create projectiles in
        // the middle of a battle.
        Assert.True(made >= tower.PeakInFlight, $"{made} made for {tower.PeakInFlight} in flight");

        // Nothing changed: a second warm-up makes nothing and takes nothing from the pool.
        tower.WarmUp();
        Assert.Equal(made, pool.CountAll);

        // Flying a while at that rhythm needs no more than were made.
        rig.Host.RunFor(6);
        // Six seconds cover about twelve cooldowns and three lifetimes, so the count stays put
        // only if landed projectiles are used again.
        Assert.Equal(made, pool.CountAll);
    }

    /// <summary>
    /// Takes a projectile from the pool without an attack, so it has to do the launch's work
    /// itself: arm it, place it at (0, 2) and turn it upwards. The 10 given to Arm is the damage
    /// seen in the tests, and the 3 is how many hits it can make.
    /// </summary>
    static BouncingProjectile Bouncer(Ringwall.Tests.Battle.BattleRig rig, out ShootingTower tower)
    {
        tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(TowerKind.Bouncing, ShootingTower.ProjectileTargetType.Random));
        var projectile = (BouncingProjectile)tower.projectilePool.Get();
        projectile.Arm(0f, 10f, 3, 0f);
        projectile.MyTransform.Position = new Vector3(0f, 2f, 0f);
        projectile.FaceTowards(Vector2.UnitY);
        return projectile;
    }

    static Collider2D ColliderOf(Enemy enemy) => enemy.GetComponent<Collider2D>()!;

    /// <summary>
    /// Degrees counted anticlockwise from the right: right is 0, up is 90 and left is 180.
    /// </summary>
    static float Heading(Projectile p) => MathF.Atan2(p.MyTransform.Up.Y, p.MyTransform.Up.X) / Angles.DegreesToRadians;

    [Fact]
    public void A_bouncing_projectile_turns_to_the_nearest_unhit_enemy_within_two_units()
    {
        using var rig = TowerKit.Rig();
        var projectile = Bouncer(rig, out _);
        var a = rig.Place(new Vector3(0f, 2f, 0f));
        var b = rig.Place(new Vector3(1.2f, 2f, 0f));
        // At 1.6 units this one is in reach but farther than b at 1.2, so it is chosen only once b
        // has been hit.
        rig.Place(new Vector3(-1.6f, 2f, 0f));
        rig.Place(new Vector3(0f, 4.5f, 0f)); // out of reach

        // The host is not run, so the projectile stays at (0, 2) and all distances are measured
        // from there.
        projectile.OnTriggerEnter2D(ColliderOf(a));

        Assert.Equal(0f, Heading(projectile), 2);
        Assert.Equal([a], projectile.hitEnemies);

        projectile.OnTriggerEnter2D(ColliderOf(b));
        // Enemy a is nearer than the one on the left but is already in hitEnemies, so the turn
        // passes over it.
        Assert.Equal(180f, Heading(projectile), 2);
        Assert.Equal(990, b.health);
    }

    [Fact]
    public void A_bouncing_projectile_with_nobody_in_reach_turns_roughly_back_and_hits_a_touched_enemy_again_without_aiming_at_it()
    {
        using var rig = TowerKit.Rig();
        var headings = new List<float>();
        var a = rig.Place(new Vector3(0f, 2f, 0f));
        // Twenty rounds, because the turn back varies and a single one would say little about its
        // limits.
        for (int i = 0; i < 20; i++)
        {
            var projectile = Bouncer(rig, out _);
            // Armed again with 30 hits, far more than the two touches of a round, so the
            // projectile is not used up before it is released.
            projectile.Arm(0f, 10f, 30, 0f);
            projectile.OnTriggerEnter2D(ColliderOf(a));
            // Gives the turn away from the upward flight, brought into 0 to 360. Straight down is
            // a heading of -90, and -90 - 90 + 360 = 180, exactly back.
            headings.Add((Heading(projectile) - 90f + 360f) % 360f);
            var before = projectile.MyTransform.Rotation;
            projectile.OnTriggerEnter2D(ColliderOf(a));
            // The second touch hurts and turns the projectile again but adds no second entry for
            // the same enemy.
            Assert.Single(projectile.hitEnemies);
            Assert.NotEqual(before, projectile.MyTransform.Rotation);
            projectile.objectPool!.Release(projectile);
        }
        // Within 90 degrees either side of straight back, with 0.01 for rounding.
        Assert.All(headings, h => Assert.InRange(h, 89.99f, 270.01f));
        Assert.Equal(1000 - 40 * 10, a.health);
    }

    [Fact]
    public void A_void_orb_grows_while_it_flies_and_starts_again_from_full_size_when_taken_again()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(TowerKind.DarkEnergy, ShootingTower.ProjectileTargetType.Random));
        var orb = (DarkEnergyProjectile)tower.projectilePool.Get();
        rig.Host.RunFor(1.0);
        // From 1 to 1.7 in one second is 0.7 a second, which also gives the 1.35 expected after
        // half a second below.
        Assert.Equal(1.7f, orb.MyTransform.LocalScale.X, 1);
        var first = orb.ScaleTween;
        var spin = orb.sprite.LocalRotation;

        orb.objectPool!.Release(orb);
        var again = (DarkEnergyProjectile)tower.projectilePool.Get();
        Assert.Same(orb, again);
        Assert.Equal(Vector3.One, orb.MyTransform.LocalScale);
        // The first flight's tween must have ended, or it would go on setting the scale alongside
        // the new one.
        Assert.False(first.IsActive);
        rig.Host.RunFor(0.5);
        Assert.Equal(1.35f, orb.MyTransform.LocalScale.X, 1);
        // Half a turn at 360 degrees a second.
        Assert.Equal(0f, Quaternion.Dot(spin, orb.sprite.LocalRotation), 2);
    }
}

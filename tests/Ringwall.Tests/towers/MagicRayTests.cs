/*
 * Checks when the ray tower's ray appears, how long it stands, how far and wide it hurts, and what
 * a second ray does to one still standing. The tests build their own rig, take a card from Ray,
 * place the tower through TowerKit and then move the clock with RunFor or RunUntil. They read the
 * outcome from the tower's magicRay and from the health of the placed enemies.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Tests.Battle;
using Ringwall.Towers;
using Target = Ringwall.Towers.ShootingTower.ProjectileTargetType;

namespace Ringwall.Tests.Towers;

public class MagicRayTests
{
    /// <summary>
    /// Damage is fixed at 5 a tick, so the health an enemy loses divided by 5 is the number of
    /// ticks that hit it.
    /// </summary>
    static TowerSkillCardData Ray(float cooldown = 1f, float timeToLive = 1f, float range = 3f, float knockback = 0f, float[]? widths = null) =>
        TowerKit.Card(TowerKind.MagicRay, Target.Semirandom, projectile: TowerKit.Projectile(damage: 5f, timeToLive: timeToLive, knockback: knockback),
            attack: TowerKit.Attack(cooldown: cooldown, range: range), rayWidths: widths);

    [Fact]
    public void With_no_enemy_in_view_and_range_no_ray_shows_and_the_next_cooldown_fires_at_one()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<MagicRayShootingTower>(rig, Ray(range: 2f));
        var enemy = rig.Place(new Vector3(0f, 2.5f, 0f));
        // Just past the first cooldown of 1 s, with the enemy at height 2.5 and the range only 2.
        rig.Host.RunFor(1.05);
        Assert.False(tower.magicRay.SceneObject.ActiveSelf);

        enemy.MyTransform.Position = new Vector3(0f, 1.5f, 0f);
        // Reaches 2.05 s, just past a second cooldown, so a first attempt that found nobody must
        // not have stopped the cycle.
        rig.Host.RunFor(1.0);
        Assert.True(tower.magicRay.SceneObject.ActiveSelf);
        // An upward part above 0.99 means the ray points within about 8 degrees of straight up,
        // where the enemy is.
        Assert.True(tower.magicRay.MyTransform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(0.5f, 1.5)]
    public void A_ray_stands_its_time_to_live_stretched_by_the_duration_passive_ticking_every_fifth_of_a_second(float passive, double stands)
    {
        using var rig = TowerKit.Rig();
        if (passive > 0) EnemyTests.SetPassive(rig, Stat.EffectDuration, passive);
        var tower = TowerKit.Place<MagicRayShootingTower>(rig, Ray(cooldown: 5f, timeToLive: 1f));
        var enemy = rig.Place(new Vector3(0f, 2f, 0f));
        rig.Host.RunUntil(() => tower.magicRay.SceneObject.ActiveSelf);
        var start = rig.Now;

        rig.Host.RunUntil(() => !tower.magicRay.IsDamaging);
        Assert.InRange(rig.Now - start, stands - 0.012, stands + 0.012);
        var ticks = tower.magicRay.Ticks;
        // For 1.0 s this allows 4 to 5 ticks and for 1.5 s, where 7.5 is cut to 7, 6 to 7. The one
        // tick of slack covers a last tick that would fall right at the end.
        Assert.InRange(ticks, (int)(stands / 0.2) - 1, (int)(stands / 0.2));
        Assert.True(ticks >= 4);
        Assert.Equal(1000 - 5 * ticks, enemy.health);

        // Damage and visibility end separately, so the object gets up to 0.21 s more to be
        // switched off.
        rig.Host.RunFor(0.21);
        Assert.False(tower.magicRay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_damage_box_reaches_eight_units_along_the_ray_at_full_width_from_the_first_tick()
    {
        using var rig = TowerKit.Rig();
        // The cooldown of 100 s keeps the tower's own attack out of the test, which starts the ray
        // by hand.
        var tower = TowerKit.Place<MagicRayShootingTower>(rig, Ray(timeToLive: 10f, cooldown: 100f, knockback: 0f, widths: [0.2f, 0.2f, 0.2f, 0.2f, 0.2f]));
        var ray = tower.magicRay;
        var origin = tower.bulletSpawnPoint.Position;
        var seven = rig.Place(origin + new Vector3(7f, 0f, 0f));
        var nine = rig.Place(origin + new Vector3(9f, 0f, 0f));
        var aside = rig.Place(origin + new Vector3(4f, 0.5f, 0f));

        // StartRay is given a direction but no starting point, so the ray has to be moved to the
        // spawn point first.
        ray.MyTransform.Position = origin;
        ray.StartRay(Vector3.UnitX, 0.2f, 5f, 0f);
        rig.Host.RunFor(0.205);

        Assert.Equal(1, ray.Ticks);
        // Only the enemy 7 units along is hit: 9 lies beyond the reach of eight, and the third
        // stands 0.5 to the side of a ray 0.2 wide.
        Assert.Equal((995, 1000, 1000), (seven.health, nine.health, aside.health));
        Assert.Equal(origin.X + 7f, seven.MyTransform.Position.X, 4);
    }

    [Fact]
    public void A_tower_at_level_two_draws_and_damages_with_the_third_width()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<MagicRayShootingTower>(rig, Ray(widths: [0.1f, 0.2f, 0.3f, 0.4f, 0.5f]));
        // Two upgrades lead from index 0 to index 2, whose width is 0.3. All five widths differ,
        // so a wrong index would show.
        tower.Upgrade();
        tower.Upgrade();
        rig.Place(new Vector3(0f, 2f, 0f));
        rig.Host.RunUntil(() => tower.magicRay.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, tower.magicRay.Box.size.X);
        rig.Host.RunFor(0.25);
        Assert.Equal(0.3f, tower.magicRay.MyTransform.LocalScale.X, 4);
        Assert.Equal(0.3f * tower.magicRay.lineWidthFactor, tower.magicRay.line!.Width, 4);
    }

    [Fact]
    public void A_new_ray_over_a_standing_one_ticks_alone_and_stands_its_full_time()
    {
        using var rig = TowerKit.Rig();
        // A cooldown shorter than the ray: the second attack comes while the first ray stands.
        var tower = TowerKit.Place<MagicRayShootingTower>(rig, Ray(cooldown: 0.7f, timeToLive: 1f));
        var enemy = rig.Place(new Vector3(0f, 2f, 0f));
        rig.Host.RunUntil(() => tower.magicRay.SceneObject.ActiveSelf);
        var first = rig.Now;
        rig.Host.RunFor(0.75);
        var healthAtSecond = enemy.health;
        // Taken 0.05 s after the second ray began, so the differences below hold whether or not a
        // new ray resets Ticks.
        var ticksAtSecond = tower.magicRay.Ticks;

        // The second ray started 0.7 s in; over the next 0.6 s exactly three ticks land, not six.
        rig.Host.RunFor(0.6);
        // The second ray's ticks fall at about 0.9, 1.1 and 1.3 s, inside the window from 0.75 to
        // 1.35 s.
        Assert.Equal(ticksAtSecond + 3, tower.magicRay.Ticks);
        Assert.Equal(healthAtSecond - 15, enemy.health);
        // The first ray's stop at 1.0 s no longer cuts the second one short.
        Assert.True(tower.magicRay.IsDamaging);
        Assert.True(rig.Now > first + 1.3);
    }
}

/*
 * Checks how a placed tower moves between its levels, takes its strength from the saved collection
 * level, and holds or drops its target. The tests build a card and a battle with TowerKit, place
 * the tower, act on it and read its state or the children of levelsParent, where child i belongs
 * to level i. Only the pop and targeting tests advance the clock after placing, because those
 * results depend on elapsed time.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Progression;
using Ringwall.Towers;

namespace Ringwall.Tests.Towers;

public class TowerLevelTests
{
    /// <summary>Level i waits 10 + i seconds, so each level's numbers can be told apart.</summary>
    static void Numbered(TowerLevelData[] levels)
    {
        // Writes in place, which works because the card was built without a shared attack record.
        for (int i = 0; i < levels.Length; i++) levels[i].attackData.attackCooldown = 10f + i;
    }

    [Fact]
    public void Upgrade_goes_one_level_up_shows_only_that_level_loads_its_numbers_and_stops_at_the_last()
    {
        var card = TowerKit.Card(levels: 4, edit: Numbered);
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, card);
        Assert.Equal(0, tower.currentLevel);

        tower.Upgrade();
        tower.Upgrade();
        Assert.Equal(2, tower.currentLevel);
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(i => tower.levelsParent.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(12f, tower.CurrentAttackData.attackCooldown);
        Assert.Same(tower.levelsParent.GetChild(2).SceneObject.GetComponent<TowerLevelComponent>()!.projectileSpawnPoint, tower.bulletSpawnPoint);

        // Four levels end at index 3: the first of these calls reaches it and the second must
        // change nothing, so the cooldown stays at 10 + 3 = 13.
        tower.Upgrade();
        tower.Upgrade();
        Assert.Equal(3, tower.currentLevel);
        Assert.Equal(13f, tower.CurrentAttackData.attackCooldown);
    }

    /// <summary>
    /// At collection level 2, 12.1 is 10 raised by 10% twice (10 × 1.1 × 1.1). Strengthening the
    /// same numbers a second time would give 14.641.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 12.1f)]
    public void A_placed_tower_is_strengthened_once_by_its_collection_level_on_every_level(int collectionLevel, float damage)
    {
        var card = TowerKit.Card(projectile: TowerKit.Projectile(damage: 10f));
        // The level is saved under the card's own unique ID, so the card must exist before the
        // rig.
        using var rig = TowerKit.Rig(cards: [card], saved: s => s.SetInt(TowersManager.LevelKey(card.skillID.uniqueID), collectionLevel));

        var first = TowerKit.Place<ShootingTower>(rig, card);
        // A second tower from the same card would come out stronger than the first if placing had
        // changed the shared numbers.
        var second = TowerKit.Place<ShootingTower>(rig, card);

        foreach (var tower in new[] { first, second })
            for (int i = 0; i < 5; i++)
                Assert.Equal(damage, tower.levelsParent.GetChild(i).SceneObject.GetComponent<TowerLevelComponent>()!.projectileData.damage, 4);
        Assert.Equal(damage, first.CurrentProjectileData.damage, 4);
        // The shared record is never written back.
        Assert.Equal(10f, card.towerDefinition!.levels[0].projectileData.damage);
    }

    [Fact]
    public void Showing_a_level_again_while_it_pops_restarts_the_pop_from_full_size()
    {
        using var rig = TowerKit.Rig();
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card());
        var level1 = tower.levelsParent.GetChild(1);
        tower.SetLevel(1);
        rig.Host.RunFor(0.1);
        Assert.True(level1.LocalScale.X > 1.1f);

        tower.SetLevel(0);
        tower.SetLevel(1);
        Assert.Equal(Vector3.One, level1.LocalScale);
        // Times count from the second showing: the scale peaks at 1.3 after 0.15 s and is back to
        // 1 by 0.31 s. A pop that carried on from the earlier 0.1 s would miss the peak here.
        rig.Host.RunFor(0.15);
        Assert.Equal(1.3f, level1.LocalScale.X, 2);
        rig.Host.RunFor(0.16);
        Assert.Equal(1f, level1.LocalScale.X, 3);
    }

    [Fact]
    public void Releasing_another_enemy_keeps_the_target_and_the_targets_death_clears_it()
    {
        using var rig = TowerKit.Rig();
        // Zero shots let the tower pick a target without its fire disturbing the enemies.
        var tower = TowerKit.Place<ShootingTower>(rig, TowerKit.Card(attack: TowerKit.Attack(cooldown: 0.5f, shots: 0)));
        var near = rig.Place(new Vector3(0f, 1.5f, 0f));
        var far = rig.Place(new Vector3(0f, -2f, 0f));
        rig.Host.RunFor(0.5);
        Assert.Same(near, tower.Target);

        tower.ReleaseTarget(far);
        Assert.Same(near, tower.Target);

        // 5000 exceeds the 1000 health of the rig's default enemy. The target must be gone at
        // once, as no frame runs before the check.
        near.TakeDamage(5000);
        Assert.Null(tower.Target);
    }
}

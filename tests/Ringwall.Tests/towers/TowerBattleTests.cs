/*
 * Plays the shipped towers in whole battles, where the other checks look at single parts. One test
 * lets the two starting towers win a short level, one gives each tower a field of its own, and two
 * go through the showcase scene. The shipped content is loaded once and shared, while the rig or
 * host is made anew for each case.
 */
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;
using Ringwall.Towers;

namespace Ringwall.Tests.Towers;

public class TowerBattleTests
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    [Fact]
    public void A_castle_with_the_two_start_towers_wins_a_short_level_by_shooting()
    {
        var kind = BattleRig.Kind("Grunt", health: 30, speed: 0.45f, damage: 20f);
        var wave = new Wave { count = 6, groupSize = new Vector2Int(1, 2), enemies = [kind], duration = 12f };
        using var rig = new BattleRig(kinds: [kind], waves: [wave], edit: c => c.towers = shipped.towers);
        var start = Array.FindAll(shipped.towers, t => t.unlockedFromStart);
        foreach (var card in start) rig.Castle.AddTower(card);

        // RunUntil gives up after 90 s and returns false, so a battle that never ends fails the
        // test instead of hanging it.
        var ended = rig.Host.RunUntil(() => rig.Game.Ended, 90);

        Assert.True(ended);
        Assert.True(rig.Level.Completed);
        Assert.Equal(2, rig.Castle.towers.Count);
        // Enemies leave the field only by dying, and none reached the walls: the towers shot every one.
        Assert.Empty(rig.Enemies.enemies);
        Assert.Equal(rig.Castle.MaxHealth, rig.Castle.Health);
        // Either value will do, since experience may already have been turned into a level.
        Assert.True(rig.Castle.experienceHandler.Level > 0 || rig.Castle.experienceHandler.Exp > 0);
    }

    [Fact]
    public void Every_shipped_tower_fires_at_enemies_in_view_and_hurts_them()
    {
        foreach (var card in shipped.towers)
        {
            // A new rig for each card makes sure that the damage counted below comes from this
            // tower alone.
            using var rig = TowerKit.Rig(kind: BattleRig.Kind(health: 100000, speed: 0.0001f), cards: shipped.towers);
            // Enemies stand on all sides with health enough to outlast the run, so towers that
            // fire in other directions or at random can still hit one.
            var enemies = new[] { (0.6f, 1.6f), (-0.8f, -1.4f), (1.2f, -0.6f), (-1.1f, 1.0f) }
                .Select(p => rig.Place(new System.Numerics.Vector3(p.Item1, p.Item2, 0f))).ToArray();
            rig.Castle.AddTower(card);
            rig.Host.RunFor(6);
            Assert.True(enemies.Sum(e => 100000 - e.health) > 0, card.skillName + " hurt nobody");
        }
    }

    [Theory]
    [InlineData("Single Shot", 0)]
    [InlineData("mortar", 2)]
    [InlineData("Arcane Ray", 4)]
    public void The_showcase_scene_mounts_the_named_tower_at_its_level_and_it_hurts_the_ring_of_enemies(string name, int level)
    {
        using var host = new Ringwall.Platform.HeadlessHost(seed: 3);
        Assert.True(TowerShowcase.Register(host.Engine, shipped, name, level));
        // The scene has to be registered before it can be loaded by name, and GameManager.Instance
        // is read only after loading.
        host.Engine.Scenes.LoadSceneNow(TowerShowcase.SceneName);
        host.RunFor(4);

        var castle = GameManager.Instance!.playerCastle;
        var tower = (ShootingTower)Assert.Single(castle.towers);
        // Levels count from 0, so 4 is the last of a tower's five.
        Assert.Equal(level, tower.currentLevel);
        Assert.Same(TowerShowcase.Find(shipped, name), tower.skillData);
        Assert.Contains(GameManager.Instance.enemyManager.enemies, e => e.health < e.MaxHealth);
    }

    [Fact]
    public void The_showcase_refuses_an_unknown_tower_and_names_the_known_ones()
    {
        using var host = new Ringwall.Platform.HeadlessHost();
        // An unknown name is answered with false and a log entry listing the known towers, not
        // with an exception.
        Assert.False(TowerShowcase.Register(host.Engine, shipped, "Catapult", 0));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("No tower is named 'Catapult'") && e.Message.Contains("Single Shot"));
    }
}

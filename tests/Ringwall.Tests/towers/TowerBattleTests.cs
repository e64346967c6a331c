using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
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

        var ended = rig.Host.RunUntil(() => rig.Game.Ended, 90);

        Assert.True(ended);
        Assert.True(rig.Level.Completed);
        Assert.Equal(2, rig.Castle.towers.Count);
        // Enemies leave the field only by dying, and none reached the walls: the towers shot every one.
        Assert.Empty(rig.Enemies.enemies);
        Assert.Equal(rig.Castle.MaxHealth, rig.Castle.Health);
        Assert.True(rig.Castle.experienceHandler.Level > 0 || rig.Castle.experienceHandler.Exp > 0);
    }

    [Fact]
    public void Every_shipped_tower_fires_at_enemies_in_view_and_hurts_them()
    {
        foreach (var card in shipped.towers)
        {
            using var rig = TowerKit.Rig(kind: BattleRig.Kind(health: 100000, speed: 0.0001f), cards: shipped.towers);
            var enemies = new[] { (0.6f, 1.6f), (-0.8f, -1.4f), (1.2f, -0.6f), (-1.1f, 1.0f) }
                .Select(p => rig.Place(new System.Numerics.Vector3(p.Item1, p.Item2, 0f))).ToArray();
            rig.Castle.AddTower(card);
            rig.Host.RunFor(6);
            Assert.True(enemies.Sum(e => 100000 - e.health) > 0, card.skillName + " hurt nobody");
        }
    }
}

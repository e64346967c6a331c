/*
 * Checks that an enemy keeping a heading that misses the castle is turned back in time and still
 * arrives.
 */
using System.Numerics;
using Ringwall.Battle;

namespace Ringwall.Tests.Battle;

public class EnemyHeadingTests
{
    [Fact]
    public void A_slow_enemy_whose_kept_heading_passes_the_castle_by_turns_back_and_reaches_it()
    {
        var kind = BattleRig.Kind(speed: 0.4f, health: 1_000_000);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        // A group member beside its leader: the leader's heading misses the castle by 1.5 units.
        var enemy = rig.Place(new Vector3(-3f, 1.5f, 0f));
        enemy.Direction = new Vector3(1f, 0f, 0f);

        // The start is about 3.35 units out, so the 3.5 limit fails an enemy that walks on past
        // the castle much farther than it began.
        var farthest = 0f;
        var reached = rig.Host.RunUntil(() =>
        {
            var d = Geometry.PlanarDistance(enemy.MyTransform.Position, Vector3.Zero);
            farthest = MathF.Max(farthest, d);
            return d < 0.9f;
        }, 40);

        Assert.True(reached);
        Assert.True(farthest < 3.5f);
    }
}

using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;

namespace Ringwall.DevTools;

/// <summary>
/// Keeps a battle crowded, for measuring a window under load: enemies of the level's own kinds walk in from
/// the field's edge whenever the crowd falls below its size, and no enemy harms the castle, so the battle lasts.
/// </summary>
public sealed class CrowdKeeper : Component
{
    /// <summary>Enemies placed at most per frame, so a crowd builds up over a few frames instead of one.</summary>
    const int PerFrame = 50;
    public int crowd = 1000;
    /// <summary>Where new enemies appear, world units from the castle.</summary>
    public float radius = 5.2f;
    int nextPool;

    protected internal override void Update()
    {
        var game = GameManager.Instance;
        if (game == null || game.Ended) return;
        var castle = game.playerCastle;
        var pools = game.enemyManager.enemyPools;
        var list = game.enemyManager.enemies;
        // The waves' own enemies too: a thousand at the walls would end the battle in seconds.
        for (int i = 0; i < list.Count; i++) list[i].damage = 0f;
        if (pools.Length == 0) return;
        // Effects' randomness, so a crowd never shifts the battle's seeded rolls.
        var random = Engine.Current.CosmeticRandom;
        for (int added = 0; added < PerFrame && list.Count < crowd; added++)
        {
            nextPool = (nextPool + 1) % pools.Length;
            var enemy = pools[nextPool].Get();
            var a = random.Range(0f, MathF.Tau);
            var position = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            enemy.MyTransform.Position = position;
            enemy.UpdatePrevDistance(castle);
            enemy.Direction = Geometry.Direction(position, Vector3.Zero);
        }
    }
}

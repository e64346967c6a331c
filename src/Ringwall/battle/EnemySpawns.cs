using Ringwall.Content;
using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>Enemies that enter the field from another enemy (a splitter's pieces, a summoner's call) rather than a spawn point.</summary>
public static class EnemySpawns
{
    const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// Puts <paramref name="count"/> enemies of a kind on a ring around a point, each heading for the castle.
    /// Returns how many came: none when the battle has no pool for the kind.
    /// </summary>
    public static int Ring(GameManager game, EnemyData kind, Vector3 center, int count, float radius)
    {
        if (count <= 0) return 0;
        var manager = game.enemyManager;
        var slot = Array.IndexOf(manager.poolKinds, kind);
        if (slot < 0 || slot >= manager.enemyPools.Length) return 0;
        var pool = manager.enemyPools[slot];
        var castle = game.playerCastle.MyTransform.Position;
        var random = game.Engine.Random;
        var start = random.Range(0, 360);
        var step = 360 / count;
        for (int i = 0; i < count; i++)
        {
            var a = (start + i * step) * DegreesToRadians;
            var enemy = pool.Get();
            var position = center + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            enemy.MyTransform.Position = position;
            enemy.UpdatePrevDistance(game.playerCastle);
            enemy.direction = Geometry.Direction(position, castle);
        }
        return count;
    }
}

using Ringwall.Common;
using Ringwall.Content;

namespace Ringwall.Battle;

/// <summary>
/// Makes, before the first group comes, about as many enemies of each kind as the level's crowd will hold at once,
/// so a horde growing to a new size never builds objects in the middle of a frame.
/// </summary>
public static class EnemyPoolWarmer
{
    /// <summary>Most enemies of one kind made in advance.</summary>
    public const int MaxPerKind = 160;
    /// <summary>How many of a wave's largest groups of a kind are taken to be alive together.</summary>
    public const int GroupsAlive = 4;

    /// <summary>Enemies of <paramref name="kind"/> to make in advance for <paramref name="level"/>.</summary>
    public static int Estimate(LevelDataScriptable level, EnemyData kind)
    {
        var most = 0;
        foreach (var wave in level.waves)
            foreach (var e in wave.enemies)
            {
                if (e == kind) most = Math.Max(most, wave.groupSize.y * GroupsAlive);
                // Pieces and calls come in their maker's numbers.
                if (e.spawnKind == kind) most = Math.Max(most, Math.Max(1, wave.groupSize.y) * e.spawnCount * (e.isBoss ? 1 : 2));
            }
        return Math.Min(most, MaxPerKind);
    }

    public static void Warm(EnemyManager manager, LevelDataScriptable level)
    {
        var pools = manager.enemyPools;
        var kinds = manager.poolKinds;
        var taken = new List<Enemy>(MaxPerKind);
        for (int i = 0; i < pools.Length && i < kinds.Length; i++)
        {
            var want = Estimate(level, kinds[i]);
            for (int n = 0; n < want; n++) taken.Add(pools[i].Get());
            for (int n = taken.Count - 1; n >= 0; n--) pools[i].Release(taken[n]);
            taken.Clear();
        }
        // The boss made in advance is no boss on the field.
        manager.boss = null;
    }
}

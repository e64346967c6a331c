/*
 * Builds worlds whose levels each hold one thirty-second wave of ten Grunt groups. Each world and
 * level gets its own UniqueID, which the stored progress keys are made from, so separately built
 * campaigns do not share saved state.
 */
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;

namespace Ringwall.Tests.Battle;

/// <summary>Small campaigns built in code for the registry's rules.</summary>
public static class TestWorlds
{
    /// <summary>
    /// Both templates are static and shared between tests, so a test must not change them. They
    /// differ in name and the elite flag, not in strength.
    /// </summary>
    public static readonly EnemyData Grunt = new() { enemyID = new UniqueID(), enemyName = "Grunt", health = 100, damage = 1, attackCooldown = 1 };
    public static readonly EnemyData Brute = new() { enemyID = new UniqueID(), enemyName = "Brute", health = 100, damage = 1, attackCooldown = 1, isElite = true };

    public static WorldDataScriptable World(string name, int levels)
    {
        var world = new WorldDataScriptable { worldName = name, worldID = new UniqueID(), levels = new LevelDataScriptable[levels] };
        for (int j = 0; j < levels; j++)
            world.levels[j] = new LevelDataScriptable
            {
                levelID = new UniqueID(),
                levelName = $"{name} {j + 1}",
                waves = [new Wave { count = 10, groupSize = new Vector2Int(1, 20), enemies = [Grunt], duration = 30 }],
            };
        return world;
    }

    public static WorldDataScriptable[] Campaign(int worlds = 3, int levels = 3)
    {
        var result = new WorldDataScriptable[worlds];
        for (int i = 0; i < worlds; i++) result[i] = World("W" + i, levels);
        return result;
    }
}

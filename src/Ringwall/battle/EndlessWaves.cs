using Ringwall.Content;

namespace Ringwall.Battle;

/// <summary>
/// The waves of an endless battle in a world: groups of the world's own kinds, more of them and tougher with every
/// wave, and the world's boss alone every <see cref="EndlessRules.bossEvery"/>th wave. Made as they are reached.
/// </summary>
public sealed class EndlessWaves
{
    readonly EndlessRules rules;
    readonly EnemyData[] kinds, plainKinds;
    /// <summary>Waves before the elites join.</summary>
    const int PlainWaves = 5;
    readonly EnemyData? boss;

    /// <summary>The waves made so far, as a level; its array grows as waves are reached.</summary>
    public LevelDataScriptable Level { get; }

    public EndlessWaves(EndlessRules rules, WorldDataScriptable world)
    {
        this.rules = rules;
        var found = new List<EnemyData>();
        foreach (var level in world.levels)
            foreach (var wave in level.waves)
                foreach (var kind in wave.enemies)
                {
                    if (kind.isBoss) boss ??= kind;
                    else if (!found.Contains(kind)) found.Add(kind);
                }
        kinds = found.ToArray();
        plainKinds = found.FindAll(k => !k.isElite).ToArray();
        if (plainKinds.Length == 0) plainKinds = kinds;
        Level = new LevelDataScriptable { levelID = world.worldID, levelName = world.worldName + " endless" };
        Reach(0);
    }

    /// <summary>The waves up to at least <paramref name="index"/> (from 0), made in blocks so the array grows seldom.</summary>
    public Wave[] Reach(int index)
    {
        var waves = Level.waves;
        if (index < waves.Length) return waves;
        var grown = new Wave[Math.Max(index + 1, waves.Length * 2 + 8)];
        Array.Copy(waves, grown, waves.Length);
        for (int i = waves.Length; i < grown.Length; i++) grown[i] = Make(i);
        Level.waves = grown;
        return grown;
    }

    /// <summary>Times an enemy's health in wave <paramref name="index"/> (from 0).</summary>
    public float HealthScale(int index) => 1f + rules.healthGrowthPerWave * index;

    public bool IsBossWave(int index) => boss != null && (index + 1) % rules.bossEvery == 0;

    Wave Make(int index)
    {
        if (IsBossWave(index))
            return new Wave { count = 1, groupSize = new(1, 1), enemies = [boss!], duration = rules.waveDuration };
        var groups = (int)MathF.Round(rules.groupsPerWave * (1f + rules.countGrowthPerWave * index));
        return new Wave { count = Math.Max(1, groups), groupSize = rules.groupSize, enemies = index < PlainWaves ? plainKinds : kinds, duration = rules.waveDuration };
    }
}

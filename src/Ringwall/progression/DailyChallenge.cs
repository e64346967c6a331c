using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>The day's battle: seed, level and modifier all from the date (in UTC), so every player gets the same one.</summary>
public static class DailyChallenge
{
    /// <summary>The challenge of <paramref name="date"/> (yyyy-MM-dd).</summary>
    public static BattleSetup For(string date, GameContent content)
    {
        // FNV-1a: the same on every machine and run, unlike the framework's string hash.
        uint hash = 2166136261;
        foreach (var c in date)
        {
            hash ^= c;
            hash *= 16777619;
        }
        var setup = new BattleSetup { Mode = BattleMode.Daily, Date = date, Seed = (int)(hash % BattleSetup.SeedLimit) };
        int count = content.LevelCount;
        if (count > 0)
        {
            int global = (int)(hash / BattleSetup.SeedLimit * 2654435761u % (uint)count);
            (setup.World, setup.Level) = LevelAt(content, global);
        }
        var modifiers = content.modes.daily.modifiers;
        if (modifiers.Length > 0) setup.Modifier = modifiers[(int)((hash >> 7) % (uint)modifiers.Length)];
        return setup;
    }

    /// <summary>Time left until the next day's challenge.</summary>
    public static TimeSpan TimeLeft(DateTime utcNow) => utcNow.Date.AddDays(1) - utcNow;

    /// <summary>World and level (from 0) of the level counted over every world from 0.</summary>
    public static (int world, int level) LevelAt(GameContent content, int global)
    {
        for (int w = 0; w < content.worlds.Length; w++)
        {
            var n = content.worlds[w].levels.Length;
            if (global < n) return (w, global);
            global -= n;
        }
        return (-1, -1);
    }

    /// <summary>The level's number counted over every world from 0.</summary>
    public static int GlobalLevel(GameContent content, int world, int level)
    {
        int global = 0;
        for (int w = 0; w < world && w < content.worlds.Length; w++) global += content.worlds[w].levels.Length;
        return global + level;
    }
}

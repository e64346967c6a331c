using System.Globalization;
using Ringwall.Content;
using Ringwall.Platform.Storage;

namespace Ringwall.Progression;

/// <summary>What the player has done after the campaign, kept in the settings: endless bests, heroic crowns, daily results.</summary>
public static class ModeRecords
{
    public static string EndlessWavesKey(WorldDataScriptable world) => "EndlessBestWaves_" + world.worldID.uniqueID;
    public static string EndlessSecondsKey(WorldDataScriptable world) => "EndlessBestSeconds_" + world.worldID.uniqueID;
    public static string HeroicKey(LevelDataScriptable level) => "HeroicWon_" + level.levelID.uniqueID;
    static string DayKey(string what, string date) => what + "_" + date.Replace("-", "", StringComparison.Ordinal);

    /// <summary>The most waves survived in the world's endless battle, and the seconds of that run.</summary>
    public static (int waves, int seconds) EndlessBest(ISettingsStore store, WorldDataScriptable world)
        => (store.GetInt(EndlessWavesKey(world), 0), store.GetInt(EndlessSecondsKey(world), 0));

    /// <summary>Keeps the run when it beats the best (more waves, or as many for longer); true when it did.</summary>
    public static bool RecordEndless(ISettingsStore store, WorldDataScriptable world, int waves, int seconds)
    {
        var (best, bestSeconds) = EndlessBest(store, world);
        if (waves < best || (waves == best && seconds <= bestSeconds)) return false;
        store.SetInt(EndlessWavesKey(world), waves);
        store.SetInt(EndlessSecondsKey(world), seconds);
        return true;
    }

    public static bool HeroicWon(ISettingsStore store, LevelDataScriptable level) => store.GetInt(HeroicKey(level), 0) == 1;

    /// <summary>Crowns the level; true the first time, when its gems are due.</summary>
    public static bool MarkHeroic(ISettingsStore store, LevelDataScriptable level)
    {
        if (HeroicWon(store, level)) return false;
        store.SetInt(HeroicKey(level), 1);
        return true;
    }

    public static bool DailyWon(ISettingsStore store, string date) => store.GetInt(DayKey("DailyWon", date), 0) == 1;

    /// <summary>Marks the day won; true the first time, when its gems are due.</summary>
    public static bool MarkDailyWon(ISettingsStore store, string date)
    {
        if (DailyWon(store, date)) return false;
        store.SetInt(DayKey("DailyWon", date), 1);
        return true;
    }

    /// <summary>The day's best result: won or not, its kills and the castle's health left; null before the first try.</summary>
    public static (bool won, int kills, int health)? DailyBest(ISettingsStore store, string date)
    {
        if (!store.HasKey(DayKey("DailyBestKills", date))) return null;
        return (store.GetInt(DayKey("DailyBestWon", date), 0) == 1, store.GetInt(DayKey("DailyBestKills", date), 0), store.GetInt(DayKey("DailyBestHealth", date), 0));
    }

    /// <summary>Keeps the result when it beats the day's best: a victory over a defeat, then more health left, then more kills.</summary>
    public static bool RecordDaily(ISettingsStore store, string date, bool won, int kills, int health)
    {
        if (DailyBest(store, date) is var (bestWon, bestKills, bestHealth))
        {
            var better = won != bestWon ? won : won ? health > bestHealth || (health == bestHealth && kills > bestKills) : kills > bestKills;
            if (!better) return false;
        }
        store.SetInt(DayKey("DailyBestWon", date), won ? 1 : 0);
        store.SetInt(DayKey("DailyBestKills", date), kills);
        store.SetInt(DayKey("DailyBestHealth", date), health);
        return true;
    }

    /// <summary>The date's text as the challenge uses it (the day in UTC).</summary>
    public static string DateText(DateTime utc) => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}

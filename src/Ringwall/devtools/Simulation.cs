using Ringwall.Common;
using System.Text.Json;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.DevTools;

/// <summary>
/// Headless battles played by the selection bot, as fast as frames can be stepped. Each run starts from
/// the same profile (fresh, or a copy of a saved one) so nothing is written back, and depends only on its
/// seed; results are JSON lines, one per run and a closing summary.
/// </summary>
public sealed class Simulation
{
    readonly GameContent content;
    readonly SimulationOptions options;
    readonly DevOverrides? overrides;
    Dictionary<string, int>? savedProfile;
    string? savedInventory;
    HeadlessBattle.Profile? profile;

    /// <param name="overrides">Developer overrides every run plays with; the world and level still set up the profile's progress.</param>
    public Simulation(GameContent content, SimulationOptions options, DevOverrides? overrides = null)
    {
        this.content = content;
        this.options = options;
        this.overrides = overrides;
    }

    /// <summary>Why the options cannot be played; null when they can.</summary>
    public string? Check()
    {
        if (options.World < 1 || options.World > content.worlds.Length)
            return $"--world must be from 1 to {content.worlds.Length}, not {options.World}.";
        var levels = content.worlds[options.World - 1].levels.Length;
        if (options.Level < 1 || options.Level > levels)
            return $"--level must be from 1 to {levels} in world {options.World}, not {options.Level}.";
        if (options.Runs < 1) return $"--runs must be 1 or more, not {options.Runs}.";
        if (options.DataDir != null && !Directory.Exists(options.DataDir)) return $"--data-dir '{options.DataDir}' is not a folder.";
        return null;
    }

    /// <summary>Plays every run, writing a line for each and the summary to <paramref name="output"/>.</summary>
    /// <param name="errors">Where a saved profile that could not be read is reported; the runs then start from a fresh one.</param>
    public void Run(TextWriter output, TextWriter? errors = null)
    {
        if (options.DataDir != null)
        {
            savedProfile = ReadProfile(options.DataDir, errors);
            savedInventory = ReadInventory(options.DataDir, errors);
        }
        profile = StartingProfile();
        var victories = 0;
        var seconds = 0.0;
        var peak = 0;
        var jobs = options.Jobs > 0 ? options.Jobs : OrderedRuns.DefaultJobs(options.Runs);
        OrderedRuns.Run(options.Runs, jobs, RunOne, (_, run) =>
        {
            if (run.Outcome == "victory") victories++;
            seconds += run.BattleSeconds;
            peak = Math.Max(peak, run.PeakEnemies);
            output.WriteLine(Line(run));
        });
        output.WriteLine(Summary(options.Runs, victories, seconds / options.Runs, peak));
    }

    /// <summary>The profile every run starts from: the saved one, or a fresh one, with the chosen level made the next to play.</summary>
    HeadlessBattle.Profile StartingProfile()
    {
        var store = new MemorySettingsStore();
        if (savedProfile != null) foreach (var (key, value) in savedProfile) store.SetInt(key, value);
        PrepareProgress(store);
        var settings = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in HeadlessBattle.ProfileKeys(content))
            if (store.HasKey(key)) settings[key] = store.GetInt(key);
        return new HeadlessBattle.Profile(settings, savedInventory);
    }

    public SimulationRun RunOne(int index)
    {
        var seed = unchecked(options.Seed + index * 1_000_003);
        var run = new SimulationRun { Run = index + 1, Seed = seed };
        profile ??= StartingProfile();
        var peak = 0;
        var lowest = float.MaxValue;
        var setup = new HeadlessBattle.Setup
        {
            World = options.World - 1,
            Seed = seed,
            Bot = options.Bot,
            FrameSeconds = options.FrameSeconds,
            MaxBattleSeconds = options.MaxBattleSeconds,
            Prepare = overrides != null ? () => overrides.Install(content) : null,
            Overrides = overrides != null ? TestingObject.Snapshot : null,
            Battle = ModeBattle(seed),
            EachFrame = game =>
            {
                var live = game.enemyManager.enemies.Count;
                if (live > peak) peak = live;
                if (game.playerCastle.Health < lowest) lowest = game.playerCastle.Health;
            },
        };
        return HeadlessBattle.Play(content, profile, setup, game => Read(game, run, peak, lowest));
    }

    /// <summary>The battle of <c>--mode</c>, seeded as the run; none for the level's own battle.</summary>
    BattleSetup? ModeBattle(int seed)
    {
        switch (options.Mode)
        {
            case "endless": return new BattleSetup { Mode = BattleMode.Endless, Seed = seed, World = options.World - 1 };
            case "heroic": return new BattleSetup { Mode = BattleMode.Heroic, Seed = seed, World = options.World - 1, Level = options.Level - 1 };
            case "daily":
                var daily = DailyChallenge.For(options.Date ?? ModeRecords.DateText(new SystemClock().Now.ToUniversalTime()), content);
                // Each run its own seed, so the runs of one day show the spread of its battle.
                daily.Seed = unchecked(daily.Seed + seed - options.Seed);
                return daily;
            default: return null;
        }
    }

    SimulationRun Read(GameManager game, SimulationRun run, int peak, float lowest)
    {
        run.Waves = game.record.Waves;
        run.ShowWaves = options.Mode.Length > 0;
        var castle = game.playerCastle;
        run.PeakEnemies = peak;
        run.LowestCastleHealth = Math.Max(0, (int)MathF.Floor(MathF.Min(lowest, castle.Health)));

        run.Outcome = !game.Ended ? "unfinished" : castle.Dead ? "defeat" : "victory";
        run.BattleSeconds = Math.Round(game.Playtime, 2);
        run.Kills = game.enemyManager.Kills;
        run.CastleHealth = Math.Max(0, (int)MathF.Floor(castle.Health));
        run.CastleMaxHealth = castle.MaxHealth;
        run.Gold = game.CurrentGoldGained;
        run.ExperienceLevel = castle.experienceHandler.Level + 1;
        var skills = castle.skillsManager!;
        foreach (var tower in castle.towers) run.Towers.Add((tower.skillData?.skillName ?? "?", tower.currentLevel + 1));
        foreach (var passive in castle.passives) run.Passives.Add((passive.skillName, skills.GetCurrentSkillLevel(passive) + 1));
        return run;
    }

    /// <summary>
    /// Makes the chosen level the world's next one: earlier levels (and earlier worlds) completed, it and later
    /// ones not. A fresh profile also gets the towers those completed levels unlock, as playing them would.
    /// </summary>
    /// <remarks>An endless battle is open once the world's boss is beaten, so it is played with the whole world completed;
    /// a heroic level is a completed one, so it is played with the levels up to it completed.</remarks>
    void PrepareProgress(ISettingsStore store)
    {
        var (world, level) = options.Mode switch
        {
            "endless" => After(options.World, content.worlds[options.World - 1].levels.Length),
            "heroic" => After(options.World, options.Level),
            _ => (options.World, options.Level),
        };
        MarkProgress(content, store, world, level, unlockTowers: savedProfile == null);
        // The campaign's very last level has no level after it to make the next one.
        if (world == options.World && level <= options.Level && options.Mode.Length > 0)
        {
            var levels = content.worlds[world - 1].levels;
            for (int l = 0; l < Math.Min(levels.Length, options.Mode == "endless" ? levels.Length : options.Level); l++) store.SetInt(levels[l].CompletedKey, 1);
            if (options.Mode == "endless") store.SetInt(content.worlds[world - 1].CompletedKey, 1);
        }
    }

    /// <summary>The level after level <paramref name="level"/> of world <paramref name="world"/>, or that level itself when it is the campaign's last.</summary>
    (int world, int level) After(int world, int level)
    {
        if (level < content.worlds[world - 1].levels.Length) return (world, level + 1);
        return world < content.worlds.Length ? (world + 1, 1) : (world, level);
    }

    /// <summary>
    /// Makes level <paramref name="level"/> of world <paramref name="world"/> (both from 1) the next to play in a store:
    /// the levels and worlds before it completed, it and the rest of its world not. Returns why it cannot, or null.
    /// </summary>
    public static string? MarkProgress(GameContent content, ISettingsStore store, int world, int level, bool unlockTowers)
    {
        if (world < 1 || world > content.worlds.Length) return $"there is no world {world}; there are {content.worlds.Length}.";
        if (level < 1 || level > content.worlds[world - 1].levels.Length) return $"world {world} has no level {level}; it has {content.worlds[world - 1].levels.Length}.";
        var w = world - 1;
        var l = level - 1;
        for (int i = 0; i < content.worlds.Length; i++)
        {
            var levels = content.worlds[i].levels;
            for (int j = 0; j < levels.Length; j++)
            {
                var done = i < w || (i == w && j < l);
                if (done) store.SetInt(levels[j].CompletedKey, 1);
                else if (i == w) store.DeleteKey(levels[j].CompletedKey);
            }
            if (i < w) store.SetInt(content.worlds[i].CompletedKey, 1);
            else if (i == w) store.DeleteKey(content.worlds[i].CompletedKey);
        }
        if (!unlockTowers) return null;
        foreach (var tower in content.towers)
            if (!tower.unlockedFromStart && (tower.unlockOnWorld < w || (tower.unlockOnWorld == w && tower.unlockOnBattle < l)))
                store.SetInt(TowersManager.UnlockedKey(tower.skillID.uniqueID), 1);
        return null;
    }

    /// <summary>
    /// The keys the game reads from a saved profile, taken from a copy of its settings file so the profile
    /// itself is never opened for writing.
    /// </summary>
    Dictionary<string, int> ReadProfile(string dataDir, TextWriter? errors)
    {
        var profile = new Dictionary<string, int>(StringComparer.Ordinal);
        var source = Path.Combine(dataDir, SqliteSettingsStore.DefaultFileName);
        if (!File.Exists(source)) return profile;
        var copy = Path.Combine(Path.GetTempPath(), "ringwall-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(source + suffix)) File.Copy(source + suffix, Path.Combine(copy, SqliteSettingsStore.DefaultFileName + suffix));
            var log = new Log();
            using var store = SqliteSettingsStore.Open(new DataFolder(copy), log);
            foreach (var key in HeadlessBattle.ProfileKeys(content))
                if (store.HasKey(key)) profile[key] = store.GetInt(key);
            if (store.IsMemoryOnly || store.KeptAsidePath != null)
                errors?.WriteLine($"ringwall simulate: warning: the settings in '{source}' could not be read; the runs start from a fresh profile.");
            foreach (var entry in log.Entries)
                if (entry.Level != LogLevel.Debug) errors?.WriteLine("ringwall simulate: warning: " + entry.Message.Replace(copy, dataDir, StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors?.WriteLine($"ringwall simulate: warning: the settings in '{source}' could not be copied ({e.Message}); the runs start from a fresh profile.");
            profile.Clear();
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); }
            catch (IOException) { }
        }
        return profile;
    }

    /// <summary>The saved bag's text, or none when the profile has no bag file.</summary>
    static string? ReadInventory(string dataDir, TextWriter? errors)
    {
        var path = Path.Combine(dataDir, PlayerData.InventoryFile.TrimStart('/'));
        try
        {
            return OutsideFile.ReadText(path, OutsideFile.Save);
        }
        catch (OutsideFileException e)
        {
            if (!e.Missing) errors?.WriteLine($"The saved bag could not be read ({e.Message}); the runs start with an empty one.");
            return null;
        }
    }

    static string Line(SimulationRun run) => JsonLine.Of(json =>
    {
        json.WriteNumber("run", run.Run);
        json.WriteNumber("seed", run.Seed);
        json.WriteString("outcome", run.Outcome);
        json.WriteNumber("battleSeconds", run.BattleSeconds);
        json.WriteNumber("kills", run.Kills);
        if (run.ShowWaves) json.WriteNumber("waves", run.Waves);
        json.WriteNumber("peakEnemies", run.PeakEnemies);
        json.WriteNumber("castleHealth", run.CastleHealth);
        json.WriteNumber("castleMaxHealth", run.CastleMaxHealth);
        json.WriteNumber("lowestCastleHealth", run.LowestCastleHealth);
        json.WriteNumber("gold", run.Gold);
        json.WriteNumber("experienceLevel", run.ExperienceLevel);
        JsonLine.Levels(json, "towers", run.Towers);
        JsonLine.Levels(json, "passives", run.Passives);
    });

    /// <summary>"W-L" counted from 1, as the battle shows it.</summary>
    string LevelName(LevelDataScriptable level)
    {
        for (int i = 0; i < content.worlds.Length; i++)
        {
            var index = Array.IndexOf(content.worlds[i].levels, level);
            if (index >= 0) return $"{i + 1}-{index + 1}";
        }
        return level.levelName;
    }

    string Summary(int runs, int victories, double meanSeconds, int peakEnemies) => JsonLine.Of(json =>
    {
        json.WriteString("summary", "simulate");
        json.WriteNumber("world", options.World);
        json.WriteNumber("level", options.Level);
        if (overrides?.ForcedLevel is { } forced) json.WriteString("playedLevel", LevelName(forced));
        if (options.Mode.Length > 0)
        {
            json.WriteString("mode", options.Mode);
            if (options.Mode == "daily" && ModeBattle(options.Seed) is { } daily)
            {
                json.WriteString("date", daily.Date);
                json.WriteString("playedLevel", (daily.World + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + (daily.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("modifier", daily.Modifier?.modifierName ?? "");
            }
        }
        json.WriteString("bot", options.Bot == BotKind.Greedy ? "greedy" : "random");
        json.WriteNumber("runs", runs);
        json.WriteNumber("victories", victories);
        json.WriteNumber("winRate", Math.Round((double)victories / runs, 4));
        json.WriteNumber("meanBattleSeconds", Math.Round(meanSeconds, 2));
        json.WriteNumber("peakEnemies", peakEnemies);
    });
}

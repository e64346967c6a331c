using System.Globalization;
using System.Text.Json;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.DevTools;

/// <summary>
/// One fresh profile plays the campaign in order, retrying a lost level, and between battles spends as
/// <see cref="CampaignSpender"/> does (or not at all); measuring, each level's first try is preceded by first tries
/// on copies of the profile. The profile lives in memory and a temporary folder; each battle starts a fresh host on
/// it, as a restart of the game would. Deterministic for a seed: standard output gets one JSON line per battle and a
/// summary line.
/// </summary>
public sealed class CampaignSimulation
{
    /// <summary>A level lost this often stops the run; the campaign is reported unfinished.</summary>
    public const int MaxTriesPerLevel = 30;
    /// <summary>Battles a player fits into one day; the shop's free offer comes back every new day.</summary>
    public const int BattlesPerDay = 4;
    /// <summary>
    /// A fixed start instead of today's date, so the daily shop offer falls on the same battles
    /// whenever the simulation is run.
    /// </summary>
    static readonly DateTime FirstDay = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    readonly GameContent content;
    readonly SimulationOptions options;

    public CampaignSimulation(GameContent content, SimulationOptions options)
    {
        this.content = content;
        this.options = options;
        spender = new CampaignSpender(content);
    }

    /// <summary>What one battle of the campaign came to.</summary>
    public sealed class Battle
    {
        public int World, Level, Attempt;
        public string Outcome = "unfinished";
        public double BattleSeconds;
        public int Gold, Gems, SmallTalents, BigTalents, GearDamage, GearHealth, CastleHealth, CastleMaxHealth;
        public List<(string Name, int Level)> TowerLevels = new();
        /// <summary>The measured first tries' win rate, on a level's first attempt when measuring.</summary>
        public double? WinRate;
        /// <summary>Waves survived by endless battles of the world this victory completed; null when none were played.</summary>
        public int[]? EndlessWaves;
    }

    public List<Battle> Battles { get; } = new();
    public bool Finished { get; private set; }
    /// <summary>Every unlocked tower at the end: its level from 1 and how many battles it ended on the castle.</summary>
    public List<(string Name, int Level, int Fielded)> FinalTowerLevels { get; } = new();
    readonly CampaignSpender spender;
    int finalGold, finalGems;
    long towerXpEarned;

    public void Run(TextWriter output)
    {
        var store = new MemorySettingsStore();
        var folder = NewFolder();
        try
        {
            int index = 0, tries = 0, lastWorld = -1, lastLevel = -1, ordinal = -1, bonus = 0;
            while (true)
            {
                var seed = unchecked(options.Seed + index * 1_000_003);
                var day = new FakeClock(FirstDay.AddDays(index / BattlesPerDay));
                int w, l;
                // Spending draws the shop's offers and the chests' rewards from its own host, so the battle's rolls stay the seed's.
                TimeManager.reasonsForPause.Clear();
                using (var prep = new HeadlessHost(unchecked(seed ^ 0x5bd1e995), options.FrameSeconds, store, folder, day))
                {
                    PersistentObjects.EnsureForBattle(content);
                    var registry = LevelManager.instance!;
                    if (AllCompleted(registry)) { Finished = true; break; }
                    w = registry.selectedWorld;
                    l = registry.GetSelectedWorld().GetActualLevelIndex(registry.Progress);
                    if (options.Spend == SpendKind.Greedy) spender.Spend(bonus);
                    PlayerData.instance?.SaveInventory();
                }
                bool first = w != lastWorld || l != lastLevel;
                tries = first ? 1 : tries + 1;
                if (tries > MaxTriesPerLevel) break;
                (lastWorld, lastLevel) = (w, l);
                if (first) ordinal++;
                double? winRate = first && options.Measure > 0 ? Measure(store, folder, day, ordinal) : null;
                TimeManager.reasonsForPause.Clear();
                using var host = new HeadlessHost(seed, options.FrameSeconds, store, folder, new FakeClock(day.Now));
                PersistentObjects.EnsureForBattle(content);
                var battle = Play(host, seed, w, l, tries, field: true);
                battle.WinRate = winRate;
                bonus = battle.Outcome == "victory" ? 1 : 0;
                if (options.Endless > 0 && bonus == 1 && host.Engine.Instances.Get<LevelManager>() is { } played && played.Progress.IsWorldCompleted(played.worlds[w]))
                    battle.EndlessWaves = Endless(store, folder, day, w);
                Battles.Add(battle);
                output.WriteLine(Line(battle));
                index++;
            }
            FinalTowers(store, folder);
        }
        finally
        {
            TimeManager.reasonsForPause.Clear();
            Delete(folder);
        }
        output.WriteLine(Summary());
    }

    static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The share of <see cref="SimulationOptions.Measure"/> first tries won with copies of the profile as it stands;
    /// the campaign's own profile and rolls are untouched.
    /// </summary>
    double Measure(MemorySettingsStore store, string folder, FakeClock day, int ordinal)
    {
        int won = 0;
        // The tries share nothing but the profile they copy, which stays unwritten while they play.
        var jobs = options.Jobs > 0 ? options.Jobs : OrderedRuns.DefaultJobs(options.Measure);
        OrderedRuns.Run(options.Measure, jobs, i =>
        {
            var seed = unchecked(options.Seed * 7919 + ordinal * 1_000_003 + i * 104_729 + 17);
            return OnCopy(store, folder, day, seed, host =>
            {
                var registry = LevelManager.instance!;
                return Play(host, seed, registry.selectedWorld, registry.GetSelectedWorld().GetActualLevelIndex(registry.Progress), 1).Outcome == "victory";
            });
        }, (_, victory) => { if (victory) won++; });
        return Math.Round((double)won / options.Measure, 4);
    }

    /// <summary>Waves survived by <see cref="SimulationOptions.Endless"/> endless battles of world <paramref name="w"/> on copies of the profile.</summary>
    int[] Endless(MemorySettingsStore store, string folder, FakeClock day, int w)
    {
        var waves = new int[options.Endless];
        var jobs = options.Jobs > 0 ? options.Jobs : OrderedRuns.DefaultJobs(options.Endless);
        OrderedRuns.Run(options.Endless, jobs, i =>
        {
            var seed = unchecked(options.Seed * 6007 + w * 1_000_003 + i * 104_729 + 29);
            return OnCopy(store, folder, day, seed, host =>
            {
                LevelManager.instance!.nextBattle = new BattleSetup { Mode = BattleMode.Endless, Seed = seed, World = w };
                Play(host, seed, w, 0, 1);
                // Read off the field: a battle stopped at the time limit has no result.
                return GameManager.Instance?.waveManager.CurrentWaveIndex ?? 0;
            });
        }, (i, survived) => waves[i] = survived);
        return waves;
    }

    /// <summary>Plays on a host of copies of the profile and its folder, which stay unwritten while it plays.</summary>
    T OnCopy<T>(MemorySettingsStore store, string folder, FakeClock day, int seed, Func<HeadlessHost, T> play)
    {
        var copy = NewFolder();
        try
        {
            foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            TimeManager.reasonsForPause.Clear();
            using var host = new HeadlessHost(seed, options.FrameSeconds, store.Copy(), copy, new FakeClock(day.Now));
            PersistentObjects.EnsureForBattle(content);
            return play(host);
        }
        finally
        {
            Delete(copy);
        }
    }

    /// <summary>The collection at the end, and every point of tower experience it was ever given (spent on levels or not).</summary>
    void FinalTowers(MemorySettingsStore store, string folder)
    {
        TimeManager.reasonsForPause.Clear();
        using var host = new HeadlessHost(options.Seed, options.FrameSeconds, store, folder);
        PersistentObjects.EnsureForBattle(content);
        var collection = TowersManager.Instance!;
        var wallet = PlayerData.instance!;
        wallet.LoadCurrency();
        finalGold = wallet.gold;
        finalGems = wallet.gems;
        foreach (var tower in collection.UnlockedTowers)
        {
            var level = collection.GetLevel(tower.skillID);
            long exp = collection.GetExp(tower.skillID);
            for (int k = 0; k < level && k < TowersManager.experienceCosts.Length; k++) exp += TowersManager.experienceCosts[k];
            towerXpEarned += exp;
            spender.Fielded.TryGetValue(tower.skillID, out var fielded);
            FinalTowerLevels.Add((tower.skillName, level + 1, fielded));
        }
    }

    static bool AllCompleted(LevelManager registry)
    {
        for (int i = 0; i < registry.worlds.Length; i++)
            if (!registry.Progress.IsWorldCompleted(registry.worlds[i])) return false;
        return true;
    }

    Battle Play(HeadlessHost host, int seed, int w, int l, int attempt, bool field = false)
    {
        GameScene.Register(host.Engine, content);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        var bot = new SceneObject("SelectionBot").AddComponent<SelectionBot>();
        bot.picker = new SelectionPicker(new CardBot(options.Bot, seed));
        var game = GameManager.Instance!;
        var castle = game.playerCastle;
        while (!game.Ended && game.Playtime < options.MaxBattleSeconds) host.Step();
        if (field) Field(castle);
        var wallet = PlayerData.instance!;
        wallet.LoadCurrency();
        var talents = TalentsManager.instance!;
        var battle = new Battle
        {
            World = w + 1,
            Level = l + 1,
            Attempt = attempt,
            Outcome = !game.Ended ? "unfinished" : castle.Dead ? "defeat" : "victory",
            BattleSeconds = Math.Round(game.Playtime, 2),
            Gold = wallet.gold,
            Gems = wallet.gems,
            SmallTalents = talents.SmallTalentsUnlocked,
            BigTalents = talents.BigTalentsUnlocked,
            GearDamage = castle.GearDamage,
            GearHealth = castle.GearHealth,
            CastleHealth = Math.Max(0, (int)MathF.Floor(castle.Health)),
            CastleMaxHealth = castle.MaxHealth,
        };
        var collection = TowersManager.Instance!;
        foreach (var tower in collection.UnlockedTowers) battle.TowerLevels.Add((tower.skillName, collection.GetLevel(tower.skillID) + 1));
        return battle;
    }

    /// <summary>Counts the towers the battle ended with as fielded, for the offers worth buying.</summary>
    void Field(PlayerCastle castle)
    {
        foreach (var tower in castle.towers)
            if (tower.skillData != null) spender.Fielded[tower.skillData.skillID] = spender.Fielded.GetValueOrDefault(tower.skillData.skillID) + 1;
    }

    /// <summary>One round of the campaign player's spending on the live profile.</summary>
    public static void Spend(GameContent content) => new CampaignSpender(content).Spend();

    static string Line(Battle b) => JsonLine.Of(json =>
    {
        json.WriteString("level", Name(b.World, b.Level));
        json.WriteNumber("attempt", b.Attempt);
        if (b.WinRate is { } rate) json.WriteNumber("winRate", rate);
        if (b.EndlessWaves is { } waves)
        {
            json.WriteStartArray("endlessWaves");
            foreach (var n in waves) json.WriteNumberValue(n);
            json.WriteEndArray();
        }
        json.WriteString("outcome", b.Outcome);
        json.WriteNumber("battleSeconds", b.BattleSeconds);
        json.WriteNumber("castleHealth", b.CastleHealth);
        json.WriteNumber("castleMaxHealth", b.CastleMaxHealth);
        json.WriteNumber("gold", b.Gold);
        json.WriteNumber("gems", b.Gems);
        json.WriteStartObject("talents");
        json.WriteNumber("small", b.SmallTalents);
        json.WriteNumber("big", b.BigTalents);
        json.WriteEndObject();
        json.WriteStartObject("gear");
        json.WriteNumber("damagePercent", b.GearDamage);
        json.WriteNumber("health", b.GearHealth);
        json.WriteEndObject();
        JsonLine.Levels(json, "towerLevels", b.TowerLevels);
    });

    static string Name(int world, int level) => world.ToString(CultureInfo.InvariantCulture) + "-" + level.ToString(CultureInfo.InvariantCulture);

    string Summary() => JsonLine.Of(json =>
    {
        json.WriteString("summary", "campaign");
        json.WriteNumber("seed", options.Seed);
        json.WriteString("bot", options.Bot == BotKind.Greedy ? "greedy" : "random");
        json.WriteString("spend", options.Spend == SpendKind.Greedy ? "greedy" : "none");
        if (options.Measure > 0) json.WriteNumber("measure", options.Measure);
        if (options.Endless > 0) json.WriteNumber("endless", options.Endless);
        json.WriteBoolean("finished", Finished);
        json.WriteNumber("battles", Battles.Count);
        json.WriteStartArray("battlesPerWorld");
        for (int w = 1; w <= content.worlds.Length; w++)
        {
            int n = 0;
            foreach (var b in Battles) if (b.World == w) n++;
            json.WriteNumberValue(n);
        }
        json.WriteEndArray();
        var (hardest, most) = Hardest();
        json.WriteString("hardestLevel", hardest);
        json.WriteNumber("hardestTries", most);
        double seconds = 0;
        foreach (var b in Battles) seconds += b.BattleSeconds;
        json.WriteNumber("totalBattleSeconds", Math.Round(seconds, 2));
        // A fresh profile starts with nothing, so what it holds at the end and what it paid is all it earned.
        json.WriteNumber("goldEarned", finalGold + spender.GoldSpent);
        json.WriteNumber("goldSpent", spender.GoldSpent);
        json.WriteNumber("gemsEarned", finalGems + spender.GemsSpent);
        json.WriteNumber("gemsSpent", spender.GemsSpent);
        json.WriteNumber("towerXpEarned", towerXpEarned);
        json.WriteStartArray("towerLevels");
        foreach (var (name, level, fielded) in FinalTowerLevels)
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteNumber("level", level);
            json.WriteNumber("fielded", fielded);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    });

    /// <summary>
    /// The level that took the most tries and how many; among equals, the one won with the least of the castle
    /// left, so a campaign won at every first try still names its closest call.
    /// </summary>
    public (string level, int tries) Hardest()
    {
        // These values are returned as they stand when no battle was played.
        string level = "";
        int most = 0;
        double left = double.MaxValue;
        foreach (var b in Battles)
        {
            // Anything but a victory counts as a full castle, so on equal tries a lost battle
            // cannot displace a narrow win.
            double share = b.Outcome == "victory" && b.CastleMaxHealth > 0 ? (double)b.CastleHealth / b.CastleMaxHealth : 1.0;
            // More tries win outright; on equal tries only a smaller share replaces the holder, so
            // the earlier battle keeps an exact tie. First-try wins at 80 of 100 and then 30 of
            // 100 health name the second level, until some level needs a second try.
            if (b.Attempt < most || (b.Attempt == most && share >= left)) continue;
            most = b.Attempt;
            left = share;
            level = Name(b.World, b.Level);
        }
        return (level, most);
    }
}

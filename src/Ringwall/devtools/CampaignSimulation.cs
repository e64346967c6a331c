using System.Globalization;
using System.Text.Json;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.DevTools;

/// <summary>
/// One fresh profile plays the campaign in order, retrying a lost level, and between battles spends like a
/// sensible player: levels towers, buys talents, merges and equips the best gear. The profile lives in
/// memory and a temporary folder; each battle starts a fresh host on it, as a restart of the game would.
/// Deterministic for a seed: standard output gets one JSON line per battle and a summary line.
/// </summary>
public sealed class CampaignSimulation
{
    /// <summary>A level lost this often stops the run; the campaign is reported unfinished.</summary>
    public const int MaxTriesPerLevel = 30;
    /// <summary>Battles a player fits into one day; the shop's free offer comes back every new day.</summary>
    public const int BattlesPerDay = 4;
    static readonly DateTime FirstDay = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    readonly GameContent content;
    readonly SimulationOptions options;

    public CampaignSimulation(GameContent content, SimulationOptions options)
    {
        this.content = content;
        this.options = options;
    }

    /// <summary>What one battle of the campaign came to.</summary>
    public sealed class Battle
    {
        public int World, Level, Attempt;
        public string Outcome = "unfinished";
        public double BattleSeconds;
        public int Gold, Gems, SmallTalents, BigTalents, GearDamage, GearHealth, CastleHealth, CastleMaxHealth;
        public List<(string Name, int Level)> TowerLevels = new();
    }

    public List<Battle> Battles { get; } = new();
    public bool Finished { get; private set; }

    public void Run(TextWriter output)
    {
        var store = new MemorySettingsStore();
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int index = 0, tries = 0, lastWorld = -1, lastLevel = -1;
            while (true)
            {
                var seed = unchecked(options.Seed + index * 1_000_003);
                TimeManager.reasonsForPause.Clear();
                var clock = new FakeClock(FirstDay.AddDays(index / BattlesPerDay));
                using var host = new HeadlessHost(seed, options.FrameSeconds, store, folder, clock);
                PersistentObjects.EnsureForBattle(content);
                var registry = LevelManager.instance!;
                if (AllCompleted(registry)) { Finished = true; break; }
                var w = registry.selectedWorld;
                var l = registry.GetSelectedWorld().GetActualLevelIndex();
                tries = w == lastWorld && l == lastLevel ? tries + 1 : 1;
                if (tries > MaxTriesPerLevel) break;
                (lastWorld, lastLevel) = (w, l);
                Spend(content);
                var battle = Play(host, seed, w, l, tries);
                Battles.Add(battle);
                output.WriteLine(Line(battle));
                index++;
            }
        }
        finally
        {
            TimeManager.reasonsForPause.Clear();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        output.WriteLine(Summary());
    }

    static bool AllCompleted(LevelManager registry)
    {
        for (int i = 0; i < registry.worlds.Length; i++)
            if (!registry.worlds[i].WorldCompleted) return false;
        return true;
    }

    Battle Play(HeadlessHost host, int seed, int w, int l, int attempt)
    {
        GameScene.Register(host.Engine, content);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        var bot = new SceneObject("SelectionBot").AddComponent<SelectionBot>();
        bot.picker = new SelectionPicker(new CardBot(options.Bot, seed));
        var game = GameManager.Instance!;
        var castle = game.playerCastle;
        while (!game.Ended && game.Playtime < options.MaxBattleSeconds) host.Step();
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

    /// <summary>
    /// Between battles: today's free shop offer, every tower level the experience buys, the cheapest talents the
    /// gold buys, merges, and the best gear on.
    /// </summary>
    public static void Spend(GameContent content)
    {
        var purse = PlayerData.instance;
        var free = content.shop.freeGemsDailyOffer;
        if (purse != null && free != null && !DailyShop.IsBought(0))
        {
            DailyShop.Grant(purse, free.currencyGiven, free.amount);
            DailyShop.MarkBought(0);
        }

        var collection = TowersManager.Instance;
        if (collection != null)
            foreach (var tower in collection.UnlockedTowers)
                while (collection.HasNextLevel(tower.skillID) && collection.GetExp(tower.skillID) >= collection.GetExpToNextLevel(tower.skillID))
                    collection.UpgradeTower(tower.skillID);

        var talents = TalentsManager.instance;
        var wallet = PlayerData.instance;
        if (talents != null && wallet != null)
        {
            while (true)
            {
                int small = talents.SmallTalentsUnlocked < talents.smallTalents.Length ? TalentsTab.Price(false, talents.SmallTalentsUnlocked) : int.MaxValue;
                int big = talents.BigTalentsUnlocked < talents.bigTalents.Length ? TalentsTab.Price(true, talents.BigTalentsUnlocked) : int.MaxValue;
                bool takeBig = big < small;
                int price = takeBig ? big : small;
                if (price == int.MaxValue || wallet.gold < price || !wallet.RemoveCurrency(CurrencyType.Gold, price)) break;
                if (takeBig) talents.BigTalentsUnlocked += 1;
                else talents.SmallTalentsUnlocked += 1;
            }
        }
        if (wallet == null) return;
        for (var merge = GearBag.FirstMergeable(wallet.inventory); merge != null; merge = GearBag.FirstMergeable(wallet.inventory))
            if (GearBag.Merge(wallet, merge.data.resourcesName) == null) break;
        for (int type = 0; type < GearBag.TypeCount; type++)
        {
            Item? best = null;
            foreach (var entry in wallet.inventory)
                if ((int)entry.data.itemType == type && (best == null || Better(entry.data, best.data))) best = entry;
            if (best != null && !best.data.equipped) GearBag.Equip(wallet, best);
        }
    }

    static bool Better(ItemData a, ItemData b) => a.rarity != b.rarity ? a.rarity > b.rarity : a.damage * 10 + a.health > b.damage * 10 + b.health;

    static string Line(Battle b) => JsonLine.Of(json =>
    {
        json.WriteString("level", Name(b.World, b.Level));
        json.WriteNumber("attempt", b.Attempt);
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
    });

    /// <summary>
    /// The level that took the most tries and how many; among equals, the one won with the least of the castle
    /// left, so a campaign won at every first try still names its closest call.
    /// </summary>
    public (string level, int tries) Hardest()
    {
        string level = "";
        int most = 0;
        double left = double.MaxValue;
        foreach (var b in Battles)
        {
            double share = b.Outcome == "victory" && b.CastleMaxHealth > 0 ? (double)b.CastleHealth / b.CastleMaxHealth : 1.0;
            if (b.Attempt < most || (b.Attempt == most && share >= left)) continue;
            most = b.Attempt;
            left = share;
            level = Name(b.World, b.Level);
        }
        return (level, most);
    }
}

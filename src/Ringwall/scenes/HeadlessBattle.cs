using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>
/// One battle without a window, on the calling thread, from a copy of a profile: its own engine, settings in memory
/// and a folder of its own, so nothing of the profile is written and battles on other threads share only the content.
/// </summary>
public static class HeadlessBattle
{
    /// <summary>What a battle reads of a player's saves: the settings the game keeps and the gear bag's text.</summary>
    public sealed class Profile
    {
        public readonly Dictionary<string, int> Settings;
        public readonly string? Inventory;

        public Profile(Dictionary<string, int> settings, string? inventory)
        {
            Settings = settings;
            Inventory = inventory;
        }

        /// <summary>The same profile with one setting changed, such as a talent more or a tower level higher.</summary>
        public Profile With(string key, int value)
        {
            var changed = new Dictionary<string, int>(Settings, StringComparer.Ordinal) { [key] = value };
            return new Profile(changed, Inventory);
        }

        /// <summary>A text equal for equal profiles, to find a result computed before.</summary>
        public string Key()
        {
            var keys = new List<string>(Settings.Keys);
            keys.Sort(StringComparer.Ordinal);
            var text = new System.Text.StringBuilder();
            foreach (var key in keys) text.Append(key).Append('=').Append(Settings[key]).Append(';');
            return text.Append(Inventory).ToString();
        }
    }

    /// <summary>The keys the game reads from a saved profile.</summary>
    public static IEnumerable<string> ProfileKeys(GameContent content)
    {
        yield return TalentsManager.SmallKey;
        yield return TalentsManager.BigKey;
        yield return PlayerData.GoldKey;
        yield return PlayerData.GemsKey;
        foreach (var world in content.worlds)
        {
            yield return world.CompletedKey;
            yield return world.UnlockedKey;
            foreach (var level in world.levels) yield return level.CompletedKey;
        }
        foreach (var tower in content.towers)
        {
            var id = tower.skillID.uniqueID;
            yield return TowersManager.UnlockedKey(id);
            yield return TowersManager.LevelKey(id);
            yield return TowersManager.ExpKey(id);
        }
    }

    /// <summary>A copy of the profile an engine plays with now.</summary>
    public static Profile Copy(GameContent content, Engine engine)
    {
        var settings = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in ProfileKeys(content))
            if (engine.Settings.HasKey(key)) settings[key] = engine.Settings.GetInt(key);
        return new Profile(settings, engine.Data.ReadAllText(PlayerData.InventoryFile));
    }

    /// <summary>What to play: the world (from 0) whose next level is fought, the seed, the bot and the limits.</summary>
    public sealed class Setup
    {
        public int World;
        public int Seed = 1;
        public BotKind Bot = BotKind.Greedy;
        /// <summary>Unscaled seconds the bot looks at an offer before taking a card, with the battle paused.</summary>
        public float ThinkSeconds;
        public double FrameSeconds = 1.0 / 90;
        public double MaxBattleSeconds = 3600;
        /// <summary>Called on the battle's engine before the scene loads, after the persistent objects are made (developer overrides).</summary>
        public Action? Prepare;
        /// <summary>Gives the developer overrides at the battle's start; none plays the ordinary game.</summary>
        public Func<BattleOverrides?>? Overrides;
        /// <summary>Called after every frame; what a caller watches during the fight.</summary>
        public Action<GameManager>? EachFrame;
        /// <summary>The battle to fight (mode, level, a replay's progress and inputs); none for the world's next level on <see cref="Seed"/>.</summary>
        public BattleSetup? Battle;
    }

    /// <summary>
    /// Plays the battle to its end, or to the time limit, then hands the ended battle to <paramref name="read"/> while its
    /// engine still runs. Stops early, throwing, when <paramref name="cancel"/> is set.
    /// </summary>
    public static T Play<T>(GameContent content, Profile profile, Setup setup, Func<GameManager, T> read, CancellationToken cancel = default)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in profile.Settings) store.SetInt(key, value);
        using var host = new HeadlessHost(setup.Seed, setup.FrameSeconds, store);
        // The bag goes into the battle's own folder, so its equipped gear counts and the saved file is never written.
        if (profile.Inventory != null) host.Engine.Data.WriteAllTextAtomic(PlayerData.InventoryFile, profile.Inventory);
        PersistentObjects.EnsureForBattle(content);
        var registry = host.Engine.Instances.Get<LevelManager>()!;
        registry.SetSelectedWorld(setup.World);
        registry.nextBattle = setup.Battle ?? new BattleSetup { Seed = setup.Seed };
        setup.Prepare?.Invoke();
        GameScene.Register(host.Engine, content, setup.Overrides);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        var game = host.Engine.Instances.Get<GameManager>()!;
        var driver = game.SceneObject.GetComponent<ReplayDriver>();
        if (driver == null)
        {
            var bot = new SceneObject("SelectionBot").AddComponent<SelectionBot>();
            bot.picker = new SelectionPicker(new CardBot(setup.Bot, setup.Seed), setup.ThinkSeconds);
        }
        int leaveStep = driver?.LeaveStep ?? -1;
        var frames = 0;
        while (!game.Ended && game.Playtime < setup.MaxBattleSeconds)
        {
            if (leaveStep >= 0 && game.record.Steps >= leaveStep)
            {
                game.record.Finish(game, "left");
                break;
            }
            host.Step();
            setup.EachFrame?.Invoke(game);
            if ((++frames & 255) == 0) cancel.ThrowIfCancellationRequested();
        }
        return read(game);
    }
}

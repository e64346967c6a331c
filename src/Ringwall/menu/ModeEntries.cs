using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// The battle tab's ways to play after the campaign: the day's challenge with its time left and best result, the
/// selected world's endless battle once its boss is beaten (with its best), its heroic levels and their crowns, and
/// a field to play a typed code. Each starts its battle through the tab's start button.
/// </summary>
public sealed class ModeEntries : Component
{
    public GameContent content = null!;
    public StartButton start = null!;
    public Text dailyText = null!, endlessText = null!;
    /// <summary>The endless line's backing, shown with the line.</summary>
    public SceneObject? endlessPlate;
    /// <summary>Locked while the day's level lies in a world the player has not reached.</summary>
    public Button? dailyButton;
    public SceneObject endlessButton = null!, heroicButton = null!;
    public Text heroicLabel = null!;
    /// <summary>One crown per level of the selected world: gold once won heroic, grey once completed, hidden before.</summary>
    public Image[] crowns = [];

    int shownSecond = -1;

    protected internal override void Start() => Refresh();

    /// <summary>The selected world's entries; the battle tab calls it when the world changes.</summary>
    public void Refresh()
    {
        shownSecond = -1;
        var world = SelectedWorld();
        var store = Engine.Settings;
        var progress = Progress();
        bool beaten = world != null && progress != null && progress.IsWorldCompleted(world);
        endlessButton.SetActive(beaten);
        if (world != null && beaten)
        {
            var (waves, seconds) = ModeRecords.EndlessBest(store, world);
            endlessText.Value = waves > 0 ? $"Endless best: wave {waves}, {seconds / 60}:{seconds % 60:00}" : "Endless: no run yet";
        }
        else endlessText.Value = "";
        endlessPlate?.SetActive(beaten);
        var heroic = HeroicLevel(world);
        heroicButton.SetActive(heroic >= 0);
        if (heroic >= 0) heroicLabel.Value = "Heroic " + (LevelManagerIndex() + 1) + "-" + (heroic + 1);
        for (int i = 0; i < crowns.Length; i++)
        {
            var level = world != null && i < world.levels.Length ? world.levels[i] : null;
            var shown = level != null && progress != null && progress.IsLevelCompleted(level);
            crowns[i].SceneObject.SetActive(shown);
            if (shown) crowns[i].Sprite = ModeRecords.HeroicWon(store, level!) ? "ui/crown" : "ui/crown_empty";
        }
        UpdateDaily();
    }

    protected internal override void Update() => UpdateDaily();

    /// <summary>The day's line, written again once a second for its clock.</summary>
    void UpdateDaily()
    {
        var now = Engine.Clock.Now.ToUniversalTime();
        var second = (int)(now.TimeOfDay.TotalSeconds);
        if (second == shownSecond) return;
        shownSecond = second;
        var date = ModeRecords.DateText(now);
        var daily = DailyChallenge.For(date, content);
        var left = DailyChallenge.TimeLeft(now);
        var best = ModeRecords.DailyBest(Engine.Settings, date) is var (won, kills, health)
            ? won ? $"best: won, {health} health" : $"best: {kills} kills"
            : "not tried";
        bool open = DailyOpen(daily);
        if (dailyButton != null) dailyButton.Interactable = open;
        var head = $"Daily {daily.World + 1}-{daily.Level + 1} · {daily.Modifier?.modifierName ?? "no modifier"}";
        // Two short lines keep within the world card; a locked day has no use for its clock.
        dailyText.Value = open
            ? $"{head}\n{best} · {(int)left.TotalHours} h {left.Minutes:00} min left"
            : $"{head}\nopens with world {daily.World + 1}";
    }

    public void PlayDaily()
    {
        var daily = DailyChallenge.For(ModeRecords.DateText(Engine.Clock.Now.ToUniversalTime()), content);
        if (DailyOpen(daily)) Play(daily);
    }

    /// <summary>
    /// Every player gets the same level on a date, so a player who has not reached its world yet sees it locked
    /// rather than another level: the day stays one battle for all.
    /// </summary>
    bool DailyOpen(BattleSetup daily)
    {
        var progress = Progress();
        if (progress == null || daily.World < 0) return progress != null;
        var registry = Engine.Instances.Get<LevelManager>();
        return registry != null && daily.World < registry.worlds.Length && progress.IsWorldUnlocked(registry.worlds[daily.World]);
    }

    public void PlayEndless()
    {
        var index = LevelManagerIndex();
        if (SelectedWorld() is { } world && Progress() is { } progress && progress.IsWorldCompleted(world)) Play(new BattleSetup { Mode = BattleMode.Endless, World = index });
    }

    public void PlayHeroic()
    {
        var level = HeroicLevel(SelectedWorld());
        if (level >= 0) Play(new BattleSetup { Mode = BattleMode.Heroic, World = LevelManagerIndex(), Level = level });
    }

    /// <summary>Plays a typed code on the player's own profile; false when it is no code of this game's levels.</summary>
    public bool PlayCode(string text)
    {
        if (SeedCode.Decode(text) is not var (global, seed)) return false;
        var (world, level) = DailyChallenge.LevelAt(content, global);
        if (world < 0) return false;
        Play(new BattleSetup { Mode = BattleMode.Code, World = world, Level = level, Seed = seed });
        return true;
    }

    void Play(BattleSetup setup)
    {
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null) return;
        // A battle of its own seed unless the mode's seed is part of it (the day's, a code's).
        if (setup.Mode is BattleMode.Endless or BattleMode.Heroic) setup.Seed = Engine.Random.Range(0, BattleSetup.SeedLimit);
        registry.nextBattle = setup;
        start.Pressed();
    }

    WorldDataScriptable? SelectedWorld()
    {
        var registry = Engine.Instances.Get<LevelManager>();
        return registry == null || registry.worlds.Length == 0 ? null : registry.GetSelectedWorld();
    }

    ICampaignProgress? Progress() => Engine.Instances.Get<LevelManager>()?.Progress;

    int LevelManagerIndex() => Engine.Instances.Get<LevelManager>()?.selectedWorld ?? 0;

    /// <summary>The first completed level not yet won heroic, else the first completed one; -1 when none is completed.</summary>
    int HeroicLevel(WorldDataScriptable? world)
    {
        var progress = Progress();
        if (world == null || progress == null) return -1;
        int first = -1;
        for (int i = 0; i < world.levels.Length; i++)
        {
            if (!progress.IsLevelCompleted(world.levels[i])) continue;
            if (!ModeRecords.HeroicWon(Engine.Settings, world.levels[i])) return i;
            if (first < 0) first = i;
        }
        return first;
    }
}

/// <summary>
/// A field to type a battle's code in: a tap gives it the keys (letters, digits, Backspace, Enter); Enter, or a tap
/// while it holds a whole code, plays it. A code that is none says so.
/// </summary>
public sealed class CodeField : Component
{
    public const string Placeholder = "Play a code";
    public Text label = null!;
    public ModeEntries entries = null!;

    string typed = "";
    bool focused;

    public string Typed => typed;

    public void Tapped()
    {
        if (focused && typed.Length > 0)
        {
            Submit();
            return;
        }
        focused = true;
        Engine.Ui.Focus.KeysTakenBy = this;
        Show();
    }

    protected internal override void Update()
    {
        if (!focused) return;
        var input = Engine.Input;
        bool changed = false;
        for (int i = 0; i < 26; i++)
            if (input.GetKeyDown(Key.A + i) && typed.Length < 9) { typed += (char)('A' + i); changed = true; }
        for (int i = 0; i < 10; i++)
            if (input.GetKeyDown(Key.Alpha0 + i) && typed.Length < 9) { typed += (char)('0' + i); changed = true; }
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0) { typed = typed[..^1]; changed = true; }
        if (changed) Show();
        if (input.GetKeyDown(Key.Enter)) Submit();
        if (input.GetKeyDown(Key.Escape))
        {
            focused = false;
            typed = "";
            // The arrows and Enter go back to moving and pressing the focus.
            if (Engine.Ui.Focus.KeysTakenBy == this) Engine.Ui.Focus.KeysTakenBy = null;
            Show();
        }
    }

    void Submit()
    {
        if (entries.PlayCode(typed)) return;
        label.Value = "Not a code";
        label.Color = new Color(1f, 0.45f, 0.4f);
    }

    void Show()
    {
        label.Color = Color.White;
        label.Value = typed.Length > 0 ? (typed.Length > 4 ? typed[..4] + "-" + typed[4..] : typed) : focused ? "Type the code" : Placeholder;
    }
}

using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// Plays the whole loop without a player: presses start in the menu, lets the battle run, leaves the end
/// screen once its menu button is shown, and moves on to the next world when one is finished.
/// Survives scene loads; counts the battles it played.
/// </summary>
public sealed class Autoplay : Component
{
    public static Autoplay? Instance => Engine.CurrentOrNull?.Instances.Get<Autoplay>();

    public int BattlesStarted { get; private set; }
    public int Victories { get; private set; }
    public int Defeats { get; private set; }

    SelectionPicker? picker;
    EndGameCanvas? handled;
    /// <summary>Unscaled seconds the end screen stays once its buttons are shown, so a watcher can read it.</summary>
    float readSeconds, readFor;
    bool startPressed;

    /// <summary>Starts playing; cards are picked by the selection bot after <paramref name="thinkSeconds"/> on screen.</summary>
    public static Autoplay Begin(float thinkSeconds = 0f, BotKind bot = BotKind.Greedy)
    {
        if (Instance is { } running) return running;
        var obj = new SceneObject(nameof(Autoplay));
        DontDestroyOnLoad(obj);
        var auto = obj.AddComponent<Autoplay>();
        // Seeded from the cosmetic source: a draw from the game's own would change the battle it may start in.
        auto.picker = new SelectionPicker(new CardBot(bot, Engine.Current.CosmeticRandom.Range(0, int.MaxValue)), thinkSeconds);
        auto.readSeconds = thinkSeconds * 4f;
        return auto;
    }

    protected internal override void Awake() => Engine.Instances.Set(this);

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    protected internal override void Update()
    {
        var scene = SceneObject.Engine.Scenes.ActiveScene;
        if (scene == SceneNames.Menu) InMenu();
        else if (scene == StartButton.GameScene) InBattle();
    }

    void InMenu()
    {
        if (startPressed) return;
        var registry = Engine.Instances.Get<LevelManager>();
        var start = FindStart();
        if (registry == null || start == null || !start.IsActiveAndEnabled) return;
        // A finished world leaves its last level selected; go on to the next unlocked one.
        int w = registry.selectedWorld;
        if (registry.Progress.IsWorldCompleted(registry.worlds[w]) && w + 1 < registry.worlds.Length && registry.Progress.IsWorldUnlocked(registry.worlds[w + 1]))
            registry.SetSelectedWorld(w + 1);
        startPressed = true;
        BattlesStarted++;
        start.Pressed();
    }

    void InBattle()
    {
        startPressed = false;
        var game = Engine.Instances.Get<GameManager>();
        picker?.Step(game);
        if (game == null || !game.Ended) return;
        var screen = FindEndScreen();
        if (screen == null || screen == handled) return;
        if (screen.menuBtn.Transform.LocalScale.X < 1f)
        {
            readFor = 0f;
            return;
        }
        readFor += Time.unscaledDeltaTime;
        if (readFor < readSeconds) return;
        readFor = 0f;
        handled = screen;
        if (screen.topVictory.ActiveSelf) Victories++;
        else Defeats++;
        screen.ReturnToMenu();
    }

    StartButton? FindStart() => Find<StartButton>();

    EndGameCanvas? FindEndScreen() => Find<EndGameCanvas>();

    T? Find<T>() where T : class
    {
        var roots = SceneObject.Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }
}

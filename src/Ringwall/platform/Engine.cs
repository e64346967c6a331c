using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.Storage;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Platform;

/// <summary>
/// One engine per host: the objects, the frame, time and every service. Game code reaches it through
/// <see cref="Current"/>, the engine running on the calling thread, so engines on two threads never meet;
/// game code takes its engine from the objects it lives on instead.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;
    readonly TimeSpan quitWait;
    int seenSaveChanges;

    public Engine(EngineOptions options)
    {
        TimeState = new TimeState();
        TimeOwner = new TimeOwner(TimeState);
        Log = new Log(() => TimeState.FrameCount);
        Settings = options.Settings;
        Data = options.Data;
        Clock = options.Clock;
        Audio = options.Audio;
        AppVersion = options.AppVersion;
        Browser = options.Browser ?? new RefusingBrowser(this);
        quitWait = TimeSpan.FromSeconds(Math.Max(0, options.QuitWaitSeconds));
        Random = new GameRandom(options.Seed);
        // Cosmetic draws have their own source, so effects never change a battle's outcome.
        CosmeticRandom = new GameRandom(unchecked(options.Seed * 31 + 7));
        Screen = new ScreenInfo();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenRunner(this);
        Physics = new Physics2D(this);
        Ui = new UiEvents(this);
        // A scene load is a moment worth having on disk, in case what follows goes wrong.
        Scenes.SceneLoaded += _ => Log.Flush();
        current = this;
    }

    /// <summary>The engine running on this thread; throws when none is.</summary>
    public static Engine Current => current ?? NoEngine();
    public static Engine? CurrentOrNull => current;

    // Thrown from here so the getter above stays small enough to inline into every time and tween call.
    static Engine NoEngine() => throw new InvalidOperationException("No engine is running.");

    public TimeState TimeState { get; }
    /// <summary>The one writer of the time scale; game code changes speed and pauses only through it.</summary>
    public TimeOwner TimeOwner { get; }
    public Log Log { get; }
    public ISettingsStore Settings { get; }
    public IDataFolder Data { get; }
    public IClock Clock { get; }
    public IAudio Audio { get; }
    /// <summary>The app's version text, without a leading "v".</summary>
    public string AppVersion { get; }
    public IBrowser Browser { get; }
    public GameRandom Random { get; }
    public GameRandom CosmeticRandom { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; } = new();
    public ResourceStore Resources { get; } = new();
    public ObjectRegistry Objects { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public TweenRunner Tweens { get; }
    public Physics2D Physics { get; }
    public UiEvents Ui { get; }
    public RenderRegistry Render { get; } = new();
    /// <summary>This engine's one-of-a-kind components, behind the game's static doors for outside callers.</summary>
    public EngineInstances Instances { get; } = new();
    /// <summary>The player's feedback options as this engine's effects read them.</summary>
    public FeedbackOptions Feedback { get; } = new();
    public bool IsDisposed { get; private set; }

    /// <summary>A wall-clock tick source a host sets to learn where its frames go; null leaves frames untimed.</summary>
    public Func<long>? Ticks { get; set; }

    /// <summary>Ticks of <see cref="Ticks"/> the last frame's physics step took; 0 when frames are untimed.</summary>
    public long LastPhysicsTicks { get; private set; }
    /// <summary>Why progress cannot be saved right now (the writes wait and are retried), or null when all is saved.</summary>
    public string? SaveProblem => Data.Writes.Problem ?? Settings.Writes?.Problem;

    /// <summary>Runs one frame, steps 1 to 9; the window host renders afterwards.</summary>
    public void Frame(double realDelta)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Engine));
        current = this;
        TimeState.Advance(realDelta);
        Input.Snapshot();
        Ui.ProcessPointer();
        Objects.RunStarts();
        Objects.RunUpdates();
        Routines.Tick();
        Tweens.Update(TimeState.DeltaTime, TimeState.UnscaledDeltaTime);
        Objects.RunLateUpdates();
        var ticks = Ticks;
        if (ticks == null) Physics.Step();
        else
        {
            long before = ticks();
            Physics.Step();
            LastPhysicsTicks = ticks() - before;
        }
        Objects.FlushDestroys();
        Scenes.FlushRequested();
        WatchSaves();
    }

    /// <summary>Logs when saving starts to wait and when it has caught up; the queue's worker cannot log itself.</summary>
    void WatchSaves()
    {
        var other = Settings.Writes;
        int changes = Data.Writes.Changes + (other != null && other != Data.Writes ? other.Changes : 0);
        if (changes == seenSaveChanges) return;
        seenSaveChanges = changes;
        var problem = SaveProblem;
        if (problem != null) Log.Warning($"Progress cannot be saved for now: {LogText.Clip(problem, 400)}. The game keeps trying.");
        else Log.Debug("Every delayed save has been written.");
    }

    internal void OnObjectDestroyed(SceneObject obj) => Tweens.OnObjectDestroyed(obj);

    /// <summary>
    /// Raised once as the engine closes, before the last saves are waited for: the window is shutting and the scene's
    /// objects are not destroyed one by one, so what a scene must leave behind is written here.
    /// </summary>
    public event Action? Quitting;

    void RaiseQuitting()
    {
        var handlers = Quitting;
        Quitting = null;
        if (handlers == null) return;
        current = this;
        foreach (var handler in handlers.GetInvocationList())
        {
            // One failing listener must not keep the others, or the saves, from their turn.
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Error($"Closing: {LogText.Clip(e.ToString(), 600)}"); }
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        RaiseQuitting();
        IsDisposed = true;
        if (current == this) current = null;
        SaveBeforeQuitting();
        (Settings as IDisposable)?.Dispose();
    }

    /// <summary>Waits a bounded time for saves still waiting, and names in the log what could not be saved.</summary>
    void SaveBeforeQuitting()
    {
        var data = Data.Writes;
        var other = Settings.Writes;
        if (other == data) other = null;
        // Real time on purpose: the wait is for the disk, not for the game.
        var start = Environment.TickCount64;
        data.WaitIdle(quitWait);
        var rest = quitWait - TimeSpan.FromMilliseconds(Environment.TickCount64 - start);
        other?.WaitIdle(rest > TimeSpan.Zero ? rest : TimeSpan.Zero);
        var problem = SaveProblem;
        var lost = data.PendingWhat();
        if (other != null) lost.AddRange(other.PendingWhat());
        if (lost.Count > 0)
            Log.Error($"Quitting without saving {lost.Count} change(s) to {LogText.Clip(string.Join(", ", lost.Distinct()), 600)}: {LogText.Clip(problem, 400)}.");
        data.Dispose();
        other?.Dispose();
        Log.Flush();
    }

    sealed class RefusingBrowser(Engine engine) : IBrowser
    {
        public bool Open(string url)
        {
            engine.Log.Error($"No browser is available to open '{url}'.");
            return false;
        }

        public string? DataFolder => null;

        public bool OpenDataFolder()
        {
            engine.Log.Error("No file manager is available to open the data folder.");
            return false;
        }
    }
}

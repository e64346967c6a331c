using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.Storage;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Platform;

/// <summary>
/// One engine per host: the objects, the frame, time and every service. Game code reaches it through
/// <see cref="Current"/>; nothing else is global except the singletons the game itself names.
/// </summary>
public sealed class Engine : IDisposable
{
    static Engine? current;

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
        current = this;
    }

    /// <summary>The running engine; throws when none is.</summary>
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
    public bool IsDisposed { get; private set; }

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
        Physics.Step();
        Objects.FlushDestroys();
        Scenes.FlushRequested();
    }

    internal void OnObjectDestroyed(SceneObject obj) => Tweens.OnObjectDestroyed(obj);

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (current == this) current = null;
        (Settings as IDisposable)?.Dispose();
    }

    sealed class RefusingBrowser(Engine engine) : IBrowser
    {
        public bool Open(string url)
        {
            engine.Log.Error($"No browser is available to open '{url}'.");
            return false;
        }
    }
}

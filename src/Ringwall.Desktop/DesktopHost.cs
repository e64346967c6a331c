using System.Diagnostics;
using Raylib_cs;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Desktop.Audio;
using Ringwall.Desktop.Rendering;
using Ringwall.Desktop.Showcase;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Towers;

namespace Ringwall.Desktop;

/// <summary>
/// The window host: a portrait Raylib window, real time, the renderer, input and audio around the same
/// engine frame the headless host runs.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 540, DefaultHeight = 1080;
    readonly CommandLine options;
    Engine? engine;
    RaylibAudio? audio;
    /// <summary>The audio device while it opens on a worker; taken into <see cref="audio"/> before the engine is made.</summary>
    Task<RaylibAudio?>? audioTask;
    FileLogSink? fileLog;
    Graphics? graphics;
    GameRenderer? renderer;
    SqliteSettingsStore? settings;
    DataFolderLock? folderLock;
    WindowMemory? window;
    bool windowOpen, firstFrameShown, compactAfterFirstFrame, screenshotTaken;
    /// <summary>The menu built once on a worker while the window opens, so the real one is built on warm code.</summary>
    Task? warmUp;

    public DesktopHost(CommandLine options) => this.options = options;

    public int Run()
    {
        // Before the data folder is touched: a machine without a screen only learns how to run the game.
        if (!DisplayCheck.Likely())
        {
            Console.Error.WriteLine(DisplayCheck.Hint);
            return 3;
        }
        ComposeTable.SkipForWindow();
        int refused = OpenDataFolder(out var folder);
        if (refused != 0) return refused;
        StartClock.Mark("lock");
        var work = StartWorkers(folder);
        OpenHiddenWindow();

        // Bad content stops here with every problem named, before a window full of half a game opens.
        var (content, problems) = work.Content.GetAwaiter().GetResult();
        if (content == null)
        {
            foreach (var problem in problems) Console.Error.WriteLine(problem);
            Console.Error.WriteLine($"ringwall: the game content has {problems.Count} problem(s); 'ringwall validate' lists them.");
            return 1;
        }
        settings = work.Settings.GetAwaiter().GetResult()!;
        if (!windowOpen)
        {
            Console.Error.WriteLine(DisplayCheck.Hint);
            return 3;
        }
        var windowMs = ShowWindow(folder, work.Icon);
        var log = MakeEngine(folder);
        UploadArt(work.Art, log, windowMs);
        CompactAfterSceneLoads();
        try
        {
            return StartScene(content, folder, log) ?? Loop(log);
        }
        catch (Exception e)
        {
            // The log file is where a player's report comes from, so the reason goes there first.
            log.Error($"The game stopped: {e}");
            return 1;
        }
    }

    /// <summary>Creates and locks the data folder; a non-zero result is the exit code of a refused start.</summary>
    int OpenDataFolder(out DataFolder folder)
    {
        folder = null!;
        var root = options.DataDir ?? DataFolder.DefaultRoot();
        try
        {
            Directory.CreateDirectory(root);
            // Taken before anything in the folder is touched: a second copy must not even clear temp files.
            folderLock = DataFolderLock.TryAcquire(root, out var elsewhere);
            if (folderLock == null)
            {
                Console.Error.WriteLine($"ringwall: the game is already running with the data folder '{Path.GetFullPath(root)}'.");
                return 4;
            }
            ProgressTransfer.FinishInterruptedImport(root);
            folder = new DataFolder(root);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ringwall: the data folder '{root}' cannot be used: {e.Message}");
            return 1;
        }
    }

    readonly record struct StartWork(
        Task<Graphics.Prepared> Art,
        Task<byte[]> Icon,
        Task<(GameContent? content, List<ContentError> errors)> Content,
        Task<SqliteSettingsStore?> Settings);

    /// <summary>
    /// What needs no window runs on workers while the window opens: the art (from the cache, or painted), the
    /// content and its check, and, only for content that passed, the settings and the audio device.
    /// </summary>
    StartWork StartWorkers(DataFolder folder)
    {
        var artTask = Task.Run(() =>
        {
            var prepared = Graphics.Prepare(folder.Root);
            StartClock.Mark("art");
            return prepared;
        });
        var icon = WindowIcon.Paint();
        var contentTask = Task.Run(() =>
        {
            var loaded = ContentLoader.TryLoad(ContentLoader.DefaultDirectory);
            StartClock.Mark("content");
            return loaded;
        });
        var settingsTask = contentTask.ContinueWith(t =>
        {
            if (t.Result.content == null) return null;
            var store = SqliteSettingsStore.Open(folder);
            StartClock.Mark("settings");
            return store;
        }, TaskScheduler.Default);
        audioTask = contentTask.ContinueWith(t =>
        {
            if (t.Result.content == null) return null;
            // Raylib's own log is quieted while the device opens, which may swallow a window warning printed in
            // the same moments; a window that fails is reported by the game itself.
            AlsaQuiet.Apply();
            var opened = new RaylibAudio();
            StartClock.Mark("audio");
            return opened;
        }, TaskScheduler.Default);
        // Only for a start in the menu on the content as it is: overrides change the content after it is loaded.
        bool menuFirst = options.Tower == null && options.Scene != "showcase" && !options.Battle && options.ReplayPath == null && options.DevOverrides == null;
        if (menuFirst) warmUp = MenuWarmUp.Start(contentTask);
        return new StartWork(artTask, icon, contentTask, settingsTask);
    }

    /// <summary>
    /// Made hidden and shown only once the content has passed its check, so bad content is reported before
    /// any window appears.
    /// </summary>
    void OpenHiddenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        if (DisplayCheck.Reachable())
        {
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Ringwall");
            windowOpen = Raylib.IsWindowReady();
        }
        StartClock.Mark("window");
    }

    /// <summary>Places the window where it was last left and shows it; returns when that happened, in ms since the start.</summary>
    double ShowWindow(DataFolder folder, Task<byte[]> icon)
    {
        window = new WindowMemory(folder, options.WindowSizeGiven);
        window.Restore(DefaultWidth / 3, DefaultHeight / 3);
        WindowIcon.Set(icon);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        window.Shown();
        var windowMs = StartClock.MillisecondsSinceProcessStart();
        // Escape belongs to the game (pause, back); the window closes from its frame or the system.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
        return windowMs;
    }

    Log MakeEngine(DataFolder folder)
    {
        var settings = this.settings!;
        var clock = new SystemClock();
        audio = audioTask!.GetAwaiter().GetResult()!;
        audioTask = null;
        engine = new Engine(new EngineOptions
        {
            Settings = settings,
            Data = folder,
            Clock = clock,
            Seed = options.Seed ?? Environment.TickCount,
            Audio = audio,
            AppVersion = AppVersion.Text,
            Browser = new BrowserOpener(dataFolder: folder.Root),
            ScreenWidth = Math.Max(1, Raylib.GetScreenWidth()),
            ScreenHeight = Math.Max(1, Raylib.GetScreenHeight()),
        });
        // Before any object is made: each transform takes the blend when it is made.
        engine.Render.Blend = new Ringwall.Platform.Render.StepBlend();
        var log = engine.Log;
        log.AddSink(new ConsoleLogSink(clock));
        fileLog = FileLogSink.Open(folder, clock);
        if (fileLog.IsOpen) log.AddSink(fileLog);
        else log.Warning($"The log file could not be opened: {fileLog.OpenError}");
        log.Debug($"Ringwall {AppVersion.Text}; data in {folder.Root}.");
        if (settings.KeptAsidePath != null) log.Error($"The settings file could not be read and was kept aside as '{settings.KeptAsidePath}'.");
        audio.Attach(log);
        StartClock.Mark("engine");
        return log;
    }

    void UploadArt(Task<Graphics.Prepared> artTask, Log log, double windowMs)
    {
        var engine = this.engine!;
        if (!artTask.IsCompleted)
        {
            // Painting the art anew takes a moment; show the window's first frame meanwhile.
            Splash.Draw();
        }
        graphics = Graphics.Upload(artTask.GetAwaiter().GetResult(), log);
        StartClock.Mark("upload");
        log.Debug($"Window open after {windowMs:0} ms, art uploaded after {StartClock.MillisecondsSinceProcessStart():0} ms.");
        var sprites = graphics.Sprites;
        engine.Render.SpriteSizes = sprites;
        renderer = new GameRenderer(engine, graphics.Pages, sprites, graphics.Body, graphics.Bold);
    }

    /// <summary>
    /// A scene's objects live as long as the scene; with the last scene's garbage compacted away they are
    /// laid out together, which a battle of a thousand enemies feels in every frame. The pause is part of the load,
    /// but for the first scene it waits until the first frame is on the screen.
    /// </summary>
    void CompactAfterSceneLoads()
    {
        var engine = this.engine!;
        engine.Scenes.SceneLoaded += _ =>
        {
            if (firstFrameShown) Heap.Compact();
            else compactAfterFirstFrame = true;
        };
        if (options.Crowd is int crowd)
            engine.Scenes.SceneLoaded += name =>
            {
                if (name == GameScene.Name) new SceneObject("CrowdKeeper").AddComponent<Ringwall.DevTools.CrowdKeeper>().crowd = crowd;
            };
    }

    /// <summary>Registers the scenes and loads the first one the options ask for; a result is the exit code of a refused start.</summary>
    int? StartScene(GameContent content, DataFolder folder, Log log)
    {
        var engine = this.engine!;
        // Done by now on a warm start; waited for, so the content is never read by both at once.
        warmUp?.GetAwaiter().GetResult();
        ShowcaseScene.Register(engine, graphics!.Sprites);
        if (options.Level is var (w, l))
        {
            var refused = Ringwall.DevTools.Simulation.MarkProgress(content, engine.Settings, w, l, unlockTowers: true);
            if (refused != null)
            {
                Console.Error.WriteLine("ringwall: " + refused);
                return 2;
            }
        }
        if (options.DevOverrides != null)
        {
            var (overrides, errors, _) = Ringwall.DevTools.DevOverrides.Read(options.DevOverrides, content);
            if (overrides == null) throw new ContentException(errors);
            overrides.Install(content);
            Ringwall.DevTools.DevKeys.Begin();
            log.Debug($"Playing with the developer overrides of '{options.DevOverrides}'.");
        }
        if (options.UiScale is { } scale) engine.Settings.SetInt(GameOptions.UiScaleKey, scale);
        if (options.ColourBlind) engine.Settings.SetInt(GameOptions.ColourBlindKey, 1);
        GameScene.Register(engine, content, options.DevOverrides != null ? Ringwall.DevTools.TestingObject.Snapshot : null,
            Path.Combine(folder.Root, ReplayFile.FolderName));
        var battle = BattleStart.For(options, content, engine);
        if (battle.refused != null)
        {
            Console.Error.WriteLine("ringwall replay: " + battle.refused);
            return 2;
        }
        MenuScene.Register(engine, content);
        if (options.Tower != null)
        {
            if (!TowerShowcase.Register(engine, content, options.Tower, options.TowerLevel)) return 1;
            engine.Scenes.LoadSceneNow(TowerShowcase.SceneName);
        }
        else if (options.Scene == "showcase") engine.Scenes.LoadSceneNow(ShowcaseScene.Name);
        else if (options.Battle || battle.setup != null) engine.Scenes.LoadSceneNow(GameScene.Name);
        else
        {
            engine.Scenes.LoadSceneNow(MenuScene.Name);
            Settle(engine);
        }
        if (options.Scene != null && options.Scene != "showcase" && options.Scene != "menu") ScreenPreset.Begin(options.Scene, content);
        if (options.Autoplay) Autoplay.Begin(thinkSeconds: 0.6f);
        StartClock.Mark("scene");
        return null;
    }

    /// <summary>
    /// Runs frames that take no time until everything built has started: screens show and hide themselves in their
    /// first frames, and the first picture must not be the menu as it was built, every screen stacked. Not for a
    /// battle, whose steps are counted.
    /// </summary>
    internal static void Settle(Engine engine)
    {
        for (int i = 0; i < 4 && engine.Objects.StartsPending; i++) engine.Frame(0);
    }

    int Loop(Log log)
    {
        var engine = this.engine!;
        FastForward();
        var input = new RaylibInput
        {
            PadChanged = name => engine.Log.Debug(name == null ? "The gamepad was unplugged." : $"Gamepad: {LogText.Clip(name, 80)}."),
        };
        int targetFps = -1;
        double start = Raylib.GetTime(), last = start;
        bool firstFrameLogged = false;
        using var stats = new FrameStats { Visible = options.Stats };
        engine.Ticks = Stopwatch.GetTimestamp;
        engine.TimeOwner.SpeedInSteps = true;
        var steps = new FixedSteps();
        long frameStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            FollowFrameRate(ref targetFps);
            WindowKeys(stats);
            window!.Track();

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.Screen.Resize(box.Width, box.Height);
            input.Poll(engine.Input, box);

            double now = Raylib.GetTime();
            long t0 = Stopwatch.GetTimestamp();
            steps.Run(engine, now - last);
            last = now;
            audio!.Update();
            long t1 = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            ClearBars(box);
            renderer!.Draw(box);
            stats.Draw(box);
            double elapsed = now - start;
            ScreenshotWhenDue(elapsed, log);
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            // The frame runs from one frame's start to the next, so input polling and the loop's own work count too.
            if (firstFrameLogged) stats.Record(t3 - frameStart, t1 - t0 - engine.LastPhysicsTicks, engine.LastPhysicsTicks, t2 - t1, t3 - t2, Raylib.GetTime());
            frameStart = t3;
            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                FirstFrameShown(log);
            }
            if (options.QuitAfter is double quit && elapsed >= quit) break;
        }
        Close(log, stats);
        return 0;
    }

    /// <summary>Unseen, at the game's own step, so a late moment of a battle can be looked at without waiting for it.</summary>
    void FastForward()
    {
        for (double t = 0; t < options.FastForward; t += FixedSteps.Step)
        {
            FixedSteps.RunStep(engine!);
            audio!.Update();
        }
    }

    void FollowFrameRate(ref int targetFps)
    {
        var fps = options.Uncapped ? 0 : engine!.TimeState.TargetFrameRate;
        if (fps == targetFps) return;
        targetFps = fps;
        Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    static void WindowKeys(FrameStats stats)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) stats.Visible = !stats.Visible;
    }

    void ScreenshotWhenDue(double elapsed, Log log)
    {
        if (screenshotTaken || options.ScreenshotAfter is not double after || elapsed < after) return;
        screenshotTaken = true;
        Screenshot(options.ScreenshotPath!, log);
    }

    void FirstFrameShown(Log log)
    {
        log.Debug($"First frame after {StartClock.MillisecondsSinceProcessStart():0} ms.");
        log.Debug($"Start-up phases (ms since the process started): {StartClock.Phases()}.");
        firstFrameShown = true;
        if (compactAfterFirstFrame) Heap.Compact();
        compactAfterFirstFrame = false;
    }

    void Close(Log log, FrameStats stats)
    {
        window!.Save(log);
        log.Debug($"Closed after {engine!.TimeState.FrameCount} frames; managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB live.");
        if (options.Stats) log.Debug($"{stats.Summary()} {engine.Render.RendererCount} world renderers at the close.");
    }

    /// <summary>Blacks out the bars beside or above the picture; the picture itself paints every pixel it covers.</summary>
    static void ClearBars(Letterbox box)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var black = new Raylib_cs.Color(0, 0, 0, 255);
        if (box.X > 0) Raylib.DrawRectangle(0, 0, box.X, h, black);
        if (box.X + box.Width < w) Raylib.DrawRectangle(box.X + box.Width, 0, w - box.X - box.Width, h, black);
        if (box.Y > 0) Raylib.DrawRectangle(0, 0, w, box.Y, black);
        if (box.Y + box.Height < h) Raylib.DrawRectangle(0, box.Y + box.Height, w, h - box.Y - box.Height, black);
    }

    static void Screenshot(string path, Log log)
    {
        // Read the frame before it is presented; TakeScreenshot would drop the folder from the path.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The folder was checked when the options were read; it is never created here.
        var full = Path.GetFullPath(path);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) log.Debug($"Screenshot saved to {full}.");
        else log.Error($"The screenshot could not be written to '{full}'.");
    }

    public void Dispose()
    {
        renderer = null;
        graphics?.Dispose();
        // A start refused after the device began to open still closes it.
        if (audioTask != null)
        {
            try { audio ??= audioTask.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            audioTask = null;
        }
        audio?.Dispose();
        // The engine closes the settings it was given; a start refused before the engine was made closes them here.
        if (engine == null) settings?.Dispose();
        engine?.Dispose();
        fileLog?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
        // Last: the saves have been waited for, and only now may another copy take the folder.
        folderLock?.Dispose();
        folderLock = null;
    }
}

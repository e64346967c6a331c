using System.Numerics;
using Ringwall.Platform.Storage;

namespace Ringwall.Platform;

/// <summary>
/// Runs the engine without a window: manual frames of a fixed length, a seeded random source, a fake
/// clock and a temporary data folder that is removed on dispose (unless the caller named its own).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? ownedFolder;

    public HeadlessHost(int seed = 1, double frameSeconds = 1.0 / 90, ISettingsStore? settings = null, string? dataFolder = null,
        FakeClock? clock = null, int screenWidth = 540, int screenHeight = 1080, IBrowser? browser = null)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame lasts more than 0 s.");
        FrameSeconds = frameSeconds;
        if (dataFolder == null)
        {
            ownedFolder = Path.Combine(Path.GetTempPath(), "ringwall-test-" + Guid.NewGuid().ToString("N"));
            dataFolder = ownedFolder;
        }
        Clock = clock ?? new FakeClock();
        Engine = new Engine(new EngineOptions
        {
            Settings = settings ?? new MemorySettingsStore(),
            Data = new DataFolder(dataFolder),
            Clock = Clock,
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Browser = browser,
        });
    }

    public Engine Engine { get; }
    public FakeClock Clock { get; }
    public double FrameSeconds { get; set; }
    public Log Log => Engine.Log;
    public InputState Input => Engine.Input;

    /// <summary>Runs one frame of <see cref="FrameSeconds"/>.</summary>
    public void Step() => Engine.Frame(FrameSeconds);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least this much unscaled time has passed.</summary>
    public void RunFor(double seconds)
    {
        // Frames are float lengths summed into a double; the same margin as the routine waits keeps 100 frames
        // of 0.01 s from counting as short of 1 s.
        var end = Engine.TimeState.UnscaledTime + seconds - 1e-6;
        while (Engine.TimeState.UnscaledTime < end) Step();
    }

    /// <summary>Runs frames until the condition holds; false when the time limit (unscaled seconds) ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var end = Engine.TimeState.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.TimeState.UnscaledTime >= end) return false;
            Step();
        }
        return true;
    }

    public void Hold(Key key) => Input.SetRawKey(key, true);
    public void Release(Key key) => Input.SetRawKey(key, false);

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Press(Key key)
    {
        Input.SetRawKey(key, true);
        Input.SetRawKey(key, false);
        Step();
    }

    /// <summary>Taps a pixel: pressed on one frame, released on the next.</summary>
    public void Tap(Vector2 pixel)
    {
        Input.SetRawPointer(pixel, true);
        Step();
        Input.SetRawPointer(pixel, false);
        Step();
    }

    /// <summary>Taps the centre of a UI object as it is shown, with the scales of it and its parents.</summary>
    public void Click(SceneObject ui)
    {
        if (ui.RectTransform == null) throw new ArgumentException($"'{ui.Name}' is not a UI object.", nameof(ui));
        var rect = Engine.Ui.TryGetShownRect(ui, out var shown) ? shown : ui.RectTransform.CanvasRect;
        Tap(Engine.Screen.CanvasToPixel(rect.Center));
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownedFolder != null)
        {
            try { Directory.Delete(ownedFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

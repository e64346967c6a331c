using Ringwall.Platform.Storage;

namespace Ringwall.Platform;

/// <summary>What a host hands the engine: its storage, clock, seeds and devices.</summary>
public sealed class EngineOptions
{
    public required ISettingsStore Settings { get; init; }
    public required IDataFolder Data { get; init; }
    public IClock Clock { get; init; } = new FakeClock();
    /// <summary>Seed of the random source that game rules draw from.</summary>
    public int Seed { get; init; }
    public IAudio Audio { get; init; } = new NullAudio();
    public IBrowser? Browser { get; init; }
    /// <summary>The app's version text as players see it ("1.0.3"); the window host reads it from the build.</summary>
    public string AppVersion { get; init; } = "1.0.0";
    /// <summary>How long closing the engine waits for saves that could not go through yet.</summary>
    public double QuitWaitSeconds { get; init; } = 5;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 1080;
}

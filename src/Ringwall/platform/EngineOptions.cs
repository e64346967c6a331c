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
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 1080;
}

namespace Ringwall.Platform;

/// <summary>Game-code view of the current engine's time, under the names the game uses.</summary>
public static class Time
{
    static TimeState State => Engine.Current.TimeState;

    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)State.Time;
    public static double timeAsDouble => State.Time;
    public static float unscaledTime => (float)State.UnscaledTime;
    public static float deltaTime => State.DeltaTime;
    public static float unscaledDeltaTime => State.UnscaledDeltaTime;
    public static long frameCount => State.FrameCount;

    /// <summary>True once scaled time has reached <paramref name="due"/> (seconds since start), within <see cref="TimeState.Margin"/>.</summary>
    public static bool Reached(double due) => State.Reached(due);

#pragma warning disable RS0030 // Kept for engine tests and tools; game code goes through the time owner.
    public static float timeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
#pragma warning restore RS0030
}

namespace Ringwall.Platform;

/// <summary>Waits a number of seconds of unscaled time, running on through pauses; immutable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

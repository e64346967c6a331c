namespace Ringwall.Platform;

/// <summary>Waits a number of seconds of scaled game time; immutable, so one instance may be shared.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

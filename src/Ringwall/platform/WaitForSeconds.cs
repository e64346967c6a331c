namespace Ringwall.Platform;

/// <summary>
/// Waits a number of seconds of scaled game time. The seconds are read when a routine yields the wait, so one
/// instance may be shared, and its owner may set it anew before yielding it again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; internal set; } = seconds;
}

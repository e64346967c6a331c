namespace Ringwall.Platform.Tweens;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the target again.</summary>
    Restart,
    /// <summary>Cycles alternate direction: there, back, there... (ping-pong).</summary>
    Yoyo,
}

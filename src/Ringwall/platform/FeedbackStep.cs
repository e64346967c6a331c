namespace Ringwall.Platform;

/// <summary>One authored step of a <see cref="FeedbackPlayer"/> sequence. Seconds throughout.</summary>
public sealed class FeedbackStep
{
    public FeedbackStepKind Kind;
    /// <summary>Waited before the step starts, counted from the end of the step before (or its start, when that one runs alongside).</summary>
    public float Delay;
    /// <summary>How long a shake, flash or vibration lasts; the sequence waits for it unless <see cref="Alongside"/>.</summary>
    public float Duration;
    /// <summary>True lets the next step start with this one instead of after it.</summary>
    public bool Alongside;
    /// <summary>Largest offset of a shake, in the target's local units.</summary>
    public float Amplitude;
    public Transform? Target;
    /// <summary>Receives a flash's intensity, from 1 at its start down to 0 at its end.</summary>
    public Action<float>? Intensity;
    public string? Sound;
    public Action? Action;
}

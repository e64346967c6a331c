namespace Ringwall.Platform;

/// <summary>
/// The one writer of an engine's time scale: the normal speed, the reasons that pause the game and the
/// short holds in between. Every engine has its own, so a game run never inherits another's pauses.
/// </summary>
public sealed class TimeOwner
{
    readonly TimeState state;

    internal TimeOwner(TimeState state) => this.state = state;

    /// <summary>Registered reasons, in order; a reason registered twice needs two removals.</summary>
    public List<string> PauseReasons { get; } = new();

    /// <summary>The time scale while no reason pauses the game.</summary>
    public float NormalScale { get; set; } = 1f;

    public bool Paused => PauseReasons.Count > 0;

    /// <summary>
    /// True where the host runs more steps a frame for a higher speed (<see cref="FixedSteps"/>): each step then
    /// keeps the time scale at 1, so a battle plays the same at any speed.
    /// </summary>
    public bool SpeedInSteps { get; set; }

    public void AddPauseReason(string reason) => PauseReasons.Add(reason);

    /// <summary>Removes one copy of the reason; nothing when it is not registered.</summary>
    public void RemovePauseReason(string reason) => PauseReasons.Remove(reason);

#pragma warning disable RS0030 // The one writer of the time scale.
    /// <summary>The time scale in effect now.</summary>
    public float Scale => state.TimeScale;

    /// <summary>Writes the scale the reasons and the normal speed ask for.</summary>
    public void Apply() => state.TimeScale = Paused ? 0f : SpeedInSteps ? 1f : NormalScale;

    /// <summary>Stops time now, until the next <see cref="Apply"/>: bridges the moment between an event and the reason its screen registers.</summary>
    public void Freeze() => state.TimeScale = 0f;

    /// <summary>Runs at this scale until the next <see cref="Apply"/>, unless a reason pauses the game.</summary>
    public void Hold(float scale) => state.TimeScale = Paused ? 0f : scale;
#pragma warning restore RS0030
}

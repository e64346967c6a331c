using System.Numerics;

namespace Ringwall.Platform;

/// <summary>
/// Plays an authored sequence of shakes, flashes, sounds, vibrations and calls. Steps run in order: each
/// waits its delay after the step before has ended (or started, for a step marked to run alongside).
/// Runs on scaled time unless told otherwise; stops, putting shaken objects back, when hidden.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    // Doors to the running engine's options, for callers outside it; the game reads its engine's own.
    /// <summary>Off turns every shake into a pause of the same length; an option of the player.</summary>
    public static bool ShakeEnabled
    {
        get => Engine.CurrentOrNull?.Feedback.ShakeEnabled ?? true;
        set { if (Engine.CurrentOrNull is { } e) e.Feedback.ShakeEnabled = value; }
    }
    /// <summary>Off skips every vibration; an option of the player.</summary>
    public static bool VibrationEnabled
    {
        get => Engine.CurrentOrNull?.Feedback.VibrationEnabled ?? true;
        set { if (Engine.CurrentOrNull is { } e) e.Feedback.VibrationEnabled = value; }
    }
    /// <summary>On tones down hit flashes, muzzle flashes and rays; an option of the player. Flash steps are left to
    /// their authors, as they drive squashes and pops as well as light.</summary>
    public static bool ReduceFlashing
    {
        get => Engine.CurrentOrNull?.Feedback.ReduceFlashing ?? false;
        set { if (Engine.CurrentOrNull is { } e) e.Feedback.ReduceFlashing = value; }
    }
    /// <summary>A flash's strength under <see cref="ReduceFlashing"/>.</summary>
    public const float ReducedFlash = 0.35f;

    struct Running
    {
        public FeedbackStep Step;
        public double Start;
        public Vector3 Origin;
    }

    readonly List<FeedbackStep> steps = new();
    readonly List<Running> running = new(4);
    double clock;
    double nextStart;
    int next;
    long playFrame = -1;
    int version;

    public IReadOnlyList<FeedbackStep> Steps => steps;
    public bool IsPlaying { get; private set; }
    /// <summary>True plays through pauses (time scale 0).</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>Vibrations asked for so far; the desktop has no motor, so they are only counted.</summary>
    public int Vibrations { get; private set; }
    public float VibrationSeconds { get; private set; }

    public FeedbackPlayer Add(FeedbackStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        steps.Add(step);
        return this;
    }

    public FeedbackPlayer Shake(Transform target, float amplitude, float seconds, float delay = 0, bool alongside = false)
        => Add(new FeedbackStep { Kind = FeedbackStepKind.Shake, Target = target ?? throw new ArgumentNullException(nameof(target)), Amplitude = amplitude, Duration = seconds, Delay = delay, Alongside = alongside });

    public FeedbackPlayer Flash(Action<float> intensity, float seconds, float delay = 0, bool alongside = false)
        => Add(new FeedbackStep { Kind = FeedbackStepKind.Flash, Intensity = intensity ?? throw new ArgumentNullException(nameof(intensity)), Duration = seconds, Delay = delay, Alongside = alongside });

    public FeedbackPlayer Sound(string name, float delay = 0)
        => Add(new FeedbackStep { Kind = FeedbackStepKind.Sound, Sound = name ?? throw new ArgumentNullException(nameof(name)), Delay = delay });

    /// <summary>A vibration runs alongside the next step unless told to hold the sequence.</summary>
    public FeedbackPlayer Vibrate(float seconds, float delay = 0, bool alongside = true)
        => Add(new FeedbackStep { Kind = FeedbackStepKind.Vibrate, Duration = seconds, Delay = delay, Alongside = alongside });

    public FeedbackPlayer Call(Action action, float delay = 0)
        => Add(new FeedbackStep { Kind = FeedbackStepKind.Call, Action = action ?? throw new ArgumentNullException(nameof(action)), Delay = delay });

    public void ClearSteps()
    {
        Stop();
        steps.Clear();
    }

    /// <summary>Plays from the first step, ending a play still running; steps due at once run now.</summary>
    public void Play()
    {
        Stop();
        if (!IsActiveAndEnabled || steps.Count == 0) return;
        IsPlaying = true;
        clock = 0;
        next = 0;
        nextStart = steps[0].Delay;
        playFrame = SceneObject.Engine.TimeState.FrameCount;
        StartDue();
        if (IsPlaying) Refresh();
    }

    /// <summary>Ends the play at once: shaken objects go back where they were, flashes go to 0.</summary>
    public void Stop()
    {
        version++;
        // Latest first, so an object shaken twice ends at its first origin.
        for (int i = running.Count - 1; i >= 0; i--) Finish(running[i]);
        running.Clear();
        IsPlaying = false;
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var time = SceneObject.Engine.TimeState;
        // Play() in this frame already ran what was due at its start.
        if (time.FrameCount == playFrame) return;
        clock += UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        StartDue();
        if (IsPlaying) Refresh();
    }

    protected internal override void OnDisable() => Stop();

    void StartDue()
    {
        var playing = version;
        while (next < steps.Count && clock + 1e-6 >= nextStart)
        {
            var step = steps[next];
            var start = nextStart;
            next++;
            var gate = start + (step.Alongside ? 0 : Math.Max(0, step.Duration));
            if (next < steps.Count) nextStart = gate + Math.Max(0, steps[next].Delay);
            Begin(step, start);
            if (version != playing) return; // a called action stopped or restarted this player
        }
    }

    void Begin(FeedbackStep step, double start)
    {
        var engine = SceneObject.Engine;
        switch (step.Kind)
        {
            case FeedbackStepKind.Sound:
                if (!string.IsNullOrEmpty(step.Sound)) engine.Audio.PlaySound(step.Sound);
                return;
            case FeedbackStepKind.Call:
                try { step.Action?.Invoke(); }
                catch (Exception e) { engine.Log.Error($"Feedback call on '{SceneObject.Name}' failed: {e}"); }
                return;
            case FeedbackStepKind.Vibrate:
                if (!SceneObject.Engine.Feedback.VibrationEnabled) return;
                Vibrations++;
                VibrationSeconds += Math.Max(0, step.Duration);
                return;
            case FeedbackStepKind.Shake:
                if (!SceneObject.Engine.Feedback.ShakeEnabled || step.Target == null || !step.Target.SceneObject.IsAlive) break;
                var origin = step.Target.LocalPosition;
                // A second shake of the same object takes over the first, so it is put back where it really was.
                for (int i = 0; i < running.Count; i++)
                {
                    if (running[i].Step.Kind != FeedbackStepKind.Shake || running[i].Step.Target != step.Target) continue;
                    origin = running[i].Origin;
                    running.RemoveAt(i);
                    break;
                }
                running.Add(new Running { Step = step, Start = start, Origin = origin });
                break;
            case FeedbackStepKind.Flash:
                if (step.Intensity == null) break;
                running.Add(new Running { Step = step, Start = start });
                break;
        }
    }

    /// <summary>Moves running effects to the current time and ends those that are over.</summary>
    void Refresh()
    {
        var random = SceneObject.Engine.CosmeticRandom;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            var duration = r.Step.Duration;
            var elapsed = clock - r.Start;
            if (duration <= 0 || elapsed + 1e-6 >= duration)
            {
                Finish(r);
                running.RemoveAt(i);
                continue;
            }
            var remaining = (float)(1 - elapsed / duration);
            if (r.Step.Kind == FeedbackStepKind.Shake)
            {
                var offset = random.InsideUnitCircle() * (r.Step.Amplitude * remaining);
                r.Step.Target!.LocalPosition = r.Origin + new Vector3(offset, 0);
            }
            else
            {
                r.Step.Intensity!(remaining);
            }
        }
        if (running.Count == 0 && next >= steps.Count) IsPlaying = false;
    }

    static void Finish(in Running r)
    {
        if (r.Step.Kind == FeedbackStepKind.Shake)
        {
            if (r.Step.Target!.SceneObject.IsAlive) r.Step.Target.LocalPosition = r.Origin;
        }
        else
        {
            r.Step.Intensity?.Invoke(0);
        }
    }
}

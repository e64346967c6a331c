namespace Ringwall.Platform.Tweens;

/// <summary>
/// A reference to one running tween. Tweens are pooled, so a handle remembers which use of the pooled
/// tween it names: once that tween has ended, every call on the handle does nothing. The default handle names none.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly PooledTween? tween;
    readonly int generation;

    internal TweenHandle(PooledTween tween)
    {
        this.tween = tween;
        generation = tween.generation;
    }

    /// <summary>A handle that names no tween.</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween runs or waits for its delay; false once it completed or was killed.</summary>
    public bool IsActive => tween != null && tween.generation == generation;

    PooledTween? Live => tween != null && tween.generation == generation ? tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's own clock) before starting; the start value is read then.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.runner.SetDelay(t, seconds);
        return this;
    }

    /// <summary>
    /// Plays <paramref name="cycles"/> cycles in all (-1 or any negative count: forever); with <see cref="LoopType.Yoyo"/>
    /// every second cycle plays backwards, so there and back once is 2 cycles (see <see cref="SetPingPong"/>).
    /// </summary>
    public TweenHandle SetLoops(int cycles, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = cycles < 0 ? -1 : Math.Max(cycles, 1);
            t.loopType = type;
        }
        return this;
    }

    /// <summary>Goes to the target and back <paramref name="roundTrips"/> times (-1: forever); ends where it started.</summary>
    public TweenHandle SetPingPong(int roundTrips = 1) =>
        SetLoops(roundTrips < 0 ? -1 : Math.Max(roundTrips, 1) * 2, LoopType.Yoyo);

    /// <summary>Runs on unscaled time, so the tween plays while the time scale is 0.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live is { } t) t.runner.SetUnscaled(t, unscaled);
        return this;
    }

    /// <summary>The object whose cancel or destruction ends this tween; none for no object.</summary>
    public TweenHandle SetTarget(SceneObject? target)
    {
        if (Live is { } t) t.runner.SetTarget(t, target);
        return this;
    }

    /// <summary>Called after every update of the value, the last one included.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live is { } t) t.onUpdate = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never when it is killed without completing.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is { } t)
        {
            t.onComplete = callback;
            t.stateComplete = null;
            t.completeState = null;
        }
        return this;
    }

    /// <summary>As <see cref="OnComplete(Action?)"/>, passing <paramref name="state"/>, so callers need no closure.</summary>
    public TweenHandle OnComplete(Action<object?>? callback, object? state)
    {
        if (Live is { } t)
        {
            t.onComplete = null;
            t.stateComplete = callback;
            t.completeState = state;
        }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public bool Kill(bool complete = false) => Live is { } t && t.runner.Kill(this, complete);

    internal PooledTween? Tween => Live;

    public bool Equals(TweenHandle other) => tween == other.tween && generation == other.generation;
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(tween, generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

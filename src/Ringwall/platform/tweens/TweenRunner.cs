using System.Numerics;

namespace Ringwall.Platform.Tweens;

/// <summary>
/// The one tween runner of an engine: transform, alpha, colour and value tweens and delayed calls.
/// A tween's value is a function of the time since it started, so it lands exactly on its target
/// whatever the frame rate. Tweens are pooled; starting one allocates nothing once the pool is warm.
/// </summary>
public sealed class TweenRunner
{
    // Same margin as the routine waits, so a delayed call and a wait of the same length end on the same frame.
    const double Epsilon = TimeState.Margin;
    const int InitialCapacity = 64;

    readonly List<TweenHandle> completeScratch = new();
    PooledTween[] active = new PooledTween[InitialCapacity];
    int activeCount; // slots; killed tweens stay until the next pass returns them to the pool
    PooledTween[] free = new PooledTween[InitialCapacity];
    int freeCount;

    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Tween objects made so far, in use or pooled.</summary>
    public int Capacity { get; private set; }

    /// <summary>Makes room for this many simultaneous tweens up front; it never shrinks the pool and changes nothing else.</summary>
    public void SetCapacity(int tweens)
    {
        if (tweens <= Capacity) return;
        if (active.Length < tweens) Array.Resize(ref active, tweens);
        if (free.Length < tweens) Array.Resize(ref free, tweens);
        while (Capacity < tweens)
        {
            free[freeCount++] = new PooledTween(this);
            Capacity++;
        }
    }

    /// <summary>Tweens the world position.</summary>
    public TweenHandle Position(Transform transform, Vector3 to, float seconds) => Start(TweenKind.Position, transform, to, seconds);

    public TweenHandle LocalPosition(Transform transform, Vector3 to, float seconds) => Start(TweenKind.LocalPosition, transform, to, seconds);

    /// <summary>Tweens the local x only; the other coordinates stay free for other tweens or code.</summary>
    public TweenHandle LocalX(Transform transform, float to, float seconds) => Start(TweenKind.LocalX, transform, new Vector3(to, 0, 0), seconds);

    public TweenHandle LocalY(Transform transform, float to, float seconds) => Start(TweenKind.LocalY, transform, new Vector3(to, 0, 0), seconds);

    /// <summary>Tweens the local scale.</summary>
    public TweenHandle Scale(Transform transform, Vector3 to, float seconds) => Start(TweenKind.Scale, transform, to, seconds);

    public TweenHandle Scale(Transform transform, float to, float seconds) => Start(TweenKind.Scale, transform, new Vector3(to), seconds);

    /// <summary>Tweens the local rotation about the view axis to <paramref name="degrees"/>, the short way round.</summary>
    public TweenHandle RotateZ(Transform transform, float degrees, float seconds) => Start(TweenKind.RotateZ, transform, new Vector3(degrees, 0, 0), seconds);

    public TweenHandle Alpha(IAlphaTarget target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Take(TweenKind.Alpha, seconds, target.SceneObject);
        if (t == null) return default;
        t.alphaTarget = target;
        t.to = new Vector3(to, 0, 0);
        return Begin(t);
    }

    /// <summary>Tweens the colour from its value at the start to <paramref name="to"/>.</summary>
    public TweenHandle Color(IColorTarget target, Color to, float seconds) => StartColor(TweenKind.Color, target, to, seconds);

    /// <summary>
    /// The menus' colour fade: a progress p from 0 to 1 whose every update sets the colour to the interpolation
    /// between the colour it has now and <paramref name="to"/> at p (clamped), ending exactly on the target.
    /// </summary>
    public TweenHandle ColorBlend(IColorTarget target, Color to, float seconds) => StartColor(TweenKind.ColorBlend, target, to, seconds);

    /// <summary>Tweens a plain value; <paramref name="setter"/> receives it on every update. No target object unless set.</summary>
    public TweenHandle Value(float from, float to, float seconds, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = StartValue(from, to, seconds);
        t.setter = setter;
        return Begin(t);
    }

    /// <summary>As the other value tween, passing <paramref name="state"/> to the setter, so callers need no closure.</summary>
    public TweenHandle Value(float from, float to, float seconds, Action<float, object?> setter, object? state)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = StartValue(from, to, seconds);
        t.stateSetter = setter;
        t.state = state;
        return Begin(t);
    }

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now (scaled time unless set unscaled).</summary>
    public TweenHandle DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Take(TweenKind.Call, seconds, null)!;
        t.call = callback;
        return Begin(t);
    }

    public TweenHandle DelayedCall(float seconds, Action<object?> callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Take(TweenKind.Call, seconds, null)!;
        t.stateCall = callback;
        t.state = state;
        return Begin(t);
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many. Children are not included.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var head = target.tweens;
        if (head == null) return 0;
        target.tweens = null;
        int count = 0, first = completeScratch.Count;
        for (var t = head; t != null;)
        {
            var next = t.nextOfTarget;
            t.prevOfTarget = t.nextOfTarget = null;
            t.target = null;
            if (complete) completeScratch.Add(new TweenHandle(t));
            else End(t);
            count++;
            t = next;
        }
        if (complete)
        {
            // Completion callbacks may start or kill tweens, even complete another object's, so they run only
            // after the list is detached, and a nested call keeps to its own end of the scratch list.
            int end = completeScratch.Count;
            for (int i = first; i < end; i++)
                if (completeScratch[i].Tween is { } live) Complete(live);
            completeScratch.RemoveRange(first, completeScratch.Count - first);
        }
        return count;
    }

    /// <summary>Ends one tween; false when the handle no longer names a running tween.</summary>
    public bool Kill(TweenHandle handle, bool complete = false)
    {
        if (handle.Tween is not { } t) return false;
        if (complete) Complete(t);
        else End(t);
        return true;
    }

    /// <summary>True while some tween targets <paramref name="target"/>.</summary>
    public bool IsTweening(SceneObject target) => target.tweens != null;

    /// <summary>
    /// Frame step 6. The deltas are already in the totals of <see cref="TimeState"/>; tweens measure their time
    /// against those totals, like the routine waits, so a tween and a wait of the same length end together.
    /// </summary>
    internal void Update(float delta, float unscaledDelta)
    {
        var time = Engine.TimeState;
        double scaledNow = time.Time, unscaledNow = time.UnscaledTime;
        int kept = 0;
        // Tweens started by callbacks in this pass are appended and stepped in the same pass; their time began now.
        for (int i = 0; i < activeCount; i++)
        {
            var t = active[i];
            if (t.live) Step(t, t.unscaled ? unscaledNow : scaledNow);
            if (!t.live) Release(t);
            // Written back only where the list closed up: a store of a reference costs a write barrier.
            else if (kept++ != i) active[kept - 1] = t;
        }
        Array.Clear(active, kept, activeCount - kept);
        activeCount = kept;
    }

    /// <summary>Drops the tweens whose target object was just destroyed.</summary>
    internal void OnObjectDestroyed(SceneObject obj) => Kill(obj);

    internal void SetDelay(PooledTween t, float seconds)
    {
        t.delay = Sanitize(seconds);
        // The start value is read when the delay ends, not when the tween was made.
        if (t.delay > 0) t.started = false;
    }

    internal void SetUnscaled(PooledTween t, bool unscaled)
    {
        if (t.unscaled == unscaled) return;
        var sinceBegin = Now(t.unscaled) - t.begin;
        t.unscaled = unscaled;
        t.begin = Now(unscaled) - sinceBegin;
    }

    internal void SetTarget(PooledTween t, SceneObject? target)
    {
        if (t.target == target) return;
        Unlink(t);
        if (target != null) Link(t, target);
    }

    TweenHandle Start(TweenKind kind, Transform transform, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Take(kind, seconds, transform.SceneObject);
        if (t == null) return default;
        t.transform = transform;
        t.to = to;
        return Begin(t);
    }

    TweenHandle StartColor(TweenKind kind, IColorTarget target, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Take(kind, seconds, target.SceneObject);
        if (t == null) return default;
        t.colorTarget = target;
        t.toColor = to;
        return Begin(t);
    }

    PooledTween StartValue(float from, float to, float seconds)
    {
        var t = Take(TweenKind.Value, seconds, null)!;
        t.from = new Vector3(from, 0, 0);
        t.to = new Vector3(to, 0, 0);
        return t;
    }

    /// <summary>A tween from the pool, or none when its object is already destroyed.</summary>
    PooledTween? Take(TweenKind kind, float seconds, SceneObject? obj)
    {
        if (obj != null && !obj.IsAlive) return null;
        PooledTween t;
        if (freeCount > 0)
        {
            t = free[--freeCount];
            free[freeCount] = null!;
        }
        else
        {
            t = new PooledTween(this);
            Capacity++;
        }
        t.live = true;
        t.kind = kind;
        t.duration = Sanitize(seconds);
        t.delay = 0;
        t.unscaled = false;
        t.begin = Engine.TimeState.Time;
        t.started = false;
        t.ease = Ease.Linear;
        t.loops = 1;
        t.loopType = LoopType.Restart;
        t.driven = obj;
        if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        active[activeCount++] = t;
        ActiveCount++;
        if (obj != null) Link(t, obj);
        return t;
    }

    TweenHandle Begin(PooledTween t)
    {
        // Without a delay the tween starts now, so it starts from the value its object has now.
        t.CaptureStart();
        return new TweenHandle(t);
    }

    void Step(PooledTween t, double now)
    {
        var elapsed = now - (t.begin + t.delay);
        if (elapsed + Epsilon < 0) return;
        // A tween still listed under the object it drives is ended by that object's destruction, so only one moved
        // to another target (or none) looks at the object; a look at every tween's object each frame cost a third
        // of this pass.
        if (t.driven != null && t.target != t.driven && !t.driven.IsAlive)
        {
            End(t);
            return;
        }
        if (elapsed < 0) elapsed = 0;
        if (!t.started) t.CaptureStart();
        var done = t.loops > 0 && elapsed + Epsilon >= (double)t.duration * t.loops;
        var e = done ? EndProgress(t, t.loops - 1) : Progress(t, elapsed);
        Apply(t, e);
        if (done && t.live) Finish(t);
    }

    static float Progress(PooledTween t, double elapsed)
    {
        if (t.duration <= 0) return EndProgress(t, 0);
        var cycles = elapsed / t.duration;
        var cycle = Math.Floor(cycles);
        var u = (float)(cycles - cycle);
        if (t.loops > 0 && cycle >= t.loops)
        {
            cycle = t.loops - 1;
            u = 1f;
        }
        var backwards = t.loopType == LoopType.Yoyo && ((long)cycle & 1) == 1;
        return Easing.Evaluate(t.ease, backwards ? 1f - u : u);
    }

    /// <summary>The progress at the end of a cycle: the target, or the start after a backward cycle.</summary>
    static float EndProgress(PooledTween t, double cycle) =>
        t.loopType == LoopType.Yoyo && ((long)cycle & 1) == 1 ? 0f : 1f;

    void Apply(PooledTween t, float e)
    {
        try
        {
            t.Apply(e);
            if (t.live) t.onUpdate?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Tween update failed: {ex}");
        }
    }

    /// <summary>Jumps to the end (the end of the current cycle for an endless tween) and completes.</summary>
    void Complete(PooledTween t)
    {
        if (t.driven != null && !t.driven.IsAlive)
        {
            End(t);
            return;
        }
        if (!t.started) t.CaptureStart();
        double cycle = t.loops - 1;
        if (t.loops < 0)
        {
            var elapsed = Now(t.unscaled) - (t.begin + t.delay);
            cycle = t.duration > 0 && elapsed > 0 ? Math.Floor(elapsed / t.duration) : 0;
        }
        Apply(t, EndProgress(t, cycle));
        if (t.live) Finish(t);
    }

    void Finish(PooledTween t)
    {
        // The tween has ended before its callbacks run, so they may start new tweens or kill this one safely.
        var call = t.call;
        var stateCall = t.stateCall;
        var state = t.state;
        var onComplete = t.onComplete;
        var stateComplete = t.stateComplete;
        var completeState = t.completeState;
        End(t);
        try
        {
            call?.Invoke();
            stateCall?.Invoke(state);
            onComplete?.Invoke();
            stateComplete?.Invoke(completeState);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Tween completion failed: {ex}");
        }
    }

    /// <summary>Ends a tween; it goes back to the pool at the next pass, once no slot can still be visited.</summary>
    void End(PooledTween t)
    {
        if (!t.live) return;
        t.live = false;
        t.generation++;
        ActiveCount--;
        Unlink(t);
    }

    void Release(PooledTween t)
    {
        t.Clear();
        if (freeCount == free.Length) Array.Resize(ref free, free.Length * 2);
        free[freeCount++] = t;
    }

    void Link(PooledTween t, SceneObject target)
    {
        t.target = target;
        var head = target.tweens;
        if (head != null)
        {
            t.nextOfTarget = head;
            head.prevOfTarget = t;
        }
        target.tweens = t;
    }

    void Unlink(PooledTween t)
    {
        var target = t.target;
        if (target == null) return;
        var prev = t.prevOfTarget;
        var next = t.nextOfTarget;
        if (prev != null) prev.nextOfTarget = next;
        else target.tweens = next;
        if (next != null) next.prevOfTarget = prev;
        t.prevOfTarget = t.nextOfTarget = null;
        t.target = null;
    }

    double Now(bool unscaled) => unscaled ? Engine.TimeState.UnscaledTime : Engine.TimeState.Time;

    static float Sanitize(float seconds) => seconds > 0 && float.IsFinite(seconds) ? seconds : 0f;
}

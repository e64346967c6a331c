using System.Collections;

namespace Ringwall.Platform;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first wait; a wait resumes on the first frame
/// on which it has fully passed. Routines stop when their object is hidden or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    const double Epsilon = TimeState.Margin;

    readonly Engine engine;
    readonly List<Coroutine> running = new();
    int stoppedSinceCompact;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count - stoppedSinceCompact;

    internal Coroutine? Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.SceneObject.ActiveInHierarchy || owner.destroyed)
        {
            engine.Log.Error($"A routine was not started on '{owner.SceneObject.Name}' because the object is hidden or destroyed.");
            return null;
        }
        var co = new Coroutine(owner, routine);
        Track(co);
        Advance(co);
        return co;
    }

    void Track(Coroutine co)
    {
        running.Add(co);
        co.Owner.runningRoutines++;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || !co.IsRunning) return;
        co.IsRunning = false;
        co.Owner.runningRoutines--;
        stoppedSinceCompact++;
        // A nested routine goes with the one that runs it; a routine it merely waits for does not.
        if (co.Wait is Coroutine child && child.Parent == co) Stop(child);
    }

    internal void StopAll(Component owner)
    {
        // Most components hidden or destroyed in a battle run no routine; spare them the scan of every routine.
        if (owner.runningRoutines == 0) return;
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsRunning && co.Owner == owner) Stop(co);
        }
    }

    /// <summary>Frame step 5: resumes every routine whose wait has passed.</summary>
    internal void Tick()
    {
        // Routines started during this step are appended and checked in the same pass; their waits began now.
        for (int i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.IsRunning && IsDue(co)) Advance(co);
        }
        if (stoppedSinceCompact > 64 || stoppedSinceCompact * 2 > running.Count) Compact();
    }

    void Compact()
    {
        running.RemoveAll(static c => !c.IsRunning);
        stoppedSinceCompact = 0;
    }

    bool IsDue(Coroutine co)
    {
        var time = engine.TimeState;
        switch (co.Wait)
        {
            case null:
                return time.FrameCount > co.WaitFrame;
            case WaitForSeconds:
                return time.Time + Epsilon >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return time.UnscaledTime + Epsilon >= co.WaitUntilTime;
            case WaitUntil until:
                return until.Condition();
            case Coroutine other:
                return !other.IsRunning;
            default:
                return time.FrameCount > co.WaitFrame;
        }
    }

    /// <summary>Resumes a routine; when it ends, the routine that nested it goes on in the same step.</summary>
    void Advance(Coroutine co)
    {
        while (RunToWait(co) && co.Parent is { IsRunning: true } parent && parent.Wait == co) co = parent;
    }

    /// <summary>Runs the routine up to its next wait; true when it ended (or was stopped) instead.</summary>
    bool RunToWait(Coroutine co)
    {
        while (true)
        {
            bool more;
            try
            {
                more = co.Routine.MoveNext();
            }
            catch (Exception e)
            {
                engine.Log.Error($"Routine on '{co.Owner.SceneObject.Name}' failed: {e}");
                // A failed step breaks the sequence that nested it too.
                for (var outer = co.Parent; outer != null && outer.IsRunning; outer = outer.Parent) Stop(outer);
                more = false;
            }
            if (!co.IsRunning) return true; // stopped from inside its own step
            if (!more)
            {
                Stop(co);
                return true;
            }
            var time = engine.TimeState;
            var wait = co.Routine.Current;
            co.Wait = wait;
            co.WaitFrame = time.FrameCount;
            switch (wait)
            {
                case WaitForSeconds s: co.WaitUntilTime = time.Time + s.Seconds; break;
                case WaitForSecondsRealtime r: co.WaitUntilTime = time.UnscaledTime + r.Seconds; break;
                case IEnumerator nested:
                    // A nested routine is part of this one: it runs at once, is stopped with it, and hands
                    // control back in the step it ends in (at once when it never waits).
                    var child = new Coroutine(co.Owner, nested) { Parent = co };
                    Track(child);
                    co.Wait = child;
                    if (!RunToWait(child)) break;
                    if (!co.IsRunning) return true; // the nested step stopped this one, or failed
                    continue;
            }
            return false;
        }
    }
}

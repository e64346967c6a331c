using System.Collections;

namespace Ringwall.Platform;

/// <summary>Handle of a running timed routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal object? Wait;
    internal double WaitUntilTime;
    internal long WaitFrame;
    /// <summary>The routine that yielded this one as a nested step, if any.</summary>
    internal Coroutine? Parent;

    /// <summary>False once the routine ran to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}

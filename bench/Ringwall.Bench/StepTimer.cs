using System.Diagnostics;
using System.Globalization;
using Ringwall.Platform;

namespace Ringwall.Bench;

/// <summary>
/// Runs engine frames with each step timed on its own, in the engine's order, to show where a frame's time
/// goes. Timing each step costs a little itself, so the steps add up to a bit more than an untimed frame.
/// </summary>
public sealed class StepTimer
{
    static readonly string[] Names = ["starts", "updates", "routines", "tweens", "late updates", "physics", "destroys"];

    readonly double[] ms = new double[Names.Length];
    readonly long[] bytes = new long[Names.Length];
    readonly long[] pending = new long[Names.Length];
    long allocated;
    int kept;
    readonly Stopwatch lap = new();

    public void Frame(HeadlessHost host)
    {
        var e = host.Engine;
        lap.Restart();
        allocated = GC.GetAllocatedBytesForCurrentThread();
        e.TimeState.Advance(host.FrameSeconds);
        e.Input.Snapshot();
        e.Ui.ProcessPointer();
        e.Objects.RunStarts(); Lap(0);
        e.Objects.RunUpdates(); Lap(1);
        e.Routines.Tick(); Lap(2);
        e.Tweens.Update(e.TimeState.DeltaTime, e.TimeState.UnscaledDeltaTime); Lap(3);
        e.Objects.RunLateUpdates(); Lap(4);
        e.Physics.Step(); Lap(5);
        e.Objects.FlushDestroys();
        e.Scenes.FlushRequested(); Lap(6);
    }

    void Lap(int step)
    {
        ms[step] += lap.Elapsed.TotalMilliseconds;
        var now = GC.GetAllocatedBytesForCurrentThread();
        pending[step] = now - allocated;
        allocated = now;
        lap.Restart();
    }

    /// <summary>Counts the last frame's bytes, or leaves them out (a level-up's frame builds its cards).</summary>
    public void Commit(bool keepBytes)
    {
        if (keepBytes)
        {
            for (int i = 0; i < bytes.Length; i++) bytes[i] += pending[i];
            kept++;
        }
        Array.Clear(pending);
    }

    /// <summary>Writes each step's milliseconds per frame over this many timed frames.</summary>
    public void Print(int frames)
    {
        for (int i = 0; i < Names.Length; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {Names[i],-13} {ms[i] / frames:0.000}   {bytes[i] / (double)Math.Max(kept, 1),8:0} B"));
    }
}

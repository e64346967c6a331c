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
    readonly Stopwatch lap = new();

    public void Frame(HeadlessHost host)
    {
        var e = host.Engine;
        lap.Restart();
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
        lap.Restart();
    }

    /// <summary>Writes each step's milliseconds per frame over this many timed frames.</summary>
    public void Print(int frames)
    {
        for (int i = 0; i < Names.Length; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {Names[i],-13} {ms[i] / frames:0.000}"));
    }
}

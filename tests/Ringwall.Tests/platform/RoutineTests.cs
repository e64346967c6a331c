/*
 * Checks coroutines: when they first run, what each kind of yielded value waits for, and what
 * stops them. A small component supplies routines that write their name and the current frame into
 * a journal, so an expected entry such as "r@1" fixes both the order and the frame of a resume.
 * Routines belong to the component that starts them, and the headless host moves them on one frame
 * at a time. Before the first step the frame count is 0.
 */
using System.Collections;
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        public bool Flag;

        long Frame => SceneObject.Engine.TimeState.FrameCount;

        /// <summary>
        /// Yields null as often as asked and then writes an end entry. Two waits started at frame 0
        /// give name@0, name@1 and name end@2; with zero waits the routine ends inside the call
        /// that starts it.
        /// </summary>
        public IEnumerator Frames(string name, int waits)
        {
            for (int i = 0; i < waits; i++)
            {
                Journal.Add($"{name}@{Frame}");
                yield return null;
            }
            Journal.Add($"{name} end@{Frame}");
        }

        /// <summary>
        /// Passes any wait object to the scheduler and records the frame in which the routine
        /// resumes.
        /// </summary>
        public IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            Journal.Add($"{name}@{Frame}");
        }

        /// <summary>
        /// What the delegate returns decides the kind of wait: a handle means waiting for a routine
        /// that runs on its own, an enumerator means running it nested inside this one.
        /// </summary>
        public IEnumerator Outer(Func<object> inner)
        {
            Journal.Add($"outer@{Frame}");
            yield return inner();
            Journal.Add($"outer resumed@{Frame}");
        }

        /// <summary>
        /// Throws either on the very first advance, which happens inside StartCoroutine, or one
        /// frame later.
        /// </summary>
        public IEnumerator Failing(bool atOnce = false)
        {
            if (atOnce) throw new InvalidOperationException("boom");
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_null_waits_one_frame()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner();

        var handle = runner.StartCoroutine(runner.Frames("r", 2));
        Assert.Equal(new[] { "r@0" }, runner.Journal);
        host.Step(3);

        Assert.Equal(new[] { "r@0", "r@1", "r end@2" }, runner.Journal);
        Assert.False(handle!.IsRunning);
    }

    /// <summary>
    /// At 0.07 s a frame, 42 frames make 2.94 s and 43 make 3.01 s, so the wait ends on frame 43.
    /// For 1/90 s the 270th frame must count as 3 s even if the summed fractions round a hair
    /// short.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 90, 270)]
    [InlineData(1.0 / 60, 180)]
    [InlineData(0.07, 43)]
    [InlineData(0.01, 300)]
    [InlineData(0.3, 30)] // frames are clamped to 0.1 s
    public void A_scaled_wait_resumes_on_the_first_frame_at_or_past_its_time(double frameSeconds, int frame)
    {
        using var host = new HeadlessHost(frameSeconds: frameSeconds);
        var runner = NewRunner();
        runner.StartCoroutine(runner.Wait(new WaitForSeconds(3), "w"));

        host.Step(frame - 1);
        Assert.Empty(runner.Journal);
        host.Step();
        Assert.Equal(new[] { $"w@{frame}" }, runner.Journal);
    }

    [Fact]
    public void Time_scale_stretches_and_freezes_scaled_waits_but_not_real_time_waits()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var runner = NewRunner();
        host.Engine.TimeState.TimeScale = 0;
        runner.StartCoroutine(runner.Wait(new WaitForSeconds(1), "scaled"));
        runner.StartCoroutine(runner.Wait(new WaitForSecondsRealtime(1), "real"));

        // Twenty frames of 0.1 s are 2 s of real time, so the real-time wait of 1 s ends on frame
        // 10 while the scaled clock stands still.
        host.Step(20);
        Assert.Equal(new[] { "real@10" }, runner.Journal);

        host.Engine.TimeState.TimeScale = 0.5f;
        // At half speed each frame adds 0.05 s, so the scaled wait needs 20 frames after the
        // freeze. Nineteen leave it one short, and it resumes on frame 40.
        host.Step(19);
        Assert.Single(runner.Journal);
        host.Step();
        Assert.Equal(new[] { "real@10", "scaled@40" }, runner.Journal);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_its_condition_holds()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner();
        runner.StartCoroutine(runner.Wait(new WaitUntil(() => runner.Flag), "until"));
        host.Step(5);
        Assert.Empty(runner.Journal);

        // Set between frames 5 and 6, so frame 6 is the first to see the condition hold.
        runner.Flag = true;
        host.Step();
        Assert.Equal(new[] { "until@6" }, runner.Journal);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_or_run_a_nested_one()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner();
        var other = runner.StartCoroutine(runner.Frames("other", 3));
        runner.StartCoroutine(runner.Outer(() => other!));
        host.Step(5);
        // The awaited routine was started first and ends in frame 3; the one waiting for it
        // resumes in that same frame, not one later.
        Assert.Equal(new[] { "other@0", "outer@0", "other@1", "other@2", "other end@3", "outer resumed@3" }, runner.Journal);

        // A nested routine hands back in the step it ends in, at once when it never waits.
        runner.Journal.Clear();
        runner.StartCoroutine(runner.Outer(() => runner.Frames("nested", 1)));
        runner.StartCoroutine(runner.Outer(() => runner.Frames("instant", 0)));
        Assert.Equal(new[] { "outer@5", "nested@5", "outer@5", "instant end@5", "outer resumed@5" }, runner.Journal);
        host.Step(2);
        // The first five entries were written at the start, before any step.
        Assert.Equal(new[] { "nested end@6", "outer resumed@6" }, runner.Journal.Skip(5));
    }

    [Fact]
    public void Hiding_the_object_stops_its_routines_but_disabling_the_component_does_not()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner();
        var kept = runner.StartCoroutine(runner.Frames("kept", 100));
        runner.Enabled = false;
        host.Step(2);
        Assert.True(kept!.IsRunning);

        runner.SceneObject.SetActive(false);
        // Checked without a step: hiding stops the routine inside the call, and showing the object
        // again does not revive it.
        Assert.False(kept.IsRunning);
        runner.SceneObject.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "kept@0", "kept@1", "kept@2" }, runner.Journal);

        runner.SceneObject.SetActive(false);
        // A hidden object cannot start a routine: the call returns null and logs an error naming
        // the object. That null is why the handles elsewhere need the "!" operator.
        Assert.Null(runner.StartCoroutine(runner.Frames("refused", 1)));
        Assert.True(host.Log.Contains("'runner'", LogLevel.Error));
    }

    [Fact]
    public void Stopping_a_routine_stops_the_nested_routine_it_runs_but_not_one_it_waits_for()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner();
        var other = runner.StartCoroutine(runner.Frames("other", 3));
        var waiting = runner.StartCoroutine(runner.Outer(() => other!));
        var nesting = runner.StartCoroutine(runner.Outer(() => runner.Frames("nested", 3)));
        runner.Journal.Clear();

        runner.StopCoroutine(waiting);
        runner.StopCoroutine(nesting);
        // Stopping a routine that has already been stopped must do no harm.
        runner.StopCoroutine(nesting);
        host.Step(5);

        Assert.False(waiting!.IsRunning);
        Assert.Equal(new[] { "other@1", "other@2", "other end@3" }, runner.Journal);
        // The independent routine has run to its end and the stopped ones are gone, so no entry
        // may remain in the scheduler.
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_the_others()
    {
        using var host = new HeadlessHost();
        var runner = NewRunner();
        var failing = runner.StartCoroutine(runner.Failing());
        var outer = runner.StartCoroutine(runner.Outer(() => runner.Failing()));
        var outerAtOnce = runner.StartCoroutine(runner.Outer(() => runner.Failing(atOnce: true)));
        runner.StartCoroutine(runner.Frames("fine", 2));
        host.Step(3);

        Assert.False(failing!.IsRunning);
        Assert.False(outer!.IsRunning);
        Assert.False(outerAtOnce!.IsRunning);
        Assert.DoesNotContain(runner.Journal, j => j.StartsWith("outer resumed"));
        // Three failures make three errors: one that fails inside a nested routine also ends the
        // outer one, but is logged once.
        Assert.Equal(3, host.Log.ErrorCount);
        Assert.True(host.Log.Contains("boom", LogLevel.Error));
        Assert.Contains("fine end@2", runner.Journal);
    }
}

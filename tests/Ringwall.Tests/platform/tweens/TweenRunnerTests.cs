/*
 * Checks tweens, delayed calls and idle loops by running them on a headless engine with a chosen
 * frame length. Every test makes its host first, because the static Tween calls and new scene
 * objects are given no engine and must find one already there. It then starts tweens, steps the
 * host, and compares what the driven objects, callbacks and handles show with values worked out
 * from the elapsed time. Values midway are mostly compared within a tolerance, while end values
 * are mostly compared exactly, because a finished tween must write its target itself and not a
 * rounded neighbour. Two nested components supply a coroutine wait and a steady load of short
 * tweens for the tests that need them.
 */
using System.Collections;
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Tests.Platform.Tweens;

public class TweenRunnerTests
{
    /// <summary>
    /// Shared by Near and FloatComparer for values midway, where float rounding is expected. Exact
    /// end values are asserted without it.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by the distance between the two points, so the errors of all three axes together
    /// must stay below Tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1.0 / 90, Ease.Linear, 0.37f)]
    [InlineData(1.0 / 7, Ease.OutBack, 0.37f)]
    [InlineData(0.0371, Ease.InBounce, 0.37f)]
    // Three float frames of 0.1 s fall a hair short of 0.3 s: the tween must still end on its target then.
    [InlineData(0.1, Ease.InOutElastic, 0.3f)]
    public void A_tween_is_a_function_of_elapsed_time_and_lands_exactly_on_its_target(double frame, Ease ease, float seconds)
    {
        // The frame length must be shorter than half the duration: the two steps below have to
        // leave the tween unfinished, as 2/7 s does against 0.37 s.
        using var host = new HeadlessHost(frameSeconds: frame);
        var obj = new SceneObject("thing");
        var from = new Vector3(1f, 2f, 0f);
        var to = new Vector3(3.3f, -7.1f, 0.5f);
        obj.Transform.Position = from;
        int completions = 0;
        double completedAt = -1;
        // The handler records the engine time as well as the count, so the test can tell a late
        // completion from a repeated one.
        var handle = Tween.Position(obj.Transform, to, seconds).SetEase(ease)
            .OnComplete(() => { completions++; completedAt = host.Engine.TimeState.Time; });

        host.Step(2);
        // The expected progress comes from the engine's own clock, not from a count of frames, so
        // the same check holds for any frame length. Two frames of 0.1 s in a 0.3 s tween give a
        // progress of about 0.667 before easing.
        var e = Easing.Evaluate(ease, (float)(host.Engine.TimeState.Time / seconds));
        Near(from + (to - from) * e, obj.Transform.Position);

        // Runs only the time that is left. A tween that needed one frame too many would still be
        // active and short of its target in the checks below.
        host.RunFor(seconds - host.Engine.TimeState.Time);
        Assert.Equal(to, obj.Transform.Position);
        Assert.Equal(1, completions);
        Assert.False(handle.IsActive);
        // It completes on the first frame at or after its end, not a frame early or late.
        Assert.InRange(completedAt, seconds - 1e-6, seconds + frame);
    }

    /// <summary>
    /// Each row holds the loop type, the number of cycles and the expected samples. With 0.25 s
    /// cycles a turn falls between frames: at 0.3 s the run is 0.05 s into its second cycle, which
    /// is 0.2 for Restart and 1 - 0.2 = 0.8 for Yoyo. An even number of Yoyo cycles ends at 0 and
    /// an odd number at 1. A count of -1 runs without end.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> Loops => new()
    {
        // Value 0 → 1 over 0.25 s, linear, sampled every 0.1 s; the last sample of a finite run is its end.
        { LoopType.Restart, 2, new[] { 0.4f, 0.8f, 0.2f, 0.6f, 1f } },
        { LoopType.Yoyo, 2, new[] { 0.4f, 0.8f, 0.8f, 0.4f, 0f } },
        { LoopType.Yoyo, 3, new[] { 0.4f, 0.8f, 0.8f, 0.4f, 0f, 0.4f, 0.8f, 1f } },
        { LoopType.Yoyo, -1, new[] { 0.4f, 0.8f, 0.8f, 0.4f, 0f, 0.4f, 0.8f, 0.8f, 0.4f, 0f, 0.4f } },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_restart_or_ping_pong_and_end_after_their_cycles(LoopType type, int cycles, float[] expected)
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var seen = new List<float>();
        int completions = 0;
        var handle = Tween.Value(0f, 1f, 0.25f, seen.Add).SetLoops(cycles, type).OnComplete(() => completions++);

        // The three extra frames would add samples or a second completion if a finished tween went
        // on running.
        host.Step(expected.Length + 3);

        Assert.Equal(expected, seen.Take(expected.Length), new FloatComparer());
        // An endless run has gone on past the listed samples, so only its first ones were
        // compared, and it must be neither ended nor completed.
        if (cycles < 0)
        {
            Assert.True(handle.IsActive);
            Assert.Equal(0, completions);
        }
        else
        {
            // One sample per frame and none after the end: two cycles last 0.5 s and give five,
            // three last 0.75 s and give eight, the last of them taken at 0.8 s.
            Assert.Equal(expected.Length, seen.Count);
            Assert.Equal(expected[^1], seen[^1]); // exact, not merely close
            Assert.Equal(1, completions);
        }
    }

    [Fact]
    public void A_ping_pong_pop_swells_with_its_curve_mirrored_on_the_way_back_and_returns_exactly()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05);
        var level = new SceneObject("level");
        var scales = new List<float>();
        // Each way takes 0.15 s, so the whole pop lasts 0.3 s, or six frames. The update callback
        // reads the scale back from the object, which shows that the new value is written before
        // the callback runs.
        Tween.Scale(level.Transform, 1.3f, 0.15f).SetEase(Ease.OutQuad).SetPingPong()
            .OnUpdate(() => scales.Add(level.Transform.LocalScale.X));

        // Two frames more than the pop needs; the exact length of the list below shows that no
        // update follows the end.
        host.Step(8);

        // The expected scale at progress t on the way out. The way back uses the same curve with t
        // running down: with OutQuad, 1/3 gives 1 + 0.3 * 5/9, about 1.167, and 2/3 gives about
        // 1.267, each met once in either direction.
        float At(float t) => 1f + 0.3f * Easing.Evaluate(Ease.OutQuad, t);
        Assert.Equal(new[] { At(1 / 3f), At(2 / 3f), 1.3f, At(2 / 3f), At(1 / 3f), 1f }, scales, new FloatComparer());
        Assert.Equal(Vector3.One, level.Transform.LocalScale);
    }

    [Fact]
    public void A_delayed_tween_leaves_its_object_alone_and_takes_its_start_value_when_the_delay_ends()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var obj = new SceneObject("thing");
        obj.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        // The delay ends at 0.3 s and the move at 0.5 s. The start value must be read when the
        // delay ends: read here it would be 0, and the halfway value would be 2.5 instead of 3.5.
        Tween.LocalX(obj.Transform, 5f, 0.2f).SetDelay(0.3f);

        host.Step();
        obj.Transform.LocalPosition = new Vector3(2f, 4f, 0f); // moved by game code during the delay
        host.Step();
        Assert.Equal(2f, obj.Transform.LocalPosition.X);

        host.Step(2); // 0.4 s: halfway through, from where the delay left it
        Assert.Equal(3.5f, obj.Transform.LocalPosition.X, 4);
        // Only X is driven, so Y keeps what was set by hand.
        Assert.Equal(4f, obj.Transform.LocalPosition.Y);
        host.Step();
        Assert.Equal(new Vector3(5f, 4f, 0f), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// Gives the test a coroutine to compare with a delayed call, by noting the frame on which the
    /// wait ended.
    /// </summary>
    sealed class Waiter : Component
    {
        /// <summary>
        /// Starts at -1, as firedFrame does. The range check on firedFrame therefore also rules out
        /// a test that passes because neither of the two ever ran.
        /// </summary>
        public long ResumedFrame = -1;

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ResumedFrame = SceneObject.Engine.TimeState.FrameCount;
        }
    }

    [Fact]
    public void A_delayed_call_fires_once_on_the_same_frame_as_a_routine_wait_of_the_same_length()
    {
        using var host = new HeadlessHost(); // 1/90 s frames: 0.3 s is not a whole number of them in floats
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        long firedFrame = -1;
        int calls = 0;
        var state = new object();
        object? received = null;
        // The routine and both delayed calls start before the first step, so they count from the
        // same moment and can be compared by frame.
        waiter.StartCoroutine(waiter.Wait(0.3f));
        Tween.Delay(0.3f, () => { calls++; firedFrame = host.Engine.TimeState.FrameCount; });
        Tween.Delay(0.3f, s => received = s, state);

        // Twice the delay, which leaves room for a wrong second call to show up in the count.
        host.RunFor(0.6);

        Assert.Equal(1, calls);
        Assert.Equal(waiter.ResumedFrame, firedFrame);
        // 0.3 s at 90 frames a second is 27 frames; one either way is allowed for rounding.
        Assert.InRange(firedFrame, 26, 28);
        Assert.Same(state, received);
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_and_calls_but_not_unscaled_ones()
    {
        // Time.timeScale below is static but has to act on this host's engine, so the host must
        // exist before it is set.
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var scaled = new SceneObject("scaled");
        var unscaled = new SceneObject("unscaled").AddComponent<Tint>();
        Tween.LocalX(scaled.Transform, 1f, 0.4f);
        host.Step(); // scaled tween at 0.25

        Time.timeScale = 0f;
        host.Step(2); // unscaled clock 0.3 s, scaled clock still 0.1 s
        bool scaledCall = false, unscaledCall = false;
        Tween.Delay(0.1f, () => scaledCall = true);
        Tween.Delay(0.1f, () => unscaledCall = true).SetUnscaled();
        // Made while the clocks disagree: the delay is counted on the unscaled clock it was moved to.
        Tween.Alpha(unscaled, 0f, 0.2f).SetDelay(0.2f).SetUnscaled();
        // The scaled clock stands still while the unscaled one gains 0.3 s. The fade has then used
        // up its 0.2 s delay and half of its 0.2 s run, so alpha is 0.5.
        host.Step(3);

        Assert.Equal(0.25f, scaled.Transform.LocalPosition.X, 4);
        Assert.False(scaledCall);
        Assert.True(unscaledCall);
        Assert.Equal(0.5f, unscaled.Alpha, 4);

        Time.timeScale = 1f;
        // This one frame moves both clocks by 0.1 s: the scaled tween goes from 0.25 to 0.5, the
        // scaled call reaches its 0.1 s, and the fade reaches its end at 0.4 s.
        host.Step();
        Assert.Equal(0.5f, scaled.Transform.LocalPosition.X, 4); // resumes where it stood
        Assert.True(scaledCall);
        Assert.Equal(0f, unscaled.Alpha);
    }

    [Fact]
    public void Every_kind_drives_its_own_property()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var parent = new SceneObject("parent");
        // The moved and scaled parent makes world and local values differ. A tween that mixed them
        // up would miss the expected points.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var obj = new SceneObject("child", parent.Transform);
        obj.Transform.LocalPosition = new Vector3(1f, 1f, 3f);
        obj.Transform.LocalEulerZ = 350f;
        var tint = obj.AddComponent<Tint>();
        var other = new SceneObject("other").AddComponent<Tint>();
        other.Color = Color.Black;
        float value = 0;
        object? seenState = null;
        var state = new object();

        // It stands at local zero and so at world (10, 0, 0). Halfway to (14, 2, 0) is (12, 1, 0)
        // in world space, whatever the parent's scale.
        var world = new SceneObject("world", parent.Transform);
        Tween.Position(world.Transform, new Vector3(14f, 2f, 0f), 0.2f);
        Tween.LocalY(obj.Transform, 3f, 0.2f);
        Tween.Scale(obj.Transform, new Vector3(3f, 1f, 1f), 0.2f);
        Tween.RotateZ(obj.Transform, 10f, 0.2f); // the short way, through 0
        Tween.Alpha(tint, 0f, 0.2f);
        Tween.Color(tint, new Color(1f, 0f, 0f, 0.5f), 0.2f);
        Tween.ColorBlend(other, Color.White, 0.2f);
        // The state is handed to the callback as an argument, and the same object must come back.
        Tween.Value(10f, 20f, 0.2f, (v, s) => { value = v; seenState = s; }, state);

        host.Step();
        Near(new Vector3(12f, 1f, 0f), world.Transform.Position);
        Near(new Vector3(1f, 2f, 3f), obj.Transform.LocalPosition);
        Near(new Vector3(2f, 1f, 1f), obj.Transform.LocalScale);
        // Halfway from 350 to 10 degrees the short way is 0, which rounding may turn into a value
        // just below 360. The smaller distance to either end accepts both.
        Assert.True(Math.Min(obj.Transform.LocalEulerZ, 360f - obj.Transform.LocalEulerZ) < 1e-3f);
        Assert.Equal(0.5f, tint.Alpha, 4);
        // The tint keeps alpha and colour as separate properties, so the fade to 0 does not
        // disturb the colour's own alpha, which goes from 1 to 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.75f), tint.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), other.Color);
        Assert.Equal(15f, value, 4);
        Assert.Same(state, seenState);

        host.Step();
        Near(new Vector3(14f, 2f, 0f), world.Transform.Position);
        Assert.Equal(new Vector3(1f, 3f, 3f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, 1f, 1f), obj.Transform.LocalScale);
        Assert.Equal(10f, obj.Transform.LocalEulerZ, 3);
        Assert.Equal(0f, tint.Alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), tint.Color);
        Assert.Equal(Color.White, other.Color);
        Assert.Equal(20f, value);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_objects_tweens_without_completing_them()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var child = new SceneObject("child", a.Transform);
        int completions = 0;
        float value = 0;
        Tween.Scale(a.Transform, 2f, 1f).OnComplete(() => completions++);
        Tween.LocalX(a.Transform, 2f, 1f).OnComplete(() => completions++);
        // A plain value drives no object, so it falls under the kill only because its target is
        // set here.
        Tween.Value(0f, 1f, 1f, v => value = v).SetTarget(a).OnComplete(() => completions++);
        Tween.LocalX(child.Transform, 2f, 1f);
        Tween.LocalX(b.Transform, 2f, 1f);
        host.Step();

        Assert.True(Tween.IsTweening(a));
        // The count covers the scale, the move and the value tween. The move of the child is not
        // in it.
        Assert.Equal(3, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(0, Tween.Kill(a));
        var stoppedAt = a.Transform.LocalScale;
        // Long enough for each of these 1 s tweens to end, so a tween that survived the kill would
        // change the scale or the value, or complete.
        host.RunFor(2);

        Assert.Equal(stoppedAt, a.Transform.LocalScale);
        Assert.Equal(0.1f, value, 4);
        Assert.Equal(0, completions);
        Assert.Equal(2f, child.Transform.LocalPosition.X); // children are not the target
        Assert.Equal(2f, b.Transform.LocalPosition.X);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_runs_the_completion()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var obj = new SceneObject("thing");
        var done = new List<string>();
        var pop = Tween.Scale(obj.Transform, 1.5f, 1f).SetPingPong().OnComplete(() => done.Add("pop"));
        // Its delay is far from over when it is killed, yet completing it must still put X at 4.
        Tween.LocalX(obj.Transform, 4f, 1f).SetDelay(5f).OnComplete(() => done.Add("x"));
        // It has no target, so killing by object does not reach it and it is ended through its own
        // handle.
        var call = Tween.Delay(3f, () => done.Add("call"));
        // A completion that completes another object's tweens must not cut short the outer kill.
        var other = new SceneObject("other");
        Tween.LocalY(other.Transform, 2f, 1f).OnComplete(() => done.Add("other"));
        Tween.Delay(1f, () => Tween.Kill(other, complete: true)).SetTarget(obj);
        host.Step();

        Assert.True(call.Kill(complete: true));
        // Counts the pop, the delayed move and the targeted call. The tween on the other object is
        // ended by the inner kill and is not added to this count.
        Assert.Equal(3, Tween.Kill(obj, complete: true));

        // Sorted first, because the order in which a kill runs the completions is not part of the
        // rule. Each name must occur exactly once.
        Assert.Equal(new[] { "call", "other", "pop", "x" }, done.Order());
        Assert.Equal(2f, other.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale); // a ping-pong ends where it began
        Assert.Equal(4f, obj.Transform.LocalPosition.X);
        Assert.False(pop.IsActive);
        Assert.False(Tween.Kill(pop));
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_pooled_object()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var runner = host.Engine.Tweens;
        var obj = new SceneObject("thing");
        var old = Tween.LocalX(obj.Transform, 1f, 0.1f);
        host.Step(2); // completed, then returned to the pool

        int completions = 0;
        var fresh = Tween.LocalX(obj.Transform, 5f, 0.5f).OnComplete(() => completions++);
        // Capacity is 1 because the second tween took over the object the first gave back. Without
        // that reuse the stale handle would have nothing to damage and the test would prove
        // nothing.
        Assert.Equal(1, runner.Capacity); // the same pooled object serves again

        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        // Each of these would show if it reached the new tween: the ease and the delay in the next
        // value, the loops in the end, and the null handler in the completion count.
        old.SetEase(Ease.InElastic).SetLoops(-1).SetDelay(9f).OnComplete(null).SetTarget(null);
        Assert.False(old.Kill());
        Assert.False(Tween.Kill(old, complete: true));
        Assert.False(TweenHandle.None.IsActive);
        Assert.False(TweenHandle.None.Kill());

        host.Step();
        // One fifth of the way from 1, where the first tween left it, to 5.
        Assert.Equal(1.8f, obj.Transform.LocalPosition.X, 4); // still linear, undelayed
        host.RunFor(1);
        Assert.Equal(5f, obj.Transform.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_keep_running_on_hidden_objects_and_end_silently_when_their_object_is_destroyed()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var tint = child.AddComponent<Tint>();
        int completions = 0;
        var move = Tween.LocalX(parent.Transform, 1f, 1f);
        var fade = Tween.Alpha(tint, 0f, 1f).OnComplete(() => completions++);
        // Listed under no object: only the object it drives ends it.
        var loose = Tween.LocalY(child.Transform, 1f, 1f).SetTarget(null).OnComplete(() => completions++);

        // Both objects are now inactive in the hierarchy, but their tweens must go on: 0.2 s of 1
        // s moves X to 0.2 and alpha to 0.8.
        parent.SetActive(false);
        host.Step(2);
        Assert.Equal(0.2f, parent.Transform.LocalPosition.X, 4);
        Assert.Equal(0.8f, tint.Alpha, 4);

        parent.Destroy();
        host.Step();
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        host.RunFor(1);
        // The loose one ends at the next pass, before it writes to the dead object.
        Assert.False(loose.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.Equal(0, completions);

        // Starting a tween on a destroyed object must give back an inactive handle and leave
        // nothing in the runner.
        var none = Tween.Scale(child.Transform, 2f, 1f);
        Assert.False(none.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_may_chain_and_kill_tweens_and_a_failing_one_is_logged_without_stopping_the_others()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var panel = new SceneObject("panel");
        panel.Transform.LocalScale = Vector3.Zero;
        double hiddenAt = -1;
        TweenHandle blink = default;
        blink = Tween.Value(0f, 1f, 0.5f, _ => { }).SetLoops(-1);
        // The completion runs while the runner is in the middle of its update, so killing one
        // tween and starting another there must not upset the pass.
        Tween.Scale(panel.Transform, 1f, 0.2f).OnComplete(() =>
        {
            blink.Kill();
            Tween.Scale(panel.Transform, 0f, 0.2f).OnComplete(() => hiddenAt = host.Engine.TimeState.Time);
        });
        Tween.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        float later = 0;
        // Started after the call that throws, so it reaches 1 only if the runner carries on past
        // the exception.
        Tween.Value(0f, 1f, 0.3f, v => later = v);

        host.RunFor(0.6);

        Assert.False(blink.IsActive);
        Assert.InRange(hiddenAt, 0.4 - 1e-6, 0.4 + 1e-6); // the second tween's time began when the first ended
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(1f, later);
        Assert.Contains(host.Log.Entries, entry => entry.Message.Contains("boom"));
    }

    [Fact]
    public void Capacity_calls_only_size_the_pool()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var runner = host.Engine.Tweens;
        Tween.SetCapacity(8192);
        // The smaller request must not shrink the pool, hence the 8192 below.
        Tween.SetCapacity(2000);
        Assert.Equal(8192, runner.Capacity);
        Assert.Equal(0, runner.ActiveCount);

        var obj = new SceneObject("thing");
        // Goes past the reserved 8192, so the pool has to grow while tweens are being started and
        // lose none of them.
        for (int i = 0; i < 9000; i++) Tween.LocalX(obj.Transform, 1f, 0.1f);
        Assert.Equal(9000, runner.ActiveCount);
        host.Step();
        Assert.Equal(0, runner.ActiveCount);
        Assert.Equal(1f, obj.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Creates the load for the allocation test: in each update it kills what belongs to its object
    /// and starts six new tweens or calls.
    /// </summary>
    sealed class Bobber : Component, IAlphaTarget
    {
        public float Alpha { get; set; }
        public int Landed;
        public readonly Action OnLanded;
        public readonly Action<float> SetAlpha;
        public readonly Action<object?> Fire;

        /// <summary>
        /// The delegates are made once and kept. A lambda written in Update that captures this
        /// object would allocate on each frame and spoil the measurement.
        /// </summary>
        public Bobber()
        {
            OnLanded = () => Landed++;
            SetAlpha = v => Alpha = v;
            Fire = _ => Landed++;
        }

        protected internal override void Update()
        {
            // A burst of short tweens every frame, as enemies and pickups start them.
            Tween.Kill(SceneObject);
            Tween.LocalY(Transform, 0.05f, 0.05f).SetEase(Ease.OutQuad).SetPingPong().OnComplete(OnLanded);
            Tween.Scale(Transform, 1.2f, 0.03f).SetDelay(0.01f).SetTarget(SceneObject);
            Tween.Alpha(this, 0.5f, 0.02f);
            Tween.Value(0f, 1f, 0.02f, SetAlpha).SetUnscaled();
            Tween.Delay(0.02f, Fire, this).SetTarget(SceneObject);
            // Without a target it outlives the kill at the start of the next update. Its 0.04 s
            // spans about four frames of 1/90 s, so this call raises Landed, while the targeted
            // ones are killed after a single frame.
            Tween.Delay(0.04f, OnLanded);
        }
    }

    [Fact]
    public void Starting_updating_and_killing_tweens_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        Tween.SetCapacity(2000);
        var bobbers = new List<Bobber>();
        for (int i = 0; i < 100; i++) bobbers.Add(new SceneObject("enemy " + i).AddComponent<Bobber>());
        // Lets pools, lists and compiled code reach their steady state, so that the measured
        // frames show only what each frame costs.
        host.Step(120);

        // Counts the allocations of this thread alone, so other tests running at the same time do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero reached by doing nothing: the calls must really have fired, and
        // below, tweens must be alive within the reserved 2000.
        Assert.True(bobbers[0].Landed > 100);
        Assert.InRange(host.Engine.Tweens.ActiveCount, 100, 2000);
    }

    [Theory]
    [InlineData(Ease.InOutSine, 1f, true, 1.0 / 90)]
    [InlineData(Ease.Linear, 0.25f, false, 1.0 / 90)]
    [InlineData(Ease.OutQuad, 0.3f, true, 1.0 / 7)]
    public void An_idle_loop_gives_an_endless_ping_pong_tween_s_values_frame_for_frame(Ease ease, float seconds, bool y, double frame)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        // Starts both at a time other than zero, so a loop that measured from the engine's start
        // instead of its own would drift from the tween.
        host.Step(3);
        var rest = new Vector3(0.3f, -1.7f, 0.2f);
        var tweened = new SceneObject("tweened").Transform;
        var looped = new SceneObject("looped").Transform;
        tweened.LocalPosition = looped.LocalPosition = rest;
        var to = y ? rest.Y + 0.05f : -0.5f;
        if (y) Tween.LocalY(tweened, to, seconds).SetEase(ease).SetPingPong(-1);
        else Tween.LocalX(tweened, to, seconds).SetEase(ease).SetPingPong(-1);
        // Started with no step after the tween, from the same rest position, so both count from
        // the same moment. The flag chooses the Y axis when true and X when false.
        var loop = host.Engine.Tweens.Loops.Start(looped, y, to, seconds, ease);
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            // Exact equality on each frame, with no tolerance: the loop has to do the same
            // arithmetic as the tween. At 0.25 s and 90 frames a second a leg lasts 22.5 frames,
            // so turns between frames are covered too.
            Assert.Equal(tweened.LocalPosition, looped.LocalPosition);
        }
        host.Engine.TimeState.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(tweened.LocalPosition, looped.LocalPosition);

        var stoppedAt = looped.LocalPosition;
        // Stopping leaves the object where it is and does not send it back to its rest position.
        loop.Stop();
        host.Engine.TimeState.TimeScale = 1f;
        host.Step(10);
        Assert.False(loop.IsRunning);
        Assert.Equal(stoppedAt, looped.LocalPosition);
        Assert.Equal(0, host.Engine.Tweens.Loops.Count);
    }

    [Fact]
    public void A_loop_ends_with_its_object_and_an_old_handle_stops_nothing_that_came_after()
    {
        using var host = new HeadlessHost();
        var loops = host.Engine.Tweens.Loops;
        var doomed = new SceneObject("doomed");
        var first = loops.Start(doomed.Transform, true, 1f, 1f, Ease.Linear);
        doomed.Destroy();
        host.Step(2);
        Assert.False(first.IsRunning);
        Assert.Equal(0, loops.Count);

        var kept = new SceneObject("kept").Transform;
        var second = loops.Start(kept, true, 1f, 1f, Ease.Linear);
        // The first loop is gone and the second may have taken its place in the storage, so the
        // old handle must recognise that it no longer refers to a running loop.
        first.Stop();
        host.Step(10);
        Assert.True(second.IsRunning);
        Assert.True(kept.LocalPosition.Y > 0f);
    }

    [Fact]
    public void Loops_sized_up_front_start_and_stop_without_allocating()
    {
        using var host = new HeadlessHost();
        var loops = host.Engine.Tweens.Loops;
        // Room for exactly as many loops as run at once. The three rounds make 1500 starts, so
        // they stay free of allocation only if stopped loops give their room back.
        loops.SetCapacity(500);
        var objects = new List<Transform>();
        for (int i = 0; i < 500; i++) objects.Add(new SceneObject("pickup " + i).Transform);
        // Made before the measurement, as are the objects, so the array does not count as an
        // allocation of the loops.
        var handles = new LoopHandle[objects.Count];
        host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < objects.Count; i++) handles[i] = loops.Start(objects[i], true, 0.05f, 1f, Ease.InOutSine);
            host.Step(5);
            for (int i = 0; i < objects.Count; i++) handles[i].Stop();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < Tolerance;
        /// <summary>
        /// Two values within the tolerance must not get different hashes, and no hash of the value
        /// itself can promise that, so all share one.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

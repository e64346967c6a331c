/*
 * Checks how drawn poses are blended between fixed simulation steps, using a headless engine with
 * a StepBlend installed by hand. Whole frames go through FixedSteps.Run, which is given the
 * frame's time, while single steps go through RunStep. Where a test needs a change to fall inside
 * one step, it calls BeginStep itself, edits the transforms, sets Alpha and only then asks
 * PositionOf or AngleOf for the drawn pose. Transform keeps the pose of the latest step, so the
 * tests can compare the two.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Tests.Platform.Render;

public class StepBlendTests
{
    const float Speed = 3f;

    /// <summary>
    /// Moves by Speed times the step's own delta, so its distance depends on simulated time and not
    /// on how many frames are drawn.
    /// </summary>
    sealed class Walker : Component
    {
        protected internal override void Update() =>
            Transform.LocalPosition += new Vector3(Speed * SceneObject.Engine.TimeState.DeltaTime, 0, 0);
    }

    /// <summary>
    /// A headless host has a null Blend, as the last test asserts, so one is put in before any
    /// object is made. The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost host, StepBlend blend) Window()
    {
        var host = new HeadlessHost();
        var blend = new StepBlend();
        host.Engine.Render.Blend = blend;
        return (host, blend);
    }

    /// <summary>How far the walker is drawn to have gone each frame, drawn blended and drawn at its last step.</summary>
    static (List<float> blended, List<float> raw) Frames(int hz, int speed, int frames)
    {
        var (host, blend) = Window();
        using var _ = host;
        host.Engine.TimeOwner.SpeedInSteps = true;
        host.Engine.TimeOwner.NormalScale = speed;
        var walker = new SceneObject("walker");
        walker.AddComponent<Walker>();
        var steps = new FixedSteps();
        var blended = new List<float>();
        var raw = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            // One call stands for one displayed frame and may run several steps or none: at 144 Hz
            // and normal speed there are 90 steps for 144 frames. Both positions below are read
            // after the same call, so they describe the same moment.
            steps.Run(host.Engine, 1.0 / hz);
            blended.Add(blend.PositionOf(walker.Transform).X);
            raw.Add(walker.Transform.Position.X);
        }
        return (Deltas(blended), Deltas(raw));
    }

    // The first frames settle the walker in (it appears, then starts walking).
    static List<float> Deltas(List<float> xs) => xs.Skip(5).Zip(xs.Skip(6), (a, b) => b - a).ToList();

    [Theory]
    [InlineData(60, 1)]
    [InlineData(90, 1)]
    [InlineData(144, 1)]
    [InlineData(60, 3)]
    [InlineData(144, 2)]
    public void A_steady_walker_is_drawn_an_even_way_further_every_frame(int hz, int speed)
    {
        var (blended, raw) = Frames(hz, speed, 120);
        // At 60 Hz and speed 3 this is 3 * 3 / 60 = 0.15 a frame. The raw position cannot keep to
        // that, since 270 steps a second make 4.5 a frame, so it advances by 4 steps in one frame
        // and 5 in another.
        float expected = Speed * speed / hz;
        foreach (var d in blended) Assert.Equal(expected, d, 4);
        // At its last step it is drawn in jumps of whole steps, where the display and the steps do not agree.
        if (90 * speed % hz != 0) Assert.True(raw.Max() - raw.Min() > Speed / 90f * 0.9f, $"raw steps {raw.Min()}..{raw.Max()}");
    }

    [Fact]
    public void Objects_that_appear_are_shown_from_pools_or_change_parent_are_drawn_where_they_stand()
    {
        var (host, blend) = Window();
        using var _ = host;
        var steps = new FixedSteps();
        var mover = new SceneObject("mover");
        var badge = new SceneObject("badge", mover.Transform);
        badge.AddComponent<SpriteRenderer>();
        badge.Transform.LocalPosition = new Vector3(0, 1, 0);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(50, 0, 0);
        steps.Run(host.Engine, 1.0 / 90);
        mover.Transform.Position = new Vector3(1, 0, 0);
        steps.Run(host.Engine, 1.0 / 90);

        // Made and placed in the same step.
        FixedSteps.RunStep(host.Engine);
        var fresh = new SceneObject("fresh");
        fresh.Transform.Position = new Vector3(7, 7, 0);
        FixedSteps.RunStep(host.Engine);
        // A quarter of the way through the step, a blend from the origin would draw the object
        // near (1.75, 1.75, 0). A first placement has no earlier pose to come from, so the full
        // position is expected.
        blend.Alpha = 0.25f;
        Assert.Equal(new Vector3(7, 7, 0), blend.PositionOf(fresh.Transform));

        // Put away, moved far off and shown again within one step, as a pool does.
        blend.BeginStep();
        // The badge is never touched here, yet it must jump too: its local (0, 1, 0) on the
        // mover's new place gives (-20, 6, 0).
        mover.SetActive(false);
        mover.Transform.Position = new Vector3(-20, 5, 0);
        mover.SetActive(true);
        Assert.Equal(new Vector3(-20, 5, 0), blend.PositionOf(mover.Transform));
        Assert.Equal(new Vector3(-20, 6, 0), blend.PositionOf(badge.Transform));

        // Hung under a far parent in place.
        blend.BeginStep();
        // With false the local position (-20, 5, 0) is kept, so the world position becomes 50 - 20
        // = 30 without any blending from the old place.
        mover.Transform.SetParent(parent.Transform, false);
        Assert.Equal(new Vector3(30, 5, 0), blend.PositionOf(mover.Transform));

        // A plain move after that blends from the last step.
        blend.BeginStep();
        // Local X goes from -20 to -16, so halfway is -18, and under the parent at 50 that is
        // drawn at 32. The next step has no move and ends at 50 - 16 = 34.
        mover.Transform.LocalPosition = new Vector3(-16, 5, 0);
        blend.Alpha = 0.5f;
        Assert.Equal(new Vector3(32, 5, 0), blend.PositionOf(mover.Transform));
        Assert.Equal(new Vector3(32, 6, 0), blend.PositionOf(badge.Transform));
        // And once a step passes without a move, it is drawn where it stands.
        FixedSteps.RunStep(host.Engine);
        Assert.Equal(new Vector3(34, 5, 0), blend.PositionOf(mover.Transform));
    }

    [Fact]
    public void Children_follow_a_moving_parent_and_turns_take_the_short_way()
    {
        var (host, blend) = Window();
        using var _ = host;
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        parent.Transform.EulerZ = 350;
        FixedSteps.RunStep(host.Engine);
        FixedSteps.RunStep(host.Engine);

        // From 350 to 10 degrees the short way is 20 degrees through zero, so halfway is 0, where
        // the long way would give 180. The child must be placed from the parent's blended pose:
        // averaging its own two world positions would give a Y of about 0.985 instead of 1.
        blend.BeginStep();
        parent.Transform.Position = new Vector3(4, 0, 0);
        parent.Transform.EulerZ = 10;
        blend.Alpha = 0.5f;
        Assert.Equal(0f, blend.AngleOf(parent.Transform), 3);
        var drawn = blend.PositionOf(child.Transform);
        Assert.Equal(2f, drawn.X, 3);
        Assert.Equal(1f, drawn.Y, 3);
    }

    [Fact]
    public void Headless_hosts_blend_nothing_and_a_warm_step_allocates_nothing()
    {
        using (var headless = new HeadlessHost())
        {
            var t = new SceneObject("a").Transform;
            t.Position = Vector3.One;
            Assert.Null(headless.Engine.Render.Blend);
            Assert.Null(t.drawTrack);
        }
        var (host, blend) = Window();
        using var _ = host;
        for (int i = 0; i < 200; i++) new SceneObject("w" + i).AddComponent<Walker>();
        var steps = new FixedSteps();
        // Lets buffers and first-call costs settle before measuring. At 60 Hz a frame takes one or
        // two steps, so both cases are warmed. The counter read next covers this thread alone.
        for (int i = 0; i < 30; i++) steps.Run(host.Engine, 1.0 / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) steps.Run(host.Engine, 1.0 / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, blend.MovedInLastStep);
    }
}

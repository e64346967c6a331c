/*
 * Checks when components receive their lifecycle calls as objects are created, shown, hidden,
 * enabled and destroyed. Components write each call into a list, and the tests compare that list
 * with the expected order after stepping a headless host. Some calls come inside the method that
 * causes them, such as Awake in AddComponent, while Start, the updates and the teardown wait for a
 * frame, so where a test steps the host matters as much as what it calls.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void A_component_runs_its_lifecycle_in_order()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("thing");
        var rec = obj.AddComponent<Recorder>();
        // Both calls have run before AddComponent returns; Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls);

        obj.Destroy();
        // Destroy only marks the object, which stays alive until the next frame has run.
        Assert.True(obj.IsAlive);
        host.Step();
        Assert.False(obj.IsAlive);
        // Five calls were checked above, and the frame of the destruction still adds Update and
        // LateUpdate. Skipping these seven leaves the teardown.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, rec.Calls.Skip(7));
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child is active itself but sits under a hidden parent, so adding the probe must not
        // wake it.
        var child = new SceneObject("child", parent.Transform);
        Probe.On(child, journal, "c");
        host.Step();
        Assert.Empty(journal);

        // Hiding the child before showing the parent swaps the reason it is inactive: now its own
        // flag alone holds Awake back.
        child.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Empty(journal);

        child.SetActive(true);
        // Checked before any step, because the calls must come inside SetActive.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Showing_hiding_and_enabling_call_OnEnable_and_OnDisable_and_Start_only_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("thing");
        var probe = Probe.On(obj, journal);
        host.Step();
        journal.Clear();

        obj.SetActive(false);
        // A repeated SetActive(false) changes nothing and must not give a second OnDisable.
        obj.SetActive(false);
        host.Step();
        obj.SetActive(true);
        probe.Enabled = false;
        host.Step();
        probe.Enabled = true;
        host.Step();

        // The first four calls are hide, show, disable and enable. Neither of the first two steps
        // adds an update, since the probe is off in both, and Start is missing because it ran
        // before the journal was cleared.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "OnDisable", "OnEnable", "Update", "LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = Probe.On(new SceneObject("thing"), journal);
        probe.Enabled = false;
        // Frames spent disabled must not use up Start, which is still owed when the probe is
        // enabled.
        host.Step(3);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate" }, journal);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_second_destroy_is_harmless()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var hiddenChild = new SceneObject("hidden", parent.Transform);
        hiddenChild.SetActive(false);
        Probe.On(parent, journal, "p");
        Probe.On(child, journal, "c");
        Probe.On(hiddenChild, journal, "h"); // never awoken, so never told of its end
        host.Step();
        journal.Clear();

        parent.Destroy();
        parent.Destroy();
        // The child is now due to die twice, through its parent and by itself, yet its OnDestroy
        // must come once.
        Component.Destroy(child);
        host.Step();

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(hiddenChild.IsAlive);
        Assert.DoesNotContain(parent, host.Engine.Objects.Roots);
        Assert.Equal(1, journal.Count(j => j == "p.OnDestroy"));
        Assert.Equal(1, journal.Count(j => j == "c.OnDestroy"));
        Assert.DoesNotContain("h.OnDestroy", journal);
        // Dead components must also leave the update list, or later frames would still call them.
        Assert.Equal(0, host.Engine.Objects.UpdaterCount);

        // Destroying an object that is already gone is accepted too, without an error in the log.
        parent.Destroy();
        host.Step();
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_stops_its_calls()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("thing");
        var probe = Probe.On(obj, journal);
        host.Step();

        Component.Destroy(probe);
        // A destroyed component can still be found on its object until the frame ends.
        Assert.Same(probe, obj.GetComponent<Probe>());
        host.Step();
        // Cleared after the teardown, so the next step shows only calls that reach a dead
        // component.
        journal.Clear();
        host.Step();

        Assert.True(obj.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Empty(journal);

        obj.Destroy();
        host.Step();
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
    }
}

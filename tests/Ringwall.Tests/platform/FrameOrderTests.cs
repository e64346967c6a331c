/*
 * Pins down what one engine frame does and in which order: starts, updates, coroutines, then late
 * updates. Most tests attach probes that write their calls to a shared journal, clear it once
 * set-up calls are in, step the host and compare the text. They also cover execution order,
 * objects hidden, shown, destroyed or added in the middle of a pass, and a warmed-up frame that
 * allocates no memory.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class FrameOrderTests
{
    sealed class Stepper : Component
    {
        /// <summary>
        /// Has to be set between AddComponent and StartCoroutine, because the routine writes to it
        /// as soon as it runs.
        /// </summary>
        public List<string> Journal = null!;
        public System.Collections.IEnumerator Routine()
        {
            while (true)
            {
                Journal.Add("routine");
                yield return null;
            }
        }
    }

    /// <summary>
    /// Gives each frame typical work without allocating anything itself, so bytes counted in the
    /// test come from the engine's side.
    /// </summary>
    sealed class Busy : Component
    {
        /// <summary>
        /// One shared wait object serves each loop; creating one per yield would allocate and spoil
        /// the count.
        /// </summary>
        static readonly WaitForSeconds shortWait = new(0.05f);
        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            if (SceneObject.Engine.Input.GetKeyDown(Key.Space)) Transform.LocalPosition += System.Numerics.Vector3.UnitX;
        }

        protected internal override void LateUpdate() => Transform.LocalEulerZ += 1;

        public System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return shortWait;
            }
        }
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var all = new List<Busy>();
        // Even-numbered objects hang under the parent and the rest are roots, so both kinds of
        // transform change are measured.
        for (int i = 0; i < 50; i++)
        {
            var busy = new SceneObject("busy", i % 2 == 0 ? parent.Transform : null).AddComponent<Busy>();
            busy.StartCoroutine(busy.Loop());
            all.Add(busy);
        }
        // Warm-up: the starts, the first coroutine steps and one-time growth should happen here,
        // before the count begins.
        host.Step(30);

        // The counter covers the current thread only, so allocations on other threads would go
        // unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Every tenth frame presses Space, which brings key input and a position change into
            // the measured frames.
            if (i % 10 == 0) host.Press(Key.Space);
            else host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 30 warm-up frames plus 100 measured ones. The total only fits if Press runs exactly one
        // frame, as Step does.
        Assert.All(all, b => Assert.Equal(130, b.Updates));
    }

    [Fact]
    public void A_frame_runs_starts_then_updates_then_routines_then_late_updates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("thing");
        var stepper = obj.AddComponent<Stepper>();
        stepper.Journal = journal;
        stepper.StartCoroutine(stepper.Routine());
        Probe.On(obj, journal);
        // Drops what attaching the probe and starting the routine have written, so the journal
        // holds this frame's calls alone.
        journal.Clear();

        host.Step();
        Assert.Equal(new[] { "Start", "Update", "routine", "LateUpdate" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "Update", "routine", "LateUpdate" }, journal);
    }

    [Fact]
    public void Per_frame_calls_go_by_execution_order_then_creation_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = Probe.On(new SceneObject("a"), journal, "a", order: 0);
        Probe.On(new SceneObject("b"), journal, "b", order: 10);
        Probe.On(new SceneObject("c"), journal, "c", order: -5);
        var d = Probe.On(new SceneObject("d"), journal, "d", order: 0);
        // Made now, hidden until later, as a pooled object is: it starts after newer ones but keeps its place.
        var pooled = new SceneObject("g");
        pooled.SetActive(false);
        Probe.On(pooled, journal, "g", order: 0);
        host.Step();
        // One that arrives later with a low order still goes ahead of the earlier ones.
        Probe.On(new SceneObject("e"), journal, "e", order: -5);
        host.Step();
        journal.Clear();

        host.Step();
        // Order -5 gives c then the newer e, order 0 gives a then d, and order 10 gives b. The
        // hidden g is absent.
        Assert.Equal("ceadb", Calls(journal, ".Update"));
        Assert.Equal("ceadb", Calls(journal, ".LateUpdate"));

        // Arrivals after a destroy, one of them older than the last arrival, each take their place.
        a.SceneObject.Destroy();
        // The destroy is completed at the end of this frame, so the later arrivals meet a list
        // that a has already left.
        host.Step();
        Probe.On(new SceneObject("f"), journal, "f", order: 10);
        pooled.SetActive(true);
        host.Step();
        d.SceneObject.SetActive(false);
        journal.Clear();
        host.Step();
        // With a destroyed and d hidden, g alone remains at order 0; f shares order 10 with b but
        // is newer, so it comes last.
        Assert.Equal("cegbf", Calls(journal, ".Update"));
        Assert.Equal("cegbf", Calls(journal, ".LateUpdate"));
    }

    /// <summary>
    /// Keeps the first letter of each matching entry, so probe names must be single letters. The
    /// dot in the call matters: without it, "Update" would also match "LateUpdate" entries.
    /// </summary>
    static string Calls(List<string> journal, string call) => string.Concat(journal.Where(j => j.EndsWith(call)).Select(j => j[0]));

    [Fact]
    public void Hiding_and_showing_during_the_pass_take_effect_at_once_and_a_destroy_at_the_frames_end()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = Probe.On(new SceneObject("a"), journal, "a");
        var b = Probe.On(new SceneObject("b"), journal, "b");
        var c = Probe.On(new SceneObject("c"), journal, "c");
        var d = Probe.On(new SceneObject("d"), journal, "d");
        host.Step();
        // Hidden only after a frame in which it has started, so when it is shown again it is ready
        // to update in that same pass.
        d.SceneObject.SetActive(false);
        host.Step();
        // Runs once, since it clears itself first. As a updates before the others, b, c and d are
        // all changed before their turn comes.
        a.OnUpdate = p =>
        {
            p.OnUpdate = null;
            b.SceneObject.SetActive(false);
            d.SceneObject.SetActive(true);
            c.SceneObject.Destroy();
        };
        journal.Clear();

        host.Step();
        // A destroy waits for the frame's end, so the destroyed one still has this frame's call.
        Assert.Equal("acd", string.Concat(journal.Where(j => j.EndsWith(".Update")).Select(j => j[0])));
        journal.Clear();
        b.SceneObject.SetActive(true);
        host.Step();
        // Shown again, b returns to its place between a and d, and c is gone.
        Assert.Equal("abd", string.Concat(journal.Where(j => j.EndsWith(".Update")).Select(j => j[0])));
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = Probe.On(new SceneObject("spawner"), journal, "s");
        host.Step();
        spawner.OnUpdate = p =>
        {
            p.OnUpdate = null;
            Probe.On(new SceneObject("child"), journal, "n");
        };
        journal.Clear();

        host.Step();
        // Awake and OnEnable run inside the spawner's update, but the child gets neither Update
        // nor LateUpdate in this frame.
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, journal);
        journal.Clear();
        host.Step();
        // Starts come before the whole update pass, so the child's Start precedes even the older
        // spawner's Update.
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal);
    }
}

/*
 * Times the engine at a quarter and at full load, next to a bare loop given the full load's
 * counts. Run warms the JIT, then plays rounds of quarter, full and bare in turn, and takes its
 * ratios from the medians. Each Measure call builds a scene in a fresh host, steps it warm, and
 * only then reads time, allocated bytes and trigger contacts. The bare loop is built and warmed
 * once and keeps running through the rounds.
 */
using System.Diagnostics;
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Tweens;

namespace Ringwall.Bench;

/// <summary>
/// The engine under a battle-sized load: objects with a per-frame call and a running tween, and moving
/// triggers swept against static colliders. The field grows with the load so the density stays the same,
/// which is what a linear engine must then show as a linear cost.
/// </summary>
public static class EngineBench
{
    const int WarmFrames = 600;
    const int MeasuredFrames = 900;

    /// <summary>
    /// Does next to nothing per frame, so what is timed is mainly the engine's cost of calling it
    /// and running its tween.
    /// </summary>
    sealed class Bobber : Component
    {
        public float Phase;
        protected internal override void Update()
        {
            Phase += Time.deltaTime;
            if (Phase > 1000f) Phase = 0f;
        }
    }

    sealed class Mover : Component
    {
        public Vector2 Center;
        public float Radius, Speed, Angle;
        public int Hits;
        protected internal override void Update()
        {
            Angle += Speed * Time.deltaTime;
            // Computed from the centre and angle rather than added to the last position, so
            // rounding errors do not push the mover off its circle.
            Transform.LocalPosition = new Vector3(Center.X + MathF.Cos(Angle) * Radius, Center.Y + MathF.Sin(Angle) * Radius, 0);
        }
        protected internal override void OnTriggerEnter2D(Collider2D other) => Hits++;
    }

    /// <summary>
    /// Contacts and Bytes are totals over the measured frames; BytesPerFrame is the same total
    /// divided by their number.
    /// </summary>
    public readonly record struct Result(double MsPerFrame, double BytesPerFrame, long Contacts, long Bytes);

    const int Blocks = 11;

    public static int Run(string[] args)
    {
        bool physicsOnly = args.Length > 0 && args[0] == "--physics-only";
        // With no bobbers there are no tweens either, which leaves the moving triggers and the
        // colliders as the whole load.
        int bobbers = physicsOnly ? 0 : 3000;
        Console.WriteLine(physicsOnly
            ? "engine --physics-only: 2,000 moving triggers against 1,000 colliders, no other objects"
            : "engine: 3,000 objects with a per-frame call and a tween; 2,000 moving triggers against 1,000 colliders");
        Measure(bobbers / 4, 500, 250); // warms the JIT; not reported
        // Rounds of both loads in turn, the median of each kept, so a busy spell spoils one round of each.
        var quarterMs = new double[Blocks];
        var fullMs = new double[Blocks];
        var bareMs = new double[Blocks];
        var bare = new BareEngine(bobbers, 2000, 1000, 7);
        for (int i = 0; i < WarmFrames; i++) bare.Frame();
        // Remembers the warm-up's contacts so that they can be subtracted from the total before
        // averaging over the rounds.
        var bareContacts = bare.Contacts;
        Result quarter = default, full = default;
        for (int i = 0; i < Blocks; i++)
        {
            var q = Measure(bobbers / 4, 500, 250);
            var f = Measure(bobbers, 2000, 1000);
            quarterMs[i] = q.MsPerFrame;
            fullMs[i] = f.MsPerFrame;
            bareMs[i] = bare.Block(MeasuredFrames);
            // Time goes into the arrays for a median, but bytes keep the worst round, so one
            // allocating round cannot be hidden by the others. Contacts are those of the latest
            // round.
            quarter = q with { Bytes = Math.Max(quarter.Bytes, q.Bytes), BytesPerFrame = Math.Max(quarter.BytesPerFrame, q.BytesPerFrame) };
            full = f with { Bytes = Math.Max(full.Bytes, f.Bytes), BytesPerFrame = Math.Max(full.BytesPerFrame, f.BytesPerFrame) };
        }
        double qMs = BenchStats.Median(quarterMs), fMs = BenchStats.Median(fullMs);
        // Four times the objects should cost four times as much in a linear engine; the goal of
        // 4.5 leaves an eighth on top for noise and cache effects.
        var scale = BenchStats.Ratio(fullMs, quarterMs);
        Console.WriteLine($"  quarter load: {BenchStats.Spread(quarterMs)} ms/frame, {quarter.BytesPerFrame:F1} B/frame ({quarter.Bytes} B in {MeasuredFrames} frames), {quarter.Contacts} contacts in the measured frames");
        Console.WriteLine($"  full load:    {BenchStats.Spread(fullMs)} ms/frame, {full.BytesPerFrame:F1} B/frame ({full.Bytes} B in {MeasuredFrames} frames), {full.Contacts} contacts in the measured frames");
        var ratio = BenchStats.Ratio(fullMs, bareMs);
        Console.WriteLine($"  bare loop, full load: {BenchStats.Spread(bareMs)} ms/frame; engine / bare {ratio.Median:F2} (rounds {ratio.Min:F2}–{ratio.Max:F2}); {(bare.Contacts - bareContacts) / Blocks} contacts per {MeasuredFrames} frames (the game's: {full.Contacts})");
        Console.WriteLine($"  medians of {Blocks} rounds of {MeasuredFrames} frames, with the lowest and highest round");
        Console.WriteLine($"  share of the 11.1 ms budget at 90 fps: {fMs / (1000.0 / 90) * 100:F1} %");
        Console.WriteLine($"  full / quarter time: {scale.Median:F2} (rounds {scale.Min:F2}–{scale.Max:F2}; goal at most 4.5)");
        // Since the bytes are the maximum over the rounds, a single byte allocated in any
        // full-load round misses the goal. The outcome changes only the printed line; Run returns
        // 0 either way.
        var ok = full.BytesPerFrame == 0 && scale.Median <= 4.5;
        Console.WriteLine(ok ? "  goals met" : "  goals NOT met");
        BenchStats.Summary(physicsOnly ? "engine-physics" : "engine", ("ratio", ratio.Median), ("scale4x", scale.Median), ("bare_ms", BenchStats.Median(bareMs)), ("ms", fMs), ("ms_quarter", qMs),
            ("bytes_per_frame", full.BytesPerFrame), ("rounds", Blocks));
        return 0;
    }

    /// <summary>
    /// Builds one scene and measures it. The fixed seed makes calls with equal counts draw the same
    /// layout, provided the random draws below keep their order.
    /// </summary>
    public static Result Measure(int bobbers, int triggers, int colliders)
    {
        using var host = new HeadlessHost(seed: 7);
        var random = host.Engine.Random;
        // Room for the one tween each bobber holds, with 16 to spare, set before the first is
        // created.
        Tween.SetCapacity(bobbers + 16);
        // Keep the number of colliders per unit of area fixed whatever the load.
        var half = 10f * MathF.Sqrt((triggers + colliders) / 3000f);

        for (int i = 0; i < bobbers; i++)
        {
            var obj = new SceneObject("bobber");
            obj.AddComponent<Bobber>();
            // Seven durations from 0.5 to 1.1 keep the tweens from all turning in the same frame.
            Tween.Scale(obj.Transform, 1.2f, 0.5f + (i % 7) * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        var movers = new List<Mover>(triggers);
        for (int i = 0; i < triggers; i++)
        {
            var obj = new SceneObject("trigger");
            var mover = obj.AddComponent<Mover>();
            mover.Center = new Vector2(random.Range(-half, half), random.Range(-half, half));
            mover.Radius = random.Range(0.2f, 1.5f);
            mover.Speed = random.Range(2f, 8f);
            // Random starting angles and speeds spread the triggers around their circles, so
            // contacts do not come in waves.
            mover.Angle = random.Range(0f, 6.28f);
            var circle = obj.AddComponent<CircleCollider2D>();
            circle.Radius = 0.05f;
            circle.IsTrigger = true;
            movers.Add(mover);
        }
        for (int i = 0; i < colliders; i++)
        {
            var obj = new SceneObject("collider");
            obj.Transform.LocalPosition = new Vector3(random.Range(-half, half), random.Range(-half, half), 0);
            obj.Transform.LocalEulerZ = random.Range(0f, 90f);
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.3f, 0.3f);
        }

        // Runs before the counters are read, so that first-use work and buffer growth fall outside
        // the measurement.
        host.Step(WarmFrames);
        // Contacts of the measured frames only, to compare with the bare loop's.
        foreach (var m in movers) m.Hits = 0;
        var watch = new Stopwatch();
        // Read after the Stopwatch is created, so its allocation is not counted. The counter
        // covers the current thread only; work on another thread would not show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        host.Step(MeasuredFrames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long contacts = 0;
        foreach (var m in movers) contacts += m.Hits;
        return new Result(watch.Elapsed.TotalMilliseconds / MeasuredFrames, bytes / (double)MeasuredFrames, contacts, bytes);
    }
}

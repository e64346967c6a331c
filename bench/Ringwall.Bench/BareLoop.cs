/*
 * Simulates enemies walking to a castle centred on the origin, with all state in static arrays, so
 * only one simulation exists at a time. Setup fills the arrays and must come before Block, which
 * carries on from the same clock and frame index. Each Frame applies hits and kills, refills dead
 * slots, rebuilds the grid, ticks the agents, then moves pickups and numbers. An agent alternates
 * between walking and attacking: Decide starts either state, and Tick plays it until it is time to
 * decide again.
 */
using System.Diagnostics;
using System.Numerics;

namespace Ringwall.Bench;

/// <summary>
/// The battle's enemy rules as plain structs in arrays, with no engine: the same decision steps, walking,
/// bob, attack tilt and lunge, hit flash, knockback, the castle's push, contact tests through a uniform grid
/// rebuilt every frame, pickups flying to the centre and rising numbers. The yardstick for the engine's cost.
/// </summary>
public static class BareLoop
{
    const float Dt = 1f / 90f;
    /// <summary>
    /// At 1/90 s per frame a walk lasts 13 ticks; on the 14th, at 0.156 s, Tick calls Decide, which
    /// takes that frame's step itself.
    /// </summary>
    const float Step = 0.15f;
    /// <summary>
    /// Wider than the contact circle's diameter of 0.2, so a query covers at most two cells each
    /// way.
    /// </summary>
    const float CellSize = 0.3f;
    const int Buckets = 4096;
    const float CastleHalf = 0.495f;
    const float ContactRadius = 0.1f;

    struct Agent
    {
        public Vector2 Pos, Dir, Vel, KbFrom, KbTo;
        public float PrevDist, WalkStart, Bob, Tilt, Lunge, KbStart, Speed;
        public double AttackEnd, FlashEnd, LungeStart;
        public int Health;
        public bool Attacking, Flip, Flashing, LungeLive, KbLive, Alive;
    }

    struct Pickup { public Vector2 From, Pos; public float Start, Delay; public bool Live; }
    struct Number { public Vector2 Pos; public float Life; public bool Live; }

    static Agent[] agents = [];
    static Pickup[] pickups = [];
    static Number[] numbers = [];
    /// <summary>
    /// Bucket b owns the entries from bucketStart[b] up to, but not including, bucketStart[b + 1];
    /// the extra slot closes the last bucket.
    /// </summary>
    static int[] bucketStart = new int[Buckets + 1];
    static int[] bucketFill = new int[Buckets];
    static int[] entries = [];
    static int[] agentBucket = [];
    static float castleHealth;
    /// <summary>
    /// Seeded once per process: a second Setup continues the sequence instead of repeating the
    /// first crowd.
    /// </summary>
    static Random random = new(5);

    static int hitsPerFrame, killsPerFrame, frameIndex;
    static double clock;

    /// <summary>Places the agents and runs the warm frames; <see cref="Block"/> then times frames.</summary>
    public static void Setup(int count, int warm, int hits, int kills)
    {
        agents = new Agent[count];
        pickups = new Pickup[4096];
        numbers = new Number[2048];
        entries = new int[count];
        agentBucket = new int[count];
        castleHealth = 1000f;
        hitsPerFrame = hits;
        killsPerFrame = kills;
        clock = 0;
        frameIndex = 0;
        // Radii from 0.8 to 5.2 spread the first crowd along the whole approach; replacements
        // start at 5.2.
        for (int i = 0; i < count; i++) Spawn(ref agents[i], random.NextSingle() * 4.4f + 0.8f, 0);
        for (int i = 0; i < warm; i++) Frame(ref clock, ref frameIndex, hits, kills);
    }

    /// <summary>Runs this many frames; milliseconds per frame.</summary>
    public static double Block(int frames)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(ref clock, ref frameIndex, hitsPerFrame, killsPerFrame);
        return watch.Elapsed.TotalMilliseconds / Math.Max(frames, 1);
    }

    /// <summary>
    /// Resetting the whole struct clears the flags and timers of the slot's previous agent. The
    /// radius must be above zero, or Normalize has no direction to return.
    /// </summary>
    static void Spawn(ref Agent a, float radius, double now)
    {
        var angle = random.NextSingle() * MathF.Tau;
        a = default;
        a.Pos = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        a.Dir = -Vector2.Normalize(a.Pos);
        a.PrevDist = radius;
        a.Speed = 0.5f;
        a.Health = 40;
        a.Alive = true;
        Decide(ref a, now);
    }

    static void Frame(ref double time, ref int frame, int hits, int kills)
    {
        time += Dt;
        var now = time;
        int n = agents.Length;
        // The strides scatter the victims: with 1,000 agents, frame 1 hits 31, 128, 225 and so on.
        // The remainder needs at least one agent.
        for (int i = 0; i < hits; i++) Hit(ref agents[(frame * 31 + i * 97) % n], 1, now, true);
        for (int i = 0; i < kills; i++) Hit(ref agents[(frame * 53 + i * 11) % n], 1000, now, false);
        for (int i = 0; i < n; i++)
            if (!agents[i].Alive) Spawn(ref agents[i], 5.2f, now);

        // Respawns come first so that the grid holds the new positions; it is not updated again as
        // agents move during the ticks.
        RebuildGrid();
        for (int i = 0; i < n; i++) Tick(ref agents[i], now);
        if (frame % 22 == 0) Expel(now);
        for (int i = 0; i < pickups.Length; i++) FlyPickup(ref pickups[i], (float)now);
        for (int i = 0; i < numbers.Length; i++)
        {
            ref var d = ref numbers[i];
            if (!d.Live) continue;
            d.Pos.Y += 0.5f * Dt;
            d.Life -= Dt;
            if (d.Life <= 0) d.Live = false;
        }
        frame++;
    }

    static void Tick(ref Agent a, double now)
    {
        if (a.Flashing && now >= a.FlashEnd) a.Flashing = false;
        // While a knock is live this interpolation owns the position, so the walk below skips its
        // own step.
        if (a.KbLive)
        {
            var t = MathF.Min((float)(now - a.KbStart) / 0.1f, 1f);
            a.Pos = Vector2.Lerp(a.KbFrom, a.KbTo, t);
            if (t >= 1f) a.KbLive = false;
        }
        if (a.Attacking)
        {
            var u = (float)(now - a.LungeStart);
            // Tilt and lunge peak at 0.1 s and are back to zero at 0.2 s, when the blow lands
            // once; the agent then stands still until AttackEnd.
            a.Tilt = PingPong(u / 0.1f) * (a.Flip ? 18f : -18f);
            var l = PingPong(u / 0.1f);
            a.Lunge = l * l * (a.Flip ? -0.05f : 0.05f);
            if (a.LungeLive && u >= 0.2f)
            {
                a.LungeLive = false;
                castleHealth -= 0.001f;
            }
            if (now >= a.AttackEnd) Decide(ref a, now);
            return;
        }
        var elapsed = (float)now - a.WalkStart;
        if (Step > elapsed)
        {
            if (!a.KbLive) a.Pos += a.Vel * Dt;
            var b = PingPong(elapsed / (Step * 0.5f));
            // Rises fast and flattens at the top: a quarter of the way through the step b is 0.5
            // and the bob 0.0375, already three quarters of its 0.05 peak.
            a.Bob = (1f - (1f - b) * (1f - b)) * 0.05f;
            return;
        }
        Decide(ref a, now);
    }

    /// <summary>
    /// One trip up and back, not a repeating wave: 0.5 and 1.5 both give 0.5, and the clamp holds
    /// everything past 2 at zero.
    /// </summary>
    static float PingPong(float t)
    {
        t = MathF.Min(t, 2f);
        return t <= 1f ? t : 2f - t;
    }

    static void Decide(ref Agent a, double now)
    {
        a.Flip = a.Pos.X > 0;
        if (Contact(a.Pos))
        {
            a.Attacking = true;
            a.Dir = Vector2.Zero;
            a.LungeStart = now;
            a.LungeLive = true;
            a.AttackEnd = now + 1.0;
            return;
        }
        a.Attacking = false;
        var distance = a.Pos.Length();
        // Keeps the heading unless it is zero, as after an attack, or the agent ended up over 0.1
        // farther out than at its last walking decision. A single 0.05 knock is therefore
        // tolerated.
        var keep = a.Dir.Length() >= 0.1f && distance <= a.PrevDist + 0.1f;
        a.PrevDist = distance;
        if (!keep) a.Dir = distance > 1e-5f ? -a.Pos / distance : Vector2.Zero;
        a.Vel = a.Dir * a.Speed;
        a.WalkStart = (float)now;
        a.Pos += a.Vel * Dt;
    }

    /// <summary>The contact query: gather the grid cells the circle covers, filter by layer, then test the castle's box.</summary>
    static bool Contact(Vector2 p)
    {
        int x0 = Cell(p.X - ContactRadius), x1 = Cell(p.X + ContactRadius);
        int y0 = Cell(p.Y - ContactRadius), y1 = Cell(p.Y + ContactRadius);
        int seen = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var b = Bucket(x, y);
                for (int e = bucketStart[b]; e < bucketStart[b + 1]; e++) seen += entries[e] & 1; // enemies: not in the castle's mask
            }
        // Distance from the point to the box, zero inside it. At (0.59, 0) the gap is 0.095 and
        // touches; at (0.57, 0.57) both gaps are 0.075, and 0.01125 exceeds 0.01, so the corner
        // misses.
        var dx = MathF.Max(MathF.Abs(p.X) - CastleHalf, 0f);
        var dy = MathF.Max(MathF.Abs(p.Y) - CastleHalf, 0f);
        // Multiplying by zero keeps the grid walk's sum in the expression without letting the
        // crowd change the answer.
        return dx * dx + dy * dy <= ContactRadius * ContactRadius + seen * 0f;
    }

    /// <summary>
    /// Floor, not a plain cast, keeps -0.1 in cell -1; truncation would merge the cells on both
    /// sides of zero.
    /// </summary>
    static int Cell(float v) => (int)MathF.Floor(v / CellSize);
    /// <summary>
    /// The products may wrap; the cast to uint keeps the remainder non-negative. Distant cells can
    /// share a bucket.
    /// </summary>
    static int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) % Buckets);

    /// <summary>
    /// A counting sort: count per bucket, turn counts into starts, then place the indices. Counts
    /// of 2, 0, 3 give starts 0, 2, 2 and an end of 5.
    /// </summary>
    static void RebuildGrid()
    {
        Array.Clear(bucketFill);
        for (int i = 0; i < agents.Length; i++)
        {
            var b = Bucket(Cell(agents[i].Pos.X), Cell(agents[i].Pos.Y));
            agentBucket[i] = b;
            bucketFill[b]++;
        }
        int sum = 0;
        for (int b = 0; b < Buckets; b++)
        {
            bucketStart[b] = sum;
            sum += bucketFill[b];
            // From here on bucketFill is the next write position of each bucket, no longer a
            // count.
            bucketFill[b] = bucketStart[b];
        }
        bucketStart[Buckets] = sum;
        for (int i = 0; i < agents.Length; i++) entries[bucketFill[agentBucket[i]]++] = i;
    }

    static void Hit(ref Agent a, int damage, double now, bool push)
    {
        a.Health -= damage;
        // Takes the first free slot; when all are live the hit simply shows no number.
        for (int i = 0; i < numbers.Length; i++)
        {
            if (numbers[i].Live) continue;
            numbers[i] = new Number { Pos = a.Pos, Life = 0.5f, Live = true };
            break;
        }
        if (a.Health <= 0)
        {
            a.Alive = false;
            Drop(a.Pos, now, 1f);
            Drop(a.Pos, now, 0.5f);
            Drop(a.Pos, now, 0.05f);
            return;
        }
        a.Flashing = true;
        a.FlashEnd = now + 0.1;
        if (push) Knock(ref a, Vector2.Normalize(a.Pos) * 0.05f, now);
    }

    /// <summary>
    /// Starts from the current position, so a new knock replaces whatever was left of an earlier
    /// one.
    /// </summary>
    static void Knock(ref Agent a, Vector2 offset, double now)
    {
        a.KbLive = true;
        a.KbStart = (float)now;
        a.KbFrom = a.Pos;
        a.KbTo = a.Pos + offset;
    }

    static void Expel(double now)
    {
        for (int i = 0; i < agents.Length; i++)
        {
            ref var a = ref agents[i];
            if (MathF.Abs(a.Pos.X) <= CastleHalf && MathF.Abs(a.Pos.Y) <= CastleHalf) Knock(ref a, a.Pos * 0.03f, now);
        }
    }

    static void Drop(Vector2 at, double now, float chance)
    {
        // A chance of 1 always passes because the draw stays below 1; a kill therefore leaves one
        // to three pickups, as long as slots are free.
        if (random.NextSingle() > chance) return;
        for (int i = 0; i < pickups.Length; i++)
        {
            if (pickups[i].Live) continue;
            pickups[i] = new Pickup { From = at, Pos = at, Start = (float)now, Delay = 0.5f + random.NextSingle() * 0.25f, Live = true };
            return;
        }
    }

    static void FlyPickup(ref Pickup p, float now)
    {
        if (!p.Live) return;
        var t = (now - p.Start - p.Delay) / 0.35f;
        if (t < 0) return;
        if (t >= 1f)
        {
            p.Live = false;
            return;
        }
        const float s = 1.70158f;
        // Negative until t is about 0.63, so the pickup first backs away from the centre: at t =
        // 0.3, e is about -0.08 and the position 1.08 times From.
        var e = t * t * ((s + 1f) * t - s);
        p.Pos = p.From * (1f - e);
    }
}

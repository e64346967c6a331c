namespace Ringwall.Platform.Tweens;

/// <summary>
/// Endless ping-pongs of one local coordinate of a transform, on game time: the values an endless ping-pong tween of
/// the same ease gives, frame for frame, from a lean list of their own: hundreds of objects idle so at once (every
/// pickup bobs), and a loop costs a frame less than a full tween does. A loop runs until it is stopped or its object
/// is destroyed.
/// </summary>
public sealed class IdleLoops
{
    struct Loop
    {
        public Transform transform;
        public double begin;
        public float from, to, duration;
        public Ease ease;
        public bool y;
        public int id;
    }

    readonly TimeState time;
    Loop[] loops = new Loop[16];
    int count;
    // By id: the loop's place in the list (-1 once stopped) and the generation its handles carry.
    int[] placeOf = new int[16];
    int[] generationOf = new int[16];
    int[] freeIds = new int[16];
    int freeCount, idCount;

    internal IdleLoops(TimeState time) => this.time = time;

    /// <summary>Loops running.</summary>
    public int Count => count;

    /// <summary>Makes room for this many loops at once up front, so none starts by growing a list; it never shrinks.</summary>
    public void SetCapacity(int loops)
    {
        if (loops > this.loops.Length) Array.Resize(ref this.loops, loops);
        if (loops <= placeOf.Length) return;
        Array.Resize(ref placeOf, loops);
        Array.Resize(ref generationOf, loops);
        Array.Resize(ref freeIds, loops);
    }

    /// <summary>
    /// Moves the local x (or y) of <paramref name="transform"/> from where it stands now to <paramref name="to"/> in
    /// <paramref name="seconds"/>, eased, and back in as long, for ever.
    /// </summary>
    public LoopHandle Start(Transform transform, bool y, float to, float seconds, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(transform);
        int id;
        if (freeCount > 0) id = freeIds[--freeCount];
        else
        {
            id = idCount++;
            if (id == placeOf.Length)
            {
                Array.Resize(ref placeOf, id * 2);
                Array.Resize(ref generationOf, id * 2);
                Array.Resize(ref freeIds, id * 2);
            }
        }
        if (count == loops.Length) Array.Resize(ref loops, count * 2);
        var p = transform.LocalPosition;
        loops[count] = new Loop
        {
            transform = transform, begin = time.Time, from = y ? p.Y : p.X, to = to,
            duration = seconds > 0 && float.IsFinite(seconds) ? seconds : 0f, ease = ease, y = y, id = id,
        };
        placeOf[id] = count++;
        return new LoopHandle(this, id, generationOf[id]);
    }

    internal bool IsRunning(int id, int generation) => generationOf[id] == generation && placeOf[id] >= 0;

    internal void Stop(int id, int generation)
    {
        if (IsRunning(id, generation)) Remove(placeOf[id]);
    }

    void Remove(int place)
    {
        var id = loops[place].id;
        placeOf[id] = -1;
        generationOf[id]++;
        freeIds[freeCount++] = id;
        var last = --count;
        if (place != last)
        {
            loops[place] = loops[last];
            placeOf[loops[place].id] = place;
        }
        loops[last] = default;
    }

    /// <summary>Writes every loop's value for the time now, as the tween pass writes a tween's.</summary>
    internal void Update()
    {
        var now = time.Time;
        for (int i = 0; i < count; i++)
        {
            ref var loop = ref loops[i];
            var t = loop.transform;
            if (!t.SceneObject.IsAlive)
            {
                Remove(i--);
                continue;
            }
            var e = Easing.Evaluate(loop.ease, TweenRunner.PingPongProgress(now - loop.begin, loop.duration));
            var value = e == 1f ? loop.to : e == 0f ? loop.from : loop.from + (loop.to - loop.from) * e;
            var p = t.LocalPosition;
            if (loop.y) p.Y = value;
            else p.X = value;
            t.LocalPosition = p;
        }
    }
}

/// <summary>Names one idle loop; it no longer reaches anything once the loop has stopped.</summary>
public readonly struct LoopHandle
{
    readonly IdleLoops? loops;
    readonly int id, generation;

    internal LoopHandle(IdleLoops loops, int id, int generation)
    {
        this.loops = loops;
        this.id = id;
        this.generation = generation;
    }

    public bool IsRunning => loops != null && loops.IsRunning(id, generation);

    /// <summary>Stops the loop where it stands; nothing when it has stopped already.</summary>
    public void Stop() => loops?.Stop(id, generation);
}

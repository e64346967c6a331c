using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringwall.Platform.Physics;

/// <summary>
/// The 2D colliders of an engine: overlap queries over a uniform grid kept between steps, and trigger contacts
/// over cells laid out at each step. There are no rigid bodies; movement is the game's. Queries see every
/// collider where it stands at the moment of the call, and return colliders in the order they were enabled.
/// </summary>
public sealed class Physics2D
{

    const float MinCellSize = 1e-2f;
    const float MaxCellSize = 1e4f;
    // Cells about as wide as an average listed collider: a crowd packed shoulder to shoulder hands a small query a
    // few neighbours, and each collider sits in about four cells.
    const float CellsPerCollider = 1f;
    // Steps a listed layer may go unasked for before a rebuild drops it: about a second of frames.
    const int IdleSteps = 90;

    static readonly Comparison<Collider2D> byRegistration = static (a, b) => a.registration.CompareTo(b.registration);
    static readonly Comparison<TriggerContact> byContactOrder = TriggerContact.Compare;

    readonly SpatialGrid grid = new();
    // What the triggers look for, laid out at each step; the grid serves the queries between steps.
    readonly ContactCells contactCells = new();
    // The registered colliders of each layer, dense, and each slot's place in its layer's list.
    readonly int[][] members = NewMembers();
    readonly int[] memberCount = new int[32];
    int[] memberIndex = new int[64];
    Collider2D?[] slots = new Collider2D?[64];
    // What a step or a query reads of each slot, side by side, so a candidate costs one line.
    SlotState[] states = new SlotState[64];
    // Bit b of entry a: contacts between layers a and b are looked for.
    readonly uint[] layerContacts = NewLayerContacts();
    // The full shape of each slot, read only for an exact test; not kept for a round one its reach describes.
    WorldShape[] shapes = new WorldShape[64];
    // Where each trigger stood at the last step, the start of its sweep.
    Vector2[] previousCenters = new Vector2[64];
    // Slots enabled since the last step, each once, flagged Fresh: they had no contacts there.
    int[] freshSlots = new int[64];
    int freshCount;
    // The slots a rebuild lists, gathered by its first pass so the second reads only those.
    int[] listing = new int[64];
    int triggerCount;
    // One bit a slot that holds a registered trigger: the step visits those alone, in slot order, not every slot.
    ulong[] triggerSlots = new ulong[1];
    readonly int[] triggersOnLayer = new int[32];
    readonly long[] movesOnLayer = new long[32];
    // Layers whose colliders the grid lists: those some trigger looks for or some query asked for. A layer is
    // listed when first asked for, and dropped by a rebuild once a second of steps passes without an ask.
    int listedLayers;
    readonly long[] lastAsked = new long[32];
    long stepCount;
    // Listed colliders that moved since the grid last placed them, each once, and the layers among them: the grid
    // catches up with a layer only when a query asks for it, so walkers no query looks for are never relisted.
    int[] staleSlots = new int[64];
    int staleCount;
    int staleLayers;
    // Listed colliders, and the cell size they asked for, when the grid was last laid out; it is laid out anew
    // when they outgrow it.
    int gridSizedFor;
    float gridCellFor = 1;
    int slotCount;
    long nextRegistration;
    readonly Stack<int> freeSlots = new();
    // Slots whose shape changed since it was last read, each once (so as long as the slot arrays: a frame that
    // moves more colliders than any before must not grow it); a fresh one was already computed at the move.
    int[] movedSlots = new int[64];
    int movedCount;
    // Transforms with several colliders moved since the last refresh, each once, and the round of the list.
    Transform[] pendingMoves = new Transform[64];
    int pendingCount;
    int moveRound = 1;
    readonly List<int> candidates = new();
    readonly List<Collider2D> hits = new();
    readonly List<TriggerContact> began = new();
    // The places of this step's new contacts in their order, and the keys they were sorted by.
    int[] beganOrder = [];
    ulong[] beganKeys = [];
    // The contacts of this step and of the last, which tells the new ones.
    ContactLists touching = new(64);
    ContactLists previous = new(64);

    internal Physics2D(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Colliders enabled on active objects.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>
    /// Stops (or restarts) trigger contacts between two layers, both ways. Queries are not affected: they
    /// name their own layers.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerContacts[a] &= ~(1u << b);
            layerContacts[b] &= ~(1u << a);
        }
        else
        {
            layerContacts[a] |= 1u << b;
            layerContacts[b] |= 1u << a;
        }
    }

    /// <summary>
    /// Counts the moves, changes and arrivals of the colliders on a layer (a turn that leaves a round one where it
    /// stood does not count). While it stands still, every collider of the layer stands where it stood.
    /// </summary>
    public long MovesOn(int layer)
    {
        CheckLayer(layer);
        ReadMoves();
        return movesOnLayer[layer];
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerContacts[a] & (1u << b)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }

    static uint[] NewLayerContacts()
    {
        var all = new uint[32];
        Array.Fill(all, uint.MaxValue);
        return all;
    }

    /// <summary>The first collider (in enabling order) that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.All)
    {
        var query = WorldShape.Circle(center, radius);
        if (Collect(in query, layerMask) == 0) return null;
        var first = hits[0];
        for (int i = 1; i < hits.Count; i++)
            if (hits[i].registration < first.registration) first = hits[i];
        hits.Clear();
        return first;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the circle; returns how many it stored.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, Collider2D[] results, int layerMask = LayerMask.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        var query = WorldShape.Circle(center, radius);
        Collect(in query, layerMask);
        return CopyHits(results);
    }

    /// <summary>
    /// As <see cref="OverlapCircleAll"/>, in no set order: for a caller that ranks the hits itself and would
    /// throw the enabling order away. Returns how many overlap, which may be more than it stored.
    /// </summary>
    public int OverlapCircleUnordered(Vector2 center, float radius, Collider2D[] results, int layerMask = LayerMask.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        var query = WorldShape.Circle(center, radius);
        var found = Collect(in query, layerMask);
        var count = Math.Min(found, results.Length);
        for (int i = 0; i < count; i++) results[i] = hits[i];
        hits.Clear();
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders overlapping a box of <paramref name="size"/> around
    /// <paramref name="center"/>, turned counter-clockwise by <paramref name="angleDegrees"/>; returns how many it stored.
    /// </summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, Collider2D[] results, int layerMask = LayerMask.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        var query = WorldShape.Box(center, WorldShape.AxisOf(angleDegrees), size * 0.5f);
        Collect(in query, layerMask);
        return CopyHits(results);
    }

    int CopyHits(Collider2D[] results)
    {
        if (hits.Count > 1) CollectionsMarshal.AsSpan(hits).Sort(byRegistration);
        var count = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = hits[i];
        hits.Clear();
        return count;
    }

    int Collect(in WorldShape query, int layerMask)
    {
        hits.Clear();
        if (!query.Valid || ColliderCount == 0) return 0;
        Refresh();
        // Listed even when read directly below: the grid's cells, and so when it grows, stay as they were.
        Ask(layerMask);
        var checkQueued = Engine.Objects.HasQueuedDestroys;
        if (Few(layerMask))
        {
            // A layer of a few colliders (the castle's) is read directly: in the grid a walker's look at it passes
            // over the crowd listed in the same cells.
            for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1)
            {
                var layer = BitOperations.TrailingZeroCount(bits);
                var list = members[layer];
                for (int i = 0, n = memberCount[layer]; i < n; i++)
                {
                    var slot = list[i];
                    // What the grid would hand over: a collider whose bounds meet the query's.
                    ref readonly var reach = ref states[slot].Reach;
                    var lo = reach.Min;
                    var hi = reach.Max;
                    if (lo.X <= query.Max.X && query.Min.X <= hi.X && lo.Y <= query.Max.Y && query.Min.Y <= hi.Y) Test(in query, slot, checkQueued);
                }
            }
            return hits.Count;
        }
        // The grid hands over only colliders of these layers whose bounds meet the query's.
        grid.Gather(query.Min, query.Max, layerMask, candidates);
        for (int i = 0; i < candidates.Count; i++) Test(in query, candidates[i], checkQueued);
        return hits.Count;
    }

    /// <summary>True when the layers hold so few colliders that a query reads them all.</summary>
    bool Few(int layerMask)
    {
        int total = 0;
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1)
            if ((total += memberCount[BitOperations.TrailingZeroCount(bits)]) > FewColliders) return false;
        return true;
    }

    const int FewColliders = 4;

    /// <summary>Adds a candidate of a query to the hits when its shape meets the query's.</summary>
    void Test(in WorldShape query, int slot, bool checkQueued)
    {
        ref readonly var state = ref states[slot];
        var owner = state.Owner;
        if (owner == null || (checkQueued && owner.destroyQueued)) return;
        if (query.IsCircle && (state.Flags & SlotFlags.Round) != 0)
        {
            // A circle against a round collider, tested from their reaches as the step does.
            var r = query.Radius + state.Reach.Extents.X;
            if (Vector2.DistanceSquared(query.Center, state.Reach.Center) <= r * r) hits.Add(slots[slot]!);
            return;
        }
        var shape = ShapeOf(slot);
        if (Geometry2D.Overlaps(in query, Vector2.Zero, in shape)) hits.Add(slots[slot]!);
    }

    /// <summary>
    /// Frame step 8: finds the trigger contacts that began since the last step and reports them to every
    /// component of both objects, enabled or not, so a handler may switch its own behaviour on.
    /// </summary>
    internal void Step()
    {
        began.Clear();
        var current = touching;
        current.Clear();
        Refresh();
        EnsureCapacity(ColliderCount);
        if (triggerCount > 0)
        {
            LayOutSought(SoughtLayers());
            // In slot order, so the pass reads the slot arrays front to back. The order changes no outcome: a
            // pair counts when either trigger's sweep meets the other, and contacts are sorted before they are reported.
            var checkQueued = Engine.Objects.HasQueuedDestroys;
            for (int word = 0, words = (slotCount + 63) >> 6; word < words; word++)
            for (var bits = triggerSlots[word]; bits != 0; bits &= bits - 1)
            {
                var slot = (word << 6) | BitOperations.TrailingZeroCount(bits);
                ref var state = ref states[slot];
                var center = state.Reach.Center;
                var sweep = (state.Flags & SlotFlags.Swept) != 0 ? center - previousCenters[slot] : Vector2.Zero;
                previousCenters[slot] = center;
                state.Flags |= SlotFlags.Swept;
                var owner = state.Owner;
                if (!state.Reach.Valid || owner == null || (checkQueued && owner.destroyQueued)) continue;
                current.Open(slot);
                FindContacts(slot, sweep, current, checkQueued);
                current.Close(slot);
            }
        }
        var idle = IdleLayers();
        if (idle != 0 || GridOutgrown()) RebuildGrid(listedLayers & ~idle);
        stepCount++;
        for (int i = 0; i < freshCount; i++) states[freshSlots[i]].Flags &= ~SlotFlags.Fresh;
        freshCount = 0;
        touching = previous;
        previous = current;

        var order = SortBegan();
        for (int i = 0; i < began.Count; i++)
        {
            var contact = began[order[i]];
            // A handler may have hidden or destroyed either side of a later contact.
            if (!IsLive(contact.First) || !IsLive(contact.Second)) continue;
            Notify(contact.First.SceneObject, contact.Second);
            if (!IsLive(contact.First) || !IsLive(contact.Second)) continue;
            Notify(contact.Second.SceneObject, contact.First);
        }
        began.Clear();
    }

    /// <summary>
    /// The places in <see cref="began"/> of the step's new contacts, in enabling order. In any real run a step's
    /// orders lie less than 2^32 apart, so each contact sorts as one number beside its place, without moving
    /// references; a wider spread sorts the contacts themselves.
    /// </summary>
    int[] SortBegan()
    {
        var count = began.Count;
        if (beganOrder.Length < count) SizeOrders(began.Capacity);
        long low = long.MaxValue, high = long.MinValue;
        for (int i = 0; i < count; i++)
        {
            beganOrder[i] = i;
            var c = began[i];
            low = Math.Min(low, Math.Min(c.FirstOrder, c.SecondOrder));
            high = Math.Max(high, Math.Max(c.FirstOrder, c.SecondOrder));
        }
        if (count < 2) return beganOrder;
        if ((ulong)(high - low) > uint.MaxValue)
        {
            CollectionsMarshal.AsSpan(began).Sort(byContactOrder);
            return beganOrder;
        }
        for (int i = 0; i < count; i++)
        {
            var c = began[i];
            beganKeys[i] = ((ulong)(c.FirstOrder - low) << 32) | (uint)(c.SecondOrder - low);
        }
        Array.Sort(beganKeys, beganOrder, 0, count);
        return beganOrder;
    }

    void SizeOrders(int capacity)
    {
        beganOrder = new int[capacity];
        beganKeys = new ulong[capacity];
    }

    void FindContacts(int slot, Vector2 sweep, ContactLists current, bool checkQueued)
    {
        ref readonly var self = ref states[slot];
        var min = Vector2.Min(self.Reach.Min, self.Reach.Min - sweep);
        var max = Vector2.Max(self.Reach.Max, self.Reach.Max - sweep);
        var round = (self.Flags & SlotFlags.Round) != 0;
        contactCells.Gather(min, max, (int)layerContacts[self.Layer], candidates, round ? self.Reach.Extents.X : float.NaN, self.Reach.Center, sweep);
        if (candidates.Count == 0) return;
        var selfOwner = self.Owner;
        var selfNew = (self.Flags & SlotFlags.Fresh) != 0;
        // Made at the first candidate that needs an exact test; most triggers meet none.
        WorldShape a = default;
        var made = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other == slot) continue;
            ref readonly var state = ref states[other];
            var owner = state.Owner;
            // An object does not touch itself.
            if (owner == null || owner == selfOwner || (checkQueued && owner.destroyQueued)) continue;
            // Two triggers meet each other from both sides; the pair counts once.
            if ((state.Flags & SlotFlags.Trigger) != 0 && current.Lists(other, slot)) continue;
            // Two circles, the whole of each in its reach (most pairs of a battle): the gather listed the pair only if they touch.
            if ((self.Flags & state.Flags & SlotFlags.Round) == 0)
            {
                if (!made)
                {
                    a = ShapeOf(slot);
                    made = true;
                }
                var b = ShapeOf(other);
                if (!Geometry2D.Overlaps(in a, sweep, in b)) continue;
            }
            current.Add(other);
            // A slot enabled since the last step has no contacts there, whatever an earlier holder left behind.
            var before = !selfNew && (state.Flags & SlotFlags.Fresh) == 0 && (previous.Lists(slot, other) || previous.Lists(other, slot));
            if (!before) began.Add(TriggerContact.Between(slots[slot]!, slots[other]!));
        }
    }

    static void Notify(SceneObject obj, Collider2D other)
    {
        var components = obj.components;
        var count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.destroyed) component.OnTriggerEnter2D(other);
        }
    }

    /// <summary>Lays out the colliders of these layers where they stand now, for the step's triggers.</summary>
    void LayOutSought(int layerMask)
    {
        int total = 0;
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1) total += memberCount[BitOperations.TrailingZeroCount(bits)];
        contactCells.Begin(total);
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1)
        {
            var layer = BitOperations.TrailingZeroCount(bits);
            var list = members[layer];
            for (int i = 0, n = memberCount[layer]; i < n; i++)
            {
                var slot = list[i];
                ref readonly var state = ref states[slot];
                contactCells.Add(slot, layer, in state.Reach, (state.Flags & SlotFlags.Round) != 0);
            }
        }
        contactCells.Finish();
    }

    void AddMember(int slot, int layer)
    {
        var n = memberCount[layer];
        // A crowded layer takes room for every slot at once: doubling, it grew again at whichever late frame first
        // brought it a new peak (65 KB six frames after a level-up, in the battle bench at 4x).
        if (n == members[layer].Length) Array.Resize(ref members[layer], n < 1024 ? Math.Max(16, n * 2) : Math.Max(n * 2, slots.Length));
        members[layer][n] = slot;
        memberIndex[slot] = n;
        memberCount[layer] = n + 1;
    }

    void RemoveMember(int slot, int layer)
    {
        var list = members[layer];
        var last = --memberCount[layer];
        var at = memberIndex[slot];
        list[at] = list[last];
        memberIndex[list[at]] = at;
    }

    static int[][] NewMembers()
    {
        var all = new int[32][];
        for (int i = 0; i < all.Length; i++) all[i] = [];
        return all;
    }

    /// <summary>The layers some live trigger looks for contacts with.</summary>
    int SoughtLayers()
    {
        int sought = 0;
        for (int layer = 0; layer < triggersOnLayer.Length; layer++)
            if (triggersOnLayer[layer] > 0) sought |= (int)layerContacts[layer];
        return sought;
    }

    /// <summary>Makes the grid list these layers, with every collider where it stands now.</summary>
    void Ask(int layerMask)
    {
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1) lastAsked[BitOperations.TrailingZeroCount(bits)] = stepCount;
        var unlisted = layerMask & ~listedLayers;
        // Laid out anew for the colliders it gains, so its cells suit them too.
        if (unlisted != 0) RebuildGrid(listedLayers | unlisted);
        if ((layerMask & staleLayers) != 0) CatchUp(layerMask);
    }

    /// <summary>Listed layers no trigger or query asked for in the last second of steps.</summary>
    int IdleLayers()
    {
        int idle = 0;
        for (var bits = (uint)listedLayers; bits != 0; bits &= bits - 1)
        {
            var layer = BitOperations.TrailingZeroCount(bits);
            if (stepCount - lastAsked[layer] > IdleSteps) idle |= 1 << layer;
        }
        return idle;
    }

    bool Listed(int layer) => ((listedLayers >> layer) & 1) != 0;

    /// <summary>Empties the grid and lists the colliders of these layers in it, laid over where they stand.</summary>
    void RebuildGrid(int layerMask)
    {
        listedLayers = layerMask;
        for (int i = 0; i < staleCount; i++) states[staleSlots[i]].Flags &= ~SlotFlags.GridStale;
        staleCount = 0;
        staleLayers = 0;
        double total = 0;
        int sized = 0;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        for (int slot = 0; slot < slotCount; slot++)
        {
            ref readonly var state = ref states[slot];
            if (state.Owner == null || !Listed(state.Layer)) continue;
            listing[count++] = slot;
            ref readonly var reach = ref state.Reach;
            if (!reach.Valid) continue;
            total += 2 * MathF.Max(reach.Extents.X, reach.Extents.Y);
            sized++;
            min = Vector2.Min(min, reach.Min);
            max = Vector2.Max(max, reach.Max);
        }
        gridCellFor = CellSizeFor(total, sized);
        grid.Reset(gridCellFor, sized, min, max);
        gridSizedFor = sized;
        EnsureCapacity(ColliderCount);
        for (int i = 0; i < count; i++)
        {
            var slot = listing[i];
            ref readonly var state = ref states[slot];
            grid.Insert(slot, state.Reach.Min, state.Reach.Max, state.Reach.Valid, state.Layer);
        }
    }

    float CellSizeFor(double total, int sized) =>
        sized > 0 ? (float)Math.Clamp(total / sized * CellsPerCollider, MinCellSize, MaxCellSize) : gridCellFor;

    /// <summary>
    /// True when the grid no longer fits the listed colliders: their size drifted from its cells, they outnumber
    /// what it was laid out for, or many stand beyond its area. Results never depend on it, only the cost of a query.
    /// </summary>
    bool GridOutgrown()
    {
        var sized = grid.Sized;
        if (sized > 2 * gridSizedFor + 16 || grid.Outside > sized / 4 + 8) return true;
        var ratio = CellSizeFor(grid.SizeTotal, sized) / gridCellFor;
        return ratio > 1.5f || ratio < 1f / 1.5f;
    }

    /// <summary>Reads the shapes of the colliders that moved or changed since they were last read.</summary>
    void Refresh()
    {
        ReadMoves();
        for (int i = 0; i < movedCount; i++)
        {
            var slot = movedSlots[i];
            ref var state = ref states[slot];
            var fresh = (state.Flags & SlotFlags.ShapeFresh) != 0;
            state.Flags &= ~(SlotFlags.MovePending | SlotFlags.ShapeFresh);
            var c = slots[slot];
            // Given up since it moved.
            if (c == null) continue;
            if (!fresh)
            {
                ref var shape = ref shapes[slot];
                c.ComputeShape(out shape);
                state.Reach = shape.Reach;
                state.Flags &= ~SlotFlags.Round;
            }
            MarkStale(slot, ref state);
        }
        movedCount = 0;
    }

    /// <summary>Puts a moved slot on the grid's list to catch up with, when the grid lists its layer.</summary>
    void MarkStale(int slot, ref SlotState state)
    {
        if (!Listed(state.Layer)) return;
        // Its layer may have changed since it was first marked.
        staleLayers |= 1 << state.Layer;
        if ((state.Flags & SlotFlags.GridStale) != 0) return;
        state.Flags |= SlotFlags.GridStale;
        staleSlots[staleCount++] = slot;
    }

    /// <summary>Relists the moved colliders of these layers where they stand now; the others wait.</summary>
    void CatchUp(int layerMask)
    {
        int kept = 0;
        staleLayers = 0;
        for (int i = 0; i < staleCount; i++)
        {
            var slot = staleSlots[i];
            ref var state = ref states[slot];
            var layer = 1 << state.Layer;
            if ((layerMask & layer) == 0)
            {
                staleSlots[kept++] = slot;
                staleLayers |= layer;
                continue;
            }
            state.Flags &= ~SlotFlags.GridStale;
            // Given up, or moved to a layer the grid does not list, since it moved: it is not in the grid.
            if (state.Owner == null || !Listed(state.Layer)) continue;
            grid.Move(slot, state.Reach.Min, state.Reach.Max, state.Reach.Valid, state.Layer);
        }
        staleCount = kept;
    }

    internal void Register(Collider2D c)
    {
        if (c.slot >= 0) return;
        // A collider keeps its slot while it is hidden, so a pool's objects keep the slots of their making, in the
        // order they run in, and a frame's moves and contacts read the slot arrays front to back.
        var slot = c.homeSlot;
        if (slot < 0)
        {
            slot = freeSlots.Count > 0 ? freeSlots.Pop() : slotCount++;
            if (slot >= slots.Length) Grow(slots.Length * 2);
            c.homeSlot = slot;
        }
        slots[slot] = c;
        ref var state = ref states[slot];
        state.Owner = c.SceneObject;
        state.Layer = (byte)c.SceneObject.Layer;
        // A slot still queued for a refresh or a catch-up stays queued: it is on those lists once.
        if ((state.Flags & SlotFlags.Fresh) == 0) freshSlots[freshCount++] = slot;
        state.Flags = (state.Flags & (SlotFlags.MovePending | SlotFlags.GridStale)) | SlotFlags.Fresh | (c.IsTrigger ? SlotFlags.Trigger : 0);
        c.slot = slot;
        AddMember(slot, state.Layer);
        c.registration = nextRegistration++;
        if (c.IsTrigger) CountTrigger(slot, state.Layer, 1);
        c.Transform.colliders.Added(this, slot);
        ColliderCount++;
        MarkMoved(c);
    }

    internal void Unregister(Collider2D c)
    {
        var slot = c.slot;
        if (slot < 0) return;
        grid.Remove(slot);
        slots[slot] = null;
        ref var state = ref states[slot];
        RemoveMember(slot, state.Layer);
        state.Owner = null;
        if ((state.Flags & SlotFlags.Trigger) != 0) CountTrigger(slot, state.Layer, -1);
        state.Flags &= ~SlotFlags.Trigger;
        c.slot = -1;
        c.Transform.colliders.Removed();
        ColliderCount--;
    }

    void CountTrigger(int slot, int layer, int change)
    {
        triggerCount += change;
        triggersOnLayer[layer] += change;
        if (change > 0) triggerSlots[slot >> 6] |= 1UL << slot;
        else triggerSlots[slot >> 6] &= ~(1UL << slot);
    }

    /// <summary>Called by a collider being destroyed: its slot may serve another.</summary>
    internal void Release(Collider2D c)
    {
        Unregister(c);
        if (c.homeSlot < 0) return;
        freeSlots.Push(c.homeSlot);
        c.homeSlot = -1;
    }

    /// <summary>Called when a registered collider's own shape changed; it is read at the next refresh.</summary>
    internal void MarkMoved(Collider2D c)
    {
        if (c.slot < 0) return;
        ref var state = ref states[c.slot];
        state.Flags &= ~SlotFlags.ShapeFresh;
        state.QuickRadius = c.CentredRadius;
        movesOnLayer[state.Layer]++;
        Queue(c.slot, ref state);
    }

    void Queue(int slot, ref SlotState state)
    {
        if ((state.Flags & SlotFlags.MovePending) != 0) return;
        state.Flags |= SlotFlags.MovePending;
        movedSlots[movedCount++] = slot;
    }

    /// <summary>
    /// Takes a move: a centred round collider on a root gets its reach from the place and scale of the move alone, so
    /// the moves of a thousand walkers read arrays and no colliders; its shape follows from the reach when it is needed.
    /// </summary>
    void Moved(int slot, bool root, Vector3 position, Vector3 scale)
    {
        ref var state = ref states[slot];
        var r = state.QuickRadius;
        if (root && !float.IsNaN(r))
        {
            var reach = Collider2D.CentredReach(position, scale, r);
            // A turn alone leaves a round collider where it stood.
            if ((state.Flags & SlotFlags.Round) == 0 || reach.Center != state.Reach.Center || reach.Extents != state.Reach.Extents)
                movesOnLayer[state.Layer]++;
            state.Reach = reach;
            if ((state.Flags & SlotFlags.MovePending) == 0)
            {
                // Nothing is left for the refresh to read: the slot goes straight to the grid's catch-up.
                state.Flags |= SlotFlags.Round;
                MarkStale(slot, ref state);
                return;
            }
            state.Flags |= SlotFlags.ShapeFresh | SlotFlags.Round;
        }
        else
        {
            movesOnLayer[state.Layer]++;
            state.Flags &= ~(SlotFlags.ShapeFresh | SlotFlags.Round);
        }
        Queue(slot, ref state);
    }

    /// <summary>
    /// Called by a transform with registered colliders at every move. A sole collider takes the move at once, from the
    /// transform's local place (a walker's costs no look at the collider); a transform with several is listed once a
    /// round, and the next refresh looks at it then (taken at once, a walker's move made the frame 0.989 of listing it).
    /// </summary>
    internal void OnTransformMoved(Transform t)
    {
        ref var link = ref t.colliders;
        var sole = link.SoleSlot;
        if (sole >= 0)
        {
            Moved(sole, t.Parent == null, t.LocalPosition, t.LocalScale);
            return;
        }
        if (link.MoveRound == moveRound) return;
        if (pendingCount == pendingMoves.Length) Array.Resize(ref pendingMoves, pendingCount * 2);
        link.MoveRound = moveRound;
        pendingMoves[pendingCount++] = t;
    }

    /// <summary>Takes the moves of the transforms with several colliders listed since the last look, in the order they first moved.</summary>
    void ReadMoves()
    {
        if (pendingCount == 0) return;
        for (int i = 0; i < pendingCount; i++)
        {
            var t = pendingMoves[i];
            pendingMoves[i] = null!;
            var root = t.Parent == null;
            var components = t.SceneObject.components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider2D { slot: >= 0 } c) Moved(c.slot, root, t.LocalPosition, t.LocalScale);
        }
        pendingCount = 0;
        moveRound++;
    }

    /// <summary>Called by an object with registered colliders whose layer changed.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D { slot: >= 0 } c) continue;
            ref var state = ref states[c.slot];
            var layer = (byte)obj.Layer;
            if ((state.Flags & SlotFlags.Trigger) != 0)
            {
                triggersOnLayer[state.Layer]--;
                triggersOnLayer[layer]++;
            }
            RemoveMember(c.slot, state.Layer);
            AddMember(c.slot, layer);
            state.Layer = layer;
            movesOnLayer[layer]++;
            // Listed again, where it stands, when its new layer is next asked for.
            grid.Remove(c.slot);
            Queue(c.slot, ref state);
        }
    }

    /// <summary>Called by a registered collider whose trigger flag changed.</summary>
    internal void OnTriggerChanged(Collider2D c)
    {
        ref var state = ref states[c.slot];
        if (c.IsTrigger)
        {
            // Its first step as a trigger does not sweep: it was not followed as one before.
            state.Flags = (state.Flags | SlotFlags.Trigger) & ~SlotFlags.Swept;
            CountTrigger(c.slot, state.Layer, 1);
        }
        else
        {
            state.Flags &= ~SlotFlags.Trigger;
            CountTrigger(c.slot, state.Layer, -1);
        }
    }

    static bool IsLive(Collider2D c) => c.slot >= 0 && !c.SceneObject.destroyQueued;

    /// <summary>The whole shape of a slot, made from its reach for a round one.</summary>
    WorldShape ShapeOf(int slot)
    {
        ref readonly var state = ref states[slot];
        return (state.Flags & SlotFlags.Round) != 0 ? state.Reach.Circle() : shapes[slot];
    }

    /// <summary>
    /// Sizes the per-step buffers for this many colliders up front, so they stop growing once the count is
    /// reached rather than at whichever late frame first brings more candidates or contacts.
    /// </summary>
    void EnsureCapacity(int colliders)
    {
        if (candidates.Capacity >= colliders) return;
        var capacity = (int)BitOperations.RoundUpToPowerOf2((uint)colliders);
        candidates.Capacity = capacity;
        hits.Capacity = capacity;
        began.Capacity = capacity;
        SizeOrders(capacity);
        touching.EnsureCapacity(capacity);
        previous.EnsureCapacity(capacity);
    }

    void Grow(int capacity)
    {
        Array.Resize(ref slots, capacity);
        Array.Resize(ref states, capacity);
        Array.Resize(ref shapes, capacity);
        Array.Resize(ref previousCenters, capacity);
        Array.Resize(ref freshSlots, capacity);
        Array.Resize(ref listing, capacity);
        Array.Resize(ref staleSlots, capacity);
        Array.Resize(ref movedSlots, capacity);
        Array.Resize(ref memberIndex, capacity);
        Array.Resize(ref triggerSlots, (capacity + 63) >> 6);
        // A move lists a transform with a registered collider once: about as many as there are slots.
        if (pendingMoves.Length < capacity) Array.Resize(ref pendingMoves, capacity);
        grid.Reserve(capacity);
        touching.GrowSlots(capacity);
        previous.GrowSlots(capacity);
    }

    [Flags]
    enum SlotFlags : byte
    {
        Trigger = 1,
        // The reach is the whole shape: a centred circle on a root.
        Round = 2,
        // On the list of moved slots.
        MovePending = 4,
        // The reach was computed at the move; the refresh need not read the collider.
        ShapeFresh = 8,
        // On the list of slots the grid has still to catch up with.
        GridStale = 16,
        // A trigger whose centre at the last step is known, so it sweeps from there.
        Swept = 32,
        // Enabled since the last step, on the list of fresh slots.
        Fresh = 64,
    }

    /// <summary>What the step and the queries read of a slot.</summary>
    struct SlotState
    {
        public Reach Reach;
        // Null while the slot holds no registered collider.
        public SceneObject? Owner;
        // The radius of a centred round collider, or NaN: its shape at a move of a root needs no look at the collider.
        public float QuickRadius;
        public byte Layer;
        public SlotFlags Flags;
    }
}

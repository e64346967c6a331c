using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringwall.Platform.Physics;

/// <summary>
/// The 2D colliders of an engine: overlap queries and trigger contacts over a uniform grid. There are no
/// rigid bodies; movement is the game's. Queries see every collider where it stands at the moment of the
/// call, and return colliders in the order they were enabled.
/// </summary>
public sealed class Physics2D
{
    const float MinCellSize = 1e-2f;
    const float MaxCellSize = 1e4f;
    // Steps a listed layer may go unasked for before a rebuild drops it: about a second of frames.
    const int IdleSteps = 90;

    static readonly Comparison<Collider2D> byRegistration = static (a, b) => a.registration.CompareTo(b.registration);
    static readonly Comparison<TriggerContact> byContactOrder = TriggerContact.Compare;

    readonly SpatialGrid grid = new();
    Collider2D?[] slots = new Collider2D?[64];
    // Each slot's object and trigger flag beside the slot, so rejecting a candidate reads one object, not two.
    SceneObject?[] owners = new SceneObject?[64];
    bool[] triggerFlags = new bool[64];
    byte[] layers = new byte[64];
    // Bit b of entry a: contacts between layers a and b are looked for.
    readonly uint[] layerContacts = NewLayerContacts();
    // Each slot's bounds, the one record of it a step reads, kept apart from the rest of its shape.
    Reach[] reaches = new Reach[64];
    // The full shape of each slot, read only for an exact test; not kept for a round one its reach describes.
    WorldShape[] shapes = new WorldShape[64];
    bool[] roundReach = new bool[64];
    Vector2[] previousCenters = new Vector2[64];
    bool[] hasPrevious = new bool[64];
    // The slots a rebuild lists, gathered by its first pass so the second reads only those.
    int[] listing = new int[64];
    int triggerCount;
    // Layers whose colliders the grid lists: those some trigger looks for or some query asked for. A layer is
    // listed when first asked for, and dropped by a rebuild once a second of steps passes without an ask.
    int listedLayers;
    readonly long[] lastAsked = new long[32];
    long stepCount;
    // Listed colliders that moved since the grid last placed them, each once, and the layers among them: the grid
    // catches up with a layer only when a query asks for it, so walkers no query looks for are never relisted.
    int[] staleSlots = new int[64];
    int staleCount;
    bool[] gridStale = new bool[64];
    int staleLayers;
    // Listed colliders the grid was last sized for; the grid is rebuilt when they outgrow it.
    int gridSizedFor;
    int slotCount;
    long nextRegistration;
    readonly Stack<int> freeSlots = new();
    // Slots whose shape changed since it was last read, each once; a fresh one was already computed at the move.
    int[] movedSlots = new int[64];
    int movedCount;
    bool[] movePending = new bool[64];
    bool[] shapeFresh = new bool[64];
    // The radius of a centred round collider, or NaN: its shape at a move of a root needs no look at the collider.
    float[] quickRadius = new float[64];
    readonly List<int> candidates = new();
    readonly List<Collider2D> hits = new();
    readonly List<TriggerContact> began = new();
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
        Ask(layerMask);
        var checkQueued = Engine.Objects.HasQueuedDestroys;
        // The grid hands over only colliders whose bounds meet the query's.
        var everything = !grid.Gather(query.Min, query.Max, candidates);
        var count = everything ? slotCount : candidates.Count;
        for (int i = 0; i < count; i++)
        {
            var slot = everything ? i : candidates[i];
            if (everything && !BoxesMeet(query.Min, query.Max, in reaches[slot])) continue;
            var owner = owners[slot];
            if (owner == null || ((layerMask >> layers[slot]) & 1) == 0 || (checkQueued && owner.destroyQueued)) continue;
            var shape = ShapeOf(slot);
            if (Geometry2D.Overlaps(in query, Vector2.Zero, in shape)) hits.Add(slots[slot]!);
        }
        return hits.Count;
    }

    /// <summary>
    /// Frame step 8: finds the trigger contacts that began since the last step and reports them to every
    /// component of both objects, enabled or not, so a handler may switch its own behaviour on.
    /// </summary>
    internal void Step()
    {
        began.Clear();
        var current = touching;
        current.Clear(slotCount);
        Refresh();
        EnsureCapacity(ColliderCount);
        if (triggerCount > 0)
        {
            // The grid is kept from step to step, and catches up with what moved among the layers triggers look for.
            Ask(SoughtLayers());
            // In slot order, so the pass reads the slot arrays front to back. The order changes no outcome: a
            // pair counts when either trigger's sweep meets the other, and contacts are sorted before they are reported.
            var checkQueued = Engine.Objects.HasQueuedDestroys;
            for (int slot = 0; slot < slotCount; slot++)
            {
                if (!triggerFlags[slot]) continue;
                ref readonly var reach = ref reaches[slot];
                var owner = owners[slot];
                if (!reach.Valid || owner == null || (checkQueued && owner.destroyQueued)) continue;
                var sweep = hasPrevious[slot] ? reach.Center - previousCenters[slot] : Vector2.Zero;
                current.Open(slot);
                FindContacts(slot, sweep, current, checkQueued);
                current.Close(slot);
            }
        }
        double total = 0;
        int sized = 0;
        for (int slot = 0; slot < slotCount; slot++)
        {
            if (slots[slot] == null) continue;
            ref readonly var reach = ref reaches[slot];
            previousCenters[slot] = reach.Center;
            hasPrevious[slot] = true;
            if (!reach.Valid || !Listed(slot)) continue;
            total += 2 * MathF.Max(reach.Extents.X, reach.Extents.Y);
            sized++;
        }
        var idle = IdleLayers();
        if (idle != 0 || GridOutgrown(total, sized)) RebuildGrid(listedLayers & ~idle);
        stepCount++;
        touching = previous;
        previous = current;

        if (began.Count > 1) CollectionsMarshal.AsSpan(began).Sort(byContactOrder);
        for (int i = 0; i < began.Count; i++)
        {
            var contact = began[i];
            // A handler may have hidden or destroyed either side of a later contact.
            if (!IsLive(contact.First) || !IsLive(contact.Second)) continue;
            Notify(contact.First.SceneObject, contact.Second);
            if (!IsLive(contact.First) || !IsLive(contact.Second)) continue;
            Notify(contact.Second.SceneObject, contact.First);
        }
        began.Clear();
    }

    void FindContacts(int slot, Vector2 sweep, ContactLists current, bool checkQueued)
    {
        ref readonly var reach = ref reaches[slot];
        var meets = layerContacts[layers[slot]];
        var min = Vector2.Min(reach.Min, reach.Min - sweep);
        var max = Vector2.Max(reach.Max, reach.Max - sweep);
        // Made at the first candidate that needs an exact test; most triggers meet none.
        WorldShape a = default;
        var made = false;
        var everything = !grid.Gather(min, max, candidates);
        var count = everything ? slotCount : candidates.Count;
        for (int i = 0; i < count; i++)
        {
            var other = everything ? i : candidates[i];
            if (other == slot || ((meets >> layers[other]) & 1) == 0) continue;
            if (everything && !BoxesMeet(min, max, in reaches[other])) continue;
            var owner = owners[other];
            if (owner == null) continue;
            // An object does not touch itself.
            if (owner == owners[slot] || (checkQueued && owner.destroyQueued)) continue;
            // Two triggers meet each other from both sides; the pair counts once.
            if (triggerFlags[other] && current.Lists(other, slot)) continue;
            if (!made)
            {
                a = ShapeOf(slot);
                made = true;
            }
            var b = ShapeOf(other);
            if (!Geometry2D.Overlaps(in a, sweep, in b)) continue;
            current.Add(other);
            // A slot enabled since the last step has no contacts there, whatever an earlier holder left behind.
            var before = hasPrevious[slot] && hasPrevious[other] && (previous.Lists(slot, other) || previous.Lists(other, slot));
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

    /// <summary>The layers some live trigger looks for contacts with.</summary>
    int SoughtLayers()
    {
        int sought = 0;
        for (int slot = 0; slot < slotCount; slot++)
            if (triggerFlags[slot]) sought |= (int)layerContacts[layers[slot]];
        return sought;
    }

    /// <summary>Makes the grid list these layers, with every collider where it stands now.</summary>
    void Ask(int layerMask)
    {
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1) lastAsked[BitOperations.TrailingZeroCount(bits)] = stepCount;
        var unlisted = layerMask & ~listedLayers;
        if (unlisted != 0) List(unlisted);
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

    /// <summary>Adds the colliders of these layers, not listed until now, to the grid.</summary>
    void List(int layerMask)
    {
        listedLayers |= layerMask;
        for (int slot = 0; slot < slotCount; slot++)
        {
            if (slots[slot] == null || ((layerMask >> layers[slot]) & 1) == 0) continue;
            ref readonly var reach = ref reaches[slot];
            grid.Insert(slot, reach.Min, reach.Max, reach.Valid);
        }
    }

    bool Listed(int slot) => ((listedLayers >> layers[slot]) & 1) != 0;

    /// <summary>Empties the grid and lists the colliders of these layers in it.</summary>
    void RebuildGrid(int layerMask)
    {
        // Cells twice as wide as an average listed collider list most colliders in one cell, and keep the bucket
        // table small enough to stay in the cache, for a few more candidates per gather.
        listedLayers = layerMask;
        for (int i = 0; i < staleCount; i++) gridStale[staleSlots[i]] = false;
        staleCount = 0;
        staleLayers = 0;
        double total = 0;
        int sized = 0;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        for (int slot = 0; slot < slotCount; slot++)
        {
            if (slots[slot] == null || !Listed(slot)) continue;
            listing[count++] = slot;
            ref readonly var reach = ref reaches[slot];
            if (!reach.Valid) continue;
            total += 2 * MathF.Max(reach.Extents.X, reach.Extents.Y);
            sized++;
            min = Vector2.Min(min, reach.Min);
            max = Vector2.Max(max, reach.Max);
        }
        grid.Reset(CellSizeFor(total, sized), sized, min, max);
        gridSizedFor = sized;
        EnsureCapacity(ColliderCount);
        for (int i = 0; i < count; i++)
        {
            var slot = listing[i];
            ref readonly var reach = ref reaches[slot];
            grid.Insert(slot, reach.Min, reach.Max, reach.Valid);
        }
    }

    float CellSizeFor(double total, int sized) => sized > 0 ? (float)Math.Clamp(total / sized * 2, MinCellSize, MaxCellSize) : grid.CellSize;

    /// <summary>
    /// True when the grid no longer fits the listed colliders: their size drifted from its cells,
    /// or they outnumber its buckets. Results never depend on it, only the cost of a query.
    /// </summary>
    bool GridOutgrown(double total, int sized)
    {
        if (sized > 2 * gridSizedFor + 16) return true;
        var ratio = CellSizeFor(total, sized) / grid.CellSize;
        return ratio > 1.5f || ratio < 1f / 1.5f;
    }

    /// <summary>Reads the shapes of the colliders that moved or changed since they were last read.</summary>
    void Refresh()
    {
        for (int i = 0; i < movedCount; i++)
        {
            var slot = movedSlots[i];
            movePending[slot] = false;
            var fresh = shapeFresh[slot];
            shapeFresh[slot] = false;
            var c = slots[slot];
            // Given up since it moved.
            if (c == null) continue;
            if (!fresh)
            {
                ref var shape = ref shapes[slot];
                c.ComputeShape(out shape);
                reaches[slot] = shape.Reach;
                roundReach[slot] = false;
            }
            if (!Listed(slot)) continue;
            // Its layer may have changed since it was first marked.
            staleLayers |= 1 << layers[slot];
            if (gridStale[slot]) continue;
            gridStale[slot] = true;
            staleSlots[staleCount++] = slot;
        }
        movedCount = 0;
    }

    /// <summary>Relists the moved colliders of these layers where they stand now; the others wait.</summary>
    void CatchUp(int layerMask)
    {
        int kept = 0;
        staleLayers = 0;
        for (int i = 0; i < staleCount; i++)
        {
            var slot = staleSlots[i];
            var layer = 1 << layers[slot];
            if ((layerMask & layer) == 0)
            {
                staleSlots[kept++] = slot;
                staleLayers |= layer;
                continue;
            }
            gridStale[slot] = false;
            // Given up, or moved to a layer the grid does not list, since it moved: it is not in the grid.
            if (slots[slot] == null || !Listed(slot)) continue;
            ref readonly var reach = ref reaches[slot];
            grid.Move(slot, reach.Min, reach.Max, reach.Valid);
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
        owners[slot] = c.SceneObject;
        triggerFlags[slot] = c.IsTrigger;
        layers[slot] = (byte)c.SceneObject.Layer;
        c.slot = slot;
        c.registration = nextRegistration++;
        hasPrevious[slot] = false;
        if (c.IsTrigger) triggerCount++;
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
        owners[slot] = null;
        triggerFlags[slot] = false;
        c.slot = -1;
        if (c.IsTrigger) triggerCount--;
        c.Transform.colliders.Removed();
        ColliderCount--;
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
        shapeFresh[c.slot] = false;
        quickRadius[c.slot] = c.CentredRadius;
        Queue(c.slot);
    }

    void Queue(int slot)
    {
        if (movePending[slot]) return;
        movePending[slot] = true;
        if (movedCount == movedSlots.Length) Array.Resize(ref movedSlots, movedCount * 2);
        movedSlots[movedCount++] = slot;
    }

    /// <summary>
    /// A collider's transform moved. A centred round one on a root gets its reach now, from the transform alone
    /// while it is in the cache, so the refresh of a thousand walkers reads arrays and no objects; its shape
    /// follows from the reach when it is needed.
    /// </summary>
    void Moved(int slot, Transform t)
    {
        var r = quickRadius[slot];
        var quick = Collider2D.IsQuick(t, r);
        if (quick) reaches[slot] = Collider2D.CentredReach(t, r);
        shapeFresh[slot] = roundReach[slot] = quick;
        Queue(slot);
    }

    /// <summary>Called by a transform with registered colliders at every move.</summary>
    internal void OnTransformMoved(Transform t)
    {
        var sole = t.colliders.SoleSlot;
        if (sole >= 0)
        {
            Moved(sole, t);
            return;
        }
        var components = t.SceneObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D { slot: >= 0 } c) Moved(c.slot, t);
    }

    /// <summary>Called by an object with registered colliders whose layer changed.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D { slot: >= 0 } c) continue;
            layers[c.slot] = (byte)obj.Layer;
            // Listed again, where it stands, when its new layer is next asked for.
            grid.Remove(c.slot);
            Queue(c.slot);
        }
    }

    /// <summary>Called by a registered collider whose trigger flag changed.</summary>
    internal void OnTriggerChanged(Collider2D c)
    {
        triggerFlags[c.slot] = c.IsTrigger;
        triggerCount += c.IsTrigger ? 1 : -1;
    }

    static bool IsLive(Collider2D c) => c.slot >= 0 && !c.SceneObject.destroyQueued;

    /// <summary>True when the box meets the reach; never for a reach that is not finite.</summary>
    static bool BoxesMeet(Vector2 min, Vector2 max, in Reach reach)
    {
        if (!reach.Valid) return false;
        var (low, high) = (reach.Min, reach.Max);
        return low.X <= max.X && min.X <= high.X && low.Y <= max.Y && min.Y <= high.Y;
    }

    /// <summary>The whole shape of a slot, made from its reach for a round one.</summary>
    WorldShape ShapeOf(int slot) => roundReach[slot] ? reaches[slot].Circle() : shapes[slot];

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
        touching.EnsureCapacity(capacity);
        previous.EnsureCapacity(capacity);
    }

    void Grow(int capacity)
    {
        Array.Resize(ref slots, capacity);
        Array.Resize(ref owners, capacity);
        Array.Resize(ref triggerFlags, capacity);
        Array.Resize(ref movePending, capacity);
        Array.Resize(ref shapeFresh, capacity);
        Array.Resize(ref quickRadius, capacity);
        Array.Resize(ref layers, capacity);
        Array.Resize(ref shapes, capacity);
        Array.Resize(ref reaches, capacity);
        Array.Resize(ref roundReach, capacity);
        Array.Resize(ref previousCenters, capacity);
        Array.Resize(ref hasPrevious, capacity);
        Array.Resize(ref listing, capacity);
        Array.Resize(ref staleSlots, capacity);
        Array.Resize(ref gridStale, capacity);
        touching.GrowSlots(capacity);
        previous.GrowSlots(capacity);
    }
}

namespace Ringwall.Platform.Render;

/// <summary>
/// The engine's render list: the cameras and the active world renderers, so a backend can enumerate
/// them without allocating. Renderers join on enable and leave on disable.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<Camera> cameras = new();
    readonly List<Renderer> renderers = new();
    readonly List<VirtualCamera> virtualCameras = new();
    long nextVirtualIndex;
    bool unsorted;
    readonly Stack<int> freeSlots = new();

    internal RenderRegistry() { }

    /// <summary>The first active camera, in the order they were enabled; null when there is none.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The shown virtual camera of highest priority (the latest shown among equals), or null.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < virtualCameras.Count; i++)
            {
                var v = virtualCameras[i];
                if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableIndex > best.EnableIndex)) best = v;
            }
            return best;
        }
    }

    /// <summary>Sprite names by index, as renderers and images refer to them when drawn.</summary>
    public SpriteNames SpriteNames { get; } = new();

    /// <summary>Native sprite sizes for <c>SetNativeSize</c>; set by the backend, null headless.</summary>
    public ISpriteSizes? SpriteSizes { get; set; }

    /// <summary>Blends drawing between fixed steps; set by a window host before the first object is made, null headless.</summary>
    public StepBlend? Blend { get; set; }

    public int RendererCount => renderers.Count - freeSlots.Count;

    /// <summary>Clears <paramref name="into"/> and fills it with the active renderers, drawing order first to last.</summary>
    public void GetRenderers(List<Renderer> into)
    {
        into.Clear();
        SortIfNeeded();
        for (int i = 0; i < renderers.Count; i++) into.Add(renderers[i]);
    }

    /// <summary>The active renderers, drawing order first to last; valid until the next change.</summary>
    public IReadOnlyList<Renderer> Sorted
    {
        get { SortIfNeeded(); return renderers; }
    }

    internal void Add(Renderer r)
    {
        if (r.IsRegistered) return;
        r.IsRegistered = true;
        // A hole left by a removal is filled first, so a list whose members come and go stops growing.
        if (freeSlots.Count > 0)
        {
            var i = freeSlots.Pop();
            r.RegistryIndex = i;
            renderers[i] = r;
        }
        else
        {
            r.RegistryIndex = renderers.Count;
            renderers.Add(r);
            // Every entry may become a hole, so the holes' stack grows with the list, not at a removal.
            freeSlots.EnsureCapacity(renderers.Capacity);
        }
        unsorted = true;
    }

    internal void Remove(Renderer r)
    {
        if (!r.IsRegistered) return;
        r.IsRegistered = false;
        // A hole instead of a shift: pooled objects leave the list many times a frame, and a shift is O(n).
        // Readers never see holes; they are closed, in order, before the list is read.
        var i = r.RegistryIndex;
        renderers[i] = null!;
        freeSlots.Push(i);
    }

    void CloseHoles()
    {
        int kept = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            r.RegistryIndex = kept;
            renderers[kept++] = r;
        }
        renderers.RemoveRange(kept, renderers.Count - kept);
        freeSlots.Clear();
    }

    internal void MarkUnsorted() => unsorted = true;

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddVirtualCamera(VirtualCamera v)
    {
        v.EnableIndex = nextVirtualIndex++;
        if (!virtualCameras.Contains(v)) virtualCameras.Add(v);
    }

    internal void RemoveVirtualCamera(VirtualCamera v) => virtualCameras.Remove(v);

    void SortIfNeeded()
    {
        if (freeSlots.Count > 0) CloseHoles();
        if (!unsorted) return;
        unsorted = false;
        // Mostly sorted already (new arrivals at the end), so a stable insertion pass is cheap.
        for (int i = 1; i < renderers.Count; i++)
        {
            var item = renderers[i];
            int j = i - 1;
            while (j >= 0 && Compare(renderers[j], item) > 0) { renderers[j + 1] = renderers[j]; j--; }
            renderers[j + 1] = item;
        }
        for (int i = 0; i < renderers.Count; i++) renderers[i].RegistryIndex = i;
    }

    static int Compare(Renderer a, Renderer b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
    }
}

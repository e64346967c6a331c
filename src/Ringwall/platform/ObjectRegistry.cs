namespace Ringwall.Platform;

/// <summary>
/// Keeps the live objects and runs their lifecycle. Changes made while the frame iterates (new components,
/// destroys) are deferred to defined points: Start at step 3, destroys at the end of the frame.
/// </summary>
public sealed class ObjectRegistry
{
    readonly Engine engine;
    readonly List<SceneObject> roots = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    readonly RunList updaters = new(late: false);
    readonly RunList lateUpdaters = new(late: true);
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<SceneObject> destroyScratch = new();
    long nextCreation;
    bool updatersDirty;
    // Live components that join a per-frame list when they first start. The lists are sized for them as they are
    // made, so a pooled object made ahead and shown long after joins without growing a list mid-battle.
    int updateHolders, lateUpdateHolders;

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    /// <summary>Root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Components with a per-frame call that have started.</summary>
    public int UpdaterCount => updaters.Count;

    /// <summary>Components added or shown since the last frame whose Start has not run yet.</summary>
    public bool StartsPending => pendingStart.Count > 0;

    internal void Register(SceneObject obj) => roots.Add(obj);
    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    // Searched from the end: an object made under a parent leaves the roots right after joining them, and a
    // search from the start would make building thousands of pooled objects quadratic.
    internal void RemoveRoot(SceneObject obj)
    {
        var i = roots.LastIndexOf(obj);
        if (i >= 0) roots.RemoveAt(i);
    }

    internal void AttachComponent(SceneObject obj, Component component)
    {
        if (!obj.IsAlive) throw new InvalidOperationException($"'{obj.Name}' was destroyed; nothing can be added to it.");
        component.SceneObject = obj;
        component.creationIndex = nextCreation++;
        obj.components.Add(component);
        Hold(component, 1);
        if (obj.ActiveInHierarchy) OnBecameActive(component);
    }

    internal void OnBecameActive(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            c.Awake();
            // Awake may hide the object or destroy the component.
            if (c.destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled)
        {
            SetEnabledCalled(c, true);
            c.OnEnable();
        }
        QueueStart(c);
    }

    internal void OnBecameInactive(Component c)
    {
        if (c.enabledCalled)
        {
            SetEnabledCalled(c, false);
            c.OnDisable();
        }
        engine.Routines.StopAll(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.destroyed || !c.awoken || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.enabledCalled)
        {
            SetEnabledCalled(c, true);
            c.OnEnable();
            QueueStart(c);
        }
        else if (!c.Enabled && c.enabledCalled)
        {
            SetEnabledCalled(c, false);
            c.OnDisable();
        }
    }

    void SetEnabledCalled(Component c, bool value)
    {
        c.enabledCalled = value;
        updaters.Refresh(c);
        lateUpdaters.Refresh(c);
    }

    void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStart.Add(c);
    }

    /// <summary>Frame step 3: Start of components added since the last frame, then they join the per-frame lists.</summary>
    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            c.startQueued = false;
            if (c.destroyed || c.started) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is shown or enabled
            c.started = true;
            if (c.hasUpdate) { updaters.Add(c); updatersDirty = true; }
            if (c.hasLateUpdate) { lateUpdaters.Add(c); updatersDirty = true; }
            c.Start();
        }
        startBatch.Clear();
    }

    static int ByOrder(Component a, Component b)
    {
        var order = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return order != 0 ? order : a.creationIndex.CompareTo(b.creationIndex);
    }

    static readonly Comparison<Component> byOrder = ByOrder;

    void SortIfNeeded()
    {
        if (!updatersDirty) return;
        updatersDirty = false;
        updaters.Sort(byOrder);
        lateUpdaters.Sort(byOrder);
    }

    /// <summary>Frame step 4.</summary>
    internal void RunUpdates()
    {
        SortIfNeeded();
        updaters.Run();
    }

    /// <summary>Frame step 7.</summary>
    internal void RunLateUpdates()
    {
        SortIfNeeded();
        lateUpdaters.Run();
    }

    /// <summary>True while an object waits for the frame's end to be destroyed; physics skips such objects.</summary>
    internal bool HasQueuedDestroys => destroyQueue.Count > 0;

    internal void QueueDestroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Frame step 9: the destroys asked for during the frame.</summary>
    internal void FlushDestroys()
    {
        // Destroy handlers may destroy more; loop until the queue stays empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyNow(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            destroyScratch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyScratch.Count; i++) DestroyTree(destroyScratch[i]);
            destroyScratch.Clear();
        }
        if (removedSince) Compact();
    }

    bool removedSince;

    void DestroyTree(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        var children = obj.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].SceneObject);
        var wasActive = obj.ActiveInHierarchy;
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (wasActive) OnBecameInactive(c);
            MarkDestroyed(c);
        }
        obj.IsAlive = false;
        obj.UpdateHierarchyActive(false);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.children.Remove(obj.Transform);
        else RemoveRoot(obj);
        engine.OnObjectDestroyed(obj);
    }

    void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        if (c.SceneObject.ActiveInHierarchy) OnBecameInactive(c);
        MarkDestroyed(c);
        c.SceneObject.components.Remove(c);
    }

    void MarkDestroyed(Component c)
    {
        engine.Routines.StopAll(c);
        var first = !c.destroyed;
        if (c.awoken && first)
        {
            c.destroyed = true;
            c.OnDestroy();
        }
        c.destroyed = true;
        if (first) Hold(c, -1);
        removedSince = true;
    }

    void Hold(Component c, int change)
    {
        if (c.hasUpdate) updaters.Reserve(updateHolders += change);
        if (c.hasLateUpdate) lateUpdaters.Reserve(lateUpdateHolders += change);
    }

    void Compact()
    {
        removedSince = false;
        updaters.RemoveDestroyed();
        lateUpdaters.RemoveDestroyed();
    }

    /// <summary>Destroys every object that does not survive scene loads, at once.</summary>
    internal void UnloadScene()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (!root.persistent) QueueDestroy(root);
        }
        FlushDestroys();
        pendingStart.RemoveAll(static c => c.destroyed);
    }
}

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
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<SceneObject> destroyScratch = new();
    long nextCreation;
    bool updatersDirty;

    internal ObjectRegistry(Engine engine) => this.engine = engine;

    /// <summary>Root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Components with a per-frame call that have started.</summary>
    public int UpdaterCount => updaters.Count;

    internal void Register(SceneObject obj) => roots.Add(obj);
    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void AttachComponent(SceneObject obj, Component component)
    {
        if (!obj.IsAlive) throw new InvalidOperationException($"'{obj.Name}' was destroyed; nothing can be added to it.");
        component.SceneObject = obj;
        component.creationIndex = nextCreation++;
        obj.components.Add(component);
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
            c.enabledCalled = true;
            c.OnEnable();
        }
        QueueStart(c);
    }

    internal void OnBecameInactive(Component c)
    {
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            c.OnDisable();
        }
        engine.Routines.StopAll(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.destroyed || !c.awoken || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.OnEnable();
            QueueStart(c);
        }
        else if (!c.Enabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.OnDisable();
        }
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
        // Both lists were in order before the new arrivals were appended; a stable insertion pass is cheap then.
        InsertionSort(updaters);
        InsertionSort(lateUpdaters);
    }

    static void InsertionSort(List<Component> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && byOrder(list[j], item) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    /// <summary>Frame step 4.</summary>
    internal void RunUpdates()
    {
        SortIfNeeded();
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updaters[i];
            // Set exactly while shown, enabled and not destroyed, and read without touching the object.
            if (c.enabledCalled) c.Update();
        }
    }

    /// <summary>Frame step 7.</summary>
    internal void RunLateUpdates()
    {
        SortIfNeeded();
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.enabledCalled) c.LateUpdate();
        }
    }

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
        else roots.Remove(obj);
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
        if (c.awoken && !c.destroyed)
        {
            c.destroyed = true;
            c.OnDestroy();
        }
        c.destroyed = true;
        removedSince = true;
    }

    void Compact()
    {
        removedSince = false;
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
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

namespace Ringwall.Platform;

/// <summary>A named node of a scene: tag, layer, active flag, a transform, components and children.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;
    internal bool destroyQueued;
    internal bool persistent;
    // The newest of the tweens that target this object, linked to the others; its engine's tween runner keeps it,
    // so ending an object's tweens (as every walker's step does) looks up nothing.
    internal Tweens.PooledTween? tweens;

    /// <summary>Creates an object in the current scene, optionally under a parent, with a UI rectangle when asked.</summary>
    public SceneObject(string name, Transform? parent = null, bool ui = false)
    {
        Engine = Engine.Current;
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        // Must precede SetParent, which takes a parentless object out of the engine's roots.
        Engine.Objects.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        // Without a parent SetParent never ran, so a root gets its first active state here.
        activeInHierarchy = activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public bool IsAlive { get; internal set; } = true;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (layer == value) return;
            layer = value;
            if (Transform.colliders.Count != 0) Engine.Physics.OnLayerChanged(this);
        }
    }

    /// <summary>True when this object survives scene loads (set on its root).</summary>
    public bool IsPersistent
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.SceneObject.persistent;
        }
    }

    public void DontDestroyOnLoad()
    {
        // Detaches with world placement kept, because a flag on a non-root would be ignored.
        if (Transform.Parent != null) Transform.SetParent(null, true);
        persistent = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Engine.Objects.AttachComponent(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].destroyed) return match;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search of its whole branch, as nothing below it can be active
        // in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every matching component of this object and its descendants to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Matches are appended without clearing the list, so a caller reusing one must empty it
        // first.
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) into.Add(match);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Shows or hides the object; hiding stops the timed routines of every component below it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Shown again, as a pooled object is, it is drawn where it now stands, not sliding from where it was put away.
        if (value) Transform.SnapDrawing();
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        var now = activeSelf && parentActive && IsAlive;
        // An unchanged state ends the descent: when a parent is hidden, a child already hidden by
        // its own flag stays false, and so does everything below it.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++) Engine.Objects.OnBecameActive(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) Engine.Objects.OnBecameInactive(components[i]);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.UpdateHierarchyActive(now);
    }

    /// <summary>Queues this object and its children for destruction at the end of the frame.</summary>
    public void Destroy() => Engine.Objects.QueueDestroy(this);

    /// <summary>
    /// Looks at direct children only, in sibling order; the first exact name match wins, or null.
    /// </summary>
    public SceneObject? Find(string childName)
    {
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == childName) return children[i].SceneObject;
        return null;
    }

    public override string ToString() => Name;
}

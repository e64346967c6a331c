using System.Collections;
using Ringwall.Platform.Physics;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringwall.Platform;

/// <summary>
/// Base of everything that lives on a scene object. Lifecycle, in order:
/// Awake (added to an active object, or its object first becomes active) → OnEnable →
/// Start (once, at the start of the first frame after it was added) → Update / LateUpdate each frame →
/// OnDisable (hidden or disabled) → OnDestroy (end of the frame it was destroyed in).
/// Per-frame calls are opt-in: only types that override Update or LateUpdate are iterated.
/// </summary>
public abstract class Component
{
    static readonly ConcurrentDictionary<Type, (bool update, bool late)> overrides = new();

    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool enabledCalled;
    SceneObject sceneObject = null!;
    Transform transform = null!;
    // Places in the registry's per-frame lists, or -1.
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal long creationIndex;
    internal int runningRoutines;
    internal readonly bool hasUpdate;
    internal readonly bool hasLateUpdate;

    protected Component()
    {
        var flags = overrides.GetOrAdd(GetType(), static t => (Overrides(t, nameof(Update)), Overrides(t, nameof(LateUpdate))));
        hasUpdate = flags.update;
        hasLateUpdate = flags.late;
    }

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => sceneObject;
        internal set
        {
            sceneObject = value;
            transform = value.Transform;
        }
    }

    // A component never changes objects, and an object never changes placements.
    public Transform Transform => transform;
    public string Name => SceneObject.Name;
    /// <summary>The engine this component's object lives in; what game code reaches instead of any static.</summary>
    public Engine Engine => sceneObject.Engine;

    /// <summary>Lower runs earlier within Update and LateUpdate; ties go by creation order.</summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>Disabling stops per-frame calls only; timed routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject.Engine.Objects.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>False once destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsAlive => !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs the routine at once up to its first wait. Refused (null) on a hidden object.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => SceneObject.Engine.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => SceneObject.Engine.Routines.Stop(routine);
    public void StopAllCoroutines() => SceneObject.Engine.Routines.StopAll(this);

    public static void Destroy(SceneObject? obj) => obj?.Destroy();
    public static void Destroy(Component? component) => component?.SceneObject.Engine.Objects.DestroyComponent(component);
    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);
    public static void DontDestroyOnLoad(SceneObject obj) => obj.DontDestroyOnLoad();

    public override string ToString() => $"{SceneObject?.Name ?? "?"} ({GetType().Name})";
}

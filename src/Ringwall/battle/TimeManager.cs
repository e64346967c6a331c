using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// Owns the global time scale: <see cref="normalTimescale"/> while no pause reason is registered, else 0.
/// A persistent singleton; it runs after every other Update, so a pause registered in a frame holds in that frame.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>After every game Update; the battle driver's developer keys run in LateUpdate, after this.</summary>
    public const int Order = 9_000;

    /// <summary>The registered reasons; one list per app run, so a reason never removed pauses every later scene.</summary>
    public static readonly List<string> reasonsForPause = new();

    static TimeManager? instance;

    public float normalTimescale = 1f;

    public override int ExecutionOrder => Order;

    /// <summary>The live time manager; when none is cached, the first found in the loaded scenes.</summary>
    public static TimeManager? Instance
    {
        get
        {
            if (Singletons.IsLive(instance)) return instance;
            instance = null;
            var engine = Engine.CurrentOrNull;
            if (engine == null) return null;
            var roots = engine.Objects.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<TimeManager>();
                if (found != null && found.IsAlive)
                {
                    instance = found;
                    return found;
                }
            }
            return null;
        }
    }

    public static void AddReasonForPause(string reason) => reasonsForPause.Add(reason);

    /// <summary>Removes one copy of the reason; nothing when it is not registered.</summary>
    public static void RemoveReasonForPause(string reason) => reasonsForPause.Remove(reason);

    protected internal override void Awake()
    {
        var found = Instance;
        if (found != null && found != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected internal override void Update() => Time.timeScale = reasonsForPause.Count == 0 ? normalTimescale : 0f;
}

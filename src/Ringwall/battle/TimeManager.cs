using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// Puts the running engine's time owner into effect every frame: <see cref="normalTimescale"/> while no pause
/// reason is registered, else 0. A persistent singleton; it runs after every other Update, so a pause
/// registered in a frame holds in that frame.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>After every game Update; the battle driver's developer keys run in LateUpdate, after this.</summary>
    public const int Order = 9_000;

    static readonly List<string> noReasons = new();

    static TimeManager? instance;

    public override int ExecutionOrder => Order;

    /// <summary>The running game's registered reasons; every game run starts with none and keeps its own.</summary>
    public static List<string> reasonsForPause => Engine.CurrentOrNull?.TimeOwner.PauseReasons ?? noReasons;

    /// <summary>The running game's speed while nothing pauses it.</summary>
    public float normalTimescale
    {
        get => SceneObject.Engine.TimeOwner.NormalScale;
        set => SceneObject.Engine.TimeOwner.NormalScale = value;
    }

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

    public static void AddReasonForPause(string reason) => Engine.Current.TimeOwner.AddPauseReason(reason);

    /// <summary>Removes one copy of the reason; nothing when it is not registered.</summary>
    public static void RemoveReasonForPause(string reason) => Engine.CurrentOrNull?.TimeOwner.RemovePauseReason(reason);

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

    protected internal override void Update() => SceneObject.Engine.TimeOwner.Apply();
}

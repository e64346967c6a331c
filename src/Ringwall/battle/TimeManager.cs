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

    public override int ExecutionOrder => Order;

    /// <summary>The running game's registered reasons; every game run starts with none and keeps its own (an empty list without one).</summary>
    public static List<string> reasonsForPause => Engine.CurrentOrNull?.TimeOwner.PauseReasons ?? new List<string>();

    /// <summary>The running game's speed while nothing pauses it.</summary>
    public float normalTimescale
    {
        get => SceneObject.Engine.TimeOwner.NormalScale;
        set => SceneObject.Engine.TimeOwner.NormalScale = value;
    }

    /// <summary>The running engine's time manager, or none.</summary>
    public static TimeManager? Instance => Engine.CurrentOrNull?.Instances.Get<TimeManager>();

    public static void AddReasonForPause(string reason) => Engine.Current.TimeOwner.AddPauseReason(reason);

    /// <summary>Removes one copy of the reason; nothing when it is not registered.</summary>
    public static void RemoveReasonForPause(string reason) => Engine.CurrentOrNull?.TimeOwner.RemovePauseReason(reason);

    protected internal override void Awake()
    {
        if (!Engine.Instances.Register(this))
        {
            Destroy(SceneObject);
            return;
        }
        DontDestroyOnLoad(SceneObject);
    }

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    protected internal override void Update() => SceneObject.Engine.TimeOwner.Apply();
}

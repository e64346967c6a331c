using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// The battle's event hub. The rules raise what happened; listeners (sound, shake, numbers, banners, meters,
/// rewards) hear it at one point of the frame, late in LateUpdate, so no rule ever names a listener and every
/// listener sees a frame's events in the order they were raised. Events raised by the physics step are heard
/// the next frame; events raised while dispatching are heard in the same dispatch.
/// </summary>
public sealed class BattleEvents : Component
{
    /// <summary>After every other LateUpdate of the battle.</summary>
    public const int Order = 10_000;

    readonly List<IBattleEventListener> listeners = new();
    BattleEvent[] queue = new BattleEvent[256];
    int count;
    bool dispatching;

    public override int ExecutionOrder => Order;

    /// <summary>Events raised and not yet heard.</summary>
    public int Pending => count;

    public void Subscribe(IBattleEventListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void Unsubscribe(IBattleEventListener listener) => listeners.Remove(listener);

    public void Raise(in BattleEvent e)
    {
        // Grows only while a battle warms up to its busiest frame.
        if (count == queue.Length) Array.Resize(ref queue, queue.Length * 2);
        queue[count++] = e;
    }

    protected internal override void LateUpdate() => Dispatch();

    /// <summary>Hands every pending event to every listener; called by the frame, and by tests.</summary>
    public void Dispatch()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                for (int l = 0; l < listeners.Count; l++)
                {
                    // The builder subscribes the listeners; one destroyed before the battle ends hears no more.
                    var listener = listeners[l];
                    if (listener is Component { IsAlive: false }) continue;
                    listener.OnBattleEvent(in queue[i]);
                }
            }
        }
        finally
        {
            Array.Clear(queue, 0, count);
            count = 0;
            dispatching = false;
        }
    }
}

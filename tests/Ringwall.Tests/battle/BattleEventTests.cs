/*
 * Checks when battle events reach their listeners and what they carry. Damage only queues events
 * in the hub; listeners hear them when the frame is stepped or when Dispatch is called directly. A
 * Recorder subscribed through Listen keeps what it hears, so the tests can compare the counts,
 * order and contents before and after that moment.
 */
using System.Numerics;
using Ringwall.Battle;

namespace Ringwall.Tests.Battle;

public sealed class BattleEventTests
{
    /// <summary>
    /// Stores the event before calling OnHeard, so an event raised from inside that callback lands
    /// after its cause in the list.
    /// </summary>
    sealed class Recorder : IBattleEventListener
    {
        public readonly List<BattleEvent> Heard = new();
        public Action<BattleEvent>? OnHeard;

        public void OnBattleEvent(in BattleEvent e)
        {
            Heard.Add(e);
            OnHeard?.Invoke(e);
        }

        public int Count(BattleEventKind kind) => Heard.Count(e => e.Kind == kind);
    }

    static Recorder Listen(BattleRig rig)
    {
        var recorder = new Recorder();
        rig.Game.events!.Subscribe(recorder);
        return recorder;
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_raise_two_hits_and_one_kill_heard_at_the_end_of_the_frame()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var heard = Listen(rig);
        var enemy = rig.Place(new Vector3(1.5f, 0f, 0f));
        enemy.TakeDamage(1000f);
        // The enemy has 100 health, so the first hit already killed it; the second still counts as
        // a hit but must not raise another kill.
        enemy.TakeDamage(1000f);
        Assert.Empty(heard.Heard);
        rig.Host.Step();
        Assert.Equal(2, heard.Count(BattleEventKind.Hit));
        var kill = Assert.Single(heard.Heard, e => e.Kind == BattleEventKind.Kill);
        Assert.Same(enemy, kill.Subject);
        Assert.Equal(enemy.Life, kill.Serial);
    }

    [Fact]
    public void A_pooled_enemy_taken_again_raises_its_own_kill_with_a_new_life()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var heard = Listen(rig);
        var first = rig.Place(new Vector3(1.5f, 0f, 0f));
        first.TakeDamage(1000f);
        rig.Host.Step();
        var again = rig.Place(new Vector3(1.5f, 0f, 0f));
        again.TakeDamage(1000f);
        rig.Host.Step();
        var kills = heard.Heard.Where(e => e.Kind == BattleEventKind.Kill).ToList();
        Assert.Equal(2, kills.Count);
        // The pool may hand back the same object, so the subject cannot tell the two deaths apart;
        // the serial, taken from the enemy's Life, can.
        Assert.NotEqual(kills[0].Serial, kills[1].Serial);
    }

    [Fact]
    public void An_event_raised_while_listeners_hear_another_is_heard_in_the_same_dispatch_after_it()
    {
        using var rig = new BattleRig();
        var hub = rig.Game.events!;
        var heard = Listen(rig);
        // Raises only in answer to LevelUp; answering its own TowerRaised too would keep the queue
        // from ever emptying.
        heard.OnHeard = e =>
        {
            if (e.Kind == BattleEventKind.LevelUp) hub.Raise(new BattleEvent(BattleEventKind.TowerRaised, index: 3));
        };
        hub.Raise(new BattleEvent(BattleEventKind.LevelUp, index: 1));
        hub.Dispatch();
        Assert.Equal([BattleEventKind.LevelUp, BattleEventKind.TowerRaised], heard.Heard.Select(e => e.Kind));
        // Nothing is left waiting: the single Dispatch call also delivered the event raised during
        // it.
        Assert.Equal(0, hub.Pending);
    }

    [Fact]
    public void A_castle_hit_is_raised_with_the_damage_taken()
    {
        using var rig = new BattleRig();
        var heard = Listen(rig);
        rig.Castle.TakeDamage(10f);
        rig.Host.Step();
        Assert.Equal(10f, Assert.Single(heard.Heard, e => e.Kind == BattleEventKind.CastleHit).Amount);
    }
}

using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// One happening of a battle, a value so raising it allocates nothing.
/// Hit: Amount = damage dealt, Position = where, Subject = the enemy, Source = the tower (or null).
/// Kill: Subject = the enemy, Serial = its life (a pooled enemy reused has a new one), Position.
/// Pickup: Index = the pickup type, Amount = its value, Position. LevelUp: Index = the new level.
/// WaveStart: Index = the wave (from 0), Count = the waves of the level. CastleHit: Amount = damage, Position.
/// TowerPlaced / TowerRaised: Source = the tower, Index = its level (from 0). Victory / Defeat: nothing more.
/// Shot: Source = the tower, Index = its kind, Position = the muzzle. Blast: Source = the tower, Amount = the radius, Position.
/// CardPicked: Index = 0 tower, 1 passive. WaveCleared: Index = the wave survived (from 0), Count = the waves.
/// </summary>
public readonly struct BattleEvent
{
    public readonly BattleEventKind Kind;
    public readonly Vector3 Position;
    public readonly float Amount;
    public readonly int Index;
    public readonly int Count;
    public readonly long Serial;
    public readonly Component? Subject;
    public readonly Component? Source;

    public BattleEvent(BattleEventKind kind, Vector3 position = default, float amount = 0f, int index = 0, int count = 0,
        long serial = 0, Component? subject = null, Component? source = null)
    {
        Kind = kind;
        Position = position;
        Amount = amount;
        Index = index;
        Count = count;
        Serial = serial;
        Subject = subject;
        Source = source;
    }
}

using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// One happening of a battle, a value so raising it allocates nothing. Made by the factory of its kind and read
/// through the accessors named for what the kind carries; the raw fields underneath are shared between kinds:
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
    public static BattleEvent Hit(Vector3 at, float damage, Enemy enemy, Component? tower) => new(BattleEventKind.Hit, at, damage, subject: enemy, source: tower);
    public static BattleEvent Kill(Vector3 at, Enemy enemy, long life) => new(BattleEventKind.Kill, at, serial: life, subject: enemy);
    public static BattleEvent Pickup(Vector3 at, ExpPickup.Type type, float value, ExpPickup pickup) => new(BattleEventKind.Pickup, at, value, index: (int)type, subject: pickup);
    public static BattleEvent LevelUp(int level) => new(BattleEventKind.LevelUp, index: level);
    public static BattleEvent WaveStart(int wave, int waves) => new(BattleEventKind.WaveStart, index: wave, count: waves);
    public static BattleEvent WaveCleared(int wave, int waves) => new(BattleEventKind.WaveCleared, index: wave, count: waves);
    public static BattleEvent CastleHit(Vector3 at, float damage) => new(BattleEventKind.CastleHit, at, damage);
    public static BattleEvent TowerPlaced(Vector3 at, Tower tower) => new(BattleEventKind.TowerPlaced, at, index: tower.currentLevel, source: tower);
    public static BattleEvent TowerRaised(Vector3 at, Tower tower) => new(BattleEventKind.TowerRaised, at, index: tower.currentLevel, source: tower);
    public static BattleEvent End(bool victory) => new(victory ? BattleEventKind.Victory : BattleEventKind.Defeat);
    public static BattleEvent Shot(Vector3 muzzle, Content.TowerKind kind, Component tower) => new(BattleEventKind.Shot, muzzle, index: (int)kind, source: tower);
    public static BattleEvent Blast(Vector3 at, float radius, Component? tower) => new(BattleEventKind.Blast, at, radius, source: tower);
    public static BattleEvent CardPicked(bool tower) => new(BattleEventKind.CardPicked, index: tower ? 0 : 1);

    /// <summary>Damage of a Hit or a CastleHit.</summary>
    public float Damage => Amount;
    /// <summary>Radius of a Blast.</summary>
    public float Radius => Amount;
    /// <summary>What a Pickup was worth.</summary>
    public float Value => Amount;
    public ExpPickup.Type PickupType => (ExpPickup.Type)Index;
    /// <summary>The new level of a LevelUp; the tower's level (from 0) of a TowerPlaced or TowerRaised.</summary>
    public int Level => Index;
    /// <summary>The wave (from 0) of a WaveStart or WaveCleared, and how many the level has.</summary>
    public int Wave => Index;
    public int Waves => Count;
    public Content.TowerKind TowerKind => (Content.TowerKind)Index;
    /// <summary>True when a CardPicked took a tower card.</summary>
    public bool TowerCard => Index == 0;
    /// <summary>The life of the enemy a Kill ended.</summary>
    public long Life => Serial;
    public Enemy? Enemy => Subject as Enemy;
    /// <summary>The tower that placed, rose, shot or dealt the hit; none for a hit of nothing known.</summary>
    public Component? Tower => Source;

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

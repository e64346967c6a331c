namespace Ringwall.Battle;

/// <summary>What happened in a battle; the fields of <see cref="BattleEvent"/> each kind fills are listed on it.</summary>
public enum BattleEventKind
{
    Hit,
    Kill,
    Pickup,
    LevelUp,
    WaveStart,
    CastleHit,
    TowerPlaced,
    TowerRaised,
    Victory,
    Defeat,
    Shot,
    Blast,
    CardPicked,
    WaveCleared,
}

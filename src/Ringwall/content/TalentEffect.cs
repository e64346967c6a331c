namespace Ringwall.Content;

/// <summary>The kinds of talent bonus; the battle reads each sum where it applies.</summary>
public enum TalentEffect
{
    Health = 0,
    DamagePercent = 1,
    ArmorPercent = 2,
    PickupHeal = 3,
    LevelupHeal = 4,
    StartCard = 5,
    CastleSize = 6,
}

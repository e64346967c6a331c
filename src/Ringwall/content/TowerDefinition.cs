namespace Ringwall.Content;

/// <summary>The authored shape of a tower: its kind, aiming, pictures and per-level numbers. Shared; never changed by a battle.</summary>
public sealed class TowerDefinition
{
    public TowerKind kind;
    public TowerNumbers.ProjectileTargetType targetType;
    public bool addDurationToCooldown;
    /// <summary>The tower's picture at each level.</summary>
    public string[] levelSprites = [];
    /// <summary>The projectile's or grenade's sprite; empty for a ray tower.</summary>
    public string projectileSprite = "";
    /// <summary>Ray width per level, world units; ray towers only.</summary>
    public float[] rayWidthPerLevel = [];
    public TowerLevelData[] levels = [];
}

namespace Ringwall.Content;

/// <summary>Which tower and projectile a tower template is built from.</summary>
public enum TowerKind
{
    /// <summary>A shooting tower with plain projectiles.</summary>
    Bullet = 0,
    /// <summary>A shooting tower whose projectiles bounce to the next enemy.</summary>
    Bouncing = 1,
    /// <summary>A shooting tower whose projectiles spin, grow and pierce.</summary>
    DarkEnergy = 2,
    Grenade = 3,
    MagicRay = 4,
}

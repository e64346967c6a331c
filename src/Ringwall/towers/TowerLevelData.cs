namespace Ringwall.Towers;

/// <summary>The authored numbers of one tower level; copied into each placed tower's level component.</summary>
public struct TowerLevelData
{
    public ShootingTower.ProjectileData projectileData;
    public ShootingTower.AttackData attackData;
}

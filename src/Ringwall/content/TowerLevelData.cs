namespace Ringwall.Content;

/// <summary>The authored numbers of one tower level; copied into each placed tower's level component.</summary>
public struct TowerLevelData
{
    public TowerNumbers.ProjectileData projectileData;
    public TowerNumbers.AttackData attackData;
}

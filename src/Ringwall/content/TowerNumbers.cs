using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>
/// Declares the record types of a tower level's numbers beside the tower definitions that content reads
/// them into; every tower derives from it, so the towers name them as <c>ShootingTower.ProjectileData</c>.
/// </summary>
public abstract partial class TowerNumbers : CachedReferences
{
}

using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;

namespace Ringwall.Towers;

/// <summary>
/// A tower that fires a standing ray at a random enemy in view and in range instead of projectiles. It keeps
/// the shooting tower's cooldown and levels; the ray is its child, used again at every attack.
/// </summary>
public class MagicRayShootingTower : ShootingTower
{
    public MagicRay magicRay = null!;
    /// <summary>Ray width per tower level, world units.</summary>
    public float[] rayWidthPerLevel = [];

    /// <summary>Only a semi-random ray tower fires; any other target kind stands idle.</summary>
    public override void Shoot()
    {
        if (targetType == ProjectileTargetType.Semirandom)
        {
            var castle = Castle;
            var e = castle.GetRandomEnemy(true, attackData.attackRange);
            if (e != null)
            {
                var spawn = bulletSpawnPoint.Position;
                var d = Geometry.Direction(spawn, e.midPoint.Position);
                magicRay.MyTransform.Position = spawn;
                magicRay.source = this;
                var width = rayWidthPerLevel.Length == 0 ? magicRay.width : rayWidthPerLevel[Math.Min(currentLevel, rayWidthPerLevel.Length - 1)];
                magicRay.StartRay(d, width, projectileData.damage, projectileData.knockbackForce);
                magicRay._StopRayAfterSeconds(projectileData.timeToLive * (1f + castle.GetPassiveStatMultiplier(Stat.EffectDuration)));
                effects?.Shot(this, new Vector2(spawn.X, spawn.Y), new Vector2(d.X, d.Y));
                RaiseShot(new Vector2(spawn.X, spawn.Y));
            }
        }
        StartShootCooldown();
    }
}

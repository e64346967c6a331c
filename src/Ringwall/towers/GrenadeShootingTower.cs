using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Towers;

/// <summary>
/// A tower that lobs grenades at points on the ground. It keeps the shooting tower's cooldown, levels and
/// pool; each grenade's landing point is fixed when the attack runs, its launch point when it leaves.
/// </summary>
public class GrenadeShootingTower : ShootingTower
{
    /// <summary>Radius of every blast, world units.</summary>
    public const float ExplosionRadius = 0.5f;

    static readonly Action<object?> throwGrenade = static state => ((PendingGrenade)state!).Throw();

    readonly Stack<PendingGrenade> spareGrenades = new();

    public override void Shoot()
    {
        var random = Engine.Random;
        var castle = Castle;
        var spawn = Volley.PositionOf(bulletSpawnPoint);
        var range = attackData.attackRange;
        var shots = attackData.amountOfShots;
        switch (targetType)
        {
            case ProjectileTargetType.Random:
                for (int i = 0; i < shots; i++)
                {
                    var u = Volley.Rotate(Vector2.UnitY, random.Range(0, 360));
                    var f = random.Range(0.5f, 1.5f);
                    Schedule(i, spawn + u * range * f);
                }
                break;
            case ProjectileTargetType.Semirandom:
                for (int i = 0; i < shots; i++)
                {
                    var e = castle.GetRandomEnemy(true, range);
                    if (e == null) continue;
                    var a = random.Range(-1f, 1f);
                    var b = random.Range(-1f, 1f);
                    var ahead = e.midPoint.Position + e.direction * e.speed * 0.8f + new Vector3(a, b, 0f) * 0.5f;
                    Schedule(i, Volley.Planar(ahead));
                }
                break;
            default:
                if (!HasTarget) target = castle.FindTarget(targetType, true, range);
                if (!HasTarget) break;
                for (int i = 0; i < shots; i++)
                {
                    var u = Volley.Direction(Volley.PositionOf(bulletSpawnPoint), Volley.PositionOf(target!.midPoint));
                    var f = random.Range(0.5f, 1.5f);
                    Schedule(i, spawn + u * range * f);
                }
                break;
        }
        StartShootCooldown();
    }

    // A grenade flies, waits for its blast, then lets its smoke play out before it goes back.
    protected override float ProjectileLifetime => CurrentFlightTime + GrenadeProjectile.BlastDelay + GrenadeProjectile.AfterBlast;

    void Schedule(int index, Vector2 destination)
    {
        var pending = spareGrenades.Count > 0 ? spareGrenades.Pop() : new PendingGrenade(this);
        pending.destination = destination;
        Engine.Tweens.DelayedCall(index * ShotInterval, throwGrenade, pending);
    }

    /// <summary>Throws one grenade from <paramref name="origin"/>; the second argument is its landing point here.</summary>
    protected override void CreateProjectile(Vector2 origin, Vector2 destination)
    {
        var grenade = (GrenadeProjectile)TakeProjectile();
        grenade.MyTransform.Position = new Vector3(origin.X, origin.Y, 0f);
        grenade.damage = projectileData.damage;
        grenade.knockbackForce = projectileData.knockbackForce;
        grenade.explosionRadius = ExplosionRadius;
        grenade.StartAnimatingTowardsDestination(destination);
    }

    void Throw(Vector2 destination)
    {
        if (!IsAlive) return;
        var origin = Volley.PositionOf(bulletSpawnPoint);
        CreateProjectile(origin, destination);
        effects?.Shot(this, origin, Volley.Direction(origin, destination));
        RaiseShot(origin);
    }

    /// <summary>One grenade waiting for its delay; back to the tower's spares once thrown.</summary>
    sealed class PendingGrenade(GrenadeShootingTower tower)
    {
        public Vector2 destination;

        public void Throw()
        {
            tower.Throw(destination);
            tower.spareGrenades.Push(this);
        }
    }

    /// <summary>Seconds a grenade flies with the bullet-speed passive <paramref name="bulletSpeed"/>.</summary>
    public static float FlightTime(float bulletSpeed) => 1f / (1f + bulletSpeed) * 0.8f;

    internal float CurrentFlightTime => FlightTime(Castle.GetPassiveStatMultiplier(Stat.BulletSpeed));
}

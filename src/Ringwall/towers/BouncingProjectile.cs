using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Physics;

namespace Ringwall.Towers;

/// <summary>A projectile that turns to the nearest enemy it has not hit yet after each hit, or flies off roughly backwards.</summary>
public class BouncingProjectile : Projectile
{
    /// <summary>How far the next enemy may stand from the hit, world units.</summary>
    public const float BounceRange = 2f;

    /// <summary>The enemies this flight has hit; emptied, not re-created, on every take.</summary>
    public readonly List<Enemy> hitEnemies = new();
    // The same enemies, asked at every hit and every bounce: a flight that pierces hundreds stays constant per hit.
    readonly HashSet<Enemy> hitSet = new(ReferenceEqualityComparer.Instance);

    public override void GotFromPool()
    {
        base.GotFromPool();
        hitEnemies.Clear();
        hitSet.Clear();
    }

    public override void Prepare(int hits)
    {
        // Past this a flight may grow its lists; no authored bounce comes near it.
        var n = Math.Min(hits, 512);
        hitEnemies.EnsureCapacity(n);
        hitSet.EnsureCapacity(n);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(EnemyTag)) return;
        var enemy = EnemyOf(other);
        if (enemy == null) return;
        enemy.TakeDamage(damage, source);
        if (hitSet.Add(enemy)) hitEnemies.Add(enemy);
        var t = MyTransform;
        if (knockbackForce > 0) enemy.Knockback(t.Up, knockbackForce, false);
        bulletHealth--;
        if (bulletHealth > 0)
        {
            var position = t.Position;
            var next = game.GetClosestEnemyNotIn(position, hitSet, BounceRange);
            if (next != null) FaceTowards(Volley.Direction(Volley.Planar(position), Volley.PositionOf(next.midPoint)));
            else t.Rotation = Quaternion.Concatenate(t.Rotation, Transform.ZRotation(Engine.Random.Range(90f, 270f)));
        }
        else if (!inPool) objectPool?.Release(this);
    }
}

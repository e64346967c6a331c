using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;

namespace Ringwall.Towers;

/// <summary>
/// A grenade: flies in a fixed time to its landing point while its picture arcs over its shadow, then blasts
/// every enemy within <see cref="explosionRadius"/>, pushing them away from the blast but never towards the castle.
/// </summary>
public class GrenadeProjectile : Projectile
{
    /// <summary>Seconds from the explosion to the blast's damage.</summary>
    public const float BlastDelay = 0.05f;
    /// <summary>Seconds the explosion plays out after the blast before the grenade goes back to its pool.</summary>
    public const float AfterBlast = 3f;

    static readonly Action<object?> explode = static state => ((GrenadeProjectile)state!).Explode();
    static readonly Action<object?> blast = static state => ((GrenadeProjectile)state!).Blast();
    static readonly Action<object?> release = static state => ((GrenadeProjectile)state!).ReturnToPool();
    // Blasts never overlap within one call; one buffer serves every grenade.
    // One per thread: battles on other threads blow up at the same time.
    [ThreadStatic] static Collider2D[]? blastBuffer;

    public SceneObject spriteObject = null!;
    public SceneObject shadowObject = null!;
    internal float explosionRadius;
    public ParticleSystem? explosionParticles;

    /// <summary>Grenades do not fly along their up axis; the tweens move them.</summary>
    protected override void FrameStep() { }

    public override void GotFromPool()
    {
        base.GotFromPool();
        spriteObject.SetActive(true);
        shadowObject.SetActive(true);
        explosionParticles?.Stop(true, clear: true);
        Engine.Tweens.Kill(MySceneObject);
        MyTransform.LocalScale = Vector3.One;
        MyTransform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Starts the flight to <paramref name="destination"/>; the grenade explodes on arrival.</summary>
    public void StartAnimatingTowardsDestination(Vector2 destination)
    {
        var t = GrenadeShootingTower.FlightTime(game.playerCastle.GetPassiveStatMultiplier(Stat.BulletSpeed));
        var sprite = spriteObject.Transform;
        Engine.Tweens.LocalY(sprite, 1f, t * 0.5f).SetEase(Ease.OutQuad).SetPingPong();
        Engine.Tweens.Scale(sprite, sprite.LocalScale * 1.7f, t * 0.5f).SetEase(Ease.OutQuad).SetPingPong();
        var position = MyTransform.Position;
        Engine.Tweens.Position(MyTransform, new Vector3(destination.X, destination.Y, position.Z), t).OnComplete(explode, this);
    }

    void Explode()
    {
        if (!IsAlive) return;
        spriteObject.SetActive(false);
        shadowObject.SetActive(false);
        explosionParticles?.Play();
        Engine.Tweens.DelayedCall(BlastDelay, blast, this);
    }

    void Blast()
    {
        // The delayed calls of a grenade outlive nothing but the scene it was thrown in.
        if (!IsAlive) return;
        var position = MyTransform.Position;
        var blastHits = blastBuffer ??= new Collider2D[512];
        var count = MySceneObject.Engine.Physics.OverlapCircleAll(new Vector2(position.X, position.Y), explosionRadius, blastHits, EnemyMask);
        var castle = game.playerCastle;
        game.events?.Raise(BattleEvent.Blast(position, explosionRadius, source));
        for (int i = 0; i < count; i++)
        {
            var other = blastHits[i];
            blastHits[i] = null!;
            if (!other.CompareTag(EnemyTag)) continue;
            var enemy = EnemyOf(other);
            if (enemy == null) continue;
            enemy.TakeDamage(damage, source);
            if (knockbackForce > 0) enemy.Knockback(PushDirection(position, enemy.MyTransform.Position, castle?.MyTransform.Position, knockbackForce), knockbackForce, false);
        }
        Engine.Tweens.DelayedCall(AfterBlast, release, this);
    }

    /// <summary>
    /// Away from the blast, unless that would bring the enemy strictly nearer to the castle; then away from the castle.
    /// </summary>
    public static Vector3 PushDirection(Vector3 blast, Vector3 enemy, Vector3? castle, float force)
    {
        var dir = Direction3(blast, enemy);
        if (castle is { } c && Geometry.PlanarDistance(enemy + dir * force, c) < Geometry.PlanarDistance(enemy, c))
            dir = Direction3(c, enemy);
        return dir;
    }

    static Vector3 Direction3(Vector3 from, Vector3 to) => Geometry.Direction(from, to);

    void ReturnToPool()
    {
        if (IsAlive && !inPool) objectPool?.Release(this);
    }
}

using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Battle;

/// <summary>
/// Stops at its attack range from the castle and throws a shot each attack; the castle takes the damage when
/// the shot arrives. Each thrower keeps one shot of its own, so a crowd of throwers allocates nothing.
/// </summary>
public sealed class RangedTrait : EnemyTrait
{
    /// <summary>The shot's sprite for this kind, such as "projectile/ice_shard".</summary>
    public string shotSprite = "projectile/enemy_shot";
    public float shotSpeed = 3f;
    public float shotSize = 0.12f;

    EnemyShot? shot;

    /// <summary>The shot this thrower keeps; made with its first throw.</summary>
    public EnemyShot? Shot => shot;

    public override bool Reaches(PlayerCastle castle) =>
        Geometry.PlanarDistance(enemy.MyTransform.Position, castle.MyTransform.Position) <= data.attackRange;

    public override bool Strike(PlayerCastle castle)
    {
        shot ??= EnemyShot.Create(shotSprite, shotSize);
        // A shot still in the air when the next is due lands at once, so no damage is ever lost.
        if (shot.Flying) shot.Land();
        shot.Throw(enemy.midPoint.Position, castle, enemy.damage, shotSpeed);
        return true;
    }
}

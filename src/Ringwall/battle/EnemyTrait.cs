using Ringwall.Content;
using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// What an enemy kind does beyond walking and hitting, as a component beside its <see cref="Enemy"/>. The enemy
/// asks its trait at a few points of its life; each answer defaults to the plain walker's.
/// </summary>
public abstract class EnemyTrait : Component
{
    public Enemy enemy = null!;
    public EnemyData data = null!;

    /// <summary>A new life starts (the enemy has been reset, its first decision comes next).</summary>
    public virtual void Begin() { }

    /// <summary>True when the enemy may attack the castle from where it stands, without touching it.</summary>
    public virtual bool Reaches(PlayerCastle castle) => false;

    /// <summary>Factor on the walking speed of the step about to start.</summary>
    public virtual float SpeedFactor => 1f;

    /// <summary>An attack lands; true when the trait delivers it itself (the castle is not hit at once).</summary>
    public virtual bool Strike(PlayerCastle castle) => false;

    /// <summary>Of a hit of <paramref name="dealt"/>, what reaches the enemy's health.</summary>
    public virtual int Absorb(int dealt) => dealt;

    /// <summary>True while pushes from towers do not move the enemy.</summary>
    public virtual bool ResistsPush => false;

    /// <summary>The enemy has died at <paramref name="position"/> (it is already back in its pool).</summary>
    public virtual void Died(Vector3 position) { }
}

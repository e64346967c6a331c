using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Platform;

namespace Ringwall.Towers;

/// <summary>
/// A tower mounted on the castle, as the castle and the battle driver reach it. The tower kinds fill in
/// the behaviour; the castle only upgrades them, clears a dead target and switches them off.
/// </summary>
public abstract class Tower : Component
{
    /// <summary>The card this tower was placed from.</summary>
    public TowerSkillCardData? skillData;

    /// <summary>Raises the tower one level.</summary>
    public virtual void Upgrade() { }

    /// <summary>Forgets the target when it is this enemy.</summary>
    public virtual void ReleaseTarget(Enemy enemy) { }

    /// <summary>Applies the collection level's bonuses; called once, before the tower's first frame.</summary>
    public virtual void CheckForMetalevelAugmentations() { }
}

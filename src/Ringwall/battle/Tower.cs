using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// A tower mounted on the castle: one child of <see cref="levelsParent"/> per level, exactly one shown.
/// The shooting kinds fill in the attack; this base knows the level, the card and the target.
/// </summary>
public class Tower : TowerNumbers
{
    /// <summary>Index of the shown level child, from 0.</summary>
    public int currentLevel;
    /// <summary>The card this tower was placed from.</summary>
    public TowerSkillCardData? skillData;
    /// <summary>Child i is level i.</summary>
    public Transform levelsParent = null!;
    protected Enemy? target;
    /// <summary>The battle the tower fights in; the castle that mounts it hands it over.</summary>
    public GameManager game = null!;

    /// <summary>The enemy being aimed at, or none (an empty or destroyed reference counts as none).</summary>
    public Enemy? Target => HasTarget ? target : null;

    protected bool HasTarget => target != null && target.IsAlive;

    /// <summary>Shows level <paramref name="level"/> and hides the others.</summary>
    public virtual void SetLevel(int level)
    {
        currentLevel = level;
        var count = levelsParent.ChildCount;
        for (int i = 0; i < count; i++) levelsParent.GetChild(i).SceneObject.SetActive(i == level);
    }

    /// <summary>
    /// Makes now what the tower will need in the fight at its present strength (its projectiles), so a stronger
    /// tower builds nothing mid-battle. Called at the quiet moments that change it: placing, raising, a passive.
    /// </summary>
    public virtual void WarmUp() { }

    /// <summary>Strengthens every level by the collection level of the card; once, right after placing.</summary>
    public virtual void CheckForMetalevelAugmentations()
    {
        var count = levelsParent.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var level = levelsParent.GetChild(i).SceneObject.GetComponent<TowerLevelComponent>();
            if (level != null && skillData != null) level.AugmentMetalevel(skillData, game.progress);
        }
    }

    /// <summary>One level up; nothing at the last level.</summary>
    public void Upgrade()
    {
        if (levelsParent.ChildCount != currentLevel + 1) SetLevel(currentLevel + 1);
    }

    /// <summary>Forgets the target when it is this enemy.</summary>
    public void ReleaseTarget(Enemy enemy)
    {
        if (target == enemy) target = null;
    }

    protected internal override void Start() => SetLevel(0);
}

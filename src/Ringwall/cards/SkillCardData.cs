using Ringwall.Common;

namespace Ringwall.Cards;

/// <summary>A skill card: a tower or a passive bonus offered at level-ups.</summary>
public abstract class SkillCardData
{
    public UniqueID skillID = null!;
    public string skillName = "";
    /// <summary>True on every tower card, false on every passive card.</summary>
    public bool isTower;

    public override string ToString() => skillName;
}

using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>A skill card: a tower or a passive bonus offered at level-ups.</summary>
public abstract partial class SkillCardData
{
    /// <summary>Levels every card has; the draw offers a card while its level is at most 3.</summary>
    public const int LevelCount = 5;

    public UniqueID skillID = null!;
    public string skillName = "";
    /// <summary>True on every tower card, false on every passive card.</summary>
    public bool isTower;
    /// <summary>One entry per card level, 0-based: the text of the card that grants it and its picture.</summary>
    public SkillDataLevel[] levels = [];

    public override string ToString() => skillName;
}

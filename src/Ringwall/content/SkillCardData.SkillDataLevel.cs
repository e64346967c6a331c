namespace Ringwall.Content;

public abstract partial class SkillCardData
{
    /// <summary>One card level: the card's text when it grants this level, and its picture.</summary>
    public struct SkillDataLevel
    {
        /// <summary>Several lines, separated by line breaks.</summary>
        public string description;
        /// <summary>Sprite name: a tower's picture at this level; for a passive only level 0's, its icon.</summary>
        public string towerLevelImage;
    }
}

namespace Ringwall.Content;

public sealed partial class TowerSkillCardData
{
    /// <summary>How a stat line's value is read and shown.</summary>
    public enum FieldType
    {
        Int = 0,
        Float = 1,
    }
}

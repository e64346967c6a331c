namespace Ringwall.Content;

public sealed partial class TowerSkillCardData
{
    /// <summary>One stat line of the towers screen: a caption and a path to the value on the tower's first level.</summary>
    public struct Stat
    {
        public string label;
        /// <summary>Field names separated by "/", from the level component, such as "projectileData/damage".</summary>
        public string address;
        public FieldType fieldType;
        public string suffix;
        /// <summary>Digits after the point for <see cref="FieldType.Float"/>.</summary>
        public int decimalPlaces;
    }
}

namespace Ringwall.Content;

/// <summary>A passive card: the stat it sets and its value at each card level, 0 to 4.</summary>
public sealed class PassiveSkillCardData : SkillCardData
{
    public Stat statAffected;
    /// <summary>Bonus fractions (0.1 = 10 %), one per card level.</summary>
    public float[] levelStatIncreases = [];
}

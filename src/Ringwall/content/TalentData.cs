using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>One talent: a permanent bonus that adds its value to its effect once unlocked.</summary>
public sealed class TalentData
{
    public string talentName = "";
    public UniqueID talentID = null!;
    public string talentDescription = "";
    /// <summary>Sprite names of the unlocked and the locked picture.</summary>
    public string talentImageUnlocked = "";
    public string talentImageLocked = "";
    public TalentEffect talentEffect;
    public float valuePerLevel;

    public override string ToString() => talentName;
}

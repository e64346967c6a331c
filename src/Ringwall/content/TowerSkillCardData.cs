using Ringwall.Platform;

namespace Ringwall.Content;

/// <summary>A tower card: its icon and the campaign level that unlocks it in the collection.</summary>
public sealed partial class TowerSkillCardData : SkillCardData
{
    public TowerSkillCardData() => isTower = true;

    /// <summary>Sprite name of the tower's icon.</summary>
    public string towerIcon = "";
    /// <summary>Builds the tower placed on the castle; set by the tower code, not authored in the data.</summary>
    public Template? towerTemplate;
    /// <summary>The tower's kind, aiming and per-level numbers the template is built from.</summary>
    public TowerDefinition? towerDefinition;
    /// <summary>The stat lines of the towers screen.</summary>
    public Stat[] displayStats = [];
    public bool unlockedFromStart;
    /// <summary>0-based index of the world whose level unlocks the tower.</summary>
    public int unlockOnWorld;
    /// <summary>0-based index, within that world, of the level that unlocks the tower.</summary>
    public int unlockOnBattle;

    /// <summary>True when the registered collection has not unlocked this card (or no collection exists).</summary>
    public bool Locked => RecordLinks.Progress.IsTowerLocked(this);
}

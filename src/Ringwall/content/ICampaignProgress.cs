namespace Ringwall.Content;

/// <summary>
/// The player's progress through the records: what is completed, unlocked and where a world stands in the
/// campaign. The records only define; the progression services answer and save through this.
/// </summary>
public interface ICampaignProgress
{
    bool IsLevelCompleted(LevelDataScriptable level);
    /// <summary>Saves the flag; completing a level also unlocks what it unlocks.</summary>
    void SetLevelCompleted(LevelDataScriptable level, bool completed);
    bool IsWorldCompleted(WorldDataScriptable world);
    void SetWorldCompleted(WorldDataScriptable world, bool completed);
    bool IsWorldUnlocked(WorldDataScriptable world);
    void SetWorldUnlocked(WorldDataScriptable world, bool unlocked);
    /// <summary>Position in the campaign's world list; -1 when it does not list this world.</summary>
    int WorldIndex(WorldDataScriptable world);
    /// <summary>Called once every level of the world is completed.</summary>
    void WorldFinished(WorldDataScriptable world);
    /// <summary>True when the collection has not unlocked the tower (or there is no collection).</summary>
    bool IsTowerLocked(TowerSkillCardData card);
}

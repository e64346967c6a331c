using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// The campaign's saved progress: level and world flags in the running engine's settings store, the tower
/// unlocks a completed level brings, and where the world registry lists a world.
/// </summary>
public sealed class CampaignProgress : ICampaignProgress
{
    public bool IsLevelCompleted(LevelDataScriptable level) => Get(level.CompletedKey);

    public void SetLevelCompleted(LevelDataScriptable level, bool completed)
    {
        Set(level.CompletedKey, completed);
        if (!completed) return;
        var registry = LevelManager.instance;
        if (registry == null) return;
        var worldIndex = registry.GetWorldIndexByLevel(level.levelID);
        if (worldIndex < 0) return;
        var levelIndex = registry.worlds[worldIndex].GetLevelIndex(level.levelID);
        TowersManager.Instance?.CheckForTowerUnlock(worldIndex, levelIndex);
    }

    public bool IsWorldCompleted(WorldDataScriptable world) => Get(world.CompletedKey);

    public void SetWorldCompleted(WorldDataScriptable world, bool completed) => Set(world.CompletedKey, completed);

    /// <summary>Saved as unlocked, or unlocked for this run by a developer switch of the registry.</summary>
    public bool IsWorldUnlocked(WorldDataScriptable world) => Get(world.UnlockedKey) || LevelManager.instance is { allWorldsUnlocked: true };

    public void SetWorldUnlocked(WorldDataScriptable world, bool unlocked) => Set(world.UnlockedKey, unlocked);

    public int WorldIndex(WorldDataScriptable world) => LevelManager.instance?.GetWorldIndex(world.worldID) ?? -1;

    public void WorldFinished(WorldDataScriptable world) => LevelManager.instance?.UpdateWorldUnlocked();

    public bool IsTowerLocked(TowerSkillCardData card)
    {
        var collection = TowersManager.Instance;
        return collection == null || !collection.UnlockedTowers.Contains(card);
    }

    static bool Get(string key) => Engine.Current.Settings.GetInt(key, 0) == 1;

    static void Set(string key, bool value) => Engine.Current.Settings.SetInt(key, value ? 1 : 0);
}

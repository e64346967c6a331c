using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// The campaign's saved progress: level and world flags in an engine's settings store, the tower unlocks a completed
/// level brings, and where the world registry lists a world. Made for one engine (the registry hands out its own);
/// made without one, it is the door the records' progress properties use, and asks the running engine.
/// </summary>
public sealed class CampaignProgress(Engine? engine = null) : ICampaignProgress
{
    Engine Engine => engine ?? Engine.Current;

    /// <summary>The engine's own progress: its registry's, or one made for it when there is no registry.</summary>
    public static ICampaignProgress Of(Engine engine) => engine.Instances.Get<LevelManager>()?.Progress ?? new CampaignProgress(engine);

    public bool IsLevelCompleted(LevelDataScriptable level) => Get(level.CompletedKey);

    public void SetLevelCompleted(LevelDataScriptable level, bool completed)
    {
        Set(level.CompletedKey, completed);
        if (!completed) return;
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null) return;
        var worldIndex = registry.GetWorldIndexByLevel(level.levelID);
        if (worldIndex < 0) return;
        var levelIndex = registry.worlds[worldIndex].GetLevelIndex(level.levelID);
        Engine.Instances.Get<TowersManager>()?.CheckForTowerUnlock(worldIndex, levelIndex);
    }

    public bool IsWorldCompleted(WorldDataScriptable world) => Get(world.CompletedKey);

    public void SetWorldCompleted(WorldDataScriptable world, bool completed) => Set(world.CompletedKey, completed);

    /// <summary>Saved as unlocked, or unlocked for this run by a developer switch of the registry.</summary>
    public bool IsWorldUnlocked(WorldDataScriptable world) => Get(world.UnlockedKey) || Engine.Instances.Get<LevelManager>() is { allWorldsUnlocked: true };

    public void SetWorldUnlocked(WorldDataScriptable world, bool unlocked) => Set(world.UnlockedKey, unlocked);

    public int WorldIndex(WorldDataScriptable world) => Engine.Instances.Get<LevelManager>()?.GetWorldIndex(world.worldID) ?? -1;

    public void WorldFinished(WorldDataScriptable world) => Engine.Instances.Get<LevelManager>()?.UpdateWorldUnlocked();

    public bool IsTowerLocked(TowerSkillCardData card)
    {
        var collection = Engine.Instances.Get<TowersManager>();
        return collection == null || !collection.UnlockedTowers.Contains(card);
    }

    bool Get(string key) => Engine.Settings.GetInt(key, 0) == 1;

    void Set(string key, bool value) => Engine.Settings.SetInt(key, value ? 1 : 0);
}

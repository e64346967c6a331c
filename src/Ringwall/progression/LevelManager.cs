using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// The world registry: the ordered worlds, the selected one and the unlocking rules. A persistent singleton;
/// set <see cref="worlds"/> before the component wakes.
/// </summary>
public sealed class LevelManager : Component
{
    public WorldDataScriptable[] worlds = [];
    public int selectedWorld;
    /// <summary>A developer switch for this run only: every world counts as unlocked, and nothing of it is saved.</summary>
    public bool allWorldsUnlocked;
    /// <summary>The battle the next battle scene builds; taken (and cleared) when it is built.</summary>
    public BattleSetup? nextBattle;

    /// <summary>The one live registry, or none.</summary>
    public static LevelManager? instance => Engine.CurrentOrNull?.Instances.Get<LevelManager>();

    CampaignProgress? progress;

    /// <summary>The progress of this engine's campaign, which the records are asked through.</summary>
    public ICampaignProgress Progress => progress ??= new CampaignProgress(Engine);

    protected internal override void Awake()
    {
        if (!Engine.Instances.Register(this))
        {
            Destroy(SceneObject);
            return;
        }
        DontDestroyOnLoad(SceneObject);
        Engine.TimeState.TargetFrameRate = 90;
        if (worlds.Length > 0) Progress.SetWorldUnlocked(worlds[0], true);
        for (int i = 0; i < worlds.Length; i++) worlds[i].UpdateCompleted(Progress);
        UpdateWorldUnlocked();
        SelectLastWorld();
    }

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    public WorldDataScriptable GetSelectedWorld() => worlds[selectedWorld];

    public void SetSelectedWorld(int index) => selectedWorld = Clamp(index);

    public void MoveSelectedWorldNext() => selectedWorld = Clamp(selectedWorld + 1);

    public void MoveSelectedWorldPrevious() => selectedWorld = Clamp(selectedWorld - 1);

    int Clamp(int index) => Math.Max(0, Math.Min(index, worlds.Length - 1));

    /// <summary>Unlocks every world that follows a completed one; never locks.</summary>
    public void UpdateWorldUnlocked()
    {
        for (int i = 0; i < worlds.Length - 1; i++)
            if (Progress.IsWorldCompleted(worlds[i])) Progress.SetWorldUnlocked(worlds[i + 1], true);
    }

    public void SelectLastWorld()
    {
        for (int i = 0; i < worlds.Length; i++)
        {
            if (Progress.IsWorldCompleted(worlds[i])) continue;
            selectedWorld = i;
            return;
        }
        selectedWorld = worlds.Length - 1;
    }

    public int GetMaxWorldUnlockedIndex()
    {
        for (int i = worlds.Length - 1; i >= 0; i--)
            if (Progress.IsWorldUnlocked(worlds[i])) return i;
        return 0;
    }

    public WorldDataScriptable GetMaxWorldUnlocked() => worlds[GetMaxWorldUnlockedIndex()];

    /// <summary>Index of the world holding this very identifier object; -1 when none.</summary>
    public int GetWorldIndex(UniqueID worldID)
    {
        for (int i = 0; i < worlds.Length; i++)
            if (ReferenceEquals(worlds[i].worldID, worldID)) return i;
        return -1;
    }

    /// <summary>Index of the first world with a level holding this very identifier object; -1 when none.</summary>
    public int GetWorldIndexByLevel(UniqueID levelID)
    {
        for (int i = 0; i < worlds.Length; i++)
        {
            var levels = worlds[i].levels;
            for (int j = 0; j < levels.Length; j++)
                if (ReferenceEquals(levels[j].levelID, levelID)) return i;
        }
        return -1;
    }

    /// <summary>Marks the selected world's actual level completed and moves the selection on.</summary>
    public void CompleteActualLevel()
    {
        GetSelectedWorld().SetActualLevelCompleted(Progress);
        SelectLastWorld();
    }
}

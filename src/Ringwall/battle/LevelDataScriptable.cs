using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Battle;

/// <summary>A level of a world: its waves in play order. Its completion flag lives in the settings store.</summary>
public sealed class LevelDataScriptable
{
    public Wave[] waves = [];
    public UniqueID levelID = null!;
    /// <summary>Readable name for designers and logs.</summary>
    public string levelName = "";

    public string CompletedKey => "LevelCompleted_" + levelID.uniqueID;

    public bool Completed
    {
        get => Engine.Current.Settings.GetInt(CompletedKey, 0) == 1;
        set
        {
            Engine.Current.Settings.SetInt(CompletedKey, value ? 1 : 0);
            if (!value) return;
            var registry = LevelManager.instance;
            if (registry == null) return;
            var worldIndex = registry.GetWorldIndexByLevel(levelID);
            if (worldIndex < 0) return;
            var levelIndex = registry.worlds[worldIndex].GetLevelIndex(levelID);
            TowersManager.Instance?.CheckForTowerUnlock(worldIndex, levelIndex);
        }
    }

    public float DifficultyRating
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < waves.Length; i++) sum += waves[i].DifficultyRating;
            return sum;
        }
    }

    /// <summary>Seconds: the sum of the waves' durations.</summary>
    public float Duration
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < waves.Length; i++) sum += waves[i].duration;
            return sum;
        }
    }

    public override string ToString() => levelName;
}

using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Content;

/// <summary>A level of a world: its waves in play order. Whether it is completed is the progression's to say.</summary>
public sealed class LevelDataScriptable
{
    public Wave[] waves = [];
    public UniqueID levelID = null!;
    /// <summary>Readable name for designers and logs.</summary>
    public string levelName = "";

    public string CompletedKey => "LevelCompleted_" + levelID.uniqueID;

    public bool Completed
    {
        get => RecordLinks.Progress.IsLevelCompleted(this);
        set => RecordLinks.Progress.SetLevelCompleted(this, value);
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

using System.Globalization;
using System.Text;
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Content;

/// <summary>A world: an ordered list of levels with a background. Its completed and unlocked flags are the progression's.</summary>
public sealed class WorldDataScriptable
{
    public string worldName = "";
    public UniqueID worldID = null!;
    /// <summary>Sprite name of the picture behind the battle field.</summary>
    public string worldBackground = "";
    public LevelDataScriptable[] levels = [];

    public string CompletedKey => "WorldCompleted_" + worldID.uniqueID;
    public string UnlockedKey => "WorldUnlocked_" + worldID.uniqueID;

    public bool WorldCompleted
    {
        get => RecordLinks.Progress.IsWorldCompleted(this);
        set => RecordLinks.Progress.SetWorldCompleted(this, value);
    }

    public bool WorldUnlocked
    {
        get => RecordLinks.Progress.IsWorldUnlocked(this);
        set => RecordLinks.Progress.SetWorldUnlocked(this, value);
    }

    /// <summary>Position in the registry's list; -1 when the registry does not list this world.</summary>
    public int WorldIndex => RecordLinks.Progress.WorldIndex(this);

    /// <summary>The first level not completed; the last level when all are; -1 for a world without levels.</summary>
    public int GetActualLevelIndex() => GetActualLevelIndex(RecordLinks.Progress);

    // The forms that take the progress are the game's own; those without are doors for outside callers and ask
    // the running engine's.
    public int GetActualLevelIndex(ICampaignProgress progress)
    {
        for (int i = 0; i < levels.Length; i++)
            if (!progress.IsLevelCompleted(levels[i])) return i;
        return levels.Length - 1;
    }

    /// <summary>The level at <see cref="GetActualLevelIndex()"/>; none for a world without levels.</summary>
    public LevelDataScriptable? GetActualLevel() => GetActualLevel(RecordLinks.Progress);

    public LevelDataScriptable? GetActualLevel(ICampaignProgress progress)
    {
        var index = GetActualLevelIndex(progress);
        return index < 0 ? null : levels[index];
    }

    public void SetActualLevelCompleted() => SetActualLevelCompleted(RecordLinks.Progress);

    public void SetActualLevelCompleted(ICampaignProgress progress)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            if (progress.IsLevelCompleted(levels[i])) continue;
            progress.SetLevelCompleted(levels[i], true);
            break;
        }
        UpdateCompleted(progress);
    }

    /// <summary>Marks the world completed when every level is; never clears the flag.</summary>
    public void UpdateCompleted() => UpdateCompleted(RecordLinks.Progress);

    public void UpdateCompleted(ICampaignProgress progress)
    {
        for (int i = 0; i < levels.Length; i++)
            if (!progress.IsLevelCompleted(levels[i])) return;
        progress.SetWorldCompleted(this, true);
        progress.WorldFinished(this);
    }

    /// <summary>Index of the level holding this very identifier object; 0 when none does.</summary>
    public int GetLevelIndex(UniqueID levelID)
    {
        for (int i = 0; i < levels.Length; i++)
            if (ReferenceEquals(levels[i].levelID, levelID)) return i;
        return 0;
    }

    public void CalculateDifficultyRatings() => Engine.Current.Log.Debug(DifficultyRatingsText());

    public void CalculateDurations() => Engine.Current.Log.Debug(DurationsText());

    /// <summary>The text that <see cref="CalculateDifficultyRatings"/> logs.</summary>
    public string DifficultyRatingsText()
    {
        var text = new StringBuilder("Calculating Difficulty Ratings for ").Append(worldName);
        for (int j = 0; j < levels.Length; j++)
        {
            var level = levels[j];
            text.Append("\nLevel ").Append(j.ToString("D2", CultureInfo.InvariantCulture)).Append(": ")
                .Append(level.DifficultyRating.ToString("F2", CultureInfo.InvariantCulture));
            for (int i = 0; i < level.waves.Length; i++)
            {
                var wave = level.waves[i];
                text.Append("\n     Wave ").Append(i.ToString("D2", CultureInfo.InvariantCulture)).Append(": ")
                    .Append(wave.DifficultyRating.ToString("F2", CultureInfo.InvariantCulture));
                if (wave.Elite) text.Append(" (Elite)");
            }
        }
        return text.ToString();
    }

    /// <summary>The text that <see cref="CalculateDurations"/> logs.</summary>
    public string DurationsText()
    {
        var text = new StringBuilder("Calculating Durations for ").Append(worldName);
        for (int j = 0; j < levels.Length; j++)
            text.Append("\nLevel ").Append(j.ToString("D2", CultureInfo.InvariantCulture)).Append(": ")
                .Append(levels[j].Duration.ToString("F2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    public override string ToString() => worldName;
}

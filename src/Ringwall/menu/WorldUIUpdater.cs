using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>Shows a world's name, picture and the battle the player is on.</summary>
public sealed class WorldUIUpdater : Component
{
    public Text header = null!;
    public Image worldIcon = null!;
    public Text? level;

    public void UpdateWorld(WorldDataScriptable data)
    {
        header.Value = data.worldName;
        worldIcon.Sprite = data.worldBackground;
        if (level == null) return;
        int m = data.levels.Length;
        int shown = Math.Clamp(CompletedRun(data, CampaignProgress.Of(Engine)), 0, Math.Max(m - 1, 0)) + 1;
        if (m == 0) shown = 0;
        level.Value = "Battle: (" + shown + "/" + m + ")";
    }

    /// <summary>Levels completed from the first on, stopping at the first one not completed.</summary>
    public static int CompletedRun(WorldDataScriptable data, ICampaignProgress progress)
    {
        int c = 0;
        while (c < data.levels.Length && progress.IsLevelCompleted(data.levels[c])) c++;
        return c;
    }
}

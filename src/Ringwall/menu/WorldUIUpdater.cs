using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;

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
        int shown = Math.Clamp(CompletedRun(data), 0, Math.Max(m - 1, 0)) + 1;
        if (m == 0) shown = 0;
        level.Value = "Battle: (" + shown + "/" + m + ")";
    }

    /// <summary>Levels completed from the first on, stopping at the first one not completed.</summary>
    public static int CompletedRun(WorldDataScriptable data)
    {
        int c = 0;
        while (c < data.levels.Length && data.levels[c].Completed) c++;
        return c;
    }
}

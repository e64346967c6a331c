/*
 * Fills a panel from its world's data and tints its picture as the picker moves between pages.
 * UpdateWorld must come first: it stores relatedData, on which the lock check and so both tint
 * methods depend.
 */
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>One world's panel in the world picker: name, picture, progress and the lock of a locked world.</summary>
public sealed class WorldSelectorOption : Component
{
    public static readonly Color WorldSelected = new(1f, 1f, 1f, 1f);
    public static readonly Color WorldUnselected = new(0.6f, 0.6f, 0.6f, 1f);
    public static readonly Color WorldLocked = new(0.2f, 0.2f, 0.2f, 1f);

    public Text header = null!;
    public Image worldIcon = null!;
    public Text? level;
    public SceneObject lockIcon = null!;
    public WorldDataScriptable? relatedData;

    /// <summary>
    /// Worked out anew on each read; a panel without data counts as locked.
    /// </summary>
    bool Locked => relatedData == null || !CampaignProgress.Of(Engine).IsWorldUnlocked(relatedData);

    public void UpdateWorld(WorldDataScriptable data)
    {
        relatedData = data;
        header.Value = data.worldName;
        worldIcon.Sprite = data.worldBackground;
        var progress = CampaignProgress.Of(Engine);
        // Counts only the unbroken run from the first level: with levels 1, 2 and 4 of 5 completed
        // it shows 2/5.
        if (level != null) level.Value = WorldUIUpdater.CompletedRun(data, progress) + "/" + data.levels.Length;
        if (!progress.IsWorldUnlocked(data))
        {
            worldIcon.Color = WorldLocked;
            lockIcon.SetActive(true);
        }
        else lockIcon.SetActive(false);
    }

    public void SetSelected()
    {
        // Leaves a locked world's picture in the dark colour UpdateWorld gave it.
        if (Locked) return;
        Tween.ColorBlend(worldIcon, WorldSelected, 0.2f);
    }

    public void SetUnselected()
    {
        if (Locked) return;
        Tween.ColorBlend(worldIcon, WorldUnselected, 0.2f);
    }
}

/*
 * Shows a warning band while Engine.SaveProblem holds a text and hides it when that is null again.
 * Build makes the band and the holder object that carries the component, then refreshes once so
 * the band is right from the start; Update repeats that check every frame. Refresh touches the
 * band when the problem has changed, and ForPlayer turns the system's message into a line for the
 * player.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>
/// A band under the top bar that tells the player, while it is so, that progress cannot be saved and why.
/// The saves themselves wait and are retried; the band goes away once they have landed.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Title = "Progress cannot be saved";

    public SceneObject? band;
    public Text? reason;
    string? shown;

    public static SaveNotice Build(Transform root, float topBarHeight)
    {
        // The component sits on a holder beside the band, not on the band itself: Refresh switches
        // the band off, and an inactive object would get no Update to switch it on again.
        var holder = new SceneObject("SaveNoticeHolder");
        holder.Transform.SetParent(root, false);
        var notice = holder.AddComponent<SaveNotice>();
        var band = MenuUi.Box("SaveNotice", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -topBarHeight - 64f), new Vector2(-40f, 116f));
        var back = MenuUi.Fill("Back", band.Transform).AddComponent<Image>();
        back.Sprite = "ui/panel";
        back.Color = new Color(0.93f, 0.3f, 0.24f);
        back.RaycastTarget = false;
        MenuUi.Picture("Icon", band.Transform, "ui/close", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(72f));
        var title = MenuUi.Label("Title", band.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 24f), new Vector2(860f, 52f), 38f, Title);
        title.Alignment = Alignment.MiddleLeft;
        var reason = MenuUi.Label("Reason", band.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, -24f), new Vector2(860f, 44f), 30f, "", bold: false);
        reason.Alignment = Alignment.MiddleLeft;
        notice.band = band;
        notice.reason = reason;
        band.SetActive(false);
        notice.Refresh();
        return notice;
    }

    protected internal override void Update() => Refresh();

    void Refresh()
    {
        var problem = Engine.SaveProblem;
        // Compares references, not text: an equal message in a new string merely writes the same
        // line again, and null against null returns here, leaving the band hidden as Build left
        // it.
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        band?.SetActive(problem != null);
        if (problem != null && reason != null) reason.Value = ForPlayer(problem);
    }

    /// <summary>The reason in the player's words; the log keeps the system's own text.</summary>
    public static string ForPlayer(string problem)
    {
        // The first match wins, in any letter case: "Permission denied" passes the disk and lock
        // tests and gets the read-only line.
        if (Has(problem, "No space") || Has(problem, "disk is full") || Has(problem, "not enough space"))
            return "The disk is full. Free some space; the game keeps trying.";
        if (Has(problem, "locked") || Has(problem, "busy"))
            return "Another program holds the save file. The game keeps trying.";
        if (Has(problem, "read-only") || Has(problem, "readonly") || Has(problem, "denied") || Has(problem, "not permitted"))
            return "The save folder is read-only. The game keeps trying.";
        return "The save folder cannot be written. The game keeps trying.";
    }

    static bool Has(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);
}

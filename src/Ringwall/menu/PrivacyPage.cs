using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>
/// The game's own privacy page, shown in the game over everything else: it ships with the game, so it reads
/// the same with or without a network, and it says what the game does with the player's data (nothing leaves).
/// </summary>
public sealed class PrivacyPage : Component
{
    public const int SortOrder = 90;
    public const string Title = "Privacy";
    public const string Body =
        "Ringwall collects nothing and sends nothing.\n\n"
        + "It has no accounts, no advertising, no analytics and no crash reports, and it never connects to the internet.\n\n"
        + "Your progress, your settings and the game's log stay in its data folder on this computer. "
        + "Deleting that folder removes them; nobody else ever receives a copy.";

    public SceneObject page = null!;

    public bool Shown => page.ActiveSelf;

    public void Show() => page.SetActive(true);

    public void Hide() => page.SetActive(false);

    /// <summary>Builds the page, hidden, on a canvas of its own above every panel that opens it.</summary>
    public static PrivacyPage Build()
    {
        var canvas = MenuUi.Canvas("PrivacyPage", SortOrder);
        var root = canvas.SceneObject;
        var privacy = root.AddComponent<PrivacyPage>();
        var page = MenuUi.Box("Page", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        privacy.page = page;
        // The dim takes every tap behind the page; only Close leaves it.
        MenuUi.Cover("Dim", page.Transform, "ui/white", new Color(0.02f, 0.03f, 0.08f, 0.85f), raycast: true);
        var panel = MenuUi.Box("Panel", page.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(900f, 1000f));
        var frame = MenuUi.Fill("Frame", panel.Transform).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = true;
        var band = MenuUi.Picture("TitleBand", panel.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 120f));
        MenuUi.Label("Title", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(540f, 110f), 64f, Title);
        var text = MenuUi.Label("Body", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(780f, 600f), 40f, Body, bold: false);
        text.WordWrap = true;
        text.Alignment = Alignment.UpperLeft;
        var close = MenuUi.Button("CloseButton", panel.Transform, "green", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(420f, 130f), "Close", 52f);
        close.onClick.AddListener(privacy.Hide);
        page.SetActive(false);
        return privacy;
    }
}

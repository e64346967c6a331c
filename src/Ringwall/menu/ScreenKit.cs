using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>Pieces the progression screens share: the title panel, a vertical scroll area, a bar, a dimmed pop-up layer.</summary>
public static class ScreenKit
{
    public const float TitleHeight = 130f;
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.78f);
    public static readonly Color Muted = new(0.75f, 0.8f, 0.92f);

    /// <summary>The screen's one title panel at the top, with an optional hint line under it.</summary>
    public static void Title(Transform tab, string title, string hint)
    {
        var band = MenuUi.Picture("TitleBand", tab, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, -30f - TitleHeight * 0.5f), new Vector2(720f, TitleHeight));
        MenuUi.Label("Title", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(700f, 110f), 64f, title);
        if (hint.Length == 0) return;
        var line = MenuUi.Label("Hint", tab, new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(1000f, 50f), 30f, hint, bold: false);
        line.Color = Muted;
    }

    /// <summary>A masked, vertically scrolling area between <paramref name="top"/> and <paramref name="bottom"/> canvas units from the tab's edges.</summary>
    public static ScrollRect Scroll(Transform tab, float top, float bottom, out RectTransform content)
    {
        var view = MenuUi.Box("Scroll", tab, Vector2.Zero, Vector2.One, new Vector2(0f, (bottom - top) * 0.5f), new Vector2(0f, -(top + bottom)));
        view.AddComponent<Mask>();
        var raycast = view.AddComponent<Image>();
        raycast.Sprite = "ui/white";
        raycast.Color = new Color(0f, 0f, 0f, 0f);
        var scroll = view.AddComponent<ScrollRect>();
        var box = MenuUi.Box("Content", view.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        content = box.RectTransform!;
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A bar with a fill image and a centred text over it.</summary>
    public static (Image fill, Text text) Bar(Transform parent, string name, string fillSprite, Vector2 anchor, Vector2 at, Vector2 size, float fontSize)
    {
        var back = MenuUi.Picture(name, parent, "ui/bar_bg", anchor, at, size);
        var fill = MenuUi.Fill("Fill", back.SceneObject.Transform, 5f).AddComponent<Image>();
        fill.Sprite = fillSprite;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var text = MenuUi.Label("Text", back.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 2f), size, fontSize, "");
        return (fill, text);
    }

    /// <summary>A full-screen layer over the bars, dimmed, holding a centred panel; tapping the dim area calls <paramref name="close"/>.</summary>
    public static SceneObject PopupLayer(string name, int sortOrder, Vector2 panelSize, Action close, out SceneObject panel)
    {
        var canvas = MenuUi.Canvas(name, sortOrder);
        var root = canvas.SceneObject;
        var dim = MenuUi.Cover("Dim", root.Transform, "ui/white", Dim, raycast: true);
        var dimButton = dim.SceneObject.AddComponent<Button>();
        dimButton.onClick.AddListener(close);
        // The pop-in tween owns the panel's scale; the frame around it shrinks it to fit a large interface scale.
        var fit = MenuUi.Box("Fit", root.Transform, MenuUi.Centre, Vector2.Zero, panelSize + new Vector2(60f, 70f));
        fit.AddComponent<FitInParent>();
        panel = MenuUi.Box("Panel", fit.Transform, MenuUi.Centre, Vector2.Zero, panelSize);
        MenuUi.Picture("Shadow", panel.Transform, "ui/shadow", MenuUi.Centre, new Vector2(0f, -18f), panelSize + new Vector2(60f, 70f));
        var frame = MenuUi.Fill("Frame", panel.Transform).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = true;
        var closeButton = MenuUi.IconButton("CloseButton", panel.Transform, "ui/close", new Vector2(1f, 1f), new Vector2(-30f, -30f), 100f);
        closeButton.onClick.AddListener(close);
        return root;
    }

    /// <summary>Sets a button's interactable flag and shows it: its colour when it can be pressed, grey when not.</summary>
    public static void SetPressable(Button button, bool pressable, string colour)
    {
        button.Interactable = pressable;
        var image = button.GetComponent<Image>();
        if (image != null) image.Sprite = "ui/button_" + (pressable ? colour : "grey");
    }

    /// <summary>A price's button: its colour when the wallet can pay, grey when not, and pressable either way, so a press can say why.</summary>
    public static void SetAffordable(Button button, bool affordable, string colour)
    {
        button.Interactable = true;
        var image = button.GetComponent<Image>();
        if (image != null) image.Sprite = "ui/button_" + (affordable ? colour : "grey");
    }

    /// <summary>
    /// Shows the two stat boxes of an item side by side at ±<paramref name="x"/>, leaving out one whose value is 0
    /// (a "+0 health" row says nothing) and centring the other.
    /// </summary>
    public static void StatPair(SceneObject damage, bool showDamage, SceneObject health, bool showHealth, float x)
    {
        damage.SetActive(showDamage);
        health.SetActive(showHealth);
        bool both = showDamage && showHealth;
        SetX(damage, both ? -x : 0f);
        SetX(health, both ? x : 0f);
    }

    static void SetX(SceneObject obj, float x)
    {
        var rt = obj.RectTransform;
        if (rt != null) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}

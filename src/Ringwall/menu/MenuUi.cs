using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>Small builders for the menu's UI trees: boxes, pictures, labels and buttons in canvas units.</summary>
public static class MenuUi
{
    public static readonly Color Navy = UiStyle.Navy;
    public static readonly Color PanelBase = new(0.09f, 0.11f, 0.2f);
    public static readonly Color TextWhite = UiStyle.TextWhite;
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at one corner to (1, 1) at the opposite
    /// one.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Passing one anchor as both minimum and maximum pins the box to a point, so size is its full
    /// size rather than an addition to the parent's.
    /// </summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Box(name, parent, anchor, anchor, position, size);

    public static SceneObject Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        => UiBox.Create(name, parent, anchorMin, anchorMax, position, size);

    /// <summary>A box filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(string name, Transform parent, float inset = 0f)
        => Box(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset));

    public static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
        => UiStyle.Picture(name, parent, sprite, anchor, position, size, raycast);

    /// <summary>
    /// Fills the parent with a tinted sprite. With raycast left false, taps pass through to what
    /// lies beneath; pass true to block them.
    /// </summary>
    public static Image Cover(string name, Transform parent, string sprite, Color color, bool raycast = false)
    {
        var image = Fill(name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string value, bool bold = true)
        => UiStyle.Label(name, parent, anchor, position, size, fontSize, value, bold);

    /// <summary>A rounded button of one of the painted colours ("green", "blue", "orange", "red", "purple", "grey").</summary>
    public static Button Button(string name, Transform parent, string colour, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize = 48f)
    {
        var obj = Box(name, parent, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = "ui/button_" + colour;
        var button = obj.AddComponent<Button>();
        ClickSound(button);
        if (label.Length > 0)
        {
            var text = Label("Label", obj.Transform, Centre, new Vector2(0f, 4f), size, fontSize, label);
            text.SceneObject.RectTransform!.SetAnchors(Vector2.Zero, Vector2.One);
            text.SceneObject.RectTransform!.SizeDelta = Vector2.Zero;
        }
        return button;
    }

    /// <summary>A round icon that is itself the button (pause, settings, close).</summary>
    public static Button IconButton(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var obj = Box(name, parent, anchor, position, new Vector2(size));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        var button = obj.AddComponent<Button>();
        ClickSound(button);
        // A close cross is what Escape and pad B press while it is shown.
        if (sprite == "ui/close") UiBack.On(button);
        return button;
    }

    /// <summary>The tap sound every menu button makes; silent while the effects option is off.</summary>
    public static void ClickSound(Engine engine) => engine.Audio.PlaySound("click");

    /// <summary>Makes the button play the tap sound of its engine.</summary>
    public static void ClickSound(Button button) => button.onClick.AddListener(() => ClickSound(button.Engine));

    public static Canvas Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent, ui: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Only a nested canvas is stretched to its parent; a root canvas has nothing to fill.
        if (parent != null) obj.RectTransform!.Stretch();
        return canvas;
    }
}

using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>The few UI pieces the battle's banners and meters are made of, in the menus' style.</summary>
internal static class HudUi
{
    public static readonly Color TextWhite = new(0.97f, 0.97f, 1f);
    public static readonly Color Navy = new(0.05f, 0.25f, 0.44f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiBox.Create(name, parent, anchor, anchor, position, size);

    public static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Box(name, parent, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string value, bool bold = true)
    {
        var text = Box(name, parent, anchor, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = TextWhite;
        text.Outline = true;
        text.Value = value;
        return text;
    }
}

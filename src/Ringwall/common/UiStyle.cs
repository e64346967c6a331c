using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Common;

/// <summary>The game's UI look shared by the menus and the battle's HUD: its colours and its labels and pictures.</summary>
public static class UiStyle
{
    public static readonly Color TextWhite = new(0.97f, 0.97f, 1f);
    public static readonly Color Navy = new(0.05f, 0.25f, 0.44f);

    /// <summary>A picture of a painted sprite in a box anchored at one point, in canvas units.</summary>
    public static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var image = UiBox.Create(name, parent, anchor, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A white, outlined label in a box anchored at one point, in canvas units.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string value, bool bold = true)
    {
        var text = UiBox.Create(name, parent, anchor, anchor, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = TextWhite;
        text.Outline = true;
        text.Value = value;
        return text;
    }
}

/*
 * Forwards to UiBox and UiStyle, so a change to the menus' look there reaches the battle's pieces
 * as well.
 */
using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>The few UI pieces the battle's banners and meters are made of, in the menus' style.</summary>
internal static class HudUi
{
    /// <summary>
    /// Both colours are read from UiStyle once, when this class initialises.
    /// </summary>
    public static readonly Color TextWhite = UiStyle.TextWhite;
    public static readonly Color Navy = UiStyle.Navy;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The one anchor is passed for both of the points UiBox.Create takes before the position, so
    /// callers here cannot set them apart.
    /// </summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UiBox.Create(name, parent, anchor, anchor, position, size);

    public static Image Picture(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
        => UiStyle.Picture(name, parent, sprite, anchor, position, size);

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string value, bool bold = true)
        => UiStyle.Label(name, parent, anchor, position, size, fontSize, value, bold);
}

using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>The menu subsystem's templates that other scenes place too: the screen transitions.</summary>
public static class MenuTemplates
{
    /// <summary>Canvas units across the circle at scale 1: a little more than the diagonal of a tall screen.</summary>
    public const float CircleSize = 2600f;
    public const int TransitionSortOrder = 1000;
    static readonly Color Cover = new(0.06f, 0.08f, 0.15f);

    public static readonly Template CloseEffect = new("CloseEffect", parent => Transition(parent, inverse: false));
    public static readonly Template OpenEffect = new("OpenEffect", parent => Transition(parent, inverse: true));

    static SceneObject Transition(Transform? parent, bool inverse)
    {
        var canvas = MenuUi.Canvas(inverse ? "OpenEffect" : "CloseEffect", TransitionSortOrder, parent);
        var root = canvas.SceneObject;
        root.SetActive(false);
        // A closing effect takes the taps that would start a second change; an opening one lets them through.
        var circle = MenuUi.Picture("Circle", root.Transform, "ui/iris", MenuUi.Centre, Vector2.Zero, new Vector2(CircleSize), raycast: !inverse);
        circle.Color = Cover;
        var cover = root.AddComponent<CloseEffectCover>();
        cover.circle = circle.RectTransform;
        cover.top = Panel("Top", root.Transform, !inverse);
        cover.bottom = Panel("Bottom", root.Transform, !inverse);
        cover.left = Panel("Left", root.Transform, !inverse);
        cover.right = Panel("Right", root.Transform, !inverse);
        var effect = root.AddComponent<CanvasCloseEffect>();
        effect.circleClosing = circle.SceneObject;
        effect.inverse = inverse;
        root.SetActive(true);
        return root;
    }

    static RectTransform Panel(string name, Transform parent, bool raycast)
    {
        var image = MenuUi.Picture(name, parent, "ui/white", MenuUi.Centre, Vector2.Zero, Vector2.Zero, raycast);
        image.Color = Cover;
        return image.RectTransform;
    }
}

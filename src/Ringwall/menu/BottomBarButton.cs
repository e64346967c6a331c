using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>One bottom-bar button: its highlight fades in and its icon rises and grows when selected.</summary>
public sealed class BottomBarButton : Component
{
    public static readonly Color BarSelected = new(0.05f, 0.25f, 0.44f, 1f);
    public static readonly Color BarUnselected = new(0.05f, 0.25f, 0.44f, 0f);
    public const float SelectedY = 40f, UnselectedY = 21.7f;

    public Image background = null!;
    public RectTransform icon = null!;
    public Text text = null!;

    public void SetSelected()
    {
        Tween.ColorBlend(background, BarSelected, 0.2f);
        MoveIconY(SelectedY, 0.2f).SetEase(Ease.OutBack);
        Tween.Scale(icon, new Vector3(1.2f, 1.2f, 1.2f), 0.2f).SetEase(Ease.OutBack);
    }

    public void SetUnselected()
    {
        Tween.ColorBlend(background, BarUnselected, 0.2f);
        MoveIconY(UnselectedY, 0.12f);
        Tween.Scale(icon, Vector3.One, 0.12f);
    }

    // A UI object is placed by its anchored position, so the icon's height is tweened there.
    TweenHandle MoveIconY(float y, float seconds)
        => Tween.Value(icon.AnchoredPosition.Y, y, seconds, SetIconY, icon).SetTarget(icon.SceneObject);

    static void SetIconY(float y, object? state)
    {
        var rt = (RectTransform)state!;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }
}

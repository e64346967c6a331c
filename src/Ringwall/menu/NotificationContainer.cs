using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Menu;

/// <summary>
/// One badge on one element (a free offer, an affordable talent). Every show or hide is reported through
/// <see cref="OnNotificationUpdate"/>, so owners never poll.
/// </summary>
public sealed class NotificationContainer : Component
{
    /// <summary>Side of the red dot in canvas units.</summary>
    public const float BadgeSize = 56f;

    public SceneObject? notificationObj;
    public bool activeNotification;

    public event NotificationUpdate? OnNotificationUpdate;

    public void ShowNotification()
    {
        bool wasLit = activeNotification && notificationObj != null && notificationObj.ActiveSelf;
        activeNotification = true;
        if (notificationObj != null)
        {
            notificationObj.SetActive(true);
            if (!wasLit) PopIn(notificationObj);
        }
        OnNotificationUpdate?.Invoke();
    }

    public void HideNotification()
    {
        activeNotification = false;
        if (notificationObj != null)
        {
            Tween.Kill(notificationObj);
            notificationObj.Transform.LocalScale = Vector3.One;
            notificationObj.SetActive(false);
        }
        OnNotificationUpdate?.Invoke();
    }

    /// <summary>Badges pop in rather than blink on.</summary>
    internal static void PopIn(SceneObject badge)
    {
        badge.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Tween.Scale(badge.Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Puts a hidden badge (a red dot with a white rim) on the top-right corner of a UI object and a container
    /// on the object itself, where the screens look for it.
    /// </summary>
    public static NotificationContainer Add(SceneObject target, float size = BadgeSize)
    {
        var container = target.GetComponent<NotificationContainer>() ?? target.AddComponent<NotificationContainer>();
        container.notificationObj ??= Badge(target.Transform, size);
        container.notificationObj.SetActive(container.activeNotification);
        return container;
    }

    /// <summary>
    /// A hidden red dot on the top-right corner of <paramref name="parent"/>. The dot pulses on a child of its own,
    /// through pauses too, so the badge's pop-in and hiding never fight the pulse.
    /// </summary>
    public static SceneObject Badge(Transform parent, float size = BadgeSize)
    {
        var badge = MenuUi.Box("Badge", parent, Vector2.One, new Vector2(-size * 0.3f, -size * 0.3f), new Vector2(size));
        var dot = MenuUi.Picture("Dot", badge.Transform, "ui/badge", MenuUi.Centre, Vector2.Zero, new Vector2(size));
        dot.SceneObject.AddComponent<Presentation.SineScale>();
        badge.SetActive(false);
        return badge;
    }
}

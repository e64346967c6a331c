using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>A summary badge, lit while at least one of its listed badges is lit (the shop button of the bar, say).</summary>
public sealed class NotificationOwner : Component
{
    /// <summary>Authored, or replaced by the owning screen before the owner's first frame.</summary>
    public List<NotificationContainer>? notifications;
    public SceneObject? notificationObj;

    readonly List<NotificationContainer> subscribed = new();

    protected internal override void Start()
    {
        if (notifications == null) ClearList();
        SuscribeToChilds();
        CheckNotificationStatus();
    }

    /// <summary>A new empty list; subscriptions already made stay on their containers.</summary>
    public void ClearList() => notifications = new List<NotificationContainer>();

    /// <summary>Subscribes to every listed badge; each call adds one more subscription.</summary>
    public void SuscribeToChilds()
    {
        if (notifications == null) return;
        for (int i = 0; i < notifications.Count; i++)
        {
            var container = notifications[i];
            if (container == null) continue;
            container.OnNotificationUpdate += CheckNotificationStatus;
            subscribed.Add(container);
        }
    }

    public void CheckNotificationStatus()
    {
        bool lit = false;
        if (notifications != null)
            for (int i = 0; i < notifications.Count; i++)
                if (notifications[i] != null && notifications[i].activeNotification)
                {
                    lit = true;
                    break;
                }
        if (notificationObj == null) return;
        bool was = notificationObj.ActiveSelf;
        notificationObj.SetActive(lit);
        if (lit && !was) NotificationContainer.PopIn(notificationObj);
    }

    protected internal override void OnDestroy()
    {
        // Badges of other screens may outlive this owner; they must not call into it afterwards.
        for (int i = 0; i < subscribed.Count; i++) subscribed[i].OnNotificationUpdate -= CheckNotificationStatus;
        subscribed.Clear();
    }
}

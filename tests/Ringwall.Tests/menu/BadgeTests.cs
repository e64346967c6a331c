/*
 * Checks how the badge of a NotificationOwner follows the containers it lists. Container and Owner
 * build bare UI objects, and each test creates its host before calling them. The owner first
 * counts its containers in the frame run by host.Step; later changes reach it without another
 * step.
 */
using Ringwall.Menu;
using Ringwall.Platform;

namespace Ringwall.Tests.Menu;

public class BadgeTests
{
    static NotificationContainer Container()
    {
        var obj = new SceneObject("Element", null, ui: true);
        return NotificationContainer.Add(obj);
    }

    /// <summary>
    /// Without arguments the list is left unassigned, which is not the same case as passing an
    /// empty one.
    /// </summary>
    static NotificationOwner Owner(params NotificationContainer[] listed)
    {
        var obj = new SceneObject("Owner", null, ui: true);
        var owner = obj.AddComponent<NotificationOwner>();
        owner.notificationObj = NotificationContainer.Badge(obj.Transform);
        if (listed.Length > 0) owner.notifications = new List<NotificationContainer>(listed);
        return owner;
    }

    [Fact]
    public void An_owner_is_lit_while_any_listed_badge_is_and_follows_each_change_at_once()
    {
        using var host = new HeadlessHost();
        var a = Container();
        var b = Container();
        var c = Container();
        // Lit before the owner's first frame: counted at that frame.
        b.ShowNotification();
        var owner = Owner(a, b, c);
        Assert.False(owner.notificationObj!.ActiveSelf);
        host.Step();
        Assert.True(owner.notificationObj.ActiveSelf);

        b.HideNotification();
        // No step in between: hiding the last lit badge darkens the owner within the call itself.
        Assert.False(owner.notificationObj.ActiveSelf);
        c.ShowNotification();
        a.ShowNotification();
        // Two badges were lit, so with c hidden a still keeps the owner lit.
        c.HideNotification();
        Assert.True(owner.notificationObj.ActiveSelf);
        Assert.True(a.notificationObj!.ActiveSelf);
        Assert.False(c.notificationObj!.ActiveSelf);
    }

    [Fact]
    public void An_owner_without_a_list_stays_dark_and_every_show_or_hide_is_reported_even_without_a_change()
    {
        using var host = new HeadlessHost();
        var owner = Owner();
        host.Step();
        Assert.NotNull(owner.notifications);
        Assert.Empty(owner.notifications!);
        Assert.False(owner.notificationObj!.ActiveSelf);

        var badge = Container();
        int calls = 0;
        badge.OnNotificationUpdate += () => calls++;
        badge.HideNotification();
        badge.ShowNotification();
        badge.ShowNotification();
        // Hide on a dark badge, show, and show again make three reports, though only the first
        // show changed anything.
        Assert.Equal(3, calls);
        Assert.True(badge.activeNotification);
    }
}

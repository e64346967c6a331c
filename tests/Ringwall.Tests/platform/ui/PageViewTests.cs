/*
 * Checks that a page view lays its pages side by side, snaps to one after a drag, turns pages on
 * request and shares drags with a list inside a page. Pages builds the common scene and records
 * page changes in the caller's list. CurrentPage moves to the target at once while the pages glide
 * there over later frames, so the tests check the number first and the position after letting the
 * host run.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class PageViewTests
{
    // Three pages in a 600-wide view centred at (540, 1080).
    static PageView Pages(HeadlessHost host, List<int> changes)
    {
        var canvas = UiKit.Canvas();
        var view = UiKit.Box("view", canvas.Transform, new Vector2(540, 1080), new Vector2(600, 800));
        view.AddComponent<Image>();
        var pages = view.AddComponent<PageView>();
        for (int i = 0; i < 3; i++)
        {
            // Created without a parent: AddPage is what puts the page into the view.
            var page = new SceneObject("page" + i, ui: true);
            page.AddComponent<Image>();
            pages.AddPage(page);
        }
        // Subscribed after the pages are added, so the list holds changes raised from here on.
        pages.OnPageChanged += changes.Add;
        host.Step();
        return pages;
    }

    /// <summary>
    /// The page on show has its left edge at 540 - 300 = 240, and the one after it at 840.
    /// </summary>
    static float PageLeft(PageView pages, int i) => pages.GetPage(i)!.RectTransform!.CanvasRect.Min.X;

    [Fact]
    public void Pages_sit_side_by_side_one_view_wide()
    {
        using var host = new HeadlessHost();
        var pages = Pages(host, new List<int>());
        Assert.Equal(3, pages.PageCount);
        Assert.Equal(240, PageLeft(pages, 0), 3);
        Assert.Equal(840, PageLeft(pages, 1), 3);
        Assert.Equal(600, pages.GetPage(2)!.RectTransform!.Size.X, 3);
        Assert.Null(pages.GetPage(3));
    }

    /// <summary>
    /// Half a page is 300, so the -200 row would fall back to page 0 by nearness alone; the swipe
    /// threshold is what carries it on.
    /// </summary>
    [Theory]
    [InlineData(-60, 0)]   // short and slow: back to the page it started on
    [InlineData(-200, 1)]  // past the swipe threshold: the next page
    [InlineData(200, 0)]   // nothing before the first page
    [InlineData(-420, 1)]  // past half a page: the nearest page
    public void A_released_drag_snaps_to_a_page(float dragX, int expected)
    {
        using var host = new HeadlessHost();
        var changes = new List<int>();
        var pages = Pages(host, changes);

        // Thirty steps keep the drag slow: the 60-unit row moves 2 units a step.
        UiKit.Drag(host, new Vector2(540, 1080), new Vector2(540 + dragX, 1080), steps: 30);
        Assert.Equal(expected, pages.CurrentPage);
        host.RunFor(0.5);
        Assert.False(pages.IsSnapping);
        Assert.Equal(240, PageLeft(pages, expected), 2);
        // A drag that ends on its starting page must raise no change, while a turned page must be
        // reported exactly once.
        Assert.Equal(expected == 0 ? 0 : 1, changes.Count(c => c == expected));
    }

    [Fact]
    public void Buttons_turn_pages_with_a_glide_and_stop_at_the_ends()
    {
        using var host = new HeadlessHost();
        var changes = new List<int>();
        var pages = Pages(host, changes);

        pages.NextPage();
        Assert.Equal(1, pages.CurrentPage);
        host.Step(5);
        var mid = PageLeft(pages, 1);
        // Page 1 travels from 840 to 240; the bounds leave out both ends, proving it is still on
        // its way.
        Assert.InRange(mid, 240.5f, 839.5f);
        host.RunFor(0.5);
        Assert.Equal(240, PageLeft(pages, 1), 2);

        // From page 1 this goes to 2, stays there without raising a change, returns to 1, and then
        // -3 is clamped to 0. Without animation the position is right before any step runs.
        pages.NextPage();
        pages.NextPage();
        pages.PreviousPage();
        pages.GoToPage(-3, animate: false);
        Assert.Equal(240, PageLeft(pages, 0), 2);
        Assert.Equal(new[] { 1, 2, 1, 0 }, changes);
    }

    [Fact]
    public void A_sideways_swipe_on_a_vertical_list_inside_a_page_turns_the_page_and_an_upward_drag_scrolls_the_list()
    {
        using var host = new HeadlessHost();
        var pages = Pages(host, new List<int>());
        var page = pages.GetPage(0)!;
        var list = page.AddComponent<ScrollRect>();
        var content = new SceneObject("content", page.Transform, ui: true).RectTransform!;
        // Hung from the page's top edge at full width and 2000 high, the content has room to
        // scroll, and its y grows as it is pulled up.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        list.Content = content;
        // Without inertia the content stops where the drag leaves it, so the offset equals the 200
        // dragged.
        list.Inertia = false;

        UiKit.Drag(host, new Vector2(540, 1080), new Vector2(540, 1280));
        Assert.Equal(200, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, pages.CurrentPage);

        // The drag goes 300 sideways and 20 up. The larger direction decides who gets it, and the
        // list must not take even the 20.
        UiKit.Drag(host, new Vector2(700, 1080), new Vector2(400, 1100));
        Assert.Equal(1, pages.CurrentPage);
        Assert.Equal(200, content.AnchoredPosition.Y, 1);
    }
}

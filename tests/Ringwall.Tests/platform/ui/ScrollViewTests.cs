/*
 * Drives a ScrollRect through its properties, the wheel and simulated drags, and reads the result
 * from the content's anchored position and the normalized position. Scroller builds the same view
 * for the tests, with 1000 of content in a 400 window, so the offset runs from 0 at the top to 600
 * at the bottom. Input set on the host takes effect when the host steps, so a step comes before
 * each check of wheel or pointer input. Inertia is off except in the fling test, which turns it
 * on.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class ScrollViewTests
{
    // A 400 × 400 viewport centred at (540, 1080) and a content column 1000 high, its top at the viewport's top.
    static ScrollRect Scroller(out RectTransform content)
    {
        var canvas = UiKit.Canvas();
        var view = UiKit.Box("view", canvas.Transform, new Vector2(540, 1080), new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        content = new SceneObject("content", view.Transform, ui: true).RectTransform!;
        // Anchors stretch the content across the view's width and pin it to the top edge. With the
        // pivot at the top as well, AnchoredPosition.Y is 0 at the top and grows as the content
        // moves up.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        // Without inertia the content stands still after a release, so offsets can be compared
        // exactly.
        scroll.Inertia = false;
        return scroll;
    }

    [Fact]
    public void Normalized_positions_run_from_the_top_1_to_the_bottom_0_and_clamp()
    {
        using var host = new HeadlessHost();
        var scroll = Scroller(out var content);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Position 0 puts the offset at 1000 - 400 = 600, and 0.5 at half of that, 300. Out of
        // range, 7 acts as 1 and gives offset 0, while -1 acts as 0.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 7;
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = -1;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_wheel_and_drags_scroll_without_passing_either_end()
    {
        using var host = new HeadlessHost();
        var scroll = Scroller(out var content);
        var over = UiKit.Pixel(host, new Vector2(540, 1080));

        host.Input.SetRawPointer(over, false);
        // Two units of wheel downwards move the content 240, so 120 a unit. The 10 upwards below
        // would carry it to 240 - 1200 = -960, and it must stop at the top instead.
        host.Input.AddRawWheel(-2);
        host.Step();
        Assert.Equal(240, content.AnchoredPosition.Y, 3);
        host.Input.AddRawWheel(10);
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // The content follows the pointer one to one: 1150 - 900 = 250. The next drag adds 350 and
        // lands on the end at 600, so the last one has nothing left to scroll and must change
        // nothing.
        UiKit.Drag(host, new Vector2(540, 900), new Vector2(540, 1150));
        Assert.Equal(250, content.AnchoredPosition.Y, 1);
        UiKit.Drag(host, new Vector2(540, 900), new Vector2(540, 1250));
        UiKit.Drag(host, new Vector2(540, 900), new Vector2(540, 1250));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_drag_over_a_button_in_the_content_scrolls_instead_of_clicking()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var scroll = Scroller(out var content);
        UiKit.Button("item", content, new Vector2(200, -100), new Vector2(400, 200), clicks);
        var button = content.GetChild(0) as RectTransform;
        // The kit anchors to the bottom-left; moving the anchors to the top-left makes (200, -100)
        // the centre of the column's top 200 units. On the canvas the button then spans 1080 to
        // 1280 in height, so the press at 1180 lands on it.
        button!.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));

        UiKit.Drag(host, new Vector2(540, 1180), new Vector2(540, 1230));
        Assert.Empty(clicks);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        // A plain click afterwards must still arrive, which shows that the drag cancelled its own
        // click and did not disable the button.
        host.Click(button.SceneObject);
        Assert.Equal(new[] { "item" }, clicks);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        using var host = new HeadlessHost();
        var scroll = Scroller(out var content);
        // With 100 of content in a 400 view the scroll range would be -300. The offset must stay
        // at 0, and the normalized position must read as 1 although there is no range to divide
        // by.
        content.SizeDelta = new Vector2(0, 100);
        scroll.ScrollBy(new Vector2(0, 500));
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void A_fling_glides_on_after_release_slows_down_and_stops_at_the_end()
    {
        using var host = new HeadlessHost();
        var scroll = Scroller(out var content);
        scroll.Inertia = true;

        // Three steps of 30 give the content speed at release. The second five frames must then
        // cover less ground than the first five, which is how the slowing down is seen.
        UiKit.Drag(host, new Vector2(540, 1000), new Vector2(540, 1090), steps: 3);
        var released = content.AnchoredPosition.Y;
        host.Step(5);
        var glided = content.AnchoredPosition.Y - released;
        Assert.True(glided > 0);
        host.Step(5);
        Assert.True(content.AnchoredPosition.Y - released - glided < glided);

        // The drag alone brings the content to at least 90 + 400 = 490 of 600, and the glide has
        // two seconds for the rest. Reaching the end must also clear the velocity, or the content
        // would keep pushing against it.
        UiKit.Drag(host, new Vector2(540, 900), new Vector2(540, 1300), steps: 2);
        host.RunFor(2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}

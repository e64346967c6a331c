/*
 * Checks how keys, pad and pointer move the focus ring between buttons and press them, on a
 * headless engine. The tests lay out buttons by position, feed raw input to the host and step it,
 * then read the focused button's name or the list of clicks. The first direction or confirm press
 * only shows the ring, so the expected paths are one press longer than the moves they make. Canvas
 * Y grows upwards, so Down leads to a smaller Y.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class FocusTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another. The release lets the next press of
    /// the same key count as a new push, and keeps the hold too short to repeat.
    /// </summary>
    static void Press(HeadlessHost host, Key key)
    {
        host.Input.SetRawKey(key, true);
        host.Step();
        host.Input.SetRawKey(key, false);
        host.Step();
    }

    static void Press(HeadlessHost host, PadButton button)
    {
        host.Input.SetRawPadButton(button, true);
        host.Step();
        host.Input.SetRawPadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// Gives "none" when nothing has the focus, so a failed comparison reads clearly instead of
    /// throwing.
    /// </summary>
    static string Focused(HeadlessHost host) => host.Engine.Ui.Focus.Current?.SceneObject.Name ?? "none";

    // Three across, two down; one wide button below them.
    static List<string> Grid(Transform parent)
    {
        // Shared by all the buttons, which add their names when clicked, so it shows both which
        // were pressed and in what order.
        var clicks = new List<string>();
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                UiKit.Button($"r{row}c{col}", parent, new Vector2(240 + 300 * col, 1500 - 250 * row), new Vector2(200, 150), clicks);
        UiKit.Button("wide", parent, new Vector2(540, 700), new Vector2(900, 150), clicks);
        return clicks;
    }

    [Theory]
    [InlineData(new[] { Key.Down }, "r0c0")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right }, "r0c2")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right, Key.Right }, "r0c2")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Down }, "r1c1")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right, Key.Down, Key.Down }, "wide")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Up }, "r1c0")]
    public void Arrows_move_the_focus_by_where_buttons_stand(Key[] keys, string expected)
    {
        using var host = new HeadlessHost();
        Grid(UiKit.Canvas().Transform);
        host.Step();
        // Three times Down reaches r0c0, r1c0 and then the wide button. Up from there must return
        // to r1c0, although the wide button is centred under the middle column.
        foreach (var key in keys) Press(host, key);
        Assert.Equal(expected, Focused(host));
        Assert.True(host.Engine.Ui.Focus.RingShown);
    }

    [Fact]
    public void The_pad_moves_and_presses_like_the_keys_and_the_pointer_hides_the_ring()
    {
        using var host = new HeadlessHost();
        var clicks = Grid(UiKit.Canvas().Transform);
        host.Step();
        Press(host, PadButton.A); // the first press shows the focus and presses nothing
        Assert.Empty(clicks);
        Press(host, PadButton.DPadRight);
        // A positive stick Y moves down here, from r0c1 to r1c1. A held stick that counted as a
        // second push would end on the wide button.
        host.Input.SetRawStick(new Vector2(0f, 0.9f));
        host.Step();
        host.Step(); // held, not pushed again
        host.Input.SetRawStick(Vector2.Zero);
        host.Step();
        Press(host, PadButton.A);
        Assert.Equal(["r1c1"], clicks);
        Press(host, Key.Space);
        Assert.Equal(["r1c1", "r1c1"], clicks);

        // The first position only gives the pointer a place; the change to the second is the
        // movement that must hide the ring.
        host.Input.SetRawPointer(new Vector2(10, 10), false);
        host.Step();
        host.Input.SetRawPointer(new Vector2(30, 10), false);
        host.Step();
        Assert.False(host.Engine.Ui.Focus.RingShown);
        // Hidden, Space is left to others; a key brings the ring back where it was.
        Press(host, Key.Space);
        Assert.Equal(2, clicks.Count);
        // As with the very first press, this one only shows the ring, so the focus is still on
        // r1c1 and moves at the next Left.
        Press(host, Key.Left);
        Assert.Equal("r1c1", Focused(host));
        Press(host, Key.Left);
        Assert.Equal("r1c0", Focused(host));
    }

    [Fact]
    public void A_pop_up_takes_the_focus_Escape_closes_it_and_the_focus_comes_back()
    {
        using var host = new HeadlessHost();
        Grid(UiKit.Canvas().Transform);
        host.Step();
        Press(host, Key.Down);
        Press(host, Key.Right);
        Assert.Equal("r0c1", Focused(host));

        var popup = UiKit.Canvas(10, "popup");
        // Covers the whole canvas, so the grid behind it is out of reach while the pop-up is open.
        UiKit.Box("dim", popup.Transform, new Vector2(540, 1080), new Vector2(1080, 2160)).AddComponent<Image>();
        var clicks = new List<string>();
        UiKit.Button("ok", popup.Transform, new Vector2(400, 1000), new Vector2(200, 120), clicks);
        var close = UiKit.Button("close", popup.Transform, new Vector2(700, 1000), new Vector2(100, 100), clicks);
        close.onClick.AddListener(() => popup.SceneObject.SetActive(false));
        // Ties Escape to this button. The focus is moved back to "ok" before Escape is pressed, so
        // the click on "close" cannot come from the focus.
        UiBack.On(close);
        host.Step();
        // No key was pressed since the pop-up appeared: one step is enough for it to take the
        // focus.
        Assert.Equal("ok", Focused(host));
        Press(host, Key.Right);
        Assert.Equal("close", Focused(host));
        Press(host, Key.Left);
        Press(host, Key.Escape);
        Assert.Equal(["close"], clicks);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // The button focused before the pop-up opened is remembered and gets the focus back once
        // the pop-up is hidden.
        Assert.Equal("r0c1", Focused(host));
        Assert.False(host.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_chain_orders_what_positions_would_not_and_a_switcher_takes_Q_E_and_shoulders()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var path = UiKit.Box("path", canvas.Transform, new Vector2(540, 1080), new Vector2(1080, 2160));
        var chain = path.AddComponent<FocusChain>();
        // A winding path: by position a would go down to c, along the chain it goes to b.
        chain.Order.Add(UiKit.Button("a", path.Transform, new Vector2(200, 1600), new Vector2(150, 150)));
        chain.Order.Add(UiKit.Button("b", path.Transform, new Vector2(800, 1400), new Vector2(150, 150)));
        chain.Order.Add(UiKit.Button("c", path.Transform, new Vector2(200, 1200), new Vector2(150, 150)));
        var turns = new List<string>();
        var switcher = path.AddComponent<UiSwitcher>();
        switcher.onNext.AddListener(() => turns.Add("next"));
        switcher.onPrevious.AddListener(() => turns.Add("previous"));
        host.Step();
        // Shows the focus on a; the second Down follows the chain to b.
        Press(host, Key.Down);
        Press(host, Key.Down);
        Assert.Equal("b", Focused(host));
        Press(host, Key.Down);
        Assert.Equal("c", Focused(host));
        Press(host, Key.Up);
        Assert.Equal("b", Focused(host));

        Press(host, Key.E);
        Press(host, PadButton.LeftShoulder);
        Press(host, Key.Right); // not the switcher's: the arrows stay with the focus
        Assert.Equal(["next", "previous"], turns);
    }

    [Fact]
    public void The_focus_walks_into_a_scrolled_list_and_scrolls_it_to_show_the_focus()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var view = UiKit.Box("view", canvas.Transform, new Vector2(540, 1080), new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        // Fills the view's width and hangs from its top edge. At 1200 high in a 400 view it can
        // scroll by 800.
        var content = new SceneObject("content", view.Transform, ui: true).RectTransform!;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1200);
        scroll.Content = content;
        // Without inertia the list does not glide on after a step, so the positions read below are
        // settled.
        scroll.Inertia = false;
        for (int i = 0; i < 6; i++) UiKit.Button("item" + i, content, new Vector2(200, 1100 - 200 * i), new Vector2(300, 150));
        // A pop-up over the list would take these from the keys; here nothing covers it.
        host.Step();
        Press(host, Key.Down);
        Assert.Equal("item0", Focused(host));
        for (int i = 0; i < 5; i++) Press(host, Key.Down);
        Assert.Equal("item5", Focused(host));
        Assert.True(host.Engine.Ui.TryGetShownRect(host.Engine.Ui.Focus.Current!.SceneObject, out var shown));
        Assert.True(host.Engine.Ui.TryGetShownRect(view, out var viewport));
        // Half a unit of slack for rounding; otherwise the focused item must lie wholly within the
        // height of the view.
        Assert.True(shown.Min.Y >= viewport.Min.Y - 0.5f && shown.Max.Y <= viewport.Max.Y + 0.5f, $"{shown} is not inside {viewport}.");
        // Near 0 is the bottom of the list. Scrolling just far enough to show item5, whose lower
        // edge is 25 above the end, gives 25 / 800, about 0.03.
        Assert.True(scroll.VerticalNormalizedPosition < 0.05f);
    }

    [Fact]
    public void A_held_arrow_steps_again_after_a_delay_and_then_at_a_steady_pace()
    {
        using var host = new HeadlessHost(frameSeconds: 0.01);
        var canvas = UiKit.Canvas();
        // Eight buttons keep b4 well away from the last one, so the focus stops there because of
        // timing and not for want of a next button.
        for (int i = 0; i < 8; i++) UiKit.Button("b" + i, canvas.Transform, new Vector2(540, 2000 - 220 * i), new Vector2(300, 150));
        host.Step();
        Press(host, Key.Down);
        Assert.Equal("b0", Focused(host));
        host.Input.SetRawKey(Key.Down, true);
        host.Step();
        Assert.Equal("b1", Focused(host));
        host.RunFor(UiFocus.RepeatDelay - 0.05);
        Assert.Equal("b1", Focused(host));
        // Passes the delay by a little and then two and a half intervals: one step when the delay
        // ends and two at the steady pace, from b1 to b4. The spare half interval keeps the result
        // clear of rounding.
        host.RunFor(0.06 + 2.5 * UiFocus.RepeatEvery);
        Assert.Equal("b4", Focused(host));
        host.Input.SetRawKey(Key.Down, false);
        // A second without the key must bring no further step.
        host.RunFor(1);
        Assert.Equal("b4", Focused(host));
    }
}

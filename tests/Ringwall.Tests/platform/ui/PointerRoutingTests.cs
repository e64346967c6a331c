/*
 * Checks which element gets a pointer press, when a press and release count as a click, and how a
 * button's state and listeners follow. Most tests place buttons through UiKit, which adds each
 * button's name to a shared clicks list, then tap a canvas point converted to window pixels by
 * UiKit.Pixel. Raw pointer input takes effect when the host steps, so tests that set it directly
 * step before reading a result. Later siblings and canvases of higher sort order lie on top, and
 * groups, masks and scale change what can be hit.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class PointerRoutingTests
{
    static readonly Vector2 Centre = new(540, 1080);
    static readonly Vector2 Size = new(300, 200);

    /// <summary>
    /// Counts presses, so a test can tell one delivery from a repeat on each frame the pointer is
    /// held.
    /// </summary>
    sealed class DownRecorder : Component, IPointerDownHandler
    {
        public int Downs;
        public void OnPointerDown(in PointerEvent e) => Downs++;
    }

    [Fact]
    public void A_tap_clicks_the_later_sibling_where_two_buttons_overlap()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas();
        UiKit.Button("under", canvas.Transform, Centre, Size, clicks);
        var over = UiKit.Button("over", canvas.Transform, Centre, Size, clicks);

        host.Click(over.SceneObject);
        Assert.Equal(new[] { "over" }, clicks);

        // Moving it to first sibling draws it beneath. Click aims at the place where the object is
        // shown, not at the object itself, so the other button now takes the click.
        over.SceneObject.Transform.SetAsFirstSibling();
        host.Click(over.SceneObject);
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_on_top_whatever_its_creation_order()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        // The top canvas is created first on purpose: if creation order decided, the bottom one
        // would win.
        var top = UiKit.Canvas(sortOrder: 5);
        var bottom = UiKit.Canvas(sortOrder: 1);
        UiKit.Button("top", top.Transform, Centre, Size, clicks);
        UiKit.Button("bottom", bottom.Transform, Centre, Size, clicks);

        host.Tap(UiKit.Pixel(host, Centre));
        Assert.Equal(new[] { "top" }, clicks);
    }

    [Theory]
    [InlineData("blocks nothing", "under")]
    [InlineData("not interactable", "")]
    [InlineData("hidden", "under")]
    [InlineData("label only", "under")]
    public void An_element_on_top_gives_way_by_its_group_and_its_state(string overState, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas();
        UiKit.Button("under", canvas.Transform, Centre, Size, clicks);
        var over = UiKit.Button("over", canvas.Transform, Centre, Size, clicks).SceneObject;
        // Each case changes the upper button in one way. A group that blocks nothing and a hidden
        // object both let the tap through to the button beneath.
        switch (overState)
        {
            case "blocks nothing": over.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // The group still catches the pointer, so the button under it gets nothing either.
            case "not interactable": over.AddComponent<CanvasGroup>().Interactable = false; break;
            case "hidden": over.SetActive(false); break;
            // The button component stays, but with its image gone and a text in its place there is
            // nothing to catch the pointer, so the tap falls through.
            case "label only":
                Component.Destroy(over.GetComponent<Image>());
                host.Step();
                over.AddComponent<Text>().Value = "label";
                break;
        }

        host.Tap(UiKit.Pixel(host, Centre));
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_scaled_down_parent_shrinks_the_area_its_buttons_answer_in()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Box("panel", canvas.Transform, Centre, new Vector2(600, 600));
        var button = UiKit.Button("button", panel.Transform, new Vector2(300, 300), new Vector2(600, 600), clicks);
        // Halved, the 600-wide button reaches 150 either side of the centre. The tap at 200 would
        // hit the unscaled button but must miss now, while the one at 140 lands.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        host.Tap(UiKit.Pixel(host, Centre + new Vector2(200, 0)));
        Assert.Empty(clicks);
        host.Tap(UiKit.Pixel(host, Centre + new Vector2(140, 0)));
        Assert.Equal(new[] { "button" }, clicks);

        // At zero scale the button has no area left, so clicking where it stands must add nothing
        // and must not throw.
        panel.Transform.LocalScale = Vector3.Zero;
        host.Click(button.SceneObject);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_mask_hides_from_the_pointer_what_lies_outside_it()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas();
        var view = UiKit.Box("view", canvas.Transform, Centre, new Vector2(400, 400));
        // The view spans 880 to 1280 in height. The second button's centre is at 880 + 600 = 1480,
        // exactly where the first tap lands, so the mask alone keeps it from being clicked.
        view.AddComponent<Mask>();
        UiKit.Button("inside", view.Transform, new Vector2(200, 200), new Vector2(100, 100), clicks);
        UiKit.Button("outside", view.Transform, new Vector2(200, 600), new Vector2(100, 100), clicks);

        host.Tap(UiKit.Pixel(host, Centre + new Vector2(0, 400)));
        host.Tap(UiKit.Pixel(host, Centre));
        Assert.Equal(new[] { "inside" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_interactable_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas();
        var a = UiKit.Button("a", canvas.Transform, new Vector2(300, 1000), new Vector2(100, 100), clicks);
        UiKit.Button("b", canvas.Transform, new Vector2(700, 1000), new Vector2(100, 100), clicks);

        // Three ways to miss: pressing on one button and releasing on the other, in both
        // directions, and releasing over empty canvas.
        UiKit.PressRelease(host, new Vector2(300, 1000), new Vector2(700, 1000));
        UiKit.PressRelease(host, new Vector2(700, 1000), new Vector2(300, 1000));
        UiKit.PressRelease(host, new Vector2(300, 1000), new Vector2(100, 100));
        Assert.Empty(clicks);

        // A small move of (5, 4) stays within the button's 50-unit half size and still counts as a
        // click.
        UiKit.PressRelease(host, new Vector2(300, 1000), new Vector2(305, 1004));
        Assert.Equal(new[] { "a" }, clicks);

        a.Interactable = false;
        host.Click(a.SceneObject);
        Assert.Single(clicks);
    }

    [Fact]
    public void Pointer_down_handlers_get_the_press_of_an_element_below_them_once()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var area = UiKit.Box("area", canvas.Transform, Centre, Size);
        var handler = area.AddComponent<DownRecorder>();
        // The picture covers the whole area and takes the hit itself; the press then reaches the
        // handler on its parent.
        UiKit.Box("picture", area.Transform, new Vector2(150, 100), Size).AddComponent<Image>();

        host.Input.SetRawPointer(UiKit.Pixel(host, Centre), true);
        // Three frames with the pointer held must give one press, and the release after them must
        // not add another.
        host.Step(3);
        Assert.Equal(1, handler.Downs);
        host.Input.SetRawPointer(UiKit.Pixel(host, Centre), false);
        host.Step();
        Assert.Equal(1, handler.Downs);
    }

    [Fact]
    public void A_button_shows_hover_pressed_and_disabled_states()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var button = UiKit.Button("b", canvas.Transform, Centre, Size);
        var outside = UiKit.Pixel(host, new Vector2(50, 50));

        host.Input.SetRawPointer(outside, false);
        host.Step();
        Assert.Equal(ButtonState.Normal, button.State);
        host.Input.SetRawPointer(UiKit.Pixel(host, Centre), false);
        host.Step();
        Assert.Equal(ButtonState.Hover, button.State);
        host.Input.SetRawPointer(UiKit.Pixel(host, Centre), true);
        host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        // The pointer is still down but has left the button, so it must look normal rather than
        // stay pressed.
        host.Input.SetRawPointer(outside, true);
        host.Step();
        Assert.Equal(ButtonState.Normal, button.State);

        // The group sits on the canvas, above the button, and the state is read without a step: it
        // has to reflect the groups above at the moment it is asked for.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void Listeners_changed_during_a_click_apply_from_the_next_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var button = UiKit.Button("b", canvas.Transform, Centre, Size);
        int first = 0, second = 0;
        void Second() => second++;
        // The listener replaces the whole list while that list is being run. Second must wait for
        // the next click, giving (1, 0) and then (1, 1), as the first listener is gone by then.
        button.onClick.AddListener(() => { first++; button.onClick.RemoveAllListeners(); button.onClick.AddListener(Second); });

        host.Click(button.SceneObject);
        Assert.Equal((1, 0), (first, second));
        host.Click(button.SceneObject);
        Assert.Equal((1, 1), (first, second));
        // This makes a new delegate for Second, yet it matches the one added inside the lambda,
        // because delegates are equal when their target and method are.
        button.onClick.RemoveListener(Second);
        Assert.Equal(0, button.onClick.ListenerCount);
    }
}

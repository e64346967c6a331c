using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class RectTransformTests
{
    // Canvas is 1080 wide; its height follows the window: 2160 for 540×1080, 1920 for 1080×1920.
    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // screen w, h; anchorMin.x, anchorMin.y, anchorMax.x, anchorMax.y, pivot.x, pivot.y, size.x, size.y, pos.x, pos.y; expected min.x, min.y, size.x, size.y
        { 540, 1080, new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0 }, new float[] { 0, 0, 1080, 2160 } },
        { 1080, 1920, new float[] { 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0 }, new float[] { 0, 0, 1080, 1920 } },
        { 540, 1080, new float[] { 0, 0, 1, 1, 0.5f, 0.5f, -40, -100, 0, 0 }, new float[] { 20, 50, 1040, 2060 } },
        // top-right corner, pivot at the corner, inset by 10
        { 540, 1080, new float[] { 1, 1, 1, 1, 1, 1, 200, 100, -10, -10 }, new float[] { 870, 2050, 200, 100 } },
        { 1080, 1920, new float[] { 1, 1, 1, 1, 1, 1, 200, 100, -10, -10 }, new float[] { 870, 1810, 200, 100 } },
        // bottom-left corner, centred pivot
        { 1080, 1920, new float[] { 0, 0, 0, 0, 0.5f, 0.5f, 100, 100, 60, 60 }, new float[] { 10, 10, 100, 100 } },
        // top strip stretched across
        { 540, 1080, new float[] { 0, 1, 1, 1, 0.5f, 1, 0, 150, 0, 0 }, new float[] { 0, 2010, 1080, 150 } },
        { 1080, 1920, new float[] { 0, 1, 1, 1, 0.5f, 1, 0, 150, 0, 0 }, new float[] { 0, 1770, 1080, 150 } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rectangle_follows_its_anchors_on_each_screen(int width, int height, float[] p, float[] expected)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var canvas = UiKit.Canvas();
        var rt = new SceneObject("box", canvas.Transform, ui: true).RectTransform!;
        rt.SetAnchors(new Vector2(p[0], p[1]), new Vector2(p[2], p[3]));
        rt.Pivot = new Vector2(p[4], p[5]);
        rt.SizeDelta = new Vector2(p[6], p[7]);
        rt.AnchoredPosition = new Vector2(p[8], p[9]);

        var r = rt.CanvasRect;
        Assert.Equal(expected[0], r.Min.X, 3);
        Assert.Equal(expected[1], r.Min.Y, 3);
        Assert.Equal(expected[2], r.Size.X, 3);
        Assert.Equal(expected[3], r.Size.Y, 3);
    }

    [Fact]
    public void A_shown_rectangle_shrinks_with_the_scales_of_its_parents_about_their_pivots()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Box("panel", canvas.Transform, new Vector2(540, 1080), new Vector2(400, 400));
        var child = UiKit.Box("child", panel.Transform, new Vector2(300, 300), new Vector2(100, 100));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        Assert.True(host.Engine.Ui.TryGetShownRect(child, out var shown));
        // The child sits 100 right of and above the panel's centre; halved, that is 50.
        Assert.Equal(new Vector2(565, 1105), shown.Min);
        Assert.Equal(new Vector2(50, 50), shown.Size);
    }
}

/*
 * Checks how an image works out its fill, its native size, its aspect fit and its effective alpha.
 * The static FilledRect and FitAspect are called on plain rectangles with no host running. The
 * other tests create a HeadlessHost before any scene object, since the objects are never handed
 * the host they run under. Native sizes come from a sprite size source plugged into the host's
 * renderer, here the nested stub.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class ImageTests
{
    sealed class Sizes : ISpriteSizes
    {
        public bool TryGetSize(string sprite, out Vector2 size)
        {
            // The size is filled in for unknown names too, so a caller that ignored the false
            // result would wrongly resize to 64 × 32.
            size = new Vector2(64, 32);
            return sprite == "ui/gem";
        }
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison and would pass through a
    /// plain Math.Clamp unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_to_1(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("bar", ui: true).AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Origin 1 measures from the far edge: a quarter of 100 is 25, so x is 10 + 100 - 25 = 85. A
    /// radial fill keeps the whole rectangle, whatever the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 10, 20, 25, 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 85, 20, 25, 50)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 10, 20, 100, 25)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10, 45, 100, 25)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 10, 20, 100, 50)]
    public void A_straight_fill_shows_the_part_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var rect = Image.FilledRect(new CanvasRect(new Vector2(10, 20), new Vector2(100, 50)), method, origin, amount);
        Assert.Equal(new CanvasRect(new Vector2(x, y), new Vector2(w, h)), rect);
    }

    [Fact]
    public void Native_size_comes_from_the_backend_sizes_and_unknown_sprites_change_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var obj = new SceneObject("icon", canvas.Transform, ui: true);
        var image = obj.AddComponent<Image>();
        Assert.False(image.SetNativeSize());

        host.Engine.Render.SpriteSizes = new Sizes();
        image.Sprite = "ui/coin";
        Assert.False(image.SetNativeSize());
        Assert.Equal(new Vector2(100, 100), obj.RectTransform!.Size);

        image.Sprite = "ui/gem";
        // These anchors stretch the width with the parent, so SizeDelta is no longer the size.
        // SetNativeSize must allow for the anchor span to end at 64 wide.
        obj.RectTransform.SetAnchors(new Vector2(0.4f, 0.5f), new Vector2(0.6f, 0.5f));
        Assert.True(image.SetNativeSize());
        Assert.Equal(new Vector2(64, 32), obj.RectTransform.Size);
    }

    [Fact]
    public void Preserving_aspect_centres_the_largest_fitting_rectangle()
    {
        // The tighter axis sets the scale: min(200 / 50, 100 / 50) = 2 gives 100 × 100, and the
        // 100 left over in width is halved to put x at 50.
        var fit = Image.FitAspect(new CanvasRect(Vector2.Zero, new Vector2(200, 100)), new Vector2(50, 50));
        Assert.Equal(new CanvasRect(new Vector2(50, 0), new Vector2(100, 100)), fit);
    }

    [Fact]
    public void Effective_alpha_multiplies_the_groups_above()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = new SceneObject("panel", canvas.Transform, ui: true);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = new SceneObject("image", panel.Transform, ui: true).AddComponent<Image>();
        image.Alpha = 0.8f;

        // 0.5 × 0.5 × 0.8 = 0.2, compared to five decimals because the product is in floats. The
        // draw item must carry the same product.
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
        var items = new List<UiDrawItem>();
        host.Engine.Ui.GetDrawList(items);
        Assert.Equal(0.2f, Assert.Single(items).Alpha, 5);
    }
}

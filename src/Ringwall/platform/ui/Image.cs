using System.Numerics;
using Ringwall.Platform.Render;

namespace Ringwall.Platform.UI;

/// <summary>A sprite drawn in its rectangle, tinted and optionally filled part-way.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    SpriteRef sprite;

    /// <summary>The sprite's name; its draw index is found when it is set.</summary>
    public string? Sprite
    {
        get => sprite.Name;
        set => sprite.Set(value, this);
    }

    /// <summary>The sprite's index in the engine's sprite names; -1 without a sprite.</summary>
    public int SpriteIndex => sprite.Index(this);
    public FillMethod FillMethod { get; set; }
    /// <summary>The edge or point the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0 to 1; values outside are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own size, from the backend's sizes; false when unknown.</summary>
    public bool SetNativeSize() => SetNativeSize(SceneObject.Engine.Render.SpriteSizes);

    public bool SetNativeSize(ISpriteSizes? sizes)
    {
        if (sizes == null || Sprite == null || !sizes.TryGetSize(Sprite, out var size)) return false;
        RectTransform.SizeDelta = size;
        var rt = RectTransform;
        // Stretched anchors add the parent's span to the size; take it back out.
        if (rt.AnchorMin != rt.AnchorMax) rt.SizeDelta = size - (rt.Size - rt.SizeDelta);
        return true;
    }

    /// <summary>The part of <paramref name="rect"/> a straight fill shows; the whole rectangle for the other methods.</summary>
    public static CanvasRect FilledRect(CanvasRect rect, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Size.X * amount;
                var x = origin == 1 ? rect.Max.X - w : rect.Min.X;
                return new CanvasRect(new Vector2(x, rect.Min.Y), new Vector2(w, rect.Size.Y));
            }
            case FillMethod.Vertical:
            {
                var h = rect.Size.Y * amount;
                var y = origin == 1 ? rect.Max.Y - h : rect.Min.Y;
                return new CanvasRect(new Vector2(rect.Min.X, y), new Vector2(rect.Size.X, h));
            }
            default:
                return rect;
        }
    }

    /// <summary>The largest rectangle of the sprite's proportions centred in <paramref name="rect"/>.</summary>
    public static CanvasRect FitAspect(CanvasRect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Size.X <= 0 || rect.Size.Y <= 0) return rect;
        var scale = MathF.Min(rect.Size.X / spriteSize.X, rect.Size.Y / spriteSize.Y);
        var size = spriteSize * scale;
        return new CanvasRect(rect.Center - size * 0.5f, size);
    }
}

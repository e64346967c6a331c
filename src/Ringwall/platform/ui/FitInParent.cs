using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// Shrinks its element evenly, never grows it, so that it stays whole inside its parent (or the canvas) with a
/// margin: a panel authored for the full width still fits when a larger interface scale leaves fewer units.
/// </summary>
public sealed class FitInParent : Component
{
    public float Margin { get; set; } = 20f;
    float fittedWidth = -1f, fittedHeight = -1f;
    Vector2 fittedSize;

    protected internal override void LateUpdate() => Fit();
    protected internal override void OnEnable() => Fit();

    void Fit()
    {
        var rt = SceneObject.RectTransform;
        if (rt == null) return;
        var room = rt.Parent is RectTransform parent ? parent.CanvasRect.Size : SceneObject.Engine.Screen.CanvasRect.Size;
        float w = room.X, h = room.Y;
        var size = rt.SizeDelta;
        if (w == fittedWidth && h == fittedHeight && size == fittedSize) return;
        fittedWidth = w;
        fittedHeight = h;
        fittedSize = size;
        float scale = 1f;
        if (size.X > 0) scale = MathF.Min(scale, (w - 2 * Margin) / size.X);
        if (size.Y > 0) scale = MathF.Min(scale, (h - 2 * Margin) / size.Y);
        scale = MathF.Max(0.1f, scale);
        rt.LocalScale = new Vector3(scale, scale, 1f);
    }
}

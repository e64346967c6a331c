using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>
/// Keeps four dark panels around the transition's circle, so everything outside the opening is covered
/// whatever its scale; the circle's own picture is dark with a clear hole.
/// </summary>
public sealed class CloseEffectCover : Component
{
    const float Overlap = 0.95f;

    public RectTransform circle = null!;
    public RectTransform top = null!, bottom = null!, left = null!, right = null!;

    protected internal override void Awake() => Fit();

    protected internal override void LateUpdate() => Fit();

    void Fit()
    {
        float w = SceneObject.Engine.Screen.CanvasUnitsWide, h = SceneObject.Engine.Screen.CanvasHeight;
        var d = circle.SizeDelta * new Vector2(circle.LocalScale.X, circle.LocalScale.Y);
        // The hole sits at the centre; the panels run from its edges to beyond the screen's.
        // The panels reach a little into the picture's covered rim, so no seam shows between them.
        float half = Math.Max(d.X, 0f) * 0.5f * Overlap, span = Math.Max(w, h) * 2f + 8f;
        Set(top, new Vector2(0f, half + span * 0.5f), new Vector2(span * 2f, span));
        Set(bottom, new Vector2(0f, -half - span * 0.5f), new Vector2(span * 2f, span));
        Set(left, new Vector2(-half - span * 0.5f, 0f), new Vector2(span, half * 2f + 2f));
        Set(right, new Vector2(half + span * 0.5f, 0f), new Vector2(span, half * 2f + 2f));
    }

    static void Set(RectTransform rt, Vector2 position, Vector2 size)
    {
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }
}

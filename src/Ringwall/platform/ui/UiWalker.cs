using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// Walks a canvas tree once, carrying each parent's rectangle and the scales above it, so every element's
/// shown rectangle costs one step instead of a walk to the root.
/// </summary>
static class UiWalker
{
    /// <summary>How a point in an object's own (unscaled) canvas space is shown: offset + scale × point.</summary>
    readonly record struct Shown(Vector2 Scale, Vector2 Offset)
    {
        public Vector2 Map(Vector2 p) => Offset + Scale * p;

        /// <summary>The mapping of a child scaled by <paramref name="scale"/> about <paramref name="pivot"/>.</summary>
        public Shown Then(Vector2 pivot, Vector2 scale) => new(Scale * scale, Map(pivot - pivot * scale));

        public CanvasRect MapRect(CanvasRect r)
        {
            var a = Map(r.Min);
            var b = Map(r.Max);
            var min = Vector2.Min(a, b);
            return new CanvasRect(min, Vector2.Max(a, b) - min);
        }
    }

    public static void Walk(Canvas canvas, List<UiDrawItem> into)
    {
        var rt = canvas.SceneObject.RectTransform;
        if (rt == null || !canvas.IsActiveAndEnabled) return;
        var parentRect = rt.Parent is RectTransform p ? p.CanvasRect : canvas.SceneObject.Engine.Screen.CanvasRect;
        Visit(canvas, rt, parentRect, new Shown(Vector2.One, Vector2.Zero), 0f, 1f, true, true, false, default, into, true);
    }

    static void Visit(Canvas canvas, RectTransform rt, CanvasRect parentRect, Shown parentShown, float rotation, float alpha,
        bool interactable, bool blocks, bool clipped, CanvasRect clip, List<UiDrawItem> into, bool isRoot)
    {
        var obj = rt.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        if (!isRoot)
        {
            // A nested canvas is drawn on its own, in its sort order.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.IsActiveAndEnabled) return;
        }
        var rect = RectIn(rt, parentRect);
        var pivotPoint = rect.Min + rect.Size * rt.Pivot;
        var scale = rt.LocalScale;
        var shown = parentShown.Then(pivotPoint, new Vector2(scale.X, scale.Y));
        var shownRect = shown.MapRect(rect);
        rotation += rt.LocalEulerZ;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is CanvasGroup g)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            else if (comps[i] is Mask) masks = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                into.Add(new UiDrawItem(graphic, canvas, shownRect, shown.Scale, rotation, alpha * graphic.Color.A, clipped, clip, interactable, blocks));
        }
        if (masks)
        {
            clip = clipped ? Intersect(clip, shownRect) : shownRect;
            clipped = true;
        }
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child)
                Visit(canvas, child, rect, shown, rotation, alpha, interactable, blocks, clipped, clip, into, false);
    }

    /// <summary>The rectangle of <paramref name="rt"/> inside its parent's, before scales.</summary>
    public static CanvasRect RectIn(RectTransform rt, CanvasRect parentRect)
    {
        var aMin = parentRect.Min + parentRect.Size * rt.AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * rt.AnchorMax;
        var size = aMax - aMin + rt.SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, rt.Pivot) + rt.AnchoredPosition;
        return new CanvasRect(pivotPoint - size * rt.Pivot, size);
    }

    /// <summary>The shown rectangle of one element, walking its parents (for occasional queries).</summary>
    public static CanvasRect ShownRect(RectTransform rt)
    {
        var shown = ShownOf(rt, out var rect);
        return shown.MapRect(rect);
    }

    static Shown ShownOf(RectTransform rt, out CanvasRect rect)
    {
        Shown parentShown;
        CanvasRect parentRect;
        if (rt.Parent is RectTransform parent) parentShown = ShownOf(parent, out parentRect);
        else
        {
            parentShown = new Shown(Vector2.One, Vector2.Zero);
            parentRect = rt.SceneObject.Engine.Screen.CanvasRect;
        }
        rect = RectIn(rt, parentRect);
        var scale = rt.LocalScale;
        return parentShown.Then(rect.Min + rect.Size * rt.Pivot, new Vector2(scale.X, scale.Y));
    }

    static CanvasRect Intersect(CanvasRect a, CanvasRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new CanvasRect(min, max - min);
    }
}

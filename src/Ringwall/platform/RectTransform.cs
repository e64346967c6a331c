using System.Numerics;

namespace Ringwall.Platform;

/// <summary>
/// Placement of a UI object in canvas units (1080 across the window; y up, origin bottom-left).
/// The rectangle follows the parent's rectangle through anchors, or the whole canvas at the root.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100, 100);
    Vector2 anchoredPosition;

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; MarkDirty(); }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>The rectangle's size in canvas units, before scale.</summary>
    public Vector2 Size => CanvasRect.Size;

    /// <summary>The rectangle in canvas units, before the scale of this object and its parents.</summary>
    public CanvasRect CanvasRect
    {
        get
        {
            var parentRect = Parent is RectTransform p ? p.CanvasRect : SceneObject.Engine.Screen.CanvasRect;
            var aMin = parentRect.Min + parentRect.Size * anchorMin;
            var aMax = parentRect.Min + parentRect.Size * anchorMax;
            var size = aMax - aMin + sizeDelta;
            var pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
            return new CanvasRect(pivotPoint - size * pivot, size);
        }
    }

    /// <summary>The point of the rectangle the pivot sits on, in canvas units.</summary>
    public Vector2 PivotPoint
    {
        get { var r = CanvasRect; return r.Min + r.Size * pivot; }
    }
}

using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// Places the shown children of its object. <see cref="RebuildLayout"/> arranges at once (inner groups
/// first, so fitted sizes are known); the outermost group also rearranges its tree after every Update.
/// Arranged children are anchored at the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not a UI object.");

    /// <summary>Arranges the groups below this one, then this one.</summary>
    public void RebuildLayout()
    {
        var rt = RectTransform;
        for (int i = 0; i < rt.ChildCount; i++) RebuildBelow(rt.GetChild(i));
        Arrange(rt);
    }

    /// <summary>Rebuilds every layout group at or below <paramref name="root"/>, innermost first.</summary>
    public static void RebuildAll(SceneObject root) => RebuildBelow(root.Transform);

    static void RebuildBelow(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var group = t.SceneObject.GetComponent<LayoutGroup>();
        if (group != null && group.Enabled) { group.RebuildLayout(); return; }
        for (int i = 0; i < t.ChildCount; i++) RebuildBelow(t.GetChild(i));
    }

    protected internal override void LateUpdate()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var outer = t.SceneObject.GetComponent<LayoutGroup>();
            if (outer != null && outer.Enabled) return;
        }
        RebuildLayout();
    }

    protected abstract void Arrange(RectTransform rt);

    /// <summary>Shown children with a UI rectangle, in sibling order, into a reused list.</summary>
    protected static void CollectChildren(RectTransform rt, List<RectTransform> into)
    {
        into.Clear();
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf) into.Add(child);
    }

    /// <summary>Places a child with its top-left corner at <paramref name="offset"/> (x right, y down) from the group's top-left.</summary>
    protected static void Place(RectTransform child, Vector2 offset, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft) child.SetAnchors(topLeft, topLeft);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var position = new Vector2(offset.X + size.X * pivot.X, -(offset.Y + size.Y * (1 - pivot.Y)));
        if (child.AnchoredPosition != position) child.AnchoredPosition = position;
    }

    /// <summary>0, 0.5 or 1 across, from the alignment's column.</summary>
    protected float AlignX => ((int)ChildAlignment % 3) * 0.5f;
    /// <summary>0, 0.5 or 1 down, from the alignment's row.</summary>
    protected float AlignY => ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Changes the group's own size on one axis to <paramref name="size"/>, whatever its anchors.</summary>
    protected static void FitSize(RectTransform rt, bool vertical, float size)
    {
        var current = rt.Size;
        var delta = rt.SizeDelta;
        if (vertical) delta.Y += size - current.Y; else delta.X += size - current.X;
        if (delta != rt.SizeDelta) rt.SizeDelta = delta;
    }
}

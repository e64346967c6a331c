using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>Children in one row or column, with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    readonly List<RectTransform> children = new();
    readonly bool vertical;

    protected LinearLayoutGroup(bool vertical) => this.vertical = vertical;

    /// <summary>Canvas units between neighbours.</summary>
    public float Spacing { get; set; }
    /// <summary>Sets the children's widths: the inner width in a column, equal shares in a row.</summary>
    public bool ControlChildWidth { get; set; }
    /// <summary>Sets the children's heights: the inner height in a row, equal shares in a column.</summary>
    public bool ControlChildHeight { get; set; }
    /// <summary>Resizes the group along its axis to fit its children and padding.</summary>
    public bool FitToContent { get; set; }

    protected override void Arrange(RectTransform rt)
    {
        CollectChildren(rt, children);
        int n = children.Count;
        float total = 0;
        for (int i = 0; i < n; i++) total += Main(children[i].Size);
        total += Spacing * Math.Max(0, n - 1);
        var pad = Padding;
        float padMain = vertical ? pad.Top + pad.Bottom : pad.Left + pad.Right;
        bool controlMain = vertical ? ControlChildHeight : ControlChildWidth;
        bool controlCross = vertical ? ControlChildWidth : ControlChildHeight;
        if (FitToContent && !controlMain) FitSize(rt, vertical, total + padMain);

        var size = rt.Size;
        var inner = new Vector2(size.X - pad.Left - pad.Right, size.Y - pad.Top - pad.Bottom);
        float innerMain = Main(inner), innerCross = Cross(inner);
        float share = n > 0 ? (innerMain - Spacing * (n - 1)) / n : 0;
        if (controlMain) total = innerMain;
        float alignMain = vertical ? AlignY : AlignX, alignCross = vertical ? AlignX : AlignY;
        float cursor = (innerMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            var own = child.Size;
            float main = controlMain ? share : Main(own);
            float cross = controlCross ? innerCross : Cross(own);
            float crossOffset = (innerCross - cross) * alignCross;
            var offset = vertical ? new Vector2(pad.Left + crossOffset, pad.Top + cursor) : new Vector2(pad.Left + cursor, pad.Top + crossOffset);
            Place(child, offset, vertical ? new Vector2(cross, main) : new Vector2(main, cross));
            cursor += main + Spacing;
        }
    }

    float Main(Vector2 v) => vertical ? v.Y : v.X;
    float Cross(Vector2 v) => vertical ? v.X : v.Y;
}

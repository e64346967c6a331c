/*
 * Lays the shown children out row by row in equal cells; the base class decides when Arrange runs
 * and supplies collecting, sizing and placing. Arrange first settles the column count, then
 * derives the rows and the size of the occupied block, optionally fits the height, and finally
 * aligns the block within the padding.
 */
using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>Children in cells of one size, filling rows left to right from the top.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    readonly List<RectTransform> children = new();
    int constraintCount = 1;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => constraintCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A grid has at least 1 column or row.");
            constraintCount = value;
        }
    }

    /// <summary>Resizes the group's height to fit its rows and padding.</summary>
    public bool FitToContent { get; set; }

    /// <summary>The columns the last arrangement used.</summary>
    public int Columns { get; private set; }

    protected override void Arrange(RectTransform rt)
    {
        CollectChildren(rt, children);
        int n = children.Count;
        var pad = Padding;
        var cell = CellSize;
        var gap = Spacing;
        var size = rt.Size;
        // A fixed row count rounds up: 7 children in 3 rows need 3 columns. The flexible case adds
        // one gap because n cells have only n - 1 gaps: inner width 320, cell 100 and gap 10 give
        // 330 / 110 = 3. The 0.001 keeps float error from dropping a column that fits exactly.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + constraintCount - 1) / constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((size.X - pad.Left - pad.Right + gap.X + 0.001f) / (cell.X + gap.X))),
        };
        Columns = columns;
        // Two children in five columns align as a block two cells wide.
        int usedColumns = Math.Min(columns, Math.Max(1, n));
        int rows = n == 0 ? 0 : (n + columns - 1) / columns;
        var block = new Vector2(usedColumns * cell.X + (usedColumns - 1) * gap.X, rows * cell.Y + Math.Max(0, rows - 1) * gap.Y);
        // Only the height changes, so the column count stays valid; the size is read again because
        // the alignment below depends on it.
        if (FitToContent) { FitSize(rt, true, block.Y + pad.Top + pad.Bottom); size = rt.Size; }
        var inner = new Vector2(size.X - pad.Left - pad.Right, size.Y - pad.Top - pad.Bottom);
        var start = new Vector2(pad.Left + (inner.X - block.X) * AlignX, pad.Top + (inner.Y - block.Y) * AlignY);
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            Place(children[i], start + new Vector2(col * (cell.X + gap.X), row * (cell.Y + gap.Y)), cell);
        }
    }
}

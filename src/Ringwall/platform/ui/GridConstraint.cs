namespace Ringwall.Platform.UI;

/// <summary>How a grid picks its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit in the inner width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

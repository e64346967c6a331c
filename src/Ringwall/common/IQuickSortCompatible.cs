namespace Ringwall.Common;

/// <summary>An element that <see cref="SortMethods"/> orders by an integer key, asked for at every comparison.</summary>
public interface IQuickSortCompatible
{
    int GetValue();
}

using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>Root of the saved gear bag.</summary>
public sealed class InventoryData
{
    public List<ItemData> items = new();
}

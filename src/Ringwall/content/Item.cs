namespace Ringwall.Content;

/// <summary>
/// A gear item. The authored assets live under "Items/"; every bag entry is a fresh one holding a clone
/// of its asset's data, so two entries of one asset are distinct.
/// </summary>
public sealed class Item
{
    public ItemData data = new();

    public Item() { }

    public Item(ItemData data) => this.data = data;

    /// <summary>A bag entry for this asset: a fresh item with a clone of its data.</summary>
    public Item NewEntry() => new(data.Clone());

    public override string ToString() => data.resourcesName;
}

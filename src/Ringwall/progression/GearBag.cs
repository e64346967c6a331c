using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// What the gear bag means for play: one equipped item per type, the totals the battle adds, and merging
/// three copies of an item into the item of the next rarity that its content names.
/// </summary>
public static class GearBag
{
    public const int MergeCount = 3;
    /// <summary>The highest rarity; its items name no upgrade and never merge.</summary>
    public const int TopRarity = ItemData.TopRarity;
    public static readonly int TypeCount = Enum.GetValues<ItemType>().Length;

    /// <summary>
    /// The summed damage (in percent of tower damage) and health of the equipped entries, one per type: a bag
    /// saved with two of a type equipped (edited by hand) counts only the first, as the slots show it.
    /// </summary>
    public static (int damage, int health) EquippedTotals(List<Item>? bag)
    {
        int damage = 0, health = 0, seen = 0;
        if (bag == null) return (0, 0);
        for (int i = 0; i < bag.Count; i++)
        {
            var data = bag[i].data;
            if (!data.equipped) continue;
            var bit = 1 << ((int)data.itemType & 31);
            if ((seen & bit) != 0) continue;
            seen |= bit;
            damage = Saturating(damage, data.damage);
            health = Saturating(health, data.health);
        }
        return (damage, health);
    }

    static int Saturating(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The equipped entry of a type, or none.</summary>
    public static Item? EquippedOf(List<Item> bag, ItemType type)
    {
        for (int i = 0; i < bag.Count; i++)
            if (bag[i].data.equipped && bag[i].data.itemType == type) return bag[i];
        return null;
    }

    /// <summary>Equips the entry, taking off any other of its type, and saves the bag once.</summary>
    public static void Equip(PlayerData wallet, Item entry)
    {
        var bag = wallet.inventory;
        if (!bag.Contains(entry)) return;
        for (int i = 0; i < bag.Count; i++)
            if (bag[i] != entry && bag[i].data.equipped && bag[i].data.itemType == entry.data.itemType) bag[i].data.equipped = false;
        entry.data.equipped = true;
        wallet.CommitInventory();
    }

    public static void Unequip(PlayerData wallet, Item entry)
    {
        if (!wallet.inventory.Contains(entry) || !entry.data.equipped) return;
        entry.data.equipped = false;
        wallet.CommitInventory();
    }

    /// <summary>The asset an item merges into, or none at the top rarity or when its content names none that exists.</summary>
    public static Item? UpgradeOf(ItemData data)
    {
        if (data.rarity >= TopRarity || data.resourceUpgradeName.Length == 0) return null;
        var name = data.resourceUpgradeName;
        return ResourceStore.IsSafeSegment(name) ? Engine.Current.Resources.Load<Item>("Items/" + name) : null;
    }

    /// <summary>How many entries of this asset are free to merge (not equipped).</summary>
    public static int FreeCopies(List<Item> bag, string resourcesName)
    {
        int n = 0;
        for (int i = 0; i < bag.Count; i++)
            if (!bag[i].data.equipped && bag[i].data.resourcesName == resourcesName) n++;
        return n;
    }

    /// <summary>Whether three free copies of the entry's asset are in the bag and the asset has a next rarity.</summary>
    public static bool CanMerge(List<Item> bag, ItemData data) =>
        !data.equipped && FreeCopies(bag, data.resourcesName) >= MergeCount && UpgradeOf(data) != null;

    /// <summary>The first entry, in bag order, whose asset can merge; none when no merge can be made.</summary>
    public static Item? FirstMergeable(List<Item> bag)
    {
        for (int i = 0; i < bag.Count; i++)
            if (CanMerge(bag, bag[i].data)) return bag[i];
        return null;
    }

    /// <summary>
    /// Replaces the first three free entries of the asset with one entry of its next-rarity item, saving the
    /// bag once at the end. Returns the three removed entries and the new one, or null when no merge can be made.
    /// </summary>
    public static (Item first, Item second, Item third, Item result)? Merge(PlayerData wallet, string resourcesName)
    {
        var bag = wallet.inventory;
        var sources = new Item[MergeCount];
        int found = 0;
        for (int i = 0; i < bag.Count && found < MergeCount; i++)
            if (!bag[i].data.equipped && bag[i].data.resourcesName == resourcesName) sources[found++] = bag[i];
        if (found < MergeCount) return null;
        var upgrade = UpgradeOf(sources[0].data);
        if (upgrade == null) return null;
        for (int i = 0; i < MergeCount; i++) wallet.RemoveItem(sources[i], saveInventoy: false);
        var result = upgrade.NewEntry();
        result.data.equipped = false;
        wallet.AddItem(result, saveInventoy: false);
        wallet.CommitInventory();
        return (sources[0], sources[1], sources[2], result);
    }

    /// <summary>The bag's entries sorted by type, then rarity from highest, then name; the bag itself keeps its order.</summary>
    public static void Sorted(List<Item> bag, List<Item> into)
    {
        into.Clear();
        into.AddRange(bag);
        into.Sort(Compare);
    }

    static int Compare(Item a, Item b)
    {
        int c = a.data.itemType.CompareTo(b.data.itemType);
        if (c != 0) return c;
        c = b.data.rarity.CompareTo(a.data.rarity);
        if (c != 0) return c;
        c = b.data.equipped.CompareTo(a.data.equipped);
        if (c != 0) return c;
        return string.CompareOrdinal(a.data.resourcesName, b.data.resourcesName);
    }
}

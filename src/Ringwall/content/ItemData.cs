namespace Ringwall.Content;

/// <summary>One gear item's values. Declaration order is the key order of the saved bag.</summary>
public sealed class ItemData
{
    /// <summary>The highest rarity; its items name no upgrade, as three of them merge into nothing higher.</summary>
    public const int TopRarity = 4;

    /// <summary>Name of the item asset under "Items/"; binds a saved entry to its asset again.</summary>
    public string resourcesName = "";
    public string itemName = "";
    /// <summary>Asset name of the item's upgrade.</summary>
    public string resourceUpgradeName = "";
    public ItemType itemType;
    /// <summary>Sprite name of the item's picture on gear tiles.</summary>
    public string icon = "";
    /// <summary>0 to 4; indexes the rarity colours and backgrounds.</summary>
    public int rarity;
    public int damage;
    public int health;
    public string description = "";
    public bool equipped;

    /// <summary>A shallow copy: all ten fields, texts shared.</summary>
    public ItemData Clone() => (ItemData)MemberwiseClone();
}

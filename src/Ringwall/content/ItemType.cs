namespace Ringwall.Content;

/// <summary>Gear slot kind; carried and saved with every item.</summary>
public enum ItemType
{
    Weapon = 0,
    Amulet = 1,
    Gloves = 2,
    Helmet = 3,
    Chest = 4,
    Boots = 5,
}

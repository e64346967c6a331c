using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>One kind of chest: what it grants, how it looks and what it costs in the shop.</summary>
public sealed class ChestData
{
    public UniqueID chestID = new();
    public string chestName = "";
    /// <summary>Sprite of the closed chest; the open one is this name + "_open".</summary>
    public string sprite = "chest/wood";
    /// <summary>True: tower experience; false: gear items.</summary>
    public bool towersExp;
    /// <summary>Item chests: the items that can be drawn (the same one may come several times).</summary>
    public Item[] possibleRewards = [];
    /// <summary>Item chests: items granted; tower-experience chests: experience points granted.</summary>
    public int rewardAmount = 1;
    /// <summary>Tower-experience chests: most towers that share the points.</summary>
    public int maxDifferentTowers = 1;
    /// <summary>Price in gems of the shop's chest option.</summary>
    public int price;
    /// <summary>Whether the shop sells it; a chest may only be given (the end screen's bonus).</summary>
    public bool inShop = true;

    public override string ToString() => chestName;
}

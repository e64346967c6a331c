using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>One shop offer: a gear item, an amount of gold or gems, or experience for one tower.</summary>
public sealed partial class DailyOfferOptionScriptable
{
    /// <summary>Stable id; a saved offer set names its offers by it.</summary>
    public UniqueID offerID = new();
    public string offerName = "";
    public OfferType offerType;
    /// <summary>Authored with item offers; read by no logic.</summary>
    public string itemNameResources = "";
    /// <summary>Item offers: the item asset sold.</summary>
    public Item? item;
    /// <summary>Tower-experience offers: the tower. An offer naming a tower is drawn only while it is unlocked.</summary>
    public TowerSkillCardData? towerSkillCardData;
    /// <summary>Currency offers: amount given; tower-experience offers: experience given.</summary>
    public int amount;
    public CurrencyType currencyGiven;
    /// <summary>0 or less is shown as free and costs nothing.</summary>
    public int price;
    public CurrencyType currencyPriceType;

    /// <summary>True when the draw must not put both offers into one set: same kind and same content.</summary>
    public bool IsLike(DailyOfferOptionScriptable other)
    {
        if (offerType != other.offerType) return false;
        return offerType switch
        {
            OfferType.currency => amount == other.amount,
            OfferType.item => item == other.item,
            _ => towerSkillCardData == other.towerSkillCardData,
        };
    }

    public override string ToString() => offerName.Length > 0 ? offerName : offerID.uniqueID;
}

namespace Ringwall.Content;

/// <summary>The authored shop: its free daily gems, the offer pool, the chests and the gems of first victories.</summary>
public sealed class ShopContent
{
    /// <summary>Where the shop's content is registered among the resources, for screens built without the content.</summary>
    public const string ResourcePath = "Shop/Content";

    /// <summary>Number of offer buttons; slot 0 holds <see cref="freeGemsDailyOffer"/>.</summary>
    public int offerSlots = 1;
    public DailyOfferOptionScriptable? freeGemsDailyOffer;
    /// <summary>The pool for slots 1 and up.</summary>
    public DailyOfferOptionScriptable[] offers = [];
    /// <summary>Every chest kind, those the shop sells in shop order.</summary>
    public ChestData[] chests = [];
    /// <summary>The tower-experience chest the end screen's bonus button opens after a victory.</summary>
    public ChestData? bonusChest;
    /// <summary>Gems granted by the first victory on each level.</summary>
    public int firstVictoryGems;

    public DailyOfferOptionScriptable? FindOffer(string id)
    {
        if (freeGemsDailyOffer != null && freeGemsDailyOffer.offerID.uniqueID == id) return freeGemsDailyOffer;
        for (int i = 0; i < offers.Length; i++)
            if (offers[i].offerID.uniqueID == id) return offers[i];
        return null;
    }

    /// <summary>False for an offer naming a tower not among <paramref name="unlocked"/>.</summary>
    public static bool Drawable(DailyOfferOptionScriptable offer, IReadOnlyList<TowerSkillCardData> unlocked)
    {
        if (offer.towerSkillCardData == null) return true;
        for (int i = 0; i < unlocked.Count; i++)
            if (unlocked[i] == offer.towerSkillCardData) return true;
        return false;
    }

    /// <summary>How many slots a draw fills at least: the classes of like offers among the drawable ones.</summary>
    public static int DrawableClasses(IReadOnlyList<DailyOfferOptionScriptable> pool, IReadOnlyList<TowerSkillCardData> unlocked)
    {
        var representatives = new List<DailyOfferOptionScriptable>();
        for (int i = 0; i < pool.Count; i++)
        {
            if (pool[i] == null || !Drawable(pool[i], unlocked)) continue;
            bool seen = false;
            for (int j = 0; j < representatives.Count && !seen; j++) seen = representatives[j].IsLike(pool[i]);
            if (!seen) representatives.Add(pool[i]);
        }
        return representatives.Count;
    }
}

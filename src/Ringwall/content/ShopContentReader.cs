/*
 * Turns the parsed rarity and shop records into content objects, reporting authoring mistakes
 * through the record reader and carrying on, so one pass can list several. The two public methods
 * are independent of each other, but the shop one needs the items and towers already in the
 * content, because offers and chests name them. Item names are resolved on the spot through a
 * dictionary, while towers and the bonus chest are linked through callbacks given to the index.
 * The check of the whole offer pool depends on those links, so it is queued on the index instead
 * of being run inline.
 */
using System.Text.Json;
using Ringwall.Platform;
using Ringwall.Progression;
using OfferType = Ringwall.Content.DailyOfferOptionScriptable.OfferType;

namespace Ringwall.Content;

/// <summary>
/// Reads "rarities.json" and "shop.json": the rarity tiers, the daily offers, the chests and the first-victory
/// gems; checks that the pool fills every slot on a fresh profile, whatever the draw picks.
/// </summary>
public static class ShopContentReader
{
    public const string RaritiesFile = "rarities.json";
    public const string ShopFile = "shop.json";
    public const int RarityCount = 5;
    /// <summary>
    /// Shared ceiling for the first-victory gems, offer amounts, and offer and chest prices.
    /// </summary>
    const int MaxAmount = 10_000_000;

    public static void ReadRarities(RecordReader file, GameContent content)
    {
        var entries = file.Array("rarities", RarityCount);
        file.Done();
        if (entries.Length > RarityCount) file.Error("rarities", $"must hold exactly {RarityCount} tiers (rarity 0 to 4), not {entries.Length}");
        // Sized by what was read, not by RarityCount, so a list of the wrong length is still read
        // in full and its entries get their own errors.
        var rarities = new RarityData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var r = file.Nested($"rarities[{i}]", entries[i]);
            var rarity = new RarityData { rarityName = r.Text("rarityName") };
            var color = r.Object("color");
            r.Done();
            // A tier without a readable colour object keeps the default colour of RarityData.
            if (color != null)
            {
                rarity.color = new Color(color.Float("r", 0f, 1f), color.Float("g", 0f, 1f), color.Float("b", 0f, 1f));
                color.Done();
            }
            rarities[i] = rarity;
        }
        content.rarities = rarities;
    }

    public static void Read(RecordReader file, ContentIndex index, GameContent content)
    {
        // At least one slot is required because slot 0 is taken by the free gems; the pool only
        // has to fill the others.
        var shop = new ShopContent
        {
            offerSlots = file.Int("offerSlots", 1, 24),
            firstVictoryGems = file.Int("firstVictoryGems", 0, MaxAmount),
        };
        var free = file.Object("freeGemsDailyOffer");
        var offers = file.Array("offers");
        var chests = file.Array("chests", 1);
        var bonus = file.GuidText("bonusChest");
        file.Done();

        var items = new Dictionary<string, Item>(StringComparer.Ordinal);
        // TryAdd keeps the first item of a repeated name, where Add would throw. Matching is
        // ordinal, so a name that differs only in case is not found.
        foreach (var item in content.items) items.TryAdd(item.data.resourcesName, item);
        // Without items or towers (their file already reported) every name would be a follow-on problem.
        var refs = new References(index, items, content.items.Length > 0, content.towers.Length > 0);

        // The free offer is kept apart from the offers array, so it never counts towards the pool
        // check.
        if (free != null)
        {
            var offer = ReadOffer(free, refs);
            shop.freeGemsDailyOffer = offer;
            if (offer.offerType != OfferType.currency || offer.currencyGiven != CurrencyType.Gems)
                free.Error("offerType", "must be a currency offer giving Gems: slot 0 always holds the free daily gems");
            if (offer.price != 0)
                free.Error("price", $"must be 0: the daily gems are free, not {offer.price}");
        }
        shop.offers = new DailyOfferOptionScriptable[offers.Length];
        for (int i = 0; i < offers.Length; i++)
        {
            // The entry's own name goes into the label, so an error points to the offer by name
            // where it has one.
            var r = file.Nested(Label(offers[i], "offer", "offerName", $"offers[{i}]"), offers[i]);
            shop.offers[i] = ReadOffer(r, refs);
            r.Done();
        }
        free?.Done();

        shop.chests = new ChestData[chests.Length];
        for (int i = 0; i < chests.Length; i++)
        {
            var r = file.Nested(Label(chests[i], "chest", "chestName", $"chests[{i}]"), chests[i]);
            shop.chests[i] = ReadChest(r, refs);
            r.Done();
            // Registration under chestID is what lets bonusChest, read above as an identifier,
            // find its chest.
            index.Register(shop.chests[i].chestID, shop.chests[i], r.File, r.Label, "chestID");
        }
        // The tower-experience test sits inside the callback because the chest object is known
        // only there; without a bonusChest value the field is left unset.
        if (bonus != null)
            index.Refer<ChestData>(bonus, "a chest", ShopFile, "file", "bonusChest", chest =>
            {
                shop.bonusChest = chest;
                if (!chest.towersExp) file.Error("bonusChest", $"names chest \"{chest.chestName}\", which is not a tower-experience chest");
            });
        // CheckPool looks at the towers of the offers, which ReadOffer's callbacks fill in. Run
        // directly here, it could meet tower offers still without their tower and miscount the
        // pool.
        index.After(() => CheckPool(file, shop, content));
        content.shop = shop;
    }

    /// <summary>
    /// Works on the raw element, before any validation, so it tests each kind first: TryGetProperty
    /// throws on a non-object and GetString on a number. An offer named Gems yields offer "Gems"; a
    /// blank or missing name yields the fallback, such as offers[3].
    /// </summary>
    static string Label(JsonElement element, string kind, string nameField, string fallback)
    {
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(nameField, out var name)
            && name.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(name.GetString()))
            return $"{kind} \"{name.GetString()}\"";
        return fallback;
    }

    /// <summary>
    /// Lookup data shared by the offer and chest readers. The two flags silence unknown-name errors
    /// when the items or towers did not load.
    /// </summary>
    sealed record References(ContentIndex Index, Dictionary<string, Item> Items, bool ItemsKnown, bool TowersKnown);

    /// <summary>
    /// Returns an offer even after errors, so callers can index the result without null checks. The
    /// fields are read first, then checked against offerType, since which of them must be filled
    /// depends on it.
    /// </summary>
    static DailyOfferOptionScriptable ReadOffer(RecordReader r, References refs)
    {
        var offer = new DailyOfferOptionScriptable
        {
            offerID = r.Id("offerID"),
            offerName = r.Text("offerName"),
            offerType = r.Enum<OfferType>("offerType"),
        };
        // Empty is accepted here because offers of other types carry no item; an item offer with
        // an empty name is reported below.
        var itemName = r.Text("item", allowEmpty: true);
        var tower = r.OptionalGuidText("towerSkillCardData");
        offer.amount = r.Int("amount", 0, MaxAmount);
        offer.currencyGiven = r.Enum<CurrencyType>("currencyGiven");
        offer.price = r.Int("price", 0, MaxAmount);
        offer.currencyPriceType = r.Enum<CurrencyType>("currencyPriceType");
        refs.Index.Register(offer.offerID, offer, r.File, r.Label, "offerID");

        if (itemName.Length > 0)
        {
            offer.itemNameResources = itemName;
            if (refs.Items.TryGetValue(itemName, out var item)) offer.item = item;
            else if (refs.ItemsKnown) r.Error("item", $"refers to \"{itemName}\", but no item has this name");
        }
        else if (offer.offerType == OfferType.item) r.Error("item", "must name the item an item offer sells");
        if (offer.offerType != OfferType.item && itemName.Length > 0) r.Error("item", $"must be \"\" for a {offer.offerType} offer");

        if (tower != null)
        {
            if (offer.offerType != OfferType.towerExp) r.Error("towerSkillCardData", $"must be null for a {offer.offerType} offer");
            // The link is requested even when the offer type was just reported as wrong, so a bad
            // tower identifier can surface in the same run.
            if (refs.TowersKnown) refs.Index.Refer<TowerSkillCardData>(tower, "a tower", r.File, r.Label, "towerSkillCardData", card => offer.towerSkillCardData = card);
        }
        else if (offer.offerType == OfferType.towerExp) r.Error("towerSkillCardData", "must name the tower a tower-experience offer feeds");
        // The range above starts at 0 for the sake of item offers. A currency offer with amount 0
        // passes that range and is reported here, while an item offer with 0 is accepted.
        if (offer.offerType != OfferType.item && offer.amount < 1) r.Error("amount", $"must be at least 1 for a {offer.offerType} offer, not {offer.amount}");
        return offer;
    }

    static ChestData ReadChest(RecordReader r, References refs)
    {
        // These ranges cover both chest kinds; the tighter limits follow once towersExp is known.
        // A rewardAmount of 500 is valid for a tower-experience chest but fails the item chest's
        // limit of 12.
        var chest = new ChestData
        {
            chestID = r.Id("chestID"),
            chestName = r.Text("chestName"),
            sprite = r.Text("sprite"),
            towersExp = r.Bool("towersExp"),
            rewardAmount = r.Int("rewardAmount", 1, 10_000),
            maxDifferentTowers = r.Int("maxDifferentTowers", 1, 64),
            price = r.Int("price", 1, MaxAmount),
            inShop = r.Bool("inShop"),
        };
        var rewards = r.Array("possibleRewards");
        var list = new List<Item>(rewards.Length);
        for (int i = 0; i < rewards.Length; i++)
        {
            var name = rewards[i].ValueKind == JsonValueKind.String ? rewards[i].GetString() ?? "" : "";
            // A known name is added and anything else is left out, so the list can end up shorter
            // than the authored array. An unknown name is reported only when items loaded, but an
            // entry that is not a string is wrong either way.
            if (refs.Items.TryGetValue(name, out var item)) list.Add(item);
            else if (refs.ItemsKnown || rewards[i].ValueKind != JsonValueKind.String) r.Error($"possibleRewards[{i}]", rewards[i].ValueKind == JsonValueKind.String
                ? $"refers to \"{name}\", but no item has this name" : "must be an item's name");
        }
        chest.possibleRewards = list.ToArray();
        // Counts the authored entries, not the resolved ones, so a chest whose names all failed to
        // resolve does not also get an error for being empty.
        if (!chest.towersExp && rewards.Length == 0) r.Error("possibleRewards", "must hold at least one item for an item chest");
        if (chest.towersExp && rewards.Length > 0) r.Error("possibleRewards", "must be empty for a tower-experience chest");
        // A chest shows one tile per reward or per tower; more than a screen holds would run off it.
        if (!chest.towersExp && chest.rewardAmount > 12) r.Error("rewardAmount", $"must be at most 12 items for an item chest, not {chest.rewardAmount}");
        if (chest.towersExp && chest.maxDifferentTowers > 12) r.Error("maxDifferentTowers", $"must be at most 12, not {chest.maxDifferentTowers}");
        return chest;
    }

    /// <summary>
    /// Each pick removes every offer like it, so a set can hold one offer per class of like offers. On a fresh
    /// profile (only the start towers unlocked, the fewest offers drawable) there must be a class per slot.
    /// </summary>
    static void CheckPool(RecordReader file, ShopContent shop, GameContent content)
    {
        // Start towers are the worst case the check is built on: offers for other towers cannot be
        // drawn on a new profile.
        var startTowers = new List<TowerSkillCardData>();
        foreach (var tower in content.towers) if (tower.unlockedFromStart) startTowers.Add(tower);
        int classes = ShopContent.DrawableClasses(shop.offers, startTowers);
        // One slot is subtracted for the free gems in slot 0. With offerSlots 6, five classes are
        // enough and four are reported; with offerSlots 1, nothing has to be drawn.
        if (classes < shop.offerSlots - 1)
            file.Error("offers", $"can fill only {classes} of the {shop.offerSlots - 1} drawn slots on a fresh profile (offers like each other, or naming a locked tower, count once or not at all); add offers or lower offerSlots");
        int sold = 0;
        foreach (var chest in shop.chests) if (chest.inShop) sold++;
        if (sold == 0) file.Error("chests", "must hold at least one chest the shop sells (inShop true)");
    }
}

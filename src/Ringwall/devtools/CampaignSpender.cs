using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.DevTools;

/// <summary>
/// How the campaign's player spends between battles, through the same calls the menus make: today's free
/// offer, the end screen's bonus chest, every tower level the experience buys, the cheapest talents, today's
/// offers worth having, the shop's chests with the gems left, then merges and the best gear on. Counts what
/// it pays, so the campaign can tell how much of what it earned found a use.
/// </summary>
public sealed class CampaignSpender
{
    readonly GameContent content;

    public CampaignSpender(GameContent content) => this.content = content;

    public long GoldSpent, GemsSpent;
    /// <summary>Gems paid for tower-experience chests and for item chests, kept even so neither is starved.</summary>
    long towerChestGems, itemChestGems;
    /// <summary>Towers the player has fielded, by how many battles each ended on the castle; the offers that feed them are worth gold.</summary>
    public readonly Dictionary<UniqueID, int> Fielded = new();

    /// <summary>Spends as a player would; <paramref name="bonusChests"/> end-screen bonus chests are opened first.</summary>
    public void Spend(int bonusChests = 0)
    {
        var wallet = PlayerData.instance;
        var random = Engine.Current.Random;
        var free = content.shop.freeGemsDailyOffer;
        if (wallet != null && free != null && !DailyShop.IsBought(0))
        {
            DailyShop.Grant(wallet, free.currencyGiven, free.amount);
            DailyShop.MarkBought(0);
        }
        if (content.shop.bonusChest is { } bonus)
            for (int i = 0; i < bonusChests; i++) Open(bonus, random);

        LevelTowers();
        BuyTalents();
        if (wallet == null) return;
        BuyOffers(wallet, random);
        BuyChests(wallet, random);
        LevelTowers();
        BuyTalents();
        for (var merge = GearBag.FirstMergeable(wallet.inventory); merge != null; merge = GearBag.FirstMergeable(wallet.inventory))
            if (GearBag.Merge(wallet, merge.data.resourcesName) == null) break;
        for (int type = 0; type < GearBag.TypeCount; type++)
        {
            Item? best = null;
            foreach (var entry in wallet.inventory)
                if ((int)entry.data.itemType == type && (best == null || Better(entry.data, best.data))) best = entry;
            if (best != null && !best.data.equipped) GearBag.Equip(wallet, best);
        }
    }

    static void LevelTowers()
    {
        var collection = TowersManager.Instance;
        if (collection == null) return;
        foreach (var tower in collection.UnlockedTowers)
            while (collection.HasNextLevel(tower.skillID) && collection.GetExp(tower.skillID) >= collection.GetExpToNextLevel(tower.skillID))
                collection.UpgradeTower(tower.skillID);
    }

    void BuyTalents()
    {
        var talents = TalentsManager.instance;
        var wallet = PlayerData.instance;
        if (talents == null || wallet == null) return;
        while (true)
        {
            var (price, big) = NextTalent(talents);
            if (price == int.MaxValue || wallet.gold < price || !Pay(wallet, CurrencyType.Gold, price)) break;
            if (big) talents.BigTalentsUnlocked += 1;
            else talents.SmallTalentsUnlocked += 1;
        }
    }

    /// <summary>The cheapest talent still to buy (the small chain on a tie); int.MaxValue when both chains are bought.</summary>
    static (int price, bool big) NextTalent(TalentsManager talents)
    {
        int small = talents.SmallTalentsUnlocked < talents.smallTalents.Length ? TalentsTab.Price(false, talents.SmallTalentsUnlocked) : int.MaxValue;
        int big = talents.BigTalentsUnlocked < talents.bigTalents.Length ? TalentsTab.Price(true, talents.BigTalentsUnlocked) : int.MaxValue;
        return big < small ? (big, true) : (small, false);
    }

    /// <summary>
    /// Today's offers, drawn as the shop draws them when the day has none yet: experience for a fielded tower,
    /// gold for gems while talents are left to buy (gems for gold once they are all bought), and gear that beats
    /// what is worn or completes a merge (any gear that merges, once the talents are bought).
    /// </summary>
    void BuyOffers(PlayerData wallet, GameRandom random)
    {
        var shop = content.shop;
        var set = DailyShop.LoadToday(shop.FindOffer, shop.freeGemsDailyOffer, shop.offerSlots);
        if (set == null)
        {
            var unlocked = TowersManager.Instance?.GetUnlockedTowers() ?? new List<TowerSkillCardData>();
            set = new TodayShopOffers { day = DailyShop.Today };
            set.SetSelectedOffers(DailyShop.Draw(shop.freeGemsDailyOffer, shop.offers, shop.offerSlots, unlocked, random));
            DailyShop.Save(set, shop.FindOffer);
        }
        var offers = set.GetSelectedOffers();
        var talents = TalentsManager.instance;
        bool talentsLeft = talents != null && NextTalent(talents).price != int.MaxValue;
        for (int slot = 1; slot < offers.Length; slot++)
        {
            var offer = offers[slot];
            if (offer == null || DailyShop.IsBought(slot) || !Wanted(offer, wallet, talentsLeft)) continue;
            if (!Pay(wallet, offer.currencyPriceType, Math.Max(0, offer.price))) continue;
            DailyShop.MarkBought(slot);
            switch (offer.offerType)
            {
                case DailyOfferOptionScriptable.OfferType.towerExp:
                    if (offer.towerSkillCardData != null) TowersManager.Instance?.AddExp(offer.towerSkillCardData.skillID, offer.amount);
                    break;
                case DailyOfferOptionScriptable.OfferType.currency:
                    DailyShop.Grant(wallet, offer.currencyGiven, offer.amount);
                    break;
                default:
                    if (offer.item != null) wallet.AddItem(offer.item.NewEntry(), true);
                    break;
            }
        }
    }

    bool Wanted(DailyOfferOptionScriptable offer, PlayerData wallet, bool talentsLeft)
    {
        switch (offer.offerType)
        {
            case DailyOfferOptionScriptable.OfferType.towerExp:
                return offer.towerSkillCardData != null && Fielded.ContainsKey(offer.towerSkillCardData.skillID);
            case DailyOfferOptionScriptable.OfferType.currency:
                return offer.currencyGiven == CurrencyType.Gold ? talentsLeft : !talentsLeft;
            default:
                if (offer.item == null) return false;
                var data = offer.item.data;
                var worn = GearBag.EquippedOf(wallet.inventory, data.itemType);
                // Once the talents are bought, spare gold goes into copies that merge up later.
                return worn == null || Better(data, worn.data)
                    || (data.resourceUpgradeName.Length > 0 && (!talentsLeft || GearBag.FreeCopies(wallet.inventory, data.resourcesName) == GearBag.MergeCount - 1));
        }
    }

    /// <summary>
    /// The gems left go to the shop's chests: tower experience and gear by turns (whichever has had fewer gems, else
    /// the other when that one is out of reach), the dearest item chest, as it holds the better gear.
    /// </summary>
    void BuyChests(PlayerData wallet, GameRandom random)
    {
        ChestData? towerChest = null, itemChest = null;
        foreach (var chest in content.shop.chests)
        {
            if (!chest.inShop) continue;
            if (chest.towersExp) { if (towerChest == null || chest.price > towerChest.price) towerChest = chest; }
            else if (itemChest == null || chest.price > itemChest.price) itemChest = chest;
        }
        while (true)
        {
            var first = towerChestGems <= itemChestGems ? towerChest : itemChest;
            var other = first == towerChest ? itemChest : towerChest;
            var chest = first != null && wallet.gems >= first.price ? first : other != null && wallet.gems >= other.price ? other : null;
            if (chest == null) break;
            if (!Pay(wallet, CurrencyType.Gems, Math.Max(0, chest.price))) break;
            if (chest.towersExp) towerChestGems += chest.price;
            else itemChestGems += chest.price;
            Open(chest, random);
        }
    }

    /// <summary>Grants a chest's rewards as the chest screen does.</summary>
    static void Open(ChestData chest, GameRandom random)
    {
        if (chest.towersExp)
        {
            var collection = TowersManager.Instance;
            if (collection == null) return;
            foreach (var (tower, points) in ChestRewards.SplitTowerExp(collection.UnlockedTowers, chest.rewardAmount, chest.maxDifferentTowers, random))
                collection.AddExp(tower.skillID, points);
            return;
        }
        var wallet = PlayerData.instance;
        if (wallet == null) return;
        foreach (var item in ChestRewards.DrawItems(chest.possibleRewards, chest.rewardAmount, random)) wallet.AddItem(item.NewEntry(), true);
    }

    bool Pay(PlayerData wallet, CurrencyType currency, int price)
    {
        if (!wallet.RemoveCurrency(currency, price)) return false;
        if (currency == CurrencyType.Gold) GoldSpent += price;
        else GemsSpent += price;
        return true;
    }

    public static bool Better(ItemData a, ItemData b) => a.rarity != b.rarity ? a.rarity > b.rarity : a.damage * 10 + a.health > b.damage * 10 + b.health;
}

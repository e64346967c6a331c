/*
 * Supplies the shop tests with fixed content, a host and a few helper steps. Content adds items
 * and a shop to LoopKit's campaign, and Host registers it with both scenes under a fake clock.
 * OpenShop comes next, because Slot needs the tab it returns and SetGems needs a live PlayerData.
 * Passing the same store and folder to two hosts in turn plays a restart of the game.
 */
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;
using OfferType = Ringwall.Content.DailyOfferOptionScriptable.OfferType;

namespace Ringwall.Tests.Menu;

/// <summary>
/// The loop's campaign with a small shop: free daily gems, a pool of an item, a gold pack and tower experience
/// for a start tower, an item chest of 30 gems and a tower chest; both scenes registered on a host whose clock
/// the test sets.
/// </summary>
public static class ShopKit
{
    /// <summary>
    /// Local time, because the shop's day turns at local midnight, here 2 hours, 22 minutes and 40
    /// seconds away.
    /// </summary>
    public static readonly DateTime Christmas = new(2026, 12, 25, 21, 37, 20, DateTimeKind.Local);

    /// <summary>
    /// The stats follow from rarity: the Sword of rarity 1 has damage 4 and health 10, the Helm of
    /// rarity 3 has 6 and 30. Tests compare these numbers with the shown texts.
    /// </summary>
    public static Item NewItem(string name, int rarity) => new(new ItemData { resourcesName = name, itemName = name + " Name", icon = "item/" + name.ToLowerInvariant(), rarity = rarity, damage = 3 + rarity, health = 10 * rarity, description = name + " text" });

    public static DailyOfferOptionScriptable Offer(string name, OfferType type, int amount = 0, int price = 10, CurrencyType pay = CurrencyType.Gold,
        CurrencyType given = CurrencyType.Gold, Item? item = null, TowerSkillCardData? tower = null)
        => new() { offerID = new UniqueID(), offerName = name, offerType = type, amount = amount, price = price, currencyPriceType = pay, currencyGiven = given, item = item, towerSkillCardData = tower };

    public static GameContent Content()
    {
        var content = LoopKit.Content();
        var sword = NewItem("Sword", 1);
        var helm = NewItem("Helm", 3);
        content.items = [sword, helm];
        // The tower must be one the player owns from the start, since offers of locked towers are
        // not drawn.
        var start = content.towers.First(t => t.unlockedFromStart);
        // Slot 0 holds the free gems, which leaves three slots for a pool of three unlike offers.
        // The whole pool is therefore on sale whatever the seed, and Slot can count on finding
        // each type.
        content.shop = new ShopContent
        {
            offerSlots = 4,
            freeGemsDailyOffer = Offer("Daily gems", OfferType.currency, amount: 30, price: 0, pay: CurrencyType.Gems, given: CurrencyType.Gems),
            offers =
            [
                Offer("Sword", OfferType.item, price: 100, item: sword),
                Offer("Gold pack", OfferType.currency, amount: 500, price: 20, pay: CurrencyType.Gems),
                Offer("Tower pack", OfferType.towerExp, amount: 15, price: 50, tower: start),
            ],
            chests =
            [
                new ChestData { chestName = "Box", sprite = "chest/wood", possibleRewards = [sword, helm], rewardAmount = 3, price = 30 },
                new ChestData { chestName = "Tower Box", sprite = "chest/silver", towersExp = true, rewardAmount = 20, maxDifferentTowers = 2, price = 100 },
            ],
            firstVictoryGems = 25,
        };
        // The bonus chest is the same object as the second chest, so a change to one shows in the
        // other.
        content.shop.bonusChest = content.shop.chests[1];
        return content;
    }

    public static HeadlessHost Host(GameContent content, DateTime now, ISettingsStore? settings = null, string? folder = null, int seed = 1)
    {
        // The pause reasons are static and outlive a host, so those left by an earlier test are
        // cleared before this one starts.
        TimeManager.reasonsForPause.Clear();
        var host = new HeadlessHost(seed: seed, settings: settings, dataFolder: folder, clock: new FakeClock(now));
        PersistentObjects.RegisterResources(content);
        GameScene.Register(host.Engine, content);
        MenuScene.Register(host.Engine, content);
        LoopKit.NoWinChances(host);
        return host;
    }

    /// <summary>Opens the menu and its shop tab.</summary>
    public static ShopTab OpenShop(HeadlessHost host)
    {
        LoopKit.OpenMenu(host);
        var bar = LoopKit.Find<BottomBar>(host);
        host.Click(bar.buttons[MenuScene.ShopTabIndex].SceneObject);
        host.RunFor(0.3);
        return LoopKit.Find<ShopTab>(host);
    }

    /// <summary>
    /// Index 0 is left out because the free gems are a currency offer too; asking for currency thus
    /// gives the gold pack. Empty slots have a null offer and never match.
    /// </summary>
    public static DailyOfferOption Slot(ShopTab shop, OfferType type)
        => shop.dailyOfferOptions.First(o => o.Offer?.offerType == type && o.Index > 0);

    /// <summary>
    /// Writing the setting passes by PlayerData, so adding zero then runs its own change of
    /// balance, and the chest buttons follow without the amount changing.
    /// </summary>
    public static void SetGems(HeadlessHost host, int gems)
    {
        host.Engine.Settings.SetInt(PlayerData.GemsKey, gems);
        PlayerData.instance!.AddCurrency(CurrencyType.Gems, 0);
    }
}

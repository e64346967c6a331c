/*
 * Checks the rules of the shop: what a day's draw may hold, when a slot counts as bought, what a
 * purchase pays and grants, and how the saved set lives through reloads, damage and midnight. Most
 * tests set up content and stored values first, then open the shop tab through ShopKit, act on a
 * slot or the clock, and compare labels, PlayerData and the log. The draw and the balance limit
 * are tested without the menu, by calling DailyShop directly. Bought marks are kept in the
 * settings by slot index, while the day's set is kept in a file of its own.
 */
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Scenes;
using OfferType = Ringwall.Content.DailyOfferOptionScriptable.OfferType;

namespace Ringwall.Tests.Menu;

public class ShopTests
{
    static readonly DateTime Day = ShopKit.Christmas;

    [Fact]
    public void A_draw_never_holds_two_like_offers_nor_an_offer_of_a_locked_tower()
    {
        var open = new TowerSkillCardData { skillID = new UniqueID(), skillName = "Open" };
        var locked = new TowerSkillCardData { skillID = new UniqueID(), skillName = "Locked" };
        var sword = ShopKit.NewItem("Sword", 0);
        // The first six offers form three like pairs: the same amount in two currencies, the same
        // item at two kinds of price, and the same tower with two amounts. The last two both name
        // the locked tower, one of them as an item offer, so the lock has to go by the tower and
        // not by the offer's type.
        var pool = new[]
        {
            ShopKit.Offer("500 gold", OfferType.currency, amount: 500, given: CurrencyType.Gold),
            ShopKit.Offer("500 gems", OfferType.currency, amount: 500, given: CurrencyType.Gems),
            ShopKit.Offer("Sword for gold", OfferType.item, item: sword),
            ShopKit.Offer("Sword for gems", OfferType.item, item: sword, pay: CurrencyType.Gems),
            ShopKit.Offer("Open xp", OfferType.towerExp, amount: 5, tower: open),
            ShopKit.Offer("Open more xp", OfferType.towerExp, amount: 50, tower: open),
            ShopKit.Offer("Locked xp", OfferType.towerExp, amount: 5, tower: locked),
            ShopKit.Offer("Locked item", OfferType.item, item: ShopKit.NewItem("Axe", 1), tower: locked),
        };
        var free = ShopKit.Offer("Free", OfferType.currency, amount: 30, price: 0, given: CurrencyType.Gems);
        // The draw takes its own random source; the host is here for its log, which is read at the
        // end.
        using var host = new HeadlessHost();
        // Many seeds are tried so that the rule does not pass by one lucky draw.
        for (int seed = 1; seed <= 200; seed++)
        {
            var set = DailyShop.Draw(free, pool, 4, [open], new GameRandom(seed));
            Assert.Same(free, set[0]);
            var drawn = set.Skip(1).ToList();
            // Three classes (500s, swords, open xp): every slot is filled, one of each.
            Assert.All(drawn, Assert.NotNull);
            Assert.Equal(1, drawn.Count(o => o!.amount == 500));
            Assert.Equal(1, drawn.Count(o => o!.item == sword));
            Assert.Equal(1, drawn.Count(o => o!.towerSkillCardData == open));
            Assert.DoesNotContain(drawn, o => o!.towerSkillCardData == locked);
        }
        // Of the eight offers two fall to the lock, and the other six make three classes.
        Assert.Equal(3, ShopContent.DrawableClasses(pool, [open]));
        // A pool that runs dry leaves the last slots empty and says so.
        var shortSet = DailyShop.Draw(free, pool, 6, [open], new GameRandom(3));
        // Slot 0 is the free offer and slots 1 to 3 take one of each class, so slot 4 is the first
        // empty one. Five slots were to be drawn, hence "3 of 5" in the warning.
        Assert.Null(shortSet[4]);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ran out after 3 of 5"));
    }

    /// <summary>
    /// The mark is the date as one number, year * 10000 + month * 100 + day, so 25 December 2026 is
    /// 20261225. Only the number of the current day blocks the slot.
    /// </summary>
    [Theory]
    // Bought today, by the full date.
    [InlineData(20261225, 2026, 12, 25, true)]
    // Bought yesterday.
    [InlineData(20261224, 2026, 12, 25, false)]
    // The 5th of last month is not the 5th of this one.
    [InlineData(20261105, 2026, 12, 5, false)]
    // A mark of the old form, a bare day of the month, never counts.
    [InlineData(5, 2026, 12, 5, false)]
    [InlineData(-1, 2026, 12, 5, false)]
    public void A_slot_counts_as_bought_only_on_the_date_it_was_bought(int stored, int year, int month, int day, bool bought)
    {
        using var host = ShopKit.Host(ShopKit.Content(), new DateTime(year, month, day, 10, 0, 0, DateTimeKind.Local));
        // The key ends in the slot's index, and the mark is stored before the shop opens so that
        // the slot is built with it.
        host.Engine.Settings.SetInt("OfferBought_2", stored);
        var shop = ShopKit.OpenShop(host);
        var slot = shop.dailyOfferOptions[2];
        Assert.Equal(bought, DailyShop.IsBought(2));
        Assert.Equal(bought, slot.Blocked);
        Assert.Equal(bought, slot.blockedObj.ActiveSelf);
    }

    /// <summary>
    /// Seconds are dropped, not rounded: at 21:37:20 there are 2:22:40 left, shown as 2h 22m, and
    /// one second before midnight already reads 0h 0m.
    /// </summary>
    [Theory]
    [InlineData(21, 37, 20, "New offers in: 2h 22m")]
    [InlineData(23, 59, 59, "New offers in: 0h 0m")]
    [InlineData(0, 0, 30, "New offers in: 23h 59m")]
    [InlineData(12, 0, 0, "New offers in: 12h 0m")]
    public void The_countdown_shows_hours_and_minutes_to_the_next_local_midnight(int h, int m, int s, string text)
    {
        using var host = ShopKit.Host(ShopKit.Content(), new DateTime(2026, 3, 31, h, m, s, DateTimeKind.Local));
        var shop = ShopKit.OpenShop(host);
        Assert.Equal(text, shop.refreshTimerTxt!.Value);
    }

    [Fact]
    public void The_free_gems_show_free_and_a_badge_until_taken_then_grant_the_gems_with_particles()
    {
        using var host = ShopKit.Host(ShopKit.Content(), Day);
        var shop = ShopKit.OpenShop(host);
        var free = shop.dailyOfferOptions[0];
        var bar = LoopKit.Find<BottomBar>(host);
        // The badge on the bar belongs to the tab's button, apart from the slot's own mark, and
        // both must go on and off together.
        var owner = bar.buttons[MenuScene.ShopTabIndex].SceneObject.GetComponent<NotificationOwner>()!;
        Assert.Equal("Free", free.priceTxt.Value);
        Assert.Equal(DailyOfferOption.FreeColor, free.priceTxt.Color);
        Assert.True(free.GetComponent<NotificationContainer>()!.activeNotification);
        Assert.True(owner.notificationObj!.ActiveSelf);

        host.Click(free.SceneObject);

        // The gems are there right after the click, while the particles are still flying; the
        // balance does not wait for them.
        Assert.Equal(30, PlayerData.instance!.gems);
        Assert.True(free.Blocked);
        Assert.False(free.GetComponent<NotificationContainer>()!.activeNotification);
        Assert.False(owner.notificationObj.ActiveSelf);
        Assert.Equal(5, shop.particleRewardCurrency!.Transform.Children.Count);
        // Taken is taken: a second press gives nothing.
        host.Click(free.SceneObject);
        Assert.Equal(30, PlayerData.instance.gems);
        host.RunFor(1.4);
        Assert.Empty(shop.particleRewardCurrency.Transform.Children);
    }

    [Fact]
    public void A_price_below_zero_shows_free_without_a_badge_and_costs_nothing()
    {
        var content = ShopKit.Content();
        // Offer 1 is the gold pack, which normally costs 20 gems.
        content.shop.offers[1].price = -5;
        using var host = ShopKit.Host(content, Day);
        var shop = ShopKit.OpenShop(host);
        var pack = ShopKit.Slot(shop, OfferType.currency);
        Assert.Equal("Free", pack.priceTxt.Value);
        Assert.False(pack.GetComponent<NotificationContainer>()!.activeNotification);

        pack.Pressed();

        // The pack's 500 gold arrive and the gems stay at zero, so a price of -5 does not pay five
        // gems out.
        Assert.Equal((500, 0), (PlayerData.instance!.gold, PlayerData.instance.gems));
    }

    /// <summary>
    /// The tower pack costs 50 gold, so the rows stand exactly at the price and one coin below it.
    /// </summary>
    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(49, false, 49)]
    public void A_purchase_pays_exactly_the_price_or_changes_nothing(int gold, bool bought, int goldAfter)
    {
        using var host = ShopKit.Host(ShopKit.Content(), Day);
        host.Engine.Settings.SetInt(PlayerData.GoldKey, gold);
        var shop = ShopKit.OpenShop(host);
        var tower = ShopKit.Slot(shop, OfferType.towerExp);
        var card = tower.Offer!.towerSkillCardData!;
        // Experience is compared with its value before the click, so the check holds whatever the
        // tower starts with.
        int before = TowersManager.Instance!.GetExp(card.skillID);

        host.Click(tower.SceneObject);

        Assert.Equal(goldAfter, PlayerData.instance!.gold);
        Assert.Equal(bought, tower.Blocked);
        Assert.Equal(bought, DailyShop.IsBought(tower.Index));
        Assert.Equal(before + (bought ? 15 : 0), TowersManager.Instance.GetExp(card.skillID));
        // The refusal must be logged exactly when nothing was bought.
        Assert.Equal(!bought, host.Log.Entries.Any(e => e.Message == "Not Enough Currency!"));
        Assert.Equal(card.skillName + " Resources", tower.titleTxt.Value);
    }

    [Fact]
    public void An_item_is_bought_only_on_confirm_and_only_once()
    {
        using var host = ShopKit.Host(ShopKit.Content(), Day);
        host.Engine.Settings.SetInt(PlayerData.GoldKey, 250);
        var shop = ShopKit.OpenShop(host);
        var item = ShopKit.Slot(shop, OfferType.item);
        var popUp = item.gearBuyPopUp;

        // For an item the click only opens the window; gold and bag stay untouched until Confirm.
        host.Click(item.SceneObject);
        host.RunFor(0.4);
        Assert.True(popUp.SceneObject.ActiveSelf);
        // The +4% and +10 are the damage and health that NewItem works out for rarity 1.
        Assert.Equal(("Sword Name", "item/sword", "ui/frame_1", "+4%", "+10", "Sword text", "<sprite=5>x100"),
            (popUp.itemName.Value, popUp.itemIcon.Sprite, popUp.itemBackground.Sprite, popUp.itemDamage.Value, popUp.itemHealth.Value, popUp.itemDescription.Value, popUp.buyButtonTxt.Value));
        Assert.Equal(GearBuyPopUp.Shown, popUp.background.Color);

        // Closed without buying.
        popUp.Hide();
        host.RunFor(0.3);
        Assert.False(popUp.SceneObject.ActiveSelf);
        Assert.Empty(PlayerData.instance!.inventory);
        Assert.Equal(250, PlayerData.instance.gold);

        host.Click(item.SceneObject);
        host.RunFor(0.4);
        // The two calls follow each other with no frame between them, as a double tap might. Only
        // the first may count: 250 - 100 leaves 150, where a second payment would leave 50.
        popUp.Confirm();
        popUp.Confirm();
        Assert.Single(PlayerData.instance.inventory);
        Assert.Equal("Sword", PlayerData.instance.inventory[0].data.resourcesName);
        Assert.Equal(150, PlayerData.instance.gold);
        Assert.True(item.Blocked);
        // The item flies off to the gear tab.
        var flying = shop.particleRewardCurrency!.SceneObject.GetComponentInChildren<CurrencyParticle>()!;
        Assert.Equal("item/sword", flying.image.Sprite);
    }

    [Fact]
    public void A_missing_item_asset_keeps_the_payment_and_the_mark_and_says_so()
    {
        var content = ShopKit.Content();
        // This item is missing from the content's item list, so it can be offered but not found by
        // name when it is to be handed over.
        content.shop.offers[0].item = ShopKit.NewItem("Ghost", 0);
        using var host = ShopKit.Host(content, Day);
        host.Engine.Settings.SetInt(PlayerData.GoldKey, 100);
        var shop = ShopKit.OpenShop(host);
        var item = ShopKit.Slot(shop, OfferType.item);
        item.Pressed();
        item.gearBuyPopUp.Confirm();
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Error buying, item not found: Ghost");
        // The price of 100 stays paid and the slot stays marked, although no item came; the log
        // entry is the only sign of it.
        Assert.Equal(0, PlayerData.instance!.gold);
        Assert.True(DailyShop.IsBought(item.Index));
    }

    [Fact]
    public void A_chest_option_is_green_exactly_while_the_gems_cover_its_price()
    {
        using var host = ShopKit.Host(ShopKit.Content(), Day);
        var shop = ShopKit.OpenShop(host);
        var towerBox = shop.chestOptions[1];
        Assert.Equal((100, "<sprite=1>100"), (towerBox.price, towerBox.priceTxt.Value));
        // The price is 100, so 99 is one short, and the single gem added next shows that an exact
        // match is enough.
        ShopKit.SetGems(host, 99);
        Assert.Equal((false, "ui/button_grey"), (towerBox.Affordable, towerBox.buttonImage!.Sprite));
        PlayerData.instance!.AddCurrency(CurrencyType.Gems, 1);
        Assert.Equal((true, "ui/button_green"), (towerBox.Affordable, towerBox.buttonImage!.Sprite));

        towerBox.button.Click();
        host.Step();
        Assert.Equal(0, PlayerData.instance.gems);
        Assert.NotNull(LoopKit.FindOrNull<Chest>(host));
        // The purchase itself uses up the gems, so the option must turn unaffordable without the
        // tab being opened again.
        Assert.False(towerBox.Affordable);
    }

    [Fact]
    public void The_set_stays_for_the_day_across_menu_loads_and_a_new_day_draws_anew()
    {
        var content = ShopKit.Content();
        // With three slots the draw picks two of the three pool offers, so days can differ in what
        // they hold. With four slots the whole pool would be on sale daily.
        content.shop.offerSlots = 3;
        // The names are taken in slot order, so a set with the same offers in other places counts
        // as different.
        string[] Drawn(ShopTab shop) => shop.todayShopOffers.GetSelectedOffers().Select(o => o!.offerName).ToArray();
        using var host = ShopKit.Host(content, Day);
        var first = Drawn(ShopKit.OpenShop(host));
        // Several loads of the same day give the same set: no re-roll by going to a battle and back.
        for (int i = 0; i < 6; i++) Assert.Equal(first, Drawn(ShopKit.OpenShop(host)));
        Assert.Equal(20261225, Json.Deserialize<SavedDay>(host.Engine.Data.ReadAllText(DailyShop.SaveFile)!).day);

        var seen = new HashSet<string>();
        // The same host runs on through eight more days, and the menu is loaded again on each.
        for (int d = 1; d <= 8; d++)
        {
            host.Clock.Now = Day.AddDays(d);
            var shop = ShopKit.OpenShop(host);
            Assert.Equal(DailyShop.DateKey(Day.AddDays(d)), shop.todayShopOffers.day);
            seen.Add(string.Join(",", Drawn(shop)));
        }
        // Two days may well draw the same set, so the test asks only for more than one set among
        // the eight.
        Assert.True(seen.Count > 1);
    }

    /// <summary>
    /// Picks just the day out of the saved file. The default of -1 makes the comparison fail if the
    /// file holds no day.
    /// </summary>
    sealed class SavedDay
    {
        public int day = -1;
    }

    /// <summary>
    /// One row leaves valid JSON that names an unknown offer, the other leaves JSON cut off in the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(false, "no longer in the shop's content")]
    [InlineData(true, "could not be parsed")]
    public void A_saved_set_that_no_longer_resolves_or_parses_is_drawn_anew_with_a_warning(bool garbage, string warning)
    {
        var content = ShopKit.Content();
        using var host = ShopKit.Host(content, Day);
        // This first visit draws the set and writes the file that is damaged below.
        ShopKit.OpenShop(host);
        var text = host.Engine.Data.ReadAllText(DailyShop.SaveFile)!;
        // The tower pack is in the set whatever the draw, since the pool just fills the slots, so
        // its id must be in the file.
        var gone = content.shop.offers[2].offerID.uniqueID;
        Assert.Contains(gone, text);
        // Both damaged texts keep today's date, so it is the broken content and not a new day that
        // calls for another draw.
        host.Engine.Data.WriteAllTextAtomic(DailyShop.SaveFile, garbage ? "{\"day\": 20261225, \"selectedOffers\": [" : text.Replace(gone, "0badc0de-0000-4000-8000-000000000000"));

        var shop = ShopKit.OpenShop(host);

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(warning));
        Assert.DoesNotContain(null, shop.todayShopOffers.GetSelectedOffers());
        // The new set must also replace the file, or the next load would meet the same damage
        // again.
        var saved = host.Engine.Data.ReadAllText(DailyShop.SaveFile)!;
        Assert.DoesNotContain("0badc0de", saved);
        Assert.Equal(20261225, Json.Deserialize<SavedDay>(saved).day);
        // An unreadable file is kept aside, as every unreadable save is.
        Assert.Equal(garbage, host.Engine.Data.Exists("todayShop.json.bad"));
    }

    [Fact]
    public void A_tab_left_open_past_midnight_offers_the_new_day_with_its_covers_taken_off()
    {
        // Ten seconds before midnight, so the jump below crosses into the next date.
        using var host = ShopKit.Host(ShopKit.Content(), new DateTime(2026, 12, 25, 23, 59, 50, DateTimeKind.Local));
        var shop = ShopKit.OpenShop(host);
        shop.dailyOfferOptions[0].Pressed();
        Assert.True(shop.dailyOfferOptions[0].Blocked);

        host.Clock.Now = new DateTime(2026, 12, 26, 0, 0, 5, DateTimeKind.Local);
        // One step is enough for the open tab to notice the date; no scene is loaded again.
        host.Step();

        Assert.Equal(20261226, shop.todayShopOffers.day);
        Assert.False(shop.dailyOfferOptions[0].Blocked);
        Assert.True(shop.dailyOfferOptions[0].GetComponent<NotificationContainer>()!.activeNotification);
        // At 00:00:05 there are 23:59:55 left, and the seconds are dropped.
        Assert.Equal("New offers in: 23h 59m", shop.refreshTimerTxt!.Value);

        // On another tab the day still turns: the bar's badge lights for the next day's free gems.
        shop.dailyOfferOptions[0].Pressed();
        var bar = LoopKit.Find<BottomBar>(host);
        var owner = bar.buttons[MenuScene.ShopTabIndex].SceneObject.GetComponent<NotificationOwner>()!;
        host.Click(bar.buttons[2].SceneObject);
        host.RunFor(0.3);
        // The gems of the 26th were taken just above, so the badge is dark and can only light
        // again through the next day.
        Assert.False(owner.notificationObj!.ActiveSelf);
        host.Clock.Now = new DateTime(2026, 12, 27, 0, 0, 5, DateTimeKind.Local);
        host.Step();
        Assert.True(owner.notificationObj.ActiveSelf);
        Assert.Equal(20261227, shop.todayShopOffers.day);
    }

    [Fact]
    public void A_reward_never_takes_a_balance_past_the_largest_it_can_hold()
    {
        // Only the wallet is needed here, so no scene or shop is set up.
        using var host = new HeadlessHost();
        var wallet = PersistentObjects.CreatePlayerData();
        host.Engine.Settings.SetInt(PlayerData.GemsKey, int.MaxValue - 10);
        // The sum would pass the int limit by 490 and wrap to a negative number if it were added
        // plainly; the balance stops at int.MaxValue instead.
        DailyShop.Grant(wallet, CurrencyType.Gems, 500);
        Assert.Equal(int.MaxValue, wallet.gems);
        // At the other end, a negative amount leaves the gold at zero and not at -40.
        DailyShop.Grant(wallet, CurrencyType.Gold, -40);
        Assert.Equal(0, wallet.gold);
    }
}

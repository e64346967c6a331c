/*
 * Runs the menu without a display and checks how the talents screen prices, unlocks and redraws
 * its two chains, small and big. The tests seed gold and unlocked counts in a settings store
 * before the host starts, then select a socket, buy, and read the result back from the widgets and
 * from the PlayerData and TalentsManager singletons. Those singletons belong to the host opened
 * last, so a test opens its host before it touches them. The final test keeps its profile in a
 * folder to carry a purchase across two hosts.
 */
using Ringwall.Scenes;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Tests.Menu;

public class TalentsTabTests
{
    /// <summary>
    /// Seeds the profile, then opens the menu on it. The three numbers are written even when left
    /// at 0, so a store that already holds progress loses its gold and talent counts here; a test
    /// that reopens a saved profile must call LoopKit.Host itself.
    /// </summary>
    static HeadlessHost Menu(Ringwall.Content.GameContent content, int gold = 0, int small = 0, int big = 0, ISettingsStore? store = null, string? folder = null)
    {
        store ??= new MemorySettingsStore();
        store.SetInt(PlayerData.GoldKey, gold);
        store.SetInt(TalentsManager.SmallKey, small);
        store.SetInt(TalentsManager.BigKey, big);
        var host = LoopKit.Host(content, store, folder);
        LoopKit.OpenMenu(host);
        return host;
    }

    /// <summary>The buy button in its colour; grey while the gold falls short (it stays pressable, to say why).</summary>
    static bool BuyInteractable(TalentsTab tab) => tab.popupUpgradeButton.GetComponent<Image>()!.Sprite == "ui/button_green";

    /// <summary>
    /// With no gold and nothing unlocked, socket 0 is the next in its chain at price 0, so it
    /// carries a badge and a green button. Socket 1 is beyond the next one: selecting it gives the
    /// hint instead of its description, and no button.
    /// </summary>
    [Fact]
    public void On_a_fresh_profile_the_first_small_talent_is_free_and_buyable_and_the_second_is_hidden_with_its_hint()
    {
        using var host = Menu(SpendKit.Content());
        var tab = LoopKit.Find<TalentsTab>(host);
        tab.SelectTalentUI(tab.smallTalentSockets[0]);
        Assert.Equal("Walls description", tab.popupText.Value);
        Assert.Equal(TalentsTab.Free, tab.upgradeCostText.Value);
        Assert.True(tab.popupUpgradeButton.ActiveSelf);
        Assert.True(BuyInteractable(tab));
        Assert.True(tab.smallTalentSockets[0].notification!.activeNotification);

        tab.SelectTalentUI(tab.smallTalentSockets[1]);
        Assert.Equal(TalentsTab.HiddenHint, tab.popupText.Value);
        Assert.False(tab.popupUpgradeButton.ActiveSelf);
        Assert.True(tab.smallTalentSockets[1].hiddenImg.ActiveSelf);
        // The locked picture is made fully transparent, not switched off, so the test reads its
        // alpha.
        Assert.Equal(0f, tab.smallTalentSockets[1].imageLocked.Color.A);
    }

    /// <summary>
    /// The argument k is the zero-based place in the chain. Small talents start free, then cost 50
    /// at place 1 and 100 at place 3; big ones cost 50, 200 and 300 at places 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 1, 50)]
    [InlineData(false, 3, 100)]
    [InlineData(true, 0, 50)]
    [InlineData(true, 1, 200)]
    [InlineData(true, 2, 300)]
    public void Prices_follow_the_position_in_the_chain(bool big, int k, int price) => Assert.Equal(price, TalentsTab.Price(big, k));

    [Fact]
    public void The_next_socket_shows_its_price_with_the_coin_and_extra_sockets_hide_with_their_connectors()
    {
        var content = SpendKit.Content();
        // Three small talents unlocked means sockets 0 to 2 are done and socket 3 is next, at the
        // price of 100 for place 3.
        using var host = Menu(content, gold: 500, small: 3);
        var tab = LoopKit.Find<TalentsTab>(host);
        tab.SelectTalentUI(tab.smallTalentSockets[3]);
        Assert.Equal("<sprite=5>x100", tab.upgradeCostText.Value);
        Assert.Equal([true, true, true, false], tab.smallTalentSockets.Select(s => s.unlocked));

        // A screen built with more sockets than the chain has talents.
        var parent = new SceneObject("Spare", null, ui: true);
        // The list repeats the first talent to make five sockets, while the chain set up by the
        // content has four small talents. The fifth socket therefore has no place in the chain.
        TalentsScreen.Build(parent.Transform, [.. content.smallTalents, content.smallTalents[0]], content.bigTalents, null, out var wide);
        host.Step();
        var extra = wide.smallTalentSockets[^1];
        Assert.False(extra.SceneObject.ActiveSelf);
        // The connector is found by position: it is the sibling just before its socket under the
        // same parent. Changing the order in which the screen adds its children would break this
        // lookup.
        var connector = extra.SceneObject.Transform.Parent!.GetChild(extra.SceneObject.Transform.GetSiblingIndex() - 1).SceneObject;
        Assert.False(connector.ActiveSelf);
        Assert.True(wide.smallTalentSockets[^2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_enough_gold_the_next_talent_has_no_badge_and_no_buy_and_gold_earned_lights_both_at_once()
    {
        // One small talent is unlocked, so the next costs 50 and 40 gold falls 10 short.
        using var host = Menu(SpendKit.Content(), gold: 40, small: 1);
        var tab = LoopKit.Find<TalentsTab>(host);
        var next = tab.smallTalentSockets[1];
        var barBadge = LoopKit.Find<BottomBar>(host).buttons[MenuScene.TalentsTabIndex].GetComponent<NotificationOwner>()!.notificationObj!;
        tab.SelectTalentUI(next);
        Assert.False(next.notification!.activeNotification);
        Assert.False(BuyInteractable(tab));
        Assert.False(barBadge.ActiveSelf);

        // The 10 gold brings the balance to exactly 50, which must count as enough. No frame is
        // run before the checks, so badge, button and bar have to react to the currency change
        // itself.
        PlayerData.instance!.AddCurrency(CurrencyType.Gold, 10);
        Assert.True(next.notification.activeNotification);
        Assert.True(BuyInteractable(tab));
        Assert.True(barBadge.ActiveSelf);

        // A talent bought elsewhere: the socket is no longer the next one, so its badge goes.
        TalentsManager.instance!.SmallTalentsUnlocked = 2;
        // Socket 1 is now unlocked, although 50 gold would still pay for a talent at its place.
        Assert.False(next.notification.activeNotification);
    }

    [Fact]
    public void A_refused_payment_unlocks_nothing()
    {
        // 60 gold covers the price of 50, so the screen is drawn as affordable before the stored
        // balance is lowered.
        using var host = Menu(SpendKit.Content(), gold: 60, small: 1);
        var tab = LoopKit.Find<TalentsTab>(host);
        tab.SelectTalentUI(tab.smallTalentSockets[1]);
        // The balance drops behind the screen's back before the press.
        host.Engine.Settings.SetInt(PlayerData.GoldKey, 10);
        // The payment is judged on the balance at the moment of the press: 10 against 50 fails, so
        // neither the count nor the gold may move.
        tab.UpgradeTalent();
        Assert.Equal(1, TalentsManager.instance!.SmallTalentsUnlocked);
        Assert.Equal(10, PlayerData.instance!.gold);
    }

    /// <summary>
    /// The purchase has two stages. Gold, count, castle picture, particles and selection change
    /// within the click; the fill, the border and the state of the following socket are checked as
    /// time runs on.
    /// </summary>
    [Fact]
    public void Buying_a_big_talent_pays_animates_refreshes_the_castle_picture_at_once_and_redraws_the_chains_later()
    {
        using var host = Menu(SpendKit.Content(), gold: 70);
        var tab = LoopKit.Find<TalentsTab>(host);
        var battle = LoopKit.Find<BattleTab>(host);
        var socket = tab.bigTalentSockets[0];
        host.Click(LoopKit.Find<BottomBar>(host).buttons[MenuScene.TalentsTabIndex].SceneObject);
        host.RunFor(0.3);
        host.Click(socket.SceneObject);
        host.RunFor(0.3);
        Assert.Equal("<sprite=5>x50", tab.upgradeCostText.Value);
        host.Click(tab.popupUpgradeButton);
        // The first big talent costs 50, which leaves 20 of the 70 gold.
        Assert.Equal(20, PlayerData.instance!.gold);
        Assert.Equal(1, TalentsManager.instance!.BigTalentsUnlocked);
        // The first big talent adds 1 to the castle size, so the picture moves to the sprite with
        // index 1.
        Assert.Equal("castle/1", battle.castleImage.Sprite);
        Assert.Equal(1, socket.unlockParticles!.PlayCount);
        Assert.Null(tab.selectedTalent);

        host.RunFor(0.9);
        Assert.Equal(1f, socket.fill.FillAmount, 3);
        Assert.Equal(TalentUI.UnlockedBorder, socket.border.Color);
        // After 0.9 seconds the fill is complete but the next socket is still hidden; by 1.4
        // seconds the chains are redrawn and it has become the next one.
        Assert.True(tab.bigTalentSockets[1].hidden);
        host.RunFor(0.5);
        Assert.True(tab.bigTalentSockets[1].IsNext);
        Assert.False(tab.popup.ActiveSelf);
    }

    [Fact]
    public void A_bought_health_talent_raises_the_next_battles_castle_and_still_does_after_a_restart()
    {
        var folder = SpendKit.Folder();
        try
        {
            var content = SpendKit.Content();
            using (var host = Menu(content, store: LoopKit.Store(folder), folder: folder))
            {
                var tab = LoopKit.Find<TalentsTab>(host);
                tab.SelectTalentUI(tab.smallTalentSockets[0]);
                tab.UpgradeTalent();
                // The free first talent is worth 100 health, which is part of the 1100 expected
                // here.
                Assert.Equal(1100, SpendKit.StartBattle(host).MaxHealth);
            }
            // The first host is disposed before the same folder is opened again. This one comes
            // straight from LoopKit because Menu would write the talent count back to 0.
            using (var host = LoopKit.Host(content, LoopKit.Store(folder), folder))
            {
                LoopKit.OpenMenu(host);
                Assert.Equal(1100, SpendKit.StartBattle(host).MaxHealth);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Checks the towers screen from the saved profile to the battlefield: what a card shows, when its
 * badge and upgrade button light, and how much damage an upgraded tower deals. Levels and
 * experience are stored under keys made from the tower's skill ID, and TowersManager passes
 * changes on to the card, the pop-up and the bottom bar. Stored levels count from 0, while the
 * labels count from 1. Most tests run a whole menu host; the stat line test needs just a bare host
 * and a collection.
 */
using Ringwall.Scenes;
using Ringwall.Content;
using Ringwall.Cards;
using Ringwall.Tests.Cards;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

namespace Ringwall.Tests.Menu;

public class TowersTabTests
{
    /// <summary>
    /// The profile callback fills the store before the host exists, so the menu loads with those
    /// values already saved.
    /// </summary>
    static HeadlessHost Menu(Ringwall.Content.GameContent content, Action<ISettingsStore>? profile = null)
    {
        var store = new MemorySettingsStore();
        profile?.Invoke(store);
        var host = LoopKit.Host(content, store);
        LoopKit.OpenMenu(host);
        return host;
    }

    /// <summary>
    /// Matches the card data by reference, so the tower must come from the same content object the
    /// host was built with. First throws if no card holds it.
    /// </summary>
    static TowerUpgradeCard CardOf(TowersTab tab, TowerSkillCardData tower) => tab.towerUpgradeCards.First(c => c.towerData == tower);

    /// <summary>
    /// Gives the badge of one bottom bar button, where tab is the button's index.
    /// </summary>
    static NotificationOwner BarBadge(HeadlessHost host, int tab) => LoopKit.Find<BottomBar>(host).buttons[tab].GetComponent<NotificationOwner>()!;

    [Fact]
    public void Locked_towers_name_their_battle_slots_past_the_last_tower_keep_playing_and_neither_opens_the_popup()
    {
        var content = SpendKit.Content();
        using var host = Menu(content);
        var tab = LoopKit.Find<TowersTab>(host);
        var locked = content.towers.First(t => !t.unlockedFromStart);
        var card = CardOf(tab, locked);
        Assert.True(card.locked.ActiveSelf);
        // World and battle are stored from 0 and shown from 1: world 0, battle 1 reads as Battle
        // 1-2.
        Assert.Equal($"Battle {locked.unlockOnWorld + 1}-{locked.unlockOnBattle + 1}", card.lockedText.Value);
        // The screen has more cards than there are towers, so the last card holds no data and its
        // Select must cope with null.
        var spare = tab.towerUpgradeCards[^1];
        Assert.Null(spare.towerData);
        Assert.Equal(TowerUpgradeCard.KeepPlaying, spare.lockedText.Value);

        card.Select();
        spare.Select();
        Assert.False(tab.selectedTowerUpgradePopup.popupParent.ActiveSelf);
        Assert.False(card.notification!.activeNotification);
    }

    [Fact]
    public void Experience_shows_on_the_card_and_enough_of_it_lights_the_card_the_bar_button_and_the_upgrade()
    {
        var content = SpendKit.Content();
        var tower = content.towers.First(t => t.unlockedFromStart);
        // Level 0 asks for 5 experience, so 3 stored points give 3/5 and a fill of 0.6, not yet
        // enough for a badge.
        using var host = Menu(content, s => s.SetInt(TowersManager.ExpKey(tower.skillID.uniqueID), 3));
        var tab = LoopKit.Find<TowersTab>(host);
        var card = CardOf(tab, tower);
        Assert.Equal(("Lv.1", "3/5"), (card.towerLevel.Value, card.experience.Value));
        Assert.Equal(0.6f, card.experienceFill.FillAmount, 4);
        Assert.False(card.notification!.activeNotification);
        Assert.False(BarBadge(host, MenuScene.TowersTabIndex).notificationObj!.ActiveSelf);

        // Experience granted elsewhere (a chest) reaches the card and the bar at once.
        TowersManager.Instance!.AddExp(tower.skillID, 2);
        Assert.Equal("5/5", card.experience.Value);
        Assert.True(card.notification.activeNotification);
        Assert.True(BarBadge(host, MenuScene.TowersTabIndex).notificationObj!.ActiveSelf);

        // The tab is brought up and given 0.3 seconds before the card is clicked, because a click
        // goes through the screen and needs the card to be showing.
        host.Click(LoopKit.Find<BottomBar>(host).buttons[MenuScene.TowersTabIndex].SceneObject);
        host.RunFor(0.3);
        host.Click(card.SceneObject);
        var popup = tab.selectedTowerUpgradePopup;
        Assert.True(popup.popupParent.ActiveSelf);
        Assert.Equal("ui/button_green", popup.upgradeButton.GetComponent<Ringwall.Platform.UI.Image>()!.Sprite);
    }

    /// <summary>
    /// Builds a tower whose single stat line reads the damage of its first level through the
    /// address path. The label can be anything, which lets a test show the same number as damage or
    /// as something else.
    /// </summary>
    static TowerSkillCardData Card(TowerSkillCardData.FieldType type, int decimals, float damage, string label = "Damage", string suffix = "")
    {
        var card = CardKit.Tower("T");
        card.towerDefinition!.levels[0].projectileData.damage = damage;
        card.displayStats = [new TowerSkillCardData.Stat { label = label, address = "projectileData/damage", fieldType = type, decimalPlaces = decimals, suffix = suffix }];
        return card;
    }

    /// <summary>
    /// Each level multiplies damage by 1.1 on top of the last: raw 10 at level 1 is 11.0 and the
    /// next is 12.1; at level 2 it is 12.1, shown as 12, with 13.31 shown as 13. Raw 1 would go
    /// from 1 to 1.1, which reads the same as an Int, so the preview is dropped. The match on the
    /// word damage ignores case, and lines without it, such as Push, keep the raw value at whatever
    /// level.
    /// </summary>
    [Theory]
    [InlineData("Int", 0, 10f, 2, true, "Damage", "", "12 <color=#00FF00>→ 13</color>")]
    [InlineData("Int", 0, 10f, 2, false, "Damage", "", "12")]
    [InlineData("Int", 0, 1f, 0, true, "Damage", "", "1")]
    [InlineData("Float", 1, 10f, 1, true, "Blast damage", "", "11.0 <color=#00FF00>→ 12.1</color>")]
    [InlineData("Float", 2, 0.5f, 3, true, "Push", "s", "0.50s")]
    [InlineData("Int", 0, 7f, 4, true, "Pierce", "", "7")]
    public void Stat_lines_show_the_first_level_value_and_damage_lines_the_collection_level_and_its_next(
        string type, int decimals, float raw, int level, bool canBuy, string label, string suffix, string expected)
    {
        using var host = new HeadlessHost();
        var card = Card(Enum.Parse<TowerSkillCardData.FieldType>(type), decimals, raw, label, suffix);
        // The level is saved before the collection is created, so it is in place whenever the
        // collection reads it.
        host.Engine.Settings.SetInt(TowersManager.LevelKey(card.skillID.uniqueID), level);
        var collection = Ringwall.Scenes.PersistentObjects.Create<TowersManager>("Towers", c => c.allTowers = [card]);
        Assert.Equal(expected, TowerStatText.Value(card, card.displayStats[0], collection, canBuy));
    }

    [Fact]
    public void A_tower_at_the_top_level_shows_max_a_full_bar_no_badge_no_upgrade_and_no_damage_preview()
    {
        var content = SpendKit.Content();
        var tower = content.towers.First(t => t.unlockedFromStart);
        // The leftover 40 experience would light the badge on a lower level, such as level 0 with
        // its need of 5. At the top it must be ignored.
        using var host = Menu(content, s =>
        {
            s.SetInt(TowersManager.LevelKey(tower.skillID.uniqueID), TowersManager.MaxLevel);
            s.SetInt(TowersManager.ExpKey(tower.skillID.uniqueID), 40);
        });
        var tab = LoopKit.Find<TowersTab>(host);
        var card = CardOf(tab, tower);
        // The label is the stored level plus one, so Lv.18 means MaxLevel is 17.
        Assert.Equal(("Lv.18", TowerExperienceText.Max, 1f), (card.towerLevel.Value, card.experience.Value, card.experienceFill.FillAmount));
        Assert.False(card.notification!.activeNotification);

        tab.SelectTowerUpgradeCard(card);
        var popup = tab.selectedTowerUpgradePopup;
        Assert.Equal(TowerExperienceText.Max, popup.experience.Value);
        Assert.Equal(1f, popup.experienceFill.FillAmount);
        Assert.False(popup.upgradeButton.SceneObject.ActiveSelf);
        // Rows the pop-up does not use have their label switched off and are left out, since their
        // text has no meaning for this tower.
        Assert.All(popup.stats.Where(s => s.labelObject.ActiveSelf), s => Assert.DoesNotContain("→", s.valueText.Value));
        // The button is hidden, so the method is called directly to show that the upgrade itself
        // also stops at the top level.
        tab.UpgradeTower();
        Assert.Equal(TowersManager.MaxLevel, TowersManager.Instance!.GetLevel(tower.skillID));
    }

    [Fact]
    public void Upgrading_refreshes_popup_card_and_badge_pulses_the_level_and_the_next_battle_and_a_restart_keep_the_stronger_tower()
    {
        var folder = SpendKit.Folder();
        var content = SpendKit.Content();
        var tower = content.towers.First(t => t.unlockedFromStart);
        try
        {
            float before;
            using (var host = LoopKit.Host(content, LoopKit.Store(folder), folder))
            {
                LoopKit.OpenMenu(host);
                // Five points are exactly the cost of the first upgrade. Buying it spends them,
                // which is why the labels then read 0/25 and the button turns grey.
                TowersManager.Instance!.AddExp(tower.skillID, 5);
                var tab = LoopKit.Find<TowersTab>(host);
                var card = CardOf(tab, tower);
                tab.SelectTowerUpgradeCard(card);
                host.RunFor(0.4);
                var popup = tab.selectedTowerUpgradePopup;
                host.Click(popup.upgradeButton.SceneObject);
                Assert.Equal(("Lv.2", "0/25"), (popup.towerLevel.Value, popup.experience.Value));
                Assert.Equal(("Lv.2", "0/25"), (card.towerLevel.Value, card.experience.Value));
                Assert.False(card.notification!.activeNotification);
                Assert.Equal("ui/button_grey", popup.upgradeButton.GetComponent<Ringwall.Platform.UI.Image>()!.Sprite);
                host.RunFor(0.05);
                // The pulse is caught on its way: 0.05 seconds after the click the label is more
                // than 5 percent larger, and 0.3 seconds later it is back at scale 1.
                Assert.True(popup.towerLevel.SceneObject.Transform.LocalScale.X > 1.05f);
                host.RunFor(0.3);
                Assert.Equal(1f, popup.towerLevel.SceneObject.Transform.LocalScale.X, 3);

                // Read after the upgrade and still the raw value: the collection level is applied
                // to the placed tower, and the shared definition stays as it was. The number is
                // kept for the second host, which uses the same content object.
                before = tower.towerDefinition!.levels[0].projectileData.damage;
                var castle = SpendKit.StartBattle(host);
                Assert.Equal(before * 1.1f, SpendKit.PlacedDamage(castle, tower), 3);
            }
            using (var host = LoopKit.Host(content, LoopKit.Store(folder), folder))
            {
                LoopKit.OpenMenu(host);
                // Stored level 1 is the Lv.2 seen before the restart, read back from the folder.
                Assert.Equal(1, TowersManager.Instance!.GetLevel(tower.skillID));
                var castle = SpendKit.StartBattle(host);
                Assert.Equal(before * 1.1f, SpendKit.PlacedDamage(castle, tower), 3);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

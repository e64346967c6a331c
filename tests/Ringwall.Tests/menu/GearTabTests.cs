/*
 * Exercises the gear tab, the merge overlay and the equip and merge rules of GearBag, all working
 * on one wallet. Menu opens the menu scene and fills the bag by item name; tests then act through
 * GearBag or the tab and compare the result with the live inventory or with the saved file that
 * Saved reads. Tiles and Open refer to items by their index in the wallet's inventory. A merge
 * removes entries and appends the new one, so an index taken before it may point elsewhere
 * afterwards.
 */
using System.Text.Json;
using Ringwall.Scenes;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

namespace Ringwall.Tests.Menu;

public class GearTabTests
{
    /// <summary>
    /// Without a folder the settings stay in memory. With one, settings and data files go there,
    /// and a second call with the same folder acts as a restart. The names are added in order after
    /// the menu has opened, so with an empty save the first name gets bag index 0.
    /// </summary>
    static HeadlessHost Menu(GameContent content, out PlayerData wallet, string? folder = null, params string[] bag)
    {
        var host = LoopKit.Host(content, folder != null ? LoopKit.Store(folder) : new MemorySettingsStore(), folder);
        LoopKit.OpenMenu(host);
        wallet = PlayerData.instance!;
        foreach (var name in bag) wallet.AddItem(SpendKit.Entry(content, name));
        return host;
    }

    /// <summary>
    /// Reads the inventory file and not the wallet, so the result shows what a restart would find,
    /// in bag order. Something must have been saved before the call.
    /// </summary>
    static List<(string name, bool equipped)> Saved(HeadlessHost host)
    {
        using var doc = JsonDocument.Parse(host.Engine.Data.ReadAllText(PlayerData.InventoryFile)!);
        return doc.RootElement.GetProperty("items").EnumerateArray()
            .Select(e => (e.GetProperty("resourcesName").GetString()!, e.GetProperty("equipped").GetBoolean())).ToList();
    }

    [Fact]
    public void The_grid_lists_the_bag_by_type_then_rarity_with_equipped_tags_and_badges_on_tiles_that_can_merge()
    {
        var content = SpendKit.Content();
        using var host = Menu(content, out var wallet, null, "Cap", "Sword", "Ring", "GreatSword", "Sword", "Sword");
        var tab = LoopKit.Find<GearTab>(host);
        // Index 0 is the Cap. Equipping it fills the helmet slot and gives the +40 health in the
        // totals, while the three swords stay free to merge.
        GearBag.Equip(wallet, wallet.inventory[0]);
        // A tile holds only an index, so its item is looked up in the bag. Inactive tiles are
        // dropped before their index is used.
        var shown = tab.Tiles.Where(t => t.SceneObject.ActiveSelf).Select(t => wallet.inventory[t.GetItemIndex()].data.resourcesName);
        // Weapons come first, then the ring, then the helmet. Within the weapons the rarer
        // GreatSword leads, although it was added after the first Sword.
        Assert.Equal(["GreatSword", "Sword", "Sword", "Sword", "Ring", "Cap"], shown);
        var swords = tab.Tiles.Where(t => t.SceneObject.ActiveSelf && wallet.inventory[t.GetItemIndex()].data.resourcesName == "Sword");
        Assert.All(swords, t => Assert.True(t.GetNotificationContainer()!.activeNotification));
        Assert.True(tab.mergeNotification.activeNotification);
        // The badge is passed up from the tiles to the merge notification and on to the Gear
        // button of the bottom bar, so it can be seen from another tab.
        Assert.True(LoopKit.Find<BottomBar>(host).buttons[MenuScene.GearTabIndex].GetComponent<NotificationOwner>()!.notificationObj!.ActiveSelf);
        Assert.True(tab.slotTiles[(int)ItemType.Helmet].SceneObject.ActiveSelf);
        Assert.False(tab.slotTiles[(int)ItemType.Weapon].SceneObject.ActiveSelf);
        Assert.Equal("+0% damage    +40 health", tab.totalsText.Value);
    }

    [Fact]
    public void One_item_per_type_is_equipped_and_the_choice_is_saved_with_the_flags()
    {
        var content = SpendKit.Content();
        using var host = Menu(content, out var wallet, null, "Sword", "GreatSword", "Ring");
        var tab = LoopKit.Find<GearTab>(host);
        tab.Open(0);
        Assert.Equal(GearTab.EquipLabel, tab.equipLabel.Value);
        // Lets the pop-up finish opening, because the next line presses the button through the
        // pointer and not by calling its handler.
        host.RunFor(0.3);
        host.Click(tab.equipButton.SceneObject);
        Assert.Equal(GearTab.UnequipLabel, tab.equipLabel.Value);
        tab.Open(1);
        // Equipping the GreatSword takes off the Sword, as both are weapons. The Ring is of
        // another type and leaves the weapon alone.
        tab.ToggleEquip();
        tab.Open(2);
        tab.ToggleEquip();
        Assert.Equal([("Sword", false), ("GreatSword", true), ("Ring", true)], Saved(host));
        // The pair is damage in percent, then health, summed over the equipped items.
        Assert.Equal((34, 200), GearBag.EquippedTotals(wallet.inventory));
        // A bag edited by hand with two swords equipped counts the first only, as the slot shows it.
        wallet.inventory[0].data.equipped = true;
        // The Sword stands before the GreatSword in the bag, so it is the weapon counted now, and
        // the damage drops from 34 to 29.
        Assert.Equal((29, 200), GearBag.EquippedTotals(wallet.inventory));
        // Takes back the hand edit, so the toggle below leaves no weapon equipped.
        wallet.inventory[0].data.equipped = false;
        tab.Open(1);
        tab.ToggleEquip();
        Assert.Equal([("Sword", false), ("GreatSword", false), ("Ring", true)], Saved(host));
    }

    [Fact]
    public void Three_free_copies_merge_into_the_next_rarity_saved_once_while_equipped_copies_and_the_top_rarity_do_not()
    {
        var content = SpendKit.Content();
        using var host = Menu(content, out var wallet, null, "Sword", "Sword", "Cap", "Sword", "Ring");
        GearBag.Equip(wallet, wallet.inventory[0]);
        // Three swords are in the bag but the one at index 0 is equipped. Two free copies are
        // left, one short of a merge.
        Assert.False(GearBag.CanMerge(wallet.inventory, wallet.inventory[1].data));
        Assert.Null(GearBag.Merge(wallet, "Sword"));
        // The Ring has no higher rarity to become, so there is no upgrade and null is returned.
        Assert.Null(GearBag.UpgradeOf(wallet.inventory[4].data));

        // A fourth Sword makes three free copies, at indexes 1, 3 and 5.
        wallet.AddItem(SpendKit.Entry(content, "Sword"));
        int updates = 0, writes = 0;
        // Subscribed after the bag is filled, so it counts the merge alone. Three removals and one
        // addition must raise one update, not four.
        wallet.OnInventoryUpdated += () => { updates++; writes = host.Engine.Data.ReadAllText(PlayerData.InventoryFile)!.Length; };
        var tab = LoopKit.Find<GearTab>(host);
        tab.Open(1);
        Assert.True(tab.mergeButton.Interactable);
        tab.MergeSelected();
        Assert.Equal(1, updates);
        // The equipped sword stays; the three others became one great sword at the end of the bag.
        Assert.Equal([("Sword", true), ("Cap", false), ("Ring", false), ("GreatSword", false)], Saved(host));
        Assert.True(tab.mergeAnim.SceneObject.ActiveSelf);
        Assert.Equal("Great Sword", tab.mergeAnim.newItemTitleTXT.Value);
        // The item pop-up has to close with the merge, since the item it showed is no longer in
        // the bag.
        Assert.False(tab.popupParent.ActiveSelf);
    }

    [Fact]
    public void The_merge_overlay_takes_a_tap_only_after_3_7_seconds_and_a_second_show_puts_the_tiles_back()
    {
        var content = SpendKit.Content();
        using var host = Menu(content, out _);
        var anim = LoopKit.Find<GearMergeAnim>(host);
        var items = content.items;
        anim.Show(items[0].NewEntry(), items[0].NewEntry(), items[0].NewEntry(), items[1].NewEntry());
        // Read before any frame runs, while the tile is still at its resting place. The second
        // Show is compared with it.
        var start = GearMergeAnim.Holder(anim.item1).AnchoredPosition;
        host.RunFor(3.0);
        Assert.NotEqual(start, GearMergeAnim.Holder(anim.item1).AnchoredPosition);
        // At 3.0 s the animation is still running, so this tap must change nothing: the overlay
        // stays and no prompt appears.
        anim.Tapped();
        Assert.True(anim.SceneObject.ActiveSelf);
        Assert.False(anim.tapToContinueTXT.ActiveSelf);
        // Brings the total to 3.75 s, just past the 3.7 s after which a tap counts.
        host.RunFor(0.75);
        Assert.True(anim.animationCompleted);
        Assert.True(anim.tapToContinueTXT.ActiveSelf);
        Assert.Equal(1f, anim.canvasGroup.Alpha);

        // Shown again while still open from the first run. Moved tiles, the completed flag and the
        // title's scale must all be reset, or the second run would start from the first one's end
        // state.
        anim.Show(items[1].NewEntry(), items[1].NewEntry(), items[1].NewEntry(), items[2].NewEntry());
        Assert.Equal(start, GearMergeAnim.Holder(anim.item1).AnchoredPosition);
        Assert.False(anim.animationCompleted);
        Assert.Equal(0f, anim.newItemTitleTXT.SceneObject.Transform.LocalScale.X);
        host.RunFor(3.0);
        // The early tap is tried again, because a completed flag left over from the first run
        // would close the overlay here.
        anim.Tapped();
        Assert.True(anim.SceneObject.ActiveSelf);
        host.RunFor(0.75);
        // Clicks the overlay's last child through the pointer instead of calling Tapped, which
        // checks that a real press reaches the overlay.
        host.Click(anim.SceneObject.Transform.GetChild(anim.SceneObject.Transform.ChildCount - 1).SceneObject);
        Assert.False(anim.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Equipped_gear_raises_the_castles_health_and_every_hit_and_a_merge_survives_a_restart()
    {
        var folder = SpendKit.Folder();
        try
        {
            var content = SpendKit.Content();
            using (var host = Menu(content, out var wallet, folder, "Ring", "Sword", "Sword", "Sword"))
            {
                GearBag.Equip(wallet, wallet.inventory[0]);
                Assert.NotNull(GearBag.Merge(wallet, "Sword"));
                // The merged sword is the last entry, so ^1 finds it. The bag is now Ring and
                // GreatSword, both equipped.
                GearBag.Equip(wallet, wallet.inventory[^1]);
                var castle = SpendKit.StartBattle(host);
                Assert.Equal((34, 200), (castle.GearDamage, castle.GearHealth));
                // The Ring's 200 comes on top of a castle of 1000.
                Assert.Equal(1200, castle.MaxHealth);
                Assert.Contains(host.Log.Entries, e => e.Message.Contains("+200", StringComparison.Ordinal) && e.Message.Contains("+34% from gear", StringComparison.Ordinal));
                host.Step(2);
                var banner = LoopKit.Find<Ringwall.Presentation.StartBonusBanner>(host);
                Assert.Equal("Castle 1200 health (+200)  ·  Towers +34% damage", banner.text.Value);
            }
            using (var host = Menu(content, out var wallet, folder))
            {
                // No names are passed this time, so the bag and its equipped flags come from the
                // folder alone.
                Assert.Equal([("Ring", true), ("GreatSword", true)], wallet.inventory.Select(i => (i.data.resourcesName, i.data.equipped)));
                var castle = SpendKit.StartBattle(host);
                Assert.Equal(1200, castle.MaxHealth);
                var enemy = GameManager.Instance!.enemyManager;
                host.Step();
                // Enemies arrive with the waves, so the test waits up to 20 s of host time for the
                // first one.
                Assert.True(host.RunUntil(() => enemy.enemies.Count > 0, 20));
                var target = enemy.enemies[0];
                var before = target.health;
                // 10 × (1 + 0.34) = 13.4, rounded to 13.
                target.TakeDamage(10f);
                Assert.Equal(13, before - target.health);
            }
        }
        finally
        {
            // Runs after both hosts have been disposed by their using blocks, so their files are
            // released before the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }
}

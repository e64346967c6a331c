/*
 * Exercises the tile that shows a reward or a bag item, on its own and without a menu scene. Each
 * test starts a host, makes a tile with Create, loads it with a tower, item data or a bag index,
 * and then checks its icon, tint, label and markers. Loading by index reads the wallet's
 * inventory, so that test creates the player data and fills the bag first.
 */
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class GearItemElementTests
{
    static readonly TowerSkillCardData Tower = new() { skillName = "Archer", towerIcon = "tower/single_shot" };

    /// <summary>
    /// The label appears from 2 up. Amounts of 1 and 0 hide it, and a null label in a case stands
    /// for hidden.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(0, null)]
    [InlineData(2, "x2")]
    [InlineData(150, "x150")]
    public void A_tower_reward_shows_its_amount_from_two_up_and_keeps_the_authored_background(int amount, string? label)
    {
        using var host = new HeadlessHost();
        var tile = GearItemElement.Create(null, 200f);
        // A tile that showed an item first keeps that colour: towers do not tint.
        tile.LoadItemData(new ItemData { rarity = 2, icon = "item/ironsword" });
        // Read after the item load, so the tower load is compared with a colour that rarity 2 has
        // set, not with a fresh tile.
        var before = tile.background.Color;

        tile.LoadTowerData(Tower, amount);

        Assert.Equal("tower/single_shot", tile.icon.Sprite);
        Assert.Equal(before, tile.background.Color);
        Assert.Equal(label != null, tile.amountText!.SceneObject.ActiveSelf);
        if (label != null) Assert.Equal(label, tile.amountText.Value);
    }

    [Fact]
    public void An_item_is_tinted_by_its_rarity_whether_given_as_data_or_as_a_bag_index()
    {
        using var host = new HeadlessHost();
        // Five different reds, indexed by rarity, so a wrong index shows up as a wrong colour:
        // rarity 3 must give 0.4.
        var colours = new[] { new Color(0.1f, 0, 0), new Color(0.2f, 0, 0), new Color(0.3f, 0, 0), new Color(0.4f, 0, 0), new Color(0.5f, 0, 0) };
        var tile = GearItemElement.Create(null, 200f, colours);
        tile.LoadItemData(new ItemData { rarity = 3, icon = "item/runedblade" });
        Assert.Equal(colours[3], tile.background.Color);
        Assert.Equal("item/runedblade", tile.icon.Sprite);

        var wallet = PersistentObjects.CreatePlayerData();
        wallet.AddItem(new Item(new ItemData { resourcesName = "A", rarity = 0, icon = "item/a" }), false);
        // Bag index 1 and rarity 4 differ on purpose of the check below: a tile that tinted by
        // index instead of rarity would show colours[1].
        wallet.AddItem(new Item(new ItemData { resourcesName = "B", rarity = 4, icon = "item/b" }), false);
        tile.LoadItemData(1);
        Assert.Equal((colours[4], "item/b", 1), (tile.background.Color, tile.icon.Sprite, tile.GetItemIndex()));
        Assert.Same(tile.SceneObject.GetComponent<NotificationContainer>(), tile.GetNotificationContainer());

        // An index past the bag is reported, not thrown.
        tile.LoadItemData(5);
        // The bag holds two entries, so index 5 is out of range. The tile must log an error naming
        // the index, and the call above must return normally.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("index 5"));
    }

    [Fact]
    public void Markers_follow_their_setters()
    {
        using var host = new HeadlessHost();
        var tile = GearItemElement.Create(null, 160f);
        // A new tile starts with its three markers hidden, so the checks below show that the
        // setters switched them on.
        Assert.False(tile.lockedObj!.ActiveSelf || tile.selectedObj!.ActiveSelf || tile.equippedTagObj!.ActiveSelf);
        tile.SetLockedStats(true);
        tile.SetSelected(true);
        tile.SetEquippedTag(true);
        // Each setter has to change two things together, the flag that code reads and the object
        // that the player sees.
        Assert.True(tile.locked && tile.selected && tile.lockedObj.ActiveSelf && tile.selectedObj!.ActiveSelf && tile.equippedTagObj!.ActiveSelf);
        tile.ShowNotification();
        Assert.True(tile.GetNotificationContainer()!.activeNotification);
        tile.HideNotification();
        Assert.False(tile.GetNotificationContainer()!.activeNotification);
    }
}

using System.Globalization;
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// The gear tab: six equipment slots (one per item type) with the equipped items and their totals, the bag
/// as a grid of tiles sorted by type then rarity, the item pop-up with Equip / Unequip and Merge, and the
/// merge overlay.
/// </summary>
public sealed class GearTab : Component
{
    public const string EquipLabel = "Equip", UnequipLabel = "Unequip";
    /// <summary>Canvas units from the pop-up's centre to each of its two stat rows.</summary>
    public const float StatRowX = 200f;
    /// <summary>
    /// Indexed by an item's rarity, lowest first, so the order matters; read it through RarityName,
    /// which guards the range.
    /// </summary>
    public static readonly string[] RarityNames = { "Common", "Uncommon", "Rare", "Epic", "Legendary" };

    /// <summary>The slot tile of each item type (index = type) and the picture of an empty slot.</summary>
    public Color[] rarities = GearItemElement.DefaultRarities;
    public GearItemElement[] slotTiles = [];
    /// <summary>
    /// Needs at least as many elements as slotTiles, because Refresh loops over that array's length
    /// and uses the same index here.
    /// </summary>
    public SceneObject[] emptySlots = [];
    public Text totalsText = null!;
    public Text emptyBagText = null!;
    public Transform grid = null!;
    public Template tileTemplate = null!;
    public GearMergeAnim mergeAnim = null!;
    /// <summary>Lit while some merge can be made; the bottom bar's gear badge lists it.</summary>
    public NotificationContainer mergeNotification = null!;

    public SceneObject popupParent = null!;
    public SceneObject popupPanel = null!;
    public GearItemElement popupTile = null!;
    public Text popupName = null!, popupKind = null!, popupDamage = null!, popupHealth = null!, popupDescription = null!;
    public Button equipButton = null!;
    public Text equipLabel = null!;
    public Button mergeButton = null!;
    public Text mergeText = null!;

    /// <summary>
    /// A pool that only grows: Refresh adds tiles when the bag outgrows it and hides the surplus
    /// when the bag shrinks.
    /// </summary>
    readonly List<GearItemElement> tiles = new();
    /// <summary>
    /// Kept between refreshes and refilled each time; tiles[i] shows sorted[i].
    /// </summary>
    readonly List<Item> sorted = new();
    /// <summary>
    /// The instance subscribed to in Awake, kept so that OnDestroy unsubscribes from that same
    /// object even if PlayerData.instance has changed since.
    /// </summary>
    PlayerData? wallet;

    /// <summary>The bag entry the pop-up shows, or none.</summary>
    public Item? Selected { get; private set; }
    public IReadOnlyList<GearItemElement> Tiles => tiles;

    protected internal override void Awake()
    {
        wallet = Engine.Instances.Get<PlayerData>();
        if (wallet != null) wallet.OnInventoryUpdated += Refresh;
    }

    protected internal override void OnDestroy()
    {
        if (wallet != null) wallet.OnInventoryUpdated -= Refresh;
        wallet = null;
    }

    /// <summary>
    /// The first Refresh is called by hand, since the event reports only later changes.
    /// </summary>
    protected internal override void Start()
    {
        popupParent.SetActive(false);
        mergeAnim.SceneObject.SetActive(false);
        Refresh();
    }

    /// <summary>Redraws the slots, the totals and the grid from the bag.</summary>
    public void Refresh()
    {
        var bag = Engine.Instances.Get<PlayerData>()?.inventory;
        if (bag == null) return;
        for (int type = 0; type < slotTiles.Length; type++)
        {
            var equipped = GearBag.EquippedOf(bag, (ItemType)type);
            slotTiles[type].SceneObject.SetActive(equipped != null);
            emptySlots[type].SetActive(equipped == null);
            if (equipped != null) slotTiles[type].LoadItemData(bag.IndexOf(equipped));
        }
        var (damage, health) = GearBag.EquippedTotals(bag);
        totalsText.Value = "+" + damage.ToString(CultureInfo.InvariantCulture) + "% damage    +" + health.ToString(CultureInfo.InvariantCulture) + " health";

        GearBag.Sorted(bag, sorted);
        while (tiles.Count < sorted.Count) tiles.Add(NewTile());
        bool anyMerge = false;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (i >= sorted.Count)
            {
                tile.SceneObject.SetActive(false);
                continue;
            }
            tile.SceneObject.SetActive(true);
            var entry = sorted[i];
            tile.LoadItemData(bag.IndexOf(entry));
            tile.SetEquippedTag(entry.data.equipped);
            var merge = GearBag.CanMerge(bag, entry.data);
            anyMerge |= merge;
            if (merge) tile.ShowNotification();
            else tile.HideNotification();
        }
        emptyBagText.SceneObject.SetActive(sorted.Count == 0);
        if (anyMerge) mergeNotification.ShowNotification();
        else mergeNotification.HideNotification();
        if (Selected != null && popupParent.ActiveSelf)
        {
            if (bag.Contains(Selected)) FillPopup(Selected);
            else ClosePopup();
        }
    }

    GearItemElement NewTile()
    {
        var tile = Instantiate(tileTemplate, grid).GetComponent<GearItemElement>()!;
        tile.button?.onClick.AddListener(() => Open(tile.GetItemIndex()));
        if (tile.button != null) MenuUi.ClickSound(tile.button);
        return tile;
    }

    /// <summary>Opens the pop-up of the bag entry at <paramref name="bagIndex"/>.</summary>
    public void Open(int bagIndex)
    {
        var bag = Engine.Instances.Get<PlayerData>()?.inventory;
        if (bag == null || (uint)bagIndex >= (uint)bag.Count) return;
        Selected = bag[bagIndex];
        FillPopup(Selected);
        popupParent.SetActive(true);
        Tween.Kill(popupPanel);
        popupPanel.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(popupPanel.Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Opens the pop-up of the equipped item of a type; nothing for an empty slot.</summary>
    public void OpenSlot(int type)
    {
        var bag = Engine.Instances.Get<PlayerData>()?.inventory;
        var equipped = bag != null ? GearBag.EquippedOf(bag, (ItemType)type) : null;
        if (equipped != null) Open(bag!.IndexOf(equipped));
    }

    void FillPopup(Item entry)
    {
        var data = entry.data;
        var bag = Engine.Instances.Get<PlayerData>()!.inventory;
        popupTile.LoadItemData(bag.IndexOf(entry));
        popupTile.SetEquippedTag(data.equipped);
        popupName.Value = data.itemName;
        popupKind.Value = RarityName(data.rarity) + " " + data.itemType;
        popupKind.Color = popupTile.RarityColor(data.rarity);
        popupDamage.Value = "+" + data.damage.ToString(CultureInfo.InvariantCulture) + "% damage";
        popupHealth.Value = "+" + data.health.ToString(CultureInfo.InvariantCulture) + " health";
        ScreenKit.StatPair(popupDamage.Transform.Parent!.SceneObject, data.damage != 0, popupHealth.Transform.Parent!.SceneObject, data.health != 0, StatRowX);
        popupDescription.Value = data.description;
        equipLabel.Value = data.equipped ? UnequipLabel : EquipLabel;
        ScreenKit.SetPressable(equipButton, true, data.equipped ? "orange" : "green");
        var upgrade = GearBag.UpgradeOf(data);
        mergeButton.SceneObject.SetActive(upgrade != null);
        if (upgrade != null)
        {
            var copies = GearBag.FreeCopies(bag, data.resourcesName);
            ScreenKit.SetPressable(mergeButton, GearBag.CanMerge(bag, data), "purple");
            mergeText.Value = "Merge 3 into " + upgrade.data.itemName + " (" + Math.Min(copies, GearBag.MergeCount).ToString(CultureInfo.InvariantCulture) + "/3"
                + (data.equipped ? ", unequipped only)" : ")");
        }
        else mergeText.Value = data.rarity >= GearBag.TopRarity ? "Top rarity: cannot merge" : "";
        mergeText.SceneObject.SetActive(mergeText.Value.Length > 0);
    }

    /// <summary>
    /// Out-of-range rarities take the nearest name: -1 gives Common and 7 gives Legendary.
    /// </summary>
    public static string RarityName(int rarity) => RarityNames[Math.Clamp(rarity, 0, RarityNames.Length - 1)];

    public void ClosePopup()
    {
        Selected = null;
        popupParent.SetActive(false);
    }

    /// <summary>Equips the selected entry (taking off the other of its type), or takes it off when it is equipped.</summary>
    public void ToggleEquip()
    {
        var purse = Engine.Instances.Get<PlayerData>();
        if (Selected == null || purse == null) return;
        if (Selected.data.equipped) GearBag.Unequip(purse, Selected);
        else GearBag.Equip(purse, Selected);
        Engine.Audio.PlaySound("card_pick");
    }

    /// <summary>Merges three free copies of the selected entry's item and plays the overlay.</summary>
    public void MergeSelected()
    {
        var purse = Engine.Instances.Get<PlayerData>();
        if (Selected == null || purse == null) return;
        var merged = GearBag.Merge(purse, Selected.data.resourcesName);
        if (merged == null) return;
        ClosePopup();
        var (a, b, c, result) = merged.Value;
        mergeAnim.Show(a, b, c, result);
        if (mergeAnim.attackTXT != null) mergeAnim.attackTXT.Value = "+" + result.data.damage.ToString(CultureInfo.InvariantCulture) + "%";
        if (mergeAnim.healthTXT != null) mergeAnim.healthTXT.Value = "+" + result.data.health.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Globalization;
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// The square tile of one gear item or one tower reward: a background tinted by rarity, the icon, an
/// amount label for tower rewards, the equipped, lock and selection markers and a badge.
/// </summary>
public sealed class GearItemElement : Component
{
    /// <summary>Rarity colours 0 (common) to 4 (legendary), used when no content gives others.</summary>
    public static readonly Color[] DefaultRarities =
    {
        new(0.62f, 0.64f, 0.67f), new(0.3f, 0.75f, 0.35f), new(0.25f, 0.55f, 0.95f), new(0.65f, 0.35f, 0.9f), new(1f, 0.6f, 0.15f),
    };

    /// <summary>The background of a tower tile, which no rarity tints.</summary>
    public static readonly Color TowerBackground = new(0.3f, 0.52f, 0.8f);

    public Image background = null!;
    public Image icon = null!;
    public SceneObject? equippedTagObj;
    public SceneObject? lockedObj;
    public SceneObject? selectedObj;
    public bool locked;
    public bool selected;
    /// <summary>Background colour per rarity (index = rarity).</summary>
    public Color[] rarities = DefaultRarities;
    public Text? amountText;
    /// <summary>The tile's own button; screens that only show a tile switch it off.</summary>
    public Button? button;

    int itemIndex = -1;
    NotificationContainer? notificationContainer;

    /// <summary>Shows the bag entry at <paramref name="_itemIndex"/> of the wallet.</summary>
    public void LoadItemData(int _itemIndex)
    {
        itemIndex = _itemIndex;
        var bag = Engine.Instances.Get<PlayerData>()?.inventory;
        if (bag == null || (uint)_itemIndex >= (uint)bag.Count)
        {
            Engine.Log.Error($"No bag entry at index {_itemIndex} to show on a gear tile.");
            FindBadge();
            return;
        }
        ShowItem(bag[_itemIndex].data);
    }

    public void LoadItemData(ItemData data) => ShowItem(data);

    /// <summary>Shows a tower with an amount label (hidden below 2); the background keeps its colour.</summary>
    public void LoadTowerData(TowerSkillCardData data, int amount)
    {
        icon.Sprite = data.towerIcon;
        ShowPips(-1);
        FindBadge();
        if (amountText == null) return;
        if (amount < 2)
        {
            amountText.SceneObject.SetActive(false);
            return;
        }
        amountText.Value = "x" + amount.ToString(CultureInfo.InvariantCulture);
        amountText.SceneObject.SetActive(true);
    }

    /// <summary>One pip per rarity step (1 for common to 5 for legendary), so rarity reads without its colour.</summary>
    public SceneObject[] pips = [];
    int shownRarity = -1;

    // A palette chosen while the tile was hidden shows when it is seen again.
    protected internal override void OnEnable()
    {
        if (shownRarity >= 0) background.Color = RarityColor(shownRarity);
    }

    public float pipSpacing = 28f;

    void ShowPips(int rarity)
    {
        shownRarity = rarity;
        for (int i = 0; i < pips.Length; i++)
        {
            bool shown = rarity >= 0 && i <= Math.Min(rarity, pips.Length - 1);
            pips[i].SetActive(shown);
            if (!shown) continue;
            var rt = pips[i].RectTransform!;
            rt.AnchoredPosition = new Vector2((i - Math.Min(rarity, pips.Length - 1) * 0.5f) * pipSpacing, rt.AnchoredPosition.Y);
        }
    }

    void ShowItem(ItemData data)
    {
        background.Color = RarityColor(data.rarity);
        ShowPips(data.rarity);
        icon.Sprite = data.icon;
        amountText?.SceneObject.SetActive(false);
        FindBadge();
    }

    /// <summary>The colour of a rarity; out-of-range rarities take the nearest one there is.</summary>
    public Color RarityColor(int rarity) => Common.CuePalette.Rarity(rarity, rarities, SceneObject.Engine.Screen.SafePalette);

    void FindBadge() => notificationContainer = SceneObject.GetComponent<NotificationContainer>();

    /// <summary>A tile does nothing by itself when pressed; the screen that shows it listens to its button.</summary>
    public void Pressed() { }

    public void SetLockedStats(bool status)
    {
        locked = status;
        lockedObj?.SetActive(status);
    }

    public void SetSelected(bool selectedStatus)
    {
        selected = selectedStatus;
        selectedObj?.SetActive(selectedStatus);
    }

    public void SetEquippedTag(bool equippedStatus) => equippedTagObj?.SetActive(equippedStatus);

    public void ShowNotification() => (notificationContainer ?? SceneObject.GetComponent<NotificationContainer>())?.ShowNotification();

    public void HideNotification() => (notificationContainer ?? SceneObject.GetComponent<NotificationContainer>())?.HideNotification();

    public NotificationContainer? GetNotificationContainer() => notificationContainer ?? SceneObject.GetComponent<NotificationContainer>();

    /// <summary>The bag index given to the last <see cref="LoadItemData(int)"/>; −1 before any.</summary>
    public int GetItemIndex() => itemIndex;

    /// <summary>A tile template of the given side, tinted by <paramref name="rarityColors"/> (the defaults when null).</summary>
    public static Template Template(float size, Color[]? rarityColors = null)
        => new("GearItemElement", parent => Create(parent, size, rarityColors).SceneObject);

    /// <summary>
    /// Builds a tile: rarity background, icon, amount label, equipped tag, lock cover, selection ring and a
    /// hidden badge, with its own button. Anchored at its parent's centre.
    /// </summary>
    public static GearItemElement Create(Transform? parent, float size, Color[]? rarityColors = null)
    {
        var root = new SceneObject("GearItemElement", parent, ui: true);
        root.SetActive(false);
        root.RectTransform!.SizeDelta = new Vector2(size);
        var tile = root.AddComponent<GearItemElement>();
        if (rarityColors != null) tile.rarities = rarityColors;
        var t = root.Transform;
        MenuUi.Picture("Shadow", t, "ui/shadow", MenuUi.Centre, new Vector2(0f, -size * 0.05f), new Vector2(size * 1.12f));
        tile.background = MenuUi.Fill("Background", t).AddComponent<Image>();
        tile.background.Sprite = "ui/gear_tile";
        tile.background.Color = TowerBackground;
        tile.icon = MenuUi.Picture("Icon", t, "ui/gem", MenuUi.Centre, new Vector2(0f, size * 0.02f), new Vector2(size * 0.74f));
        tile.icon.PreserveAspect = true;
        tile.pips = new SceneObject[5];
        for (int i = 0; i < tile.pips.Length; i++)
        {
            var pip = MenuUi.Picture("Pip" + i, t, "ui/star", new Vector2(0.5f, 0f), new Vector2(0f, size * 0.1f), new Vector2(size * 0.15f));
            pip.SceneObject.SetActive(false);
            tile.pips[i] = pip.SceneObject;
        }
        tile.pipSpacing = size * 0.14f;

        tile.amountText = MenuUi.Label("Amount", t, new Vector2(1f, 0f), new Vector2(-size * 0.3f, size * 0.16f), new Vector2(size * 0.6f, size * 0.3f), size * 0.24f, "");
        tile.amountText.Alignment = Alignment.MiddleRight;
        tile.amountText.SceneObject.SetActive(false);

        var tag = MenuUi.Picture("EquippedTag", t, "ui/tag_equipped", new Vector2(0f, 1f), new Vector2(size * 0.2f, -size * 0.18f), new Vector2(size * 0.34f));
        MenuUi.Label("E", tag.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 1f), new Vector2(size * 0.34f), size * 0.22f, "E");
        tile.equippedTagObj = tag.SceneObject;
        tag.SceneObject.SetActive(false);

        var locked = MenuUi.Cover("Locked", t, "ui/gear_tile", new Color(0.05f, 0.06f, 0.12f, 0.72f));
        MenuUi.Picture("Lock", locked.SceneObject.Transform, "ui/lock", MenuUi.Centre, Vector2.Zero, new Vector2(size * 0.46f));
        tile.lockedObj = locked.SceneObject;
        locked.SceneObject.SetActive(false);

        var ring = MenuUi.Box("Selected", t, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(size * 0.12f)).AddComponent<Image>();
        ring.Sprite = "ui/tile_select";
        ring.RaycastTarget = false;
        tile.selectedObj = ring.SceneObject;
        ring.SceneObject.SetActive(false);

        tile.button = root.AddComponent<Button>();
        tile.button.onClick.AddListener(tile.Pressed);
        NotificationContainer.Add(root, size * 0.3f);
        root.SetActive(true);
        return tile;
    }
}

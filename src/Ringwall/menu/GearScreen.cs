/*
 * Creates the gear tab's scene objects in code and stores references to them in the fields of two
 * components, GearTab and GearMergeAnim, which do the work at run time. Build is the way in: it
 * makes the tab root, then the slots, the bag grid, the pop-up and the merge overlay, and hands
 * back both the root and its GearTab. Tiles come from GearItemElement.Create or its template, and
 * they share the one rarity palette stored on the tab. Nothing here shows bag contents;
 * GearTab.Refresh fills the tiles and texts later, and GearMergeAnim.Show replays the sequence
 * that is composed here once.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// Builds the gear tab: the six equipment slots in a ring around the castle with the totals under it, the
/// bag as a grid of tiles (4 across), the item pop-up and the merge overlay with its sequence.
/// </summary>
public static class GearScreen
{
    /// <summary>
    /// Sides in canvas units. GearItemElement.Create derives a tile's inner offsets and label sizes
    /// from its side, so changing one of these rescales the whole tile.
    /// </summary>
    public const float SlotSize = 150f, TileSize = 200f;
    /// <summary>
    /// The overlay's order is above the pop-up's, since a merge is started from the pop-up.
    /// </summary>
    public const int PopupSortOrder = 15, MergeSortOrder = 25;
    static readonly Color EmptySlot = new(0.16f, 0.19f, 0.3f);
    static readonly Color EmptyIcon = new(0.32f, 0.36f, 0.5f, 0.9f);

    /// <summary>
    /// Order matters inside: the palette is stored on the tab before any tile is made, and the root
    /// goes active only when the fields that GearTab.Start and Refresh use are assigned.
    /// </summary>
    public static SceneObject Build(Transform parent, GameContent content, out GearTab tab)
    {
        var obj = MenuUi.Fill("GearTab", parent);
        // Kept inactive while half built, because GearTab.Start touches the pop-up, the overlay
        // and the slot arrays without null checks.
        obj.SetActive(false);
        var t = obj.Transform;
        ScreenKit.Title(t, "Gear", "Equip one item of each kind; three alike merge into a rarer one.");
        tab = obj.AddComponent<GearTab>();
        // Must precede the calls below, which pass tab.rarities to their tiles. Each tile keeps a
        // reference to this same array, so assigning another array to the tab later would not
        // recolour tiles already made.
        tab.rarities = content.RarityColors() ?? GearItemElement.DefaultRarities;
        BuildSlots(t, content, tab);

        ScreenKit.Scroll(t, 860f, 10f, out var gridContent);
        var grid = gridContent.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileSize);
        grid.Spacing = new Vector2(28f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four tiles with three gaps take 4 × 200 + 3 × 28 = 884 units across; check that width
        // when changing the tile size, the spacing or the count.
        grid.ConstraintCount = 4;
        grid.ChildAlignment = Alignment.UpperCenter;
        grid.Padding = new Padding(0, 0, 16, 30);
        grid.FitToContent = true;
        tab.grid = gridContent;
        // GearTab.NewTile instantiates this under the grid when the sorted bag outgrows the tiles
        // at hand; Refresh hides surplus tiles and reuses them.
        tab.tileTemplate = GearItemElement.Template(TileSize, tab.rarities);
        // Refresh shows this only while the sorted list has no entries.
        tab.emptyBagText = MenuUi.Label("EmptyBag", t, new Vector2(0.5f, 1f), new Vector2(0f, -1000f), new Vector2(900f, 120f), 36f,
            "The bag is empty.\nBuy gear in the shop or open chests.", bold: false);
        tab.emptyBagText.Color = ScreenKit.Muted;
        // Refresh lights this badge when at least one listed entry can merge, and puts it out
        // otherwise.
        tab.mergeNotification = NotificationContainer.Add(MenuUi.Box("MergeBadge", t, new Vector2(0.5f, 1f), new Vector2(330f, -95f), new Vector2(80f)));

        BuildPopup(tab);
        tab.mergeAnim = BuildMergeOverlay(tab.rarities);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Gives each item type a holder with two pictures in the same place: an empty silhouette and a
    /// real tile. Refresh shows exactly one of them, depending on whether an item of that type is
    /// equipped.
    /// </summary>
    static void BuildSlots(Transform t, GameContent content, GearTab tab)
    {
        var ring = MenuUi.Box("Slots", t, new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(1000f, 560f));
        var rt = ring.Transform;
        MenuUi.Picture("Glow", rt, "ui/glow", MenuUi.Centre, new Vector2(0f, 10f), new Vector2(520f)).Color = new Color(0.3f, 0.55f, 0.95f, 0.3f);
        var castle = MenuUi.Box("CastlePivot", rt, MenuUi.Centre, new Vector2(0f, 40f), new Vector2(100f));
        castle.Transform.LocalScale = new Vector3(6f, 6f, 1f);
        var picture = MenuUi.Picture("Castle", castle.Transform, "castle/0", MenuUi.Centre, Vector2.Zero, new Vector2(40f));
        // The native size replaces the 40 units given above, so the division has to come after it.
        // The pivot's scale of 6 then enlarges the result.
        picture.SetNativeSize();
        picture.RectTransform.SizeDelta /= BattleTab.CastleImageDivisor;
        var totalsBand = MenuUi.Picture("TotalsBand", rt, "ui/panel_navy", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(480f, 76f));
        tab.totalsText = MenuUi.Label("Totals", totalsBand.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 2f), new Vector2(460f, 70f), 32f, "");

        // Both arrays are indexed by the numeric value of ItemType and need equal lengths, since
        // Refresh walks slotTiles and uses the same index in emptySlots.
        int types = GearBag.TypeCount;
        tab.slotTiles = new GearItemElement[types];
        tab.emptySlots = new SceneObject[types];
        // Three a side: weapon, amulet, gloves on the left; helmet, chest, boots on the right.
        for (int type = 0; type < types; type++)
        {
            bool left = type < 3;
            int row = type % 3;
            // The middle row stands 40 units further out, which bends the columns into a ring.
            // Type 0 lands at (-330, 190), type 4 at (370, -10) and type 5 at (330, -210). The
            // formula has room for six types: a type 6 would fall on the place of type 3.
            var at = new Vector2((left ? -1f : 1f) * (330f + (row == 1 ? 40f : 0f)), 190f - row * 200f);
            var slot = MenuUi.Box("Slot" + (ItemType)type, rt, MenuUi.Centre, at, new Vector2(SlotSize));
            var empty = MenuUi.Picture("Empty", slot.Transform, "ui/gear_tile", MenuUi.Centre, Vector2.Zero, new Vector2(SlotSize));
            empty.Color = EmptySlot;
            var silhouette = MenuUi.Picture("Icon", empty.SceneObject.Transform, FirstIcon(content, (ItemType)type), MenuUi.Centre, Vector2.Zero, new Vector2(SlotSize * 0.7f));
            silhouette.Color = EmptyIcon;
            silhouette.PreserveAspect = true;
            var name = MenuUi.Label("Kind", slot.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(200f, 36f), 24f, ((ItemType)type).ToString(), bold: false);
            name.Color = ScreenKit.Muted;
            tab.emptySlots[type] = empty.SceneObject;
            var tile = GearItemElement.Create(slot.Transform, SlotSize, tab.rarities);
            tile.SetEquippedTag(false);
            // The lambda needs its own copy: a for loop has one shared variable, so capturing type
            // would make every slot call OpenSlot with the final value, types.
            int index = type;
            tile.button?.onClick.AddListener(() => tab.OpenSlot(index));
            if (tile.button != null) MenuUi.ClickSound(tile.button);
            // Stays hidden until Refresh finds an equipped item for this type.
            tile.SceneObject.SetActive(false);
            tab.slotTiles[type] = tile;
        }
    }

    /// <summary>
    /// Takes the icon of the first item of the type in content order, or a shield when the content
    /// has none, so an empty slot still gets a picture.
    /// </summary>
    static string FirstIcon(GameContent content, ItemType type)
    {
        foreach (var item in content.items)
            if (item.data.itemType == type) return item.data.icon;
        return "ui/shield";
    }

    /// <summary>
    /// Creates the pop-up with blank texts; GearTab.FillPopup writes them each time an entry is
    /// shown or the bag changes under an open pop-up.
    /// </summary>
    static void BuildPopup(GearTab tab)
    {
        var root = ScreenKit.PopupLayer("GearPopup", PopupSortOrder, new Vector2(880f, 1180f), tab.ClosePopup, out var panel);
        tab.popupParent = root;
        tab.popupPanel = panel;
        var t = panel.Transform;
        MenuUi.Picture("Glow", t, "ui/glow", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(420f)).Color = new Color(1f, 0.9f, 0.6f, 0.3f);
        tab.popupTile = GearItemElement.Create(MenuUi.Box("TileHolder", t, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(260f)).Transform, 260f, tab.rarities);
        // This tile only displays the selected entry, so its built-in button is switched off.
        if (tab.popupTile.button != null) tab.popupTile.button.Interactable = false;
        tab.popupName = MenuUi.Label("Name", t, new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(820f, 80f), 60f, "");
        tab.popupKind = MenuUi.Label("Kind", t, new Vector2(0.5f, 1f), new Vector2(0f, -465f), new Vector2(820f, 50f), 36f, "");
        // The two rows sit at -200 and 200, matching GearTab.StatRowX, which FillPopup passes on
        // when it arranges them. FillPopup reaches each row as the parent of its value label, so
        // the label must stay a direct child of the row.
        var damageRow = MenuUi.Picture("Damage", t, "ui/panel_light", new Vector2(0.5f, 1f), new Vector2(-200f, -560f), new Vector2(370f, 90f));
        damageRow.Color = new Color(1f, 1f, 1f, 0.12f);
        MenuUi.Picture("Icon", damageRow.SceneObject.Transform, "ui/sword", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f));
        tab.popupDamage = MenuUi.Label("Value", damageRow.SceneObject.Transform, MenuUi.Centre, new Vector2(30f, 2f), new Vector2(290f, 80f), 36f, "");
        var healthRow = MenuUi.Picture("Health", t, "ui/panel_light", new Vector2(0.5f, 1f), new Vector2(200f, -560f), new Vector2(370f, 90f));
        healthRow.Color = new Color(1f, 1f, 1f, 0.12f);
        MenuUi.Picture("Icon", healthRow.SceneObject.Transform, "ui/heart", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(60f));
        tab.popupHealth = MenuUi.Label("Value", healthRow.SceneObject.Transform, MenuUi.Centre, new Vector2(30f, 2f), new Vector2(290f, 80f), 36f, "");
        tab.popupDescription = MenuUi.Label("Description", t, new Vector2(0.5f, 1f), new Vector2(0f, -680f), new Vector2(780f, 100f), 32f, "", bold: false);
        tab.popupDescription.WordWrap = true;
        tab.popupDescription.Color = ScreenKit.Muted;
        tab.mergeText = MenuUi.Label("MergeText", t, new Vector2(0.5f, 0f), new Vector2(0f, 395f), new Vector2(820f, 50f), 30f, "", bold: false);
        tab.mergeText.Color = ScreenKit.Muted;
        // FillPopup hides this button when the item has no upgrade, and sets whether it can be
        // pressed from GearBag.CanMerge.
        tab.mergeButton = MenuUi.Button("MergeButton", t, "purple", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(700f, 130f), "Merge", 52f);
        tab.mergeButton.onClick.AddListener(tab.MergeSelected);
        tab.equipButton = MenuUi.Button("EquipButton", t, "green", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(700f, 150f), "", 56f);
        // The button's own caption is left blank and a separate label is kept on the tab, because
        // FillPopup switches the wording between Equip and Unequip.
        tab.equipLabel = MenuUi.Label("Label", tab.equipButton.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(680f, 140f), 56f, GearTab.EquipLabel);
        tab.equipButton.onClick.AddListener(tab.ToggleEquip);
        root.SetActive(false);
    }

    /// <summary>
    /// Builds the overlay on a canvas of its own and leaves it inactive; GearMergeAnim.Show
    /// activates it and a tap after completion hides it again.
    /// </summary>
    static GearMergeAnim BuildMergeOverlay(Color[] rarities)
    {
        var canvas = MenuUi.Canvas("GearMerge", MergeSortOrder);
        var root = canvas.SceneObject;
        var group = root.AddComponent<CanvasGroup>();
        MenuUi.Cover("Dim", root.Transform, "ui/white", new Color(0.02f, 0.03f, 0.08f, 0.92f), raycast: true);
        var rays = MenuUi.Picture("Background", root.Transform, "ui/merge_rays", MenuUi.Centre, new Vector2(0f, 120f), new Vector2(1500f));
        rays.SceneObject.AddComponent<Spin>().degreesPerSecond = 12f;
        var anim = root.AddComponent<GearMergeAnim>();
        anim.canvasGroup = group;
        anim.background = rays;

        var stage = MenuUi.Box("Stage", root.Transform, MenuUi.Centre, new Vector2(0f, 120f), new Vector2(1000f, 600f)).Transform;
        // The holder positions given here become the start positions of every replay: the first
        // Show records them, and each Show puts the holders back there.
        anim.item1 = SourceTile(stage, "Holder1", new Vector2(-320f, 0f), rarities);
        anim.item2 = SourceTile(stage, "Holder2", Vector2.Zero, rarities);
        anim.item3 = SourceTile(stage, "Holder3", new Vector2(320f, 0f), rarities);
        var resultHolder = MenuUi.Box("ResultHolder", stage, MenuUi.Centre, Vector2.Zero, new Vector2(320f));
        anim.resultItem = GearItemElement.Create(resultHolder.Transform, 320f, rarities);
        if (anim.resultItem.button != null) anim.resultItem.button.Interactable = false;
        resultHolder.Transform.LocalScale = Vector3.Zero;
        var flash = MenuUi.Picture("Flash", root.Transform, "shop/flash", MenuUi.Centre, new Vector2(0f, 120f), new Vector2(1200f));
        flash.Alpha = 0f;

        anim.newItemTitleTXT = MenuUi.Label("Title", root.Transform, MenuUi.Centre, new Vector2(0f, -200f), new Vector2(1000f, 100f), 72f, "");
        anim.newItemTitleTXT.Color = MenuUi.Gold;
        // The chips start each Show at zero scale and are popped in by the sequence. Their value
        // texts are written by GearTab.MergeSelected just after it calls Show.
        anim.attackObj = StatChip(root.Transform, "Attack", "ui/sword", new Vector2(-190f, -330f), out anim.attackTXT);
        anim.healthObj = StatChip(root.Transform, "Health", "ui/heart", new Vector2(190f, -330f), out anim.healthTXT);
        var tap = MenuUi.Label("TapToContinue", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 80f), 48f, "Tap to continue");
        anim.tapToContinueTXT = tap.SceneObject;
        var tapArea = MenuUi.Fill("TapArea", root.Transform).AddComponent<Image>();
        tapArea.Sprite = "ui/white";
        // Fully transparent yet still a raycast target, so a tap anywhere reaches the button.
        // GearMergeAnim.Tapped ignores it until animationCompleted is set.
        tapArea.Color = new Color(0f, 0f, 0f, 0f);
        tapArea.RaycastTarget = true;
        tapArea.SceneObject.AddComponent<Button>().onClick.AddListener(anim.Tapped);

        anim.feedbacks = root.AddComponent<FeedbackPlayer>();
        // Comes after the source tiles and the feedback player are assigned, as Sequence reads
        // both at once; the title and chips are read only when their steps run.
        Sequence(anim, resultHolder.Transform, flash);
        root.SetActive(false);
        return anim;
    }

    /// <summary>
    /// Wraps the tile in a holder of its own. GearMergeAnim.Holder returns the tile's parent, so
    /// without this wrapper it would return the shared stage, and sliding one tile would move all
    /// three.
    /// </summary>
    static GearItemElement SourceTile(Transform stage, string name, Vector2 at, Color[] rarities)
    {
        var holder = MenuUi.Box(name, stage, MenuUi.Centre, at, new Vector2(240f));
        var tile = GearItemElement.Create(holder.Transform, 240f, rarities);
        if (tile.button != null) tile.button.Interactable = false;
        return tile;
    }

    /// <summary>
    /// Returns the chip's root, which the animation scales, and gives out its value label, which is
    /// filled in separately.
    /// </summary>
    static SceneObject StatChip(Transform parent, string name, string icon, Vector2 at, out Text? value)
    {
        var chip = MenuUi.Picture(name, parent, "ui/panel", MenuUi.Centre, at, new Vector2(330f, 100f));
        MenuUi.Picture("Icon", chip.SceneObject.Transform, icon, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f));
        value = MenuUi.Label("Value", chip.SceneObject.Transform, MenuUi.Centre, new Vector2(35f, 2f), new Vector2(230f, 90f), 48f, "");
        return chip.SceneObject;
    }

    /// <summary>
    /// The merge: the outer tiles slide onto the middle one, the three shake, a flash replaces them with the
    /// new tile, then its title and stats pop in; all over well before a tap may close the overlay.
    /// </summary>
    static void Sequence(GearMergeAnim anim, Transform result, Image flash)
    {
        var h1 = GearMergeAnim.Holder(anim.item1);
        var h2 = GearMergeAnim.Holder(anim.item2);
        var h3 = GearMergeAnim.Holder(anim.item3);
        anim.feedbacks
            .Call(() =>
            {
                result.LocalScale = Vector3.Zero;
                h1.SceneObject.SetActive(true);
                h2.SceneObject.SetActive(true);
                h3.SceneObject.SetActive(true);
                // The outer tiles stop 30 units short of the centre. With 240-unit tiles their far
                // edges end at -150 and 150, while the middle one spans -120 to 120, so a strip of
                // each stays visible.
                Slide(h1, -30f);
                Slide(h3, 30f);
            })
            .Sound("click", 0.1f)
            // UI places by anchors, so the meeting tiles wobble by turning rather than by a positional shake.
            .Call(() => Tween.RotateZ(h2, 7f, 0.08f).SetPingPong(3), 0.35f)
            .Call(() =>
            {
                // The holders stay hidden after the sequence; the next Show reactivates them
                // through Place.
                h1.SceneObject.SetActive(false);
                h2.SceneObject.SetActive(false);
                h3.SceneObject.SetActive(false);
                Tween.Scale(result, Vector3.One, 0.35f).SetEase(Ease.OutBack);
            }, 0.5f)
            .Flash(v => flash.Alpha = v, 0.6f, alongside: true)
            .Sound("level_up")
            .Call(() => Tween.Scale(anim.newItemTitleTXT.SceneObject.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack), 0.3f)
            .Call(() => Tween.Scale(anim.attackObj.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack), 0.15f)
            .Call(() => Tween.Scale(anim.healthObj.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack), 0.15f);
    }

    /// <summary>
    /// InBack first draws the tile slightly outwards, then runs it in. The holder's object is set
    /// as the target so that Tween.Kill in GearMergeAnim.Place stops a running slide when Show
    /// starts over; otherwise it would keep overwriting the restored position.
    /// </summary>
    static void Slide(RectTransform holder, float x) =>
        Tween.Value(holder.AnchoredPosition.X, x, 0.45f, SetX, holder).SetEase(Ease.InBack).SetTarget(holder.SceneObject);

    /// <summary>
    /// Receives the holder as the tween's state argument, so it captures nothing, and changes only
    /// X to keep the holder's height.
    /// </summary>
    static void SetX(float x, object? holder)
    {
        var rt = (RectTransform)holder!;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}

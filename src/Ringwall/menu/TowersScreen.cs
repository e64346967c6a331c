/*
 * Builds the towers tab's object tree in code and wires it to the components that run it. Build
 * lays out the title and a scrolling grid, adds the TowersTab, fills its card array through Card
 * and then hands the tab to BuildPopup. Card and BuildPopup create pictures, texts and buttons and
 * store them in the fields of the card and the pop-up, with texts left empty. The tab writes the
 * tower data later, from its Start and on each change of the collection. No state is kept here, so
 * what is built lives on in the tab returned through the out parameter.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>Builds the towers tab: a grid of tower cards (3 across) under the title, and its pop-up over the bars.</summary>
public static class TowersScreen
{
    /// <summary>
    /// Cards built, whatever the size of the collection. TowersTab pairs card i with tower i, so
    /// towers past the ninth get no card and spare cards show as locked.
    /// </summary>
    public const int Slots = 9;
    public const int StatLines = 6;
    public const int PopupSortOrder = 15;
    static readonly Vector2 CardSize = new(320f, 440f);
    static readonly Color LockCover = new(0.05f, 0.06f, 0.12f, 0.82f);
    static readonly Color ReadyGlow = new(0.35f, 0.95f, 0.6f, 0.9f);
    static readonly Color CardInk = new(0.12f, 0.14f, 0.24f);
    static readonly Color LevelInk = new(0.55f, 0.32f, 0.0f);
    static readonly Color StatCaption = new(0.78f, 0.83f, 0.95f);

    /// <summary>
    /// Returns the tab's root object under the given parent, with the tab component in the out
    /// parameter. The pop-up is built last because it writes into the tab's own
    /// SelectedTowerUpgradePopup and binds its buttons to the tab's methods.
    /// </summary>
    public static SceneObject Build(Transform parent, out TowersTab tab)
    {
        var obj = MenuUi.Fill("TowersTab", parent);
        var t = obj.Transform;
        // Taken from the manager so the subtitle matches the growth set there; without a manager
        // it falls back to 0.1, which reads as "10% damage". The invariant culture keeps a point
        // as the decimal sign, as in "12.5".
        var growth = (parent.SceneObject.Engine.Instances.Get<Ringwall.Progression.TowersManager>()?.damagePercentMultiplierPerLevel ?? 0.1f) * 100f;
        ScreenKit.Title(t, "Towers", "Victories give tower experience; each level adds "
            + growth.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "% damage.");
        ScreenKit.Scroll(t, 260f, 10f, out var content);
        // Three cards of 320 with two gaps of 24 make a grid 1008 units wide, and the nine slots
        // fill three rows.
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(24f, 28f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = Alignment.UpperCenter;
        grid.Padding = new Padding(0, 0, 10, 30);
        grid.FitToContent = true;

        tab = obj.AddComponent<TowersTab>();
        // The array has to be full before the tab's SetTowersData runs, since that walks all its
        // entries without a null check.
        tab.towerUpgradeCards = new TowerUpgradeCard[Slots];
        for (int i = 0; i < Slots; i++) tab.towerUpgradeCards[i] = Card(content, i, tab);
        BuildPopup(tab);
        return obj;
    }

    /// <summary>
    /// Builds one card at the origin and leaves its placing to the grid. Children are added from
    /// back to front: glow, frame, icon, texts and bar, then the lock cover over them all.
    /// </summary>
    static TowerUpgradeCard Card(Transform parent, int index, TowersTab tab)
    {
        var obj = MenuUi.Box("TowerCard" + index, parent, new Vector2(0f, 1f), Vector2.Zero, CardSize);
        var t = obj.Transform;
        // 150 units larger than the card each way, so it shows 75 beyond each edge.
        // TowerUpgradeCard switches it on and off together with the badge.
        var glow = MenuUi.Picture("ReadyGlow", t, "ui/glow", MenuUi.Centre, Vector2.Zero, CardSize + new Vector2(150f));
        glow.Color = ReadyGlow;
        var frame = MenuUi.Fill("Frame", t).AddComponent<Image>();
        frame.Sprite = "ui/card_frame";
        var card = obj.AddComponent<TowerUpgradeCard>();
        card.readyGlow = glow.SceneObject;
        MenuUi.Picture("IconBack", t, "ui/icon_bg", new Vector2(0.5f, 1f), new Vector2(0f, -135f), new Vector2(210f));
        // The lock picture stays until SetData puts in the tower's icon; SetLocked does not touch
        // it, so a card that was never unlocked keeps it.
        card.towerImage = MenuUi.Picture("Icon", t, "ui/lock", new Vector2(0.5f, 1f), new Vector2(0f, -135f), new Vector2(170f));
        card.towerImage.PreserveAspect = true;
        // Dark ink on the light card, as the battle's skill cards have it.
        card.towerName = MenuUi.Label("Name", t, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(300f, 50f), 36f, "");
        card.towerName.Color = CardInk;
        card.towerName.Outline = false;
        card.towerLevel = MenuUi.Label("Level", t, new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(300f, 44f), 32f, "");
        card.towerLevel.Color = LevelInk;
        card.towerLevel.Outline = false;
        var (fill, text) = ScreenKit.Bar(t, "ExperienceBar", "ui/bar_xp_deep", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(270f, 50f), 34f);
        card.experienceFill = fill;
        card.experience = text;

        // The cover takes no raycasts, so it is not what stops a press on a locked card.
        // TowerUpgradeCard.Select does that, by checking whether this object is active.
        var cover = MenuUi.Cover("Locked", t, "ui/panel", LockCover, raycast: false);
        card.locked = cover.SceneObject;
        MenuUi.Picture("Lock", cover.SceneObject.Transform, "ui/lock", MenuUi.Centre, new Vector2(0f, 60f), new Vector2(130f));
        card.lockedText = MenuUi.Label("LockedText", cover.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, -70f), new Vector2(300f, 50f), 34f, "");
        card.lockedText.Color = ScreenKit.Muted;
        // Starts uncovered until the tab first sets its data. A press before then does nothing,
        // because the card's towersTab is still null.
        card.locked.SetActive(false);

        card.notification = NotificationContainer.Add(obj);
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(card.Select);
        MenuUi.ClickSound(button);
        return card;
    }

    /// <summary>
    /// Fills the tab's existing pop-up object rather than making a new one. The root is what gets
    /// shown and hidden, while the panel inside it is what the opening and closing tweens scale.
    /// </summary>
    static void BuildPopup(TowersTab tab)
    {
        var p = tab.selectedTowerUpgradePopup;
        var root = ScreenKit.PopupLayer("TowerPopup", PopupSortOrder, new Vector2(900f, 1300f), tab.CloseSelectedTowerUpgradePopup, out var panel);
        p.popupParent = root;
        p.popup = panel;
        p.popupTransform = panel.RectTransform!;
        var t = panel.Transform;
        MenuUi.Picture("Glow", t, "ui/glow", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(440f)).Color = new Color(0.3f, 0.55f, 0.95f, 0.35f);
        MenuUi.Picture("IconBack", t, "ui/icon_bg", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(300f));
        p.towerImage = MenuUi.Picture("Tower", t, "ui/lock", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(250f));
        p.towerImage.PreserveAspect = true;
        p.towerName = MenuUi.Label("Name", t, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(820f, 80f), 64f, "");
        p.towerLevel = MenuUi.Label("Level", t, new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(300f, 60f), 44f, "");
        p.towerLevel.Color = MenuUi.Gold;
        p.description = MenuUi.Label("Description", t, new Vector2(0.5f, 1f), new Vector2(0f, -590f), new Vector2(800f, 110f), 32f, "", bold: false);
        p.description.WordWrap = true;
        p.description.Color = ScreenKit.Muted;
        // The shipped level-0 descriptions are the stat lines themselves, which the rows below already show.
        p.description.SceneObject.SetActive(false);

        p.stats = new StatLabel[StatLines];
        for (int i = 0; i < StatLines; i++)
        {
            // Rows are 66 high and 76 apart, leaving gaps of 10: row 0 sits at -590, row 1 at -666
            // and row 5 at -970.
            var row = MenuUi.Picture("Stat" + i, t, "ui/panel_light", new Vector2(0.5f, 1f), new Vector2(0f, -590f - i * 76f), new Vector2(780f, 66f));
            row.Color = new Color(1f, 1f, 1f, 0.12f);
            var rt = row.SceneObject.Transform;
            var label = MenuUi.Label("Label", rt, new Vector2(0f, 0.5f), new Vector2(200f, 2f), new Vector2(360f, 60f), 34f, "", bold: false);
            label.Alignment = Alignment.MiddleLeft;
            label.Color = StatCaption;
            var value = MenuUi.Label("Value", rt, new Vector2(1f, 0.5f), new Vector2(-200f, 2f), new Vector2(360f, 60f), 36f, "");
            value.Alignment = Alignment.MiddleRight;
            // labelObject is the whole row, so switching it off takes the caption and the value
            // with it.
            p.stats[i] = new StatLabel { labelObject = row.SceneObject, labelText = label, valueText = value };
        }

        var (fill, text) = ScreenKit.Bar(t, "ExperienceBar", "ui/bar_xp_deep", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(700f, 60f), 38f);
        p.experienceFill = fill;
        p.experience = text;
        p.upgradeButton = MenuUi.Button("UpgradeButton", t, "green", new Vector2(0.5f, 0f), new Vector2(0f, 115f), new Vector2(700f, 150f), "Upgrade", 56f);
        p.upgradeButton.onClick.AddListener(tab.UpgradeTower);
        // TowersTab.UpgradeTower shows this note when a press leaves the tower's level unchanged.
        p.refusal = RefusalNote.Add(p.upgradeButton.SceneObject.Transform, 120f, 560f);
        p.winChanceLabel = TalentsScreen.WinChanceLine(t, new Vector2(0f, 325f), 800f);
        // Hidden only once everything is in place; TowersTab.OpenPopup activates it again.
        root.SetActive(false);
    }
}

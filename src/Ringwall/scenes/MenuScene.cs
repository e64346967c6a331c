/*
 * Puts the menu together in code: Register ties Build to the scene name, and Build creates the
 * managers first, because later steps read them, then the screens, then the links between them.
 * Each helper makes one piece and hands back the object or component that Build needs to connect
 * it to the others. Tab roots, bar buttons and the Tabs table share one index order, and much of
 * the wiring relies on it. Several pieces are assembled while inactive, so that their components
 * wake with their fields already filled. Input from keys, pads and taps ends in the same button
 * listeners.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>
/// Builds the menu scene: the persistent singletons, the currency bar, the five tabs with the bottom bar
/// (the battle tab selected), the world picker, the settings panel and the opening transition.
/// </summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    /// <summary>
    /// In canvas units. The tab area, the bars themselves and the save notice take their places
    /// from these two, so a change here moves them together.
    /// </summary>
    public const float TopBarHeight = 150f, BottomBarHeight = 230f;
    public const float CastleZoom = 9f;

    static readonly Color Backdrop = new(0.09f, 0.11f, 0.2f);
    /// <summary>
    /// The alpha is 1, so the world picker hides the menu behind it completely instead of tinting
    /// it.
    /// </summary>
    static readonly Color Dim = new(0.05f, 0.06f, 0.12f, 1f);

    /// <summary>The five tabs left to right: title, icon.</summary>
    public static readonly (string Title, string Icon)[] Tabs =
    {
        ("Shop", "ui/chest"), ("Gear", "ui/shield"), ("Battle", "ui/sword"), ("Towers", "tower/single_shot"), ("Talents", "talent/damage"),
    };

    /// <summary>
    /// The lambda keeps hold of the content, so the scene can be built again from the same data
    /// whenever the engine asks for it by name.
    /// </summary>
    public static void Register(Engine engine, GameContent content) => engine.Scenes.Register(Name, e => Build(e, content));

    public static void Build(Engine engine, GameContent content)
    {
        // Comes before any interface is built: the top bar reads PlayerData.instance for its
        // opening balances, and the screens built below may look up the other managers too.
        PersistentObjects.CreateForMenu(content);
        // Uses the TimeManager that is already there and makes one only when there is none, so
        // loading the menu again does not add a second.
        var time = TimeManager.Instance ?? new SceneObject(nameof(TimeManager)).AddComponent<TimeManager>();
        // The battle speed is the battle's; the menu runs at normal speed.
        time.normalTimescale = 1f;
        GameOptions.Apply();

        var canvas = MenuUi.Canvas("MenuCanvas", 0);
        var root = canvas.SceneObject.Transform;
        MenuUi.Cover("Backdrop", root, "ui/white", Backdrop);

        // Stretches over the canvas less both bars. The bars take 150 + 230 = 380 units of height,
        // and the centre moves up by (230 - 150) / 2 = 40 because the bottom bar is the taller;
        // the area then runs exactly from one bar to the other.
        var tabArea = MenuUi.Box("Tabs", root, Vector2.Zero, Vector2.One, new Vector2(0f, (BottomBarHeight - TopBarHeight) * 0.5f),
            new Vector2(0f, -(TopBarHeight + BottomBarHeight)));
        // The tabs are laid out at their authored size and shrink to what a larger interface scale leaves.
        var tabsFit = MenuUi.Box("TabsFit", tabArea.Transform, MenuUi.Centre, Vector2.Zero,
            new Vector2(ScreenInfo.CanvasWidth, 2f * ScreenInfo.CanvasWidth - TopBarHeight - BottomBarHeight));
        // The box above has a fixed size: with a canvas width of 1080 it would be 1080 by 2160 -
        // 380 = 1780. The fitter works against the parent area, and a margin of 0 lets the tabs
        // use all of it.
        tabsFit.AddComponent<FitInParent>().Margin = 0f;
        // Built ahead of the tabs because the battle tab's Worlds button needs the picker to open.
        // The picker's select button needs the battle tab in turn, so that link waits until the
        // loop is done.
        var picker = BuildWorldPicker(out var pickerSelect);
        var tabs = new SceneObject[Tabs.Length];
        BattleTab? battle = null;
        ShopTab? shop = null;
        TalentsTab? talents = null;
        TowersTab? towers = null;
        GearTab? gear = null;
        // Each builder leaves its root in tabs[i] and its controller in a local for the wiring
        // below. The last branch takes whatever index is left, which is the talents; a sixth entry
        // in Tabs would land there too unless it gets a branch of its own.
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (i == BottomBar.BattleTabIndex) tabs[i] = BuildBattleTab(tabsFit.Transform, content, picker, out battle);
            else if (i == ShopTabIndex) shop = ShopScreen.Build(tabsFit.Transform, content, out tabs[i]);
            else if (i == GearTabIndex) tabs[i] = GearScreen.Build(tabsFit.Transform, content, out gear);
            else if (i == TowersTabIndex) tabs[i] = TowersScreen.Build(tabsFit.Transform, out towers);
            else tabs[i] = TalentsScreen.Build(tabsFit.Transform, content.smallTalents, content.bigTalents, null, out talents);
        }
        // A second listener on the same button: the picker added its own SelectPressed while it
        // was being built, and this one makes the battle tab show the world that was chosen.
        pickerSelect.onClick.AddListener(battle!.UpdateMenuSelectedWorld);
        if (talents != null) talents.battleTab = battle;
        // One calculator sits on the menu canvas and is shared by the battle tab, the talents and
        // the tower upgrade popup, so they all ask the same instance.
        var chances = canvas.SceneObject.AddComponent<WinChances>();
        chances.content = content;
        battle.winChances = chances;
        if (talents != null) talents.winChances = chances;
        if (towers != null) towers.selectedTowerUpgradePopup.winChances = chances;

        // The burst is created with the counters it flies to and then handed to the shop. Its gold
        // and gem targets are set already; the item target has to wait for the bottom bar.
        shop!.particleRewardCurrency = BuildTopBar(root);
        var bar = BuildBottomBar(root, tabs);
        SaveNotice.Build(root, TopBarHeight);
        // Items won in the shop fly to the Gear button's icon, which exists only once the bottom
        // bar has been built.
        shop.particleRewardCurrency.itemTargetPosition = bar.buttons[GearTabIndex].icon.SceneObject;
        // Added to the listener that selects the tab, so a press on Shop also returns its list to
        // the top, even when the shop is already open.
        bar.buttons[ShopTabIndex].GetComponent<Button>()!.onClick.AddListener(shop.ScrollToTop);
        // The shop button is lit while an offer is free to take.
        bar.SceneObject.AddComponent<ShopDayWatch>().shop = shop;
        var owner = bar.buttons[ShopTabIndex].SceneObject.AddComponent<NotificationOwner>();
        owner.notificationObj = NotificationContainer.Badge(bar.buttons[ShopTabIndex].icon, 64f);
        // Gathers the badges of the daily offers for the summary badge on the bar. Options without
        // a NotificationContainer are passed over, so the list may be shorter than the options or
        // empty.
        owner.notifications = new List<NotificationContainer>();
        foreach (var option in shop.dailyOfferOptions)
            if (option.GetComponent<NotificationContainer>() is { } badge) owner.notifications.Add(badge);
        // A tower that can level up, a talent that can be bought, a merge that can be made.
        towers?.SetNotificationOwner(BarOwner(bar, TowersTabIndex));
        // The talents receive the owner and fill it themselves, as the towers do; for the gear tab
        // the list is set here, with the merge badge as its one entry.
        talents?.SetNotificationOwner(BarOwner(bar, TalentsTabIndex));
        if (gear != null) BarOwner(bar, GearTabIndex).notifications = new List<NotificationContainer> { gear.mergeNotification };
        BuildSettings();
        // Comes last, so the opening transition starts over a menu that is already built and
        // wired.
        Component.Instantiate(MenuTemplates.OpenEffect);
    }

    /// <summary>
    /// Positions in Tabs, and so in the tab roots and the bar buttons as well. Reordering Tabs
    /// means changing these with it; Battle, at position 2, takes its index from BottomBar instead.
    /// </summary>
    public const int ShopTabIndex = 0, GearTabIndex = 1, TowersTabIndex = 3, TalentsTabIndex = 4;

    /// <summary>A summary badge on a bar button's icon, as the shop's.</summary>
    static NotificationOwner BarOwner(BottomBar bar, int index)
    {
        // The notifications list is left unset here: each caller supplies it, directly or through
        // the tab's SetNotificationOwner.
        var owner = bar.buttons[index].SceneObject.AddComponent<NotificationOwner>();
        owner.notificationObj = NotificationContainer.Badge(bar.buttons[index].icon, 64f);
        return owner;
    }

    /// <summary>The top bar with the two counters; returns the burst that flies rewards to them.</summary>
    static ParticleRewardCurrency BuildTopBar(Transform root)
    {
        // Anchored along the top edge. The centre lies half a bar height below it, at -75, so the
        // 150 units end flush with the top of the canvas.
        var bar = MenuUi.Box("TopBar", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -TopBarHeight * 0.5f), new Vector2(0f, TopBarHeight));
        var back = MenuUi.Fill("Back", bar.Transform).AddComponent<Image>();
        back.Sprite = "ui/white";
        back.Color = MenuUi.Navy.WithAlpha(0.9f);
        back.RaycastTarget = false;
        // Without a wallet both counters begin at 0.
        var wallet = PlayerData.instance;
        var gold = Currency(bar.Transform, "Gold", "ui/gold", new Vector2(40f, 0f), wallet != null ? wallet.gold : 0, CurrencyType.Gold);
        var gems = Currency(bar.Transform, "Gems", "ui/gem", new Vector2(330f, 0f), wallet != null ? wallet.gems : 0, CurrencyType.Gems);
        // Coins and gems won in the shop fly to these counters.
        var particles = MenuUi.Canvas("RewardParticles", 40);
        // Lives on a canvas of order 40, above the menu at 0, the picker at 20 and the settings at
        // 30, so flying rewards are drawn over all of them.
        var spawner = MenuUi.Fill("Spawner", particles.SceneObject.Transform).AddComponent<ParticleRewardCurrency>();
        spawner.goldTargetPosition = gold;
        spawner.gemsTargetPosition = gems;
        var settings = MenuUi.IconButton("SettingsButton", bar.Transform, "ui/settings", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), 104f);
        settings.onClick.AddListener(ShowSettings);
        return spawner;
    }

    /// <summary>
    /// Looks the panel up at the moment of the press: the button is wired before BuildSettings has
    /// run. With no panel the press does nothing.
    /// </summary>
    static void ShowSettings() => Settings.instance?.Show();

    /// <summary>A counter pill that counts to each new balance; returns its icon, where reward particles land.</summary>
    static SceneObject Currency(Transform parent, string name, string icon, Vector2 at, int amount, CurrencyType target)
    {
        // The position passed in is the pill's left edge, and half its width of 260 is added to
        // reach the centre. Gold at 40 covers 40 to 300 and gems at 330 cover 330 to 590, leaving
        // 30 between them.
        var pill = MenuUi.Box(name, parent, new Vector2(0f, 0.5f), at + new Vector2(130f, 0f), new Vector2(260f, 84f));
        var back = MenuUi.Fill("Pill", pill.Transform).AddComponent<Image>();
        back.Sprite = "ui/panel";
        back.RaycastTarget = false;
        var iconImage = MenuUi.Picture("Icon", pill.Transform, icon, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f));
        // Shows the opening balance at once, in digits that do not depend on the system language;
        // the updater added below takes over from there.
        var text = MenuUi.Label("Amount", pill.Transform, MenuUi.Centre, new Vector2(30f, 2f), new Vector2(180f, 70f), 44f, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        text.Alignment = Alignment.MiddleCenter;
        var counter = pill.AddComponent<CurrencyUIUpdater>();
        counter.target = target;
        counter.targetText = text;
        // The same icon gets the punch and is returned as the landing point, so a reward arrives
        // on the picture that reacts.
        counter.punchTarget = iconImage.SceneObject.Transform;
        return iconImage.SceneObject;
    }

    static SceneObject BuildBattleTab(Transform parent, GameContent content, SceneObject picker, out BattleTab tab)
    {
        var obj = MenuUi.Fill("BattleTab", parent);
        // Stays inactive through the wiring and is returned that way, so the components do not
        // wake with half their fields. The bottom bar receives the root along with the other tabs.
        obj.SetActive(false);
        var t = obj.Transform;

        var world = obj.AddComponent<WorldUIUpdater>();
        var card = MenuUi.Box("WorldCard", t, MenuUi.Centre, new Vector2(0f, 150f), new Vector2(820f, 1120f));
        MenuUi.Picture("Shadow", card.Transform, "ui/shadow", MenuUi.Centre, new Vector2(0f, -18f), new Vector2(880f, 1190f));
        var frame = MenuUi.Fill("Frame", card.Transform).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = false;
        world.worldIcon = MenuUi.Fill("WorldIcon", card.Transform, 18f).AddComponent<Image>();
        world.worldIcon.RaycastTarget = false;
        var band = MenuUi.Picture("NameBand", card.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(700f, 130f));
        world.header = MenuUi.Label("WorldName", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(680f, 110f), 68f, "");
        var progress = MenuUi.Picture("ProgressBand", card.Transform, "ui/panel", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(520f, 100f));
        world.level = MenuUi.Label("Level", progress.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 2f), new Vector2(500f, 90f), 48f, "");

        // The castle's pictures are painted at world size; the pivot shows a native-size picture large in the menu.
        var castlePivot = MenuUi.Box("CastlePivot", card.Transform, MenuUi.Centre, new Vector2(0f, -40f), new Vector2(100f));
        // The 40-unit castle picture appears 40 x 9 = 360 units wide. Scaling the parent leaves
        // the picture's own size and scale free for the code that swaps castles.
        castlePivot.Transform.LocalScale = new Vector3(CastleZoom, CastleZoom, 1f);
        var castle = MenuUi.Picture("Castle", castlePivot.Transform, "castle/0", MenuUi.Centre, Vector2.Zero, new Vector2(40f));

        var previous = Arrow(t, "PreviousWorld", -1);
        var next = Arrow(t, "NextWorld", 1);
        var worlds = MenuUi.Button("WorldsButton", t, "blue", MenuUi.Centre, new Vector2(-230f, -520f), new Vector2(380f, 120f), "Worlds", 48f);
        // Only shows the picker, which was built hidden; its own close button hides it again.
        worlds.onClick.AddListener(() => picker.SetActive(true));
        var start = MenuUi.Button("StartButton", t, "green", MenuUi.Centre, new Vector2(0f, -700f), new Vector2(640f, 190f), "Start", 80f);
        var starter = start.SceneObject.AddComponent<StartButton>();
        starter.closeEffect = MenuTemplates.CloseEffect;
        start.onClick.AddListener(starter.Pressed);
        start.FocusFirst = true;
        // Needs the starter made just above, because the mode buttons begin battles through the
        // same StartButton, and comes before the tab, which keeps a reference to the result.
        var modes = BuildModeEntries(obj, card.Transform, t, content, starter);

        tab = obj.AddComponent<BattleTab>();
        tab.modes = modes;
        tab.selectedLevelUI = world;
        tab.previousWorldButton = previous.SceneObject;
        tab.nextWorldButton = next.SceneObject;
        tab.castleImage = castle;
        tab.winChanceLabel = TalentsScreen.WinChanceLine(card.Transform, new Vector2(0f, -27f), 800f);
        // Copies the sprite names in the order of content.castleSizes, so an index into one is an
        // index into the other.
        tab.castleSprites = new string[content.castleSizes.Length];
        for (int i = 0; i < content.castleSizes.Length; i++) tab.castleSprites[i] = content.castleSizes[i].sprite;
        // The arrows were made before the tab component existed, so their listeners can only be
        // attached here.
        previous.onClick.AddListener(tab.MovePreviousWorld);
        next.onClick.AddListener(tab.MoveNextWorld);
        return obj;
    }

    /// <summary>
    /// Returns the plate's transform so that the text becomes its child and moves or hides with it.
    /// The endless plate is also handed to ModeEntries as an object of its own.
    /// </summary>
    static Transform TextPlate(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var plate = MenuUi.Picture(name, parent, "ui/panel_navy", MenuUi.Centre, position, size);
        plate.Color = new Color(1f, 1f, 1f, 0.82f);
        return plate.Transform;
    }

    /// <summary>The day's challenge, endless, heroic and a code, on the world card and beside the worlds button.</summary>
    static ModeEntries BuildModeEntries(SceneObject tab, Transform card, Transform t, GameContent content, StartButton starter)
    {
        var modes = tab.AddComponent<ModeEntries>();
        modes.content = content;
        modes.start = starter;
        // Dark plates keep the lines readable on every world's ground, the pale sand too.
        var dailyPlate = TextPlate("DailyPlate", card, new Vector2(0f, 425f), new Vector2(720f, 92f));
        modes.dailyText = MenuUi.Label("DailyText", dailyPlate, MenuUi.Centre, Vector2.Zero, new Vector2(700f, 84f), 30f, "");
        var endlessPlate = TextPlate("EndlessPlate", card, new Vector2(0f, 352f), new Vector2(560f, 50f));
        modes.endlessText = MenuUi.Label("EndlessText", endlessPlate, MenuUi.Centre, Vector2.Zero, new Vector2(540f, 46f), 30f, "");
        modes.endlessPlate = endlessPlate.SceneObject;
        // Daily, Heroic and Endless sit at -255, 0 and 255. At 240 wide that leaves 15 between
        // neighbours, so a longer caption needs a smaller font, not a wider button.
        var daily = MenuUi.Button("DailyButton", card, "orange", MenuUi.Centre, new Vector2(-255f, -330f), new Vector2(240f, 96f), "Daily", 40f);
        daily.onClick.AddListener(modes.PlayDaily);
        modes.dailyButton = daily;
        var heroic = MenuUi.Button("HeroicButton", card, "purple", MenuUi.Centre, new Vector2(0f, -330f), new Vector2(240f, 96f), "Heroic", 36f);
        heroic.onClick.AddListener(modes.PlayHeroic);
        modes.heroicButton = heroic.SceneObject;
        // Depends on MenuUi.Button naming its caption child "Label". The heroic caption is kept
        // because ModeEntries needs the text as well as the button.
        modes.heroicLabel = heroic.SceneObject.Find("Label")!.GetComponent<Text>()!;
        var endless = MenuUi.Button("EndlessButton", card, "red", MenuUi.Centre, new Vector2(255f, -330f), new Vector2(240f, 96f), "Endless", 40f);
        endless.onClick.AddListener(modes.PlayEndless);
        modes.endlessButton = endless.SceneObject;
        // The world with the most levels decides the number of crowns, so one row is enough for
        // whichever world the card shows. With no worlds the row is empty.
        int most = 0;
        foreach (var world in content.worlds) most = Math.Max(most, world.levels.Length);
        modes.crowns = new Image[most];
        // Centres the row on the card with 62 units from crown to crown. Five crowns land at -124,
        // -62, 0, 62 and 124; four at -93, -31, 31 and 93.
        for (int i = 0; i < most; i++)
            modes.crowns[i] = MenuUi.Picture("Crown " + i, card, "ui/crown_empty", MenuUi.Centre, new Vector2((i - (most - 1) * 0.5f) * 62f, 300f), new Vector2(54f));

        // A plain button that serves as a text field: the tap goes to CodeField, which writes into
        // the button's caption and passes its entries to the modes. It mirrors the Worlds button
        // at -230.
        var code = MenuUi.Button("CodeField", t, "grey", MenuUi.Centre, new Vector2(230f, -520f), new Vector2(380f, 120f), CodeField.Placeholder, 40f);
        var field = code.SceneObject.AddComponent<CodeField>();
        field.label = code.SceneObject.Find("Label")!.GetComponent<Text>()!;
        field.entries = modes;
        code.onClick.AddListener(field.Tapped);
        return modes;
    }

    /// <summary>
    /// The side is -1 for left and 1 for right and sets the sign of the position. The height of 150
    /// matches the world card's centre, so both arrows sit level with its middle.
    /// </summary>
    static Button Arrow(Transform parent, string name, int side)
    {
        var button = MenuUi.IconButton(name, parent, "ui/icon_bg", MenuUi.Centre, new Vector2(side * 455f, 150f), 130f);
        var arrow = MenuUi.Picture("Arrow", button.SceneObject.Transform, "ui/arrow", MenuUi.Centre, Vector2.Zero, new Vector2(86f));
        arrow.Color = new Color(1f, 0.85f, 0.3f);
        // One picture serves both directions, given a quarter turn one way or the other.
        arrow.SceneObject.Transform.LocalEulerZ = side < 0 ? 90f : -90f;
        return button;
    }

    static BottomBar BuildBottomBar(Transform root, SceneObject[] tabs)
    {
        var bar = MenuUi.Box("BottomBar", root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, BottomBarHeight * 0.5f), new Vector2(0f, BottomBarHeight));
        var back = MenuUi.Fill("Back", bar.Transform).AddComponent<Image>();
        back.Sprite = "ui/panel";
        // The bar's background takes the pointer, so a tap in the gap between two buttons stops
        // here and does not reach the tab behind.
        back.RaycastTarget = true;
        var bottom = bar.AddComponent<BottomBar>();
        // Tab i belongs to button i; both arrays have to keep the order of Tabs.
        bottom.tabs = tabs;
        bottom.buttons = new BottomBarButton[Tabs.Length];
        float width = ScreenInfo.CanvasWidth / Tabs.Length;
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A share of the bar's width each, so the row fits the canvas at any interface scale.
            var obj = MenuUi.Box(Tabs[i].Title + "Button", bar.Transform, new Vector2(i / (float)Tabs.Length, 0f), new Vector2((i + 1) / (float)Tabs.Length, 1f),
                Vector2.Zero, new Vector2(-10f, -24f));
            var highlight = MenuUi.Fill("Highlight", obj.Transform).AddComponent<Image>();
            highlight.Sprite = "ui/panel_light";
            // Each button starts with the unselected colour and icon height; selecting one is left
            // to BottomBar.
            highlight.Color = BottomBarButton.BarUnselected;
            var icon = MenuUi.Picture("Icon", obj.Transform, Tabs[i].Icon, MenuUi.Centre, new Vector2(0f, BottomBarButton.UnselectedY), new Vector2(110f));
            icon.PreserveAspect = true;
            var label = MenuUi.Label("Label", obj.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(width, 50f), 32f, Tabs[i].Title);
            var button = obj.AddComponent<Button>();
            var component = obj.AddComponent<BottomBarButton>();
            component.background = highlight;
            component.icon = icon.RectTransform;
            component.text = label;
            bottom.buttons[i] = component;
            // A copy for each pass. The lambda would otherwise share the loop variable, and every
            // button would select index 5, its value once the loop has ended.
            int index = i;
            button.onClick.AddListener(() => bottom.SelectButton(index));
            MenuUi.ClickSound(button);
        }
        // Q / E and the shoulders step along the tabs; Escape and pad B go back to the battle tab.
        var turn = bar.AddComponent<UiSwitcher>();
        // Steps from the tab selected at the time of the press. At either end the target falls
        // outside the row and PressTab drops it, so the tabs do not wrap round.
        turn.onPrevious.AddListener(() => PressTab(bottom, bottom.Selected - 1));
        turn.onNext.AddListener(() => PressTab(bottom, bottom.Selected + 1));
        var home = bar.AddComponent<UiBack>();
        // Applies only away from the battle tab; on it there is nothing to go back to.
        home.When = () => bottom.Selected != BottomBar.BattleTabIndex;
        home.onBack.AddListener(() => PressTab(bottom, BottomBar.BattleTabIndex));
        return bottom;
    }

    /// <summary>
    /// Clicks the real button instead of calling SelectButton, so keys and pads run every listener
    /// a tap would, the shop's scroll to the top included.
    /// </summary>
    static void PressTab(BottomBar bar, int index)
    {
        if (index < 0 || index >= bar.buttons.Length) return;
        bar.buttons[index].GetComponent<Button>()?.Click();
    }

    static SceneObject BuildWorldPicker(out Button select)
    {
        var canvas = MenuUi.Canvas("WorldPicker", 20);
        var root = canvas.SceneObject;
        // Hidden from the start and returned so. It is shown when the Worlds button is pressed,
        // and WorldSelector's fields are filled long before that.
        root.SetActive(false);
        // Takes the pointer, so presses beside the picker's controls do not reach the menu
        // underneath.
        MenuUi.Cover("Dim", root.Transform, "ui/white", Dim, raycast: true);
        MenuUi.Label("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(1000f, 110f), 80f, "Choose a world");
        var hint = MenuUi.Label("Hint", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(1000f, 60f), 36f, "Swipe to see every world", bold: false);
        hint.Color = new Color(0.75f, 0.8f, 0.92f);
        // Fills the canvas less 820 units and sits 90 above the middle. That leaves 410 - 90 = 320
        // at the top for the title and hint, and 410 + 90 = 500 at the bottom for the dots and the
        // Select button.
        var view = MenuUi.Box("WorldScrollSnap", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, 90f), new Vector2(0f, -820f));
        view.AddComponent<Mask>();
        // The view catches the pointer itself: the world cards take none, and a drag or a wheel turn
        // over them must reach the pages rather than the dimmer behind.
        var catcher = view.AddComponent<Image>();
        catcher.Sprite = "ui/white";
        catcher.Color = Color.Clear;
        var pages = view.AddComponent<PageView>();
        var dots = MenuUi.Box("PageDots", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(600f, 40f)).AddComponent<PageDots>();
        dots.pages = pages;
        select = MenuUi.Button("SelectButton", root.Transform, "green", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 170f), "Select", 68f);
        var close = MenuUi.IconButton("CloseButton", root.Transform, "ui/close", new Vector2(1f, 1f), new Vector2(-90f, -120f), 110f);
        close.onClick.AddListener(() => root.SetActive(false));
        var selector = root.AddComponent<WorldSelector>();
        selector.worldScrollSnap = pages;
        // Hands over the template, not a finished page; the selector also gets the page view's
        // content object as the place for its options.
        selector.worldSelectorOptionObj = WorldPanel;
        selector.contentPivot = pages.Content?.SceneObject;
        selector.selectBtn = select;
        select.onClick.AddListener(selector.SelectPressed);
        select.FocusFirst = true;
        var turn = root.AddComponent<UiSwitcher>();
        turn.OwnsLeftRight = true;
        // Connected straight to the pages, so keys and pads turn them just as a swipe does.
        turn.onNext.AddListener(pages.NextPage);
        turn.onPrevious.AddListener(pages.PreviousPage);
        return root;
    }

    public static readonly Template WorldPanel = new("WorldSelectorOption", parent =>
    {
        var page = new SceneObject("WorldPanel", parent, ui: true);
        // Inactive until the end of the template, so WorldSelectorOption wakes with its icon,
        // texts and lock in place.
        page.SetActive(false);
        var card = MenuUi.Box("Card", page.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(780f, 1040f));
        var frame = MenuUi.Fill("Frame", card.Transform).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = false;
        var option = page.AddComponent<WorldSelectorOption>();
        option.worldIcon = MenuUi.Fill("WorldIcon", card.Transform, 18f).AddComponent<Image>();
        option.worldIcon.RaycastTarget = false;
        option.worldIcon.Color = WorldSelectorOption.WorldUnselected;
        var band = MenuUi.Picture("NameBand", card.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(660f, 130f));
        option.header = MenuUi.Label("Header", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(640f, 110f), 64f, "");
        var progress = MenuUi.Picture("ProgressBand", card.Transform, "ui/panel", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(360f, 100f));
        MenuUi.Picture("Star", progress.SceneObject.Transform, "ui/star", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f));
        option.level = MenuUi.Label("Level", progress.SceneObject.Transform, MenuUi.Centre, new Vector2(30f, 2f), new Vector2(240f, 90f), 52f, "");
        var lockBack = MenuUi.Picture("LockIcon", card.Transform, "ui/icon_bg", MenuUi.Centre, new Vector2(0f, 20f), new Vector2(230f));
        MenuUi.Picture("Lock", lockBack.SceneObject.Transform, "ui/lock", MenuUi.Centre, Vector2.Zero, new Vector2(160f));
        // The lock picture is a child of this backing, so switching the one object shows or hides
        // both.
        option.lockIcon = lockBack.SceneObject;
        page.SetActive(true);
        return page;
    });

    static void BuildSettings()
    {
        var canvas = MenuUi.Canvas("Settings", 30);
        var root = canvas.SceneObject;
        // Hidden while the panel is filled and switched on in the last line. Settings and the
        // option toggles therefore wake only after their references and keys are set.
        root.SetActive(false);
        // Starts fully transparent but still takes the pointer; Settings holds it as its
        // background.
        var dim = MenuUi.Cover("Background", root.Transform, "ui/white", new Color(0f, 0f, 0f, 0f), raycast: true);
        // The panel's pop-in tween owns its scale; the frame around it shrinks it to fit a large interface scale.
        var fit = MenuUi.Box("Fit", root.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(880f, 1720f));
        fit.AddComponent<FitInParent>();
        var panel = MenuUi.Box("Panel", fit.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(880f, 1720f));
        var image = MenuUi.Fill("Frame", panel.Transform).AddComponent<Image>();
        image.Sprite = "ui/panel";
        var band = MenuUi.Picture("TitleBand", panel.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(560f, 120f));
        MenuUi.Label("Title", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(540f, 110f), 64f, "Settings");
        var settings = root.AddComponent<Settings>();
        settings.background = dim;
        settings.panel = panel;
        // Rows are placed by hand from the panel's centre. Most are 155 apart, but Music and Sfx
        // have 215 and 185 beneath them, and those are the two that also get a volume control
        // under the same name. A new row means moving the ones below it.
        Toggle(panel.Transform, "Music", "Music", 625f, GameOptions.MusicKey);
        Toggle(panel.Transform, "Sfx", "Sound effects", 410f, GameOptions.SfxKey);
        BattleControls.AddVolume(panel.Transform, "Music", music: true);
        BattleControls.AddVolume(panel.Transform, "Sfx", music: false);
        Toggle(panel.Transform, "Vibrate", "Vibration & shake", 225f, GameOptions.VibrateKey);
        Toggle(panel.Transform, "ReduceFlashing", "Reduce flashing", 70f, GameOptions.ReduceFlashingKey);
        Toggle(panel.Transform, "ColourBlind", "Colour-blind palette", -85f, GameOptions.ColourBlindKey);
        Toggle(panel.Transform, "WinChance", "Win chances", -240f, GameOptions.WinChanceKey);
        ScaleRow(panel.Transform, -395f);
        var privacy = MenuUi.Button("PrivacyButton", panel.Transform, "blue", MenuUi.Centre, new Vector2(-190f, -540f), new Vector2(360f, 120f), "Privacy", 44f);
        // The privacy page is built once, here, and the button only shows that page again.
        privacy.onClick.AddListener(PrivacyPage.Build().Show);
        var done = MenuUi.Button("CloseButton", panel.Transform, "green", MenuUi.Centre, new Vector2(190f, -540f), new Vector2(360f, 120f), "Done", 52f);
        done.onClick.AddListener(settings.Hide);
        // Ties the back input to Done, so leaving by key or pad goes through the same Hide as a
        // press.
        UiBack.On(done);
        SavesFolderRow.Build(panel.Transform, -642f);
        var version = MenuUi.Label("Version", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(760f, 50f), 28f, "", bold: false);
        version.Color = new Color(0.7f, 0.75f, 0.88f);
        version.SceneObject.AddComponent<Presentation.VersionText>();
        // Wakes the finished panel. ShowSettings then finds it through Settings.instance.
        root.SetActive(true);
    }

    /// <summary>The interface scale: three choices, the chosen one green with a tick.</summary>
    static void ScaleRow(Transform parent, float y)
    {
        var row = MenuUi.Box("UiScaleRow", parent, MenuUi.Centre, new Vector2(0f, y), new Vector2(760f, 140f));
        var back = MenuUi.Fill("Back", row.Transform).AddComponent<Image>();
        back.Sprite = "ui/panel_navy";
        back.Color = new Color(0.13f, 0.16f, 0.28f);
        back.RaycastTarget = false;
        var label = MenuUi.Label("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 2f), new Vector2(260f, 100f), 40f, "UI scale");
        label.Alignment = Alignment.MiddleLeft;
        var scales = GameOptions.UiScales;
        var buttons = new Button[scales.Length];
        for (int i = 0; i < scales.Length; i++)
        {
            // Declared inside the loop, so each button's listener keeps its own percentage.
            int percent = scales[i];
            // Measured from the row's right edge: three choices sit at -400, -255 and -110, each
            // 136 wide with 9 between. A fourth would be centred at 35, past the edge, so more
            // choices need a tighter step.
            var b = MenuUi.Button("Scale" + percent, row.Transform, "grey", new Vector2(1f, 0.5f), new Vector2(-400f + i * 145f, 4f), new Vector2(136f, 104f), percent + " %", 34f);
            // Created switched off and found again by the name "Tick" in ShowScale, which decides
            // where it shows.
            MenuUi.Picture("Tick", b.SceneObject.Transform, "ui/tick", new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(40f)).SceneObject.SetActive(false);
            buttons[i] = b;
            b.onClick.AddListener(() =>
            {
                // The new scale is set first, because ShowScale reads the current value back from
                // the engine instead of being told which button was pressed.
                GameOptions.SetUiScale(b.SceneObject.Engine, percent);
                ShowScale(buttons);
            });
        }
        // Marks the scale already in force before anyone has pressed a button.
        ShowScale(buttons);
    }

    static void ShowScale(Button[] buttons)
    {
        // The buttons must be in the order of UiScales, with at least one present, since the first
        // leads to the engine. A scale that is not among the choices gives -1, and then every
        // button stays grey without a tick.
        int chosen = Array.IndexOf(GameOptions.UiScales, GameOptions.UiScaleOf(buttons[0].SceneObject.Engine));
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].GetComponent<Image>()!.Sprite = i == chosen ? "ui/button_green" : "ui/button_grey";
            buttons[i].SceneObject.Find("Tick")!.SetActive(i == chosen);
        }
    }

    static void Toggle(Transform parent, string name, string title, float y, string key)
    {
        // The component goes on the shared panel, not on the row, so the panel carries one
        // OptionToggle per option. It has to exist before the row, which takes its Toggle method
        // as the press handler.
        var toggle = parent.SceneObject.AddComponent<OptionToggle>();
        var row = BattleControls.Row(parent, name, title, y, toggle.Toggle);
        // The key names the option this toggle switches. It can be set this late because the
        // settings root is still inactive.
        toggle.key = key;
        toggle.buttonImage = row.buttonImage;
        toggle.enabledTick = row.enabledTick;
        toggle.disabledCross = row.disabledCross;
    }
}

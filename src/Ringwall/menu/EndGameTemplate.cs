using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>The end screen's template: backdrop, title of each outcome, reward panel, tile template and the two buttons.</summary>
public static class EndGameTemplate
{
    public const int SortOrder = 60;
    static readonly Color VictoryBack = new(0.04f, 0.12f, 0.26f, 0.94f);
    static readonly Color DefeatBack = new(0.2f, 0.05f, 0.08f, 0.94f);
    // White on the dark red band: the pink that matched the band's hue read at under 2:1 against it.
    static readonly Color DefeatText = new(0.97f, 0.97f, 1f);

    /// <summary>
    /// Holds the builder rather than a built screen, so the parent is supplied by whoever uses the
    /// template.
    /// </summary>
    public static readonly Template Screen = new("EndGameScreen", Build);

    /// <summary>Where the end screen finds the modes' rewards among the resources.</summary>
    public const string ModeRulesPath = "Modes/Rules";

    public static readonly Template RewardTile = new("EndGameReward", BuildTile);

    static SceneObject Build(Transform? parent)
    {
        var canvas = MenuUi.Canvas("EndGameCanvas", SortOrder, parent);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var group = root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<EndGameCanvas>();
        screen.canvasGroup = group;
        screen.endGameRewardObj = RewardTile;
        screen.closeEffect = MenuTemplates.CloseEffect;

        // The backdrop catches taps, so the battle behind cannot be touched.
        var victoryBack = MenuUi.Fill("BackgroundVictory", root.Transform);
        MenuUi.Cover("Dim", victoryBack.Transform, "ui/white", VictoryBack, raycast: true);
        var rays = MenuUi.Picture("Rays", victoryBack.Transform, "ui/rays", new Vector2(0.5f, 0.5f), new Vector2(0f, 560f), new Vector2(1100f));
        rays.Color = new Color(1f, 0.85f, 0.4f, 0.5f);
        rays.SceneObject.AddComponent<Spin>().degreesPerSecond = 12f;
        screen.backgroundVictory = victoryBack;
        var defeatBack = MenuUi.Fill("BackgroundDefeat", root.Transform);
        MenuUi.Cover("Dim", defeatBack.Transform, "ui/white", DefeatBack, raycast: true);
        screen.backgroundDefeat = defeatBack;

        var top = MenuUi.Box("TopPivot", root.Transform, MenuUi.Centre, new Vector2(0f, 640f), new Vector2(900f, 420f));
        screen.topPivot = top;
        screen.topVictory = Title(top.Transform, "TopVictory", "Victory!", MenuUi.Gold, "ui/star", out screen.infoTextVictory);
        screen.topDefeat = Title(top.Transform, "TopDefeat", "Defeat", DefeatText, "ui/shield", out screen.infoTextDefeat);

        // Wide enough for six tiles (the coins, four towers and a first victory's gems), with room below for
        // what the battle adds (its damage meter).
        var panel = MenuUi.Box("RewardsPanel", root.Transform, MenuUi.Centre, new Vector2(0f, 215f), new Vector2(1040f, 400f));
        var shadow = MenuUi.Picture("Shadow", panel.Transform, "ui/shadow", MenuUi.Centre, new Vector2(0f, -14f), new Vector2(1080f, 460f));
        shadow.Color = new Color(1f, 1f, 1f, 0.8f);
        var panelImage = MenuUi.Fill("Panel", panel.Transform).AddComponent<Image>();
        panelImage.Sprite = "ui/panel";
        panelImage.RaycastTarget = false;
        var header = MenuUi.Picture("Header", panel.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(520f, 100f));
        MenuUi.Label("HeaderText", header.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 2f), new Vector2(500f, 90f), 52f, "Rewards");
        var pivot = MenuUi.Box("RewardsPivot", panel.Transform, MenuUi.Centre, new Vector2(0f, -35f), new Vector2(1000f, 240f));
        var layout = pivot.AddComponent<HorizontalLayoutGroup>();
        // A clear gap, so six tiles read as six, not as one strip.
        layout.Spacing = 22f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        screen.rewardsPanel = panel;
        screen.rewardsPivot = pivot.Transform;

        var menu = MenuUi.Button("MenuButton", root.Transform, "green", MenuUi.Centre, new Vector2(-230f, -610f), new Vector2(440f, 160f), "Menu", 60f);
        menu.FocusFirst = true;
        menu.onClick.AddListener(screen.ReturnToMenu);
        screen.menuBtn = menu.SceneObject;
        // Shown with the menu button, beside it.
        var replay = MenuUi.Button("ReplayButton", menu.SceneObject.Transform, "blue", MenuUi.Centre, new Vector2(470f, 0f), new Vector2(440f, 160f), "Watch replay", 48f);
        replay.onClick.AddListener(screen.WatchReplay);
        screen.replayBtn = replay.SceneObject;
        var bonus = MenuUi.Button("AdditionalRewardButton", root.Transform, "orange", MenuUi.Centre, new Vector2(0f, -800f), new Vector2(460f, 130f), "", 44f);
        MenuUi.Picture("Chest", bonus.SceneObject.Transform, "ui/chest", new Vector2(0f, 0.5f), new Vector2(90f, 6f), new Vector2(104f, 92f));
        var bonusText = MenuUi.Label("Label", bonus.SceneObject.Transform, MenuUi.Centre, new Vector2(50f, 4f), new Vector2(320f, 110f), 44f, "Bonus chest");
        bonusText.Alignment = Alignment.MiddleCenter;
        screen.AdditionalRewardBtn = bonus.SceneObject;
        // The shop's content is found among the resources: this template is built without the content.
        screen.modes = root.Engine.Resources.Load<ModeRules>(ModeRulesPath) ?? new ModeRules();
        var shop = root.Engine.Resources.Load<ShopContent>(ShopContent.ResourcePath);
        if (shop != null)
        {
            screen.firstVictoryGems = shop.firstVictoryGems;
            if (shop.bonusChest != null)
            {
                var grant = bonus.SceneObject.AddComponent<GrantFreeChest>();
                grant.chest = ChestScreen.Template(shop.bonusChest);
                screen.openBonusChest = grant.GrantChest;
            }
        }
        bonus.onClick.AddListener(screen.OpenBonusChest);

        // All but the full-screen backdrops stand in a frame of the authored size, which a larger interface
        // scale shrinks to fit, in their order.
        var fit = MenuUi.Box("Fit", root.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(ScreenInfo.CanvasWidth, 2f * ScreenInfo.CanvasWidth));
        fit.AddComponent<FitInParent>().Margin = 0f;
        var children = new List<Transform>(root.Transform.Children);
        foreach (var child in children)
            if (child != fit.Transform && !child.SceneObject.Name.StartsWith("Background", StringComparison.Ordinal)) child.SetParent(fit.Transform, worldPositionStays: false);

        root.SetActive(true);
        return root;
    }

    static SceneObject Title(Transform parent, string name, string title, Color colour, string icon, out Text info)
    {
        var block = MenuUi.Fill(name, parent);
        var ribbon = MenuUi.Picture("Ribbon", block.Transform, "ui/band", MenuUi.Centre, new Vector2(0f, 10f), new Vector2(860f, 190f));
        // Both bands dark enough for their titles to reach 3:1 at this size.
        ribbon.Color = colour == MenuUi.Gold ? new Color(0.02f, 0.42f, 0.27f) : new Color(0.5f, 0.09f, 0.11f);
        var text = MenuUi.Label("Title", block.Transform, MenuUi.Centre, new Vector2(0f, 22f), new Vector2(800f, 160f), 116f, title);
        text.Color = colour;
        text.OutlineWidth = 4f;
        MenuUi.Picture("IconLeft", block.Transform, icon, MenuUi.Centre, new Vector2(-380f, 150f), new Vector2(120f));
        MenuUi.Picture("IconRight", block.Transform, icon, MenuUi.Centre, new Vector2(380f, 150f), new Vector2(120f));
        MenuUi.Picture("IconTop", block.Transform, icon, MenuUi.Centre, new Vector2(0f, 175f), new Vector2(150f));
        info = MenuUi.Label("Info", block.Transform, MenuUi.Centre, new Vector2(0f, -130f), new Vector2(1000f, 70f), 44f, "Battle");
        return block;
    }

    static SceneObject BuildTile(Transform? parent)
    {
        var root = new SceneObject("EndGameReward", parent, ui: true);
        root.RectTransform!.SizeDelta = new Vector2(150f, 220f);
        root.SetActive(false);
        var tile = root.AddComponent<EndGameReward>();
        tile.background = MenuUi.Picture("Background", root.Transform, "ui/icon_bg", new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(150f));
        // Inset within the frame like the tower pictures, which carry their own margin, so every kind reads the same size.
        tile.image = MenuUi.Picture("Image", root.Transform, "ui/gold", new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(112f));
        tile.image.PreserveAspect = true;
        tile.amountTxt = MenuUi.Label("Amount", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(200f, 60f), 48f, "0");
        root.SetActive(true);
        return root;
    }
}

/*
 * Assembles the shop's object tree in code and hands the finished pieces to the components that
 * run it. Build makes the pop-up first, because the offer cards keep a reference to it, then lays
 * the content out from top to bottom with a running y. The cards come back as option objects,
 * which go to ShopTab in arrays. The tab stays inactive until ShopTab has its fields, and is
 * activated last. The class keeps no state of its own beyond constants.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// Builds the shop tab: title and countdown, the grid of offer cards (3 across), the row of chest cards, all
/// in a vertical scroll view, and the item pop-up on its own canvas.
/// </summary>
public static class ShopScreen
{
    /// <summary>
    /// Three cards and two gaps make 3 * 316 + 2 * 26 = 1000 units, the width of the section
    /// headers, so a change to the card width, the gap or the column count calls for a look at
    /// Header too.
    /// </summary>
    public const float CardWidth = 316f, OfferHeight = 420f, ChestHeight = 480f, Gap = 26f;
    public const int Columns = 3;
    /// <summary>
    /// Vertical space set aside in the content, not sizes of objects: the title block needs its 250
    /// units because the timer band reaches down to 192 + 38 = 230.
    /// </summary>
    const float TitleHeight = 250f, HeaderHeight = 90f, BottomPadding = 40f;

    static readonly Color SoftText = new(0.75f, 0.8f, 0.92f);

    /// <summary>The tab (built shown, so its offers and badge are ready at once; the bar hides it) and its pop-up.</summary>
    public static ShopTab Build(Transform parent, GameContent content, out SceneObject tabObject)
    {
        var shop = content.shop;
        var tab = MenuUi.Fill("ShopTab", parent);
        // Switched off before anything is added, so that ShopTab does not wake until its fields
        // are set at the end of Build.
        tab.SetActive(false);
        var popUp = BuildPopUp(content);

        var view = MenuUi.Fill("Scroll", tab.Transform);
        view.AddComponent<Mask>();
        // The view itself catches drags between the cards.
        var catcher = view.AddComponent<Image>();
        catcher.Sprite = "ui/white";
        catcher.Color = Color.Clear;
        var scroll = view.AddComponent<ScrollRect>();

        // A slot count of zero or less still gives one offer card, so the options array is never
        // empty.
        int slots = Math.Max(1, shop.offerSlots);
        // Division rounded up, so a part-filled row counts as a whole one: 4 slots give (4 + 2) /
        // 3 = 2 rows. The same sum for the chests gives 0 rows when there are none.
        int offerRows = (slots + Columns - 1) / Columns;
        var chests = new List<ChestData>();
        foreach (var chest in shop.chests) if (chest.inShop) chests.Add(chest);
        int chestRows = (chests.Count + Columns - 1) / Columns;
        // Must add up the same steps that y takes below, or the scroll range will not match the
        // cards. With 6 slots and 3 chests: 250 + 90 + 2 * 446 + 90 + 506 + 40 = 1868. Without
        // chests their header is left out as well.
        float height = TitleHeight + HeaderHeight + offerRows * (OfferHeight + Gap) + (chestRows > 0 ? HeaderHeight + chestRows * (ChestHeight + Gap) : 0) + BottomPadding;
        // The box is placed by its centre, so moving it down by half its height puts its top edge
        // on the top of the view.
        var body = MenuUi.Box("Content", view.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -height * 0.5f), new Vector2(0f, height));
        scroll.Content = body.RectTransform;
        var b = body.Transform;

        var band = MenuUi.Picture("TitleBand", b, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(600f, 120f));
        MenuUi.Label("Title", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(580f, 110f), 64f, "Shop");
        var timerBack = MenuUi.Picture("TimerBand", b, "ui/panel", new Vector2(0.5f, 1f), new Vector2(0f, -192f), new Vector2(520f, 76f));
        MenuUi.Picture("Clock", timerBack.SceneObject.Transform, "ui/star", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(48f));
        var timer = MenuUi.Label("RefreshTimer", timerBack.SceneObject.Transform, MenuUi.Centre, new Vector2(22f, 2f), new Vector2(460f, 66f), 36f, "");
        timer.Color = MenuUi.Gold;

        // The top edge of the next section, measured from the top of the content and so negative;
        // each section lowers it by the height it used.
        float y = -TitleHeight;
        Header(b, "OffersHeader", "Daily offers", y);
        y -= HeaderHeight;
        var options = new DailyOfferOption[slots];
        for (int i = 0; i < slots; i++)
        {
            var at = CellPosition(i, y, OfferHeight);
            options[i] = OfferCard(b, i, at, popUp, content);
        }
        y -= offerRows * (OfferHeight + Gap);

        // Stays an empty array, not null, when no chest is on sale.
        var chestOptions = new ChestOption[chests.Count];
        if (chests.Count > 0)
        {
            Header(b, "ChestsHeader", "Chests", y);
            y -= HeaderHeight;
            for (int i = 0; i < chests.Count; i++) chestOptions[i] = ChestCard(b, chests[i], CellPosition(i, y, ChestHeight), content);
        }

        // A jump down to the chests, beside the title; the shop's own button brings the view back up.
        var toChests = MenuUi.IconButton("ToChests", b, "ui/icon_bg", new Vector2(1f, 1f), new Vector2(-110f, -80f), 110f);
        MenuUi.Picture("Chest", toChests.SceneObject.Transform, "ui/chest", MenuUi.Centre, new Vector2(0f, 4f), new Vector2(84f, 74f));
        var arrow = MenuUi.Picture("Arrow", toChests.SceneObject.Transform, "ui/arrow", new Vector2(1f, 0f), new Vector2(-10f, 12f), new Vector2(44f));
        arrow.SceneObject.Transform.LocalEulerZ = 180f;
        toChests.SceneObject.SetActive(chests.Count > 0);

        var shopTab = tab.AddComponent<ShopTab>();
        shopTab.scrollRect = scroll;
        shopTab.freeGemsDailyOffer = shop.freeGemsDailyOffer;
        shopTab.offers = shop.offers;
        shopTab.dailyOfferOptions = options;
        shopTab.refreshTimerTxt = timer;
        shopTab.chestOptions = chestOptions;
        // Connected here rather than where the button is made, because the tab component does not
        // exist until now.
        toChests.onClick.AddListener(shopTab.ScrollToBottom);
        tabObject = tab;
        // Woken with every field set: it reads or draws today's set and fills the cards now.
        tab.SetActive(true);
        return shopTab;
    }

    /// <summary>
    /// Gives the centre of cell i, measured from the top middle of the content, filling rows from
    /// left to right. For i = 4, top = -340 and height = 420, the cell is row 1, column 1: x = 0
    /// and y = -340 - 446 - 210 = -996. Columns 0 and 2 lie at x = -342 and 342.
    /// </summary>
    static Vector2 CellPosition(int i, float top, float height)
    {
        int row = i / Columns, col = i % Columns;
        float x = (col - (Columns - 1) * 0.5f) * (CardWidth + Gap);
        return new Vector2(x, top - row * (height + Gap) - height * 0.5f);
    }

    /// <summary>
    /// Fills the HeaderHeight band that starts at top: the title is centred in it and the rule runs
    /// 10 units above its lower edge. The caller moves y past the band itself.
    /// </summary>
    static void Header(Transform parent, string name, string title, float top)
    {
        var label = MenuUi.Label(name, parent, new Vector2(0.5f, 1f), new Vector2(0f, top - HeaderHeight * 0.5f), new Vector2(1000f, 70f), 48f, title);
        label.Color = MenuUi.TextWhite;
        var rule = MenuUi.Picture(name + "Rule", parent, "ui/white", new Vector2(0.5f, 1f), new Vector2(0f, top - HeaderHeight + 10f), new Vector2(1000f, 4f));
        rule.Color = MenuUi.Navy.WithAlpha(0.9f);
    }

    /// <summary>
    /// Builds one offer card with its texts and prices empty, for its DailyOfferOption to fill. The
    /// card is switched off while the option's fields are being set; switching it on at the end
    /// does not wake it yet, since the tab above it is still inactive.
    /// </summary>
    static DailyOfferOption OfferCard(Transform parent, int index, Vector2 at, GearBuyPopUp popUp, GameContent content)
    {
        var card = MenuUi.Box("Offer" + index, parent, new Vector2(0.5f, 1f), at, new Vector2(CardWidth, OfferHeight));
        card.SetActive(false);
        var c = card.Transform;
        var back = MenuUi.Fill("Card", c).AddComponent<Image>();
        back.Sprite = "ui/offer_card";
        var option = card.AddComponent<DailyOfferOption>();

        var tile = GearItemElement.Create(c, 200f, content.RarityColors());
        // Anchored to the card's top middle before it is placed, so that -128 counts down from the
        // top edge as it does for the other pieces.
        tile.SceneObject.RectTransform!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        tile.SceneObject.RectTransform!.AnchoredPosition = new Vector2(0f, -128f);
        option.gearItemElement = tile;

        // Centred on the same point as the gear tile, so the two would overlap if both were shown.
        var reward = MenuUi.Box("CurrencyReward", c, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(240f, 200f));
        option.currencyRewardImage = MenuUi.Picture("Pile", reward.Transform, "shop/gems", MenuUi.Centre, new Vector2(0f, 12f), new Vector2(228f, 190f));
        option.currencyRewardImage.PreserveAspect = true;
        option.currencyRewardAmountTxt = MenuUi.Label("Amount", reward.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(240f, 64f), 54f, "");
        option.currencyRewardAmountTxt.OutlineWidth = 3f;
        option.currencyRewardObj = reward;

        option.titleTxt = MenuUi.Label("Title", c, new Vector2(0.5f, 1f), new Vector2(0f, -278f), new Vector2(CardWidth - 24f, 80f), 30f, "");
        option.titleTxt.WordWrap = true;

        var price = MenuUi.Picture("PriceButton", c, "ui/button_blue", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(250f, 92f));
        option.priceTxt = MenuUi.Label("Price", price.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 5f), new Vector2(240f, 80f), 42f, "");
        option.priceShaker = price.SceneObject.AddComponent<UiShaker>();
        option.priceImage = price;
        // Narrower than the note's default 420 units, to stay within the 316 of the card.
        option.refusal = RefusalNote.Add(price.SceneObject.Transform, 100f, 300f);

        // Takes no taps, so a press on a bought card still reaches the card's own button.
        var cover = MenuUi.Cover("Bought", c, "ui/bought_cover", Color.White, raycast: false);
        MenuUi.Picture("Tick", cover.SceneObject.Transform, "ui/tick_round", MenuUi.Centre, new Vector2(0f, 40f), new Vector2(130f));
        var bought = MenuUi.Label("BoughtText", cover.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, -70f), new Vector2(280f, 60f), 40f, "Bought");
        bought.Color = new Color(0.75f, 1f, 0.7f);
        option.blockedObj = cover.SceneObject;
        cover.SceneObject.SetActive(false);

        NotificationContainer.Add(card);
        option.gearBuyPopUp = popUp;
        // The whole card is the button and the price is only a picture on it, so a press anywhere
        // on the card leads to Pressed.
        var button = card.AddComponent<Button>();
        MenuUi.ClickSound(button);
        button.onClick.AddListener(option.Pressed);
        card.SetActive(true);
        return option;
    }

    /// <summary>
    /// Builds a chest card and the ChestOption that goes with it. Unlike an offer, the card itself
    /// is no button: its backing ignores taps and the green button takes the press. No listener is
    /// added here; the button is handed over in the option.
    /// </summary>
    static ChestOption ChestCard(Transform parent, ChestData chest, Vector2 at, GameContent content)
    {
        var card = MenuUi.Box("Chest " + chest.chestName, parent, new Vector2(0.5f, 1f), at, new Vector2(CardWidth, ChestHeight));
        var c = card.Transform;
        var back = MenuUi.Fill("Card", c).AddComponent<Image>();
        back.Sprite = "ui/offer_card";
        back.RaycastTarget = false;
        MenuUi.Picture("Glow", c, "ui/glow", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(300f)).Color = new Color(1f, 0.85f, 0.45f, 0.4f);
        var picture = MenuUi.Picture("Picture", c, chest.sprite, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(290f, 254f));
        picture.PreserveAspect = true;
        var name = MenuUi.Label("Name", c, new Vector2(0.5f, 1f), new Vector2(0f, -305f), new Vector2(CardWidth - 20f, 50f), 34f, chest.chestName);
        // Reads "50 tower XP" for a tower chest with 50, and "1 item" or "3 items" for the others.
        var what = MenuUi.Label("Contents", c, new Vector2(0.5f, 1f), new Vector2(0f, -346f), new Vector2(CardWidth - 20f, 40f), 26f,
            chest.towersExp ? chest.rewardAmount + " tower XP" : chest.rewardAmount + (chest.rewardAmount == 1 ? " item" : " items"), bold: false);
        what.Color = SoftText;
        var button = MenuUi.Button("BuyButton", c, "green", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(260f, 100f), "", 44f);
        // A label apart from the button's own caption, which is left empty; the option gets this
        // one as its price text.
        var price = MenuUi.Label("Price", button.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 5f), new Vector2(250f, 86f), 46f, "");
        var option = new ChestOption
        {
            price = chest.price,
            rewardAmount = chest.rewardAmount,
            chest = ChestScreen.Template(chest, content.RarityColors()),
            button = button,
            priceTxt = price,
            shaker = button.SceneObject.AddComponent<UiShaker>(),
            buttonImage = button.GetComponent<Image>(),
            refusal = RefusalNote.Add(button.SceneObject.Transform, 100f, 300f),
        };
        return option;
    }

    /// <summary>
    /// Builds the item pop-up on a separate canvas and returns it with its root inactive. The
    /// item's texts and pictures are placeholders, and the rarity tables are filled from the
    /// content.
    /// </summary>
    static GearBuyPopUp BuildPopUp(GameContent content)
    {
        var canvas = MenuUi.Canvas("GearBuyPopUp", 35);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var popUp = root.AddComponent<GearBuyPopUp>();
        popUp.background = MenuUi.Cover("Background", root.Transform, "ui/white", GearBuyPopUp.Hidden, raycast: true);
        var dismiss = popUp.background.SceneObject.AddComponent<Button>();
        // The dimmed background covers the screen behind the panel and doubles as a close button.
        dismiss.onClick.AddListener(popUp.Hide);

        // The outer box is the panel plus room for its shadow, 880 + 60 by 1100 + 70. Fitting to
        // the screen is done on this box, which leaves the panel's own scale free for the pop-up's
        // animation.
        var fit = MenuUi.Box("Fit", root.Transform, MenuUi.Centre, new Vector2(0f, 40f), new Vector2(940f, 1170f));
        fit.AddComponent<FitInParent>();
        var panel = MenuUi.Box("Panel", fit.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(880f, 1100f));
        // Starts at nothing, so the panel cannot be seen until its scale is raised.
        panel.Transform.LocalScale = Vector3.Zero;
        popUp.panel = panel;
        var p = panel.Transform;
        MenuUi.Picture("Shadow", p, "ui/shadow", MenuUi.Centre, new Vector2(0f, -20f), new Vector2(940f, 1170f));
        // The panel takes its own taps, so a tap on it does not close the pop-up.
        var frame = MenuUi.Fill("Frame", p).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = true;
        var band = MenuUi.Picture("TitleBand", p, "ui/panel_navy", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(720f, 130f));
        popUp.itemName = MenuUi.Label("ItemName", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(700f, 110f), 58f, "");
        popUp.itemRarity = MenuUi.Label("Rarity", p, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 56f), 38f, "");
        // The rarity's own tint, some of them light: a near-black edge keeps each readable.
        popUp.itemRarity.OutlineColor = new Color(0.03f, 0.04f, 0.1f);

        // Sized to the larger of the two counts, so that a rarity index valid for either one finds
        // a frame.
        popUp.raritiesBackgrounds = new string[Math.Max(ShopContentReader.RarityCount, content.rarities.Length)];
        // Frames stop at number 4, so higher rarities share it: indexes 4, 5 and 6 all give
        // "ui/frame_4".
        for (int i = 0; i < popUp.raritiesBackgrounds.Length; i++) popUp.raritiesBackgrounds[i] = "ui/frame_" + Math.Min(i, 4);
        popUp.rarities = content.rarities;
        popUp.itemBackground = MenuUi.Picture("ItemBackground", p, "ui/frame_0", new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(360f));
        popUp.itemIcon = MenuUi.Picture("ItemIcon", popUp.itemBackground.SceneObject.Transform, "ui/gem", MenuUi.Centre, Vector2.Zero, new Vector2(270f));
        popUp.itemIcon.PreserveAspect = true;

        // At 340 units wide and 200 to either side of the middle, the two boxes leave a gap of 60
        // between them.
        popUp.itemDamage = Stat(p, "Damage", "ui/sword", -200f);
        popUp.itemHealth = Stat(p, "Health", "ui/heart", 200f);
        popUp.itemDescription = MenuUi.Label("Description", p, new Vector2(0.5f, 1f), new Vector2(0f, -790f), new Vector2(760f, 130f), 36f, "", bold: false);
        popUp.itemDescription.WordWrap = true;
        popUp.itemDescription.Color = SoftText;

        var buy = MenuUi.Button("BuyButton", p, "green", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(640f, 150f), "", 56f);
        popUp.buyButtonTxt = MenuUi.Label("Price", buy.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 6f), new Vector2(620f, 130f), 60f, "");
        popUp.buyButtonImage = buy.GetComponent<Image>();
        popUp.buyShaker = buy.SceneObject.AddComponent<UiShaker>();
        // The note is 84 units high, so 130 above the button's centre puts its lower edge at 88,
        // clear of the button's top at 75.
        popUp.refusal = RefusalNote.Add(buy.SceneObject.Transform, 130f);
        buy.onClick.AddListener(popUp.Confirm);
        var close = MenuUi.IconButton("CloseButton", p, "ui/close", new Vector2(1f, 1f), new Vector2(-30f, -30f), 100f);
        close.onClick.AddListener(popUp.Hide);
        return popUp;
    }

    /// <summary>
    /// Builds one stat box and returns only the label of its number, since the title and icon stay
    /// as they are. Both texts are shifted 45 units to the right to leave room for the icon.
    /// </summary>
    static Text Stat(Transform parent, string title, string icon, float x)
    {
        var box = MenuUi.Box(title, parent, new Vector2(0.5f, 1f), new Vector2(x, -620f), new Vector2(340f, 150f));
        var back = MenuUi.Fill("Back", box.Transform).AddComponent<Image>();
        back.Sprite = "ui/icon_bg";
        back.RaycastTarget = false;
        MenuUi.Picture("Icon", box.Transform, icon, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(92f));
        var label = MenuUi.Label("Label", box.Transform, new Vector2(0.5f, 1f), new Vector2(45f, -38f), new Vector2(220f, 44f), 30f, title, bold: false);
        label.Color = SoftText;
        return MenuUi.Label("Value", box.Transform, new Vector2(0.5f, 0f), new Vector2(45f, 50f), new Vector2(220f, 70f), 58f, "0");
    }
}

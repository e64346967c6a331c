/*
 * Builds the object trees for the card selection overlay and the HUD's skill icon row, entirely in
 * code. Build makes the canvas, adds a CardSelectionUI to an inactive screen object and fills its
 * fields with the panel, cards and icon rows it makes. HudIcons makes a separate row under a
 * parent the caller supplies and returns the icon slots. Both rest on the same small helpers,
 * which create boxes, labels, pictures and icons. Nothing here holds game data: CardSelectionUI
 * later writes names, sprites, title colours and star states into the references stored here.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Cards;

/// <summary>
/// Builds the card selection screen (hidden, on its own canvas above the HUD) and the HUD's row of skill
/// icons, in canvas units of the 1080-wide reference canvas.
/// </summary>
public static class CardScreenBuilder
{
    public const int CardSlots = 3;
    /// <summary>
    /// The count is tied to the spacing in Row: the eighth icon is centred at -260 + 7 * 102 = 454
    /// and is 92 wide, so it ends at 500, the right edge of the 1000-wide row. A ninth would stick
    /// out.
    /// </summary>
    public const int TowerIconSlots = 8;
    public const int PassiveIconSlots = 6;
    public const int HudIconSlots = 12;
    /// <summary>
    /// Three cards and two gaps take 3 * 330 + 2 * 16 = 1022 units, which fits the 1060-wide row; a
    /// wider card or a fourth slot would not.
    /// </summary>
    public const float CardWidth = 330f, CardHeight = 720f, CardGap = 16f;

    static readonly Color TextWhite = new(0.97f, 0.97f, 1f);
    static readonly Color Ink = new(0.13f, 0.15f, 0.26f);
    static readonly Color NewOrange = new(1f, 0.6f, 0.15f);

    /// <summary>The screen's object, inactive; its component wakes the first time the queue shows it.</summary>
    public static SceneObject Build(Transform parent)
    {
        var canvasObject = new SceneObject("CardCanvas", parent, ui: true);
        canvasObject.AddComponent<Canvas>().SortOrder = 30;

        var screen = Box("CardSelectionUI", canvasObject.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Hidden before its component is added, so it does not pause the game or draw while being built.
        screen.SetActive(false);
        // The backdrop has to sit on the same object as CardSelectionUI, because its Awake finds
        // the image with GetComponent and fades it between zero and BackdropAlpha.
        var backdrop = screen.AddComponent<Image>();
        backdrop.Sprite = "ui/white";
        backdrop.Color = new Color(0.02f, 0.03f, 0.09f, CardSelectionUI.BackdropAlpha);
        // The fields below must be filled before the screen is activated, since Awake walks the
        // cards array to attach the click handlers. The game field is not set here; the caller has
        // to assign it before activation, because OnEnable reads the castle through it.
        var ui = screen.AddComponent<CardSelectionUI>();

        // The panel is a child of its own so that it can be hidden and shrunk apart from the
        // backdrop: it appears only when the backdrop has faded in.
        var panel = Box("CardSelectionPanel", screen.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(1060f, 1560f));
        ui.cardSelectionPanel = panel;
        // Below the HUD's speed and pause buttons, which stay drawn under the backdrop.
        var title = Label("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 100f), 64f, "Choose a skill");
        title.Color = TextWhite;

        // The row centres whatever cards are shown, so two options do not sit off to one side.
        var row = Box("Cards", panel.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(1060f, CardHeight));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CardGap;
        layout.ChildAlignment = Alignment.MiddleCenter;
        ui.cardsLayout = layout;
        ui.cards = new CardSelectionUI.SkillCard[CardSlots];
        // The position is zero because the layout group places the cards; FillCards rebuilds the
        // layout after switching unused slots off.
        for (int i = 0; i < CardSlots; i++) ui.cards[i] = Card(row.Transform, i, Vector2.Zero);

        var area = Box("CurrentSkills", panel.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -470f), new Vector2(1040f, 280f));
        var areaImage = area.AddComponent<Image>();
        areaImage.Sprite = "ui/panel";
        areaImage.Color = new Color(1f, 1f, 1f, 0.92f);
        areaImage.RaycastTarget = false;
        ui.currentSkills = area;
        // The two rows are 120 high and centred 124 apart, which leaves 4 units between them
        // inside the 280-high area.
        ui.currentTowers = Row(area.Transform, "Towers", 62f, TowerIconSlots, CardSelectionUI.TowerColor, out ui.currentTowerIcons);
        ui.currentPassives = Row(area.Transform, "Passives", -62f, PassiveIconSlots, CardSelectionUI.PassiveColor, out ui.currentPassiveIcons);
        // Returns the inner screen, not its canvas, so showing or hiding the result leaves the
        // canvas object active.
        return screen;
    }

    /// <summary>The HUD's skill icons in a row under the top bar, each hidden until a skill fills it.</summary>
    public static CardSelectionUI.SkillIcon[] HudIcons(Transform hud)
    {
        var row = Box("SkillIcons", hud, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -262f), new Vector2(0f, 0f));
        var icons = new CardSelectionUI.SkillIcon[HudIconSlots];
        // Positions count from the left edge: the first icon is centred at 58 and the twelfth at
        // 58 + 11 * 84 = 982, so with a width of 76 the row ends at 1020 of the 1080 units.
        for (int k = 0; k < HudIconSlots; k++)
            icons[k] = Icon(row.Transform, "HudSkill " + k, new Vector2(58f + k * 84f, 0f), 76f, CardSelectionUI.TowerColor);
        return icons;
    }

    /// <summary>
    /// Makes one card and gathers the parts that change per offer into a SkillCard. Images laid
    /// over the card turn RaycastTarget off, so they do not take the pointer from the card's
    /// button.
    /// </summary>
    static CardSelectionUI.SkillCard Card(Transform panel, int index, Vector2 position)
    {
        var cardObject = Box("Card " + index, panel, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(CardWidth, CardHeight));
        var frame = cardObject.AddComponent<Image>();
        frame.Sprite = "ui/card_frame";
        var card = new CardSelectionUI.SkillCard
        {
            cardObject = cardObject,
            rectTransform = cardObject.RectTransform!,
            cardCanvasGroup = cardObject.AddComponent<CanvasGroup>(),
            cardButton = cardObject.AddComponent<Button>(),
        };

        var band = Box("TitleBand", cardObject.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(CardWidth - 24f, 100f));
        card.titleBackground = band.AddComponent<Image>();
        card.titleBackground.Sprite = "ui/band";
        card.titleBackground.RaycastTarget = false;
        card.cardNameText = Label("Name", band.Transform, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(CardWidth - 44f, 90f), 42f, "");
        card.cardNameText.Color = TextWhite;

        var halo = Box("PictureHalo", cardObject.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(240f, 240f));
        var haloImage = halo.AddComponent<Image>();
        haloImage.Sprite = "ui/circle";
        haloImage.Color = new Color(0.82f, 0.79f, 0.72f, 1f);
        haloImage.RaycastTarget = false;
        // Both pictures share one centre over the halo; FillCards activates the one matching the
        // card's kind and deactivates the other.
        card.cardTowerImage = Picture(cardObject.Transform, "TowerImage", 250f);
        card.cardPassiveImage = Picture(cardObject.Transform, "PassiveImage", 190f);

        card.cardDescriptionText = Label("Description", cardObject.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(CardWidth - 36f, 220f), 34f, "");
        card.cardDescriptionText.Color = Ink;
        card.cardDescriptionText.Outline = false;
        card.cardDescriptionText.Bold = false;
        card.cardDescriptionText.WordWrap = true;

        card.cardLevelStars = new Image[SkillCardData.LevelCount];
        for (int j = 0; j < SkillCardData.LevelCount; j++)
        {
            // Centres the stars about the middle of the card. Four levels, for example, would give
            // -87, -29, 29 and 87; dividing by 2f keeps the half step that integer division would
            // drop for an even count.
            var x = (j - (SkillCardData.LevelCount - 1) / 2f) * 58f;
            var slot = Box("StarSlot " + j, cardObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 60f), new Vector2(54f, 54f));
            var empty = slot.AddComponent<Image>();
            empty.Sprite = "ui/star_empty";
            empty.RaycastTarget = false;
            // The filled star is a child of the empty one, so switching it off or blinking its
            // alpha to zero reveals the empty star beneath.
            var star = Box("Star", slot.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            star.Sprite = "ui/star";
            star.RaycastTarget = false;
            card.cardLevelStars[j] = star;
        }

        var marker = Box("NewCard", cardObject.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-50f, 4f), new Vector2(112f, 56f));
        var markerImage = marker.AddComponent<Image>();
        markerImage.Sprite = "ui/band";
        markerImage.Color = NewOrange;
        markerImage.RaycastTarget = false;
        // Turning the marker rather than its text tilts the band and the label together, 12
        // degrees clockwise.
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -12f * Angles.DegreesToRadians);
        var markerText = Label("Text", marker.Transform, new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(110f, 50f), 30f, "NEW");
        markerText.Color = TextWhite;
        card.newCardIndicator = marker;
        return card;
    }

    static Image Picture(Transform card, string name, float size)
    {
        var image = Box(name, card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(size, size)).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Builds one captioned line of icon slots; the caption also names the objects. The icons are
    /// handed back through the out parameter in left-to-right order, the order in which
    /// CardSelectionUI fills them.
    /// </summary>
    static SceneObject Row(Transform area, string caption, float y, int slots, Color frame, out CardSelectionUI.SkillIcon[] icons)
    {
        var row = Box(caption + "Row", area, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, y), new Vector2(1000f, 120f));
        var label = Label("Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(200f, 60f), 38f, caption);
        label.Color = TextWhite;
        label.Alignment = Alignment.MiddleLeft;
        icons = new CardSelectionUI.SkillIcon[slots];
        for (int k = 0; k < slots; k++)
            icons[k] = Icon(row.Transform, caption + " " + k, new Vector2(-260f + k * 102f, 0f), 92f, frame, centred: true);
        return row;
    }

    /// <summary>
    /// The centred flag changes what the position means: an offset from the parent's centre when
    /// set, otherwise from the middle of its left edge.
    /// </summary>
    static CardSelectionUI.SkillIcon Icon(Transform parent, string name, Vector2 position, float size, Color frameColor, bool centred = false)
    {
        var anchor = centred ? new Vector2(0.5f) : new Vector2(0f, 0.5f);
        var slot = Box(name, parent, anchor, anchor, position, new Vector2(size, size));
        var frame = slot.AddComponent<Image>();
        frame.Sprite = "ui/panel_light";
        frame.Color = frameColor;
        frame.RaycastTarget = false;
        var image = Box("Icon", slot.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f)).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The slot carries the frame and is the parent of the picture, so toggling iconObject
        // hides both.
        return new CardSelectionUI.SkillIcon { iconObject = slot, iconImage = image };
    }

    static SceneObject Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        => UiBox.Create(name, parent, anchorMin, anchorMax, position, size);

    /// <summary>
    /// Creates bold, outlined text by default; callers that need another look, such as the card
    /// description, override these settings afterwards.
    /// </summary>
    static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string value)
    {
        var text = Box(name, parent, anchor, anchor, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Outline = true;
        text.Value = value;
        return text;
    }
}

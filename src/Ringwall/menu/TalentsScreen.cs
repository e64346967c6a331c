/*
 * Lays out the talents tab in code and wires it to TalentsTab, which later fills in every state,
 * text and price. Build makes the headers and the scroll area, then has Chain place one Socket per
 * talent, joined by connectors, and BuildPopup create the single pop-up that all sockets share.
 * The child order inside a chain matters, since TalentsTab collects sockets by walking the
 * children and TalentUI finds its connector by sibling index.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>Builds the talents tab: two chains of sockets side by side (small left, big right) and the socket pop-up.</summary>
public static class TalentsScreen
{
    /// <summary>
    /// Step is the distance between the centres of neighbouring sockets, so 230 - 170 leaves a gap
    /// of 60 between their edges. The chains stand ChainX left and right of the middle.
    /// </summary>
    public const float Step = 230f, SocketSize = 170f, ChainX = 250f;
    static readonly Color Connector = new(0.3f, 0.36f, 0.55f);
    static readonly Color FillRing = new(1f, 0.8f, 0.2f);
    static readonly Color HiddenDisc = new(0.06f, 0.07f, 0.13f);

    public static SceneObject Build(Transform parent, TalentData[] small, TalentData[] big, BattleTab? battle, out TalentsTab tab)
    {
        var obj = MenuUi.Fill("TalentsTab", parent);
        // Kept inactive until the tab's references are set: TalentsTab.Awake collects the sockets
        // from both parents, and its Start draws them and hides the pop-up.
        obj.SetActive(false);
        var t = obj.Transform;
        ScreenKit.Title(t, "Talents", "Gold buys lasting bonuses; each chain unlocks in order.");
        Header(t, "Small talents", -ChainX);
        Header(t, "Big talents", ChainX);
        var scroll = ScreenKit.Scroll(t, 330f, 10f, out var content);
        int rows = Math.Max(small.Length, big.Length);
        // The longer chain sets the height. With 3 rows it is 750, while the last socket's lower
        // edge lies at 670, which leaves 80 free below it.
        content.SizeDelta = new Vector2(0f, 60f + rows * Step);
        var smallParent = Chain(content, "SmallTalents", -ChainX, small.Length);
        var bigParent = Chain(content, "BigTalents", ChainX, big.Length);

        tab = obj.AddComponent<TalentsTab>();
        tab.smallTalentsParent = smallParent;
        tab.bigTalentsParent = bigParent;
        tab.scrollRect = scroll;
        tab.battleTab = battle;
        BuildPopup(t, tab);
        obj.SetActive(true);
        return obj;
    }

    static void Header(Transform tab, string text, float x)
    {
        // The band reaches down to 285 + 38 = 323, within the 330 units that
        // TalentsTab.HeaderReserve keeps clear of the pop-up.
        var band = MenuUi.Picture(text, tab, "ui/panel", new Vector2(0.5f, 1f), new Vector2(x, -285f), new Vector2(400f, 76f));
        MenuUi.Label("Label", band.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 2f), new Vector2(380f, 70f), 36f, text);
    }

    static Transform Chain(Transform content, string name, float x, int count)
    {
        var chain = MenuUi.Box(name, content, new Vector2(0.5f, 1f), new Vector2(x, 0f), new Vector2(SocketSize, 10f));
        // Hung from its top edge, so the children's negative y values count down from the top of
        // the content and the box's own height of 10 does not matter.
        chain.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        // The keys walk a chain in its unlocking order; Left and Right cross to the other chain.
        var order = chain.AddComponent<FocusChain>();
        order.UpDownOnly = true;
        for (int k = 0; k < count; k++)
        {
            // Centre of socket k: 40 of top margin, half a socket, then whole steps, giving -125,
            // -355, -585 and so on.
            float y = -(40f + SocketSize * 0.5f + k * Step);
            if (k > 0)
            {
                // Must be created right before its socket, because TalentUI.Show switches the
                // sibling at index - 1. It is centred halfway to the socket above and is 84 long
                // for a gap of 60, so it runs 12 under or over each socket's edge.
                var link = MenuUi.Picture("Connector" + k, chain.Transform, "ui/white", new Vector2(0.5f, 1f), new Vector2(0f, y + Step * 0.5f), new Vector2(18f, Step - SocketSize + 24f));
                link.Color = Connector;
            }
            order.Order.Add(Socket(chain.Transform, k, y));
        }
        return chain.Transform;
    }

    static Button Socket(Transform chain, int k, float y)
    {
        var obj = MenuUi.Box("Socket" + k, chain, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(SocketSize));
        // The pictures sit in a body of their own, which TalentUI.Pulse scales as the parent of
        // the unlocked picture; the socket's root, which the chain positions and the button
        // belongs to, keeps its size.
        var body = MenuUi.Fill("Body", obj.Transform);
        var socket = obj.AddComponent<TalentUI>();
        var bt = body.Transform;
        socket.border = MenuUi.Picture("Border", bt, "ui/circle", MenuUi.Centre, Vector2.Zero, new Vector2(SocketSize), raycast: true);
        socket.fill = MenuUi.Picture("Fill", bt, "ui/ring", MenuUi.Centre, Vector2.Zero, new Vector2(SocketSize));
        socket.fill.Color = FillRing;
        // A radial fill makes FillAmount sweep round the ring, which is how UnlockAnimation shows
        // a purchase.
        socket.fill.FillMethod = FillMethod.Radial360;
        socket.fill.FillOrigin = 2;
        socket.imageUnlocked = MenuUi.Picture("Unlocked", bt, "ui/white", MenuUi.Centre, Vector2.Zero, new Vector2(112f));
        socket.imageLocked = MenuUi.Picture("Locked", bt, "ui/white", MenuUi.Centre, Vector2.Zero, new Vector2(112f));
        var hidden = MenuUi.Picture("Hidden", bt, "ui/circle", MenuUi.Centre, Vector2.Zero, new Vector2(SocketSize - 24f));
        hidden.Color = HiddenDisc;
        var mark = MenuUi.Label("Mark", hidden.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(120f, 110f), 84f, "?");
        mark.Color = new Color(0.6f, 0.65f, 0.8f);
        // The whole disc with its question mark is switched as one object; at 146 wide it covers
        // the 112 wide talent pictures.
        socket.hiddenImg = hidden.SceneObject;
        socket.unlockParticles = UiSparkBurst.Create(bt, 10, FillRing);
        socket.notification = NotificationContainer.Add(obj);
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(socket.OnClick);
        MenuUi.ClickSound(button);
        return button;
    }

    /// <summary>The win chance's line, anchored to the bottom of <paramref name="parent"/>; hidden until asked.</summary>
    public static WinChanceLabel WinChanceLine(Transform parent, Vector2 position, float width)
    {
        var text = MenuUi.Label("WinChance", parent, new Vector2(0.5f, 0f), position, new Vector2(width, 44f), 30f, "");
        text.Color = ScreenKit.Muted;
        // The component goes on the parent and not on the text, so it stays active while the text
        // object is hidden.
        var label = parent.SceneObject.AddComponent<WinChanceLabel>();
        label.label = text;
        text.SceneObject.SetActive(false);
        return label;
    }

    static void BuildPopup(Transform tab, TalentsTab talents)
    {
        // Left active here; TalentsTab.Start hides it. The position and pivot are only starting
        // values, since TalentsTab.Place sets them again when a socket is selected and while the
        // chains scroll.
        var popup = MenuUi.Box("TalentPopup", tab, MenuUi.Centre, Vector2.Zero, new Vector2(540f, 360f));
        popup.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        var t = popup.Transform;
        var pointer = MenuUi.Picture("Pointer", t, "ui/arrow", new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(64f));
        pointer.Color = new Color(0.16f, 0.2f, 0.34f);
        // Turned to point down, for a pop-up above its socket; Place turns it back when the pop-up
        // opens below.
        pointer.SceneObject.Transform.LocalEulerZ = 180f;
        talents.popupPointer = pointer.RectTransform;
        var frame = MenuUi.Fill("Frame", t).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = true;
        talents.popup = popup;
        talents.popupTitle = MenuUi.Label("Title", t, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(420f, 56f), 38f, "");
        talents.popupTitle.Color = MenuUi.Gold;
        talents.popupText = MenuUi.Label("Text", t, new Vector2(0.5f, 1f), new Vector2(0f, -125f), new Vector2(470f, 110f), 32f, "", bold: false);
        talents.popupText.WordWrap = true;
        talents.winChanceLabel = WinChanceLine(t, new Vector2(0f, 160f), 500f);
        var buy = MenuUi.Button("BuyButton", t, "green", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(380f, 110f), "", 48f);
        // The button's own caption stays empty; TalentsTab.SetBuyButton writes the price, or
        // "Free" for a cost of 0, into this label.
        talents.upgradeCostText = MenuUi.Label("Price", buy.SceneObject.Transform, MenuUi.Centre, new Vector2(0f, 4f), new Vector2(360f, 100f), 48f, "");
        buy.onClick.AddListener(talents.UpgradeTalent);
        talents.popupUpgradeButton = buy.SceneObject;
        talents.refusal = RefusalNote.Add(buy.SceneObject.Transform, 100f, 360f);
        var close = MenuUi.IconButton("CloseButton", t, "ui/close", new Vector2(1f, 1f), new Vector2(-14f, -14f), 76f);
        close.onClick.AddListener(talents.ClosePopup);
    }
}

using System.Globalization;
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// The talents tab: the small and the big talent chains, the pop-up of a socket and buying the next
/// talent of a chain with gold.
/// </summary>
public sealed class TalentsTab : Component
{
    public const string HiddenHint = "Unlock previous talents first";
    public const string Free = "Free";
    public const float RedrawDelay = 1.3f;
    public const float PopupSeconds = 0.2f;
    const float PopupMargin = 16f;

    public Transform smallTalentsParent = null!;
    public TalentUI[] smallTalentSockets = [];
    public Transform bigTalentsParent = null!;
    public TalentUI[] bigTalentSockets = [];
    public SceneObject popup = null!;
    public Text popupText = null!;
    /// <summary>The talent's name over the text; a hidden talent keeps its name to itself.</summary>
    public Text? popupTitle;
    public Text upgradeCostText = null!;
    public SceneObject popupUpgradeButton = null!;
    /// <summary>Says "Not enough gold" over the buy button when the purse refuses the price.</summary>
    public RefusalNote? refusal;
    /// <summary>The pop-up's arrow to its socket; turned when the pop-up opens below the socket.</summary>
    public RectTransform? popupPointer;
    /// <summary>Canvas units under the tab's top kept clear of the pop-up: the title, its hint and the chains' headers.</summary>
    public const float HeaderReserve = 330f;
    public TalentUI? selectedTalent;
    public ScrollRect? scrollRect;
    /// <summary>The battle tab, whose castle picture follows the castle-size talent.</summary>
    public BattleTab? battleTab;
    /// <summary>The summary badge of the tab (on its bottom-bar button), fed the sockets' badges.</summary>
    public NotificationOwner? notificationOwner;
    /// <summary>Works out the win chance a talent brings; the menu's builder hands it over.</summary>
    public IWinChances? winChances;
    /// <summary>The pop-up's "Win chance on 2-4: 43% → 61%" line.</summary>
    public WinChanceLabel? winChanceLabel;

    PlayerData? wallet;
    TalentsManager? talents;

    /// <summary>The gold price of the talent at position <paramref name="k"/> of a chain.</summary>
    public static int Price(bool big, int k) => big ? (k == 0 ? 50 : 100 * (k + 1)) : (k == 0 ? 0 : 25 * (k + 1));

    protected internal override void Awake()
    {
        smallTalentSockets = Collect(smallTalentsParent);
        bigTalentSockets = Collect(bigTalentsParent);
        if (notificationOwner != null) SetNotificationOwner(notificationOwner);
        wallet = Engine.Instances.Get<PlayerData>();
        if (wallet != null) wallet.OnGoldUpdated += OnGoldUpdated;
        talents = Engine.Instances.Get<TalentsManager>();
        if (talents != null) talents.OnTalentsUpdated += RefreshBadges;
    }

    protected internal override void OnDestroy()
    {
        if (wallet != null) wallet.OnGoldUpdated -= OnGoldUpdated;
        if (talents != null) talents.OnTalentsUpdated -= RefreshBadges;
        wallet = null;
        talents = null;
    }

    /// <summary>Gives the owner a new list of every small socket's badge, then every big one's; before the owner's first frame.</summary>
    public void SetNotificationOwner(NotificationOwner owner)
    {
        notificationOwner = owner;
        var list = new List<NotificationContainer>();
        foreach (var socket in smallTalentSockets) if (socket.GetComponent<NotificationContainer>() is { } c) list.Add(c);
        foreach (var socket in bigTalentSockets) if (socket.GetComponent<NotificationContainer>() is { } c) list.Add(c);
        owner.notifications = list;
    }

    static TalentUI[] Collect(Transform parent)
    {
        var list = new List<TalentUI>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<TalentUI>() is { } socket) list.Add(socket);
        }
        return list.ToArray();
    }

    protected internal override void Start()
    {
        DrawChains();
        popup.SetActive(false);
    }

    /// <summary>Every socket from the talents' counts: unlocked before the count, next at it, hidden after.</summary>
    public void DrawChains()
    {
        var manager = Engine.Instances.Get<TalentsManager>();
        if (manager == null) return;
        Draw(smallTalentSockets, manager.smallTalents, manager.SmallTalentsUnlocked, big: false);
        Draw(bigTalentSockets, manager.bigTalents, manager.BigTalentsUnlocked, big: true);
    }

    void Draw(TalentUI[] sockets, TalentData[] chain, int count, bool big)
    {
        for (int k = 0; k < sockets.Length; k++)
        {
            if (k < chain.Length)
            {
                sockets[k].Enable();
                sockets[k].SetTalentData(chain[k], this, k < count, k > count, Price(big, k));
            }
            else sockets[k].Disable();
        }
    }

    void OnGoldUpdated(int newAmount) => RefreshBadges();

    /// <summary>
    /// Relights the badges for the current gold and counts without redrawing the chains, so gold earned or
    /// a talent bought shows at once.
    /// </summary>
    public void RefreshBadges()
    {
        var manager = Engine.Instances.Get<TalentsManager>();
        Refresh(smallTalentSockets, manager?.SmallTalentsUnlocked ?? 0);
        Refresh(bigTalentSockets, manager?.BigTalentsUnlocked ?? 0);
        if (selectedTalent != null && selectedTalent.IsNext) SetBuyButton(selectedTalent);
    }

    static void Refresh(TalentUI[] sockets, int count)
    {
        for (int k = 0; k < sockets.Length; k++)
        {
            var socket = sockets[k];
            if (socket.talentData == null) continue;
            // By the counts, not the drawing: a talent bought meanwhile moves the badge to the socket after it.
            if (k < count) socket.unlocked = true;
            socket.RefreshBadge(k == count);
        }
    }

    public void SelectTalentUI(TalentUI socket)
    {
        selectedTalent = socket;
        popup.SetActive(true);
        var buyable = socket.IsNext;
        Tween.Kill(popup);
        popup.Transform.LocalScale = Vector3.Zero;
        Place(socket);
        Tween.Scale(popup.Transform, Vector3.One, PopupSeconds).SetEase(Ease.OutBack);
        popupText.Value = socket.hidden ? HiddenHint : socket.talentData?.talentDescription ?? "";
        if (popupTitle != null) popupTitle.Value = socket.hidden ? "?" : socket.talentData?.talentName ?? "";
        popupUpgradeButton.SetActive(buyable);
        SetBuyButton(socket);
        winChanceLabel?.Show(buyable ? AskWinChance(socket) : null);
        // A player at the keys goes on to the buy button as the pop-up opens.
        if (buyable && popupUpgradeButton.GetComponent<Button>() is { } buy) SceneObject.Engine.Ui.Focus.Offer(buy);
        LayoutGroup.RebuildAll(popup);
    }

    /// <summary>The chance on the next level now and with this talent bought.</summary>
    WinChance? AskWinChance(TalentUI socket)
    {
        var manager = Engine.Instances.Get<TalentsManager>();
        if (winChances == null || manager == null) return null;
        return Array.IndexOf(bigTalentSockets, socket) >= 0
            ? winChances.Ask(TalentsManager.BigKey, manager.BigTalentsUnlocked + 1)
            : winChances.Ask(TalentsManager.SmallKey, manager.SmallTalentsUnlocked + 1);
    }

    void SetBuyButton(TalentUI socket)
    {
        var button = popupUpgradeButton.GetComponent<Button>();
        var gold = Engine.Instances.Get<PlayerData>()?.gold ?? 0;
        if (button != null) ScreenKit.SetAffordable(button, gold >= socket.upgradeCost, "green");
        upgradeCostText.Value = socket.upgradeCost == 0 ? Free : "<sprite=5>x" + socket.upgradeCost.ToString(CultureInfo.InvariantCulture);
    }

    // Above the socket, by half its height, kept inside the screen's width; it follows the chains as they scroll.
    void Place(TalentUI socket)
    {
        var rt = socket.SceneObject.RectTransform;
        var prt = popup.RectTransform;
        if (rt == null || prt == null || prt.Parent is not RectTransform parent) return;
        var canvas = parent.CanvasRect;
        var target = rt.PivotPoint + new Vector2(0f, rt.Size.Y * 0.5f);
        // Above the socket, unless that covers the screen's title and the chains' headers: then below it,
        // its pointer turned up.
        bool below = target.Y + prt.Size.Y > canvas.Min.Y + canvas.Size.Y - HeaderReserve;
        if (below) target.Y = rt.PivotPoint.Y - rt.Size.Y * 0.5f;
        prt.Pivot = new Vector2(0.5f, below ? 1f : 0f);
        if (popupPointer != null)
        {
            popupPointer.SetAnchors(new Vector2(0.5f, below ? 1f : 0f), new Vector2(0.5f, below ? 1f : 0f));
            popupPointer.AnchoredPosition = new Vector2(0f, below ? 6f : -6f);
            popupPointer.LocalEulerZ = below ? 0f : 180f;
        }
        var width = prt.Size.X;
        target.X = Math.Clamp(target.X, canvas.Min.X + width * prt.Pivot.X + PopupMargin, canvas.Min.X + canvas.Size.X - width * (1f - prt.Pivot.X) - PopupMargin);
        var anchor = canvas.Min + canvas.Size * prt.AnchorMin;
        prt.AnchoredPosition = target - anchor;
    }

    protected internal override void LateUpdate()
    {
        if (selectedTalent != null && popup.ActiveSelf) Place(selectedTalent);
    }

    public void ClosePopup()
    {
        selectedTalent = null;
        winChanceLabel?.Clear();
        Tween.Kill(popup);
        popup.Transform.LocalScale = Vector3.One;
        Tween.Scale(popup.Transform, Vector3.Zero, PopupSeconds).SetEase(Ease.InBack).OnComplete(HidePopup, popup);
    }

    static void HidePopup(object? popup) => ((SceneObject)popup!).SetActive(false);

    public void UpgradeTalent()
    {
        var socket = selectedTalent;
        if (socket == null) return;
        var manager = Engine.Instances.Get<TalentsManager>();
        var purse = Engine.Instances.Get<PlayerData>();
        if (manager == null || purse == null || !socket.IsNext) return;
        var big = Array.IndexOf(bigTalentSockets, socket) >= 0;
        // Paid and unlocked in one saved change: a refused payment buys nothing, and a kill never keeps one without the other.
        if (!manager.Buy(big, socket.upgradeCost, purse))
        {
            Engine.Log.Debug("Not enough gold for the talent.");
            refusal?.Show(RefusalNote.NotEnough(CurrencyType.Gold));
            return;
        }
        socket.UnlockAnimation();
        if (big) battleTab?.UpdateCastleImage();
        // Bound to the tab, so leaving the menu within the delay cancels the redraw.
        Tween.Delay(RedrawDelay, DrawChains).SetTarget(SceneObject);
        ClosePopup();
    }

    /// <summary>Scrolls so the next small talent sits a little below the middle of the view: a long chain opens where the player left off.</summary>
    public void ScrollToNext()
    {
        var manager = Engine.Instances.Get<TalentsManager>();
        if (scrollRect?.Content is not { } content || manager == null || smallTalentSockets.Length == 0) return;
        var k = Math.Clamp(manager.SmallTalentsUnlocked, 0, smallTalentSockets.Length - 1);
        var range = content.Size.Y - scrollRect.Viewport.Size.Y;
        if (range <= 0f) return;
        var socket = smallTalentSockets[k].SceneObject.RectTransform!;
        var fromTop = content.CanvasRect.Min.Y + content.Size.Y - socket.PivotPoint.Y;
        scrollRect.VerticalNormalizedPosition = 1f - Math.Clamp((fromTop - scrollRect.Viewport.Size.Y * 0.55f) / range, 0f, 1f);
    }

    protected internal override void OnEnable() => ScrollToNext();

    public void ScrollToBottom()
    {
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 0f;
    }
}

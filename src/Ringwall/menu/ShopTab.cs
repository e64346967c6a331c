using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// The shop tab: today's offer set (slot 0 the free gems, the rest drawn from the pool), the chest options
/// and the countdown to the next local midnight. The set is read back from "/todayShop.json" and drawn anew
/// only on a new day, so leaving the menu and coming back never re-rolls it.
/// </summary>
public sealed class ShopTab : Component
{
    public ScrollRect? scrollRect;
    public DailyOfferOptionScriptable? freeGemsDailyOffer;
    public DailyOfferOptionScriptable[] offers = [];
    public DailyOfferOption[] dailyOfferOptions = [];
    public TodayShopOffers todayShopOffers = new();
    public Text? refreshTimerTxt;
    public ChestOption[] chestOptions = [];
    /// <summary>The scene's burst of coins and gems for currency offers.</summary>
    public ParticleRewardCurrency? particleRewardCurrency;

    PlayerData? subscribedTo;
    int shownHours = -1, shownMinutes = -1;
    readonly Func<string, DailyOfferOptionScriptable?> findOffer;

    public ShopTab() => findOffer = FindOffer;

    protected internal override void Awake()
    {
        LoadData();
        UpdateDailyOffers();
        var wallet = Engine.Instances.Get<PlayerData>();
        if (wallet != null)
        {
            wallet.OnGemsUpdated += UpdateGemsOffers;
            wallet.OnGoldUpdated += UpdateGoldOffers;
            subscribedTo = wallet;
        }
        // Filled at once, not at the first frame: the bar's badge must know of the free gems while the tab is hidden.
        UpdateOffersUI();
    }

    protected internal override void Start() => UpdateOffersUI();

    protected internal override void OnDestroy()
    {
        if (subscribedTo == null) return;
        subscribedTo.OnGemsUpdated -= UpdateGemsOffers;
        subscribedTo.OnGoldUpdated -= UpdateGoldOffers;
        subscribedTo = null;
    }

    protected internal override void Update()
    {
        var now = Engine.Clock.Now;
        CheckForNewDay(now);
        UpdateCountdown(now);
    }

    /// <summary>
    /// Past midnight the menu offers the new day's set, its covers taken off and its free gems lit, whether this
    /// tab is shown or not (the menu's watch calls this while it is hidden).
    /// </summary>
    public void CheckForNewDay(DateTime now)
    {
        if (todayShopOffers.day == DailyShop.DateKey(now)) return;
        UpdateDailyOffers();
        for (int i = 0; i < dailyOfferOptions.Length; i++) dailyOfferOptions[i].Unblock();
        UpdateOffersUI();
    }

    void UpdateCountdown(DateTime now)
    {
        if (refreshTimerTxt == null) return;
        var (hours, minutes) = DailyShop.UntilMidnight(now);
        if (hours == shownHours && minutes == shownMinutes) return;
        shownHours = hours;
        shownMinutes = minutes;
        refreshTimerTxt.Value = CountdownText(hours, minutes);
    }

    public static string CountdownText(int hours, int minutes)
        => "New offers in: " + hours.ToString(System.Globalization.CultureInfo.InvariantCulture) + "h "
            + minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";

    /// <summary>Draws a new set when the current one is not today's (by the full local date).</summary>
    public void UpdateDailyOffers()
    {
        if (todayShopOffers.day == DailyShop.Today) return;
        var unlocked = Engine.Instances.Get<TowersManager>()?.GetUnlockedTowers() ?? new List<TowerSkillCardData>();
        var set = new TodayShopOffers();
        set.SetSelectedOffers(DailyShop.Draw(freeGemsDailyOffer, offers, dailyOfferOptions.Length, unlocked, Engine.Random));
        set.day = DailyShop.Today;
        todayShopOffers = set;
        SaveData();
    }

    public void UpdateOffersUI()
    {
        var set = todayShopOffers.GetSelectedOffers();
        for (int i = 0; i < dailyOfferOptions.Length; i++)
        {
            var option = dailyOfferOptions[i];
            var offer = i < set.Length ? set[i] : null;
            // A slot the pool could not fill today is left out of the grid.
            option.SceneObject.SetActive(offer != null);
            if (offer != null) option.InitializeReward(offer, this, i, GetOfferBought(i));
        }
        for (int i = 0; i < chestOptions.Length; i++) chestOptions[i].Initialize(this, i);
    }

    public void SetOfferBought(int index) => DailyShop.MarkBought(index);

    bool GetOfferBought(int i) => DailyShop.IsBought(i);

    void SaveData() => DailyShop.Save(todayShopOffers, findOffer);

    /// <summary>Takes today's saved set when there is one that still fits the content; otherwise keeps the current set.</summary>
    void LoadData()
    {
        var saved = DailyShop.LoadToday(findOffer, freeGemsDailyOffer, dailyOfferOptions.Length);
        if (saved != null) todayShopOffers = saved;
    }

    DailyOfferOptionScriptable? FindOffer(string id)
    {
        if (freeGemsDailyOffer != null && freeGemsDailyOffer.offerID.uniqueID == id) return freeGemsDailyOffer;
        for (int i = 0; i < offers.Length; i++)
            if (offers[i].offerID.uniqueID == id) return offers[i];
        return null;
    }

    public void ScrollToTop()
    {
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1f;
    }

    public void ScrollToBottom()
    {
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 0f;
    }

    void UpdateGemsOffers(int _) => UpdateOffersUI();

    void UpdateGoldOffers(int _) => UpdateOffersUI();
}

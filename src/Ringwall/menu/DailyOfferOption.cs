using System.Globalization;
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;
using OfferType = Ringwall.Content.DailyOfferOptionScriptable.OfferType;

namespace Ringwall.Menu;

/// <summary>
/// One offer card of the shop: its tile or currency picture, title and price; pressed, it buys the offer (an
/// item through the confirmation pop-up). A bought card stays covered for the life of the shop tab.
/// </summary>
public sealed class DailyOfferOption : Component
{
    /// <summary>The colour of "Free".</summary>
    public static readonly Color FreeColor = new(0.33f, 1f, 0.32f, 1f);

    public GearItemElement gearItemElement = null!;
    public Text titleTxt = null!;
    public Text priceTxt = null!;
    public SceneObject currencyRewardObj = null!;
    public Text currencyRewardAmountTxt = null!;
    /// <summary>The pile picture of a currency offer: gold or gems by the currency given.</summary>
    public Image? currencyRewardImage;
    public SceneObject blockedObj = null!;
    public GearBuyPopUp gearBuyPopUp = null!;
    /// <summary>Shaken when the wallet refuses the price.</summary>
    public UiShaker? priceShaker;
    /// <summary>The price's button: blue while the wallet can pay it, grey while not.</summary>
    public Image? priceImage;
    /// <summary>Says "Not enough gold" (or gems) over the price when the wallet refuses it.</summary>
    public RefusalNote? refusal;

    NotificationContainer? notificationContainer;
    int index;
    ShopTab? shopTab;
    DailyOfferOptionScriptable? offer;
    bool blocked;
    readonly Func<bool> purchase;

    public DailyOfferOption() => purchase = ProcessPurchase;

    public DailyOfferOptionScriptable? Offer => offer;
    public bool Blocked => blocked;
    public int Index => index;

    public void InitializeReward(DailyOfferOptionScriptable _offer, ShopTab _shopTab, int _index, bool bought)
    {
        notificationContainer = SceneObject.GetComponent<NotificationContainer>();
        offer = _offer;
        shopTab = _shopTab;
        index = _index;
        switch (_offer.offerType)
        {
            case OfferType.towerExp:
                gearItemElement.SceneObject.SetActive(true);
                currencyRewardObj.SetActive(false);
                if (_offer.towerSkillCardData != null)
                {
                    gearItemElement.LoadTowerData(_offer.towerSkillCardData, _offer.amount);
                    titleTxt.Value = _offer.towerSkillCardData.skillName + " Resources";
                }
                if (gearItemElement.button != null) gearItemElement.button.Enabled = false;
                break;
            case OfferType.currency:
                gearItemElement.SceneObject.SetActive(false);
                currencyRewardObj.SetActive(true);
                currencyRewardAmountTxt.Value = _offer.amount.ToString(CultureInfo.InvariantCulture);
                if (currencyRewardImage != null) currencyRewardImage.Sprite = _offer.currencyGiven == CurrencyType.Gems ? "shop/gems" : "shop/gold";
                // Named by what the card gives, as its picture shows; the price names what it costs.
                titleTxt.Value = _offer.currencyGiven == CurrencyType.Gems ? "Gems" : "Gold";
                break;
            default:
                gearItemElement.SceneObject.SetActive(true);
                currencyRewardObj.SetActive(false);
                if (_offer.item != null)
                {
                    gearItemElement.LoadItemData(_offer.item.data);
                    titleTxt.Value = _offer.item.data.itemName;
                }
                if (gearItemElement.button != null) gearItemElement.button.Enabled = false;
                break;
        }
        if (_offer.price <= 0)
        {
            priceTxt.Value = "Free";
            priceTxt.Color = FreeColor;
        }
        else priceTxt.Value = PriceText(_offer.currencyPriceType, _offer.price);
        if (priceImage != null) priceImage.Sprite = Affordable(_offer, Engine) ? "ui/button_blue" : "ui/button_grey";
        if (bought)
        {
            blocked = true;
            blockedObj.SetActive(true);
        }
        if (_offer.price == 0 && !bought) notificationContainer?.ShowNotification();
    }

    /// <summary>Whether the engine's wallet holds the offer's price now; a free offer always is.</summary>
    public static bool Affordable(DailyOfferOptionScriptable offer, Engine engine)
        => offer.price <= 0 || (engine.Instances.Get<PlayerData>() is { } wallet && (offer.currencyPriceType == CurrencyType.Gems ? wallet.gems : wallet.gold) >= offer.price);

    /// <summary>
    /// Any currency other than gems gets the second sprite: a price of 50 gives
    /// "&lt;sprite=1&gt;50" for gems and "&lt;sprite=5&gt;50" for gold. The invariant culture keeps
    /// the digits independent of the device's language.
    /// </summary>
    public static string PriceText(CurrencyType currency, int price)
        => (currency == CurrencyType.Gems ? "<sprite=1>" : "<sprite=5>") + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes a bought cover off for a new day's offer in this slot.</summary>
    public void Unblock()
    {
        blocked = false;
        blockedObj.SetActive(false);
    }

    public void Pressed()
    {
        if (blocked || offer == null) return;
        if (offer.offerType == OfferType.item) gearBuyPopUp.Show(offer, purchase);
        else ProcessPurchase();
    }

    /// <summary>Buys the offer; false, with the refusal on screen, when the wallet cannot pay.</summary>
    bool ProcessPurchase()
    {
        var wallet = Engine.Instances.Get<PlayerData>();
        if (offer == null || wallet == null || blocked) return false;
        // A price below 0 shows as free and costs nothing: paying it would raise the balance.
        if (!wallet.RemoveCurrency(offer.currencyPriceType, Math.Max(0, offer.price)))
        {
            Engine.Log.Debug("Not Enough Currency!");
            priceShaker?.Shake(14f, 0.3f);
            refusal?.Show(RefusalNote.NotEnough(offer.currencyPriceType));
            return false;
        }
        blocked = true;
        blockedObj.SetActive(true);
        PopIn(blockedObj);
        if (shopTab != null) shopTab.SetOfferBought(index);
        else DailyShop.MarkBought(index);
        notificationContainer?.HideNotification();
        switch (offer.offerType)
        {
            case OfferType.towerExp:
                var collection = Engine.Instances.Get<TowersManager>();
                if (collection != null && offer.towerSkillCardData != null) collection.AddExp(offer.towerSkillCardData.skillID, offer.amount);
                else Engine.Log.Error("No tower collection to grant the offer's tower experience to.");
                Engine.Audio.PlaySound("level_up");
                break;
            case OfferType.currency:
                DailyShop.Grant(wallet, offer.currencyGiven, offer.amount);
                shopTab?.particleRewardCurrency?.InitializeReward(offer.amount, offer.currencyGiven, ParticleRewardCurrency.CentreOf(SceneObject));
                break;
            default:
                var name = offer.item?.data.resourcesName ?? "";
                var asset = Engine.Resources.Load<Item>("Items/" + name);
                if (asset == null)
                {
                    Engine.Log.Error("Error buying, item not found: " + name);
                    return true;
                }
                wallet.AddItem(new Item(asset.data.Clone()), true);
                shopTab?.particleRewardCurrency?.FlyItem(asset.data.icon, ParticleRewardCurrency.CentreOf(gearItemElement.SceneObject));
                Engine.Audio.PlaySound("card_pick");
                break;
        }
        return true;
    }

    /// <summary>
    /// Jumps to 1.25 times the size and eases back to 1 in 0.3 seconds; OutBack overshoots, so the
    /// object dips slightly below full size before it settles.
    /// </summary>
    static void PopIn(SceneObject obj)
    {
        obj.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        Tween.Scale(obj.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }
}

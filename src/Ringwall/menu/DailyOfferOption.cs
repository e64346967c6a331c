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

    NotificationContainer? notificationContainer;
    int index;
    ShopTab? shopTab;
    DailyOfferOptionScriptable? offer;
    bool blocked;
    readonly Action purchase;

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
                titleTxt.Value = _offer.currencyPriceType == CurrencyType.Gems ? "Gems" : "Gold";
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
        if (bought)
        {
            blocked = true;
            blockedObj.SetActive(true);
        }
        if (_offer.price == 0 && !bought) notificationContainer?.ShowNotification();
    }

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

    void ProcessPurchase()
    {
        var wallet = Engine.Instances.Get<PlayerData>();
        if (offer == null || wallet == null || blocked) return;
        // A price below 0 shows as free and costs nothing: paying it would raise the balance.
        if (!wallet.RemoveCurrency(offer.currencyPriceType, Math.Max(0, offer.price)))
        {
            Engine.Log.Debug("Not Enough Currency!");
            priceShaker?.Shake(14f, 0.3f);
            return;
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
                    return;
                }
                wallet.AddItem(new Item(asset.data.Clone()), true);
                shopTab?.particleRewardCurrency?.FlyItem(asset.data.icon, ParticleRewardCurrency.CentreOf(gearItemElement.SceneObject));
                Engine.Audio.PlaySound("card_pick");
                break;
        }
    }

    static void PopIn(SceneObject obj)
    {
        obj.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        Tween.Scale(obj.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }
}

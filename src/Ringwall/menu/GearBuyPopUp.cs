using System.Globalization;
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>
/// The confirmation of an item offer: the item large with its stats; buying happens only on confirm. A price
/// the wallet cannot pay shows on a grey button, and confirming it says so and leaves the pop-up open.
/// </summary>
public sealed class GearBuyPopUp : Component
{
    public static readonly Color Shown = new(0f, 0f, 0f, 0.8f);
    public static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    public Image background = null!;
    public SceneObject panel = null!;
    /// <summary>Background sprite per rarity (index = rarity).</summary>
    public string[] raritiesBackgrounds = [];
    public Text itemName = null!;
    public Image itemBackground = null!;
    public Image itemIcon = null!;
    public Text itemDamage = null!;
    public Text itemHealth = null!;
    public Text itemDescription = null!;
    public Text buyButtonTxt = null!;
    /// <summary>The rarity's name, in its colour; optional.</summary>
    public Text? itemRarity;
    public RarityData[] rarities = [];
    public Image? buyButtonImage;
    public UiShaker? buyShaker;
    public RefusalNote? refusal;

    Func<bool>? confirmAction;
    DailyOfferOptionScriptable? shownOffer;
    readonly Action hideObject;

    /// <summary>
    /// Set here because a field initialiser cannot refer to an instance method; keeping the
    /// delegate spares a new one at each Hide.
    /// </summary>
    public GearBuyPopUp() => hideObject = HideObject;

    public void Show(DailyOfferOptionScriptable offer, Func<bool> confirmClicked)
    {
        confirmAction = confirmClicked;
        shownOffer = offer;
        if (buyButtonImage != null) buyButtonImage.Sprite = DailyOfferOption.Affordable(offer, Engine) ? "ui/button_green" : "ui/button_grey";
        SceneObject.SetActive(true);
        var data = offer.item?.data ?? new ItemData();
        itemName.Value = data.itemName;
        if (raritiesBackgrounds.Length > 0) itemBackground.Sprite = raritiesBackgrounds[Math.Clamp(data.rarity, 0, raritiesBackgrounds.Length - 1)];
        itemIcon.Sprite = data.icon;
        // The damage is a bonus in percent and the health in points, as the description says them.
        itemDamage.Value = "+" + data.damage.ToString(CultureInfo.InvariantCulture) + "%";
        itemHealth.Value = "+" + data.health.ToString(CultureInfo.InvariantCulture);
        ScreenKit.StatPair(itemDamage.Transform.Parent!.SceneObject, data.damage != 0, itemHealth.Transform.Parent!.SceneObject, data.health != 0, 200f);
        itemDescription.Value = data.description;
        buyButtonTxt.Value = (offer.currencyPriceType == CurrencyType.Gems ? "<sprite=1>x" : "<sprite=5>x") + offer.price.ToString(CultureInfo.InvariantCulture);
        if (itemRarity != null && (uint)data.rarity < (uint)rarities.Length)
        {
            itemRarity.Value = rarities[data.rarity].rarityName;
            itemRarity.Color = SceneObject.Engine.Screen.SafePalette
                ? Common.CuePalette.RaritiesSafe[Math.Min(data.rarity, Common.CuePalette.RaritiesSafe.Length - 1)] : rarities[data.rarity].color;
        }
        Tween.Kill(panel);
        Tween.Kill(background.SceneObject);
        Tween.Scale(panel.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        Tween.ColorBlend(background, Shown, 0.2f);
    }

    public void Confirm()
    {
        if (confirmAction != null && shownOffer != null && !DailyOfferOption.Affordable(shownOffer, Engine))
        {
            buyShaker?.Shake(14f, 0.3f);
            refusal?.Show(RefusalNote.NotEnough(shownOffer.currencyPriceType));
            return;
        }
        // Taken once: a second tap while the pop-up closes must not buy again.
        var action = confirmAction;
        confirmAction = null;
        action?.Invoke();
        Hide();
    }

    public void Hide()
    {
        confirmAction = null;
        shownOffer = null;
        Tween.Kill(panel);
        Tween.Kill(background.SceneObject);
        Tween.Scale(panel.Transform, Vector3.Zero, 0.1f);
        Tween.ColorBlend(background, Hidden, 0.2f).OnComplete(hideObject);
    }

    void HideObject() => SceneObject.SetActive(false);
}

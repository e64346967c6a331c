using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Content;

namespace Ringwall.Menu;

/// <summary>One chest of the shop's chest row: sold for gems, it opens at once; pressed without the gems, it says so.</summary>
public sealed class ChestOption
{
    public int price;
    /// <summary>Authored with the option; read by no logic.</summary>
    public int rewardAmount;
    public Template? chest;
    public Button button = null!;
    public Text priceTxt = null!;
    /// <summary>Shaken when the option is pressed without enough gems.</summary>
    public UiShaker? shaker;
    /// <summary>The button's picture: green while the chest is affordable, grey otherwise.</summary>
    public Image? buttonImage;
    /// <summary>Says "Not enough gems" over the button when pressed without them.</summary>
    public RefusalNote? refusal;

    ShopTab? shopTab;
    Action? press;

    /// <summary>Whether the wallet holds the price now.</summary>
    public bool Affordable => button.Engine.Instances.Get<PlayerData>() is { } wallet && wallet.gems >= price;

    /// <summary>Fills the price and binds the button; grey while the wallet cannot pay, but still pressable, to say why.</summary>
    public void Initialize(ShopTab _shopTab, int i)
    {
        shopTab = _shopTab;
        priceTxt.Value = "<sprite=1>" + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.onClick.RemoveAllListeners();
        if (buttonImage != null) buttonImage.Sprite = Affordable ? "ui/button_green" : "ui/button_grey";
        press ??= Press;
        button.onClick.AddListener(press);
    }

    void Press()
    {
        var wallet = button.Engine.Instances.Get<PlayerData>();
        if (wallet == null || chest == null) return;
        if (wallet.gems < price)
        {
            Refuse();
            return;
        }
        // Paid first and checked: the stored balance is the one that counts.
        // A price below 0 would pay the player; it costs nothing instead.
        if (!wallet.RemoveCurrency(CurrencyType.Gems, Math.Max(0, price)))
        {
            Refuse();
            return;
        }
        MenuUi.ClickSound(button.Engine);
        Component.Instantiate(chest);
        shopTab?.UpdateOffersUI();
    }

    void Refuse()
    {
        shaker?.Shake(14f, 0.3f);
        refusal?.Show(RefusalNote.NotEnough(CurrencyType.Gems));
    }
}

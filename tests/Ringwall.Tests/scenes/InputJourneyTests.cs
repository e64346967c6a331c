using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Scenes;

/// <summary>
/// Journeys a new player makes, each from a fresh profile on the shipped game, acted out only through the
/// pointer and the keys at window pixels, and judged by what the screen shows and what the saves hold.
/// </summary>
public class InputJourneyTests
{
    public static readonly TheoryData<string> Journeys = new()
    {
        "leave during a card offer",
        "change world by drag, wheel, dots and keys",
        "buy without the money",
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Journey(string name)
    {
        using var player = new InputPlayer();
        switch (name)
        {
            case "leave during a card offer": LeaveDuringCardOffer(player); break;
            case "change world by drag, wheel, dots and keys": ChangeWorld(player); break;
            case "buy without the money": BuyWithoutMoney(player); break;
            default: throw new ArgumentException("No journey named " + name);
        }
    }

    /// <summary>Start a battle and wait until the first card offer stands, every card popped in.</summary>
    static CardSelectionUI StartToFirstOffer(InputPlayer player)
    {
        player.Tap("Start");
        Assert.True(player.WaitUntil(() => player.Scene == GameScene.Name, 3), "Start did not open the battle.");
        var cards = player.Find<CardSelectionUI>();
        Assert.True(player.WaitUntil(() => cards.OfferedCount > 0 && CardsSettled(cards), 30), "No card offer came.");
        return cards;
    }

    static bool CardsSettled(CardSelectionUI cards)
    {
        for (int i = 0; i < cards.OfferedCount; i++)
            if (cards.cards[i].rectTransform.LocalScale.X < 0.99f) return false;
        return cards.cardSelectionPanel.ActiveInHierarchy;
    }

    static void LeaveDuringCardOffer(InputPlayer player)
    {
        StartToFirstOffer(player);
        player.Press(Key.Escape);
        player.Wait(0.6);
        player.Tap("Leave battle");
        Assert.True(player.WaitUntil(() => player.Scene == MenuScene.Name, 3),
            "\"Leave battle\" during a card offer left the player in the battle; shown: " + player.ShownTexts());
        player.Wait(0.6);
        Assert.Equal(1f, Time.timeScale);

        // The way back in works as on the first try.
        var cards = StartToFirstOffer(player);
        player.Tap(cards.cards[0].cardObject);
        Assert.True(player.WaitUntil(() => cards.OfferedCount == 0 && Time.timeScale > 0, 3), "The card pick did not resume the battle.");
    }

    static void ChangeWorld(InputPlayer player)
    {
        player.Tap("Worlds");
        var picker = player.Find<WorldSelector>();
        var view = picker.worldScrollSnap;
        Assert.True(player.WaitUntil(() => picker.SceneObject.ActiveInHierarchy, 1));
        player.Wait(0.3);
        Assert.Equal(0, view.CurrentPage);
        var centre = player.PixelOf(view.SceneObject);

        player.Drag(centre + new Vector2(150, 0), centre - new Vector2(150, 0), 0.6);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 1, "A slow drag to the left did not turn to the next world.");
        player.Drag(centre - new Vector2(60, 0), centre + new Vector2(60, 0), 0.05);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 0, "A quick swipe to the right did not turn back.");

        player.Wheel(centre, -1);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 1, "A wheel notch down did not turn to the next world.");
        player.Wheel(centre, 1);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 0, "A wheel notch up did not turn back.");

        var dots = player.Find<PageDots>();
        Assert.True(dots.Transform.ChildCount >= 3, "The picker shows no dot per world.");
        player.Tap(dots.Transform.GetChild(2).SceneObject);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 2, "A click on the third dot did not turn to the third world.");

        player.Press(Key.Left);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 1, "The Left key did not turn back a world.");
        player.Press(Key.Right);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 2, "The Right key did not turn to the next world.");

        // A profile that finished the first world opens the picker on the second.
        player.Restart(store =>
        {
            foreach (var level in player.Content.worlds[0].levels) store.SetInt(level.CompletedKey, 1);
        });
        Assert.Equal(1, LevelManager.instance!.selectedWorld);
        player.Tap("Worlds");
        player.Wait(0.3);
        picker = player.Find<WorldSelector>();
        Assert.True(picker.worldScrollSnap.CurrentPage == 1, "The picker opened on " + picker.Options[picker.worldScrollSnap.CurrentPage].header.Value + ", not on the current world.");
        Assert.Equal(player.Content.worlds[1].worldName, picker.Options[1].header.Value);
    }

    static void BuyWithoutMoney(InputPlayer player)
    {
        var wallet = PlayerData.instance!;
        player.Tap("Shop");
        player.Wait(0.5);
        var shop = player.Find<ShopTab>();
        DailyOfferOption? dear = null;
        foreach (var offer in shop.dailyOfferOptions)
            if (offer.SceneObject.ActiveSelf && offer.Offer is { price: > 0 } o && o.offerType == Ringwall.Content.DailyOfferOptionScriptable.OfferType.item
                && o.currencyPriceType == Ringwall.Content.CurrencyType.Gold && o.price > wallet.gold) { dear = offer; break; }
        Assert.NotNull(dear);
        int gold = wallet.gold, bag = wallet.inventory.Count;

        // The price button says it before any press.
        Assert.True(LooksRefused(dear.priceShaker!.SceneObject.GetComponent<Image>()!), "An unaffordable price looks like any other.");

        player.Tap(dear.SceneObject);
        player.Wait(0.4);
        var popUp = player.Find<GearBuyPopUp>();
        Assert.True(popUp.SceneObject.ActiveInHierarchy);
        var buy = popUp.buyButtonTxt.SceneObject.Transform.Parent!.SceneObject;
        Assert.True(LooksRefused(buy.GetComponent<Image>()!), "The pop-up's buy button is bright green for a price the wallet cannot pay.");
        player.Tap(buy);
        player.Wait(0.1);
        Assert.True(player.Shows("Not enough gold"), "Buying without the gold said nothing on screen; shown: " + player.ShownTexts());
        Assert.Equal(gold, wallet.gold);
        Assert.Equal(bag, wallet.inventory.Count);
        player.Wait(1.5);
        Assert.False(player.Shows("Not enough gold"), "The refusal stays up.");

        // A chest the gems cannot pay: grey, and a tap says why.
        Tap(player, "Close", popUp.SceneObject);
        player.Wait(0.5);
        var chest = Array.Find(shop.chestOptions, c => c.price > wallet.gems);
        Assert.NotNull(chest);
        shop.scrollRect!.VerticalNormalizedPosition = 0f;
        player.Wait(0.2);
        Assert.True(LooksRefused(chest.buttonImage!), "An unaffordable chest's button looks affordable.");
        player.Tap(chest.button.SceneObject);
        player.Wait(0.1);
        Assert.True(player.Shows("Not enough gems"), "A chest the gems cannot pay answered a tap with silence; shown: " + player.ShownTexts());
        Assert.Null(player.FindOrNull<Chest>());
    }

    /// <summary>A price the wallet cannot pay sits on the grey button, as a disabled one does.</summary>
    static bool LooksRefused(Image button) => button.Sprite == "ui/button_grey";

    static void Tap(InputPlayer player, string what, SceneObject within)
    {
        var close = within.GetComponentInChildren<Button>();
        foreach (var b in Buttons(within))
            if (b.SceneObject.Name == what + "Button") close = b;
        player.Tap(close!.SceneObject);
    }

    static IEnumerable<Button> Buttons(SceneObject root)
    {
        var list = new List<Button>();
        root.GetComponentsInChildren(list);
        return list;
    }
}

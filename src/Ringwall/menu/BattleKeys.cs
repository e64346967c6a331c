using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>
/// The battle's own keys and pad buttons: 1, 2, 3 (pad X, Y, B) take the offered cards; Space, pad Start and
/// pad B pause and resume; F and pad Y cycle the speed. Each presses the button a tap would, so what a tap
/// refuses they refuse too. Keys the focus has already pressed with are left alone.
/// </summary>
public sealed class BattleKeys : Component
{
    public OptionsPanel options = null!;
    public Button speedButton = null!;
    public Button pauseButton = null!;
    public CardSelectionUI? cards;
    public GameManager? game;

    protected internal override void Update()
    {
        var input = SceneObject.Engine.Input;
        if (game != null && game.Ended) return;
        if (cards != null && cards.OfferedCount > 0 && !options.Paused)
        {
            TakeCard(input, Key.Alpha1, PadButton.X, 0);
            TakeCard(input, Key.Alpha2, PadButton.Y, 1);
            TakeCard(input, Key.Alpha3, PadButton.B, 2);
        }
        else if (!input.GetKey(Key.G))
        {
            // G is the developer keys' modifier, and G with Space speeds the battle up.
            if (input.GetKeyDown(Key.F) || input.GetPadButtonDown(PadButton.Y)) speedButton.Click();
            if (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.Start) || input.GetPadButtonDown(PadButton.B)) TogglePause();
        }
        else if (input.GetPadButtonDown(PadButton.Start)) TogglePause();
    }

    void TakeCard(InputState input, Key key, PadButton pad, int slot)
    {
        if (!input.GetKeyDown(key) && !input.GetPadButtonDown(pad)) return;
        if (slot >= cards!.OfferedCount || cards.cards[slot].cardButton is not { } button) return;
        button.Click();
    }

    void TogglePause()
    {
        if (options.Paused) options.Unpause();
        else pauseButton.Click();
    }
}

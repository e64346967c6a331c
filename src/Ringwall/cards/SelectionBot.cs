using Ringwall.Battle;
using Ringwall.Platform;

namespace Ringwall.Cards;

/// <summary>
/// Plays the selection screen: once its cards are on offer and tappable, it taps the one its
/// <see cref="CardBot"/> chooses, as a player's click would.
/// </summary>
public sealed class SelectionBot : Component
{
    public CardBot bot = new(BotKind.Greedy, 1);
    /// <summary>Unscaled seconds the offer stays on screen before the tap, so a watcher can read it.</summary>
    public float thinkSeconds;

    float shownFor;

    /// <summary>Cards taken so far.</summary>
    public int Picks { get; private set; }

    protected internal override void Update()
    {
        var screenObject = GameManager.Instance?.uiManager?.cardSelectionUI;
        if (screenObject == null || !screenObject.ActiveInHierarchy)
        {
            shownFor = 0f;
            return;
        }
        var screen = screenObject.GetComponent<CardSelectionUI>();
        if (screen == null || screen.Chosen || screen.OfferedCount == 0) return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor < thinkSeconds) return;
        var skills = GameManager.Instance!.playerCastle.skillsManager;
        if (skills == null) return;
        var slot = bot.Choose(screen.cards, screen.OfferedCount, skills, GameManager.Instance.playerCastle);
        if (slot < 0) return;
        var button = screen.cards[slot].cardButton;
        if (button != null ? button.Click() : Tap(screen, slot)) Picks++;
    }

    static bool Tap(CardSelectionUI screen, int slot)
    {
        screen.SelectCard(slot);
        return screen.Chosen;
    }
}

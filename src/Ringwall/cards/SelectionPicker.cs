using Ringwall.Battle;
using Ringwall.Platform;

namespace Ringwall.Cards;

/// <summary>
/// Plays the selection screen for the player: once cards are on offer and tappable, and after
/// <see cref="thinkSeconds"/> of unscaled time, it taps the card its <see cref="CardBot"/> chooses, as a click
/// would. Call <see cref="Step"/> once a frame (autoplay's card hook, or <see cref="SelectionBot"/>).
/// </summary>
public sealed class SelectionPicker
{
    public readonly CardBot bot;
    /// <summary>Unscaled seconds an offer stays on screen before the tap, so a watcher can read it.</summary>
    public float thinkSeconds;

    float shownFor;

    public SelectionPicker(CardBot bot, float thinkSeconds = 0f)
    {
        this.bot = bot;
        this.thinkSeconds = thinkSeconds;
    }

    /// <summary>Cards taken so far.</summary>
    public int Picks { get; private set; }

    /// <summary>One frame of play in <paramref name="game"/>; nothing without a battle.</summary>
    public void Step(GameManager? game)
    {
        var screenObject = game?.uiManager?.cardSelectionUI;
        if (screenObject == null || !screenObject.ActiveInHierarchy)
        {
            shownFor = 0f;
            return;
        }
        var screen = screenObject.GetComponent<CardSelectionUI>();
        if (screen == null || screen.Chosen || screen.OfferedCount == 0)
        {
            shownFor = 0f;
            return;
        }
        shownFor += Time.unscaledDeltaTime;
        if (shownFor < thinkSeconds) return;
        if (game!.playerCastle.skillsManager is not SkillsManager skills) return;
        var slot = bot.Choose(screen.cards, screen.OfferedCount, skills, game.playerCastle);
        if (slot < 0) return;
        var button = screen.cards[slot].cardButton;
        if (button != null) button.Click();
        else screen.SelectCard(slot);
        if (screen.Chosen) Picks++;
    }
}

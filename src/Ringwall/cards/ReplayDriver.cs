using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Cards;

/// <summary>
/// Gives a replay's inputs again: each offer of cards is answered with the card the recording took, as a tap would,
/// and the battle stops at the recorded leaving. What does not match the recording is listed in <see cref="Differences"/>.
/// </summary>
public sealed class ReplayDriver : Component
{
    /// <summary>The battle played again; its builder hands it over.</summary>
    public GameManager game = null!;
    public IReadOnlyList<BattleInput> inputs = [];
    public readonly List<string> Differences = new();
    /// <summary>A replay gone astray differs at every pick after; the first few say enough.</summary>
    public const int MaxDifferences = 10;

    int next;

    /// <summary>The step of the recorded leaving, or -1 when the recording ran to the battle's end.</summary>
    public int LeaveStep
    {
        get
        {
            for (int i = 0; i < inputs.Count; i++)
                if (inputs[i].Kind == BattleInputKind.Leave) return inputs[i].Step;
            return -1;
        }
    }

    protected internal override void Update()
    {
        var screenObject = game.uiManager?.cardSelectionUI;
        if (screenObject == null || !screenObject.ActiveInHierarchy) return;
        var screen = screenObject.GetComponent<CardSelectionUI>();
        if (screen == null || screen.Chosen || screen.OfferedCount == 0) return;
        int step = game.record.Steps;
        while (next < inputs.Count && inputs[next].Kind != BattleInputKind.Pick) next++;
        int slot = 0;
        string? problem = null;
        if (next >= inputs.Count) problem = $"cards were offered at step {step}, after the recording's last pick";
        else
        {
            var input = inputs[next];
            slot = -1;
            for (int i = 0; i < screen.OfferedCount; i++)
                if (screen.cards[i].skillData?.skillID.uniqueID == input.Card) slot = i;
            if (slot < 0)
            {
                problem = $"pick {next + 1}: the recorded card {input.Card} was not on offer at step {step}";
                slot = Math.Clamp(input.Slot, 0, screen.OfferedCount - 1);
            }
            else if (input.Step != step) problem = $"pick {next + 1} was offered at step {step}, recorded at step {input.Step}";
        }
        // As a tap would, once the card takes taps; the player's own taps are not taken in a replay.
        var button = screen.cards[slot].cardButton;
        if (button != null && !button.IsInteractable) return;
        screen.SelectCard(slot);
        // The cards take taps only once they are shown; until then the offer waits, unanswered.
        if (!screen.Chosen) return;
        next++;
        if (problem != null && Differences.Count < MaxDifferences) Differences.Add(problem);
    }
}

using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Cards;

/// <summary>
/// The battle's card manager as far as the battle needs it: the levels of the skills taken and the queue
/// of pending level-up selections. The draw and the selection screen build on this queue.
/// </summary>
public sealed class SkillsManager : Component
{
    readonly Dictionary<UniqueID, int> currentSkills = new();

    /// <summary>Pending selections, head first.</summary>
    public readonly List<SkillSelectionCommand> skillSelectionCommands = new();

    public IReadOnlyDictionary<UniqueID, int> CurrentSkills => currentSkills;

    /// <summary>Queues one selection; the selection screen works through the queue.</summary>
    public void AddSkillSelectionCommand() => skillSelectionCommands.Add(new SkillSelectionCommand());

    public void RemoveSkillSelectionCommand()
    {
        if (skillSelectionCommands.Count > 0) skillSelectionCommands.RemoveAt(0);
    }

    /// <summary>The card's 0-based level in this battle; -1 when not taken.</summary>
    public int GetCurrentSkillLevel(SkillCardData card) => currentSkills.TryGetValue(card.skillID, out var level) ? level : -1;

    /// <summary>Counts one pick of the card: level 0 at the first, one more at each later pick.</summary>
    public int CountPick(SkillCardData card)
    {
        var level = GetCurrentSkillLevel(card) + 1;
        currentSkills[card.skillID] = level;
        return level;
    }

    /// <summary>One pending selection.</summary>
    public sealed class SkillSelectionCommand
    {
        public bool executing;
        public bool finished;
    }
}

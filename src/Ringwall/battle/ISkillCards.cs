using Ringwall.Content;

namespace Ringwall.Battle;

/// <summary>The battle's card picks as the castle sees them: levels of the cards taken, and the queue a level-up adds to.</summary>
public interface ISkillCards
{
    /// <summary>The card's 0-based level in this battle; -1 when not taken.</summary>
    int GetCurrentSkillLevel(SkillCardData card);

    /// <summary>Queues one card selection.</summary>
    void AddSkillSelectionCommand();
}

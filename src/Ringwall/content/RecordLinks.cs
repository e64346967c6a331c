using Ringwall.Platform;

namespace Ringwall.Content;

/// <summary>
/// What the records ask of the layers above them: the progress service behind their progress properties and
/// the builder of a tower card's template. Linked once, when the game's assembly loads, and never changed: the
/// progress service asks the calling thread's engine, so every engine shares it.
/// </summary>
public static class RecordLinks
{
    static ICampaignProgress? progress;

    public static ICampaignProgress Progress => progress ?? throw new InvalidOperationException("The records are not linked to the progression.");

    /// <summary>Builds the template of the tower a card places; none leaves cards without one.</summary>
    public static Func<TowerSkillCardData, TowerDefinition, Template>? TowerTemplate { get; private set; }

    /// <summary>A second link would change what records loaded before it answer, so there is none.</summary>
    internal static void Link(ICampaignProgress progress, Func<TowerSkillCardData, TowerDefinition, Template> towerTemplate)
    {
        if (RecordLinks.progress != null) throw new InvalidOperationException("The records are linked already.");
        RecordLinks.progress = progress;
        TowerTemplate = towerTemplate;
    }
}

using Ringwall.Platform;

namespace Ringwall.Content;

/// <summary>
/// What the records ask of the layers above them: the progress service behind their progress properties and
/// the builder of a tower card's template. Set once, when the game's assembly loads.
/// </summary>
public static class RecordLinks
{
    public static ICampaignProgress Progress { get; set; } = null!;

    /// <summary>Builds the template of the tower a card places; none leaves cards without one.</summary>
    public static Func<TowerSkillCardData, TowerDefinition, Template>? TowerTemplate { get; set; }
}

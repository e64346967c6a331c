namespace Ringwall.Cards;

/// <summary>How the selection bot chooses among the offered cards.</summary>
public enum BotKind
{
    /// <summary>Any offered card, uniformly.</summary>
    Random = 0,
    /// <summary>The card a simple rule of thumb rates highest.</summary>
    Greedy = 1,
}

/*
 * The kind of an offer decides which content field IsLike compares.
 */
namespace Ringwall.Content;

public sealed partial class DailyOfferOptionScriptable
{
    /// <summary>What an offer sells.</summary>
    public enum OfferType
    {
        item = 0,
        currency = 1,
        towerExp = 2,
    }
}

using System.Text.Json.Serialization;
using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>The current offer set, saved as "/todayShop.json": the local date it was drawn on and one offer per slot.</summary>
public sealed class TodayShopOffers
{
    /// <summary>The local date of the draw as yyyymmdd (20261225); −1 before any draw.</summary>
    public int day = -1;

    [JsonInclude]
    DailyOfferOptionScriptable?[] selectedOffers = [];

    /// <summary>One entry per offer button, in slot order; null where the pool had nothing left.</summary>
    public DailyOfferOptionScriptable?[] GetSelectedOffers() => selectedOffers;

    public void SetSelectedOffers(DailyOfferOptionScriptable?[] value) => selectedOffers = value ?? [];
}

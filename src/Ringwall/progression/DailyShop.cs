using System.Text.Json;
using Ringwall.Platform;
using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>
/// The shop's lasting state: the daily offer set in "/todayShop.json" and the bought marks "OfferBought_" + slot,
/// both keyed by the full local date, so a day of a later month is a new day. Also the draw of a set.
/// </summary>
public static class DailyShop
{
    public const string SaveFile = "/todayShop.json";
    public const string BoughtKeyPrefix = "OfferBought_";

    /// <summary>The local date as one number, yyyymmdd (20261225).</summary>
    public static int DateKey(DateTime local) => local.Year * 10000 + local.Month * 100 + local.Day;

    public static int Today => DateKey(Engine.Current.Clock.Now);

    public static string BoughtKey(int slot) => BoughtKeyPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True when the slot was bought today; an old mark of a day of the month (1 to 31) never is.</summary>
    public static bool IsBought(int slot) => Engine.Current.Settings.GetInt(BoughtKey(slot), -1) == Today;

    public static void MarkBought(int slot) => Engine.Current.Settings.SetInt(BoughtKey(slot), Today);

    /// <summary>Time left until the next local midnight, as whole hours (0..23) and minutes (0..59).</summary>
    public static (int hours, int minutes) UntilMidnight(DateTime now)
    {
        var left = now.Date.AddDays(1) - now;
        return (left.Hours, left.Minutes);
    }

    /// <summary>
    /// Draws a set: slot 0 the free offer, every other slot a uniform pick from the pool less the offers naming a
    /// locked tower, each pick removing every offer like it. Slots the pool cannot fill stay null.
    /// </summary>
    public static DailyOfferOptionScriptable?[] Draw(DailyOfferOptionScriptable? free, IReadOnlyList<DailyOfferOptionScriptable> pool, int slots,
        IReadOnlyList<TowerSkillCardData> unlocked, GameRandom random)
    {
        var set = new DailyOfferOptionScriptable?[Math.Max(0, slots)];
        if (set.Length == 0) return set;
        set[0] = free;
        var work = new List<DailyOfferOptionScriptable>(pool.Count);
        for (int i = 0; i < pool.Count; i++)
            if (pool[i] != null && ShopContent.Drawable(pool[i], unlocked)) work.Add(pool[i]);
        for (int slot = 1; slot < set.Length; slot++)
        {
            if (work.Count == 0)
            {
                Engine.CurrentOrNull?.Log.Warning($"The offer pool ran out after {slot - 1} of {set.Length - 1} drawn slots; the rest stay empty today.");
                break;
            }
            var picked = work[random.Range(0, work.Count)];
            set[slot] = picked;
            work.Remove(picked);
            work.RemoveAll(o => o.IsLike(picked));
        }
        return set;
    }

    /// <summary>Adds a reward through the wallet, which stops at the largest balance; a negative reward adds nothing.</summary>
    public static void Grant(PlayerData wallet, CurrencyType currency, int amount) => wallet.AddCurrency(currency, Math.Max(0, amount));

    static JsonSerializerOptions Options(Func<string, DailyOfferOptionScriptable?> lookup)
        => Json.CreateOptions(new IdReferenceConverter<DailyOfferOptionScriptable>(o => o.offerID.uniqueID, lookup, unknownAsNull: true));

    /// <summary>Writes the set with each offer as its id, which <paramref name="lookup"/> turns back into the offer.</summary>
    public static void Save(TodayShopOffers set, Func<string, DailyOfferOptionScriptable?> lookup)
    {
        try
        {
            Engine.Current.Data.WriteAllTextAtomic(SaveFile, Json.Serialize(set, Options(lookup)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Engine.Current.Log.Error($"The shop's offers could not be saved: {e.Message}");
        }
    }

    /// <summary>
    /// The saved set when it is today's and every offer in it still resolves to the shop's content; null
    /// otherwise (a missing file logs "Save file not found!", anything else a warning).
    /// </summary>
    public static TodayShopOffers? LoadToday(Func<string, DailyOfferOptionScriptable?> lookup, DailyOfferOptionScriptable? free, int slots)
    {
        var engine = Engine.Current;
        string? text;
        try
        {
            text = engine.Data.ReadAllText(SaveFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"The shop's offers could not be read ({e.Message}); today's offers are drawn anew.");
            return null;
        }
        if (text == null)
        {
            engine.Log.Debug("Save file not found!");
            return null;
        }
        if (!Json.TryDeserialize<TodayShopOffers>(text, out var set, out var error, Options(lookup)))
        {
            // Kept aside like every unreadable save, though only the day's draw is lost: the marks live in the store.
            string? kept = null;
            try { kept = Path.GetFileName(engine.Data.KeepAside(SaveFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            engine.Log.Warning($"The shop's offers could not be parsed ({error}){(kept != null ? "; the file was kept as " + kept : "")}; today's offers are drawn anew.");
            return null;
        }
        if (set.day != Today) return null;
        var offers = set.GetSelectedOffers();
        if (offers.Length != slots || (slots > 0 && offers[0] != free))
        {
            engine.Log.Warning($"The saved offers do not fit the shop's {slots} slots any more; today's offers are drawn anew.");
            return null;
        }
        for (int i = 1; i < offers.Length; i++)
        {
            if (offers[i] != null) continue;
            engine.Log.Warning($"The saved offer of slot {i} is no longer in the shop's content; today's offers are drawn anew.");
            return null;
        }
        return set;
    }
}

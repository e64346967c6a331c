/*
 * Validates a parsed save file and writes what is wrong into a list the caller passes in; nothing
 * is returned, so a file is accepted when the list has not grown. Check first requires an object
 * at the root and has Unique walk the whole tree for repeated names, then picks the bag or shop
 * rules by file name. Those rules refuse unknown fields and hand single values to Whole and Text,
 * which add their own problems. No state is kept between calls.
 */
using System.Text.Json;
using Ringwall.Content;
using Ringwall.Platform.Storage;

namespace Ringwall.Progression;

/// <summary>
/// Checks one of the data folder's JSON files against its own form: the fields the game writes, of their types and
/// in their ranges, nothing more. What passes here the game reads without a complaint.
/// </summary>
public static class SaveFileCheck
{
    /// <summary>
    /// Bag entry fields that hold text. The default branch of the entry switch looks here before it
    /// refuses a name, so a new text field only has to be added to this list.
    /// </summary>
    static readonly string[] bagTexts = ["resourcesName", "itemName", "resourceUpgradeName", "icon", "description"];

    /// <summary>Adds a problem for each fault of the file, each starting with <paramref name="at"/>.</summary>
    public static void Check(string name, JsonElement root, string at, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{at}: must be a JSON object");
            return;
        }
        // The list may already hold problems from earlier calls, so the cap below counts from here
        // and leaves those alone.
        var before = problems.Count;
        // Runs before the form checks because TryGetProperty returns only one of two equal names.
        // After a duplicate the file gets that single problem and no further checks.
        if (!Unique(root, at, problems)) return;
        switch (name)
        {
            case ProgressRules.InventoryName:
                CheckBag(root, at, problems);
                break;
            case ProgressRules.ShopName:
                CheckShop(root, at, problems);
                break;
            default:
                problems.Add($"{at}: not one of the game's save files");
                break;
        }
        // One file's faults in full would drown the rest; the first few say enough.
        const int Shown = 5;
        if (problems.Count - before > Shown)
        {
            // Taken before the removal, which changes Count. With 3 problems on entry and 15 now,
            // more is 15 - 3 - 5 = 7; entries 8 to 14 go, and the file keeps five faults plus the
            // summary line.
            var more = problems.Count - before - Shown;
            problems.RemoveRange(before + Shown, more);
            problems.Add($"{at}: and {more} more fault(s)");
        }
    }

    static void CheckBag(JsonElement root, string at, List<string> problems)
    {
        foreach (var field in root.EnumerateObject())
            if (field.Name != "items") problems.Add($"{at}: '{OutsideFile.Echo(field.Name)}' is not a field of the bag");
        if (!root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{at}: 'items' must be a list of bag entries");
            return;
        }
        // An oversized list costs one problem and its entries are not walked.
        var count = items.GetArrayLength();
        if (count > ProgressRules.MaxBagItems)
        {
            problems.Add($"{at}: 'items' holds more than {ProgressRules.MaxBagItems} entries ({count})");
            return;
        }
        int i = 0;
        foreach (var entry in items.EnumerateArray())
        {
            // The index moves on here, so an entry skipped by the continue below still counts and
            // later labels stay right.
            var where = $"{at} items[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object");
                continue;
            }
            // Only fields that are present are checked, so an entry may leave out any of them, and
            // {} passes.
            foreach (var field in entry.EnumerateObject())
            {
                var value = field.Value;
                switch (field.Name)
                {
                    case "itemType":
                        // The upper bound is the number of Boots; an ItemType member numbered
                        // above it would be refused until this bound moves.
                        Whole(value, 0, (int)ItemType.Boots, $"{where}: 'itemType'", problems);
                        break;
                    case "rarity":
                        Whole(value, 0, ItemData.TopRarity, $"{where}: 'rarity'", problems);
                        break;
                    case "damage":
                    case "health":
                        Whole(value, 0, int.MaxValue, $"{where}: '{field.Name}'", problems);
                        break;
                    case "equipped":
                        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) problems.Add($"{where}: 'equipped' must be true or false");
                        break;
                    default:
                        if (Array.IndexOf(bagTexts, field.Name) < 0) problems.Add($"{where}: '{OutsideFile.Echo(field.Name)}' is not a field of a bag entry");
                        else Text(value, $"{where}: '{field.Name}'", problems);
                        break;
                }
            }
        }
    }

    static void CheckShop(JsonElement root, string at, List<string> problems)
    {
        foreach (var field in root.EnumerateObject())
            if (field.Name is not ("day" or "selectedOffers")) problems.Add($"{at}: '{OutsideFile.Echo(field.Name)}' is not a field of the shop's set");
        if (!root.TryGetProperty("day", out var day)) problems.Add($"{at}: 'day' is missing");
        else Whole(day, -1, 99991231, $"{at}: 'day'", problems);
        if (!root.TryGetProperty("selectedOffers", out var offers) || offers.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{at}: 'selectedOffers' must be a list of offer ids");
            return;
        }
        // Only the upper count is limited; a shorter or empty list passes.
        if (offers.GetArrayLength() > ProgressRules.MaxShopSlots)
        {
            problems.Add($"{at}: 'selectedOffers' holds more than {ProgressRules.MaxShopSlots} offers");
            return;
        }
        int i = 0;
        foreach (var offer in offers.EnumerateArray())
        {
            // Null is a slot for which the pool had nothing left. Both this path and the one below
            // advance i, so the reported index matches the position in the list.
            if (offer.ValueKind == JsonValueKind.Null || offer.ValueKind == JsonValueKind.String && ProgressRules.IsId(offer.GetString())) { i++; continue; }
            problems.Add($"{at}: selectedOffers[{i++}] must be an offer id or null, not {OutsideFile.Echo(offer.GetRawText())}");
        }
    }

    static void Whole(JsonElement value, int min, int max, string at, List<string> problems)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or 3000000000, so fractions and overflow are reported here and not as out
        // of range.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
            problems.Add($"{at} must be a whole number from {min} to {max}, not {OutsideFile.Echo(value.GetRawText())}");
        else if (n < min || n > max)
            problems.Add($"{at} must be from {min} to {max}, not {n}");
    }

    static void Text(JsonElement value, string at, List<string> problems)
    {
        // A JSON null is not a string and is refused too; the kind test is also what lets
        // GetString be used without a null check.
        if (value.ValueKind != JsonValueKind.String) problems.Add($"{at} must be a text, not {OutsideFile.Echo(value.GetRawText())}");
        else if (value.GetString()!.Length > ProgressRules.MaxTextLength) problems.Add($"{at} is longer than {ProgressRules.MaxTextLength} characters");
    }

    /// <summary>False, with the problem noted, when an object anywhere in the file names a field twice (a reader would keep either).</summary>
    static bool Unique(JsonElement element, string at, List<string> problems)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                HashSet<string>? seen = null;
                foreach (var field in element.EnumerateObject())
                {
                    // One set per object, so entries of a list may repeat each other's names. The
                    // comparison is ordinal: "day" and "Day" count as two names.
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!seen.Add(field.Name))
                    {
                        problems.Add($"{at}: '{OutsideFile.Echo(field.Name)}' is given twice");
                        return false;
                    }
                    // A false from any depth ends the whole walk, so at most one duplicate is
                    // reported per file.
                    if (!Unique(field.Value, at, problems)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!Unique(item, at, problems)) return false;
                return true;
            default:
                return true;
        }
    }
}


/*
 * Turns the root of cards.json into the passive cards of the game content. Read walks the
 * "passives" entries in file order, reads the plain fields of each, then lets FloatArray and
 * ReadLevels build its two arrays, with limits that Bounds picks from the card's stat. Problems go
 * to the record readers, so reading carries on to the next value or card. Each card is registered
 * by id in the shared index.
 */
namespace Ringwall.Content;

/// <summary>
/// Reads cards.json: the passive cards, in the order the draw offers them, each with five card levels
/// (a text and a picture) and the stat value of each level.
/// </summary>
public static class CardContentReader
{
    public const string CardsFile = "cards.json";

    public static void Read(RecordReader file, ContentIndex index, GameContent content)
    {
        var entries = file.Array("passives", 1);
        file.Done();
        var passives = new PassiveSkillCardData[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var r = file.Nested(Label(entries[i], i), entries[i]);
            var card = new PassiveSkillCardData
            {
                skillID = r.Id("skillID"),
                skillName = r.Text("skillName"),
                statAffected = r.Enum<Stat>("statAffected"),
            };
            var (min, max) = Bounds(card.statAffected);
            card.levelStatIncreases = FloatArray(r, "levelStatIncreases", min, max);
            card.levels = ReadLevels(r);
            r.Done();
            // A warning, unlike an error, does not make the load fail, so a Range card still
            // reaches the game.
            if (card.statAffected == Stat.Range)
                content.warnings.Add(new ContentError(r.File, r.Label, "statAffected", "is Range, which the castle stores but no rule reads; the card does nothing"));
            index.Register(card.skillID, card, r.File, r.Label, "skillID");
            passives[i] = card;
        }
        content.passives = passives;
    }

    /// <summary>
    /// TryGetProperty throws on anything but an object, so the kind is tested first. An entry with
    /// no usable name is labelled by position, such as passives[3].
    /// </summary>
    static string Label(System.Text.Json.JsonElement element, int i)
    {
        if (element.ValueKind == System.Text.Json.JsonValueKind.Object && element.TryGetProperty("skillName", out var name)
            && name.ValueKind == System.Text.Json.JsonValueKind.String && !string.IsNullOrWhiteSpace(name.GetString()))
            return $"passive \"{name.GetString()}\"";
        return $"passives[{i}]";
    }

    /// <summary>
    /// A cooldown or damage cut of 100 % or more would make towers fire every frame or the castle unbreakable
    /// (or healed by hits), so those stay below 1.
    /// </summary>
    static (float min, float max) Bounds(Stat stat) => stat switch
    {
        Stat.Cooldown => (0f, 0.9f),
        Stat.DamageReduction => (0f, 0.95f),
        Stat.GoldGain => (0f, 1f),
        _ => (0f, 10f),
    };

    static float[] FloatArray(RecordReader r, string field, float min, float max)
    {
        var items = r.Array(field, SkillCardData.LevelCount);
        // Array is given the level count but can still return more entries, so the excess is
        // reported here.
        if (items.Length > SkillCardData.LevelCount)
            r.Error(field, $"must hold {SkillCardData.LevelCount} values, one per card level, not {items.Length}");
        var values = new float[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            // TryGetDouble throws on a non-number, hence the kind test before it. A number such as
            // 1e39 fits a double but becomes infinite as a float, so it is refused.
            var ok = items[i].ValueKind == System.Text.Json.JsonValueKind.Number && items[i].TryGetDouble(out var wide) && float.IsFinite((float)wide);
            var v = ok ? (float)items[i].GetDouble() : float.NaN;
            // The comparison uses the narrowed float, so 0.9 in the file equals the bound 0.9f and
            // passes; as a double it would lie just above it. A refused value leaves its slot at
            // 0.
            if (!ok || v < min || v > max)
            {
                r.Error($"{field}[{i}]", $"must be a number from {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not {items[i].GetRawText()}");
                continue;
            }
            values[i] = v;
        }
        return values;
    }

    static SkillCardData.SkillDataLevel[] ReadLevels(RecordReader r)
    {
        var entries = r.Array("levels", SkillCardData.LevelCount);
        if (entries.Length > SkillCardData.LevelCount)
            r.Error("levels", $"must hold {SkillCardData.LevelCount} card levels, not {entries.Length}");
        var levels = new SkillCardData.SkillDataLevel[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var lr = r.Nested($"{r.Label} > levels[{i}]", entries[i]);
            levels[i] = new SkillCardData.SkillDataLevel
            {
                description = lr.Text("description"),
                // Only the first level's picture is shown: it is the passive's icon.
                towerLevelImage = lr.Text("towerLevelImage", allowEmpty: i > 0),
            };
            lr.Done();
        }
        return levels;
    }
}

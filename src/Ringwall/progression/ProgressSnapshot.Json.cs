/*
 * Writes a battle's snapshot as one JSON object and rebuilds it from that object and the loaded
 * content. Write stores ids, indices and numbers instead of content objects; Read looks the ids up
 * again and throws when one is unknown. The enemy scales and endless rules are not stored: Read
 * takes them from the content's mode rules. The two methods share their property names, so a
 * change to one needs the same change in the other.
 */
using System.Text.Json;
using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>A snapshot written into a replay and read back, so a replay fights with the progress its battle had.</summary>
public sealed partial class ProgressSnapshot
{
    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("mode", Mode.ToString());
        json.WriteNumber("seed", Seed);
        json.WriteString("date", Date);
        json.WriteString("modifier", Modifier?.modifierID.uniqueID ?? "");
        json.WriteNumber("world", WorldIndex);
        json.WriteNumber("level", LevelIndex);
        json.WriteString("levelID", Level?.levelID?.uniqueID ?? "");
        json.WriteStartObject("talents");
        // The array index is the effect's enum value. Zero sums are left out, and Read gets them
        // back because a new array starts at 0.
        for (int i = 0; i < talents.Length; i++)
            if (talents[i] != 0f) json.WriteNumber(((TalentEffect)i).ToString(), talents[i]);
        json.WriteEndObject();
        json.WriteStartObject("towerDamage");
        // Sorted by id so that equal progress gives equal text; a dictionary promises no order of
        // its own.
        var damage = new SortedDictionary<string, float>(StringComparer.Ordinal);
        foreach (var (id, value) in towerDamage) damage[id.uniqueID] = value;
        foreach (var (id, value) in damage) json.WriteNumber(id, value);
        json.WriteEndObject();
        json.WriteStartArray("towers");
        // Kept in list order, not sorted, so Read restores the unlock order.
        foreach (var tower in UnlockedTowers) json.WriteStringValue(tower.skillID.uniqueID);
        json.WriteEndArray();
        json.WriteNumber("gearDamage", GearDamage);
        json.WriteNumber("gearHealth", GearHealth);
        json.WriteBoolean("levelOverridden", LevelOverridden);
        // Left out when null, which stands for every authored card. An empty list is still
        // written, and reads back as empty, not as null.
        if (OfferedPassives != null)
        {
            json.WriteStartArray("passives");
            foreach (var passive in OfferedPassives) json.WriteStringValue(passive.skillID.uniqueID);
            json.WriteEndArray();
        }
        if (CastleSizeIndex is int size) json.WriteNumber("castleSize", size);
        if (InitialExpToNextLevel is int initial)
        {
            // The two numbers go together: without an override neither is written, and Read keeps
            // the default multiplier of 1.5.
            json.WriteNumber("initialExp", initial);
            json.WriteNumber("expMultiplier", LevelUpExpMultiplier);
        }
        json.WriteEndObject();
    }

    /// <summary>The snapshot a replay wrote, against this content; throws <see cref="FormatException"/> naming what does not fit.</summary>
    public static ProgressSnapshot Read(JsonElement e, GameContent content)
    {
        var s = new ProgressSnapshot();
        // TryParse also accepts digits, so "99" would parse as a mode; IsDefined refuses it.
        s.Mode = Enum.TryParse<BattleMode>(Text(e, "mode"), out var mode) && Enum.IsDefined(mode) ? mode : throw new FormatException("its mode is unknown");
        s.Seed = Int(e, "seed");
        // Not stored, but set for each snapshot read.
        s.Seeded = true;
        s.Date = Text(e, "date");
        s.WorldIndex = Int(e, "world");
        s.LevelIndex = Int(e, "level");
        // The index is 0-based and the message counts from 1: with 4 worlds, index 4 is refused as
        // world 5. The check must precede the array access below.
        if (s.WorldIndex < 0 || s.WorldIndex >= content.worlds.Length) throw new FormatException($"it names world {s.WorldIndex + 1}, which this game does not have");
        s.World = content.worlds[s.WorldIndex];
        // An endless battle gets no Level, and its level index is taken over unchecked.
        if (s.Mode != BattleMode.Endless)
        {
            var levels = s.World.levels;
            // Index and id must both match, so a replay is refused when the content's levels have
            // been reordered. The range is tested first because the id test reads the array.
            if (s.LevelIndex < 0 || s.LevelIndex >= levels.Length || levels[s.LevelIndex].levelID.uniqueID != Text(e, "levelID"))
                throw new FormatException("its level is not one of this game's levels");
            s.Level = levels[s.LevelIndex];
        }
        var modifier = Text(e, "modifier");
        // A modifier that is named must exist in the content. When none is named Modifier stays
        // null, and the daily case below is passed over.
        if (modifier.Length > 0)
            s.Modifier = Array.Find(content.modes.daily.modifiers, m => m.modifierID.uniqueID == modifier) ?? throw new FormatException("its daily modifier is unknown");
        var modes = content.modes;
        // Mirrors ApplyMode, so the two must change together. A mode without a case keeps scales
        // of 1. The daily rule for a single tower kind is not repeated, because the stored tower
        // list was already narrowed by it.
        switch (s.Mode)
        {
            case BattleMode.Heroic:
                s.EnemyHealthScale = modes.heroic.healthScale;
                s.EnemyCountScale = modes.heroic.countScale;
                break;
            case BattleMode.Endless:
                s.Endless = modes.endless;
                break;
            case BattleMode.Daily when s.Modifier != null:
                s.EnemyHealthScale = s.Modifier.enemyHealthScale;
                s.EnemySpeedScale = s.Modifier.enemySpeedScale;
                s.EnemyCountScale = s.Modifier.enemyCountScale;
                break;
        }
        foreach (var talent in Object(e, "talents").EnumerateObject())
        {
            // IsDefined also guards the array index: a name such as "500" would parse, then point
            // outside the array.
            if (!Enum.TryParse<TalentEffect>(talent.Name, out var effect) || !Enum.IsDefined(effect)) throw new FormatException($"its talent '{Clip(talent.Name)}' is unknown");
            s.talents[(int)effect] = Number(talent.Value, talent.Name);
        }
        // Keyed by the skillID of this content's card, as TowerDamageMultiplier looks it up; a
        // tower not listed counts as 1.
        foreach (var tower in Object(e, "towerDamage").EnumerateObject())
            s.towerDamage[Tower(content, tower.Name).skillID] = Number(tower.Value, tower.Name);
        foreach (var id in List(e, "towers")) s.UnlockedTowers.Add(Tower(content, id.GetString() ?? ""));
        s.GearDamage = Int(e, "gearDamage");
        s.GearHealth = Int(e, "gearHealth");
        // Derived as Take does it: 25 percent becomes 0.25.
        s.GearDamagePercent = s.GearDamage / 100f;
        // Optional: a missing property, or a value other than true, reads as false.
        s.LevelOverridden = e.TryGetProperty("levelOverridden", out var o) && o.ValueKind == JsonValueKind.True;
        if (e.TryGetProperty("passives", out _))
        {
            s.OfferedPassives = new List<PassiveSkillCardData>();
            foreach (var id in List(e, "passives"))
            {
                var text = id.GetString() ?? "";
                s.OfferedPassives.Add(Array.Find(content.passives, p => p.skillID.uniqueID == text) ?? throw new FormatException($"its card '{Clip(text)}' is unknown"));
            }
        }
        if (e.TryGetProperty("castleSize", out _))
        {
            var size = Int(e, "castleSize");
            // Refused here so that a stored index always points into the content's castle sizes.
            if (size < 0 || size >= content.castleSizes.Length) throw new FormatException("its castle size is unknown");
            s.CastleSizeIndex = size;
        }
        if (e.TryGetProperty("initialExp", out _))
        {
            // Raised to at least 1, so a stored 0 or -5 reads as 1.
            s.InitialExpToNextLevel = Math.Max(1, Int(e, "initialExp"));
            s.LevelUpExpMultiplier = Number(e.GetProperty("expMultiplier"), "expMultiplier");
        }
        return s;
    }

    /// <summary>
    /// Finds the card by exact id, and turns a miss into the FormatException that Read promises.
    /// </summary>
    static TowerSkillCardData Tower(GameContent content, string id)
        => Array.Find(content.towers, t => t.skillID.uniqueID == id) ?? throw new FormatException($"its tower '{Clip(id)}' is unknown");

    static string Clip(string text) => JsonFields.Clip(text, 40);

    static JsonElement Field(JsonElement e, string name) => JsonFields.Field(e, name);

    static string Text(JsonElement e, string name) => JsonFields.Text(e, name);

    static int Int(JsonElement e, string name) => JsonFields.Int(e, name);

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on other kinds. A number too large for
    /// a float, such as 1e50, can come back as infinity, hence the finite test.
    /// </summary>
    static float Number(JsonElement v, string name)
        => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new FormatException($"its progress' '{Clip(name)}' is not a number");

    /// <summary>
    /// EnumerateObject would throw InvalidOperationException on another kind; this check gives a
    /// FormatException that names the field instead.
    /// </summary>
    static JsonElement Object(JsonElement e, string name)
    {
        var v = Field(e, name);
        return v.ValueKind == JsonValueKind.Object ? v : throw new FormatException($"its progress' '{name}' is not an object");
    }

    /// <summary>
    /// The same guard for arrays; an empty array is accepted and yields no items.
    /// </summary>
    static JsonElement.ArrayEnumerator List(JsonElement e, string name)
    {
        var v = Field(e, name);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new FormatException($"its progress' '{name}' is not a list");
    }
}

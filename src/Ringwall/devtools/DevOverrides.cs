/*
 * Turns a developer's JSON file into checked battle overrides and hands them to the persistent
 * TestingObject. Read parses the file and takes its fields group by group, each group's switch
 * before the values it governs, storing them in the private values object. Problems gather in one
 * error list shared with the RecordReader, so one call can report many of them, and a single error
 * means no overrides come back. Cards, Level and Named turn the file's texts into content records.
 * Install is a separate later step on the instance Read returned.
 */
using System.Globalization;
using System.Text.Json;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform.Storage;
using Ringwall.Scenes;

namespace Ringwall.DevTools;

/// <summary>
/// A developer overrides file (<c>--dev-overrides FILE.json</c>), read and checked like content: every field
/// is optional, an unknown or repeated field is an error, values are range-checked and records are named
/// by id or by name. <see cref="Install"/> puts the result into the persistent <see cref="TestingObject"/>.
/// </summary>
public sealed class DevOverrides
{
    /// <summary>
    /// Labels both the reader's records and the warnings built in Unused, so the two name the
    /// file's contents alike.
    /// </summary>
    const string Record = "dev overrides";

    /// <summary>The values read, in the live object's own fields; this one is never attached to a scene object.</summary>
    readonly TestingObject values = new();

    /// <summary>The level played instead of the selected one, when the file forces one.</summary>
    public LevelDataScriptable? ForcedLevel => values.overrideLevelData ? values.levelData : null;

    /// <summary>The file's overrides, or none with every problem; warnings name values a switch leaves unused.</summary>
    public static (DevOverrides? overrides, List<ContentError> errors, List<ContentError> warnings) Read(string path, GameContent content)
    {
        var errors = new List<ContentError>();
        var warnings = new List<ContentError>();
        JsonElement root;
        try
        {
            var text = OutsideFile.ReadText(path, OutsideFile.Overrides);
            using var document = OutsideFile.ParseJson(path, text, comments: true);
            // The clone outlives the document, which is disposed when the try block ends; reading
            // the uncloned root after that would throw.
            root = document.RootElement.Clone();
        }
        catch (OutsideFileException e)
        {
            errors.Add(new ContentError(path, "file", "", e.Problem));
            return (null, errors, warnings);
        }
        var reader = new RecordReader(path, Record, root, errors);
        // Has calls TryGetProperty, which throws on a root that is not a JSON object, so an array
        // or a bare number must stop here.
        if (!reader.IsObject) return (null, errors, warnings);
        var overrides = new DevOverrides();
        var o = overrides.values;
        // Tells an absent field from one written as false or 0: an absent one keeps the
        // TestingObject's default, and the checks for needed fields rely on the difference.
        bool Has(string field) => root.TryGetProperty(field, out _);

        if (Has("allTowersUnlocked")) o.allTowersUnlocked = reader.Bool("allTowersUnlocked");
        if (Has("unlockAllWords")) o.unlockAllWords = reader.Bool("unlockAllWords");

        if (Has("testingSpecificCards")) o.testingSpecificCards = reader.Bool("testingSpecificCards");
        // Remembers the error count so that a list left empty by bad entries is not reported
        // twice: a lone unknown card in towersToTest gives its own error, without the one about
        // needing at least one card.
        var before = errors.Count;
        if (Has("towersToTest")) o.towersToTest = Cards(reader, "towersToTest", content.towers);
        if (Has("passivesToTest")) o.passivesToTest = Cards(reader, "passivesToTest", content.passives);
        if (o.testingSpecificCards && o.towersToTest.Count == 0 && o.passivesToTest.Count == 0 && errors.Count == before)
            reader.Error("testingSpecificCards", "needs at least one card in towersToTest or passivesToTest");
        // The lists above are read and checked even with the switch off, so a bad card still
        // refuses the file while a good but unused list only warns.
        Unused(o.testingSpecificCards, "testingSpecificCards is not true", warnings, path, Has, "towersToTest", "passivesToTest");

        if (Has("overrideExperienceCollection")) o.overrideExperienceCollection = reader.Bool("overrideExperienceCollection");
        // The else branch tests the switch, so overrideExperienceCollection has to be read before
        // this line. The value is needed only when that switch is on.
        if (Has("initialExpToNextLevel")) o.initialExpToNextLevel = reader.Int("initialExpToNextLevel", 1, 1_000_000);
        else if (o.overrideExperienceCollection) reader.Error("initialExpToNextLevel", "is needed when overrideExperienceCollection is true");
        // Math.Max lifts a returned value below 1 up to 1, so the experience needed cannot shrink
        // from level to level.
        if (Has("levelUpExpMultiplier")) o.levelUpExpMultiplier = Math.Max(1f, reader.Float("levelUpExpMultiplier", 1f, 100f));
        else if (o.overrideExperienceCollection) reader.Error("levelUpExpMultiplier", "is needed when overrideExperienceCollection is true");
        Unused(o.overrideExperienceCollection, "overrideExperienceCollection is not true", warnings, path, Has, "initialExpToNextLevel", "levelUpExpMultiplier");

        if (Has("overrideLevelData")) o.overrideLevelData = reader.Bool("overrideLevelData");
        if (Has("levelData")) o.levelData = Level(reader, content);
        else if (o.overrideLevelData) reader.Error("levelData", "is needed when overrideLevelData is true");
        Unused(o.overrideLevelData, "overrideLevelData is not true", warnings, path, Has, "levelData");

        if (Has("overrideCastleSize")) o.overrideCastleSize = reader.Enum<TestingObject.OverrideCastleType>("overrideCastleSize");
        var sizes = content.castleSizes;
        if (Has("castleSize"))
        {
            // With no sizes the allowed range would run from 0 to -1, so that case gets its own
            // message. Otherwise the value is an index from 0: three sizes allow 0 to 2.
            if (sizes.Length == 0) reader.Error("castleSize", "cannot be used: the content has no castle sizes");
            else o.castleSize = reader.Int("castleSize", 0, sizes.Length - 1);
        }
        else if (o.overrideCastleSize == TestingObject.OverrideCastleType.number) reader.Error("castleSize", "is needed when overrideCastleSize is \"number\"");
        if (Has("castleSizeTemplate")
            && Named(reader, "castleSizeTemplate", reader.Text("castleSizeTemplate"), sizes, static s => s.sizeID.uniqueID, static s => s.sizeName, "castle size") is { } size)
            o.castleSizeTemplate = BattleTemplates.CastleSize(size);
        else if (o.overrideCastleSize == TestingObject.OverrideCastleType.template) reader.Error("castleSizeTemplate", "is needed when overrideCastleSize is \"template\"");
        Unused(o.overrideCastleSize == TestingObject.OverrideCastleType.number, "overrideCastleSize is not \"number\"", warnings, path, Has, "castleSize");
        Unused(o.overrideCastleSize == TestingObject.OverrideCastleType.template, "overrideCastleSize is not \"template\"", warnings, path, Has, "castleSizeTemplate");

        // Comes after every field has been read and before the errors are counted, so a problem
        // added here still refuses the file.
        reader.Done();
        return errors.Count == 0 ? (overrides, errors, warnings) : (null, errors, warnings);
    }

    /// <summary>
    /// Warns only about fields the file really contains. For example, castleSize given while
    /// overrideCastleSize is "template" is reported as ignored because the switch is not "number".
    /// </summary>
    static void Unused(bool used, string why, List<ContentError> warnings, string path, Func<string, bool> has, params string[] fields)
    {
        if (used) return;
        foreach (var field in fields)
            if (has(field)) warnings.Add(new ContentError(path, Record, field, $"is ignored: {why}"));
    }

    /// <summary>
    /// Keeps the file's order and goes on after a bad entry, so each one is reported under its own
    /// index, such as towersToTest[1].
    /// </summary>
    static List<T> Cards<T>(RecordReader reader, string field, T[] cards) where T : SkillCardData
    {
        var list = new List<T>();
        var entries = reader.Array(field);
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].ValueKind != JsonValueKind.String)
            {
                reader.Error($"{field}[{i}]", "must be the id or the name of a card");
                continue;
            }
            var card = Named(reader, $"{field}[{i}]", entries[i].GetString() ?? "", cards, static c => c.skillID.uniqueID, static c => c.skillName, "card");
            if (card == null) continue;
            // Compares the records found, not the texts, so a card listed once by id and once by
            // name counts as a repeat.
            if (list.Contains(card)) reader.Error($"{field}[{i}]", $"names \"{card.skillName}\" a second time");
            else list.Add(card);
        }
        return list;
    }

    /// <summary>The record whose id is the text, or whose name it is (ignoring case); none after a problem.</summary>
    static T? Named<T>(RecordReader reader, string field, string text, T[] records, Func<T, string> id, Func<T, string> name, string kind) where T : class
    {
        // Adds no error of its own for an empty text.
        if (text.Length == 0) return null;
        // Ids are tried over all records before any name, and must match in case, so a text that
        // is one record's id wins over another record's equal name.
        foreach (var record in records)
            if (string.Equals(id(record), text, StringComparison.Ordinal)) return record;
        T? found = null;
        // Runs on past the first match, because a second record with the same name makes the text
        // ambiguous.
        foreach (var record in records)
        {
            if (!string.Equals(name(record), text, StringComparison.OrdinalIgnoreCase)) continue;
            if (found != null)
            {
                reader.Error(field, $"\"{text}\" names more than one {kind}; use its id");
                return null;
            }
            found = record;
        }
        if (found == null) reader.Error(field, $"\"{text}\" is no {kind}'s id or name");
        return found;
    }

    /// <summary>A level by its id, by "W-L" (world and level counted from 1) or by its name.</summary>
    static LevelDataScriptable? Level(RecordReader reader, GameContent content)
    {
        var field = "levelData";
        // A text that is not one is reported by the read itself.
        var text = reader.Text(field);
        if (text.Length == 0) return null;
        var dash = text.IndexOf('-');
        // Only digits around a single dash count as world and level; NumberStyles.None refuses
        // signs and spaces. "2-3" gives worlds[1].levels[2], while "2-", "1-2-3" or "Gate-2" go on
        // to the search by id or name. A text of the "W-L" form is never looked up as a name, even
        // when it is out of range.
        if (dash > 0 && dash == text.LastIndexOf('-')
            && int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var l))
        {
            if (w < 1 || w > content.worlds.Length)
            {
                reader.Error(field, $"\"{text}\": the world must be from 1 to {content.worlds.Length}");
                return null;
            }
            var levels = content.worlds[w - 1].levels;
            if (l < 1 || l > levels.Length)
            {
                reader.Error(field, $"\"{text}\": world {w} has levels 1 to {levels.Length}");
                return null;
            }
            return levels[l - 1];
        }
        // Levels of all worlds are searched together, so a name used in two worlds is ambiguous
        // and needs the id.
        var all = new List<LevelDataScriptable>();
        foreach (var world in content.worlds) all.AddRange(world.levels);
        return Named(reader, field, text, all.ToArray(), static v => v.levelID.uniqueID, static v => v.levelName, "level");
    }

    /// <summary>
    /// Puts these values into the persistent testing object, created when there is none (the registries it
    /// unlocks in are created first when missing), and applies its unlocks.
    /// </summary>
    public TestingObject Install(GameContent content)
    {
        PersistentObjects.EnsureForBattle(content);
        var testing = TestingObject.Instance;
        // An existing testing object takes the new values in place; otherwise one is created and
        // takes them in the callback.
        if (testing != null) testing.TakeSwitches(values);
        else testing = PersistentObjects.Create<TestingObject>(nameof(TestingObject), t => t.TakeSwitches(values));
        // Comes last because the unlocks depend on the switches just handed over and on the
        // registries ensured at the top.
        testing.ApplyUnlocks();
        return testing;
    }

}

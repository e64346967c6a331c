/*
 * Feeds damaged JSON to the three readers of outside files: progress import, developer overrides
 * and game content. Mutate makes one random change to a valid text, either on its raw bytes or on
 * a place that Collect found in its parsed tree. The import test starts from a profile made by
 * RealExport and compares folder hashes after a refusal, or loads the game on the folder after an
 * acceptance. The other test needs either a result or a bounded list of errors. Files are put back
 * between cases, so that a case never builds on the damage of an earlier one.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Ringwall.Content;
using Ringwall.CrashChild;
using Ringwall.DevTools;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Ringwall.Tests.Progression;

/// <summary>
/// Seeded mutations of real outside files: flipped bytes, cut files, swapped types, huge numbers, deep nesting,
/// renamed, repeated and dropped keys. An import refused leaves the data folder byte for byte as it was, an import
/// accepted leaves a profile the game loads; content and overrides are refused or read, and nothing throws or hangs.
/// </summary>
public sealed class OutsideFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// ImportCases also sets a limit at the end of its test: more than a quarter, 500 of 2000, must
    /// be refused.
    /// </summary>
    const int ImportCases = 2000, OverrideCases = 1000, ContentCases = 400;
    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);
    /// <summary>
    /// The test framework builds a new instance for each test, so the tests do not share this
    /// folder, and Dispose clears it after each one.
    /// </summary>
    readonly TempFolder work = TempFolder.InMemory();

    public void Dispose() => work.Dispose();

    /// <summary>
    /// Values at or just past the limits of 64-bit and 32-bit integers, one too large for a double,
    /// and valid JSON spellings such as -0, 0.5 and 1E2 that a plain integer reader may not expect.
    /// They are kept as text because several fit no C# number type exactly.
    /// </summary>
    static readonly string[] hugeNumbers = ["9223372036854775807", "-9223372036854775809", "2147483648", "-2147483649", "1e308", "1e400", "-0", "0.5", "1E2", "99999999999999999999999999"];

    /// <summary>A profile played through the game's own objects, exported as a player would.</summary>
    string RealExport(string folder)
    {
        // The host is disposed at the end of this block, before the export reads the folder.
        using (var host = new HeadlessHost(settings: SqliteSettingsStore.Open(new DataFolder(folder)), dataFolder: folder))
        {
            var (wallet, towers, talents) = CrashState.Create(content);
            wallet.AddCurrency(CurrencyType.Gold, 500);
            wallet.AddCurrency(CurrencyType.Gems, 40);
            // Takes every third item, 0, 3, 6 and so on, wrapping round when the content has
            // fewer. The bag has to be filled before the next line, which equips its second entry.
            for (int i = 0; i < 6; i++) wallet.AddItem(content.items[i * 3 % content.items.Length].NewEntry());
            GearBag.Equip(wallet, wallet.inventory[1]);
            towers.AddExp(towers.allTowers[0].skillID, 40);
            towers.UpgradeTower(towers.allTowers[0].skillID);
            talents.Buy(big: false, 20, wallet);
            talents.Buy(big: true, 30, wallet);
            var set = new TodayShopOffers { day = DailyShop.Today };
            // The empty third slot puts a missing offer into the export as well.
            set.SetSelectedOffers([content.shop.freeGemsDailyOffer, content.shop.offers[0], null]);
            DailyShop.Save(set, id => CrashState.FindOffer(content, id));
            DailyShop.MarkBought(1);
            new CampaignProgress().SetLevelCompleted(content.worlds[0].levels[0], true);
            GameOptions.SetMusic(false);
            GameOptions.CycleSpeed();
            // An error here would mean the mutations start from a profile that was already faulty.
            Assert.Equal(0, host.Log.ErrorCount);
        }
        var problems = new List<string>();
        var text = ProgressTransfer.Export(folder, new DateTime(2027, 1, 5), false, problems, new List<string>());
        // A null text means the export was refused, and the problems list then says why.
        Assert.True(text != null, string.Join("\n", problems));
        return text;
    }

    /// <summary>
    /// Maps each relative path to the hash of the file's bytes, so an added, removed or altered
    /// file shows up. The lock file is left out, because its coming or going is no change to the
    /// profile.
    /// </summary>
    static Dictionary<string, string> Snapshot(string folder) => Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
        .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>
    /// Replaces the target folder as a whole, so files added since the last copy disappear. Only
    /// files directly in the source are copied; a caller that needs subfolders copies each by its
    /// own call.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    [Fact]
    public void Mutated_imports_are_refused_without_a_trace_or_accepted_into_a_profile_the_game_loads()
    {
        var source = Path.Combine(work.Path, "played");
        Directory.CreateDirectory(source);
        var export = RealExport(source);
        var pristine = Path.Combine(work.Path, "pristine");
        var target = Path.Combine(work.Path, "target");
        // Two copies are needed: imports run against target, while pristine is never written to
        // and serves to restore it.
        CopyFolder(source, pristine);
        CopyFolder(pristine, target);
        // Taken once, since target is back in this state at the start of each case.
        var before = Snapshot(target);
        var file = Path.Combine(work.Path, "import.json");
        // The fixed seed repeats the same choices for the same export, so the case number in a
        // failure message is enough to find the mutation again.
        var random = new Random(20270105);
        var clock = new FakeClock(new DateTime(2027, 1, 5, 12, 0, 0));
        int refused = 0, accepted = 0;
        var byKind = new SortedDictionary<string, (int Refused, int Accepted)>(StringComparer.Ordinal);
        var time = Stopwatch.StartNew();
        for (int i = 0; i < ImportCases; i++)
        {
            var (kind, bytes) = Mutate(export, random);
            File.WriteAllBytes(file, bytes);
            var errors = new StringWriter();
            var code = ProgressCommands.Import(file, target, clock, TextWriter.Null, errors);
            var counts = byKind.GetValueOrDefault(kind);
            if (code != ProgressCommands.Done)
            {
                // Done and Failed are the only results allowed; any other code fails the test.
                Assert.Equal(ProgressCommands.Failed, code);
                Assert.True(before.SequenceEqual(Snapshot(target)), $"case {i} ({kind}) was refused but changed the folder: {errors}");
                // A broken file must not flood the player with messages, however many entries it
                // damages.
                Assert.True(errors.ToString().Length < 20_000, $"case {i} ({kind}) wrote {errors.ToString().Length} characters of errors");
                refused++;
                byKind[kind] = (counts.Refused + 1, counts.Accepted);
                // The folder was just shown to be unchanged, so a refused case needs no restoring.
                continue;
            }
            accepted++;
            byKind[kind] = (counts.Refused, counts.Accepted + 1);
            AssertLoads(target, $"case {i} ({kind})");
            // The import has replaced the profile, and loading the game on it may write more, so
            // the copy is renewed before the next case.
            CopyFolder(pristine, target);
        }
        time.Stop();
        output.WriteLine($"{ImportCases} import cases in {time.Elapsed.TotalSeconds:0.00} s: {refused} refused, {accepted} accepted; "
            + string.Join(", ", byKind.Select(p => $"{p.Key} {p.Value.Refused}/{p.Value.Accepted}")));
        // Guards the test itself: if nearly all cases fell on one side, the other side's checks
        // would hardly run.
        Assert.True(refused > ImportCases / 4 && accepted > 20, $"{refused} refused, {accepted} accepted: the mutations miss one side");
    }

    /// <summary>The game starts on the folder: the store opens, the files parse, nothing is set aside.</summary>
    static void AssertLoads(string folder, string what)
    {
        var store = SqliteSettingsStore.Open(new DataFolder(folder));
        using var host = new HeadlessHost(settings: store, dataFolder: folder);
        var (wallet, _, _) = CrashState.Create(content);
        // The shop set is loaded separately because creating the three objects above does not ask
        // for it.
        DailyShop.LoadToday(id => CrashState.FindOffer(content, id), content.shop.freeGemsDailyOffer, content.shop.offerSlots);
        Assert.False(store.IsMemoryOnly || store.KeptAsidePath != null, what + ": the store could not be read");
        Assert.Empty(Directory.GetFiles(folder, "*.bad"));
        // An entry naming an item the content lacks is kept untouched, and said so; nothing else may complain.
        var complaints = host.Log.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("Item not found", StringComparison.Ordinal)
            && !e.Message.Contains("no longer has", StringComparison.Ordinal) && !e.Message.Contains("offers", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 0, what + ": " + string.Join(" / ", complaints.Select(e => e.Message)));
        Assert.True(wallet.inventory.Count <= ProgressRules.MaxBagItems);
    }

    [Fact]
    public void Mutated_overrides_and_content_files_are_refused_in_a_few_lines_or_read_and_never_throw()
    {
        var random = new Random(20270106);
        var overrides = """
            { "allTowersUnlocked": true, "unlockAllWords": false, "testingSpecificCards": true, "towersToTest": ["Spread"],
              "passivesToTest": [], "overrideExperienceCollection": true, "initialExpToNextLevel": 5, "levelUpExpMultiplier": 1.5,
              "overrideLevelData": true, "levelData": "1-1", "overrideCastleSize": "number", "castleSize": 2 }
            """;
        // The unchanged text must be accepted first. Otherwise a refusal below would say nothing
        // about the mutation.
        Assert.NotNull(DevOverrides.Read(WriteText("base.json", overrides), content).overrides);
        var time = Stopwatch.StartNew();
        int read = 0;
        for (int i = 0; i < OverrideCases; i++)
        {
            var (kind, bytes) = Mutate(overrides, random);
            var path = Path.Combine(work.Path, "overrides.json");
            File.WriteAllBytes(path, bytes);
            var (result, errors, _) = DevOverrides.Read(path, content);
            // A mutation can leave the file valid, so a result is fine. Without one there has to
            // be at least one error, and a limited amount of text.
            if (result != null) read++;
            else Assert.True(errors.Count > 0 && string.Join("\n", errors).Length < 20_000, $"overrides case {i} ({kind})");
        }
        // Stored now because the stopwatch is restarted for the content cases.
        var overrideSeconds = time.Elapsed.TotalSeconds;

        // Content: each case breaks one file of a copy of the shipped folder.
        var folder = Path.Combine(work.Path, "content");
        CopyFolder(ContentLoader.DefaultDirectory, folder);
        // CopyFolder does not descend, so each direct subfolder is copied by a call of its own.
        foreach (var sub in Directory.GetDirectories(ContentLoader.DefaultDirectory)) CopyFolder(sub, Path.Combine(folder, Path.GetFileName(sub)));
        var names = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        // Kept in memory so that each case can start from the intact text of its file.
        var originals = names.ToDictionary(n => n, File.ReadAllText);
        time.Restart();
        int loaded = 0;
        for (int i = 0; i < ContentCases; i++)
        {
            var name = names[random.Next(names.Length)];
            var (kind, bytes) = Mutate(originals[name], random);
            File.WriteAllBytes(name, bytes);
            var (loadedContent, errors) = ContentLoader.TryLoad(folder);
            if (loadedContent != null) loaded++;
            else Assert.True(errors.Count > 0 && string.Join("\n", errors).Length < 200_000, $"content case {i} ({kind} of {name})");
            // Puts the file back, so the next case again has just one broken file in the folder.
            File.WriteAllText(name, originals[name]);
        }
        output.WriteLine($"{OverrideCases} overrides cases in {overrideSeconds:0.00} s ({read} read); {ContentCases} content cases in {time.Elapsed.TotalSeconds:0.00} s ({loaded} loaded)");
    }

    string WriteText(string name, string text)
    {
        var path = Path.Combine(work.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>One mutation of the text, named by its kind.</summary>
    static (string Kind, byte[] Bytes) Mutate(string text, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Cases 0 and 1 work on raw bytes and return at once. The other seven values leave this
        // switch and change the parsed tree, so about seven mutations in nine are still
        // well-formed JSON.
        switch (random.Next(9))
        {
            case 0:
            {
                var flipped = (byte[])bytes.Clone();
                // Flips one to three single bits, which can break the JSON or the UTF-8 itself.
                // Hitting the same bit twice undoes the first flip.
                for (int n = 1 + random.Next(3); n > 0; n--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return ("flipped bytes", flipped);
            }
            case 1:
                // The length runs from 0 to one less than the whole, so the file may become empty
                // but is never left complete.
                return ("cut", bytes[..random.Next(bytes.Length)]);
        }
        var root = JsonNode.Parse(text)!;
        var places = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, places);
        // The text needs at least one property or array element, since picking from an empty list
        // would throw. A null key means that the place is an array element and index applies.
        var (parent, key, index) = places[random.Next(places.Count)];
        string kind;
        switch (random.Next(7))
        {
            case 0:
                kind = "swapped type";
                Set(parent, key, index, random.Next(6) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(random.Next(-3, 20)),
                    2 => JsonValue.Create(random.Next(2) == 0),
                    3 => null,
                    4 => new JsonArray(JsonValue.Create(1)),
                    _ => new JsonObject { ["x"] = 1 },
                });
                break;
            case 1:
                kind = "huge number";
                // Parsed anew each time because a node can belong to only one parent. Parsing also
                // keeps the spelling, so 1e400 is written out as it stands.
                Set(parent, key, index, JsonNode.Parse(hugeNumbers[random.Next(hugeNumbers.Length)]));
                break;
            case 2:
            {
                kind = "deep nesting";
                // Half the cases nest 20 to 39 levels, below the JSON reader's default limit of
                // 64, and half nest 100 to 4999, above it.
                var depth = random.Next(2) == 0 ? random.Next(20, 40) : random.Next(100, 5000);
                var deep = new StringBuilder().Append('[', depth).Append(']', depth).ToString();
                // Spliced as text: a node tree that deep could not even be built.
                var marker = "\"@@deep@@\"";
                // The marker is replaced together with its quotes, so the brackets become a real
                // array and not a string. A depth of 3 gives [[[]]].
                Set(parent, key, index, JsonValue.Create("@@deep@@"));
                return (kind, Encoding.UTF8.GetBytes(root.ToJsonString().Replace(marker, deep)));
            }
            // Array elements have no key, so for them cases 3 and 4 end in the default branch.
            case 3 when key != null:
            {
                kind = "renamed key";
                var obj = (JsonObject)parent;
                var value = obj[key];
                // Removing the key also detaches the value from its parent, which must happen
                // before it can be added under another name.
                obj.Remove(key);
                // In order: other letter case, an invisible text direction character at the end,
                // an empty name, the last character missing, and a name that looks like a path.
                var renamed = random.Next(5) switch
                {
                    0 => key.ToUpperInvariant(),
                    1 => key + "\u202e",
                    2 => "",
                    3 => key[..^1],
                    _ => "../" + key,
                };
                // If the new name is already taken, that entry stays and the moved value is lost.
                if (!obj.ContainsKey(renamed)) obj[renamed] = value;
                break;
            }
            case 4 when key != null:
            {
                kind = "repeated key";
                var json = root.ToJsonString();
                var quoted = "\"" + key + "\":";
                // Done on the text because a JsonObject cannot hold the same key twice. The first
                // match is used, which may be a key of that name elsewhere: {"a":1} becomes
                // {"a":0,"a":1}. A key that is written escaped is not found, and the text is
                // returned without a mutation.
                var at = json.IndexOf(quoted, StringComparison.Ordinal);
                if (at < 0) return (kind, Encoding.UTF8.GetBytes(json));
                return (kind, Encoding.UTF8.GetBytes(json.Insert(at, quoted + "0,")));
            }
            case 5:
                kind = "dropped";
                if (key != null) ((JsonObject)parent).Remove(key);
                else ((JsonArray)parent).RemoveAt(index);
                break;
            default:
                // The value always fits an int, so it tests the rules on amounts and not the
                // number parser: either the largest int, or 0 to 2.
                kind = "big number in range";
                Set(parent, key, index, JsonValue.Create(random.Next(2) == 0 ? int.MaxValue : random.Next(0, 3)));
                break;
        }
        return (kind, Encoding.UTF8.GetBytes(root.ToJsonString()));
    }

    /// <summary>
    /// Lists the places depth first, a container before its contents and the root not at all. For
    /// {"a":[1]} that is the property a and then element 0. Null values are listed too, so they can
    /// be replaced, but there is nothing below them to visit.
    /// </summary>
    static void Collect(JsonNode node, List<(JsonNode, string?, int)> places)
    {
        if (node is JsonObject obj)
            foreach (var (key, child) in obj.ToList())
            {
                places.Add((obj, key, -1));
                if (child != null) Collect(child, places);
            }
        else if (node is JsonArray array)
            for (int i = 0; i < array.Count; i++)
            {
                places.Add((array, null, i));
                if (array[i] is { } child) Collect(child, places);
            }
    }

    /// <summary>
    /// Replaces the value at a place from Collect. The new value must not belong to another tree
    /// yet, and null writes a JSON null.
    /// </summary>
    static void Set(JsonNode parent, string? key, int index, JsonNode? value)
    {
        if (key != null) ((JsonObject)parent)[key] = value;
        else ((JsonArray)parent)[index] = value;
    }
}

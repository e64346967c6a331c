/*
 * Tests moving saved progress between data folders as one JSON file, through the export and import
 * commands and through the transfer steps below them. Save fills a temporary folder, Run calls a
 * command against it with a fixed clock and captured output, and Settings and Snapshot read the
 * folder back by value and by file hash. The cases cover a full round trip with its backup,
 * refusal of malformed files, recovery of an import cut off before or after its commit, and
 * refusal while the folder lock is held. Refused runs are judged by what stayed the same on disk
 * as much as by exit code.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Tests.Platform.Storage;

namespace Ringwall.Tests.Progression;

public sealed class ProgressTransferTests : IDisposable
{
    readonly TempFolder from = new(), to = new(), files = new();
    /// <summary>
    /// The fixed time also decides the name of the backup an import writes, ending in 093000 here,
    /// so the round-trip test can look for that exact file.
    /// </summary>
    readonly FakeClock clock = new(new DateTime(2026, 12, 25, 9, 30, 0));

    public void Dispose()
    {
        from.Dispose();
        to.Dispose();
        files.Dispose();
    }

    /// <summary>
    /// One equipped item in compact JSON. The round trip compares it as text, so other spacing or
    /// property order here could make that comparison fail.
    /// </summary>
    const string Bag = """{"items":[{"resourcesName":"Sword","itemName":"Sword","resourceUpgradeName":"","itemType":0,"icon":"item/sword","rarity":0,"damage":5,"health":0,"description":"","equipped":true}]}""";

    /// <summary>
    /// Fills a folder the way the game would leave it: integer settings in the SQLite store,
    /// everything else as plain files beside it.
    /// </summary>
    static void Save(string folder, Dictionary<string, int> settings, Dictionary<string, string> data)
    {
        // The store is disposed before the files are written and the method returns, so a command
        // or Snapshot that follows does not meet a store still open from here.
        using (var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.DefaultFileName)))
            foreach (var (key, value) in settings) store.SetInt(key, value);
        foreach (var (name, text) in data) File.WriteAllText(Path.Combine(folder, name), text);
    }

    static Dictionary<string, int> Settings(string folder)
    {
        using var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.DefaultFileName));
        // The pairs are copied into a dictionary before the store is disposed at the end of the
        // method, so the result stays usable.
        return store.All().ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>Every file of the folder but the lock, with a hash of its bytes.</summary>
    static Dictionary<string, string> Snapshot(string folder) => Directory.GetFiles(folder)
        .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
        .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    (int code, string output, string errors) Run(string verb, string file, string folder)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Any verb other than "export" runs an import. Both get the same clock and writers, and
        // the exit code comes back with the two texts: 0 for done, 1 for a refused file, 4 for a
        // folder in use.
        var code = verb == "export"
            ? ProgressCommands.Export(file, folder, clock, output, errors)
            : ProgressCommands.Import(file, folder, clock, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void An_export_imported_elsewhere_gives_the_same_saves_and_the_replaced_ones_come_back_from_the_backup()
    {
        Save(from.Path, new() { ["gold"] = 111, ["gems"] = 7, [TowersManager.LevelKey("t")] = 3, ["LevelCompleted_x"] = 1 },
            new() { ["inventory.json"] = Bag, ["todayShop.json"] = """{"day":"2026-12-25","offers":[1,2]}""" });
        // The target differs from the source in each way that matters: another gold value, a
        // setting the source lacks, another bag and an extra file. A merge instead of a
        // replacement would leave BattleSpeed or old.json behind.
        Save(to.Path, new() { ["gold"] = 5, ["BattleSpeed"] = 2 }, new() { ["inventory.json"] = """{"items":[]}""", ["old.json"] = "{}" });
        var export = files.File("progress.json");
        var before = Snapshot(to.Path);

        Assert.Equal(0, Run("export", export, from.Path).code);
        var imported = Run("import", export, to.Path);

        Assert.Equal(0, imported.code);
        Assert.Equal(Settings(from.Path), Settings(to.Path));
        Assert.Equal(Bag, File.ReadAllText(to.File("inventory.json")));
        Assert.Equal(File.ReadAllText(from.File("todayShop.json")), File.ReadAllText(to.File("todayShop.json")));
        Assert.False(File.Exists(to.File("old.json")));
        Assert.False(Directory.Exists(to.File(ProgressTransfer.StagingFolder)));

        var backup = to.File("backups/progress-2026-12-25-093000.json");
        Assert.Contains(backup, imported.output);
        Assert.Equal(0, Run("import", backup, to.Path).code);
        // Settings are compared by value and the two JSON files by hash, since a rebuilt database
        // can hold the same values in different bytes.
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 5, ["BattleSpeed"] = 2 }, Settings(to.Path));
        var after = Snapshot(to.Path);
        Assert.Equal(before["inventory.json"], after["inventory.json"]);
        Assert.Equal(before["old.json"], after["old.json"]);
    }

    /// <summary>
    /// The smallest file these tests import successfully. Its gold of 10 differs from the 5 that
    /// the target folders start with, which shows whether an import took effect.
    /// </summary>
    static string Valid() => """{"format":"ringwall-progress","version":1,"settings":{"gold":10},"files":{"inventory.json":{"items":[]}}}""";

    /// <summary>
    /// Parses a fresh copy for each edit, so a row of BadFiles carries its own change to a valid
    /// file and none from another row.
    /// </summary>
    static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Valid())!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row holds a case name, the file's text and a part of the expected error. Limits are
    /// probed just outside: 4294967296 is 2 to the power 32, which would become 0 if cut to 32
    /// bits, and level 18 is one above the top level of 17.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not JSON", "{\"format\":", "not valid JSON" },
        { "another format", Edited(r => r["format"] = "some-game-save"), "this is not a Ringwall progress file" },
        { "a later version", Edited(r => r["version"] = 2), "'version' 2 is not one this game reads" },
        { "no settings", Edited(r => r.Remove("settings")), "'settings' is missing" },
        { "a text for a number", Edited(r => r["settings"]!["gold"] = "10"), "settings 'gold': must be a whole number" },
        { "a fraction", Edited(r => r["settings"]!["gems"] = 1.5), "settings 'gems': must be a whole number" },
        { "past 32 bits", Edited(r => r["settings"]!["LevelCompleted_x"] = 4294967296), "settings 'LevelCompleted_x': must be a whole number" },
        { "a negative balance", Edited(r => r["settings"]!["gold"] = -5), "settings 'gold': must be from 0 to 2147483647, not -5" },
        { "a level past the top", Edited(r => r["settings"]![TowersManager.LevelKey("t")] = 18), "must be from 0 to 17, not 18" },
        { "a path for a file name", Edited(r => r["files"]!["../escape.json"] = new JsonObject()), "file '../escape.json': not a save file name" },
        { "the store as a file", Edited(r => r["files"]!["settings.db"] = new JsonObject()), "file 'settings.db': not a save file name" },
        { "a bag of the wrong shape", Edited(r => r["files"]!["inventory.json"] = JsonNode.Parse("""{"items":5}""")), "file 'inventory.json': " },
        { "a file that is no JSON document", Edited(r => r["files"]!["notes.json"] = "text"), "file 'notes.json': must be a JSON object or array" },
        { "an unknown part", Edited(r => r["cheats"] = true), "'cheats' is not a part of a progress file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_clear_error_and_nothing_changes(string what, string text, string error)
    {
        Save(to.Path, new() { ["gold"] = 5 }, new() { ["inventory.json"] = Bag });
        var before = Snapshot(to.Path);
        var file = files.File("bad.json");
        File.WriteAllText(file, text);

        var (code, output, errors) = Run("import", file, to.Path);

        Assert.Equal(1, code);
        Assert.Contains(error, errors);
        Assert.Contains("nothing was changed", errors);
        Assert.Equal("", output);
        Assert.Equal(before, Snapshot(to.Path));
        // Snapshot lists only files directly in the folder, so the backup directory needs its own
        // check. Its absence shows the refusal came before any backup was written.
        Assert.False(Directory.Exists(to.File("backups")), what);
    }

    [Fact]
    public void An_import_cut_off_after_it_was_committed_is_finished_at_the_next_start_and_one_cut_off_before_is_dropped()
    {
        Save(to.Path, new() { ["gold"] = 5 }, new() { ["inventory.json"] = """{"items":[]}""" });
        var problems = new List<string>();
        var import = ProgressTransfer.Check(Valid(), problems)!;

        // Staged and committed, and the process dies before anything was moved.
        ProgressTransfer.Import(to.Path, import, clock.Now);
        // Import alone leaves the live store untouched, so gold is still 5.
        // FinishInterruptedImport then applies the committed staging and gold becomes 10.
        Assert.Equal(5, Settings(to.Path)["gold"]);
        ProgressTransfer.FinishInterruptedImport(to.Path);
        Assert.Equal(10, Settings(to.Path)["gold"]);

        // Staged but not committed: the saves stay as they are.
        Directory.CreateDirectory(to.File(ProgressTransfer.StagingFolder));
        // The staged bag has an item while the live one is empty, so moving it by mistake would
        // show in the text compared below.
        File.WriteAllText(to.File(ProgressTransfer.StagingFolder + "/inventory.json"), Bag);
        ProgressTransfer.FinishInterruptedImport(to.Path);
        Assert.Equal("""{"items":[]}""", File.ReadAllText(to.File("inventory.json")));
        Assert.False(Directory.Exists(to.File(ProgressTransfer.StagingFolder)));
    }

    [Fact]
    public void Neither_runs_while_the_game_holds_the_folder()
    {
        Save(to.Path, new() { ["gold"] = 5 }, new());
        File.WriteAllText(files.File("good.json"), Valid());
        // Held until the test method ends, so both commands run against a folder in use.
        using var game = DataFolderLock.TryAcquire(to.Path, out _);

        var import = Run("import", files.File("good.json"), to.Path);
        var export = Run("export", files.File("out.json"), to.Path);

        Assert.Equal((4, 4), (import.code, export.code));
        Assert.Contains("close it first", import.errors);
        Assert.Equal(5, Settings(to.Path)["gold"]);
        // The refused export must not leave an output file behind, not even an empty one.
        Assert.False(File.Exists(files.File("out.json")));
    }
}

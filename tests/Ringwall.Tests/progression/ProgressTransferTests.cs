/*
 * Covers moving a player's saves from one data folder to another with the export and import
 * commands, down to exit codes, messages and the bytes left on disk. Save fills a folder, Run
 * calls a command and captures its result, and Settings and Snapshot read a folder back for
 * comparison. Source, target and exchanged files have separate temporary folders. An import first
 * checks the file, then stages and commits it, backs up the replaced saves and moves the new ones
 * in; one test calls ProgressTransfer directly to stop between those steps.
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
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the folders of
    /// another.
    /// </summary>
    readonly TempFolder from = new(), to = new(), files = new();
    /// <summary>
    /// The backup folder is named after this time, down to the second, so a fixed clock lets the
    /// tests spell out its path.
    /// </summary>
    readonly FakeClock clock = new(new DateTime(2026, 12, 25, 9, 30, 0));

    public void Dispose()
    {
        from.Dispose();
        to.Dispose();
        files.Dispose();
    }

    /// <summary>
    /// Already in the compact form with the full set of fields that the game writes, so it can be
    /// compared as text after a round trip.
    /// </summary>
    const string Bag = """{"items":[{"resourcesName":"Sword","itemName":"Sword","resourceUpgradeName":"","itemType":0,"icon":"item/sword","rarity":0,"damage":5,"health":0,"description":"","equipped":true}]}""";

    static void Save(string folder, Dictionary<string, int> settings, Dictionary<string, string> data)
    {
        // The inner block closes the database before a command opens the same folder.
        using (var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.DefaultFileName)))
            foreach (var (key, value) in settings) store.SetInt(key, value);
        // The text is written as given, which lets tests plant broken JSON.
        foreach (var (name, text) in data) File.WriteAllText(Path.Combine(folder, name), text);
    }

    static Dictionary<string, int> Settings(string folder)
    {
        // Compares stores by their keys and values, since two databases with the same content need
        // not have the same bytes.
        using var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.DefaultFileName));
        return store.All().ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>Every file of the folder but the lock, with a hash of its bytes.</summary>
    static Dictionary<string, string> Snapshot(string folder) => Directory.GetFiles(folder)
        .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
        .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    (int code, string output, string errors) Run(string verb, string file, string folder, bool skipDamaged = false)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // skipDamaged matters for an export only; an import has no such choice.
        var code = verb == "export"
            ? ProgressCommands.Export(file, folder, clock, output, errors, skipDamaged)
            : ProgressCommands.Import(file, folder, clock, output, errors);
        // The codes met in these tests are 0 for success, 1 for input that is refused or cannot be
        // read, 2 for an export aimed into the data folder and 4 for a folder in use.
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void An_export_imported_elsewhere_gives_the_same_saves_and_the_replaced_ones_come_back_from_the_backup()
    {
        Save(from.Path, new() { ["gold"] = 111, ["gems"] = 7, [TowersManager.LevelKey(Id)] = 3, ["LevelCompleted_" + Id] = 1 },
            new() { ["inventory.json"] = Bag, ["todayShop.json"] = Shop });
        // BattleSpeed is missing from the source and notes.json is no save of the game: the import
        // must drop the first and leave the second alone.
        Save(to.Path, new() { ["gold"] = 5, ["BattleSpeed"] = 2 }, new() { ["inventory.json"] = """{"items":[]}""", ["todayShop.json"] = Shop, ["notes.json"] = "{}" });
        var export = files.File("progress.json");
        var before = Snapshot(to.Path);

        Assert.Equal(0, Run("export", export, from.Path).code);
        var imported = Run("import", export, to.Path);

        Assert.Equal(0, imported.code);
        // The two sets are equal, so an import replaces the settings and does not merge them:
        // BattleSpeed is gone from the target.
        Assert.Equal(Settings(from.Path), Settings(to.Path));
        Assert.Equal(Bag, File.ReadAllText(to.File("inventory.json")));
        Assert.Equal(File.ReadAllText(from.File("todayShop.json")), File.ReadAllText(to.File("todayShop.json")));
        // Not a file of the game: neither exported nor touched by an import.
        Assert.True(File.Exists(to.File("notes.json")));
        Assert.False(Directory.Exists(to.File(ProgressTransfer.StagingFolder)));

        var backup = to.File("backups/progress-2026-12-25-093000/progress.json");
        Assert.Contains(Path.GetDirectoryName(backup)!, imported.output);
        // A backup is itself a progress file and goes through the same import. The clock has not
        // moved, so this run also has to cope with a backup folder of that very second already
        // being there.
        Assert.Equal(0, Run("import", backup, to.Path).code);
        // The tower and level keys brought in by the first import are gone again, which leaves
        // exactly the two original keys.
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 5, ["BattleSpeed"] = 2 }, Settings(to.Path));
        var after = Snapshot(to.Path);
        Assert.Equal(before["inventory.json"], after["inventory.json"]);
        Assert.Equal(before["todayShop.json"], after["todayShop.json"]);
        Assert.Equal(before["notes.json"], after["notes.json"]);
    }

    /// <summary>
    /// Has the form of an id because the tail of such a key is checked: "TowerLevel_t" is refused
    /// as a key the game does not keep.
    /// </summary>
    const string Id = "3f2a9c1e-8b4d-4e6f-9a0b-1c2d3e4f5a6b";
    /// <summary>
    /// The day is a whole number and an offer may be null; a day given as text is among the refused
    /// files below.
    /// </summary>
    const string Shop = """{"day":20261225,"selectedOffers":["0b7e8c2a-1d3f-4a5b-8c9d-0e1f2a3b4c5d",null]}""";

    /// <summary>
    /// An accepted file on which the bad ones are built. Its gold of 10 also differs from the 5
    /// that the target folders hold, so an import that took effect shows.
    /// </summary>
    static string Valid() => """{"format":"ringwall-progress","version":1,"settings":{"gold":10},"files":{"inventory.json":{"items":[]}}}""";

    /// <summary>
    /// Parses a new document for each call, so one row's edit cannot reach another and is the only
    /// reason for that row's refusal.
    /// </summary>
    static string Edited(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Valid())!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not JSON", "{\"format\":", "not valid JSON" },
        { "another format", Edited(r => r["format"] = "some-game-save"), "this is not a Ringwall progress file" },
        { "a later version", Edited(r => r["version"] = 2), "'version' 2 is not one this game reads" },
        { "no settings", Edited(r => r.Remove("settings")), "'settings' is missing" },
        { "a text for a number", Edited(r => r["settings"]!["gold"] = "10"), "settings 'gold': must be a whole number" },
        { "a fraction", Edited(r => r["settings"]!["gems"] = 1.5), "settings 'gems': must be a whole number" },
        { "past 32 bits", Edited(r => r["settings"]!["LevelCompleted_" + Id] = 4294967296), $"settings 'LevelCompleted_{Id}': must be a whole number" },
        { "a negative balance", Edited(r => r["settings"]!["gold"] = -5), "settings 'gold': must be from 0 to 2147483647, not -5" },
        { "a level past the top", Edited(r => r["settings"]![TowersManager.LevelKey(Id)] = 18), "must be from 0 to 17, not 18" },
        { "a path for a file name", Edited(r => r["files"]!["../escape.json"] = new JsonObject()), "file '../escape.json': not one of the game's save files" },
        { "the store as a file", Edited(r => r["files"]!["settings.db"] = new JsonObject()), "file 'settings.db': not one of the game's save files" },
        { "a bag of the wrong shape", Edited(r => r["files"]!["inventory.json"] = JsonNode.Parse("""{"items":5}""")), "file 'inventory.json': " },
        { "a file that is no JSON document", Edited(r => r["files"]!["inventory.json"] = "text"), "file 'inventory.json': must be a JSON object" },
        { "a text version", Edited(r => r["version"] = "1"), "'version' \"1\" is not one this game reads" },
        { "a true version", Edited(r => r["version"] = true), "'version' true is not one" },
        { "a null version", Edited(r => r["version"] = null), "'version' null is not one" },
        { "an array version", Edited(r => r["version"] = new JsonArray(1)), "'version' [1] is not one" },
        { "the staging list's name", Edited(r => r["files"]!["manifest.json"] = new JsonObject()), "file 'manifest.json': not one of the game's save files" },
        { "any other name", Edited(r => r["files"]!["notes.json"] = new JsonObject()), "file 'notes.json': not one of the game's save files" },
        { "a name turned round", Edited(r => r["files"]!["inventory\u202e.json"] = new JsonObject()), "file 'inventory\\u202e.json'" },
        { "an unknown key", Edited(r => r["settings"]!["Cheat"] = 1), "settings 'Cheat': not a key the game keeps" },
        { "a flag out of range", Edited(r => r["settings"]!["WorldUnlocked_" + Id] = -99), "must be from 0 to 1, not -99" },
        { "a speed out of range", Edited(r => r["settings"]!["BattleSpeed"] = 9), "must be from 1 to 3, not 9" },
        { "a key with no id", Edited(r => r["settings"]!["TowerLevel_t"] = 1), "settings 'TowerLevel_t': not a key the game keeps" },
        { "an unknown bag field", Edited(r => r["files"]!["inventory.json"] = JsonNode.Parse("""{"items":[{"resourcesName":"Sword","amount":-5}]}""")), "'amount' is not a field of a bag entry" },
        { "a bag rarity out of range", Edited(r => r["files"]!["inventory.json"] = JsonNode.Parse("""{"items":[{"resourcesName":"Sword","rarity":9}]}""")), "'rarity' must be from 0 to 4" },
        { "a shop set of the wrong type", Edited(r => r["files"]!["todayShop.json"] = JsonNode.Parse("""{"day":"2026-12-25","offers":[1,2]}""")), "file 'todayShop.json': 'day' must be a whole number" },
        { "a bag past the largest", Edited(r => r["files"]!["inventory.json"] = JsonNode.Parse("{\"items\":[" + string.Join(",", Enumerable.Repeat("{}", ProgressRules.MaxBagItems + 1)) + "]}")), $"holds more than {ProgressRules.MaxBagItems} entries" },
        { "an unknown part", Edited(r => r["cheats"] = true), "'cheats' is not a part of a progress file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_clear_error_and_nothing_changes(string what, string text, string error)
    {
        Save(to.Path, new() { ["gold"] = 5 }, new() { ["inventory.json"] = Bag });
        // Taken after the saves are in place and before the import; hashes of the files show any
        // change, even one that leaves the values equal.
        var before = Snapshot(to.Path);
        var file = files.File("bad.json");
        File.WriteAllText(file, text);

        var (code, output, errors) = Run("import", file, to.Path);

        Assert.Equal(1, code);
        Assert.Contains(error, errors);
        Assert.Contains("nothing was changed", errors);
        Assert.Equal("", output);
        Assert.Equal(before, Snapshot(to.Path));
        // No backup folder either: the file is checked completely before anything is written. The
        // label names the failing row.
        Assert.False(Directory.Exists(to.File("backups")), what);
    }

    [Fact]
    public void A_save_export_cannot_read_fails_it_and_the_folder_stays_as_it_was_unless_told_to_skip_it()
    {
        Save(from.Path, new() { ["gold"] = 111 }, new() { ["inventory.json"] = "{\"items\":[" });
        var before = Snapshot(from.Path);
        var export = files.File("progress.json");

        var refused = Run("export", export, from.Path);
        Assert.Equal(1, refused.code);
        Assert.Contains("inventory.json", refused.errors);
        Assert.Contains("--skip-damaged", refused.errors);
        // A refused export leaves no partial file that could later be taken for a complete one.
        Assert.False(File.Exists(export));

        var skipped = Run("export", export, from.Path, skipDamaged: true);
        Assert.Equal(0, skipped.code);
        // Skipping does not silence the problem: the code becomes 0, but the left-out file is
        // still named among the errors.
        Assert.Contains("inventory.json", skipped.errors);
        Assert.Equal(before, Snapshot(from.Path));

        // The import that follows removes the damaged bag, and its very bytes are in the backup.
        Save(to.Path, new() { ["gold"] = 5 }, new() { ["inventory.json"] = "{\"items\":[" });
        Assert.Equal(0, Run("import", export, to.Path).code);
        // The export was made without its damaged bag, and an import replaces the whole set of
        // saves, so a save that the file lacks is removed from the target.
        Assert.False(File.Exists(to.File("inventory.json")));
        Assert.Equal("{\"items\":[", File.ReadAllText(to.File("backups/progress-2026-12-25-093000/inventory.json")));
    }

    [Fact]
    public void A_damaged_store_fails_the_export_and_is_neither_renamed_nor_replaced()
    {
        File.WriteAllText(from.File(SqliteSettingsStore.DefaultFileName), "not a database at all, only text that goes on and on");
        var before = Snapshot(from.Path);

        var refused = Run("export", files.File("progress.json"), from.Path);
        Assert.Equal(1, refused.code);
        Assert.Contains("settings.db", refused.errors);
        // The snapshot holds names as well as hashes, so a renamed store or a new copy beside it
        // would show here.
        Assert.Equal(before, Snapshot(from.Path));

        var skipped = Run("export", files.File("progress.json"), from.Path, skipDamaged: true);
        Assert.Equal(0, skipped.code);
        // Skipping a damaged store loses the balances and levels in the exported file, and the
        // message has to say so.
        Assert.Contains("its keys were left out", skipped.errors);
        Assert.Equal(before, Snapshot(from.Path));
    }

    [Fact]
    public void Export_leaves_out_what_is_not_the_games_and_an_import_keeps_it_while_the_replaced_saves_go_to_the_backup_byte_for_byte()
    {
        Save(from.Path, new() { ["gold"] = 1 }, new() { ["inventory.json"] = Bag });
        // The odd spacing and the broken shop text would not survive being parsed and written
        // again, so finding them in the backup shows a plain copy of the bytes.
        Save(to.Path, new() { ["gold"] = 5 }, new() { ["inventory.json"] = "  {\"items\" : [ ] }\n", ["todayShop.json"] = "{oops" });
        // An earlier export kept inside the data folder is no save.
        Assert.Equal(2, Run("export", to.File("progress.json"), to.Path).code);
        // The command refuses to write into the data folder, so an export is put there by hand
        // under a name that the game does not use.
        File.WriteAllText(to.File("mine.json"), Valid());
        var export = files.File("progress.json");
        // Read before the import, as the store in the folder is replaced by it.
        var storeBytes = File.ReadAllBytes(to.File(SqliteSettingsStore.DefaultFileName));

        Assert.Equal(0, Run("export", export, from.Path).code);
        Assert.Equal(0, Run("import", export, to.Path).code);

        Assert.Equal(Valid(), File.ReadAllText(to.File("mine.json")));
        var kept = to.File("backups/progress-2026-12-25-093000");
        Assert.Equal("  {\"items\" : [ ] }\n", File.ReadAllText(Path.Combine(kept, "inventory.json")));
        Assert.Equal("{oops", File.ReadAllText(Path.Combine(kept, "todayShop.json")));
        Assert.Equal(storeBytes, File.ReadAllBytes(Path.Combine(kept, SqliteSettingsStore.DefaultFileName)));
        // The source had no shop file, so the target's is removed and lives on only in the backup.
        Assert.False(File.Exists(to.File("todayShop.json")));
    }

    [Fact]
    public void A_save_file_larger_than_any_the_game_writes_fails_the_export()
    {
        Save(from.Path, new() { ["gold"] = 1 }, new());
        // Valid JSON padded with spaces to 12 characters past the limit, so only its size can make
        // the export fail.
        File.WriteAllText(from.File("inventory.json"), "{\"items\":[" + new string(' ', (int)OutsideFile.Save.MaxBytes) + "]}");

        var refused = Run("export", files.File("progress.json"), from.Path);

        Assert.Equal(1, refused.code);
        Assert.Contains("inventory.json: holds more than", refused.errors);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    public void An_import_of_something_that_is_not_a_regular_file_is_refused_at_once(string what)
    {
        string path = what switch
        {
            "folder" => files.Path,
            "device" => "/dev/zero",
            _ => files.File("pipe"),
        };
        // Where a pipe or the device is not available, the row ends here without checking
        // anything.
        if (what == "fifo" && !MakeFifo(path)) return;
        if (what == "device" && !File.Exists(path)) return;

        // The kind of file must be found out before reading: /dev/zero never ends, and opening a
        // pipe that has no writer would wait for one.
        var (code, _, errors) = Run("import", path, to.Path);

        Assert.Equal(1, code);
        Assert.Contains(what == "folder" ? "is a folder, not a file" : what == "fifo" ? "is a pipe" : "is a device", errors);
    }

    /// <summary>
    /// Returns false on Windows, or when mkfifo exits with an error, and the caller then leaves its
    /// check out.
    /// </summary>
    internal static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using var mk = System.Diagnostics.Process.Start("mkfifo", path);
        mk.WaitForExit();
        return mk.ExitCode == 0;
    }

    [Fact]
    public void An_import_cut_off_after_it_was_committed_is_finished_at_the_next_start_and_one_cut_off_before_is_dropped()
    {
        Save(to.Path, new() { ["gold"] = 5 }, new() { ["inventory.json"] = """{"items":[]}""" });
        var problems = new List<string>();
        // The result is null when the text is refused, with the reasons in problems; Valid passes,
        // so it can be used directly.
        var import = ProgressTransfer.Check(Valid(), problems)!;

        // Staged and committed, and the process dies before anything was moved.
        ProgressTransfer.Import(to.Path, import, clock.Now);
        // Import by itself only stages and commits, so gold is still 5; the move into place, which
        // brings it to 10, is left to FinishInterruptedImport.
        Assert.Equal(5, Settings(to.Path)["gold"]);
        ProgressTransfer.FinishInterruptedImport(to.Path);
        Assert.Equal(10, Settings(to.Path)["gold"]);

        // Staged but not committed: the saves stay as they are.
        Directory.CreateDirectory(to.File(ProgressTransfer.StagingFolder));
        File.WriteAllText(to.File(ProgressTransfer.StagingFolder + "/inventory.json"), Bag);
        // A bag lying in the staging folder without a commit is not enough: the folder is deleted
        // and the saved bag stays empty.
        ProgressTransfer.FinishInterruptedImport(to.Path);
        Assert.Equal("""{"items":[]}""", File.ReadAllText(to.File("inventory.json")));
        Assert.False(Directory.Exists(to.File(ProgressTransfer.StagingFolder)));
    }

    [Fact]
    public void Neither_runs_while_the_game_holds_the_folder()
    {
        Save(to.Path, new() { ["gold"] = 5 }, new());
        File.WriteAllText(files.File("good.json"), Valid());
        // Stands in for a running game and keeps the lock until the test ends, so both commands
        // meet a held folder.
        using var game = DataFolderLock.TryAcquire(to.Path, out _);

        var import = Run("import", files.File("good.json"), to.Path);
        var export = Run("export", files.File("out.json"), to.Path);

        // Even the export, which only reads the saves, is turned away while the folder is held.
        Assert.Equal((4, 4), (import.code, export.code));
        Assert.Contains("close it first", import.errors);
        Assert.Equal(5, Settings(to.Path)["gold"]);
        // The refusal comes before any output is created.
        Assert.False(File.Exists(files.File("out.json")));
    }
}

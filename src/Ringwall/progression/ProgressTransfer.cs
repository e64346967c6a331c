using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Progression;

/// <summary>
/// Every save of a data folder in one JSON file, and back. An export holds the settings store's keys and the
/// data folder's JSON files. An import is checked whole before anything changes, the current saves are kept
/// as a dated backup (an export of their own), and the new saves are staged beside the old ones and then
/// moved into place; a start after a crash in the middle finishes the move, so the folder never holds a mix.
/// Run with the folder's lock held: the game must not be running on it.
/// </summary>
public static class ProgressTransfer
{
    public const string Format = "ringwall-progress";
    public const int Version = 1;
    public const string StagingFolder = "import-staging";
    public const string BackupFolder = "backups";
    const string ManifestFile = "manifest.json", ReadyFile = "ready";

    /// <summary>The game's own data files present in the folder; nothing else there is a save.</summary>
    public static List<string> SaveFiles(string root)
    {
        var names = new List<string>();
        foreach (var name in ProgressRules.SaveFileNames)
            if (File.Exists(Path.Combine(root, name)) || Directory.Exists(Path.Combine(root, name))) names.Add(name);
        return names;
    }

    /// <summary>
    /// The folder's saves as export text, read and never changed. A save that cannot be read, or holds what the game
    /// never writes, is a problem (and null is returned) unless <paramref name="skipDamaged"/>, which leaves it out
    /// with a warning. Every text is checked as an import checks it, so what is exported can be imported.
    /// </summary>
    public static string? Export(string root, DateTime now, bool skipDamaged, List<string> problems, List<string> warnings)
    {
        var damaged = skipDamaged ? warnings : problems;
        var buffer = new MemoryStream();
        var dbPath = Path.Combine(root, SqliteSettingsStore.DefaultFileName);
        var settings = new List<KeyValuePair<string, int>>();
        // A folder without a store exports no keys.
        if (File.Exists(dbPath) || Directory.Exists(dbPath))
        {
            try
            {
                var bad = new List<string>();
                foreach (var (key, value) in SettingsFileReader.Read(dbPath, bad))
                {
                    var rule = ProgressRules.RuleOf(key);
                    if (rule == null) bad.Add($"'{OutsideFile.Echo(key)}' is not a key the game keeps");
                    else if (value < rule.Value.Min || value > rule.Value.Max) bad.Add($"'{OutsideFile.Echo(key)}' holds {value}, outside {rule.Value.Min} to {rule.Value.Max}");
                    else settings.Add(new(key, value));
                }
                foreach (var row in bad) damaged.Add($"{SqliteSettingsStore.DefaultFileName}: {row}{(skipDamaged ? "; left out" : "")}");
            }
            catch (OutsideFileException e)
            {
                damaged.Add($"{SqliteSettingsStore.DefaultFileName}: {e.Problem}{(skipDamaged ? "; its keys were left out" : "")}");
            }
        }
        var files = new List<KeyValuePair<string, string>>();
        foreach (var name in SaveFiles(root))
        {
            var fault = new List<string>();
            string? text = null;
            try
            {
                text = OutsideFile.ReadText(Path.Combine(root, name), OutsideFile.Save);
                using var document = OutsideFile.ParseJson(name, text);
                SaveFileCheck.Check(name, document.RootElement, name, fault);
            }
            catch (OutsideFileException e)
            {
                fault.Add($"{name}: {e.Problem}");
            }
            if (fault.Count == 0) files.Add(new(name, text!));
            else foreach (var f in fault) damaged.Add(f + (skipDamaged ? $" ({name} was left out)" : ""));
        }
        if (problems.Count > 0) return null;
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("exported", now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            json.WriteStartObject("settings");
            foreach (var (key, value) in settings) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteStartObject("files");
            foreach (var (name, text) in files)
            {
                json.WritePropertyName(name);
                // The file's own text, so an import writes back the very bytes.
                json.WriteRawValue(text, skipInputValidation: true);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        if (buffer.Length > OutsideFile.Import.MaxBytes)
        {
            problems.Add($"the saves come to {buffer.Length} bytes, more than an import takes ({OutsideFile.Import.MaxBytes}); nothing was exported");
            return null;
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>What an import file holds once it has passed every check.</summary>
    public sealed class Checked
    {
        public readonly List<KeyValuePair<string, int>> Settings = new();
        public readonly List<KeyValuePair<string, string>> Files = new();
    }

    /// <summary>Checks an export's text whole: format, version, types and ranges. Null with every problem listed when it is refused.</summary>
    public static Checked? Check(string text, List<string> problems)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, OutsideFile.DocumentOptions());
        }
        catch (JsonException e)
        {
            problems.Add(OutsideFile.JsonProblem(e));
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the file must hold one JSON object");
                return null;
            }
            var result = new Checked();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    problems.Add($"'{Clip(property.Name)}' is given twice");
                    continue;
                }
                switch (property.Name)
                {
                    case "format":
                        if (property.Value.ValueKind != JsonValueKind.String || property.Value.GetString() != Format)
                            problems.Add($"'format' must be \"{Format}\": this is not a Ringwall progress file");
                        break;
                    case "version":
                        if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var version) || version != Version)
                            problems.Add($"'version' {Clip(property.Value.GetRawText())} is not one this game reads (it reads {Version})");
                        break;
                    case "exported":
                        if (property.Value.ValueKind != JsonValueKind.String) problems.Add("'exported' must be a text");
                        break;
                    case "settings":
                        CheckSettings(property.Value, result, problems);
                        break;
                    case "files":
                        CheckFiles(property.Value, result, problems);
                        break;
                    default:
                        problems.Add($"'{Clip(property.Name)}' is not a part of a progress file");
                        break;
                }
            }
            foreach (var required in new[] { "format", "version", "settings", "files" })
                if (!seen.Contains(required)) problems.Add($"'{required}' is missing");
            return problems.Count == 0 ? result : null;
        }
    }

    static void CheckSettings(JsonElement settings, Checked result, List<string> problems)
    {
        if (settings.ValueKind != JsonValueKind.Object)
        {
            problems.Add("'settings' must be an object of keys and whole numbers");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in settings.EnumerateObject())
        {
            var key = entry.Name;
            var at = $"settings '{Clip(key)}'";
            if (seen.Count >= ProgressRules.MaxSettings)
            {
                problems.Add($"'settings' holds more than {ProgressRules.MaxSettings} keys");
                return;
            }
            if (!seen.Add(key))
            {
                problems.Add($"{at}: given twice");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                problems.Add($"{at}: must be a whole number from {int.MinValue} to {int.MaxValue}, not {Clip(entry.Value.GetRawText())}");
                continue;
            }
            if (ProgressRules.RuleOf(key) is not var (min, max))
            {
                problems.Add($"{at}: not a key the game keeps");
                continue;
            }
            if (value < min || value > max)
            {
                problems.Add($"{at}: must be from {min} to {max}, not {value}");
                continue;
            }
            result.Settings.Add(new(key, value));
        }
    }

    static void CheckFiles(JsonElement files, Checked result, List<string> problems)
    {
        if (files.ValueKind != JsonValueKind.Object)
        {
            problems.Add("'files' must be an object of file names and their JSON");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in files.EnumerateObject())
        {
            var name = entry.Name;
            var at = $"file '{Clip(name)}'";
            // A name from the file chooses what is written: only the game's own files, so never a path.
            if (!ProgressRules.IsSaveFile(name))
            {
                problems.Add($"{at}: not one of the game's save files ({string.Join(", ", ProgressRules.SaveFileNames)})");
                continue;
            }
            if (!seen.Add(name))
            {
                problems.Add($"{at}: given twice");
                continue;
            }
            var before = problems.Count;
            SaveFileCheck.Check(name, entry.Value, at, problems);
            if (problems.Count == before) result.Files.Add(new(name, entry.Value.GetRawText()));
        }
    }

    static string Clip(string text) => OutsideFile.Echo(text);

    /// <summary>The name of the export kept in each backup folder beside the copies, which <c>import</c> takes back.</summary>
    public const string BackupExport = "progress.json";

    /// <summary>
    /// Stages the checked saves beside the folder's own and commits them; <see cref="FinishInterruptedImport"/>
    /// then moves them into place. Everything the import replaces or removes is first copied byte for byte into a
    /// dated backup folder, with an export of it where it can be read; the folder's path is returned. Throws an
    /// IOException when the backup or the staging fails; nothing has changed then.
    /// </summary>
    public static string Import(string root, Checked import, DateTime now)
    {
        // The backup first: without it, nothing is replaced.
        var backups = Path.Combine(root, BackupFolder);
        Directory.CreateDirectory(backups);
        var stamp = "progress-" + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        var backup = Path.Combine(backups, stamp);
        for (int n = 1; Directory.Exists(backup) || File.Exists(backup); n++) backup = Path.Combine(backups, $"{stamp}-{n}");
        var replaced = new List<string> { SqliteSettingsStore.DefaultFileName, SqliteSettingsStore.DefaultFileName + "-wal" };
        replaced.AddRange(SaveFiles(root));
        var partial = backup + ".partial";
        try
        {
            Directory.CreateDirectory(partial);
            foreach (var name in replaced)
            {
                var from = Path.Combine(root, name);
                if (!File.Exists(from) && !Directory.Exists(from)) continue;
                // Copied whatever its size or form, as long as it is a file: the backup is for what could not be read too.
                if (OutsideFile.NotRegular(from, out _) is { } notRegular) throw new OutsideFileException(from, notRegular);
                var to = Path.Combine(partial, name);
                File.Copy(from, to);
                using (var copy = new FileStream(to, FileMode.Open, FileAccess.ReadWrite)) copy.Flush(flushToDisk: true);
            }
            var exported = Export(root, now, skipDamaged: true, new List<string>(), new List<string>());
            if (exported != null) new DataFolder(partial).WriteNow(BackupExport, exported);
            // Whole or not there: a backup cut short must not pass for one.
            Directory.Move(partial, backup);
        }
        catch
        {
            TryDeleteFolder(partial);
            throw;
        }

        var staging = Path.Combine(root, StagingFolder);
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);
        try
        {
            var writes = new WriteQueue();
            var log = new Log();
            using (var store = new SqliteSettingsStore(Path.Combine(staging, SqliteSettingsStore.DefaultFileName), log, writes))
            {
                foreach (var (key, value) in import.Settings) store.SetInt(key, value);
                if (writes.Pending > 0 || store.IsMemoryOnly) throw new IOException("the new settings could not be written: " + (writes.Problem ?? "the store could not be made"));
            }
            writes.Dispose();
            var stage = new DataFolder(staging);
            var placed = new List<string>();
            foreach (var (name, text) in import.Files)
            {
                stage.WriteNow(name, text);
                placed.Add(name);
            }
            var remove = new List<string>();
            foreach (var name in SaveFiles(root))
                if (!placed.Contains(name)) remove.Add(name);
            stage.WriteNow(ManifestFile, JsonSerializer.Serialize(new Manifest { files = placed, remove = remove }, Json.Options));
            // The one step that commits: from here a crash is finished forward at the next start.
            stage.WriteNow(ReadyFile, "ready");
        }
        catch
        {
            TryDeleteFolder(staging);
            throw;
        }
        return backup;
    }

    sealed class Manifest
    {
        public List<string> files = new();
        public List<string> remove = new();
    }

    /// <summary>
    /// Finishes an import that was staged and committed but not yet moved into place (a crash in the middle),
    /// or drops one that was not committed. Call with the folder's lock held, before any save is opened.
    /// </summary>
    public static void FinishInterruptedImport(string root)
    {
        var staging = Path.Combine(root, StagingFolder);
        if (!Directory.Exists(staging)) return;
        if (!File.Exists(Path.Combine(staging, ReadyFile)))
        {
            TryDeleteFolder(staging);
            return;
        }
        Manifest manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<Manifest>(OutsideFile.ReadText(Path.Combine(staging, ManifestFile), OutsideFile.Save), Json.Options) ?? new Manifest();
        }
        catch (Exception e) when (e is JsonException or OutsideFileException)
        {
            // Written before the commit mark, so only an outside edit gets here; nothing is moved.
            throw new IOException($"the import staged in '{staging}' has an unreadable list of files ({e.Message})", e);
        }
        var db = Path.Combine(root, SqliteSettingsStore.DefaultFileName);
        var stagedDb = Path.Combine(staging, SqliteSettingsStore.DefaultFileName);
        if (File.Exists(stagedDb))
        {
            // The old store's WAL belongs to the old file; left beside the new one it would be read into it.
            File.Delete(db + "-wal");
            File.Delete(db + "-shm");
            File.Move(stagedDb, db, overwrite: true);
        }
        foreach (var name in manifest.files)
        {
            if (!ProgressRules.IsSaveFile(name)) continue;
            var staged = Path.Combine(staging, name);
            if (File.Exists(staged)) File.Move(staged, Path.Combine(root, name), overwrite: true);
        }
        foreach (var name in manifest.remove)
            if (ProgressRules.IsSaveFile(name)) File.Delete(Path.Combine(root, name));
        File.Delete(Path.Combine(staging, ReadyFile));
        TryDeleteFolder(staging);
    }

    static void TryDeleteFolder(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

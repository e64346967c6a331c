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
    /// <summary>An export larger than this is refused unread: a real profile is a few kilobytes.</summary>
    public const long MaxBytes = 64L << 20;
    const int MaxKeyLength = 400;

    /// <summary>The data folder's save files: its JSON files with plain names.</summary>
    public static List<string> SaveFiles(string root)
    {
        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*.json"))
        {
            var name = Path.GetFileName(path);
            if (DataFolder.IsPlainName(name)) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The folder's saves as export text; problems met on the way (a broken file left out) go to <paramref name="warnings"/>.</summary>
    public static string Export(string root, DateTime now, List<string> warnings)
    {
        var log = new Log();
        var buffer = new MemoryStream();
        var dbPath = Path.Combine(root, SqliteSettingsStore.DefaultFileName);
        // A folder without a store exports no keys rather than gaining an empty store.
        using (var store = File.Exists(dbPath) ? new SqliteSettingsStore(dbPath, log) : null)
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("exported", now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            json.WriteStartObject("settings");
            var keys = store != null ? new List<KeyValuePair<string, int>>(store.All()) : new List<KeyValuePair<string, int>>();
            keys.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            foreach (var (key, value) in keys) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteStartObject("files");
            foreach (var name in SaveFiles(root))
            {
                var text = File.ReadAllText(Path.Combine(root, name));
                try
                {
                    using var document = JsonDocument.Parse(text);
                    json.WritePropertyName(name);
                    // The file's own text, so an import writes back the very bytes.
                    json.WriteRawValue(text, skipInputValidation: true);
                }
                catch (JsonException e)
                {
                    warnings.Add($"{name} is not valid JSON and was left out: {e.Message}");
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
            if (store != null && (store.IsMemoryOnly || store.KeptAsidePath != null)) warnings.Add("the settings store could not be read; its keys were left out");
        }
        foreach (var entry in log.Entries)
            if (entry.Level != LogLevel.Debug) warnings.Add(entry.Message);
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
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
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
                        if (!property.Value.TryGetInt32(out var version) || version != Version)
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
            if (key.Length == 0 || key.Length > MaxKeyLength || HasControl(key))
            {
                problems.Add($"{at}: not a key the game writes");
                continue;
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
            var (min, max) = ProgressRules.RangeOf(key);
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
            // A name from the file chooses where it is written: a plain name in the data folder only.
            if (!DataFolder.IsPlainName(name) || name.StartsWith('/') || !name.EndsWith(".json", StringComparison.Ordinal))
            {
                problems.Add($"{at}: not a save file name (a plain name ending in .json)");
                continue;
            }
            if (!seen.Add(name))
            {
                problems.Add($"{at}: given twice");
                continue;
            }
            if (entry.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array))
            {
                problems.Add($"{at}: must be a JSON object or array");
                continue;
            }
            var text = entry.Value.GetRawText();
            if (name == PlayerData.InventoryFile[1..] && !Json.TryDeserialize<InventoryData>(text, out _, out var error))
            {
                problems.Add($"{at}: {error}");
                continue;
            }
            result.Files.Add(new(name, text));
        }
    }

    static bool HasControl(string text)
    {
        foreach (var c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    static string Clip(string text) => LogText.Clip(text, 80);

    /// <summary>
    /// Stages the checked saves beside the folder's own and commits them; <see cref="FinishInterruptedImport"/>
    /// then moves them into place. The current saves are first written to a dated backup, whose path is
    /// returned. Throws an IOException when the backup or the staging fails; nothing has changed then.
    /// </summary>
    public static string Import(string root, Checked import, DateTime now)
    {
        // The backup first: without it, nothing is replaced.
        var backups = Path.Combine(root, BackupFolder);
        Directory.CreateDirectory(backups);
        var backup = Path.Combine(backups, "progress-" + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".json");
        for (int n = 1; File.Exists(backup); n++)
            backup = Path.Combine(backups, $"progress-{now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}-{n}.json");
        var backupFolder = new DataFolder(backups);
        backupFolder.WriteNow(Path.GetFileName(backup), Export(root, now, new List<string>()));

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
            manifest = JsonSerializer.Deserialize<Manifest>(File.ReadAllText(Path.Combine(staging, ManifestFile)), Json.Options) ?? new Manifest();
        }
        catch (JsonException e)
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
            if (!DataFolder.IsPlainName(name)) continue;
            var staged = Path.Combine(staging, name);
            if (File.Exists(staged)) File.Move(staged, Path.Combine(root, name), overwrite: true);
        }
        foreach (var name in manifest.remove)
            if (DataFolder.IsPlainName(name)) File.Delete(Path.Combine(root, name));
        File.Delete(Path.Combine(staging, ReadyFile));
        TryDeleteFolder(staging);
    }

    static void TryDeleteFolder(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

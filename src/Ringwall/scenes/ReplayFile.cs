using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>A replay refused: not a replay, damaged, from a newer game or for content this game does not have.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// A battle written down small enough to keep fifty: the format and game versions, the progress it was fought with
/// (mode, level and seed inside), each input at its step, and the result to check a replay against.
/// </summary>
public sealed class ReplayFile
{
    public const string Format = "ringwall-replay";
    public const int Version = 1;
    /// <summary>Replays kept in the folder; the oldest go first.</summary>
    public const int Kept = 50;
    /// <summary>The most bytes a replay read from outside may hold; a real one is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;
    public const string FolderName = "replays";

    public string GameVersion = "";
    public ProgressSnapshot Snapshot = ProgressSnapshot.None;
    public List<BattleInput> Inputs = new();
    public readonly BattleRecord Result = new();

    /// <summary>The battle this replay fights again.</summary>
    public BattleSetup ToSetup() => new()
    {
        Mode = Snapshot.Mode,
        Seed = Snapshot.Seed,
        World = Snapshot.WorldIndex,
        Level = Snapshot.LevelIndex,
        Modifier = Snapshot.Modifier,
        Date = Snapshot.Date,
        Snapshot = Snapshot,
        Inputs = Inputs,
        Replay = true,
    };

    /// <summary>The replay of an ended battle.</summary>
    public static string Text(GameManager game, string appVersion)
    {
        var record = game.record;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("game", appVersion);
            json.WriteString("battle", game.CurrentBattle);
            json.WritePropertyName("progress");
            game.progress.Write(json);
            json.WriteStartArray("inputs");
            foreach (var input in record.Inputs)
            {
                json.WriteStartObject();
                json.WriteNumber("step", input.Step);
                json.WriteString("kind", input.Kind == BattleInputKind.Pick ? "pick" : "leave");
                if (input.Kind == BattleInputKind.Pick)
                {
                    json.WriteString("card", input.Card);
                    json.WriteNumber("slot", input.Slot);
                    json.WriteString("offered", input.Offered);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("result");
            json.WriteString("outcome", record.Outcome);
            json.WriteNumber("kills", record.Kills);
            json.WriteNumber("castleHealth", record.CastleHealth);
            json.WriteNumber("waves", record.Waves);
            json.WriteNumber("steps", record.EndStep);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the replay into <paramref name="folder"/> and keeps only the newest <see cref="Kept"/>; returns its path.</summary>
    public static string Save(string folder, string text, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, "replay-" + stamp + ".json");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"replay-{stamp}-{n}.json");
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
        var files = Directory.GetFiles(folder, "replay-*.json");
        // The names sort as their times do.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
        return path;
    }

    /// <summary>Reads a replay from outside, regular files only and within the ceilings; throws <see cref="ReplayException"/> saying what is wrong.</summary>
    public static ReplayFile Read(string path, GameContent content)
    {
        string text;
        try
        {
            text = OutsideFile.ReadText(path, Kind);
        }
        catch (OutsideFileException e)
        {
            throw new ReplayException(e.Message);
        }
        return Parse(text, content, path);
    }

    /// <summary>A replay as the outside reader counts it: a real one is a few kilobytes.</summary>
    public static readonly OutsideFile.Kind Kind = new("replay", MaxBytes);

    public static ReplayFile Parse(string text, GameContent content, string name = "the replay")
    {
        JsonDocument document;
        try
        {
            document = OutsideFile.ParseJson(name, text);
        }
        catch (OutsideFileException e)
        {
            throw new ReplayException(e.Message);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new ReplayException($"'{name}' is not a replay of this game.");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v < 1)
                throw new ReplayException($"'{name}' has no readable format version.");
            if (v > Version)
                throw new ReplayException($"'{name}' was written by a newer game (replay format {v}; this game reads up to {Version}).");
            try
            {
                var replay = new ReplayFile
                {
                    GameVersion = root.TryGetProperty("game", out var game) && game.ValueKind == JsonValueKind.String ? game.GetString()! : "",
                    Snapshot = ProgressSnapshot.Read(Property(root, "progress"), content),
                };
                foreach (var input in Property(root, "inputs").EnumerateArray())
                {
                    var kind = StringOf(input, "kind");
                    var step = IntOf(input, "step");
                    if (kind == "pick")
                        replay.Inputs.Add(new BattleInput(step, BattleInputKind.Pick, StringOf(input, "card"), IntOf(input, "slot"),
                            input.TryGetProperty("offered", out var offered) && offered.ValueKind == JsonValueKind.String ? offered.GetString()! : ""));
                    else if (kind == "leave") replay.Inputs.Add(new BattleInput(step, BattleInputKind.Leave));
                    else throw new FormatException($"an input is of the unknown kind '{Clip(kind)}'");
                }
                var result = Property(root, "result");
                var outcome = StringOf(result, "outcome");
                if (outcome is not ("victory" or "defeat" or "left")) throw new FormatException($"its outcome '{Clip(outcome)}' is unknown");
                replay.Result.Restore(outcome, IntOf(result, "kills"), IntOf(result, "castleHealth"), IntOf(result, "waves"), IntOf(result, "steps"));
                return replay;
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new ReplayException($"'{name}' is a damaged or foreign replay: {Clip(e.Message)}.");
            }
        }
    }

    /// <summary>What differs between a recorded result and the one fought again; empty when they match.</summary>
    public static List<string> Compare(BattleRecord recorded, BattleRecord replayed)
    {
        var differences = new List<string>();
        if (recorded.Outcome != replayed.Outcome) differences.Add($"outcome: recorded {recorded.Outcome}, replayed {(replayed.Finished ? replayed.Outcome : "unfinished")}");
        if (recorded.Kills != replayed.Kills) differences.Add($"kills: recorded {recorded.Kills}, replayed {replayed.Kills}");
        if (recorded.CastleHealth != replayed.CastleHealth) differences.Add($"castle health: recorded {recorded.CastleHealth}, replayed {replayed.CastleHealth}");
        return differences;
    }

    static JsonElement Property(JsonElement e, string name) => JsonFields.Field(e, name);

    static string StringOf(JsonElement e, string name) => JsonFields.Text(e, name);

    static int IntOf(JsonElement e, string name) => JsonFields.Int(e, name);

    static string Clip(string text) => OutsideFile.Echo(text, 120);
}

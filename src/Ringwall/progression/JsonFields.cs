using System.Text.Json;

namespace Ringwall.Progression;

/// <summary>Fields of a file read from outside, each of the kind it must be; a <see cref="FormatException"/> names what is not.</summary>
public static class JsonFields
{
    public static JsonElement Field(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : throw new FormatException($"'{name}' is missing");

    public static string Text(JsonElement e, string name)
    {
        var v = Field(e, name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"'{name}' is not a text");
    }

    public static int Int(JsonElement e, string name)
    {
        var v = Field(e, name);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new FormatException($"'{name}' is not a whole number");
    }

    /// <summary>A text from the file as it may be echoed in a message.</summary>
    public static string Clip(string text, int most = 60) => Platform.Storage.OutsideFile.Echo(text, most);
}

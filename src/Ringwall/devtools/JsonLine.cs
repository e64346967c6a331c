using System.Text;
using System.Text.Json;

namespace Ringwall.DevTools;

/// <summary>The simulations' one way of writing a JSON line: compact, in the order written, UTF-8 text.</summary>
static class JsonLine
{
    public static string Of(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>An array of { "name", "level" } objects: towers and passives with their levels.</summary>
    public static void Levels(Utf8JsonWriter json, string name, List<(string Name, int Level)> items)
    {
        json.WriteStartArray(name);
        foreach (var (item, level) in items)
        {
            json.WriteStartObject();
            json.WriteString("name", item);
            json.WriteNumber("level", level);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}

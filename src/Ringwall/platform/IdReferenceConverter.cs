using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringwall.Platform;

/// <summary>
/// Writes a reference to a content record as the record's stable id and reads it back through a
/// lookup, so a saved reference resolves to the same record in any later run.
/// </summary>
public sealed class IdReferenceConverter<T> : JsonConverter<T> where T : class
{
    readonly Func<T, string?> idOf;
    readonly Func<string, T?> lookup;
    readonly bool unknownAsNull;

    /// <param name="unknownAsNull">Read an id that names no record as null instead of failing.</param>
    public IdReferenceConverter(Func<T, string?> idOf, Func<string, T?> lookup, bool unknownAsNull = false)
    {
        this.idOf = idOf ?? throw new ArgumentNullException(nameof(idOf));
        this.lookup = lookup ?? throw new ArgumentNullException(nameof(lookup));
        this.unknownAsNull = unknownAsNull;
    }

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"A {typeof(T).Name} reference is an id text, not {reader.TokenType}.");
        var id = reader.GetString()!;
        var found = lookup(id);
        if (found == null && !unknownAsNull) throw new JsonException($"No {typeof(T).Name} has the id '{id}'.");
        return found;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        var id = idOf(value);
        if (string.IsNullOrEmpty(id)) throw new JsonException($"The {typeof(T).Name} '{value}' has no id to be saved by.");
        writer.WriteStringValue(id);
    }
}

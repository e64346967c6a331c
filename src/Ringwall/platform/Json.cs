using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ringwall.Platform;

/// <summary>
/// JSON of the game's records: public fields and properties, compact, culture-free. Asset references
/// go through an <see cref="IdReferenceConverter{T}"/> so they are written as stable ids.
/// </summary>
public static class Json
{
    /// <summary>The plain options, without reference converters.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Options with the game's settings plus the given converters (asset references by id, say); frozen.</summary>
    public static JsonSerializerOptions CreateOptions(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            // The records keep their data in public fields.
            IncludeFields = true,
            WriteIndented = false,
            // Save files are never embedded in a page; keep rich-text tags such as "<sprite=1>" readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.Strict,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        foreach (var converter in converters) options.Converters.Add(converter);
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize<T>(T value, JsonSerializerOptions? options = null)
        => JsonSerializer.Serialize(value, options ?? Options);

    /// <summary>The record in the text; throws a JsonException that names the type, the place and the fault.</summary>
    public static T Deserialize<T>(string text, JsonSerializerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, options ?? Options);
        }
        catch (JsonException e)
        {
            // The serializer's own text already names the path, line and byte of the fault.
            throw new JsonException($"Could not read a {typeof(T).Name}: {e.Message}", e.Path, e.LineNumber, e.BytePositionInLine, e);
        }
        return value ?? throw new JsonException($"Could not read a {typeof(T).Name}: the text holds null.");
    }

    /// <summary>Like <see cref="Deserialize{T}"/>, but returns false with the error text instead of throwing.</summary>
    public static bool TryDeserialize<T>(string? text, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error, JsonSerializerOptions? options = null)
    {
        value = default;
        if (text == null)
        {
            error = $"Could not read a {typeof(T).Name}: there is no text.";
            return false;
        }
        try
        {
            value = Deserialize<T>(text, options)!;
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}

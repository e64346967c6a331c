using System.Text.Json;
using System.Text.RegularExpressions;
using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file, checking types and ranges, and noting every
/// problem with the file, the record and the field. Each read returns a harmless default after a problem,
/// so reading goes on and reports everything at once. <see cref="Done"/> reports the fields nobody read.
/// </summary>
public sealed partial class RecordReader
{
    readonly JsonElement element;
    readonly List<ContentError> errors;
    readonly HashSet<string> known = new(StringComparer.Ordinal);

    public RecordReader(string file, string label, JsonElement element, List<ContentError> errors)
    {
        File = file;
        Label = label;
        this.element = element;
        this.errors = errors;
        IsObject = element.ValueKind == JsonValueKind.Object;
        if (!IsObject) Error("", $"must be a JSON object, not {Kind(element)}");
    }

    public string File { get; }
    public string Label { get; }
    public bool IsObject { get; }

    public void Error(string field, string message) => errors.Add(new ContentError(File, Label, prefix + field, message));

    /// <summary>A reader for a nested record of this one, in the same file.</summary>
    public RecordReader Nested(string label, JsonElement value) => new(File, label, value, errors);

    bool TryGet(string field, out JsonElement value, bool optional = false)
    {
        known.Add(field);
        value = default;
        if (!IsObject) return false;
        if (element.TryGetProperty(field, out value)) return true;
        if (!optional) Error(field, "is missing");
        return false;
    }

    bool Expect(string field, JsonElement value, JsonValueKind kind, string what)
    {
        if (value.ValueKind == kind) return true;
        Error(field, $"must be {what}, not {Kind(value)}");
        return false;
    }

    static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A text; empty texts are refused unless allowed.</summary>
    public string Text(string field, bool allowEmpty = false)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.String, "a text")) return "";
        var text = value.GetString() ?? "";
        if (!allowEmpty && text.Trim().Length == 0)
        {
            Error(field, "must not be empty");
            return "";
        }
        return text;
    }

    public int Int(string field, int min, int max)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.Number, "a whole number")) return min;
        if (!value.TryGetInt32(out var number))
        {
            Error(field, $"must be a whole number, not {value.GetRawText()}");
            return min;
        }
        if (number < min || number > max)
        {
            Error(field, $"must be from {min} to {max}, not {number}");
            return min;
        }
        return number;
    }

    /// <summary>A finite number in [min, max], or (min, max] when the minimum is excluded.</summary>
    public float Float(string field, float min, float max, bool minExcluded = false)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.Number, "a number")) return Math.Max(min, 0f);
        var number = value.TryGetDouble(out var wide) ? (float)wide : float.NaN;
        var aboveMin = minExcluded ? number > min : number >= min;
        if (!float.IsFinite(number) || !aboveMin || number > max)
        {
            Error(field, minExcluded
                ? $"must be greater than {Show(min)} and at most {Show(max)}, not {value.GetRawText()}"
                : $"must be from {Show(min)} to {Show(max)}, not {value.GetRawText()}");
            return Math.Max(min, 0f);
        }
        return number;
    }

    static string Show(float number) => number.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    public bool Bool(string field)
    {
        if (!TryGet(field, out var value)) return false;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Error(field, $"must be true or false, not {Kind(value)}");
        return false;
    }

    /// <summary>A member of the enumeration, written by its name.</summary>
    public T Enum<T>(string field) where T : struct, Enum
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.String, "a text")) return default;
        var name = value.GetString() ?? "";
        foreach (var member in System.Enum.GetValues<T>())
            if (string.Equals(member.ToString(), name, StringComparison.Ordinal)) return member;
        Error(field, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}, not \"{name}\"");
        return default;
    }

    /// <summary>The record's own identifier: a canonical GUID text, as a new identifier object.</summary>
    public UniqueID Id(string field)
    {
        var text = GuidText(field);
        return text == null ? new UniqueID() : new UniqueID(text);
    }

    /// <summary>A canonical GUID text (a reference or an identifier), or none after a problem.</summary>
    public string? GuidText(string field)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.String, "a GUID text")) return null;
        return CheckGuid(field, value.GetString() ?? "");
    }

    /// <summary>A GUID text or null; absent is a problem, null is allowed.</summary>
    public string? OptionalGuidText(string field)
    {
        if (!TryGet(field, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (!Expect(field, value, JsonValueKind.String, "a GUID text or null")) return null;
        return CheckGuid(field, value.GetString() ?? "");
    }

    string? CheckGuid(string field, string text)
    {
        if (CanonicalGuid().IsMatch(text)) return text;
        Error(field, $"\"{text}\" is not a GUID text (36 lower-case hexadecimal digits and hyphens, 8-4-4-4-12)");
        return null;
    }

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex CanonicalGuid();

    /// <summary>The elements of an array field with at least <paramref name="minCount"/> entries; empty after a problem.</summary>
    public JsonElement[] Array(string field, int minCount = 0)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.Array, "an array")) return [];
        var items = value.EnumerateArray().ToArray();
        if (items.Length < minCount)
        {
            Error(field, minCount == 1 ? "must hold at least one entry" : $"must hold at least {minCount} entries, not {items.Length}");
        }
        return items;
    }

    /// <summary>The GUID texts of an array of references; entries with problems are left out.</summary>
    public List<(int index, string id)> GuidArray(string field, int minCount = 0)
    {
        var result = new List<(int, string)>();
        var items = Array(field, minCount);
        for (int i = 0; i < items.Length; i++)
        {
            var entryField = $"{field}[{i}]";
            if (items[i].ValueKind != JsonValueKind.String)
            {
                Error(entryField, $"must be a GUID text, not {Kind(items[i])}");
                continue;
            }
            var text = CheckGuid(entryField, items[i].GetString() ?? "");
            if (text != null) result.Add((i, text));
        }
        return result;
    }

    /// <summary>A pair of whole numbers written as {"x": .., "y": ..}.</summary>
    public Vector2Int Pair(string field, int min, int max)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.Object, "an object with x and y")) return new Vector2Int(min, min);
        var pair = new RecordReader(File, Label, value, errors).WithPrefix(field);
        var result = new Vector2Int(pair.Int("x", min, max), pair.Int("y", min, max));
        pair.Done();
        return result;
    }

    /// <summary>A reader for a nested object field, its problems named "field.inner"; none when missing or not an object (noted).</summary>
    public RecordReader? Object(string field)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.Object, "an object")) return null;
        return new RecordReader(File, Label, value, errors).WithPrefix(prefix + field);
    }

    string prefix = "";

    RecordReader WithPrefix(string parent)
    {
        prefix = parent + ".";
        return this;
    }

    /// <summary>Reports every field of the object that no read asked for.</summary>
    public void Done()
    {
        if (!IsObject) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name)) Error(property.Name, "is not a known field");
            // JSON lets a name repeat and silently keeps one value; a designer meant only one of them.
            else if (!seen.Add(property.Name)) Error(property.Name, "is given twice");
        }
    }
}

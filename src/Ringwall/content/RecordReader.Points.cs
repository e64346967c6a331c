/*
 * Turns x/y objects into vectors: both public reads check the JSON kind, then hand each object to
 * ReadPoint, which reads it through a child reader sharing the error list.
 */
using System.Numerics;
using System.Text.Json;

namespace Ringwall.Content;

public sealed partial class RecordReader
{
    /// <summary>A point in world units written as {"x": .., "y": ..}, each within the range.</summary>
    public Vector2 Point(string field, float min, float max)
    {
        if (!TryGet(field, out var value) || !Expect(field, value, JsonValueKind.Object, "an object with x and y")) return Vector2.Zero;
        return ReadPoint(field, value, min, max);
    }

    /// <summary>An array of points with at least <paramref name="minCount"/> entries.</summary>
    public Vector2[] Points(string field, float min, float max, int minCount = 0)
    {
        var items = Array(field, minCount);
        var points = new Vector2[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var entryField = $"{field}[{i}]";
            if (items[i].ValueKind != JsonValueKind.Object)
            {
                Error(entryField, $"must be an object with x and y, not {Kind(items[i])}");
                // The skipped entry stays (0, 0), so later points keep their indices.
                continue;
            }
            points[i] = ReadPoint(entryField, items[i], min, max);
        }
        return points;
    }

    Vector2 ReadPoint(string field, JsonElement value, float min, float max)
    {
        // Prefixes chain, so a bad x in the third entry of "path" is reported as "path[2].x".
        var pair = new RecordReader(File, Label, value, errors).WithPrefix(prefix + field);
        var result = new Vector2(pair.Float("x", min, max), pair.Float("y", min, max));
        // Must follow both reads, or x and y would be reported as unknown fields.
        pair.Done();
        return result;
    }
}

namespace Ringwall.Platform;

/// <summary>
/// Content records by path ("Items/Sword"). Paths are checked so no name can reach outside the content:
/// each segment is a plain name of letters, digits, spaces, dashes, underscores and dots (not "." or "..").
/// </summary>
public sealed class ResourceStore
{
    readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);

    public void Add(string path, object record)
    {
        if (!IsSafePath(path)) throw new ArgumentException($"'{path}' is not a safe resource path.", nameof(path));
        byPath[path] = record;
    }

    /// <summary>The record at the path when it exists and has the type; null for unsafe or unknown paths.</summary>
    public T? Load<T>(string path) where T : class
        => IsSafePath(path) && byPath.TryGetValue(path, out var record) ? record as T : null;

    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 256) return false;
        int start = 0;
        for (int i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != '/') continue;
            if (!IsSafeSegment(path.AsSpan(start, i - start))) return false;
            start = i + 1;
        }
        return true;
    }

    /// <summary>True for a single plain name, as an item's resource name must be.</summary>
    public static bool IsSafeSegment(ReadOnlySpan<char> segment)
    {
        if (segment.Length == 0 || segment is "." or "..") return false;
        if (segment[0] == ' ' || segment[^1] == ' ') return false;
        foreach (var c in segment)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')) return false;
        return true;
    }
}

namespace Ringwall.Platform.Storage;

/// <summary>A settings store that lives only as long as the object, for tests and simulations.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int Count => values.Count;
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>A store holding the same keys, which can change without touching this one.</summary>
    public MemorySettingsStore Copy()
    {
        var copy = new MemorySettingsStore();
        foreach (var (key, value) in values) copy.values[key] = value;
        return copy;
    }
}

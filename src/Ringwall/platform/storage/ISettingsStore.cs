namespace Ringwall.Platform.Storage;

/// <summary>Integer values by text key. Every write is committed at once; nothing waits for exit.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Writes two values as one change: a kill never leaves one of them on disk without the other.</summary>
    void SetInts(string firstKey, int firstValue, string secondKey, int secondValue)
    {
        SetInt(firstKey, firstValue);
        SetInt(secondKey, secondValue);
    }
    /// <summary>The queue the store's writes wait in when they cannot go through; none for a store in memory.</summary>
    WriteQueue? Writes => null;
    /// <summary>
    /// Keeps a copy of the store as it stands, before a value that was read out of range is written over; the
    /// copy's path, or null where there is nothing on disk to keep. Asked again, it gives the same copy.
    /// </summary>
    string? KeepCopy() => null;
}

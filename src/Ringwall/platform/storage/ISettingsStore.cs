namespace Ringwall.Platform.Storage;

/// <summary>Integer values by text key. Every write is committed at once; nothing waits for exit.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
}

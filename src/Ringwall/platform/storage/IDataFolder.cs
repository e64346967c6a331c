namespace Ringwall.Platform.Storage;

/// <summary>
/// The game's private data folder. Names are plain file names, optionally with a leading slash
/// ("/inventory.json"); anything that would leave the folder is refused.
/// </summary>
public interface IDataFolder
{
    string Root { get; }
    bool Exists(string name);
    /// <summary>The whole file as text, or null when it does not exist.</summary>
    string? ReadAllText(string name);
    /// <summary>
    /// Replaces the file so a reader sees the old or the new content, never a mix. When the disk refuses
    /// (a read-only folder, a full disk) the write waits in <see cref="Writes"/> and is retried in the
    /// background; reads of the file meanwhile see the text that waits. Never throws for the disk.
    /// </summary>
    void WriteAllTextAtomic(string name, string text);
    /// <summary>The queue the folder's writes wait in when they cannot go through, shared with the settings store.</summary>
    WriteQueue Writes { get; }
    /// <summary>The full path of a file in the folder, after the name check.</summary>
    string PathOf(string name);

    /// <summary>
    /// Copies an unreadable file to a fresh "name.bad" (never over an earlier one) so nothing is lost
    /// when the game starts that file anew; returns the copy's full path.
    /// </summary>
    string KeepAside(string name) => BadCopy.Keep(PathOf(name));
}

namespace Ringwall.Platform;

/// <summary>Opens a web address in the system browser, and the game's data folder in the system's file manager.</summary>
public interface IBrowser
{
    /// <summary>False (and logged) when the address is refused or the browser cannot be started.</summary>
    bool Open(string url);

    /// <summary>The folder <see cref="OpenDataFolder"/> opens, where the saves live; null when there is none.</summary>
    string? DataFolder { get; }

    /// <summary>Shows the data folder; false (and logged) when there is none or no file manager starts.</summary>
    bool OpenDataFolder();
}

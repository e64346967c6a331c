namespace Ringwall.Platform;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>False (and logged) when the address is refused or the browser cannot be started.</summary>
    bool Open(string url);
}

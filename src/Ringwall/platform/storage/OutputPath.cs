namespace Ringwall.Platform.Storage;

/// <summary>Checks a file the user names for the game to write (a screenshot, an export) before anything is done.</summary>
public static class OutputPath
{
    /// <summary>Why the file cannot be written there, or null. Folders are never created for it.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message}).";
        }
        if (Directory.Exists(full)) return $"'{path}' is a folder; name a file in it.";
        var folder = Path.GetDirectoryName(full);
        if (folder == null) return $"'{path}' names no file.";
        if (Directory.Exists(folder)) return null;
        // Walk up to say why: a file where a folder should be, or a folder that does not exist.
        for (var up = folder; up != null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"'{path}' lies under '{up}', which is a file, not a folder.";
            if (Directory.Exists(up)) break;
        }
        return $"the folder '{folder}' does not exist; create it first.";
    }
}

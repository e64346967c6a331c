using System.Runtime.InteropServices;

namespace Ringwall.Platform.Storage;

/// <summary>A data folder on disk with atomic whole-file writes.</summary>
public sealed class DataFolder : IDataFolder
{
    const string TempSuffix = ".tmp";

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        RemoveStaleTemps();
    }

    public string Root { get; }

    /// <summary>Runs after the temp file is on disk and before it replaces the real one; tests make it throw.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// Where the game keeps its data when no folder is named: "$XDG_DATA_HOME/ringwall", else
    /// "~/.local/share/ringwall" on Linux; the per-user application-data folder elsewhere.
    /// </summary>
    public static string DefaultRoot()
    {
        bool linux = RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD);
        return DefaultRoot(linux, RuntimeInformation.IsOSPlatform(OSPlatform.OSX), Environment.GetEnvironmentVariable, Environment.GetFolderPath);
    }

    internal static string DefaultRoot(bool linux, bool mac, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder)
    {
        if (linux)
        {
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = variable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ringwall");
            var home = variable("HOME");
            if (string.IsNullOrEmpty(home)) home = folder(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "ringwall");
        }
        // On macOS LocalApplicationData is ~/Library/Application Support; ApplicationData would be ~/.config.
        var appData = folder(mac ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData);
        return Path.Combine(appData, "Ringwall");
    }

    public string PathOf(string name)
    {
        if (!IsPlainName(name))
            throw new ArgumentException($"'{name}' is not a plain file name in the data folder.", nameof(name));
        return Path.Combine(Root, name.StartsWith('/') ? name[1..] : name);
    }

    /// <summary>
    /// True for one plain file name, optionally after one leading slash. Separators of any system, drive
    /// colons, control characters, "." and "..", and a leading dot (the temp files' space) are refused.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (name == null) return false;
        var plain = name.StartsWith('/') ? name.AsSpan(1) : name.AsSpan();
        if (plain.Length == 0 || plain.Length > 200 || plain[0] == '.' || char.IsWhiteSpace(plain[0]) || char.IsWhiteSpace(plain[^1])) return false;
        foreach (var c in plain)
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c)) return false;
        return true;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string KeepAside(string name) => BadCopy.Keep(PathOf(name));

    public string? ReadAllText(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public void WriteAllTextAtomic(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var path = PathOf(name);
        // A name of its own per write: a temp file left by a killed write never gets in the way.
        var temp = Path.Combine(Root, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temp files that writes killed before their rename left behind.</summary>
    void RemoveStaleTemps()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Root, "." + "*" + TempSuffix))
                TryDelete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

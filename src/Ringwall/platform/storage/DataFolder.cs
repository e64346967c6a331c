using System.Runtime.InteropServices;

namespace Ringwall.Platform.Storage;

/// <summary>A data folder on disk with atomic whole-file writes.</summary>
public sealed class DataFolder : IDataFolder
{
    const string TempSuffix = ".tmp";

    // The newest text of each file whose write waits in the queue, by full path; reads see it.
    readonly Dictionary<string, FileWrite> waiting = new(StringComparer.Ordinal);

    /// <param name="writes">The queue shared with the settings store; the folder makes its own when none is given.</param>
    public DataFolder(string root, WriteQueue? writes = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        Writes = writes ?? new WriteQueue();
        Directory.CreateDirectory(Root);
        RemoveStaleTemps();
    }

    public string Root { get; }
    public WriteQueue Writes { get; }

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

    public bool Exists(string name)
    {
        var path = PathOf(name);
        lock (waiting) if (waiting.ContainsKey(path)) return true;
        return File.Exists(path);
    }

    public string KeepAside(string name) => BadCopy.Keep(PathOf(name));

    public string? ReadAllText(string name)
    {
        var path = PathOf(name);
        lock (waiting) if (waiting.TryGetValue(path, out var write)) return write.Text;
        try
        {
            return OutsideFile.ReadText(path, OutsideFile.Save);
        }
        catch (OutsideFileException e) when (e.Missing)
        {
            return null;
        }
    }

    public void WriteAllTextAtomic(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var write = new FileWrite(this, PathOf(name), text);
        lock (waiting) waiting[write.Path] = write;
        if (Writes.Submit(write)) write.Landed();
    }

    sealed class FileWrite(DataFolder folder, string path, string text) : WriteQueue.Write
    {
        public DataFolder Folder => folder;
        public string Path => path;
        public string Text => text;
        public override string What => $"'{System.IO.Path.GetFileName(path)}'";

        protected internal override string? TryWrite()
        {
            try
            {
                folder.WriteFile(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"'{path}' cannot be written ({e.Message})";
            }
            Landed();
            return null;
        }

        protected internal override bool Supersedes(WriteQueue.Write other) => other is FileWrite f && f.Folder == folder && f.Path == path;

        public void Landed()
        {
            lock (folder.waiting)
                if (folder.waiting.TryGetValue(path, out var newest) && newest == this) folder.waiting.Remove(path);
        }
    }

    /// <summary>
    /// The atomic replace itself, on the caller's thread: throws an IOException when the disk refuses,
    /// leaving the old file as it was.
    /// </summary>
    public void WriteNow(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteFile(PathOf(name), text);
    }

    void WriteFile(string path, string text)
    {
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

    /// <summary>
    /// Removes temp files that writes killed before their rename left behind: only names of the game's own
    /// form ("." + file + "." + 32 hex digits + ".tmp"), never another program's ".notes.tmp".
    /// </summary>
    void RemoveStaleTemps()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Root, "." + "*" + TempSuffix))
                if (IsOwnTemp(Path.GetFileName(file))) TryDelete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    internal static bool IsOwnTemp(string fileName)
    {
        // "." + a plain name + "." + Guid "N" form + ".tmp"
        const int Hex = 32;
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal) || fileName.Length < 1 + 1 + 1 + Hex + TempSuffix.Length) return false;
        var dot = fileName.Length - TempSuffix.Length - Hex - 1;
        if (fileName[0] != '.' || fileName[dot] != '.' || !IsPlainName(fileName[1..dot])) return false;
        for (int i = dot + 1; i < dot + 1 + Hex; i++)
            if (!char.IsAsciiHexDigitLower(fileName[i])) return false;
        return true;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

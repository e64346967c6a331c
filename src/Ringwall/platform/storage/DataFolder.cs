namespace Ringwall.Platform.Storage;

/// <summary>A data folder on disk with atomic whole-file writes.</summary>
public sealed class DataFolder : IDataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var plain = name.StartsWith('/') ? name[1..] : name;
        if (plain.Length == 0 || plain != Path.GetFileName(plain) || plain is "." or ".." || plain.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a plain file name in the data folder.", nameof(name));
        return Path.Combine(Root, plain);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string? ReadAllText(string name)
    {
        var path = PathOf(name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public void WriteAllTextAtomic(string name, string text)
    {
        var path = PathOf(name);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}

namespace Ringwall.Tests.Platform.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() : this(System.IO.Path.GetTempPath()) { }

    /// <param name="parent">Where the folder is made: a memory disk, say, for a test that writes thousands of times.</param>
    public TempFolder(string parent)
    {
        Path = System.IO.Path.Combine(parent, "ringwall-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>A memory disk where the system has one (Linux's /dev/shm): the saves' flushes to disk then cost nothing.</summary>
    public static TempFolder InMemory() => new(OperatingSystem.IsLinux() && Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath());

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

namespace Ringwall.Platform.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "ringwall.lock", held open by the operating system for as
/// long as the process lives, so a crash or a kill never leaves it taken. The file itself stays; only the
/// lock on it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ringwall.lock";

    FileStream? stream;

    DataFolderLock(FileStream? stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }
    /// <summary>False when the folder could not hold a lock file at all (read-only with none there); nothing can be saved then anyway.</summary>
    public bool Held => stream != null;

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="runningElsewhere"/> true when another process holds it.
    /// A folder where no lock file can be made is answered with a lock that is not held.
    /// </summary>
    public static DataFolderLock? TryAcquire(string root, out bool runningElsewhere)
    {
        runningElsewhere = false;
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(root), FileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), path);
        }
        catch (IOException e) when (IsHeld(e))
        {
            runningElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file can still be locked through a read-only handle.
        }
        try
        {
            return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read), path);
        }
        catch (IOException e) when (IsHeld(e))
        {
            runningElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, path);
        }
    }

    // FileShare.None asks the system for an exclusive advisory lock (flock on Unix), released when the handle closes.
    static FileStream Open(string path, FileMode mode, FileAccess access) => new(path, mode, access, FileShare.None, 1, FileOptions.None);

    // Another handle holding the lock shows as a sharing violation.
    static bool IsHeld(IOException e) => (e.HResult & 0xFFFF) == 32 || e is not FileNotFoundException && e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

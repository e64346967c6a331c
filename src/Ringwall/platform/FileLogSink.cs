using System.Text;
using Ringwall.Platform.Storage;

namespace Ringwall.Platform;

/// <summary>
/// Appends log lines to a file, flushing at every warning and error so the lines that explain a crash
/// are on disk. Never throws: a file that cannot be opened or written turns the sink silent.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "ringwall.log";
    /// <summary>A log larger than this at open is moved to "name.1" (replacing the one before) and started anew.</summary>
    public const long RotateBytes = 1 << 20;

    readonly IClock clock;
    StreamWriter? writer;

    public FileLogSink(string path, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            var old = new FileInfo(Path);
            if (old.Exists && old.Length > RotateBytes) File.Move(Path, Path + ".1", overwrite: true);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writer = null;
            OpenError = e.Message;
        }
    }

    /// <summary>The log file in the game's data folder.</summary>
    public static FileLogSink Open(IDataFolder folder, IClock clock, string name = DefaultFileName)
        => new(folder.PathOf(name), clock);

    public string Path { get; }
    /// <summary>False when the file could not be opened or a write failed; the sink is silent from then on.</summary>
    public bool IsOpen => writer != null;
    /// <summary>Why the file could not be opened, for the host to print.</summary>
    public string? OpenError { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (writer == null) return;
        try
        {
            LogLineFormat.Write(writer, clock.Now, entry);
            if (entry.Level != LogLevel.Debug) writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Close();
        }
    }

    public void Flush()
    {
        try { writer?.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { Close(); }
    }

    public void Dispose()
    {
        Flush();
        Close();
    }

    void Close()
    {
        var w = writer;
        writer = null;
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}

using System.Text;
using Microsoft.Win32.SafeHandles;
using Ringwall.Platform.Storage;

namespace Ringwall.Platform;

/// <summary>
/// Appends log lines to a file. Lines are buffered and put on disk at every warning and error, at least once
/// a second, and when asked (scene loads, exit), so a kill loses at most the last second of debug lines.
/// Every flush writes at the file's current end, so lines are never written over. Never throws: a file
/// that cannot be opened or written turns the sink silent.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "ringwall.log";
    /// <summary>A log larger than this at open is moved to "name.1" (replacing the one before) and started anew.</summary>
    public const long RotateBytes = 1 << 20;
    /// <summary>Buffered lines wait at most this long.</summary>
    public static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    readonly IClock clock;
    // Written by the game's thread, flushed by it or by the timer.
    readonly object gate = new();
    readonly StringBuilder buffer = new();
    readonly StringWriter lines;
    readonly UTF8Encoding utf8 = new(false);
    byte[] bytes = new byte[4096];
    SafeFileHandle? handle;
    Timer? timer;
    int lost;

    public FileLogSink(string path, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        lines = new StringWriter(buffer) { NewLine = "\n" };
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            var old = new FileInfo(Path);
            if (old.Exists && old.Length > RotateBytes) File.Move(Path, Path + ".1", overwrite: true);
            handle = File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            timer = new Timer(static state => ((FileLogSink)state!).Flush(), this, FlushEvery, FlushEvery);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            handle = null;
            OpenError = e.Message;
        }
    }

    /// <summary>The log file in the game's data folder.</summary>
    public static FileLogSink Open(IDataFolder folder, IClock clock, string name = DefaultFileName)
        => new(folder.PathOf(name), clock);

    public string Path { get; }
    /// <summary>False when the file could not be opened (or the sink was closed); the sink is silent then.</summary>
    public bool IsOpen => handle != null;
    /// <summary>Why the file could not be opened, for the host to print.</summary>
    public string? OpenError { get; private set; }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (handle == null) return;
            LogLineFormat.Write(lines, clock.Now, entry);
            if (entry.Level != LogLevel.Debug) FlushLocked();
        }
    }

    public void Flush()
    {
        lock (gate) FlushLocked();
    }

    void FlushLocked()
    {
        if (handle == null || buffer.Length == 0) return;
        try
        {
            if (lost > 0)
            {
                // Ahead of the lines that follow the gap, so the reader sees where it is.
                var note = $"(log: {lost} line(s) could not be written: the disk refused them)\n";
                buffer.Insert(0, note);
            }
            int count = utf8.GetMaxByteCount(buffer.Length);
            if (bytes.Length < count) bytes = new byte[Math.Max(count, bytes.Length * 2)];
            int n = 0;
            foreach (var chunk in buffer.GetChunks()) n += utf8.GetBytes(chunk.Span, bytes.AsSpan(n));
            // At the end as it is now, not where this handle last wrote.
            RandomAccess.Write(handle, bytes.AsSpan(0, n), RandomAccess.GetLength(handle));
            buffer.Clear();
            lost = 0;
        }
        catch (IOException)
        {
            // A full disk, say: these lines are dropped, the file stays open for the lines after them.
            int dropped = 0;
            foreach (var chunk in buffer.GetChunks())
                foreach (var c in chunk.Span)
                    if (c == '\n') dropped++;
            if (lost > 0) dropped--; // the note itself
            lost += Math.Max(dropped, 0);
            buffer.Clear();
        }
        catch (Exception e) when (e is ObjectDisposedException or UnauthorizedAccessException)
        {
            Close();
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate) Close();
    }

    void Close()
    {
        timer?.Dispose();
        timer = null;
        var h = handle;
        handle = null;
        buffer.Clear();
        h?.Dispose();
    }
}

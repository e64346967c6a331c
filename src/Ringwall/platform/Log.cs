namespace Ringwall.Platform;

/// <summary>
/// Debug and error lines with the game's own texts. The latest lines stay in memory for tests and
/// tools; sinks pass them on to the console or a file.
/// </summary>
public sealed class Log
{
    /// <summary>How many recent lines are kept in memory.</summary>
    public const int Capacity = 4096;
    /// <summary>Longer messages are cut: one line must not carry a 20 MB name from a broken save.</summary>
    public const int MaxMessage = 8192;

    readonly Queue<LogEntry> entries = new();
    readonly List<ILogSink> sinks = new();
    readonly Func<long> frame;
    // The save queue, the art cache's writer and the start-up workers write lines too, beside the frame.
    readonly object gate = new();

    public Log(Func<long>? frame = null) => this.frame = frame ?? (() => 0);

    public IReadOnlyCollection<LogEntry> Entries => entries;
    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (message.Length > MaxMessage) message = LogText.Clip(message, MaxMessage);
        var entry = new LogEntry(level, message, frame());
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (entries.Count == Capacity) entries.Dequeue();
            entries.Enqueue(entry);
            for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
        }
    }

    /// <summary>True when a kept line of the level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var e in entries)
                if ((level == null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Puts every line so far on disk (scene loads, exit).</summary>
    public void Flush()
    {
        lock (gate)
            for (int i = 0; i < sinks.Count; i++) sinks[i].Flush();
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            ErrorCount = 0;
        }
    }
}

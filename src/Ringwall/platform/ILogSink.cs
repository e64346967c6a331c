namespace Ringwall.Platform;

/// <summary>Where log lines go besides the in-memory list (the console, a file).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>Puts buffered lines where they go; sinks without a buffer do nothing.</summary>
    void Flush() { }
}

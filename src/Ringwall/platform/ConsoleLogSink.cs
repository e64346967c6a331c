namespace Ringwall.Platform;

/// <summary>Log lines to the console: errors to standard error, the rest to standard output.</summary>
public sealed class ConsoleLogSink(IClock clock) : ILogSink
{
    /// <summary>Lines below this level are left out.</summary>
    public LogLevel Minimum { get; init; } = LogLevel.Debug;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        try
        {
            // Looked up per line so a redirected console is honoured.
            LogLineFormat.Write(entry.Level == LogLevel.Error ? Console.Error : Console.Out, clock.Now, entry);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed console must not take the game down with it.
        }
    }
}

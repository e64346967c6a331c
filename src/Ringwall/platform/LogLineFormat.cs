/*
 * Writes a line piece by piece through one stack buffer, so no joined string is built.
 */
namespace Ringwall.Platform;

/// <summary>The text form of a log line: "HH:mm:ss.fff [Level] frame N: message".</summary>
internal static class LogLineFormat
{
    public static void Write(TextWriter writer, DateTime time, in LogEntry entry)
    {
        // Room for either number: the time takes 12 characters, a long at most 20.
        Span<char> head = stackalloc char[64];
        time.TryFormat(head, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        writer.Write(head[..n]);
        writer.Write(entry.Level switch
        {
            LogLevel.Debug => " [Debug] frame ",
            LogLevel.Warning => " [Warning] frame ",
            _ => " [Error] frame ",
        });
        // Overwrites the time, which is already written out; n becomes the frame number's length.
        entry.Frame.TryFormat(head, out n, default, System.Globalization.CultureInfo.InvariantCulture);
        writer.Write(head[..n]);
        writer.Write(": ");
        writer.WriteLine(entry.Message);
    }
}

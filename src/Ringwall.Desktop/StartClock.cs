using System.Diagnostics;
using System.Text;

namespace Ringwall.Desktop;

/// <summary>Time since the operating system started the process, runtime start-up included.</summary>
public static class StartClock
{
    static readonly DateTime ProcessStart = ReadStart();
    static readonly List<(string Phase, double Ms)> marks = new();

    static DateTime ReadStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }

    public static double MillisecondsSinceProcessStart() => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>Notes that a start-up phase has ended now; thread-safe, for the workers' phases too.</summary>
    public static void Mark(string phase)
    {
        var ms = MillisecondsSinceProcessStart();
        lock (marks) marks.Add((phase, ms));
    }

    /// <summary>The phases marked so far, in the order they ended: "phase 123, other 456" (ms since the start).</summary>
    public static string Phases()
    {
        var text = new StringBuilder();
        lock (marks)
        {
            marks.Sort(static (a, b) => a.Ms.CompareTo(b.Ms));
            foreach (var (phase, ms) in marks)
            {
                if (text.Length > 0) text.Append(", ");
                text.Append(phase).Append(' ').Append(ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }
}

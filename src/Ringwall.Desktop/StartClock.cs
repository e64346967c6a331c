using System.Diagnostics;

namespace Ringwall.Desktop;

/// <summary>Time since the operating system started the process, runtime start-up included.</summary>
public static class StartClock
{
    static readonly DateTime ProcessStart = ReadStart();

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
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringwall.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern nint XInternAtom(nint display, string name, bool onlyIfExists);

    /// <summary>
    /// An X server started without -noreset resets when its last client leaves, and a window that connects in that
    /// moment fails. The check must stay connected so the server never sees itself alone before the window comes.
    /// </summary>
    [XvfbFact]
    public void The_check_stays_connected_so_the_server_does_not_reset_before_the_window_opens()
    {
        var number = Enumerable.Range(140, 60).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        var name = ":" + number;
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $"{name} -screen 0 64x64x24 -nolisten tcp")
            { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        try
        {
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
            Assert.True(DisplayCheck.Reachable(name));

            // Another client comes and goes; were the check gone, the server would reset now and forget the atom.
            var other = XOpenDisplay(name);
            Assert.NotEqual(0, other);
            Assert.NotEqual(0, XInternAtom(other, "RINGWALL_PROBE", false));
            XCloseDisplay(other);
            Thread.Sleep(300);

            var later = XOpenDisplay(name);
            Assert.NotEqual(0, later);
            var found = XInternAtom(later, "RINGWALL_PROBE", true);
            XCloseDisplay(later);
            Assert.NotEqual(0, found);
        }
        finally
        {
            DisplayCheck.Release();
            server.Kill();
            server.WaitForExit();
        }
    }
}

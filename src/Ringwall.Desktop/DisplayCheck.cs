using System.Runtime.InteropServices;

namespace Ringwall.Desktop;

/// <summary>Tells, before the window library tries, whether a display can be had at all.</summary>
public static class DisplayCheck
{
    public const string Hint =
        "ringwall: no display could be opened. Without a screen, run it under a virtual one: " +
        "xvfb-run -a -s \"-screen 0 1280x1280x24\" dotnet run --project src/Ringwall.Desktop -c Release -- --screenshot-after 2 --out shot.png --quit-after 3";

    /// <summary>False on a Unix desktop-less machine (no X or Wayland display named).</summary>
    public static bool Likely()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows) || RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}

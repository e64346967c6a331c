using System.Runtime.InteropServices;

namespace Ringwall.Desktop;

/// <summary>Tells, before the window library tries, whether a display can be had at all.</summary>
public static unsafe class DisplayCheck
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

    // The check's own connection, kept open: a server started without -noreset resets when its last client leaves,
    // and a window library connecting in that moment fails (and crashes in its renderer). Held until exit, it keeps
    // the server from ever being alone between the check and the window.
    static nint held, closeHeld;

    /// <summary>
    /// Whether the window library's X display (the one named, else $DISPLAY) can be opened now. On a display that
    /// cannot be reached the window library carries on into its renderer after its window system failed, and
    /// crashes there, so it is never asked for a window before this passes. Its window system on Linux is X11
    /// (XWayland on a Wayland desktop).
    /// </summary>
    public static bool Reachable(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // The window library loads the same library itself; it stays loaded for it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
        var name = displayName == null ? 0 : Marshal.StringToCoTaskMemUTF8(displayName);
        try
        {
            var display = ((delegate* unmanaged<nint, nint>)open)(name);
            if (display == 0) return false;
            Release();
            held = display;
            closeHeld = close;
            return true;
        }
        finally
        {
            if (name != 0) Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>Closes the connection the check keeps.</summary>
    public static void Release()
    {
        if (held == 0) return;
        ((delegate* unmanaged<nint, int>)closeHeld)(held);
        held = 0;
    }
}

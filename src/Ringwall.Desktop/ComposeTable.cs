using System.Runtime.InteropServices;

namespace Ringwall.Desktop;

/// <summary>
/// The window library opens an X input method as the window opens, and Xlib then parses the locale's whole compose
/// table, thousands of sequences, twice: about 15 ms of the start. The game reads keys, never composed text (a battle
/// code is typed as letter and digit keys), so Xlib is given an empty table, unless the player named one.
/// </summary>
public static unsafe class ComposeTable
{
    /// <summary>
    /// Sets it in the process's own environment; only before the start's workers run, since a native reader beside
    /// the write could see it half made. Programs the game starts get .NET's copy of the environment, without it.
    /// </summary>
    public static void SkipForWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "setenv", out var setenv)) return;
        fixed (byte* name = "XCOMPOSEFILE\0"u8, empty = "/dev/null\0"u8)
            ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(name, empty, 0);
    }
}

using System.Runtime.InteropServices;

namespace Ringwall.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, ALSA prints a screen of its own errors while the audio device is
/// opened. The game already says once that it runs silent, so ALSA's messages are turned off.
/// </summary>
public static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // The handler is variadic in C; ignoring every argument makes the fixed signature safe to call.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}

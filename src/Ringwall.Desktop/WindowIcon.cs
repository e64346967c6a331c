using Raylib_cs;
using Ringwall.Desktop.Art;

namespace Ringwall.Desktop;

/// <summary>The painted icon on the window (the system's title bar and task list); painted on a worker while the window opens.</summary>
public static unsafe class WindowIcon
{
    const int Size = 128;

    public static Task<byte[]> Paint() => Task.Run(() => IconArt.Paint(Size));

    public static void Set(Task<byte[]> painted)
    {
        var pixels = painted.GetAwaiter().GetResult();
        fixed (byte* data = pixels)
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}

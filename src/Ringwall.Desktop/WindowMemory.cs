using System.Numerics;
using Raylib_cs;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Desktop;

/// <summary>
/// Gives the window back the place, size and full-screen state it had when it last closed on this data folder,
/// moved onto the screens there are now, and keeps them for the next start.
/// </summary>
public sealed class WindowMemory
{
    readonly DataFolder folder;
    readonly bool sizeGiven;
    WindowPlacement? saved;
    /// <summary>The window's last place while it was not full screen: what full screen returns to.</summary>
    WindowPlacement windowed;
    bool fullScreen;

    public WindowMemory(DataFolder folder, bool sizeGiven)
    {
        this.folder = folder;
        this.sizeGiven = sizeGiven;
    }

    /// <summary>Moves the hidden window to its saved place; a size given on the command line wins over the saved one.</summary>
    public void Restore(int minWidth, int minHeight)
    {
        saved = WindowPlacement.Read(folder.Root);
        if (saved is { } place)
        {
            if (sizeGiven) place = place with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
            place = place.Clamp(Screens(), minWidth, minHeight);
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
            saved = place;
        }
        Track();
    }

    /// <summary>Once the window shows: back to full screen when it closed so.</summary>
    public void Shown()
    {
        if (saved is { FullScreen: true } && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Each frame: notes where the window is, unless it is full screen or minimised.</summary>
    public void Track()
    {
        fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (fullScreen || Raylib.IsWindowMinimized()) return;
        Vector2 at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void Save(Log log)
    {
        if (windowed.Width <= 0 || windowed.Height <= 0) return;
        try
        {
            folder.WriteNow(WindowPlacement.FileName, (windowed with { FullScreen = fullScreen }).ToText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's place could not be kept: {e.Message}");
        }
    }

    static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) screens.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }
        return screens;
    }
}

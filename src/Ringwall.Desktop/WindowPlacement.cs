using System.Globalization;
using System.Text;

namespace Ringwall.Desktop;

/// <summary>A screen's rectangle on the desktop, in pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>The overlap with another rectangle; empty (zero or negative size) when there is none.</summary>
    public ScreenArea Intersect(int x, int y, int width, int height)
    {
        int x0 = Math.Max(X, x), y0 = Math.Max(Y, y);
        int x1 = Math.Min(X + Width, x + width), y1 = Math.Min(Y + Height, y + height);
        return new ScreenArea(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// Where the window was when it last closed: the position and size of its picture (without the system's frame) and
/// whether it was full screen. Kept per data folder in a small text file, outside the saves, since it belongs to the
/// machine rather than to the player's progress (an export does not carry it).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.txt";
    /// <summary>A file larger than this is not a placement; it is ignored.</summary>
    public const int MaxFileBytes = 1024;
    /// <summary>At least this much of the window's top edge must lie on a screen for it to be grabbed and moved.</summary>
    public const int GripWidth = 96, GripHeight = 24;
    /// <summary>Room kept above a window moved onto a screen, for the title bar the system draws there.</summary>
    public const int TitleRoom = 32;

    /// <summary>
    /// The placement moved back onto the screens: kept as it is while its top edge can still be grabbed on one of
    /// them and it fits the screen it is on; otherwise shrunk to fit and moved inside the screen it overlaps most
    /// (the first screen when it overlaps none). With no screens known it is kept.
    /// </summary>
    public WindowPlacement Clamp(IReadOnlyList<ScreenArea> screens, int minWidth, int minHeight)
    {
        int width = Math.Max(Width, minWidth), height = Math.Max(Height, minHeight);
        var placed = this with { Width = width, Height = height };
        if (screens.Count == 0) return placed;

        int best = 0;
        long bestArea = 0;
        bool grabbable = false;
        for (int i = 0; i < screens.Count; i++)
        {
            var overlap = screens[i].Intersect(X, Y, width, height);
            long area = overlap.Width > 0 && overlap.Height > 0 ? (long)overlap.Width * overlap.Height : 0;
            if (area > bestArea) (best, bestArea) = (i, area);
            var top = screens[i].Intersect(X, Y, width, Math.Min(height, GripHeight));
            if (top.Width >= Math.Min(GripWidth, width) && top.Height >= Math.Min(GripHeight, height)) grabbable = true;
        }
        var screen = screens[best];
        bool fits = width <= screen.Width && height <= screen.Height;
        if (grabbable && fits) return placed;

        width = Math.Clamp(width, 1, Math.Max(1, screen.Width));
        // The title bar needs its room only when the window is shorter than the screen leaves for it.
        int room = screen.Height - TitleRoom >= minHeight ? TitleRoom : 0;
        height = Math.Clamp(height, 1, Math.Max(1, screen.Height - room));
        int x = Math.Clamp(X, screen.X, screen.X + screen.Width - width);
        int y = Math.Clamp(Y, screen.Y + room, screen.Y + screen.Height - height);
        return new WindowPlacement(x, y, width, height, FullScreen);
    }

    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"x={X} y={Y} width={Width} height={Height} fullscreen={(FullScreen ? 1 : 0)}\n");

    /// <summary>The placement a file holds, or null when the text is not one (any field missing or out of range).</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (text == null || text.Length > MaxFileBytes) return null;
        int? x = null, y = null, w = null, h = null, full = null;
        foreach (var part in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0 || !int.TryParse(part.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return null;
            switch (part[..eq])
            {
                case "x": x = value; break;
                case "y": y = value; break;
                case "width": w = value; break;
                case "height": h = value; break;
                case "fullscreen": full = value; break;
                default: return null;
            }
        }
        // Desktops span at most a few screens; anything beyond this is a damaged file, not a place.
        const int Far = 1 << 16;
        if (x is not (> -Far and < Far) || y is not (> -Far and < Far) || w is not (> 0 and < Far) || h is not (> 0 and < Far) || full is not (0 or 1))
            return null;
        return new WindowPlacement(x.Value, y.Value, w.Value, h.Value, full == 1);
    }

    /// <summary>The placement saved in <paramref name="folder"/>, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (!stream.CanSeek || stream.Length > MaxFileBytes) return null;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return Parse(reader.ReadToEnd());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

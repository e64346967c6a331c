using System.Diagnostics;

namespace Ringwall.Desktop;

/// <summary>
/// The game's own font (shipped beside the executable in Fonts/), and a sans font of this machine found through
/// fontconfig or in the usual folders, for when the shipped files are missing.
/// </summary>
public static class FontLocator
{
    public const string RegularFile = "Comfortaa-Regular.ttf", BoldFile = "Comfortaa-Bold.ttf";

    /// <summary>The shipped TrueType file, or null when the installation lacks it.</summary>
    public static string? Shipped(bool bold)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", bold ? BoldFile : RegularFile);
        return File.Exists(path) ? path : null;
    }

    static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    /// <summary>A TrueType file of a sans font, or null when none was found.</summary>
    public static string? Find(bool bold)
    {
        var matched = FromFontconfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
        if (matched != null) return matched;
        foreach (var path in bold ? BoldPaths : RegularPaths)
            if (File.Exists(path)) return path;
        return null;
    }

    static string? FromFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(pattern);
            info.ArgumentList.Add("--format=%{file}");
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            // fontconfig answers with its best substitute; only TrueType files can be loaded.
            return process.ExitCode == 0 && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}

/*
 * Runs the two command-line jobs that paint the art into a folder: Run writes PNG pages and a
 * sprite table, and Bake stores the copy a later start reads. Both pass their work through
 * Guarded, which turns expected file errors into a message and exit code 1; success gives 0.
 */
using System.Globalization;
using System.Text;
using Ringwall.Desktop.Art;
using Raylib_cs;

namespace Ringwall.Desktop;

/// <summary>Writes the painted pages as PNG files and the sprite table as text, for artists; needs no window.</summary>
public static unsafe class ArtExport
{
    public static int Run(string folder) => Guarded(folder, "--export-art", () => Write(folder));

    /// <summary>Paints the art into the copy that a start from <paramref name="folder"/> reads instead of painting.</summary>
    public static int Bake(string folder) => Guarded(folder, "--bake-art", () =>
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Directory.CreateDirectory(folder);
        Console.WriteLine($"Art painted into {Rendering.Graphics.Bake(folder)}.");
        return 0;
    });

    /// <summary>
    /// Only file, access and argument kinds of failure are caught; other exceptions pass through to
    /// the caller.
    /// </summary>
    static int Guarded(string folder, string option, Func<int> write)
    {
        try
        {
            return write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var shown = Ringwall.Platform.Storage.OutsideFile.Echo(folder, 160);
            // Creating a directory where a file already exists throws, so that case gets its own
            // message.
            Console.Error.WriteLine(File.Exists(folder)
                ? $"ringwall: '{shown}' is a file, not a folder; {option} needs a folder to write the art into."
                : $"ringwall: the art could not be written to '{shown}': {Ringwall.Platform.Storage.OutsideFile.Echo(e.Message)}");
            return 1;
        }
    }

    static int Write(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Directory.CreateDirectory(folder);
        var art = ArtKit.Paint();
        for (int i = 0; i < art.Pages.Count; i++)
        {
            var page = art.Pages[i];
            // The pages are premultiplied for drawing; files hold straight colour.
            var straight = (byte[])page.Pixels.Clone();
            // Works on a clone, so the page keeps its premultiplied pixels. Alpha 0 would divide
            // by zero and 255 changes nothing, so both are skipped. A stored 64 at alpha 128
            // becomes 64 * 255 / 128 = 127, and the cap stops a byte overflow.
            for (int p = 0; p < straight.Length; p += 4)
            {
                int a = straight[p + 3];
                if (a == 0 || a == 255) continue;
                for (int c = 0; c < 3; c++) straight[p + c] = (byte)Math.Min(255, straight[p + c] * 255 / a);
            }
            var path = Path.GetFullPath(Path.Combine(folder, i == 0 ? "atlas.png" : $"page{i}.png"));
            // Pins the array so the garbage collector cannot move it while native code reads it.
            fixed (byte* data = straight)
            {
                // One mip level is declared, so smaller levels after the full-size one are not
                // exported.
                var image = new Image { Data = data, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (!Raylib.ExportImage(image, path))
                {
                    Console.Error.WriteLine($"ringwall: '{path}' could not be written.");
                    // Pages written before the failure stay in the folder, and no table is
                    // written.
                    return 1;
                }
            }
        }
        var table = new StringBuilder("name\tpage\tx\ty\twidth\theight\tpixels_per_unit\n");
        var names = new List<string>(art.Sprites.Keys);
        // Ordinal order does not depend on the machine's language, so tables from different
        // machines compare line by line.
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var s = art.Sprites[name];
            // The invariant culture keeps a point as the decimal mark in pixels_per_unit.
            table.Append(CultureInfo.InvariantCulture, $"{name}\t{s.Page}\t{s.X}\t{s.Y}\t{s.Width}\t{s.Height}\t{s.PixelsPerUnit}\n");
        }
        File.WriteAllText(Path.Combine(folder, "sprites.tsv"), table.ToString());
        Console.WriteLine($"{art.Sprites.Count} sprites on {art.Pages.Count} pages written to {Path.GetFullPath(folder)}.");
        return 0;
    }
}

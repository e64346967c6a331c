using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Ringwall.Desktop;

/// <summary>
/// Where the window's frames go: the whole frame, the engine's update and physics, the renderer's draw
/// submission and the presentation (the swap, and the wait for the frame cap when there is one). Shown as
/// an overlay (F3) and, with --stats, written to the log as percentiles when the game closes. Nothing here
/// allocates per frame: times go into fixed histograms and the overlay's text into a native buffer.
/// </summary>
public sealed unsafe class FrameStats : IDisposable
{
    public enum Part { Frame, Update, Physics, Render, Present }
    static readonly string[] Names = ["frame", "update", "physics", "render", "present"];
    const int PartCount = 5;
    /// <summary>Histogram bins of 0.01 ms up to 250 ms; longer frames land in the last bin.</summary>
    const int Bins = 25_000;
    const double BinMs = 0.01;
    const double ShowEvery = 0.5;
    const int TextBytes = 512;

    readonly int[][] histograms = new int[PartCount][];
    readonly double[] windowSum = new double[PartCount];
    readonly double[] shown = new double[PartCount];
    readonly double msPerTick = 1000.0 / Stopwatch.Frequency;
    readonly byte* text;
    int windowFrames;
    double windowStart = -1, shownFps;
    long frames;

    public FrameStats()
    {
        for (int i = 0; i < PartCount; i++) histograms[i] = new int[Bins];
        text = (byte*)NativeMemory.AllocZeroed(TextBytes);
    }

    /// <summary>The overlay is drawn; F3 turns it on and off.</summary>
    public bool Visible { get; set; }
    public long Frames => frames;

    public double Milliseconds(long ticks) => ticks * msPerTick;

    /// <summary>One frame's parts in Stopwatch ticks; <paramref name="now"/> is the window's clock in seconds.</summary>
    public void Record(long frame, long update, long physics, long render, long present, double now)
    {
        frames++;
        Add(Part.Frame, frame);
        Add(Part.Update, update);
        Add(Part.Physics, physics);
        Add(Part.Render, render);
        Add(Part.Present, present);
        windowFrames++;
        if (windowStart < 0) windowStart = now;
        if (now - windowStart >= ShowEvery)
        {
            for (int i = 0; i < PartCount; i++)
            {
                shown[i] = windowSum[i] / windowFrames;
                windowSum[i] = 0;
            }
            shownFps = windowFrames / (now - windowStart);
            windowFrames = 0;
            windowStart = now;
            WriteText();
        }
    }

    void Add(Part part, long ticks)
    {
        var ms = Milliseconds(ticks);
        windowSum[(int)part] += ms;
        histograms[(int)part][Math.Clamp((int)(ms / BinMs), 0, Bins - 1)]++;
    }

    /// <summary>The time below which this share (0 to 1) of the frames' part fell, in milliseconds.</summary>
    public double Percentile(Part part, double share)
    {
        if (frames == 0) return 0;
        var h = histograms[(int)part];
        long rank = Math.Max(1, (long)Math.Ceiling(share * frames)), seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += h[i];
            if (seen >= rank) return (i + 0.5) * BinMs;
        }
        return Bins * BinMs;
    }

    /// <summary>The closing line for the log: median, 95th and 99th percentile of every part.</summary>
    public string Summary()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"Frame times over {frames} frames, ms as median/95th/99th:");
        for (int i = 0; i < PartCount; i++)
        {
            var part = (Part)i;
            b.Append(CultureInfo.InvariantCulture, $" {Names[i]} {Percentile(part, 0.5):0.00}/{Percentile(part, 0.95):0.00}/{Percentile(part, 0.99):0.00}");
            b.Append(i + 1 < PartCount ? ',' : ';');
        }
        var median = Percentile(Part.Frame, 0.5);
        b.Append(CultureInfo.InvariantCulture, $" {(median > 0 ? 1000 / median : 0):0} fps at the median frame.");
        return b.ToString();
    }

    void WriteText()
    {
        var span = new Span<byte>(text, TextBytes - 1);
        int n = 0;
        Put(span, ref n, "FPS ");
        Number(span, ref n, shownFps, "0");
        for (int i = 0; i < PartCount; i++)
        {
            Put(span, ref n, "\n");
            Put(span, ref n, Names[i]);
            for (int pad = Names[i].Length; pad < 9; pad++) Put(span, ref n, " ");
            Number(span, ref n, shown[i], "0.00");
            Put(span, ref n, " ms");
        }
        text[n] = 0;
    }

    static void Put(Span<byte> span, ref int n, string s)
    {
        for (int i = 0; i < s.Length && n < span.Length; i++) span[n++] = (byte)s[i];
    }

    static void Number(Span<byte> span, ref int n, double value, string format)
    {
        if (value.TryFormat(span[n..], out var written, format, CultureInfo.InvariantCulture)) n += written;
    }

    /// <summary>
    /// Draws the overlay over everything, in the picture's bottom-left corner: the HUD's level, wave and
    /// buttons live at the top, and the menu's bar is short enough to leave the field above it readable.
    /// </summary>
    public void Draw(Letterbox box)
    {
        if (!Visible || text[0] == 0) return;
        int size = Math.Max(10, box.Width / 27);
        int pad = size / 2;
        int height = size * 6 + pad * 2 + size / 2;
        int top = box.Y + box.Height - height - pad - box.Height / 9;
        Raylib.DrawRectangle(box.X + pad, top, size * 9, height, new Color(8, 10, 20, 200));
        Raylib.DrawText((sbyte*)text, box.X + pad * 2, top + pad, size, new Color(140, 255, 160, 255));
    }

    public void Dispose() => NativeMemory.Free(text);
}

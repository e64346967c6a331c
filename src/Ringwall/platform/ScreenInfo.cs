using System.Numerics;

namespace Ringwall.Platform;

/// <summary>The drawable area in pixels and the UI canvas that is fitted to its width.</summary>
public sealed class ScreenInfo
{
    /// <summary>The UI is authored for a canvas this many units wide.</summary>
    public const float CanvasWidth = 1080f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 1080;

    float uiScale = 1f;

    /// <summary>
    /// How much larger than authored the UI is drawn (1, 1.25, 1.5): the canvas gets that many times fewer units
    /// across, so everything placed in units grows and layouts anchored to the edges close in.
    /// </summary>
    public float UiScale
    {
        get => uiScale;
        set
        {
            if (!(value >= 0.5f && value <= 3f)) throw new ArgumentOutOfRangeException(nameof(value), "An interface scale from 0.5 to 3.");
            if (value == uiScale) return;
            uiScale = value;
            Resized?.Invoke();
        }
    }

    /// <summary>The canvas's width in units at the current scale (<see cref="CanvasWidth"/> at 100 %).</summary>
    public float CanvasUnitsWide => CanvasWidth / uiScale;

    /// <summary>Canvas units per pixel.</summary>
    public float CanvasScale => CanvasUnitsWide / Width;
    public float CanvasHeight => Height * CanvasScale;
    public CanvasRect CanvasRect => new(Vector2.Zero, new Vector2(CanvasUnitsWide, CanvasHeight));

    public event Action? Resized;

    /// <summary>Whether colour cues use the set that colour-blind players keep apart.</summary>
    public bool SafePalette { get; set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    /// <summary>Pixel position (y down, origin top-left) to canvas units (y up, origin bottom-left).</summary>
    public Vector2 PixelToCanvas(Vector2 pixel) => new(pixel.X * CanvasScale, (Height - pixel.Y) * CanvasScale);

    public Vector2 CanvasToPixel(Vector2 canvas) => new(canvas.X / CanvasScale, Height - canvas.Y / CanvasScale);
}

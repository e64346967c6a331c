using System.Numerics;

namespace Ringwall.Platform;

/// <summary>The drawable area in pixels and the UI canvas that is fitted to its width.</summary>
public sealed class ScreenInfo
{
    /// <summary>The UI is authored for a canvas this many units wide.</summary>
    public const float CanvasWidth = 1080f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 1080;

    /// <summary>Canvas units per pixel.</summary>
    public float CanvasScale => CanvasWidth / Width;
    public float CanvasHeight => Height * CanvasScale;
    public CanvasRect CanvasRect => new(Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));

    public event Action? Resized;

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

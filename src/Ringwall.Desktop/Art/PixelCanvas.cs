namespace Ringwall.Desktop.Art;

/// <summary>
/// A CPU-side picture painted from distance-field shapes with anti-aliased edges. Shapes are given in
/// design units (y down); <see cref="Scale"/> maps them to pixels, so outlines stay a fixed pixel width.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>Premultiplied RGBA.</summary>
    readonly float[] px;

    public PixelCanvas(int width, int height, float scale = 1f, float margin = 0) : this(width, height, scale, margin, null) { }

    /// <summary>
    /// A canvas on <paramref name="buffer"/> when it is large enough (cleared first), so pictures painted one
    /// after another share one allocation; see <see cref="Buffer"/>.
    /// </summary>
    internal PixelCanvas(int width, int height, float scale, float margin, float[]? buffer)
    {
        Margin = margin;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas has a positive size.");
        Width = width;
        Height = height;
        Scale = scale;
        int length = width * height * 4;
        if (buffer != null && buffer.Length >= length)
        {
            px = buffer;
            Array.Clear(px, 0, length);
        }
        else px = new float[length];
        clipBottom = height;
    }

    /// <summary>
    /// A canvas that paints only rows [<paramref name="top"/>, <paramref name="bottom"/>) of a picture whose storage it
    /// shares, uncleared, with the canvases of the other rows: one large picture painted by several workers at once,
    /// each pixel by the same steps as on a whole canvas.
    /// </summary>
    internal static PixelCanvas Band(int width, int height, float scale, float margin, float[] shared, int top, int bottom)
    {
        if (shared.Length < width * height * 4) throw new ArgumentException("The shared storage is smaller than the picture.", nameof(shared));
        var canvas = new PixelCanvas(shared, width, height, scale, margin);
        canvas.clipTop = Math.Clamp(top, 0, height);
        canvas.clipBottom = Math.Clamp(bottom, canvas.clipTop, height);
        return canvas;
    }

    PixelCanvas(float[] shared, int width, int height, float scale, float margin)
    {
        Margin = margin;
        Width = width;
        Height = height;
        Scale = scale;
        px = shared;
        clipBottom = height;
    }

    /// <summary>Rows painted: all of them, but on a band.</summary>
    int clipTop, clipBottom;

    /// <summary>The pixels' storage, to hand to the next canvas once this one is copied out.</summary>
    internal float[] Buffer => px;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }
    public float DesignWidth => Width / Scale;
    public float DesignHeight => Height / Scale;

    /// <summary>Where design (0, 0) sits, in design units from the picture's corner; leaves room for outlines.</summary>
    public float Margin { get; }

    /// <summary>Outline width in pixels for bodies, the same on every sprite.</summary>
    public float OutlinePixels { get; set; } = 2.5f;

    /// <summary>Paints a shape; softness widens the edge to this many pixels, for shadows and glows.</summary>
    public void Fill(Sdf shape, Rgba color, float softness = 1f, float x0 = float.NaN, float y0 = 0, float x1 = 0, float y1 = 0)
    {
        if (color.A <= 0) return;
        Bounds(x0, y0, x1, y1, softness, out int ix0, out int iy0, out int ix1, out int iy1);
        float soft = MathF.Max(softness, 0.5f);
        // Blocks far outside the shape are skipped after one sample at their centre; distances are
        // never shorter than the truth by more than the slack allows.
        const int block = 8;
        float skip = block * 0.75f * 1.5f + soft + 2;
        for (int by = iy0; by < iy1; by += block)
        {
            int ey = Math.Min(by + block, iy1);
            // A band keeps the whole canvas's blocks, so each of its pixels is skipped or painted as it would be there.
            if (ey <= clipTop || by >= clipBottom) continue;
            int ry0 = Math.Max(by, clipTop), ry1 = Math.Min(ey, clipBottom);
            for (int bx = ix0; bx < ix1; bx += block)
            {
                int ex = Math.Min(bx + block, ix1);
                float centre = shape((bx + ex) * 0.5f / Scale - Margin, (by + ey) * 0.5f / Scale - Margin) * Scale;
                if (centre > skip) continue;
                for (int y = ry0; y < ry1; y++)
                {
                    float dy = (y + 0.5f) / Scale - Margin;
                    for (int x = bx; x < ex; x++)
                    {
                        float d = shape((x + 0.5f) / Scale - Margin, dy) * Scale;
                        float cover = Cover(d, soft);
                        if (cover > 0) Blend(x, y, color, cover);
                    }
                }
            }
        }
    }

    /// <summary>Paints a shape whose colour comes from a function of the design position.</summary>
    public void FillWith(Sdf shape, Func<float, float, Rgba> color, float softness = 1f)
    {
        float soft = MathF.Max(softness, 0.5f);
        for (int y = clipTop; y < clipBottom; y++)
        {
            float dy = (y + 0.5f) / Scale - Margin;
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f) / Scale - Margin;
                float d = shape(dx, dy) * Scale;
                float cover = Cover(d, soft);
                if (cover > 0) Blend(x, y, color(dx, dy), cover);
            }
        }
    }

    /// <summary>
    /// The house style for a solid object: a dark outline of its own hue, the base colour, a darker
    /// crescent on the bottom-right and a lighter one on the top-left.
    /// </summary>
    public void Body(Sdf shape, Rgba color, float shade = 4f, float light = 2.5f, float outline = -1, float x0 = float.NaN, float y0 = 0, float x1 = 0, float y1 = 0)
    {
        float o = (outline < 0 ? OutlinePixels : outline) / Scale;
        if (o > 0) Fill(Shapes.Grow(shape, o), color.Outline(), 1f, x0, y0, x1, y1);
        Fill(shape, color, 1f, x0, y0, x1, y1);
        if (shade > 0)
        {
            var dark = Shapes.Intersect(shape, (x, y) => -shape(x + shade, y + shade));
            Fill(dark, color.Darker(0.2f), 1.6f, x0, y0, x1, y1);
        }
        if (light > 0)
        {
            var lit = Shapes.Intersect(shape, (x, y) => -shape(x - light, y - light));
            Fill(lit, color.Lighter(0.28f).WithAlpha(0.85f * color.A), 1.6f, x0, y0, x1, y1);
        }
    }

    /// <summary>Leaves ground shadows out, for silhouettes of the object alone.</summary>
    public bool SkipShadows { get; set; }

    /// <summary>A soft shadow ellipse on the ground under a standing object.</summary>
    public void Shadow(float cx, float cy, float rx, float ry, float alpha = 0.32f)
    {
        if (!SkipShadows) Fill(Shapes.Ellipse(cx, cy, rx, ry), new Rgba(0.05f, 0.07f, 0.12f, alpha), 0.35f * ry * Scale, cx - rx * 1.3f, cy - ry * 1.5f, cx + rx * 1.3f, cy + ry * 1.5f);
    }

    /// <summary>A white gloss spot, the small highlight that makes a surface read as round.</summary>
    public void Gloss(float cx, float cy, float rx, float ry, float alpha = 0.55f) =>
        Fill(Shapes.Ellipse(cx, cy, rx, ry), new Rgba(1, 1, 1, alpha), 1.5f);

    static float Cover(float d, float soft)
    {
        float c = 0.5f - d / soft;
        return c <= 0 ? 0 : c >= 1 ? 1 : c;
    }

    void Bounds(float x0, float y0, float x1, float y1, float softness, out int ix0, out int iy0, out int ix1, out int iy1)
    {
        if (float.IsNaN(x0)) { ix0 = 0; iy0 = 0; ix1 = Width; iy1 = Height; return; }
        float pad = softness + OutlinePixels + 2;
        float m = Margin * Scale;
        ix0 = Math.Clamp((int)MathF.Floor(MathF.Min(x0, x1) * Scale + m - pad), 0, Width);
        iy0 = Math.Clamp((int)MathF.Floor(MathF.Min(y0, y1) * Scale + m - pad), 0, Height);
        ix1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(x0, x1) * Scale + m + pad), 0, Width);
        iy1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(y0, y1) * Scale + m + pad), 0, Height);
    }

    void Blend(int x, int y, Rgba c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * cover, keep = 1 - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    /// <summary>Turns the picture into a white silhouette of itself, for hit flashes.</summary>
    public void Silhouette()
    {
        // Callers paint with SkipShadows set first, so the ground shadow does not flash with the body.
        for (int i = clipTop * Width * 4; i < clipBottom * Width * 4; i += 4) px[i] = px[i + 1] = px[i + 2] = px[i + 3];
    }

    /// <summary>Moves every pixel's colour towards its grey by <paramref name="amount"/> (0 keeps it, 1 is grey).</summary>
    public void Desaturate(float amount)
    {
        // Linear in the channels, so it holds for premultiplied pixels as well.
        for (int i = clipTop * Width * 4; i < clipBottom * Width * 4; i += 4)
        {
            float grey = 0.299f * px[i] + 0.587f * px[i + 1] + 0.114f * px[i + 2];
            px[i] += (grey - px[i]) * amount;
            px[i + 1] += (grey - px[i + 1]) * amount;
            px[i + 2] += (grey - px[i + 2]) * amount;
        }
    }

    /// <summary>Multiplies the alpha of every painted pixel, for faded variants.</summary>
    public void Fade(float alpha)
    {
        for (int i = clipTop * Width * 4; i < clipBottom * Width * 4; i++) px[i] *= alpha;
    }

    /// <summary>
    /// Copies the picture (a band: its rows) as premultiplied 8-bit RGBA into a larger image at (dx, dy).
    /// Premultiplied texels filter without dark fringes, which soft shadows and glows need.
    /// </summary>
    public void CopyTo(byte[] rgba, int imageWidth, int dx, int dy)
    {
        for (int y = clipTop; y < clipBottom; y++)
        {
            int src = y * Width * 4, dst = ((dy + y) * imageWidth + dx) * 4;
            for (int i = 0; i < Width * 4; i++) rgba[dst + i] = ToByte(px[src + i]);
        }
    }

    /// <summary>The straight colour of a pixel, for tests and tools.</summary>
    public Rgba Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0 ? Rgba.Clear : new Rgba(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

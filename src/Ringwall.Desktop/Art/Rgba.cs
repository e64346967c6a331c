/*
 * An immutable colour value: the shading methods return new colours, so shared constants stay as
 * they are. Lighter mixes in RGB, while Darker and Outline go through ToHsv and FromHsv, which
 * must agree that hue runs from 0 to 1. Alpha passes through all three unchanged.
 */
namespace Ringwall.Desktop.Art;

/// <summary>A straight (not premultiplied) colour for painting, channels 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(0.97f, 0.97f, 1f);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Towards white, keeping the hue.</summary>
    public Rgba Lighter(float t) => Mix(this, new Rgba(1, 1, 1, A), t);

    /// <summary>Darker and a little more saturated, as shadows read on a lit surface.</summary>
    public Rgba Darker(float t)
    {
        ToHsv(out var h, out var s, out var v);
        // With s = 0.5 and t = 0.2, saturation becomes 0.5 + 0.025 + 0.02 = 0.545; Min caps it at
        // 1.
        return FromHsv(h, MathF.Min(1, s + t * 0.25f * (1 - s) + t * 0.1f), v * (1 - t), A);
    }

    /// <summary>The darkest shade of this colour's hue, used for outlines.</summary>
    public Rgba Outline() => Darker(0.62f);

    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    void ToHsv(out float h, out float s, out float v)
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B));
        v = max;
        float d = max - min;
        s = max <= 0 ? 0 : d / max;
        if (d <= 1e-6f) { h = 0; return; }
        // Adding 6 keeps the hue of bluish reds from going negative: (0.95, 0.25, 0.3) gives -0.07
        // + 6 = 5.93.
        if (max == R) h = (G - B) / d + (G < B ? 6 : 0);
        else if (max == G) h = (B - R) / d + 2;
        else h = (R - G) / d + 4;
        h /= 6;
    }

    static Rgba FromHsv(float h, float s, float v, float a)
    {
        h = (h - MathF.Floor(h)) * 6;
        // The whole part picks one of six hue sectors and f is the position within it: hue 0.125
        // scales to 0.75, so sector 0 with f = 0.75.
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Rgba(v, t, p, a),
            1 => new Rgba(q, v, p, a),
            2 => new Rgba(p, v, t, a),
            3 => new Rgba(p, q, v, a),
            4 => new Rgba(t, p, v, a),
            _ => new Rgba(v, p, q, a),
        };
    }
}

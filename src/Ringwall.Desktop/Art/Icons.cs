/*
 * Draws the gem, coin, heart and glow that other pictures reuse at different sizes. Every offset
 * is a fraction of the radius, so proportions hold at any size, and each method only adds layers
 * to the canvas it is given.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>Shapes shared by world pickups and their UI icons, drawn around a centre with a radius.</summary>
public static class Icons
{
    public static void Gem(PixelCanvas c, float cx, float cy, float r, Rgba color)
    {
        var outline = Polygon(cx - r * 0.9f, cy - r * 0.3f, cx - r * 0.45f, cy - r * 0.85f, cx + r * 0.45f, cy - r * 0.85f,
            cx + r * 0.9f, cy - r * 0.3f, cx, cy + r);
        c.Body(outline, color, shade: 0, light: 0);
        // Facets: a light crown band and a darker right side make it read as cut stone.
        c.Fill(Intersect(outline, Polygon(cx - r, cy - r, cx + r, cy - r, cx + r, cy - r * 0.3f, cx - r, cy - r * 0.3f)), color.Lighter(0.35f));
        // Facets are cut with the outline so they can't spill over it. The left side gets none and
        // keeps the base colour.
        c.Fill(Intersect(outline, Polygon(cx + r * 0.25f, cy - r * 0.3f, cx + r, cy - r * 0.3f, cx, cy + r)), color.Darker(0.22f));
        c.Fill(Intersect(outline, Polygon(cx - r * 0.25f, cy - r * 0.3f, cx + r * 0.25f, cy - r * 0.3f, cx, cy + r)), color.Lighter(0.1f));
        c.Gloss(cx - r * 0.35f, cy - r * 0.55f, r * 0.16f, r * 0.1f, 0.7f);
    }

    public static void Coin(PixelCanvas c, float cx, float cy, float r)
    {
        var gold = Palette.Coin;
        c.Body(Circle(cx, cy, r), gold.Darker(0.12f), shade: r * 0.1f, light: 0);
        // The face is 0.74 of the radius and sits slightly up and left, so the darker rim looks
        // thicker at the lower right.
        c.Body(Circle(cx - r * 0.03f, cy - r * 0.03f, r * 0.74f), gold, shade: r * 0.08f, light: r * 0.06f, outline: 0);
        c.Fill(Grow(Star(cx - r * 0.03f, cy - r * 0.01f, r * 0.42f, r * 0.19f, 5), r * 0.04f), gold.Darker(0.22f));
        c.Gloss(cx - r * 0.38f, cy - r * 0.42f, r * 0.18f, r * 0.11f, 0.65f);
    }

    public static void Heart(PixelCanvas c, float cx, float cy, float r)
    {
        // The lobes overlap by 0.16r and meet in a plain union, which keeps the notch sharp. Only
        // their join with the triangle is smoothed.
        var heart = SmoothUnion(r * 0.12f,
            Union(Circle(cx - r * 0.42f, cy - r * 0.22f, r * 0.5f), Circle(cx + r * 0.42f, cy - r * 0.22f, r * 0.5f)),
            Polygon(cx - r * 0.88f, cy - r * 0.05f, cx + r * 0.88f, cy - r * 0.05f, cx, cy + r * 0.88f));
        c.Body(heart, Palette.Heart, shade: r * 0.14f, light: r * 0.08f);
        c.Gloss(cx - r * 0.45f, cy - r * 0.38f, r * 0.16f, r * 0.11f, 0.65f);
    }

    /// <summary>A soft round glow that fades to nothing at its radius.</summary>
    public static void Glow(PixelCanvas c, float cx, float cy, float r, Rgba color)
    {
        for (int i = 0; i < 6; i++)
        {
            // k falls from 1 to 1/6, so the centre lies under all six faint discs and the edge
            // under one, which makes the fade.
            float k = 1 - i / 6f;
            c.Fill(Circle(cx, cy, r * k * 0.85f), color.WithAlpha(color.A * 0.17f), r * 0.3f * c.Scale);
        }
    }
}

/*
 * Builds the three ground pictures procedurally, from noise and scattered shapes. Recipes only
 * hands out sizes and paint callbacks; ArtKit.Paint later runs each callback six times, once per
 * band, on parallel workers. Those runs must agree on the scene, so each painter creates its own
 * GameRandom from a fixed seed and shares no changing state. A painter calls Ground first, then
 * lays the clearing, decorations and Stones over it, so call order is layer order. Shapes use
 * world units with y running downward, while edge softness and outline widths are in pixels.
 */
using Ringwall.Platform;
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The three world grounds ("bg/meadow", "bg/desert", "bg/frost"), each its own page, painted in world
/// units around the castle at the centre. Lower in contrast than the actors that walk on them.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// World units, and pixels per unit: one ground comes to 691 by 1382 pixels, because Recipe
    /// cuts 691.2 and 1382.4 down to whole pixels.
    /// </summary>
    public const float Width = 5.4f, Height = 10.8f, PixelsPerUnit = 128f;

    /// <summary>
    /// List order decides the page number: ArtKit puts the atlas on page 0, so meadow becomes 1,
    /// desert 2 and frost 3.
    /// </summary>
    public static List<SpriteRecipe> Recipes() => new()
    {
        Recipe("bg/meadow", Meadow),
        Recipe("bg/desert", Desert),
        Recipe("bg/frost", Frost),
    };

    /// <summary>
    /// Inside the initializer the left-hand names are the recipe's properties and the right-hand
    /// ones this class's constants. Scale equals PixelsPerUnit, which is what lets the painters
    /// draw directly in world units.
    /// </summary>
    static SpriteRecipe Recipe(string name, Action<PixelCanvas> paint) => new()
    {
        Name = name,
        Width = (int)(Width * PixelsPerUnit),
        Height = (int)(Height * PixelsPerUnit),
        Scale = PixelsPerUnit,
        PixelsPerUnit = PixelsPerUnit,
        Paint = paint,
    };

    /// <summary>Smooth value noise in [0, 1], for gentle large-scale colour drift.</summary>
    static float Noise(float x, float y, int seed)
    {
        // Floor rather than a cast, so the fraction stays in [0, 1) for negative coordinates too:
        // -0.25 gives cell -1 and fraction 0.75.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        // Smoothstep flattens the slope at cell borders, so no grid lines show; 0.25 becomes
        // 0.0625 * 2.5 = 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        // Bilinear blend of the four corner values, multiplied out. At fx = fy = 1 it reduces to
        // d, the corner the next cell starts from, so neighbouring cells meet without a seam.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Repeatable value for a lattice point, with no state, so bands on different threads agree.
    /// The int products are meant to wrap and need an unchecked context. The low 16 bits over 65535
    /// give 0 to 1, both ends included.
    /// </summary>
    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    static void Ground(PixelCanvas c, Rgba a, Rgba b, int seed)
    {
        // The box reaches one unit past the picture on each side, which keeps its own edge out of
        // view.
        c.FillWith(Box(-1, -1, Width + 1, Height + 1, 0), (x, y) =>
        {
            // The weights add up to 1, so n stays in [0, 1]. The first layer drifts over cells of
            // about 1.1 units, the second adds detail at about 0.4.
            float n = Noise(x * 0.9f, y * 0.9f, seed) * 0.65f + Noise(x * 2.6f, y * 2.6f, seed + 1) * 0.35f;
            // A little dither keeps the slow drift from banding in 8 bits.
            float dither = (Hash((int)(x * PixelsPerUnit), (int)(y * PixelsPerUnit), seed + 7) - 0.5f) / 255f;
            var col = Rgba.Mix(a, b, n);
            return new Rgba(col.R + dither, col.G + dither, col.B + dither);
        });
    }

    /// <summary>A clearing around the castle where the enemies' paths end.</summary>
    static void Clearing(PixelCanvas c, Rgba color, float alpha)
    {
        // The path capsules start at the centre and run half a unit past the picture, so their
        // round ends fall outside it. They are translucent and overlap the ellipse, which makes
        // the middle the strongest.
        float cx = Width / 2, cy = Height / 2;
        c.Fill(Ellipse(cx, cy, 1.25f, 1.15f), color.WithAlpha(alpha), 0.35f * PixelsPerUnit);
        // Worn paths from the four edges.
        c.Fill(Capsule(cx, cy, cx, -0.5f, 0.28f), color.WithAlpha(alpha * 0.8f), 0.2f * PixelsPerUnit);
        c.Fill(Capsule(cx, cy, cx, Height + 0.5f, 0.28f), color.WithAlpha(alpha * 0.8f), 0.2f * PixelsPerUnit);
        c.Fill(Capsule(cx, cy, -0.5f, cy + 0.6f, 0.24f), color.WithAlpha(alpha * 0.7f), 0.2f * PixelsPerUnit);
        c.Fill(Capsule(cx, cy, Width + 0.5f, cy - 0.6f, 0.24f), color.WithAlpha(alpha * 0.7f), 0.2f * PixelsPerUnit);
    }

    /// <summary>
    /// A box, not the clearing's ellipse, so its corners stay free of decoration as well. Callers
    /// test it after drawing x and y, and a skipped item uses up no further random numbers.
    /// </summary>
    static bool NearCentre(float x, float y) => MathF.Abs(x - Width / 2) < 1.2f && MathF.Abs(y - Height / 2) < 1.1f;

    static void Meadow(PixelCanvas c)
    {
        var grass = Palette.Grass;
        Ground(c, grass.Lighter(0.05f), grass.Darker(0.08f), 11);
        Clearing(c, Palette.Path, 0.55f);
        // One generator serves tufts, flowers and stones in turn. Adding, removing or reordering a
        // draw moves everything placed after it.
        var random = new GameRandom(101);
        c.OutlinePixels = 0;
        for (int i = 0; i < 420; i++)
        {
            float x = random.Range(0f, Width), y = random.Range(0f, Height);
            if (NearCentre(x, y)) continue;
            float s = random.Range(0.05f, 0.09f);
            var tuft = grass.Darker(random.Range(0.14f, 0.24f));
            // Three blades share the base from x - s to x + s. The last four arguments frame each
            // blade with room above the tip: 1.2 s high in a frame of 1.5 s, and 1.6 s in 1.7 s
            // for the middle one.
            c.Fill(Polygon(x - s, y, x - s * 0.55f, y - s * 1.2f, x - s * 0.2f, y), tuft, 1f, x - s, y - s * 1.5f, x + s, y);
            c.Fill(Polygon(x - s * 0.3f, y, x, y - s * 1.6f, x + s * 0.3f, y), tuft, 1f, x - s, y - s * 1.7f, x + s, y);
            c.Fill(Polygon(x + s * 0.2f, y, x + s * 0.6f, y - s * 1.2f, x + s, y), tuft, 1f, x - s, y - s * 1.5f, x + s, y);
        }
        for (int i = 0; i < 60; i++)
        {
            float x = random.Range(0f, Width), y = random.Range(0f, Height);
            if (NearCentre(x, y)) continue;
            var petal = random.Chance(0.5f) ? new Rgba(0.98f, 0.95f, 0.85f, 0.8f) : new Rgba(0.98f, 0.85f, 0.45f, 0.8f);
            for (int p = 0; p < 5; p++)
            {
                // Petals sit 72 degrees apart and reach 0.022 + 0.017 = 0.039 units from the
                // middle, inside the 0.05 frame.
                float a = p * MathF.Tau / 5;
                c.Fill(Circle(x + MathF.Cos(a) * 0.022f, y + MathF.Sin(a) * 0.022f, 0.017f), petal, 1f, x - 0.05f, y - 0.05f, x + 0.05f, y + 0.05f);
            }
            c.Fill(Circle(x, y, 0.012f), new Rgba(0.95f, 0.7f, 0.2f, 0.9f), 1f, x - 0.02f, y - 0.02f, x + 0.02f, y + 0.02f);
        }
        Stones(c, random, new Rgba(0.62f, 0.64f, 0.58f), 26);
    }

    static void Desert(PixelCanvas c)
    {
        var sand = Palette.Sand;
        Ground(c, sand.Lighter(0.06f), sand.Darker(0.06f), 23);
        var random = new GameRandom(202);
        c.OutlinePixels = 0;
        for (int i = 0; i < 46; i++)
        {
            // Centres may lie half a unit outside the sides, so ripples also run across the
            // picture's edge. There is no NearCentre test here; the clearing is painted over them
            // afterwards.
            float x = random.Range(-0.5f, Width + 0.5f), y = random.Range(0f, Height);
            float w = random.Range(0.5f, 1.1f);
            // Dune ripples: a thin darker crescent with a lit edge above it.
            var ripple = Subtract(Ellipse(x, y, w, 0.16f), Ellipse(x, y - 0.05f, w * 1.02f, 0.16f));
            // Cutting away an ellipse raised by 0.05 leaves a sliver along the lower rim, about 6
            // pixels thick in the middle and thinning out sideways.
            c.Fill(ripple, sand.Darker(0.12f).WithAlpha(0.55f), 2.5f, x - w, y - 0.2f, x + w, y + 0.2f);
        }
        Clearing(c, sand.Darker(0.1f), 0.3f);
        Stones(c, random, Palette.Rock, 34);
        for (int i = 0; i < 10; i++)
        {
            float x = random.Range(0.2f, Width - 0.2f), y = random.Range(0.3f, Height - 0.2f);
            if (NearCentre(x, y)) continue;
            var cactus = new Rgba(0.45f, 0.62f, 0.35f);
            // The outline width is canvas state, raised for one cactus and put back to 0 below.
            // The union gives trunk, arm and joint a single outline instead of three crossing
            // ones.
            c.OutlinePixels = 2f;
            c.Shadow(x + 0.02f, y + 0.02f, 0.13f, 0.045f, 0.22f);
            c.Body(Union(Capsule(x, y, x, y - 0.28f, 0.045f), Capsule(x - 0.08f, y - 0.1f, x - 0.08f, y - 0.2f, 0.03f),
                Capsule(x - 0.08f, y - 0.1f, x, y - 0.1f, 0.03f)), cactus, shade: 0.015f, light: 0.01f, x0: x - 0.2f, y0: y - 0.4f, x1: x + 0.2f, y1: y + 0.1f);
            c.OutlinePixels = 0;
        }
    }

    static void Frost(PixelCanvas c)
    {
        var snow = Palette.Snow;
        Ground(c, snow.Lighter(0.25f), snow.Darker(0.04f), 37);
        var random = new GameRandom(303);
        c.OutlinePixels = 0;
        for (int i = 0; i < 26; i++)
        {
            float x = random.Range(0f, Width), y = random.Range(0f, Height);
            if (NearCentre(x, y)) continue;
            // Height follows from width, so each sheet stays flatter than it is wide. The second
            // ellipse is a highlight shifted up and left within it.
            float rx = random.Range(0.25f, 0.6f), ry = rx * random.Range(0.45f, 0.7f);
            // Faint, soft-edged sheets: ice stays quieter than any enemy walking over it.
            c.Fill(Ellipse(x, y, rx, ry), Palette.Ice.WithAlpha(0.22f), 14f, x - rx, y - ry, x + rx, y + ry);
            c.Fill(Ellipse(x - rx * 0.2f, y - ry * 0.25f, rx * 0.55f, ry * 0.3f), new Rgba(1, 1, 1, 0.15f), 8f, x - rx, y - ry, x + rx, y + ry);
        }
        Clearing(c, Palette.Ice.Darker(0.05f), 0.22f);
        for (int i = 0; i < 70; i++)
        {
            float x = random.Range(0f, Width), y = random.Range(0f, Height);
            float w = random.Range(0.12f, 0.3f);
            // Same crescent trick as the desert ripples, here about 4 pixels thick. These come
            // after the clearing, so drifts lie across it too.
            c.Fill(Subtract(Ellipse(x, y, w, 0.07f), Ellipse(x, y - 0.03f, w, 0.07f)), snow.Darker(0.1f).WithAlpha(0.6f), 2f, x - w, y - 0.1f, x + w, y + 0.1f);
        }
        Stones(c, random, new Rgba(0.58f, 0.64f, 0.72f), 22);
    }

    /// <summary>
    /// Count is the number of tries; positions near the centre are dropped, so fewer stones may
    /// appear. It continues the caller's random sequence and leaves OutlinePixels at 0, whatever it
    /// was before.
    /// </summary>
    static void Stones(PixelCanvas c, GameRandom random, Rgba color, int count)
    {
        c.OutlinePixels = 2f;
        for (int i = 0; i < count; i++)
        {
            float x = random.Range(0.1f, Width - 0.1f), y = random.Range(0.1f, Height - 0.1f);
            if (NearCentre(x, y)) continue;
            float r = random.Range(0.035f, 0.08f);
            var col = color.Darker(random.Range(-0.05f, 0.1f));
            c.Shadow(x + r * 0.2f, y + r * 0.5f, r * 1.2f, r * 0.5f, 0.2f);
            c.Body(Ellipse(x, y, r * 1.2f, r * 0.85f), col, shade: r * 0.3f, light: r * 0.2f, x0: x - r * 1.4f, y0: y - r, x1: x + r * 1.4f, y1: y + r);
        }
        c.OutlinePixels = 0;
    }
}

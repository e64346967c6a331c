/*
 * Registers a normal and a flash sprite for each castle size, all drawn by one Paint method.
 * ArtKit.World gives it a design space 100 units wide and here 110 high, so the same coordinates
 * serve each size and only the pixel scale grows. Layers go from back to front: wall, courtyard,
 * turrets, keep, then banners and gate. Height is suggested by drawing a darker copy lower down
 * first and covering most of it with the top.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>The castle seen from above at a slight tilt, in its three sizes ("castle/0" to "castle/2").</summary>
public static class CastleArt
{
    /// <summary>
    /// World widths; the index is also the number in the sprite name and the size passed to Paint.
    /// </summary>
    public static readonly float[] Widths = { 1.1f, 1.35f, 1.6f };

    public static void Add(List<SpriteRecipe> list)
    {
        for (int size = 0; size < Widths.Length; size++)
        {
            // The lambdas run long after this loop. Capturing size itself would hand each of them
            // its final value, 3.
            int s = size;
            list.Add(ArtKit.World("castle/" + size, Widths[size], Widths[size] * 1.1f, c => Paint(c, s)));
            // Shadows must be switched off before painting, or they would join the silhouette;
            // Silhouette comes last because it works on the finished picture.
            list.Add(ArtKit.World("castle/" + size + "_flash", Widths[size], Widths[size] * 1.1f, c => { c.SkipShadows = true; Paint(c, s); c.Silhouette(); }));
        }
    }

    internal static void Paint(PixelCanvas c, int size)
    {
        var stone = Palette.Stone;
        var roof = Palette.Navy.Lighter(0.12f);
        float cx = 50, cy = 50;
        c.Shadow(cx + 1, cy + 9, 42, 38, 0.3f);

        // Outer wall: the front face below, the walkway on top, merlons on the rim.
        c.Body(Ellipse(cx, cy + 7, 46, 44), stone.Darker(0.32f), shade: 3, light: 0);
        for (int i = 0; i < 14; i++)
        {
            // Half steps over pi keep the blocks on the lower, visible half, from about 6 to 174
            // degrees. The walkway drawn next hides those near the sides.
            float a = (i + 0.5f) / 14f * MathF.PI;
            float bx = cx + MathF.Cos(a) * 40, by = cy + 7 + MathF.Sin(a) * 40;
            c.Fill(RoundRect(bx, by + 2, 3.2f, 2.2f, 1.2f), stone.Darker(0.42f));
        }
        c.Body(Ellipse(cx, cy, 46, 43), stone, shade: 3, light: 2);
        int merlons = 12 + size * 4;
        for (int i = 0; i < merlons; i++)
        {
            float a = i / (float)merlons * MathF.Tau;
            float mx = cx + MathF.Cos(a) * 43, my = cy + MathF.Sin(a) * 40;
            // Rotate takes degrees; the extra 90 lays the long side along the rim, so the merlon
            // at angle 0 stands upright on the right.
            c.Body(Rotate(RoundRect(mx, my, 4.2f, 3.2f, 1.5f), mx, my, a * 180 / MathF.PI + 90), stone.Lighter(0.12f), shade: 1.2f, light: 0.8f, outline: 2f);
        }

        // Courtyard, with the inner face of the far wall showing along its top.
        var yard = Ellipse(cx, cy, 34, 31);
        c.Body(yard, new Rgba(0.6f, 0.55f, 0.47f), shade: 0, light: 0, outline: 2f);
        // Negating a distance selects the outside, so this keeps the yard minus a copy 6 units
        // lower: a crescent along the top.
        c.Fill(Intersect(yard, (x, y) => -Ellipse(cx, cy + 6, 34, 31)(x, y)), stone.Darker(0.35f), 1.5f);
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.Tau + 0.3f;
            c.Fill(RoundRect(cx + MathF.Cos(a) * 22, cy + 5 + MathF.Sin(a) * 18, 4, 2.6f, 1.4f), new Rgba(0.52f, 0.47f, 0.4f));
        }

        if (size >= 1)
        {
            // Corner turrets on the diagonals.
            for (int i = 0; i < 4; i++)
            {
                float a = (i * 90 + 45) * MathF.PI / 180;
                float tx = cx + MathF.Cos(a) * 40, ty = cy + MathF.Sin(a) * 37;
                // Side, top and roof each sit a little higher than the last, which makes the
                // turret stand up. They cover the merlons beneath.
                c.Body(Circle(tx, ty + 2, 8), stone.Darker(0.25f), shade: 1.5f, light: 0);
                c.Body(Circle(tx, ty, 7.5f), stone.Lighter(0.08f), shade: 1.5f, light: 1);
                c.Body(Circle(tx, ty - 1, 4.5f), Palette.OffRed.Darker(0.1f), shade: 1.2f, light: 1, outline: 1.5f);
            }
        }

        // The keep: a square tower whose pyramid roof is lit from the top-left.
        float k = 14 + size * 2;
        // Half-width k is 14, 16 or 18; this box shows as a 6-unit front face below the top.
        c.Body(Box(cx - k, cy - k + 4, cx + k, cy + k + 6, 4), stone.Darker(0.28f), shade: 2, light: 0);
        c.Body(Box(cx - k, cy - k, cx + k, cy + k, 4), stone.Lighter(0.05f), shade: 2, light: 1.5f);
        float r = k - 3;
        var roofShape = Box(cx - r, cy - r, cx + r, cy + r, 2);
        // The base colour remains as the bottom face; the three triangles below repaint the
        // others.
        c.Fill(roofShape, roof);
        c.Fill(Intersect(roofShape, Polygon(cx - r - 1, cy - r - 1, cx + r + 1, cy - r - 1, cx, cy)), roof.Lighter(0.25f));
        c.Fill(Intersect(roofShape, Polygon(cx - r - 1, cy - r - 1, cx - r - 1, cy + r + 1, cx, cy)), roof.Lighter(0.12f));
        c.Fill(Intersect(roofShape, Polygon(cx + r + 1, cy - r - 1, cx + r + 1, cy + r + 1, cx, cy)), roof.Darker(0.18f));
        // A rim 1.2 wide, grown by 0.3 on both sides to 1.8.
        c.Fill(Grow(Subtract(roofShape, Grow(roofShape, -1.2f)), 0.3f), roof.Outline());
        c.Body(Circle(cx, cy, 3.2f), Palette.Coin, shade: 1, light: 0.8f, outline: 1.5f);

        // Exactly 2, unlike the turrets' test, so a fourth width would get turrets but no banners.
        if (size == 2)
        {
            // Banners over the gate on the large castle.
            foreach (var side in new[] { -1f, 1f })
            {
                // Centres at 38 and 62 leave one unit between each banner and the gate, which
                // spans 43 to 57.
                float bx = cx + side * 12;
                c.Body(Polygon(bx - 4, cy + 40, bx + 4, cy + 40, bx + 4, cy + 54, bx, cy + 50, bx - 4, cy + 54), Palette.OffRed, shade: 1, light: 0.8f, outline: 1.8f);
            }
        }
        // The gate in the front wall.
        c.Body(Union(Box(cx - 7, cy + 42, cx + 7, cy + 51, 1), Circle(cx, cy + 42, 7)), new Rgba(0.36f, 0.24f, 0.14f), shade: 1.5f, light: 0, outline: 2f);
    }
}

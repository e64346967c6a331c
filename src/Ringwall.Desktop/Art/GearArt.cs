using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>The gear screen's own pictures: the merge overlay's backdrop of soft golden rays.</summary>
public static class GearArt
{
    public static void Add(List<SpriteRecipe> list) => list.Add(ArtKit.Ui("ui/merge_rays", 256, 256, MergeRays));

    // Painted in its final colours: the overlay draws it untinted (white) so the rays keep their gold.
    static void MergeRays(PixelCanvas c)
    {
        const int count = 16;
        var wedges = new Sdf[count];
        for (int i = 0; i < count; i++)
        {
            float a0 = (i * 360f / count - 5) * MathF.PI / 180, a1 = (i * 360f / count + 5) * MathF.PI / 180;
            wedges[i] = Polygon(128, 128, 128 + MathF.Cos(a0) * 140, 128 + MathF.Sin(a0) * 140, 128 + MathF.Cos(a1) * 140, 128 + MathF.Sin(a1) * 140);
        }
        var gold = Palette.Coin;
        c.FillWith(Intersect(Union(wedges), Circle(128, 128, 124)), (x, y) =>
        {
            float r = MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) / 124f;
            return gold.WithAlpha(Math.Clamp(1f - r, 0, 1) * 0.32f);
        }, 2);
        Icons.Glow(c, 128, 128, 70, gold.WithAlpha(0.35f));
    }
}

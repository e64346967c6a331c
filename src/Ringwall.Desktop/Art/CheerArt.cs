using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>The pictures behind a cheer text: a burst and two ribbons, each wide enough for one short word.</summary>
public static class CheerArt
{
    public static readonly string[] Names = { "ui/cheer_burst", "ui/cheer_ribbon_green", "ui/cheer_ribbon_purple" };

    public static void Add(List<SpriteRecipe> list)
    {
        list.Add(ArtKit.Ui(Names[0], 640, 300, Burst));
        list.Add(ArtKit.Ui(Names[1], 640, 300, c => Ribbon(c, Palette.TowerGreen)));
        list.Add(ArtKit.Ui(Names[2], 640, 300, c => Ribbon(c, Palette.PassivePurple)));
    }

    /// <summary>A wide gold starburst with a navy plate across it.</summary>
    static void Burst(PixelCanvas c)
    {
        var gold = Palette.DamageGold;
        var rays = new Sdf[16];
        for (int i = 0; i < rays.Length; i++)
        {
            float a0 = (i * 360f / rays.Length - 6) * MathF.PI / 180, a1 = (i * 360f / rays.Length + 6) * MathF.PI / 180;
            rays[i] = Polygon(320, 150, 320 + MathF.Cos(a0) * 300, 150 + MathF.Sin(a0) * 140, 320 + MathF.Cos(a1) * 300, 150 + MathF.Sin(a1) * 140);
        }
        c.Fill(Union(rays), gold.WithAlpha(0.55f), 2);
        c.Body(Box(70, 92, 570, 208, 40), gold, shade: 6, light: 3, outline: 5);
        c.FillWith(Box(88, 106, 552, 194, 30), (x, y) => Rgba.Mix(Palette.Navy.Lighter(0.12f), Palette.Navy.Darker(0.2f), Math.Clamp((y - 106) / 88f, 0, 1)));
        c.Fill(Box(110, 112, 530, 128, 8), new Rgba(1, 1, 1, 0.18f), 2);
    }

    /// <summary>A banner with folded tails in one colour, lighter on top.</summary>
    static void Ribbon(PixelCanvas c, Rgba colour)
    {
        var dark = colour.Darker(0.35f);
        c.Body(Polygon(8, 120, 110, 120, 110, 230, 8, 230, 44, 175), dark, shade: 3, light: 1, outline: 4);
        c.Body(Polygon(632, 120, 530, 120, 530, 230, 632, 230, 596, 175), dark, shade: 3, light: 1, outline: 4);
        c.Body(Box(70, 80, 570, 210, 26), colour, shade: 6, light: 3, outline: 5);
        c.Fill(Box(96, 92, 544, 112, 8), new Rgba(1, 1, 1, 0.28f), 2);
        c.Shadow(320, 262, 230, 16, 0.25f);
    }
}

/*
 * Add turns each entry of Passives into a recipe whose callback runs Paint. Paint layers the tile
 * from back to front, then calls Symbol twice, first for a shadow and then for the white figure
 * over it. An entry's name sets both the recipe's key and the figure, so a new passive needs a
 * table row and a case in Symbol.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// Passive card icons ("passive/damage" ...), 128 canvas units square: a round tile in the stat's colour
/// with a white symbol, read on the purple passive frames of the HUD and on the cards.
/// </summary>
public static class PassiveArt
{
    public static readonly (string Name, Rgba Color)[] Passives =
    {
        ("damage", new Rgba(1f, 0.5f, 0.15f)),
        ("cooldown", new Rgba(0.25f, 0.6f, 0.95f)),
        ("health", Palette.Heart),
        ("armor", new Rgba(0.45f, 0.52f, 0.66f)),
        ("regeneration", new Rgba(0.3f, 0.78f, 0.4f)),
        ("bullet_speed", new Rgba(0.95f, 0.72f, 0.2f)),
        ("effect_duration", Palette.PassivePurple.Lighter(0.1f)),
        ("gold_gain", Palette.Coin.Darker(0.08f)),
        ("experience", Palette.Experience.Darker(0.18f)),
    };

    public static void Add(List<SpriteRecipe> list)
    {
        // Each turn of the loop has its own name and color, so a callback run later still paints
        // its own icon.
        foreach (var (name, color) in Passives)
            list.Add(ArtKit.Ui("passive/" + name, 128, 128, c => Paint(c, name, color)));
    }

    static void Paint(PixelCanvas c, string name, Rgba color)
    {
        c.Fill(Circle(64, 68, 58), new Rgba(0, 0, 0.05f, 0.3f), 4);
        c.Body(Circle(64, 62, 58), color, shade: 6, light: 4);
        // Body's dark crescent is at most about 8.5 units wide (6 times the root of 2), so it
        // stays visible in the 12-unit rim this disc leaves uncovered.
        c.Fill(Circle(64, 62, 46), color.Lighter(0.12f), 2);
        c.OutlinePixels = 3f;
        Symbol(c, name, color.Darker(0.45f).WithAlpha(0.5f), 3);
        Symbol(c, name, Rgba.White, 0);
    }

    /// <summary>
    /// A positive d shifts the figure right and down. Overlapping parts are joined into one Fill,
    /// because separate fills would blend the half-transparent shadow ink twice where they cross.
    /// </summary>
    static void Symbol(PixelCanvas c, string name, Rgba ink, float d)
    {
        switch (name)
        {
            case "damage":
                // Built upright, then turned 45 degrees, which takes the tip from (64, 18) to
                // about (95, 31). Offset comes after Rotate so the shadow still falls right and
                // down.
                c.Fill(Offset(Rotate(Union(Polygon(58, 88, 58, 30, 64, 18, 70, 30, 70, 88), Box(46, 86, 82, 94, 3), Box(60, 94, 68, 106, 3)), 64, 62, 45), d, d), ink);
                break;
            case "cooldown":
                c.Fill(Offset(Union(Ring(64, 64, 30, 7), Capsule(64, 64, 64, 44, 4), Capsule(64, 64, 78, 72, 4), Box(56, 20, 72, 30, 3)), d, d), ink);
                break;
            case "health":
                c.Fill(Offset(SmoothUnion(4, Union(Circle(50, 54, 17), Circle(78, 54, 17)), Polygon(34, 60, 94, 60, 64, 94)), d, d), ink);
                break;
            case "armor":
                c.Fill(Offset(Union(Box(38, 28, 90, 62, 8), Polygon(38, 54, 90, 54, 64, 100)), d, d), ink);
                break;
            case "regeneration":
                c.Fill(Offset(Subtract(Circle(64, 64, 32), Union(Box(58, 44, 70, 84, 3), Box(44, 58, 84, 70, 3))), d, d), ink);
                break;
            case "bullet_speed":
                c.Fill(Offset(Union(Capsule(56, 64, 88, 64, 12), Polygon(88, 52, 102, 64, 88, 76)), d, d), ink);
                c.Fill(Offset(Union(Capsule(22, 48, 38, 48, 3), Capsule(18, 64, 38, 64, 3), Capsule(22, 80, 38, 80, 3)), d, d), ink);
                break;
            case "effect_duration":
                c.Fill(Offset(Union(Star(64, 62, 34, 12, 4), Star(92, 34, 10, 4, 4), Star(36, 94, 8, 3, 4)), d, d), ink);
                break;
            case "gold_gain":
                c.Fill(Offset(Subtract(Circle(64, 64, 30), Circle(64, 64, 21)), d, d), ink);
                c.Fill(Offset(Star(64, 64, 15, 7, 5), d, d), ink);
                break;
            default:
                // The experience entry lands here, as does a name with no case above.
                c.Fill(Offset(Polygon(34, 52, 50, 32, 78, 32, 94, 52, 64, 98), d, d), ink);
                break;
        }
    }
}

/*
 * Builds two recipes for each talent, a coloured one and a grey locked one, from a single table of
 * names and colours. Add passes each row to Paint, which lays down the tile, has Symbol draw the
 * white or grey mark twice, first as a shadow, and puts a padlock on top when locked. The name is
 * both the sprite's name and the key by which Symbol picks its shape.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// Talent icons ("talent/health" and its "talent/health_locked" look), 128 canvas units square: a
/// coloured tile with a white symbol; the locked look is grey with a padlock.
/// </summary>
public static class TalentArt
{
    /// <summary>
    /// A name added here also needs a case in Symbol; without one it gets the default picture,
    /// which is the one "bastion" uses.
    /// </summary>
    public static readonly (string Name, Rgba Color)[] Talents =
    {
        ("health", Palette.Heart),
        ("damage", new Rgba(1f, 0.55f, 0.15f)),
        ("armor", new Rgba(0.3f, 0.55f, 0.95f)),
        ("pickup_heal", new Rgba(0.35f, 0.78f, 0.4f)),
        ("levelup_heal", Palette.Experience.Darker(0.15f)),
        ("start_card", Palette.PassivePurple),
        ("castle_size", new Rgba(0.6f, 0.5f, 0.38f)),
        ("bastion", Palette.Navy.Lighter(0.2f)),
    };

    public static void Add(List<SpriteRecipe> list)
    {
        foreach (var (name, color) in Talents)
        {
            list.Add(ArtKit.Ui("talent/" + name, 128, 128, c => Paint(c, name, color, locked: false)));
            list.Add(ArtKit.Ui("talent/" + name + "_locked", 128, 128, c => Paint(c, name, color, locked: true)));
        }
    }

    static void Paint(PixelCanvas c, string name, Rgba color, bool locked)
    {
        var tile = locked ? new Rgba(0.35f, 0.37f, 0.42f) : color;
        var ink = locked ? new Rgba(0.62f, 0.64f, 0.68f) : Rgba.White;
        c.Fill(Box(6, 10, 122, 126, 26), new Rgba(0, 0, 0.05f, 0.3f), 4);
        c.Body(Box(6, 4, 122, 120, 26), tile, shade: 6, light: 4);
        c.Fill(Box(18, 12, 110, 40, 14), new Rgba(1, 1, 1, 0.14f), 3);
        c.OutlinePixels = 3f;
        var shadowInk = tile.Darker(0.45f).WithAlpha(0.5f);
        // The same shape goes down twice: first half transparent and moved 3 units right and down,
        // then in full ink at its true place. Swapping the calls would put the shadow over the
        // symbol.
        Symbol(c, name, shadowInk, 3);
        Symbol(c, name, ink, 0);
        if (locked)
        {
            var gold = new Rgba(0.95f, 0.75f, 0.25f);
            // The inner box ends at the same y = 102 as the outer one, so the cut leaves an arch 6
            // units thick and open at the bottom. The padlock's body starts at y = 90 and hides
            // the ends of its legs.
            c.Body(Subtract(Box(86, 74, 112, 102, 12), Box(92, 80, 106, 102, 6)), new Rgba(0.7f, 0.74f, 0.8f), shade: 1.5f, light: 1, outline: 2);
            c.Body(Box(80, 90, 118, 118, 6), gold, shade: 3, light: 2, outline: 2);
            c.Fill(Union(Circle(99, 101, 4), Capsule(99, 101, 99, 110, 2)), gold.Outline());
        }
    }

    static void Symbol(PixelCanvas c, string name, Rgba ink, float drop)
    {
        float d = drop;
        switch (name)
        {
            case "health":
                c.Fill(Offset(SmoothUnion(4, Union(Circle(50, 54, 17), Circle(78, 54, 17)), Polygon(34, 60, 94, 60, 64, 94)), d, d), ink);
                break;
            case "damage":
                // The sword is built upright and turned 45 degrees as one shape. The offset comes
                // after the turn, so the shadow falls to the lower right as it does for the other
                // symbols.
                c.Fill(Offset(Rotate(Union(Polygon(58, 90, 58, 30, 64, 18, 70, 30, 70, 90), Box(46, 88, 82, 96, 3), Box(60, 96, 68, 108, 3)), 64, 62, 45), d, d), ink);
                break;
            case "armor":
                c.Fill(Offset(Union(Box(38, 28, 90, 62, 8), Polygon(38, 54, 90, 54, 64, 100)), d, d), ink);
                break;
            case "pickup_heal":
                c.Fill(Offset(Union(Box(54, 30, 74, 96, 5), Box(31, 53, 97, 73, 5)), d, d), ink);
                break;
            case "levelup_heal":
                c.Fill(Offset(Union(Polygon(64, 22, 96, 58, 76, 58, 76, 96, 52, 96, 52, 58, 32, 58)), d, d), ink);
                break;
            case "start_card":
                // The star is cut out, so the tile shows through it. It turns by the same angle
                // about the same point as the card and therefore stays square to it.
                c.Fill(Offset(Subtract(Rotate(Box(42, 26, 86, 96, 8), 64, 61, 10), Rotate(Grow(Star(64, 61, 15, 7, 5), 1), 64, 61, 10)), d, d), ink);
                break;
            case "castle_size":
                c.Fill(Offset(Union(Box(40, 50, 88, 96, 3), Box(40, 40, 50, 54, 1), Box(59, 40, 69, 54, 1), Box(78, 40, 88, 54, 1)), d, d), ink);
                c.Fill(Offset(Polygon(20, 72, 32, 60, 32, 84), d, d), ink);
                c.Fill(Offset(Polygon(108, 72, 96, 60, 96, 84), d, d), ink);
                break;
            default:
                c.Fill(Offset(Subtract(Union(Box(34, 44, 94, 98, 4), Box(34, 30, 46, 48, 2), Box(58, 30, 70, 48, 2), Box(82, 30, 94, 48, 2)),
                    Union(Circle(64, 82, 9), Box(55, 82, 73, 98, 0))), d, d), ink);
                break;
        }
    }
}

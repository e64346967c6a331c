/*
 * Builds one recipe for each tower kind and level. Add hands Paint two indexes, the kind and the
 * level; Paint draws the shared base and then picks the head by the kind's place in Kinds. Four
 * kinds share Barrels with different offsets and angles, and the others have painters of their
 * own. The painters work around a centre of (50, 50), with up as the firing direction, and let the
 * level alter sizes, colours and extra trim. AddAliases makes the bare tower name lead to level 0.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The eight towers from above, aiming up, five levels each ("tower/single_shot/0" to "tower/single_shot/4");
/// "tower/single_shot" alone is the first level, the tower's icon.
/// Each differs in its head; levels grow the head and change the base ring to the rarity colours.
/// </summary>
public static class TowerArt
{
    /// <summary>
    /// The order is a contract with the switch in Paint, which sees only the index: 0 to 3 are
    /// barrel towers, 4 to 6 have their own cases and 7 falls to the default. Reordering the names
    /// would give towers each other's heads.
    /// </summary>
    public static readonly string[] Kinds = { "single_shot", "twin_barrel", "spread", "rear_guard", "ricochet", "void_orb", "mortar", "arcane_ray" };
    /// <summary>
    /// Paint uses the level as an index into Palette.Rarity, so that table must have at least this
    /// many entries.
    /// </summary>
    public const int Levels = 5;
    public const float WorldSize = 0.46f;

    public static void Add(List<SpriteRecipe> list)
    {
        for (int k = 0; k < Kinds.Length; k++)
            for (int level = 0; level < Levels; level++)
            {
                // A for loop has one variable for all its passes, so a delegate capturing k or
                // level would see the final value when run later. These copies belong to a single
                // pass. The name can use k and level directly because it is built at once.
                int kind = k, lv = level;
                list.Add(ArtKit.World("tower/" + Kinds[k] + "/" + level, WorldSize, WorldSize, c => Paint(c, kind, lv)));
            }
    }

    /// <summary>Other names for painted sprites: each tower's icon is its first level.</summary>
    public static void AddAliases(Dictionary<string, string> aliases)
    {
        // Assigning through the indexer replaces an existing entry instead of throwing, so this
        // can be run again on the same dictionary.
        foreach (var kind in Kinds) aliases["tower/" + kind] = "tower/" + kind + "/0";
    }

    static void Paint(PixelCanvas c, int kind, int level)
    {
        var ring = Palette.Rarity[level];
        c.Shadow(52, 57, 29, 26, 0.35f);
        // Base: a stone platform with a rarity-coloured rim and one gold stud per level.
        c.Body(Circle(50, 52, 26), ring.Darker(0.1f), shade: 3, light: 0);
        // The same disc again, 2 units higher, so the darker one below shows as a lower edge. The
        // stone disc of radius 19.5 then leaves a rim 6.5 wide, and the studs at radius 22.8 sit
        // along its middle.
        c.Body(Circle(50, 50, 26), ring, shade: 3, light: 2);
        c.Body(Circle(50, 50, 19.5f), Palette.Stone.Darker(0.1f), shade: 2.5f, light: 1.5f, outline: 2);
        for (int i = 0; i <= level; i++)
        {
            // Spreads the studs 26 degrees apart, centred on 90 degrees, which is straight down
            // because y grows downward. Level 0 has one stud at 90, level 1 has two at 77 and 103,
            // and level 4 has five from 38 to 142.
            float a = (90 + (i - level / 2f) * 26) * MathF.PI / 180;
            c.Body(Circle(50 + MathF.Cos(a) * 22.8f, 50 + MathF.Sin(a) * 22.8f, 2.5f), Palette.Coin, shade: 0.8f, light: 0.5f, outline: 1.5f);
        }
        // Only lightens the turret colour in Barrels, from 0 up to 0.24; the sizes grow through
        // the width and length worked out in each case.
        float grow = level * 0.06f;
        var metal = level >= 4 ? new Rgba(0.78f, 0.72f, 0.58f) : Palette.Steel;
        switch (kind)
        {
            case 0: Barrels(c, metal, level, new[] { 0f }, new[] { 0f }, 7 + level * 0.5f, 35 + level * 2.5f, grow); break;
            case 1: Barrels(c, metal, level, new[] { -7f, 7f }, new[] { 0f, 0f }, 5 + level * 0.4f, 34 + level * 2.5f, grow); break;
            case 2: Barrels(c, metal, level, new[] { 0f, 0f, 0f }, new[] { -30f, 0f, 30f }, 4.6f + level * 0.3f, 32 + level * 2, grow); break;
            case 3: Barrels(c, metal, level, new[] { 0f, 0f }, new[] { 0f, 180f }, 6 + level * 0.4f, 33 + level * 2, grow); break;
            case 4: Ricochet(c, level); break;
            case 5: VoidOrb(c, level); break;
            case 6: Mortar(c, metal, level); break;
            default: Ray(c, level); break;
        }
    }

    /// <summary>
    /// Draws one barrel per entry of offsets, so angles must be at least as long. The offset shifts
    /// a barrel sideways before it is turned about the centre, and an angle of 180 points it
    /// backwards. The width is measured from the barrel's middle line, so 7 gives a barrel 14 units
    /// wide.
    /// </summary>
    static void Barrels(PixelCanvas c, Rgba metal, int level, float[] offsets, float[] angles, float width, float length, float grow)
    {
        var turret = new Rgba(0.32f, 0.5f, 0.36f).Lighter(grow);
        for (int i = 0; i < offsets.Length; i++)
        {
            float x = 50 + offsets[i];
            var barrel = Rotate(Box(x - width, 50 - length - 2, x + width, 50, width * 0.6f), 50, 50, angles[i]);
            c.Body(barrel, metal, shade: 2, light: 1.5f);
            var muzzle = Rotate(Box(x - width - 1.5f, 50 - length - 4, x + width + 1.5f, 50 - length + 3, 2), 50, 50, angles[i]);
            c.Body(muzzle, metal.Darker(0.15f), shade: 1, light: 0.8f, outline: 2);
            if (level >= 2)
            {
                var band = Rotate(Box(x - width - 0.5f, 50 - length * 0.55f - 2, x + width + 0.5f, 50 - length * 0.55f + 2, 1), 50, 50, angles[i]);
                c.Fill(band, level >= 4 ? Palette.Coin : metal.Darker(0.3f));
            }
        }
        // Painted after the barrels to cover their inner ends, which all stop at the centre line.
        c.Body(Circle(50, 50, 13.5f + level * 0.8f), turret, shade: 3, light: 2);
        c.Body(Circle(50, 50, 6), turret.Lighter(0.2f), shade: 1, light: 1, outline: 1.5f);
        if (level >= 3) c.Fill(Ring(50, 50, 11 + level * 0.8f, 1.6f), Palette.Coin);
        c.Gloss(44, 43, 4, 2.5f, 0.5f);
    }

    static void Ricochet(PixelCanvas c, int level)
    {
        var body = new Rgba(0.2f, 0.62f, 0.78f);
        // Two deflector plates ahead of a round launcher throw the bouncing disc.
        c.Body(Rotate(Box(30, 18, 46, 30, 3), 50, 50, -12), Palette.Steel, shade: 1.5f, light: 1);
        c.Body(Rotate(Box(54, 18, 70, 30, 3), 50, 50, 12), Palette.Steel, shade: 1.5f, light: 1);
        c.Body(Circle(50, 50, 17 + level * 0.8f), body, shade: 3, light: 2);
        c.Body(Star(50, 50, 11 + level, 7 + level * 0.6f, 6, level * 7), new Rgba(0.55f, 0.92f, 1f), shade: 1.5f, light: 1, outline: 2);
        c.Body(Circle(50, 50, 4), new Rgba(0.9f, 1f, 1f), shade: 0, light: 0, outline: 1.5f);
        if (level >= 3) c.Fill(Ring(50, 50, 19 + level * 0.8f, 1.6f), Palette.Coin);
    }

    static void VoidOrb(PixelCanvas c, int level)
    {
        var stone = new Rgba(0.36f, 0.3f, 0.46f);
        for (int i = 0; i < 3; i++)
        {
            // Places the three stones at -90, 30 and 150 degrees, the first pointing straight up.
            // Each is a kite with corners at radius 10, 22 and 26, and the orb painted later
            // covers the inner corner.
            float a = (i * 120 - 90) * MathF.PI / 180;
            c.Body(Polygon(50 + MathF.Cos(a) * 10, 50 + MathF.Sin(a) * 10, 50 + MathF.Cos(a - 0.35f) * 22, 50 + MathF.Sin(a - 0.35f) * 22,
                50 + MathF.Cos(a) * 26, 50 + MathF.Sin(a) * 26, 50 + MathF.Cos(a + 0.35f) * 22, 50 + MathF.Sin(a + 0.35f) * 22), stone, shade: 1.5f, light: 1);
        }
        Icons.Glow(c, 50, 50, 22 + level * 1.5f, new Rgba(0.75f, 0.4f, 1f));
        c.Body(Circle(50, 50, 11 + level * 0.9f), new Rgba(0.3f, 0.1f, 0.5f), shade: 3, light: 0);
        c.Fill(Ring(50, 50, 7 + level * 0.6f, 2.2f), new Rgba(0.88f, 0.6f, 1f));
        c.Gloss(46, 45, 3, 2, 0.7f);
        if (level >= 3) c.Fill(Ring(50, 50, 17 + level, 1.4f), new Rgba(0.88f, 0.6f, 1f, 0.8f));
    }

    static void Mortar(PixelCanvas c, Rgba metal, int level)
    {
        float r = 16 + level * 1.2f;
        c.Body(Box(30 - level, 44, 70 + level, 60, 4), Palette.Wood, shade: 2, light: 1);
        c.Body(Circle(50, 46, r), metal.Darker(0.15f), shade: 3, light: 2);
        c.Body(Circle(50, 44, r * 0.66f), new Rgba(0.16f, 0.16f, 0.2f), shade: 0, light: 0, outline: 2);
        // Intersecting with a circle moved 4 units right and down keeps the lighter patch inside
        // the bore and off its upper left edge, which makes the bore look deep.
        c.Fill(Intersect(Circle(50, 44, r * 0.66f), Circle(54, 48, r * 0.6f)), new Rgba(0.28f, 0.28f, 0.33f));
        if (level >= 2) c.Fill(Ring(50, 46, r - 2, 1.8f), level >= 4 ? Palette.Coin : metal.Darker(0.35f));
    }

    static void Ray(PixelCanvas c, int level)
    {
        var crystal = new Rgba(0.45f, 0.9f, 1f);
        c.Body(Circle(50, 52, 14 + level * 0.6f), new Rgba(0.3f, 0.34f, 0.5f), shade: 2.5f, light: 1.5f);
        Icons.Glow(c, 50, 30, 18 + level * 1.5f, crystal);
        // Only the tip moves with the level, from y = 24 at level 0 to y = 14 at level 4; the
        // other three corners stay put.
        float h = 26 + level * 2.5f;
        var prism = Polygon(50, 50 - h, 58, 44, 50, 54, 42, 44);
        c.Body(prism, crystal, shade: 0, light: 0);
        // Lays a darker facet on the right half and a lighter one on the left, both split at x =
        // 50 and clipped to the prism, so they follow it as it grows.
        c.Fill(Intersect(prism, Box(50, 0, 60, 60, 0)), crystal.Darker(0.2f));
        c.Fill(Intersect(prism, Polygon(42, 44, 50, 50 - h, 50, 54)), crystal.Lighter(0.3f));
        if (level >= 2)
        {
            c.Body(Polygon(36, 44, 40, 34, 42, 46), crystal, shade: 0.8f, light: 0, outline: 1.8f);
            c.Body(Polygon(64, 44, 60, 34, 58, 46), crystal, shade: 0.8f, light: 0, outline: 1.8f);
        }
        if (level >= 4) c.Fill(Ring(50, 52, 18, 1.6f), Palette.Coin);
    }
}

/*
 * Registers one icon recipe for each entry in Items and draws it from its kind and tier. Add
 * passes both values to Paint, which lays down a glow for tiers 3 and 4 and then calls the method
 * for the kind. Those methods turn the tier into colours through a switch or a condition and add
 * or swap details by tier, drawing from back to front. They share the material colours and keep no
 * state between icons.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// Gear icons ("item/ironsword" …), 128 canvas units square: six kinds of gear, five tiers each. A tier
/// changes the material; the top tiers glow in their rarity's colour.
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// Kind must match a case in Paint, because an unknown word is drawn as boots. Tier runs from 0
    /// to 4, and from 3 up it also indexes Palette.Rarity, which therefore needs an entry for it.
    /// Name becomes part of the sprite's name, so it should stay unique.
    /// </summary>
    public static readonly (string Name, string Kind, int Tier)[] Items =
    {
        ("rustysword", "weapon", 0), ("ironsword", "weapon", 1), ("knightsblade", "weapon", 2), ("runedblade", "weapon", 3), ("sunforgedblade", "weapon", 4),
        ("beadamulet", "amulet", 0), ("silveramulet", "amulet", 1), ("jadetalisman", "amulet", 2), ("starpendant", "amulet", 3), ("heartofembers", "amulet", 4),
        ("clothgloves", "gloves", 0), ("leathergloves", "gloves", 1), ("chaingauntlets", "gloves", 2), ("wardengauntlets", "gloves", 3), ("titangrips", "gloves", 4),
        ("leathercap", "helmet", 0), ("ironhelm", "helmet", 1), ("visoredhelm", "helmet", 2), ("crestedhelm", "helmet", 3), ("crownofdawn", "helmet", 4),
        ("paddedvest", "chest", 0), ("chainmail", "chest", 1), ("platecuirass", "chest", 2), ("wardenplate", "chest", 3), ("aegismail", "chest", 4),
        ("sandals", "boots", 0), ("leatherboots", "boots", 1), ("irongreaves", "boots", 2), ("windstriders", "boots", 3), ("skywalkers", "boots", 4),
    };

    static readonly Rgba Leather = new(0.62f, 0.4f, 0.24f), Cloth = new(0.86f, 0.8f, 0.66f), Iron = new(0.66f, 0.7f, 0.76f),
        Rust = new(0.72f, 0.45f, 0.3f), Gold = new(1f, 0.78f, 0.25f), Warden = new(0.36f, 0.62f, 0.5f), Jade = new(0.35f, 0.8f, 0.55f),
        Sky = new(0.55f, 0.85f, 1f), Ember = new(1f, 0.45f, 0.2f), Royal = new(0.3f, 0.45f, 0.9f);

    public static void Add(List<SpriteRecipe> list)
    {
        foreach (var (name, kind, tier) in Items)
            list.Add(ArtKit.Ui("item/" + name, 128, 128, c => Paint(c, kind, tier)));
    }

    static void Paint(PixelCanvas c, string kind, int tier)
    {
        // The glow goes first so that it stays behind the item.
        if (tier >= 3) Icons.Glow(c, 64, 64, 62, Palette.Rarity[tier].WithAlpha(0.9f));
        switch (kind)
        {
            case "weapon": Weapon(c, tier); break;
            case "amulet": Amulet(c, tier); break;
            case "gloves": Gloves(c, tier); break;
            case "helmet": Helmet(c, tier); break;
            case "chest": Chest(c, tier); break;
            default: Boots(c, tier); break;
        }
    }

    static void Weapon(PixelCanvas c, int tier)
    {
        var blade = tier switch { 0 => Rust, 3 => new Rgba(0.7f, 0.82f, 1f), 4 => Gold.Lighter(0.2f), _ => Iron.Lighter(0.15f) };
        var guard = tier switch { 0 or 1 => Iron.Darker(0.2f), 2 => Gold, 3 => Royal, _ => Gold };
        float w = 8 + tier * 0.8f;
        // The sword is laid out upright along x 64 and turned 45 degrees to fill the tile's
        // diagonal. Every part must use the same pivot (64, 64) and the same angle, or it drifts
        // off the blade. w is half the blade's width and grows from 8 at tier 0 to 11.2 at tier 4.
        var shape = Rotate(Polygon(64 - w, 80, 64 - w, 26, 64, 12, 64 + w, 26, 64 + w, 80), 64, 64, 45);
        c.Body(shape, blade, shade: 4, light: 3);
        c.Fill(Rotate(Capsule(64, 24, 64, 76, 1.6f), 64, 64, 45), blade.Darker(0.25f));
        if (tier == 3)
            for (int i = 0; i < 3; i++) c.Fill(Rotate(Circle(64, 36 + i * 14, 3), 64, 64, 45), new Rgba(0.6f, 0.95f, 1f));
        c.Body(Rotate(Box(64 - 24 - tier * 2, 80, 64 + 24 + tier * 2, 90, 4), 64, 64, 45), guard, shade: 2, light: 1.5f);
        c.Body(Rotate(Box(59, 90, 69, 110, 3), 64, 64, 45), Leather.Darker(0.1f), shade: 2, light: 1);
        c.Body(Rotate(Circle(64, 114, 6), 64, 64, 45), guard, shade: 1.5f, light: 1);
    }

    static void Amulet(PixelCanvas c, int tier)
    {
        var cord = tier == 0 ? Leather : Gold.Darker(0.15f);
        // The cord hangs in a U from the top of the tile down to the pendant.
        c.Fill(Subtract(Ring(64, 40, 34, 5), Box(0, 0, 128, 22, 0)), cord.Outline());
        // The same ring again, but thinner, so the darker one below shows as an edge on both
        // sides.
        c.Fill(Subtract(Ring(64, 40, 34, 2.5f), Box(0, 0, 128, 22, 0)), cord);
        if (tier == 0)
            for (int i = 0; i < 7; i++)
            {
                // Angles run from 30 to 150 degrees in steps of 20. As y grows downwards, this is
                // the lower part of the cord, and the fourth bead (90 degrees) hangs at its lowest
                // point, (64, 74).
                float a = (30 + i * 20) * MathF.PI / 180;
                c.Body(Circle(64 + MathF.Cos(a) * 34, 40 + MathF.Sin(a) * 34, 6), i % 2 == 0 ? Leather : new Rgba(0.9f, 0.55f, 0.3f), shade: 1.5f, light: 1);
            }
        c.Body(Circle(64, 76, 6), cord, shade: 1, light: 1);
        switch (tier)
        {
            case 0: c.Body(Circle(64, 88, 14), new Rgba(0.55f, 0.75f, 0.85f), shade: 3, light: 2); break;
            case 1: c.Body(Circle(64, 90, 18), Iron.Lighter(0.2f), shade: 3, light: 2); c.Fill(Ring(64, 90, 11, 2), Iron.Darker(0.2f)); break;
            case 2: c.Body(Union(Circle(64, 96, 15), Polygon(52, 90, 76, 90, 64, 72)), Jade, shade: 3, light: 2); break;
            case 3: c.Body(Grow(Star(64, 92, 22, 10, 5), 2), Gold, shade: 3, light: 2); break;
            default:
                Icons.Heart(c, 64, 94, 22);
                c.Fill(Circle(58, 88, 4), Ember.Lighter(0.5f));
                break;
        }
        if (tier >= 1) c.Gloss(58, 84, 4, 2.5f, 0.7f);
    }

    static void Gloves(PixelCanvas c, int tier)
    {
        var color = tier switch { 0 => Cloth, 1 => Leather, 2 => Iron, 3 => Warden, _ => Gold };
        var glove = SmoothUnion(6, Box(40, 52, 88, 96, 14), Union(
            Capsule(46, 54, 46, 26, 6), Capsule(58, 50, 58, 20, 6.5f), Capsule(70, 50, 70, 22, 6.5f), Capsule(82, 54, 82, 32, 6)));
        var thumb = Capsule(40, 78, 22, 60, 7);
        c.Body(thumb, color.Darker(0.05f), shade: 2, light: 1.5f);
        c.Body(glove, color, shade: 4, light: 3);
        c.Body(Box(38, 94, 90, 112, 5), tier >= 3 ? Gold : color.Darker(0.18f), shade: 2, light: 1.5f);
        // Integer division makes y / 8 go up by one per row, so the remainder alternates and every
        // other row moves 4 units, half a ring step. Rows 60 and 76 are shifted, 68 and 84 are
        // not. The trick needs the row step to equal the divisor.
        if (tier == 2)
            for (int y = 60; y < 92; y += 8)
                for (int x = 46; x < 86; x += 8) c.Fill(Ring(x + (y / 8 % 2) * 4, y, 2.6f, 1.2f), Iron.Darker(0.3f));
        if (tier == 4) c.Body(Circle(64, 74, 7), Palette.PassivePurple, shade: 1.5f, light: 1);
    }

    static void Helmet(PixelCanvas c, int tier)
    {
        // The top tier is an open crown and shares nothing with the helmets below, so it returns
        // before the dome is drawn.
        if (tier == 4)
        {
            var crown = Polygon(22, 96, 22, 46, 42, 66, 64, 30, 86, 66, 106, 46, 106, 96);
            c.Body(Grow(crown, 2), Gold, shade: 4, light: 3);
            c.Fill(Box(22, 84, 106, 96, 2), Gold.Darker(0.18f));
            c.Body(Circle(64, 72, 7), Palette.OffRed.Lighter(0.2f), shade: 1.5f, light: 1);
            c.Body(Circle(40, 86, 4.5f), Palette.Gem, shade: 1, light: 0.8f, outline: 1.5f);
            c.Body(Circle(88, 86, 4.5f), Palette.Gem, shade: 1, light: 0.8f, outline: 1.5f);
            return;
        }
        var color = tier == 0 ? Leather : Iron;
        // The plume is drawn before the dome, which then hides its lower part.
        if (tier == 3) c.Body(Union(Ellipse(60, 30, 26, 12), Ellipse(40, 38, 14, 10)), Palette.OffRed, shade: 3, light: 2);
        var dome = Union(Intersect(Circle(64, 70, 40), Box(0, 0, 128, 76, 0)), Box(24, 66, 104, 92, 8));
        c.Body(dome, color, shade: 5, light: 3);
        if (tier == 0) c.Body(Box(20, 78, 108, 92, 6), Leather.Darker(0.15f), shade: 2, light: 1);
        // Details add up with the tier: the nose guard from tier 1, the eye slit from tier 2. The
        // slit comes second so that it runs across the guard.
        if (tier >= 1) c.Body(Box(58, 66, 70, 104, 3), color.Darker(0.12f), shade: 1.5f, light: 1);
        if (tier >= 2) c.Fill(Box(32, 72, 96, 80, 2), new Rgba(0.12f, 0.12f, 0.18f));
        c.Gloss(46, 46, 9, 5, 0.5f);
    }

    static void Chest(PixelCanvas c, int tier)
    {
        var color = tier switch { 0 => Cloth, 1 => Iron.Darker(0.05f), 2 => Iron.Lighter(0.1f), 3 => Warden, _ => Gold };
        var body = SmoothUnion(8, Box(36, 34, 92, 110, 12), Union(Ellipse(30, 42, 16, 12), Ellipse(98, 42, 16, 12)));
        // The neckline is cut out here once, and the seams, rings and centre line below are
        // intersected with this shape, so they stop at the neck, shoulders and sides.
        var shaped = Subtract(body, Ellipse(64, 26, 14, 10));
        c.Body(shaped, color, shade: 5, light: 3);
        if (tier == 0)
            for (int y = 52; y < 108; y += 12) c.Fill(Intersect(shaped, Box(30, y, 98, y + 2, 1)), color.Darker(0.18f));
        if (tier == 1)
            for (int y = 44; y < 108; y += 7)
                for (int x = 36; x < 94; x += 7) c.Fill(Intersect(shaped, Ring(x + (y / 7 % 2) * 3.5f, y, 2.4f, 1.1f)), color.Darker(0.3f));
        if (tier >= 2) c.Fill(Intersect(shaped, Box(62, 36, 66, 110, 1)), color.Darker(0.2f));
        if (tier == 3) c.Body(Grow(Polygon(52, 56, 76, 56, 76, 72, 64, 84, 52, 72), 1), Gold, shade: 2, light: 1);
        if (tier == 4) Icons.Gem(c, 64, 68, 13, Royal.Lighter(0.2f));
        c.Gloss(46, 52, 7, 4, 0.45f);
    }

    static void Boots(PixelCanvas c, int tier)
    {
        var color = tier switch { 0 => Leather.Lighter(0.15f), 1 => Leather, 2 => Iron, 3 => Sky.Darker(0.15f), _ => new Rgba(0.96f, 0.96f, 1f) };
        // Builds a boot around x with the toe to the right. Tier 0 gets a flat sole and a slanted
        // strap, the others a shaft and a foot. It spans x - 12 to x + 22, so the boots at 44 and
        // 78 just meet at x 66.
        Sdf Boot(float x) => tier == 0
            ? Union(Box(x - 12, 92, x + 22, 102, 4), Capsule(x - 6, 94, x + 4, 74, 3))
            : Union(Box(x - 12, 50, x + 6, 100, 6), Box(x - 12, 84, x + 22, 102, 7));
        foreach (var x in new[] { 44f, 78f })
        {
            c.Body(Boot(x), color, shade: 3, light: 2);
            if (tier == 0) c.Fill(Capsule(x - 10, 86, x + 18, 86, 2.5f), Leather.Darker(0.2f));
            if (tier == 2) c.Fill(Box(x - 12, 66, x + 6, 71, 1), Iron.Darker(0.3f));
            // The wing sticks out to the left of the shaft. For the second boot it reaches from x
            // 66 back to x 44, over the first boot, which is already finished by then.
            if (tier >= 3)
                c.Body(Polygon(x - 12, 62, x - 30, 48, x - 26, 60, x - 34, 62, x - 24, 70, x - 12, 72), tier == 4 ? Gold : Rgba.White, shade: 1.5f, light: 1, outline: 2);
            c.Fill(Box(x - 12, 98, x + 22, 102, 3), color.Darker(0.35f));
        }
    }
}

/*
 * Paints the enemies tied to the game's worlds as small pictures and offers them as sprite
 * recipes. Kinds pairs a name and a world size with a painter, and Add turns each row into a
 * normal recipe and a flash recipe, then appends two projectiles that have no row. A painter
 * stacks flat fills and shaded bodies on the canvas it is given, so call order is depth: whatever
 * comes later covers what came before. Coordinates run from 0 to 100 with y growing downward
 * whatever the world size, and the colour fields and the Eye, Crown and LavaCracks helpers are
 * shared between painters.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The kinds each world brings of its own and the three bosses, side view facing right, drawn centred, with a
/// white "_flash" silhouette of each; a shieldbearer also has its "_bare" look and throwers their "_shot".
/// Desert kinds glow in ember and sand, frost kinds in ice and navy, so each world's crowd reads as its own.
/// </summary>
public static class WorldEnemyArt
{
    /// <summary>Name, painted side in world units, painter.</summary>
    static readonly (string Name, float Side, Action<PixelCanvas> Paint)[] Kinds =
    {
        ("warlord", 1.2f, Warlord),
        ("dune_runner", 0.46f, DuneRunner),
        ("magma_blob", 0.48f, MagmaBlob),
        ("cinderling", 0.32f, Cinderling),
        ("magma_colossus", 1.2f, MagmaColossus),
        ("shieldbearer", 0.5f, c => Shieldbearer(c, true)),
        ("shieldbearer_bare", 0.5f, c => Shieldbearer(c, false)),
        ("frost_archer", 0.48f, FrostArcher),
        ("frost_wyrm", 1.2f, FrostWyrm),
    };

    /// <summary>
    /// Appends 20 recipes: two for each of the nine rows, then the two shots. The row name becomes
    /// part of the sprite name, so renaming a row renames both of its sprites.
    /// </summary>
    public static void Add(List<SpriteRecipe> list)
    {
        // The loop variables are fresh on each pass, so each lambda keeps the painter of its own
        // row even if it runs after the loop has ended.
        foreach (var (name, side, paint) in Kinds)
        {
            // The muting comes after paint because it works on the finished picture; called first,
            // it would find nothing to mute.
            list.Add(ArtKit.World("enemy/" + name, side, side, c => { paint(c); c.Desaturate(EnemyArt.CrowdMute); }));
            // SkipShadows has to be set before paint, since the painters lay their ground shadow
            // as their first drawing call. Silhouette has to come last, so that it turns the whole
            // figure white.
            list.Add(ArtKit.World("enemy/" + name + "_flash", side, side, c => { c.SkipShadows = true; paint(c); c.Silhouette(); }));
        }
        // The shots are listed by hand because they get neither the crowd muting nor a flash twin.
        list.Add(ArtKit.World("enemy/frost_archer_shot", 0.16f, 0.16f, IceArrow));
        list.Add(ArtKit.World("enemy/frost_wyrm_shot", 0.3f, 0.3f, FrostOrb));
    }

    /// <summary>
    /// Channels are fractions from 0 to 1. Ember is the outer heat colour and Lava the hotter one
    /// laid inside it, as in the blob's crater and the colossus's core.
    /// </summary>
    static readonly Rgba Ember = new(1f, 0.55f, 0.12f);
    static readonly Rgba Lava = new(1f, 0.82f, 0.3f);
    static readonly Rgba Basalt = new(0.32f, 0.22f, 0.22f);
    static readonly Rgba FrostBlue = new(0.55f, 0.78f, 0.95f);
    static readonly Rgba DeepIce = new(0.22f, 0.42f, 0.68f);

    /// <summary>
    /// Builds the eye from the outside in: dark rim, white, iris, glint. The iris is pushed right,
    /// the way the figures face, and its edge at 0.3r + 0.45r = 0.75r just meets the side of the
    /// white. With r = 4 at (70, 23), the iris centre lands at (71.2, 23.4) and its radius is 1.8.
    /// </summary>
    static void Eye(PixelCanvas c, float x, float y, float r, Rgba iris)
    {
        c.Fill(Ellipse(x, y, r, r * 1.1f), new Rgba(0.12f, 0.1f, 0.16f));
        c.Fill(Ellipse(x, y, r * 0.75f, r * 0.85f), new Rgba(1, 1, 1));
        c.Fill(Circle(x + r * 0.3f, y + r * 0.1f, r * 0.45f), iris);
        c.Fill(Circle(x + r * 0.15f, y - r * 0.2f, r * 0.15f), new Rgba(1, 1, 1));
    }

    /// <summary>
    /// Here w is half the crown's width, and the middle spike rises above top by 0.15w. The
    /// warlord's call with cx 50, top 8 and w 11 spans x 39 to 61, with the middle tip at y 6.35
    /// and the base at y 17.9, just above the head circle's top at y 19.
    /// </summary>
    static void Crown(PixelCanvas c, float cx, float top, float w)
    {
        var crown = Polygon(cx - w, top + w * 0.9f, cx - w, top + w * 0.1f, cx - w * 0.5f, top + w * 0.5f, cx, top - w * 0.15f,
            cx + w * 0.5f, top + w * 0.5f, cx + w, top + w * 0.1f, cx + w, top + w * 0.9f);
        c.Body(crown, Palette.Coin, shade: 2, light: 1.5f);
        c.Fill(Circle(cx, top + w * 0.6f, w * 0.17f), Palette.OffRed.Lighter(0.2f));
    }

    // A goblin lord twice a goblin's bulk: cape, spiked pauldrons, a crown and a great cleaver held high.
    static void Warlord(PixelCanvas c)
    {
        var skin = new Rgba(0.5f, 0.68f, 0.25f);
        var cape = new Rgba(0.62f, 0.16f, 0.2f);
        c.Shadow(50, 90, 36, 6);
        // The cape goes down before the legs and torso, so only its edges show around them.
        c.Body(Polygon(26, 40, 18, 86, 58, 86, 52, 40), cape, shade: 3, light: 2);
        // The legs start at y 76, inside the torso that reaches down to y 82, so the torso painted
        // next hides their upper ends. The left leg is the darker one, which makes it read as
        // farther away.
        c.Body(Capsule(40, 76, 38, 87, 6), skin.Darker(0.2f), shade: 1.5f, light: 0);
        c.Body(Capsule(58, 76, 60, 87, 6), skin.Darker(0.1f), shade: 1.5f, light: 1);
        c.Body(Ellipse(50, 62, 22, 20), new Rgba(0.38f, 0.3f, 0.22f), shade: 4, light: 3);
        c.Fill(Box(30, 64, 70, 69, 2), Palette.Coin.Darker(0.2f));
        c.Body(Circle(34, 46, 9), Palette.Steel, shade: 2, light: 1.5f);
        c.Body(Polygon(28, 40, 24, 30, 34, 38), Palette.Steel.Lighter(0.2f), shade: 1, light: 0, outline: 2);
        c.Body(Circle(66, 46, 9), Palette.Steel, shade: 2, light: 1.5f);
        c.Body(Polygon(70, 40, 76, 30, 66, 38), Palette.Steel.Lighter(0.2f), shade: 1, light: 0, outline: 2);
        // The cleaver, raised behind the head.
        c.Body(Capsule(74, 56, 84, 18, 2.5f), Palette.Wood, shade: 1, light: 0, outline: 2);
        c.Body(Polygon(80, 8, 98, 14, 94, 34, 80, 28), Palette.Steel.Lighter(0.1f), shade: 2, light: 1.5f);
        // The fist is painted after the handle and ends at (76, 50), where the handle passes at
        // about x 75.6, so the hand appears to grip it. Move one and the other has to follow.
        c.Body(Capsule(68, 52, 76, 50, 4), skin, shade: 1.5f, light: 1, outline: 2);
        // Head and ears are joined into one shape before painting, so a single outline and shading
        // run around them and no line cuts an ear off at its root.
        var head = Union(Circle(52, 34, 15), Polygon(62, 28, 84, 18, 68, 38), Polygon(42, 28, 24, 16, 42, 38));
        c.Body(head, skin, shade: 4, light: 3);
        Eye(c, 56, 32, 4.5f, Palette.OffRed);
        c.Fill(Capsule(54, 42, 64, 41, 1.6f), skin.Outline());
        c.Fill(Polygon(56, 42, 59, 42, 57.5f, 46), new Rgba(1, 1, 1));
        c.Fill(Polygon(61, 42, 64, 42, 62.5f, 46), new Rgba(1, 1, 1));
        Crown(c, 50, 8, 11);
    }

    // A lean desert hound caught mid-stride: long snout, tall ears, stretched legs.
    static void DuneRunner(PixelCanvas c)
    {
        var fur = new Rgba(0.86f, 0.6f, 0.32f);
        var dark = fur.Darker(0.3f);
        c.Shadow(50, 84, 34, 5);
        // The two far legs are darker and painted before the body, the near pair in plain fur
        // after it. That order alone gives the flat side view its depth.
        c.Body(Capsule(30, 62, 14, 78, 3), dark, shade: 1, light: 0, outline: 2);
        c.Body(Capsule(66, 62, 84, 76, 3), dark, shade: 1, light: 0, outline: 2);
        c.Body(Capsule(20, 52, 4, 44, 3.5f), fur, shade: 1, light: 1, outline: 2);
        c.Body(Ellipse(48, 56, 26, 11), fur, shade: 3, light: 2);
        c.Fill(Ellipse(48, 61, 18, 4), fur.Lighter(0.35f));
        c.Body(Capsule(38, 62, 30, 80, 3), fur, shade: 1, light: 0.5f, outline: 2);
        c.Body(Capsule(60, 62, 70, 80, 3), fur, shade: 1, light: 0.5f, outline: 2);
        var head = Union(Ellipse(76, 44, 11, 9), Polygon(80, 40, 98, 48, 82, 52), Polygon(70, 38, 70, 18, 78, 36), Polygon(76, 38, 82, 20, 84, 40));
        c.Body(head, fur, shade: 3, light: 2);
        c.Fill(Polygon(72, 34, 72, 24, 76, 34), new Rgba(0.95f, 0.7f, 0.6f));
        // The nose sits on the snout's tip at (98, 48), so it has to move along with the head
        // polygon above.
        c.Fill(Circle(97, 48, 2), new Rgba(0.15f, 0.1f, 0.1f));
        Eye(c, 80, 42, 3.2f, new Rgba(0.9f, 0.35f, 0.1f));
        // A dust trail behind its heels.
        c.Fill(Ellipse(8, 80, 7, 3), Palette.Sand.WithAlpha(0.6f));
        c.Fill(Ellipse(18, 84, 5, 2.5f), Palette.Sand.WithAlpha(0.5f));
    }

    /// <summary>
    /// Three strokes meet at (cx - 2s, cy + 2s), and s scales both their reach and their thickness.
    /// The helper knows nothing of the body beneath, so the caller must pick a centre that keeps
    /// the strokes on rock: they reach from cx - 10s to cx + 8s across and from cy - 4s to cy + 8s
    /// down, plus their thickness.
    /// </summary>
    static void LavaCracks(PixelCanvas c, float cx, float cy, float s)
    {
        c.Fill(Capsule(cx - 10 * s, cy - 4 * s, cx - 2 * s, cy + 2 * s, 1.4f * s), Lava);
        c.Fill(Capsule(cx - 2 * s, cy + 2 * s, cx + 8 * s, cy - 2 * s, 1.2f * s), Lava);
        c.Fill(Capsule(cx + 2 * s, cy + 8 * s, cx - 2 * s, cy + 2 * s, 1.1f * s), Lava);
    }

    // A molten lump with a cooling crust: it cracks open into cinderlings when it dies.
    static void MagmaBlob(PixelCanvas c)
    {
        c.Shadow(50, 88, 36, 7);
        // The glow is painted before the body and is 4 units wider on either side, 10 to 90
        // against 14 to 86, so it shows only as a halo around the crust.
        c.Fill(Ellipse(50, 64, 40, 28), Ember.WithAlpha(0.25f), 4f);
        // The smooth union melts the wide base and the dome into one lump, where a plain union
        // would leave a crease at the waist.
        var shape = SmoothUnion(9, Ellipse(50, 68, 36, 21), Ellipse(50, 52, 24, 24));
        c.Body(shape, Basalt, shade: 5, light: 3);
        LavaCracks(c, 38, 70, 1f);
        LavaCracks(c, 64, 66, 0.8f);
        // The crater lies near the dome's top at y 28, with the brighter Lava ellipse inside the
        // Ember one so that the heat seems to come from within.
        c.Fill(Ellipse(50, 34, 12, 6), Ember);
        c.Fill(Ellipse(50, 33, 7, 3), Lava);
        Eye(c, 44, 54, 5.5f, Ember);
        Eye(c, 60, 54, 5f, Ember);
        c.Fill(Capsule(46, 66, 58, 66, 1.8f), Lava);
    }

    // A spark of living flame, small and quick.
    static void Cinderling(PixelCanvas c)
    {
        c.Shadow(50, 88, 22, 5);
        c.Fill(Circle(50, 62, 30), Ember.WithAlpha(0.22f), 5f);
        // The zigzag gives two flame tips, at (40, 20) and (58, 12), with a notch between them at
        // (50, 46). The ellipse rounds off the bottom.
        var flame = Union(Ellipse(50, 66, 22, 20), Polygon(30, 62, 40, 20, 50, 46, 58, 12, 70, 60));
        c.Body(flame, Ember, shade: 4, light: 3);
        c.Fill(Ellipse(50, 70, 12, 12), Lava);
        Eye(c, 44, 64, 4.5f, Basalt);
        Eye(c, 58, 64, 4.5f, Basalt);
    }

    // A hunched giant of basalt with a glowing core and lava in every seam.
    static void MagmaColossus(PixelCanvas c)
    {
        c.Shadow(50, 92, 42, 6);
        c.Fill(Ellipse(50, 56, 46, 40), Ember.WithAlpha(0.16f), 5f);
        c.Body(Box(30, 70, 44, 90, 5), Basalt.Darker(0.15f), shade: 2, light: 0);
        c.Body(Box(56, 70, 70, 90, 5), Basalt.Darker(0.05f), shade: 2, light: 1);
        c.Body(Union(Ellipse(50, 54, 30, 26), Ellipse(50, 36, 22, 14)), Basalt, shade: 6, light: 4);
        // The arms follow the torso so that the shoulders overlap it; they are slightly lighter
        // than the torso, which keeps them apart from it.
        c.Body(Union(Circle(20, 46, 12), Capsule(18, 52, 12, 74, 9)), Basalt.Lighter(0.05f), shade: 3, light: 2);
        c.Body(Union(Circle(80, 46, 12), Capsule(82, 52, 90, 72, 9)), Basalt.Lighter(0.05f), shade: 3, light: 2);
        c.Fill(Circle(50, 56, 10), Ember);
        c.Fill(Circle(50, 56, 6), Lava);
        // The cracks must wait until torso and arms are painted: the first runs from the left
        // shoulder onto the chest, and the last lies on the right forearm.
        LavaCracks(c, 30, 44, 1.1f);
        LavaCracks(c, 70, 62, 1f);
        LavaCracks(c, 86, 64, 0.6f);
        c.Body(Union(Circle(54, 24, 13), Box(42, 22, 66, 34, 3)), Basalt.Lighter(0.08f), shade: 3, light: 2);
        // One glowing slit stands in for eyes, so this kind does not call Eye.
        c.Fill(Capsule(50, 24, 62, 22, 2.4f), Lava);
        c.Body(Polygon(42, 16, 36, 2, 48, 14), Basalt.Darker(0.1f), shade: 1, light: 0, outline: 2);
        c.Body(Polygon(62, 14, 70, 0, 66, 16), Basalt.Darker(0.1f), shade: 1, light: 0, outline: 2);
    }

    // A squat frost knight behind a tall ice shield; without it, a mailed figure with a broken strap.
    static void Shieldbearer(PixelCanvas c, bool armed)
    {
        var mail = DeepIce.Lighter(0.15f);
        c.Shadow(50, 90, 30, 6);
        c.Body(Box(36, 70, 46, 88, 3), mail.Darker(0.2f), shade: 1.5f, light: 0);
        c.Body(Box(52, 70, 62, 88, 3), mail.Darker(0.1f), shade: 1.5f, light: 1);
        c.Body(Box(30, 42, 66, 74, 9), mail, shade: 4, light: 3);
        c.Fill(Box(30, 58, 66, 62, 1), Palette.Snow);
        var helmet = Union(Circle(48, 30, 14), Box(34, 28, 62, 42, 4));
        c.Body(helmet, Palette.Steel.Lighter(0.1f), shade: 3, light: 2);
        c.Fill(Box(48, 30, 62, 34, 1.5f), new Rgba(0.1f, 0.12f, 0.2f));
        c.Fill(Circle(58, 32, 1.6f), FrostBlue.Lighter(0.4f));
        c.Body(Polygon(40, 18, 48, 4, 56, 18), FrostBlue, shade: 1, light: 1, outline: 2);
        // Everything above is common to both looks, so swapping one sprite for the other leaves
        // the body exactly in place and changes only what it carries.
        if (armed)
        {
            // The shield faces the castle: a tall rounded slab of ice with a frosted rim.
            var slab = RoundRect(74, 56, 15, 28, 8);
            // The grown slab goes first and the slab itself on top, which leaves 2.5 units of snow
            // showing all round as the rim.
            c.Body(Grow(slab, 2.5f), Palette.Snow, shade: 2, light: 1.5f);
            c.Body(slab, FrostBlue.WithAlpha(0.95f), shade: 4, light: 3, outline: 1.5f);
            c.Fill(Capsule(68, 38, 80, 72, 1.6f), Palette.Snow.WithAlpha(0.7f));
            c.Gloss(68, 40, 4, 8, 0.6f);
        }
        else
        {
            c.Body(Capsule(64, 50, 76, 58, 4), mail, shade: 1.5f, light: 1, outline: 2);
            c.Fill(Capsule(76, 56, 84, 64, 1.2f), Palette.Wood.Darker(0.2f));
        }
    }

    // A hooded thrower with a long bow of blue ice, a quiver of shards on its back.
    static void FrostArcher(PixelCanvas c)
    {
        var cloak = new Rgba(0.3f, 0.36f, 0.62f);
        c.Shadow(50, 90, 24, 5);
        // The quiver is painted before the cloak so that it sits behind the back, and the shards
        // start at y 30, its upper edge, so they seem to stick out of it.
        c.Body(Box(24, 30, 34, 60, 3), Palette.Wood, shade: 1, light: 0, outline: 2);
        c.Fill(Polygon(24, 30, 27, 20, 30, 30), FrostBlue.Lighter(0.3f));
        c.Fill(Polygon(29, 30, 32, 18, 35, 30), FrostBlue.Lighter(0.3f));
        c.Body(Capsule(44, 72, 42, 88, 3), cloak.Darker(0.25f), shade: 1, light: 0);
        c.Body(Capsule(56, 72, 58, 88, 3), cloak.Darker(0.15f), shade: 1, light: 0.5f);
        c.Body(Polygon(34, 78, 40, 38, 60, 38, 66, 78), cloak, shade: 4, light: 3);
        var hood = Union(Circle(50, 30, 14), Polygon(38, 26, 30, 14, 46, 18));
        c.Body(hood, cloak.Lighter(0.1f), shade: 3, light: 2);
        c.Fill(Ellipse(54, 32, 8, 9), new Rgba(0.1f, 0.1f, 0.18f));
        c.Fill(Circle(56, 31, 1.8f), FrostBlue.Lighter(0.5f));
        c.Fill(Circle(51, 31, 1.8f), FrostBlue.Lighter(0.5f));
        // The bow: an arc drawn taut, the string back at the chest.
        var bow = Subtract(Ring(62, 50, 26, 3.2f), Box(0, 0, 70, 100, 0));
        // The box takes away everything left of x 70, so only the right-hand arc of the ring
        // remains as the bow.
        c.Body(bow, FrostBlue, shade: 1, light: 1, outline: 2);
        // The string meets the bow's tips. The ring's centre is (62, 50) and its radius 26, so at
        // x 72, 10 to the right, the arc is 24 above and below the centre: y 26 and y 74. A change
        // to the ring means working these ends out again.
        c.Fill(Capsule(72, 26, 58, 50, 0.8f), Palette.Snow);
        c.Fill(Capsule(58, 50, 72, 74, 0.8f), Palette.Snow);
        c.Body(Capsule(56, 50, 80, 50, 3), cloak.Lighter(0.05f), shade: 1, light: 1, outline: 2);
    }

    // A coiled ice serpent rearing up, crest of frost spikes, jaws open for its breath.
    static void FrostWyrm(PixelCanvas c)
    {
        var scale = new Rgba(0.42f, 0.66f, 0.88f);
        var belly = Palette.Snow;
        c.Shadow(50, 92, 44, 6);
        c.Body(Ellipse(44, 80, 38, 11), scale.Darker(0.15f), shade: 3, light: 1);
        c.Body(Capsule(20, 78, 4, 70, 5), scale.Darker(0.2f), shade: 1, light: 0, outline: 2);
        // The neck thins from 16 at the coil to 10 at the head, and the belly stripe follows
        // nearly the same line with smaller widths so that it stays inside.
        var neck = Taper(40, 76, 62, 32, 16, 10);
        c.Body(neck, scale, shade: 5, light: 3);
        c.Fill(Taper(46, 74, 66, 34, 7, 4), belly.WithAlpha(0.9f));
        for (int i = 0; i < 5; i++)
        {
            // Walks five spikes up the back of the neck, from (36, 70) to (58, 28). Dividing by 4f
            // keeps the fraction: i = 2 gives t = 0.5 and the point (47, 49), whose spike ends at
            // (33, 39).
            float t = i / 4f, x = 36 + t * 22, y = 70 - t * 42;
            c.Body(Polygon(x - 6, y, x - 14, y - 10, x - 2, y - 5), FrostBlue.Lighter(0.3f), shade: 1, light: 0, outline: 2);
        }
        // Wings folded like ice sails.
        c.Body(Polygon(30, 56, 6, 24, 16, 50, 4, 46, 20, 62), DeepIce.Lighter(0.2f).WithAlpha(0.95f), shade: 3, light: 2);
        var head = Union(Ellipse(68, 26, 14, 10), Polygon(74, 20, 98, 26, 76, 34));
        c.Body(head, scale, shade: 3, light: 2);
        // The open mouth is cut in as a dark patch over the finished head. The teeth come after it
        // and end at y 34, above the patch's lower edge at y 36, so they stand out against the
        // dark.
        c.Fill(Polygon(78, 30, 98, 28, 96, 36, 80, 36), new Rgba(0.12f, 0.16f, 0.3f));
        c.Fill(Polygon(84, 30, 86, 34, 88, 30), Palette.Snow);
        c.Fill(Polygon(90, 30, 92, 34, 94, 30), Palette.Snow);
        c.Body(Polygon(62, 18, 54, 2, 68, 16), Palette.Snow, shade: 1, light: 0, outline: 2);
        c.Body(Polygon(70, 16, 70, 0, 76, 16), Palette.Snow, shade: 1, light: 0, outline: 2);
        Eye(c, 70, 23, 4f, new Rgba(0.3f, 0.9f, 1f));
    }

    // A shard of ice, pointing right; the shot turns to face its flight.
    static void IceArrow(PixelCanvas c)
    {
        c.Fill(Ellipse(44, 50, 40, 14), FrostBlue.WithAlpha(0.3f), 3f);
        // The shard's outline is symmetrical about y 50, the middle of the canvas, so turning the
        // sprite about its centre keeps the tip on the line of flight.
        c.Body(Polygon(8, 50, 30, 40, 92, 50, 30, 60), FrostBlue.Lighter(0.2f), shade: 3, light: 2);
        c.Fill(Capsule(32, 48, 84, 50, 2.5f), Palette.Snow);
    }

    /// <summary>
    /// Layers shrink towards the centre, from a faint halo of radius 44 through the star to a white
    /// core of radius 14. The gloss comes last and sits up and to the left, as if lit from there.
    /// </summary>
    static void FrostOrb(PixelCanvas c)
    {
        c.Fill(Circle(50, 50, 44), FrostBlue.WithAlpha(0.3f), 6f);
        c.Body(Star(50, 50, 32, 20, 6, 0), FrostBlue.Lighter(0.15f), shade: 4, light: 3);
        c.Fill(Circle(50, 50, 14), Palette.Snow);
        c.Gloss(42, 40, 6, 4, 0.7f);
    }
}

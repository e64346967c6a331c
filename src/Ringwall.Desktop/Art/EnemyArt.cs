/*
 * Adds four sprites for each enemy kind: normal, elite, and a hit flash for both. Add walks Kinds
 * and Heights by a shared index, and each recipe's painter calls Paint, which picks the kind's own
 * method by that index; a last step over the finished pixels then mutes the colours or turns them
 * white. The kind methods draw in a square of about 100 units and share Eye, Crown and Horns.
 * Later shapes cover earlier ones, so their order runs from the farthest part to the nearest.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The eight enemy kinds, side view facing right, drawn centred ("enemy/slime", "enemy/slime_elite" …).
/// Each kind differs in silhouette first; elites are 1.4× with a crown, horns or a gold rim.
/// </summary>
public static class EnemyArt
{
    /// <summary>
    /// The position of a name is the kind number: Heights and the cases in Paint follow the same
    /// order, so a new or moved kind has to change in all three places.
    /// </summary>
    public static readonly string[] Kinds = { "slime", "goblin", "brute", "bat", "skeleton", "knight", "ghost", "beetle" };
    /// <summary>
    /// Needs an entry for every name in Kinds, or the loop in Add runs past its end.
    /// </summary>
    static readonly float[] Heights = { 0.3f, 0.34f, 0.42f, 0.32f, 0.42f, 0.4f, 0.38f, 0.3f };

    /// <summary>How far enemies are pulled towards grey, so a crowd sits behind the towers and projectiles it fights.</summary>
    public const float CrowdMute = 0.18f;

    public static void Add(List<SpriteRecipe> list)
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            // The painters capture this copy, not the loop variable. One that ran after the loop
            // would see i as 8, and Paint would draw a beetle for every kind.
            int kind = i;
            // The picture is square and a quarter larger than the listed height: 0.3 for the slime
            // gives 0.375, and 0.525 for its elite.
            float side = Heights[i] * 1.25f;
            // Muting comes last so that it reaches outlines and highlights too. The slime's (0.48,
            // 0.86, 0.32) has a grey of about 0.685 and moves 18% of the way there, to about
            // (0.52, 0.83, 0.39).
            list.Add(ArtKit.World("enemy/" + Kinds[i], side, side, c => { Paint(c, kind, false); c.Desaturate(CrowdMute); }));
            list.Add(ArtKit.World("enemy/" + Kinds[i] + "_elite", side * 1.4f, side * 1.4f, c => { Paint(c, kind, true); c.Desaturate(CrowdMute); }));
            // White silhouettes, drawn over the enemy with a fading alpha when it is hit.
            list.Add(ArtKit.World("enemy/" + Kinds[i] + "_flash", side, side, c => { c.SkipShadows = true; Paint(c, kind, false); c.Silhouette(); }));
            // Uses the same size and the same elite painting as the sprite it covers, so crown or
            // horns flash too and the edges line up.
            list.Add(ArtKit.World("enemy/" + Kinds[i] + "_elite_flash", side * 1.4f, side * 1.4f, c => { c.SkipShadows = true; Paint(c, kind, true); c.Silhouette(); }));
        }
    }

    /// <summary>
    /// The beetle is the default case, so 7 and any number without a case of its own end up there.
    /// </summary>
    static void Paint(PixelCanvas c, int kind, bool elite)
    {
        switch (kind)
        {
            case 0: Slime(c, elite); break;
            case 1: Goblin(c, elite); break;
            case 2: Brute(c, elite); break;
            case 3: Bat(c, elite); break;
            case 4: Skeleton(c, elite); break;
            case 5: Knight(c, elite); break;
            case 6: Ghost(c, elite); break;
            default: Beetle(c, elite); break;
        }
    }

    /// <summary>
    /// Stacks a dark rim, the white, the pupil and a glint, all sized from r. lookX moves the pupil
    /// by a fraction of r: at 0.35 its right edge reaches 0.35 + 0.45 = 0.8 r, just past the
    /// white's 0.78 r but still inside the rim. The default looks right, the way enemies face.
    /// </summary>
    static void Eye(PixelCanvas c, float x, float y, float r, bool elite, float lookX = 0.35f)
    {
        c.Fill(Ellipse(x, y, r, r * 1.15f), new Rgba(0.12f, 0.1f, 0.16f));
        c.Fill(Ellipse(x, y, r * 0.78f, r * 0.93f), new Rgba(1, 1, 1));
        c.Fill(Circle(x + r * lookX, y + r * 0.1f, r * 0.45f), elite ? new Rgba(0.85f, 0.1f, 0.12f) : new Rgba(0.12f, 0.1f, 0.16f));
        c.Fill(Circle(x + r * lookX - r * 0.15f, y - r * 0.15f, r * 0.16f), new Rgba(1, 1, 1));
    }

    /// <summary>
    /// w is half the crown's width, and the crown spans from top - 0.1 w to top + 0.9 w. The
    /// slime's (48, 12, 13) covers x 35 to 61 and ends at y = 23.7, right where its head begins at
    /// 24.
    /// </summary>
    static void Crown(PixelCanvas c, float cx, float top, float w)
    {
        var crown = Polygon(cx - w, top + w * 0.9f, cx - w, top + w * 0.15f, cx - w * 0.5f, top + w * 0.5f, cx, top - w * 0.1f,
            cx + w * 0.5f, top + w * 0.5f, cx + w, top + w * 0.15f, cx + w, top + w * 0.9f);
        c.Body(Grow(crown, 1), Palette.Coin, shade: 2, light: 1.5f);
        c.Fill(Circle(cx, top + w * 0.6f, w * 0.16f), Palette.OffRed.Lighter(0.2f));
    }

    /// <summary>
    /// The two horns mirror each other about cx, so a change to one needs the opposite sign in the
    /// other. For the brute (50, 32, 18, 16) the tips land at x 23.2 and 76.8, y = 14.4.
    /// </summary>
    static void Horns(PixelCanvas c, float cx, float y, float spread, float size)
    {
        var bone = new Rgba(0.95f, 0.9f, 0.78f);
        c.Body(Polygon(cx - spread, y, cx - spread - size * 0.55f, y - size * 1.1f, cx - spread + size * 0.45f, y - size * 0.15f), bone, shade: 1.5f, light: 1, outline: 2);
        c.Body(Polygon(cx + spread, y, cx + spread + size * 0.55f, y - size * 1.1f, cx + spread - size * 0.45f, y - size * 0.15f), bone, shade: 1.5f, light: 1, outline: 2);
    }

    static void Slime(PixelCanvas c, bool elite)
    {
        var body = elite ? new Rgba(0.25f, 0.78f, 0.62f) : new Rgba(0.48f, 0.86f, 0.32f);
        c.Shadow(50, 88, 36, 7);
        var shape = SmoothUnion(10, Ellipse(50, 66, 38, 24), Ellipse(48, 50, 24, 26));
        c.Body(shape, body, shade: 6, light: 4);
        c.Gloss(36, 44, 7, 5);
        c.Fill(Circle(30, 72, 3), body.Lighter(0.4f).WithAlpha(0.7f));
        Eye(c, 46, 56, 6.5f, elite);
        Eye(c, 62, 57, 6f, elite);
        // Cutting away everything above y = 68 leaves the lower half of the circle, a smile five
        // units deep.
        c.Fill(Subtract(Circle(56, 68, 5), Box(48, 60, 64, 68, 0)), body.Outline());
        if (elite) Crown(c, 48, 12, 13);
    }

    static void Goblin(PixelCanvas c, bool elite)
    {
        var skin = elite ? new Rgba(0.55f, 0.7f, 0.22f) : new Rgba(0.56f, 0.76f, 0.32f);
        var cloth = elite ? new Rgba(0.55f, 0.2f, 0.22f) : new Rgba(0.58f, 0.38f, 0.22f);
        c.Shadow(48, 89, 30, 6);
        // Hunched: the body leans forward and the head sits low and in front.
        c.Body(Capsule(38, 78, 36, 86, 5), skin.Darker(0.15f), shade: 1.5f, light: 0);
        c.Body(Capsule(54, 78, 56, 86, 5), skin, shade: 1.5f, light: 1);
        c.Body(Rotate(Ellipse(44, 66, 20, 17), 44, 66, 20), cloth, shade: 4, light: 3);
        c.Body(Capsule(26, 52, 14, 40, 4), Palette.Wood, shade: 1.5f, light: 1, outline: 2);
        c.Body(Circle(12, 38, 8), Palette.Wood.Darker(0.1f), shade: 2, light: 1);
        // Head and ears are joined before painting so that one outline runs round them with no
        // seams at the joins.
        var head = Union(Circle(60, 46, 17), Polygon(68, 40, 94, 28, 74, 50), Polygon(46, 40, 30, 24, 46, 52));
        c.Body(head, skin, shade: 4, light: 3);
        Eye(c, 64, 44, 5.5f, elite);
        c.Fill(Capsule(66, 56, 74, 54, 1.6f), skin.Outline());
        c.Fill(Polygon(69, 55, 72, 55, 70.5f, 59), new Rgba(1, 1, 1));
        // The arm follows the club so that its hand covers the lower end of the shaft and seems to
        // grip it.
        c.Body(Capsule(30, 64, 24, 56, 4.5f), skin, shade: 1.5f, light: 1, outline: 2);
        if (elite)
        {
            // Only the dome above y = 40 is kept. It is painted after the eye, whose top reaches
            // about 37.7, and so cuts across it like a brim.
            c.Body(Subtract(Circle(58, 40, 18), Box(30, 40, 90, 70, 0)), Palette.Steel, shade: 2, light: 1.5f);
            Horns(c, 58, 30, 14, 12);
        }
    }

    static void Brute(PixelCanvas c, bool elite)
    {
        var skin = elite ? new Rgba(0.78f, 0.42f, 0.36f) : new Rgba(0.86f, 0.58f, 0.42f);
        c.Shadow(50, 90, 40, 7);
        c.Body(Capsule(36, 80, 36, 87, 7), skin.Darker(0.2f), shade: 2, light: 0);
        c.Body(Capsule(64, 80, 64, 87, 7), skin.Darker(0.1f), shade: 2, light: 1);
        c.Body(Circle(50, 58, 30), skin, shade: 7, light: 4);
        c.Body(Box(24, 66, 76, 80, 6), new Rgba(0.45f, 0.3f, 0.2f), shade: 2, light: 1.5f);
        c.Fill(Box(46, 66, 54, 80, 2), Palette.Coin.Darker(0.25f));
        c.Body(Circle(20, 60, 10), skin, shade: 2.5f, light: 1.5f);
        c.Body(Circle(82, 62, 10), skin, shade: 2.5f, light: 1.5f);
        c.Gloss(36, 40, 7, 4, 0.4f);
        Eye(c, 50, 46, 5f, elite);
        Eye(c, 64, 46, 5f, elite);
        c.Fill(Capsule(46, 56, 66, 56, 2), skin.Outline());
        // The tusks rise from the mouth to y = 49, above the lower edge of the eyes at 46 + 5 ×
        // 1.15 = 51.75, so they have to be painted after them.
        c.Fill(Polygon(48, 56, 52, 56, 50, 49), new Rgba(1, 0.97f, 0.88f));
        c.Fill(Polygon(60, 56, 64, 56, 62, 49), new Rgba(1, 0.97f, 0.88f));
        if (elite) Horns(c, 50, 32, 18, 16);
    }

    static void Bat(PixelCanvas c, bool elite)
    {
        var fur = elite ? new Rgba(0.55f, 0.22f, 0.45f) : new Rgba(0.46f, 0.32f, 0.62f);
        var wing = fur.Darker(0.15f);
        c.Shadow(50, 92, 20, 4, 0.22f);
        // The wings mirror each other about x = 50 and come before the body, which hides their
        // roots.
        var left = Polygon(44, 50, 6, 28, 10, 44, 4, 52, 14, 58, 12, 66, 40, 62);
        var right = Polygon(56, 50, 94, 28, 90, 44, 96, 52, 86, 58, 88, 66, 60, 62);
        c.Body(left, wing, shade: 3, light: 2);
        c.Body(right, wing, shade: 3, light: 2);
        c.Fill(Capsule(12, 36, 36, 56, 1.2f), wing.Outline().WithAlpha(0.6f));
        c.Fill(Capsule(88, 36, 64, 56, 1.2f), wing.Outline().WithAlpha(0.6f));
        var body = Union(Ellipse(50, 56, 15, 18), Polygon(40, 44, 38, 30, 46, 40), Polygon(60, 44, 62, 30, 54, 40));
        c.Body(body, fur, shade: 3, light: 2);
        Eye(c, 45, 52, 4.5f, elite, 0.1f);
        Eye(c, 56, 52, 4.5f, elite, 0.1f);
        c.Fill(Polygon(46, 62, 49, 62, 47.5f, 66), new Rgba(1, 1, 1));
        c.Fill(Polygon(52, 62, 55, 62, 53.5f, 66), new Rgba(1, 1, 1));
        if (elite) Crown(c, 50, 18, 10);
    }

    static void Skeleton(PixelCanvas c, bool elite)
    {
        var bone = elite ? new Rgba(0.9f, 0.86f, 0.7f) : new Rgba(0.93f, 0.91f, 0.84f);
        c.Shadow(50, 91, 22, 5);
        c.Body(Capsule(44, 66, 42, 86, 3), bone.Darker(0.12f), shade: 1, light: 0, outline: 2);
        c.Body(Capsule(56, 66, 58, 86, 3), bone, shade: 1, light: 0.6f, outline: 2);
        c.Body(Box(40, 60, 60, 68, 3), bone, shade: 1.5f, light: 1, outline: 2);
        c.Body(Capsule(50, 40, 50, 62, 3), bone, shade: 1, light: 0.6f, outline: 2);
        // Ribs at y 42, 48 and 54, each 4.4 units thick, leave 1.6 units between them for the
        // outlines.
        for (int i = 0; i < 3; i++) c.Body(Capsule(40, 42 + i * 6, 60, 42 + i * 6, 2.2f), bone, shade: 0.8f, light: 0, outline: 2);
        c.Body(Capsule(38, 42, 30, 60, 2.5f), bone, shade: 1, light: 0, outline: 2);
        c.Body(Capsule(62, 42, 72, 56, 2.5f), bone, shade: 1, light: 0, outline: 2);
        c.Body(Capsule(74, 30, 74, 72, 2), Palette.Wood, shade: 1, light: 0, outline: 2);
        c.Body(Polygon(74, 14, 80, 28, 68, 28), Palette.Steel, shade: 1, light: 1, outline: 2);
        var skull = Union(Circle(50, 24, 14), Box(42, 28, 60, 40, 4));
        c.Body(skull, bone, shade: 3, light: 2);
        c.Fill(Ellipse(46, 25, 4, 5), new Rgba(0.15f, 0.12f, 0.18f));
        c.Fill(Ellipse(57, 25, 4, 5), new Rgba(0.15f, 0.12f, 0.18f));
        if (elite)
        {
            c.Fill(Circle(46, 25.5f, 1.8f), Palette.OffRed.Lighter(0.3f));
            c.Fill(Circle(57, 25.5f, 1.8f), Palette.OffRed.Lighter(0.3f));
            Crown(c, 50, 2, 10);
        }
        for (int i = 0; i < 3; i++) c.Fill(Box(46 + i * 4, 35, 47.5f + i * 4, 39, 0.5f), bone.Outline());
    }

    static void Knight(PixelCanvas c, bool elite)
    {
        var steel = elite ? new Rgba(0.55f, 0.58f, 0.7f) : Palette.Steel;
        var trim = elite ? Palette.Coin : steel.Darker(0.2f);
        c.Shadow(50, 90, 30, 6);
        c.Body(Box(38, 70, 48, 88, 3), steel.Darker(0.2f), shade: 1.5f, light: 0);
        c.Body(Box(52, 70, 62, 88, 3), steel.Darker(0.1f), shade: 1.5f, light: 1);
        c.Body(Box(32, 42, 68, 74, 8), steel, shade: 4, light: 3);
        c.Fill(Box(32, 60, 68, 64, 1), trim);
        c.Body(Capsule(70, 40, 86, 20, 2.5f), new Rgba(0.88f, 0.92f, 0.98f), shade: 1, light: 0.6f, outline: 2);
        c.Body(Capsule(64, 46, 74, 44, 3), Palette.Wood, shade: 1, light: 0, outline: 2);
        var helmet = Union(Circle(50, 30, 15), Box(35, 28, 65, 44, 4));
        c.Body(helmet, steel, shade: 3, light: 2);
        c.Fill(Box(50, 30, 66, 34, 1.5f), new Rgba(0.1f, 0.1f, 0.15f));
        if (elite) c.Fill(Circle(60, 32, 1.5f), Palette.OffRed.Lighter(0.3f));
        c.Body(Union(Ellipse(44, 14, 10, 6), Ellipse(36, 18, 7, 5)), elite ? Palette.PassivePurple : Palette.OffRed, shade: 1.5f, light: 1, outline: 2);
        // The shield: round, with a gold rim for the elite.
        if (elite) c.Body(Circle(30, 58, 19), Palette.Coin, shade: 2.5f, light: 1.5f);
        // The elite's smaller shield leaves four units of the gold disc (19 - 15) showing as a
        // rim. An outline of -1 tells Body to use the canvas's own width.
        c.Body(Circle(30, 58, elite ? 15 : 17), Palette.Navy.Lighter(0.2f), shade: 3, light: 2, outline: elite ? 1.5f : -1);
        c.Body(Star(30, 58, 8, 3.5f, 4, 0), elite ? Palette.Coin : steel.Lighter(0.2f), shade: 1, light: 0, outline: 1.5f);
        // Horns on the helmet: the elite tells itself by shape, not only by its plume's hue.
        if (elite) Horns(c, 50, 22, 13, 11);
    }

    static readonly Rgba GhostRim = new(0.16f, 0.22f, 0.42f);

    static void Ghost(PixelCanvas c, bool elite)
    {
        var body = elite ? new Rgba(0.78f, 0.7f, 1f, 0.94f) : new Rgba(0.78f, 0.93f, 1f, 0.92f);
        c.Shadow(50, 92, 18, 4, 0.2f);
        // The smaller of the two distances joins head and skirt. The hem follows a sine between y
        // 72 and 80, with a wave about every 15 units, so the box depends on x and is built anew
        // for each sample.
        Sdf shape = (x, y) =>
        {
            float top = Circle(50, 40, 24)(x, y);
            float skirt = Box(26, 40, 74, 76 + 4 * MathF.Sin(x * 0.42f), 2)(x, y);
            return MathF.Min(top, skirt);
        };
        // A dark rim outside its own pale outline, so it reads on snow as well as on grass and sand.
        c.Fill(Grow(shape, (c.OutlinePixels + 2.5f) / c.Scale), GhostRim);
        // With an alpha of 0.92, or 0.94 for the elite, the body lets a little of the rim and
        // outline beneath it show through.
        c.Body(shape, body, shade: 5, light: 3);
        c.Body(Ellipse(26, 56, 6, 9), body, shade: 1.5f, light: 1, outline: 2);
        c.Fill(Ellipse(46, 40, 4.5f, 6.5f), new Rgba(0.16f, 0.15f, 0.3f));
        c.Fill(Ellipse(60, 40, 4.5f, 6.5f), new Rgba(0.16f, 0.15f, 0.3f));
        if (elite)
        {
            c.Fill(Circle(46, 41, 2), Palette.OffRed.Lighter(0.3f));
            c.Fill(Circle(60, 41, 2), Palette.OffRed.Lighter(0.3f));
        }
        c.Fill(Ellipse(54, 54, 4, 5), new Rgba(0.16f, 0.15f, 0.3f));
        c.Gloss(38, 26, 6, 4);
        if (elite) Crown(c, 50, 4, 11);
    }

    static void Beetle(PixelCanvas c, bool elite)
    {
        var shell = elite ? new Rgba(0.55f, 0.2f, 0.75f) : new Rgba(0.88f, 0.28f, 0.22f);
        var dark = new Rgba(0.2f, 0.16f, 0.22f);
        c.Shadow(50, 88, 42, 7);
        for (int i = 0; i < 3; i++)
        {
            float lx = 30 + i * 18;
            c.Body(Capsule(lx, 70, lx - 6, 86, 2.5f), dark, shade: 0, light: 0, outline: 1.5f);
        }
        c.Body(Circle(80, 66, 12), dark.Lighter(0.15f), shade: 2, light: 1.5f);
        c.Body(Capsule(88, 60, 96, 52, 2), dark, shade: 0, light: 0, outline: 1.5f);
        // The ellipse would reach down to y = 92; cutting it at 78 gives a flat belly and leaves
        // the feet, at 86, in view. The shell also hides the tops of the legs and the back of the
        // head, so it follows both.
        c.Body(Intersect(Ellipse(48, 66, 36, 26), Box(0, 0, 100, 78, 0)), shell, shade: 5, light: 4);
        c.Fill(Capsule(48, 42, 48, 76, 1.3f), shell.Outline());
        c.Fill(Circle(36, 58, 4.5f), dark.WithAlpha(0.85f));
        c.Fill(Circle(58, 54, 4f), dark.WithAlpha(0.85f));
        c.Fill(Circle(62, 68, 3.5f), dark.WithAlpha(0.85f));
        c.Fill(Circle(28, 70, 3), dark.WithAlpha(0.85f));
        c.Gloss(34, 48, 8, 4, 0.5f);
        c.Fill(Circle(85, 63, 2.2f), elite ? Palette.OffRed.Lighter(0.3f) : new Rgba(1, 1, 1));
        if (elite) c.Body(Polygon(84, 56, 98, 32, 92, 58), new Rgba(0.95f, 0.9f, 0.78f), shade: 1.5f, light: 1, outline: 2);
    }
}

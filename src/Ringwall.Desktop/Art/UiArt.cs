/*
 * Appends recipes for the interface pictures to a list; each recipe pairs a sprite name and a
 * canvas size with a function that paints it. Add is the single way in, and the private methods
 * are the painters it hands over, either directly or wrapped in a lambda that fixes colours and a
 * pressed or filled state. Painters build outlines from the distance shapes in Shapes and lay them
 * on the canvas back to front, so the order of calls inside a painter decides what covers what.
 * Nothing is kept between painters, and their coordinates are tied to the canvas size given in
 * Add.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>Panels, buttons, frames, stars, badges, icons and bars, in canvas units.</summary>
public static class UiArt
{
    /// <summary>
    /// Add turns each entry into two sprites, so "green" gives ui/button_green and
    /// ui/button_green_pressed. The name becomes part of the sprite name, so renaming an entry
    /// renames both pictures.
    /// </summary>
    public static readonly (string Name, Rgba Color)[] ButtonColors =
    {
        ("green", Palette.OnGreen),
        ("blue", new Rgba(0.2f, 0.56f, 0.95f)),
        ("orange", new Rgba(1f, 0.62f, 0.12f)),
        ("red", new Rgba(0.93f, 0.24f, 0.22f)),
        ("purple", Palette.PassivePurple),
        ("grey", new Rgba(0.56f, 0.6f, 0.66f)),
        // Tinted by the game, as the options' on and off colours are.
        ("white", new Rgba(0.97f, 0.97f, 0.97f)),
    };

    /// <summary>
    /// The lambdas are stored in recipes and run when a picture is painted, not here, so they must
    /// capture only values that no longer change. The names end up as the keys by which sprites are
    /// looked up, so each must stay unique.
    /// </summary>
    public static void Add(List<SpriteRecipe> list)
    {
        // The box runs 2 units past the 16 × 16 canvas on all sides, which keeps its edge outside
        // the picture and leaves the whole square covered.
        list.Add(ArtKit.Ui("ui/white", 16, 16, c => c.Fill(Box(-2, -2, 18, 18, 0), new Rgba(1, 1, 1)), 4));
        list.Add(ArtKit.Ui("ui/panel", 128, 128, c => Panel(c, Palette.PanelBase, new Rgba(0.2f, 0.25f, 0.4f)), 48));
        list.Add(ArtKit.Ui("ui/panel_navy", 128, 128, c => Panel(c, Palette.Navy, Palette.Navy.Lighter(0.25f)), 48));
        list.Add(ArtKit.Ui("ui/panel_light", 128, 128, c => Panel(c, new Rgba(0.96f, 0.94f, 0.9f), new Rgba(0.8f, 0.76f, 0.7f)), 48));
        // The box is centred at (64, 68), 4 units below the middle of the canvas, so the shadow
        // falls downwards. That leaves 18 units of room below it, the narrowest of the four gaps.
        list.Add(ArtKit.Ui("ui/shadow", 128, 128, c => c.Fill(Box(22, 26, 106, 110, 28), new Rgba(0, 0, 0.05f, 0.5f), 18), 56));
        foreach (var (name, color) in ButtonColors)
        {
            // Both looks share one canvas size, so a button can swap them without changing its
            // layout.
            list.Add(ArtKit.Ui("ui/button_" + name, 128, 112, c => Button(c, color, pressed: false), 44));
            list.Add(ArtKit.Ui("ui/button_" + name + "_pressed", 128, 112, c => Button(c, color, pressed: true), 44));
        }
        list.Add(ArtKit.Ui("ui/card_frame", 160, 160, c => CardFrame(c, pressed: false), 56));
        list.Add(ArtKit.Ui("ui/card_frame_pressed", 160, 160, c => CardFrame(c, pressed: true), 56));
        list.Add(ArtKit.Ui("ui/band", 96, 64, Band, 28));
        for (int r = 0; r < Palette.Rarity.Length; r++)
        {
            // A for loop has one r for all its turns, so a lambda reading Palette.Rarity[r] later
            // would find r past the end. This copy is fresh each turn. The name uses r at once, so
            // ui/frame_0 belongs to the first rarity and reordering the palette recolours the
            // frames.
            var rarity = Palette.Rarity[r];
            list.Add(ArtKit.Ui("ui/frame_" + r, 128, 128, c => RarityFrame(c, rarity), 40));
        }
        list.Add(ArtKit.Ui("ui/icon_bg", 128, 128, c => Panel(c, Palette.Navy.Darker(0.25f), Palette.Navy.Lighter(0.2f)), 40));
        list.Add(ArtKit.Ui("ui/star", 72, 72, c => StarIcon(c, filled: true)));
        list.Add(ArtKit.Ui("ui/star_empty", 72, 72, c => StarIcon(c, filled: false)));
        list.Add(ArtKit.Ui("ui/badge", 44, 44, Badge));
        list.Add(ArtKit.Ui("ui/lock", 96, 96, Lock));
        list.Add(ArtKit.Ui("ui/crown", 72, 72, c => Crown(c, won: true)));
        list.Add(ArtKit.Ui("ui/crown_empty", 72, 72, c => Crown(c, won: false)));
        list.Add(ArtKit.Ui("ui/gem", 96, 96, c => Icons.Gem(c, 48, 50, 40, Palette.Gem)));
        list.Add(ArtKit.Ui("ui/gold", 96, 96, c => Icons.Coin(c, 48, 48, 40)));
        list.Add(ArtKit.Ui("ui/heart", 96, 96, c => Icons.Heart(c, 48, 50, 40)));
        list.Add(ArtKit.Ui("ui/xp", 96, 96, c => Icons.Gem(c, 48, 50, 40, Palette.Experience)));
        list.Add(ArtKit.Ui("ui/sword", 96, 96, Sword));
        list.Add(ArtKit.Ui("ui/shield", 96, 96, Shield));
        list.Add(ArtKit.Ui("ui/chest", 128, 112, Chest));
        // The radius of 17 is half the 34 unit height, which makes the ends full half circles.
        // BarFill draws on the same canvas 3 units further in, so this trough shows as an even rim
        // around a fill.
        list.Add(ArtKit.Ui("ui/bar_bg", 64, 40, c => c.Body(Box(3, 3, 61, 37, 17), new Rgba(0.05f, 0.08f, 0.16f), shade: 0, light: 0), 20));
        list.Add(ArtKit.Ui("ui/bar_fill", 64, 40, c => BarFill(c, new Rgba(0.96f, 0.96f, 0.96f)), 20));
        list.Add(ArtKit.Ui("ui/bar_hp", 64, 40, c => BarFill(c, new Rgba(0.4f, 0.85f, 0.25f)), 20));
        list.Add(ArtKit.Ui("ui/bar_xp", 64, 40, c => BarFill(c, Palette.Experience.Darker(0.1f)), 20));
        // Under white numbers (the towers screen): dark enough for them to read at 4.5:1.
        list.Add(ArtKit.Ui("ui/bar_xp_deep", 64, 40, c => BarFill(c, Palette.Experience.Darker(0.55f)), 20));
        list.Add(ArtKit.Ui("ui/cross", 96, 96, c => c.Body(Union(Capsule(26, 26, 70, 70, 9), Capsule(70, 26, 26, 70, 9)), Rgba.White, shade: 0, light: 0)));
        list.Add(ArtKit.Ui("ui/bar_enemy", 64, 40, c => BarFill(c, Palette.OffRed), 20));
        list.Add(ArtKit.Ui("ui/circle", 128, 128, c => c.Fill(Circle(64, 64, 62), new Rgba(1, 1, 1))));
        // The thickness is split across the radius, so the band runs from 51 to 61 and stays just
        // within the 62 of ui/circle.
        list.Add(ArtKit.Ui("ui/ring", 128, 128, c => c.Fill(Ring(64, 64, 56, 10), new Rgba(1, 1, 1))));
        list.Add(ArtKit.Ui("ui/glow", 160, 160, c => Icons.Glow(c, 80, 80, 76, new Rgba(1, 1, 1))));
        list.Add(ArtKit.Ui("ui/rays", 256, 256, Rays));
        list.Add(ArtKit.Ui("ui/tab", 128, 128, c => Tab(c, Palette.PanelBase.Lighter(0.06f)), 40));
        list.Add(ArtKit.Ui("ui/tab_selected", 128, 128, c => Tab(c, Palette.Navy), 40));
        // Each round icon button also has its pressed look: darker and sunk, its glyph kept.
        foreach (var pressed in new[] { false, true })
        {
            var suffix = pressed ? "_pressed" : "";
            list.Add(ArtKit.Ui("ui/pause" + suffix, 96, 96, c => RoundIcon(c, new Rgba(0.2f, 0.56f, 0.95f), pressed, g =>
            {
                // The bars span 34 to 44 and 52 to 62, which puts the 8 unit gap between them on
                // the disc's centre line at 48.
                g.Fill(Box(34, 30, 44, 66, 4), Rgba.White);
                g.Fill(Box(52, 30, 62, 66, 4), Rgba.White);
            })));
            list.Add(ArtKit.Ui("ui/close" + suffix, 96, 96, c => RoundIcon(c, new Rgba(0.93f, 0.24f, 0.22f), pressed, g =>
            {
                g.Fill(Capsule(34, 34, 62, 62, 6), Rgba.White);
                g.Fill(Capsule(62, 34, 34, 62, 6), Rgba.White);
            })));
            // Eight teeth stand 45 degrees apart, with tips at radius 24 and notches at 17. The
            // hole is subtracted after the union, otherwise the inner circle would fill it again;
            // the disc's colour shows through it.
            list.Add(ArtKit.Ui("ui/settings" + suffix, 96, 96, c => RoundIcon(c, new Rgba(0.56f, 0.6f, 0.66f), pressed, g =>
                g.Fill(Subtract(Union(Circle(48, 48, 16), Star(48, 48, 24, 17, 8, 0)), Circle(48, 48, 7)), Rgba.White))));
        }
        // Growing the triangle by 3 rounds its corners, because points at an equal distance from a
        // corner form an arc.
        list.Add(ArtKit.Ui("ui/play", 96, 96, c => RoundIcon(c, Palette.OnGreen, false, g => g.Fill(Grow(Polygon(38, 30, 38, 66, 66, 48), 3), Rgba.White))));
        // The screen transition: covered outside a round hole, so scaling it closes or opens the view.
        list.Add(ArtKit.Ui("ui/iris", 256, 256, c => c.Fill(Subtract(Box(-8, -8, 264, 264, 0), Circle(128, 128, 116)), Rgba.White)));
        list.Add(ArtKit.Ui("ui/tick", 96, 96, c => c.Body(Union(Capsule(22, 50, 40, 70, 9), Capsule(40, 70, 76, 28, 9)), Rgba.White, shade: 0, light: 0)));
        // With y down, the tip at (32, 6) points up and the shaft ends at y = 58.
        list.Add(ArtKit.Ui("ui/arrow", 64, 64, c => c.Body(Polygon(32, 6, 58, 40, 42, 40, 42, 58, 22, 58, 22, 40, 6, 40), Palette.OffRed.Lighter(0.1f), shade: 3, light: 2)));
    }

    /// <summary>A burst of soft rays behind a reward, fading out towards the edge; meant to turn slowly.</summary>
    static void Rays(PixelCanvas c)
    {
        const int count = 12;
        var wedges = new Sdf[count];
        for (int i = 0; i < count; i++)
        {
            // Rays are 30 degrees apart and 14 wide, leaving gaps of 16; for i = 1 the edges lie
            // at 23 and 37 degrees.
            float a0 = (i * 360f / count - 7) * MathF.PI / 180, a1 = (i * 360f / count + 7) * MathF.PI / 180;
            // The triangles reach to 140, and even the middle of their straight outer side is
            // about 139 from the centre, so the circle of 124 below trims them to a round rim.
            wedges[i] = Polygon(128, 128, 128 + MathF.Cos(a0) * 140, 128 + MathF.Sin(a0) * 140, 128 + MathF.Cos(a1) * 140, 128 + MathF.Sin(a1) * 140);
        }
        c.FillWith(Intersect(Union(wedges), Circle(128, 128, 124)), (x, y) =>
        {
            // Distance as a share of the rim radius. Opacity holds at 0.8 up to a share of 0.1, is
            // 0.48 halfway out and still 0.08 at the rim.
            float r = MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) / 124f;
            return new Rgba(1, 1, 1, Math.Clamp(1.1f - r, 0, 1) * 0.8f);
        }, 2);
    }

    /// <summary>
    /// Three nested boxes make outline, rim and face. The radius shrinks by the same amount as the
    /// inset, 34 to 31 to 27, so the bands keep their width around the corners; change both
    /// together.
    /// </summary>
    static void Panel(PixelCanvas c, Rgba baseColor, Rgba rim)
    {
        c.Fill(Box(2, 2, 126, 126, 34), rim.Darker(0.45f));
        c.Fill(Box(5, 5, 123, 123, 31), rim);
        c.FillWith(Box(9, 9, 119, 119, 27), (x, y) => Rgba.Mix(baseColor.Lighter(0.07f), baseColor, Math.Clamp((y - 9) / 40f, 0, 1)));
    }

    static void Button(PixelCanvas c, Rgba color, bool pressed)
    {
        // Pressing moves the top from 4 to 9 while the bottom stays at 104, and the lip thins from
        // 6 to 2. The face's lower edge therefore sinks from 97 to 101, and the button appears
        // pushed into a base that does not move.
        float top = pressed ? 9 : 4, bottom = 104;
        float lip = pressed ? 2 : 6;
        var outline = color.Outline();
        c.Fill(Box(4, top + 4, 124, bottom + 4, 30), new Rgba(0, 0, 0.05f, 0.25f), 4);
        c.Fill(Box(2, top - 2, 126, bottom + 2, 32), outline);
        // This darker body has the same outline as the face but reaches lower by the lip, and the
        // strip left uncovered is the button's visible thickness.
        c.Fill(Box(5, top + 1, 123, bottom - 1, 29), color.Darker(0.3f));
        var face = Box(5, top + 1, 123, bottom - 1 - lip, 29);
        c.FillWith(face, (x, y) => Rgba.Mix(color.Lighter(0.12f), color.Darker(0.04f), Math.Clamp((y - top) / (bottom - top - lip), 0, 1)));
        // The shine is 24 units high, so RoundRect caps the radius of 14 at 12. Intersecting with
        // the face keeps the shape off the lip and outline if the box is changed.
        c.Fill(Intersect(face, Box(14, top + 6, 114, top + 30, 14)), new Rgba(1, 1, 1, 0.22f), 2);
    }

    /// <summary>A skill card's frame; pressed, its face is a shade darker and its shadow shorter, the card sunk onto the table.</summary>
    static void CardFrame(PixelCanvas c, bool pressed)
    {
        float dim = pressed ? 0.07f : 0f;
        // The card ends at y = 152 in both states, so the shadow shows 6 units below it at rest
        // and 3 when pressed, and content laid over the card need not move.
        c.Fill(Box(4, pressed ? 5 : 8, 156, pressed ? 155 : 158, 30), new Rgba(0, 0, 0.05f, 0.3f), pressed ? 3 : 6);
        c.Fill(Box(2, 2, 158, 152, 30), new Rgba(0.12f, 0.14f, 0.24f));
        c.Fill(Box(6, 6, 154, 148, 26), new Rgba(0.98f, 0.96f, 0.92f).Darker(dim));
        c.Fill(Box(12, 12, 148, 142, 21), new Rgba(0.93f, 0.9f, 0.84f).Darker(dim));
    }

    static void Band(PixelCanvas c)
    {
        c.Fill(Box(2, 2, 94, 62, 24), new Rgba(0.55f, 0.55f, 0.58f));
        // The inset is 4 units at the bottom but 2 on the other sides, which leaves a thicker grey
        // edge below.
        c.FillWith(Box(4, 4, 92, 58, 22), (x, y) => Rgba.Mix(new Rgba(1, 1, 1), new Rgba(0.82f, 0.82f, 0.84f), Math.Clamp((y - 4) / 54f, 0, 1)));
        c.Fill(Box(12, 8, 84, 20, 6), new Rgba(1, 1, 1, 0.35f), 2);
    }

    static void RarityFrame(PixelCanvas c, Rgba rarity)
    {
        c.Fill(Box(2, 2, 126, 126, 26), rarity.Outline());
        c.Fill(Box(5, 5, 123, 123, 23), rarity);
        // The dark centre painted next hides all but the 8 unit border of this lighter half. Its
        // rounded lower corners make the light end on a curve, from about y = 41 at the outer edge
        // to 58 at the inner.
        c.Fill(Box(5, 5, 123, 64, 23), rarity.Lighter(0.18f));
        c.FillWith(Box(13, 13, 115, 115, 16), (x, y) => Rgba.Mix(rarity.Darker(0.45f), rarity.Darker(0.62f), Math.Clamp((y - 13) / 100f, 0, 1)));
    }

    static void StarIcon(PixelCanvas c, bool filled)
    {
        // A five-pointed star reaches 30 units up but only about 24 down, so its centre sits at 38
        // rather than 36 to look balanced. Both states use this one outline, so swapping them does
        // not shift it.
        var star = Grow(Star(36, 38, 30, 14, 5), 2.5f);
        if (filled)
        {
            c.Body(star, Palette.Coin, shade: 4, light: 3);
            c.Gloss(27, 27, 6, 4, 0.6f);
        }
        else c.Body(star, new Rgba(0.25f, 0.28f, 0.38f), shade: 3, light: 0);
    }

    /// <summary>A heroic victory's crown: three points on a band, a gem in the middle; grey while not won.</summary>
    static void Crown(PixelCanvas c, bool won)
    {
        // The points mirror each other about x = 36; keep the pairs matched when moving one, since
        // nothing here mirrors them.
        var shape = Grow(Polygon(10, 58, 62, 58, 66, 20, 50, 38, 36, 14, 22, 38, 6, 20), 2f);
        if (won)
        {
            c.Body(shape, Palette.Coin, shade: 4, light: 3);
            c.Body(Circle(36, 46, 6), new Rgba(0.9f, 0.2f, 0.3f), shade: 2, light: 2);
            c.Gloss(26, 34, 5, 3, 0.5f);
        }
        else c.Body(shape, new Rgba(0.25f, 0.28f, 0.38f), shade: 3, light: 0);
    }

    static void Badge(PixelCanvas c)
    {
        c.Fill(Circle(22, 22, 20), new Rgba(1, 1, 1));
        c.Body(Circle(22, 22, 15), new Rgba(0.95f, 0.18f, 0.2f), shade: 3, light: 2, outline: 0);
    }

    static void Lock(PixelCanvas c)
    {
        var gold = new Rgba(0.95f, 0.75f, 0.25f);
        // The cut leaves a shackle 10 units thick. Its lower end is covered by the gold body,
        // which starts at y = 42 and so has to be painted afterwards.
        c.Body(Subtract(Box(26, 12, 70, 58, 20), Box(36, 22, 60, 58, 11)), new Rgba(0.7f, 0.74f, 0.8f), shade: 3, light: 2);
        c.Body(Box(16, 42, 80, 88, 12), gold, shade: 6, light: 3);
        c.Fill(Union(Circle(48, 60, 7), Capsule(48, 60, 48, 74, 3.5f)), gold.Outline());
    }

    static void Sword(PixelCanvas c)
    {
        // The sword is laid out upright around x = 48, and its three parts turn by the same angle
        // about the same point, which keeps them joined. Clockwise on screen sends the tip to the
        // upper right. Neighbouring parts overlap by 2 units so no gap opens.
        var blade = Rotate(Polygon(44, 12, 52, 12, 54, 62, 42, 62), 48, 48, 45);
        c.Body(blade, new Rgba(0.85f, 0.9f, 0.96f), shade: 3, light: 2);
        c.Body(Rotate(Box(30, 60, 66, 68, 4), 48, 48, 45), Palette.Coin.Darker(0.1f), shade: 2, light: 1);
        c.Body(Rotate(Box(44, 66, 52, 84, 3), 48, 48, 45), Palette.Wood, shade: 2, light: 1);
    }

    static void Shield(PixelCanvas c)
    {
        // The box and the triangle overlap from y = 40 to 50, and joining them before painting
        // gives one body without a seam.
        var shape = Union(Box(18, 14, 78, 50, 10), Polygon(18, 40, 78, 40, 48, 88));
        c.Body(Grow(shape, 2), Palette.Navy.Lighter(0.25f), shade: 6, light: 3);
        c.Body(Shapes.Offset(Shapes.Grow(Polygon(30, 26, 66, 26, 66, 46, 48, 72, 30, 46), 2), 0, 0), Palette.Coin, shade: 3, light: 2, outline: 0);
    }

    static void Chest(PixelCanvas c)
    {
        var wood = new Rgba(0.75f, 0.45f, 0.22f);
        c.Shadow(64, 98, 52, 10);
        c.Body(Box(14, 46, 114, 98, 10), wood, shade: 6, light: 3);
        // The lid is 4 units wider on each side and overlaps the box by 8, hiding the joint. The
        // straps and clasp cross that joint, so they come after it.
        c.Body(Box(10, 20, 118, 54, 18), wood.Lighter(0.08f), shade: 5, light: 3);
        c.Body(Box(26, 20, 38, 98, 3), Palette.Coin.Darker(0.15f), shade: 2, light: 1);
        c.Body(Box(90, 20, 102, 98, 3), Palette.Coin.Darker(0.15f), shade: 2, light: 1);
        c.Body(Box(54, 44, 74, 66, 5), Palette.Coin, shade: 3, light: 2);
    }

    static void BarFill(PixelCanvas c, Rgba color)
    {
        c.FillWith(Box(6, 6, 58, 34, 14), (x, y) => Rgba.Mix(color.Lighter(0.15f), color.Darker(0.12f), Math.Clamp((y - 6) / 28f, 0, 1)));
        c.Fill(Box(12, 9, 52, 16, 4), new Rgba(1, 1, 1, 0.35f), 2);
    }

    static void Tab(PixelCanvas c, Rgba color)
    {
        c.Fill(Box(2, 2, 126, 126, 22), color.Darker(0.4f));
        c.FillWith(Box(5, 5, 123, 123, 19), (x, y) => Rgba.Mix(color.Lighter(0.1f), color, Math.Clamp((y - 5) / 60f, 0, 1)));
    }

    static void RoundIcon(PixelCanvas c, Rgba color, bool pressed, Action<PixelCanvas> glyph)
    {
        // The shadow reaches y = 96, the canvas edge, or 94 when pressed, against 89 for the disc.
        c.Fill(Circle(48, pressed ? 50 : 52, 44), new Rgba(0, 0, 0.05f, 0.25f), pressed ? 2 : 4);
        c.Body(Circle(48, 47, 42), pressed ? color.Darker(0.18f) : color, shade: 5, light: 3);
        // The glyph comes last, on top of the disc, and is not told of the pressed state, so it
        // looks the same in both.
        glyph(c);
    }
}

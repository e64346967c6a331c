/*
 * Appends one recipe per projectile, pickup and effect to the caller's list, pairing a sprite name
 * and size with the painter that draws it. Painters work from back to front, because each fill
 * blends over what is already on the canvas, so swapping two steps changes the picture.
 * Coordinates fit a picture 100 units wide whose height follows from the two sizes: 0.16 by 0.1
 * gives 62.5 units, hence the bullet's centre line at y = 31.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>Projectiles, the grenade and its shadow, the ray, pickups and particles.</summary>
public static class EffectArt
{
    public static void Add(List<SpriteRecipe> list)
    {
        // Projectiles point right (+x); the renderer turns them along their flight.
        list.Add(ArtKit.World("projectile/bullet", 0.16f, 0.1f, c =>
        {
            // Softness is in pixels, not design units: 6 fades the edge from three pixels inside
            // the ellipse to three outside. The halo goes first so that the solid body covers its
            // middle.
            c.Fill(Ellipse(46, 31, 46, 26), Palette.DamageGold.WithAlpha(0.25f), 6);
            c.Body(Capsule(30, 31, 72, 31, 16), Palette.DamageGold, shade: 3, light: 2);
            c.Gloss(50, 24, 12, 4, 0.7f);
        }));
        list.Add(ArtKit.World("projectile/shell", 0.16f, 0.1f, c =>
        {
            c.Body(Union(Capsule(26, 31, 62, 31, 18), Ellipse(66, 31, 24, 18)), Palette.Steel.Darker(0.1f), shade: 3, light: 2);
            c.Fill(Box(26, 18, 34, 44, 3), Palette.Coin.Darker(0.2f));
        }));
        list.Add(ArtKit.World("projectile/ricochet", 0.13f, 0.13f, c =>
        {
            c.Fill(Circle(50, 50, 44), new Rgba(0.4f, 0.95f, 1f, 0.25f), 3);
            c.Body(Star(50, 50, 40, 24, 6, 0), new Rgba(0.45f, 0.9f, 1f), shade: 4, light: 3);
            c.Body(Circle(50, 50, 14), new Rgba(0.9f, 1f, 1f), shade: 2, light: 0, outline: 1.5f);
        }));
        list.Add(ArtKit.World("projectile/orb", 0.14f, 0.14f, c =>
        {
            // The glow is laid down before the dark core, which hides its centre and leaves the
            // light around the rim.
            Icons.Glow(c, 50, 50, 50, new Rgba(0.7f, 0.35f, 1f));
            c.Body(Circle(50, 50, 28), new Rgba(0.35f, 0.12f, 0.55f), shade: 5, light: 0);
            c.Fill(Ring(50, 50, 20, 5), new Rgba(0.85f, 0.55f, 1f, 0.9f));
            c.Gloss(40, 38, 8, 5, 0.7f);
        }));
        list.Add(ArtKit.World("projectile/grenade", 0.14f, 0.14f, c =>
        {
            c.Body(Circle(50, 54, 34), new Rgba(0.32f, 0.38f, 0.3f), shade: 6, light: 4);
            c.Body(Box(40, 12, 60, 26, 4), Palette.Steel, shade: 2, light: 1);
            c.Fill(Capsule(58, 16, 72, 8, 4), Palette.OffRed.Lighter(0.2f));
            c.Gloss(38, 40, 9, 6, 0.6f);
        }));
        list.Add(ArtKit.World("projectile/grenade_shadow", 0.14f, 0.08f, c =>
            c.Fill(Ellipse(50, 28, 40, 20), new Rgba(0.05f, 0.07f, 0.12f, 0.4f), 6)));
        // A tower's reach: a thin ring over a faint disc, drawn at the range's size (painted large so it stays crisp).
        list.Add(ArtKit.World("fx/range_ring", 4f, 4f, c =>
        {
            c.OutlinePixels = 0;
            c.Fill(Circle(50, 50, 49), new Rgba(1f, 1f, 1f, 0.07f), 2);
            c.Fill(Ring(50, 50, 48.6f, 0.7f), new Rgba(1f, 1f, 1f, 1f), 1.5f);
        }));
        // The ray is a strip along +x that the renderer stretches from the tower to the target.
        list.Add(ArtKit.World("fx/ray", 0.4f, 0.12f, c =>
        {
            // All three strips are centred on y = 15 and narrow from 24 to 12 to 4 units as they
            // brighten. They run from -10 to 110 so that the soft, rounded ends fall outside the
            // picture and its left and right edges stay lit when it is stretched.
            c.Fill(Box(-10, 3, 110, 27, 12), new Rgba(0.3f, 0.85f, 1f, 0.35f), 8);
            c.Fill(Box(-10, 9, 110, 21, 6), new Rgba(0.55f, 0.95f, 1f, 0.85f), 3);
            c.Fill(Box(-10, 13, 110, 17, 2), new Rgba(1f, 1f, 1f, 1f), 2);
        }));
        list.Add(ArtKit.World("fx/ray_hit", 0.3f, 0.3f, c =>
        {
            Icons.Glow(c, 50, 50, 50, new Rgba(0.4f, 0.9f, 1f));
            c.Fill(Star(50, 50, 40, 10, 4, 0), new Rgba(0.85f, 1f, 1f, 0.9f), 3);
            c.Fill(Circle(50, 50, 12), new Rgba(1f, 1f, 1f), 3);
        }));

        list.Add(ArtKit.World("pickup/xp", 0.14f, 0.16f, c =>
        {
            // The shadow must come before the gem to lie beneath it; y = 104 still fits, as 0.14
            // by 0.16 makes the picture about 114 units tall.
            c.Shadow(50, 104, 24, 6);
            Icons.Gem(c, 50, 54, 42, Palette.Experience);
        }));
        list.Add(ArtKit.World("pickup/coin", 0.14f, 0.15f, c =>
        {
            c.Shadow(50, 100, 26, 6);
            Icons.Coin(c, 50, 50, 40);
        }));
        list.Add(ArtKit.World("pickup/heart", 0.15f, 0.15f, c =>
        {
            c.Shadow(50, 96, 26, 6);
            Icons.Heart(c, 50, 50, 42);
        }));
        list.Add(ArtKit.World("pickup/gem", 0.14f, 0.16f, c =>
        {
            c.Shadow(50, 104, 24, 6);
            Icons.Gem(c, 50, 54, 42, Palette.Gem);
        }));

        list.Add(ArtKit.World("fx/smoke", 0.3f, 0.3f, c =>
        {
            var puff = Union(Circle(50, 56, 30), Circle(32, 48, 20), Circle(66, 44, 22), Circle(52, 34, 20));
            c.Fill(Grow(puff, 4), new Rgba(0.55f, 0.55f, 0.6f, 0.45f), 10);
            c.Fill(puff, new Rgba(0.85f, 0.85f, 0.88f, 0.85f), 4);
            // Keeps the points inside the puff whose neighbour six units right and down lies
            // outside it, a crescent on the lower right. (70, 76) is shaded because (76, 82) is
            // outside all four circles; (50, 56) is not, because (56, 62) is still inside.
            c.Fill(Intersect(puff, (x, y) => -puff(x + 6, y + 6)), new Rgba(0.7f, 0.7f, 0.75f, 0.9f), 6);
        }));
        list.Add(ArtKit.World("fx/explosion", 0.5f, 0.5f, c =>
        {
            Icons.Glow(c, 50, 50, 50, new Rgba(1f, 0.6f, 0.15f));
            c.Fill(Star(50, 50, 44, 26, 9, -10), new Rgba(1f, 0.45f, 0.1f), 3);
            c.Fill(Star(50, 50, 34, 20, 9, 10), new Rgba(1f, 0.75f, 0.2f), 3);
            c.Fill(Circle(50, 50, 16), new Rgba(1f, 0.97f, 0.8f), 4);
        }));
        list.Add(ArtKit.World("fx/spark", 0.12f, 0.12f, c =>
        {
            c.Fill(Star(50, 50, 46, 10, 4, 0), new Rgba(1f, 0.95f, 0.7f), 2);
            c.Fill(Circle(50, 50, 12), new Rgba(1f, 1f, 1f), 2);
        }));
        list.Add(ArtKit.World("fx/dot", 0.1f, 0.1f, c => Icons.Glow(c, 50, 50, 50, new Rgba(1, 1, 1))));
        list.Add(ArtKit.World("fx/flash", 0.3f, 0.3f, c => Icons.Glow(c, 50, 50, 50, new Rgba(1f, 1f, 0.9f))));
        list.Add(ArtKit.World("fx/ring", 0.4f, 0.4f, c => c.Fill(Ring(50, 50, 42, 7), new Rgba(1, 1, 1, 0.9f), 4)));
        // The picture is 40 units tall and the ellipse covers y 5 to 35, which leaves room for its
        // soft edge.
        list.Add(ArtKit.World("fx/shadow", 0.4f, 0.16f, c => c.Fill(Ellipse(50, 20, 44, 15), new Rgba(0.05f, 0.07f, 0.12f, 0.35f), 8)));
    }
}

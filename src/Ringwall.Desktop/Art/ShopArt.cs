/*
 * Builds the recipes for the shop and gear-tile pictures. Add appends one SpriteRecipe per sprite
 * name, and each recipe holds its painter as a delegate that draws on whatever canvas it is given.
 * Painters layer from back to front, shadow and glow first and details last, so the order of calls
 * decides what stays visible. Chests supplies the colours for one shared Chest painter, which
 * draws each kind closed and open. Coordinates count down the canvas: a larger y is lower in the
 * picture.
 */
using static Ringwall.Desktop.Art.Shapes;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The shop's and the gear tiles' pictures, in canvas units: the grey tile the game tints by rarity, its
/// markers, the offer pictures (piles of gems and coins) and three chests, each closed and open.
/// </summary>
public static class ShopArt
{
    /// <summary>Chest kinds by sprite name: wood, metal bands, lock.</summary>
    public static readonly (string Name, Rgba Wood, Rgba Band, Rgba Lock)[] Chests =
    {
        ("wood", new Rgba(0.72f, 0.45f, 0.24f), new Rgba(0.55f, 0.58f, 0.64f), Palette.Coin),
        ("silver", new Rgba(0.32f, 0.42f, 0.62f), new Rgba(0.82f, 0.86f, 0.92f), new Rgba(0.55f, 0.85f, 1f)),
        ("royal", new Rgba(0.5f, 0.2f, 0.55f), Palette.Coin, new Rgba(1f, 0.45f, 0.35f)),
    };

    /// <summary>
    /// Appends without looking for names already in the list, so a second call would add each
    /// recipe twice.
    /// </summary>
    public static void Add(List<SpriteRecipe> list)
    {
        // Light greys only: the game multiplies this by the rarity colour.
        list.Add(ArtKit.Ui("ui/gear_tile", 128, 128, GearTile, 40));
        list.Add(ArtKit.Ui("ui/tile_select", 128, 128, c =>
        {
            // Subtracting the inner box leaves a frame 9 units thick (2 to 11) and paints nothing
            // in the middle, so the tile under it stays visible. The paler line that follows lies
            // inside that frame, from 6 to 9.
            c.Fill(Subtract(Box(2, 2, 126, 126, 30), Box(11, 11, 117, 117, 23)), new Rgba(1f, 0.93f, 0.45f));
            c.Fill(Subtract(Box(6, 6, 122, 122, 27), Box(9, 9, 119, 119, 25)), new Rgba(1f, 1f, 0.85f));
        }, 40));
        list.Add(ArtKit.Ui("ui/tag_equipped", 64, 64, c => c.Body(Circle(32, 32, 27), Palette.TowerGreen, shade: 3, light: 2)));
        list.Add(ArtKit.Ui("ui/offer_card", 128, 128, OfferCard, 44));
        list.Add(ArtKit.Ui("ui/bought_cover", 128, 128, c => c.Fill(Box(3, 3, 125, 125, 30), new Rgba(0.04f, 0.05f, 0.1f, 0.72f)), 44));
        list.Add(ArtKit.Ui("ui/tick_round", 128, 128, c =>
        {
            c.Body(Circle(64, 64, 56), Palette.OnGreen, shade: 5, light: 3);
            // Both strokes share the point (56, 86), which makes the elbow of the tick; move it in
            // both or the mark comes apart.
            c.Fill(Union(Capsule(36, 66, 56, 86, 9), Capsule(56, 86, 94, 44, 9)), Rgba.White);
        }));
        list.Add(ArtKit.Ui("shop/gems", 192, 160, GemPile));
        list.Add(ArtKit.Ui("shop/gold", 192, 160, CoinPile));
        list.Add(ArtKit.Ui("shop/flash", 256, 256, c => Icons.Glow(c, 128, 128, 126, new Rgba(1f, 0.97f, 0.85f))));
        // The deconstructed variables are new on each pass, so each delegate keeps its own chest's
        // colours even when it runs after the loop.
        foreach (var (name, wood, band, lockColor) in Chests)
        {
            list.Add(ArtKit.Ui("chest/" + name, 256, 224, c => Chest(c, wood, band, lockColor, open: false)));
            list.Add(ArtKit.Ui("chest/" + name + "_open", 256, 224, c => Chest(c, wood, band, lockColor, open: true)));
        }
    }

    static void GearTile(PixelCanvas c)
    {
        c.Fill(Box(4, 8, 126, 126, 30), new Rgba(0, 0, 0.05f, 0.28f), 4);
        c.Fill(Box(2, 2, 126, 122, 30), new Rgba(0.42f, 0.42f, 0.44f));
        // The blend factor follows the box's own height: 0 at y = 6, 0.5 at y = 62 and 1 at y =
        // 118. If the box moves or grows, the 6 and the 112 must change with it; the same goes for
        // the 14 and 96 of the inset below.
        c.FillWith(Box(6, 6, 122, 118, 26), (x, y) => Rgba.Mix(new Rgba(1f, 1f, 1f), new Rgba(0.86f, 0.86f, 0.88f), Math.Clamp((y - 6) / 112f, 0, 1)));
        c.FillWith(Box(14, 14, 114, 110, 20), (x, y) => Rgba.Mix(new Rgba(0.62f, 0.62f, 0.64f), new Rgba(0.5f, 0.5f, 0.52f), Math.Clamp((y - 14) / 96f, 0, 1)));
        c.Fill(Box(18, 16, 110, 40, 14), new Rgba(1, 1, 1, 0.16f), 2);
    }

    static void OfferCard(PixelCanvas c)
    {
        var rim = new Rgba(0.22f, 0.3f, 0.5f);
        c.Fill(Box(3, 8, 125, 126, 30), new Rgba(0, 0, 0.05f, 0.3f), 5);
        c.Fill(Box(2, 2, 126, 122, 30), rim.Darker(0.4f));
        c.Fill(Box(5, 5, 123, 119, 27), rim);
        c.FillWith(Box(9, 9, 119, 115, 23), (x, y) => Rgba.Mix(new Rgba(0.16f, 0.2f, 0.34f), new Rgba(0.1f, 0.12f, 0.22f), Math.Clamp((y - 9) / 106f, 0, 1)));
    }

    static void GemPile(PixelCanvas c)
    {
        c.Shadow(96, 142, 74, 12);
        // Listed from the bottom row up, because later gems cover earlier ones: the row near y =
        // 112 comes first and the single top gem at y = 52 last.
        Icons.Glow(c, 96, 84, 80, Palette.Gem.WithAlpha(0.6f));
        (float x, float y, float r)[] gems = { (56, 112, 30), (136, 112, 30), (96, 116, 34), (74, 76, 30), (120, 78, 30), (97, 52, 32) };
        foreach (var (x, y, r) in gems) Icons.Gem(c, x, y, r, Palette.Gem);
    }

    static void CoinPile(PixelCanvas c)
    {
        c.Shadow(96, 142, 74, 12);
        Icons.Glow(c, 96, 84, 80, Palette.Coin.WithAlpha(0.55f));
        (float x, float y, float r)[] coins = { (50, 116, 26), (142, 116, 26), (78, 118, 28), (114, 118, 28), (64, 86, 28), (128, 86, 28), (96, 90, 30), (96, 56, 30) };
        foreach (var (x, y, r) in coins) Icons.Coin(c, x, y, r);
    }

    static void Chest(PixelCanvas c, Rgba wood, Rgba band, Rgba lockColor, bool open)
    {
        c.Shadow(128, 200, 104, 16);
        if (open)
        {
            // The lid thrown back on its hinges, its inside showing, with light spilling out of the box.
            c.Body(Box(30, 14, 226, 108, 26), wood.Darker(0.2f), shade: 4, light: 2);
            // The inside is painted over the lid 14 units in from its sides, so the lid's own
            // colour remains as a rim around it.
            c.Fill(Box(44, 28, 212, 100, 16), wood.Darker(0.45f));
            c.Body(Box(52, 14, 74, 108, 5), band.Darker(0.15f), shade: 2, light: 1);
            c.Body(Box(182, 14, 204, 108, 5), band.Darker(0.15f), shade: 2, light: 1);
            Icons.Glow(c, 128, 96, 110, new Rgba(1f, 0.92f, 0.55f, 0.95f));
            // The bright strip runs from y = 88 to 114, but the box painted next starts at y = 96,
            // so only its upper part shows above the front edge.
            c.Fill(Box(34, 88, 222, 114, 10), new Rgba(1f, 0.96f, 0.72f));
        }
        c.Body(Box(28, 96, 228, 196, 20), wood, shade: 8, light: 4);
        // Three plank seams, each 2 units high, at y = 122, 146 and 170. They come before the
        // bands, which cross over them.
        for (int i = 0; i < 3; i++) c.Fill(Box(40, 122 + i * 24, 216, 124 + i * 24, 1), wood.Darker(0.22f));
        c.Body(Box(52, 96, 76, 196, 5), band, shade: 3, light: 2);
        c.Body(Box(180, 96, 204, 196, 5), band, shade: 3, light: 2);
        if (!open)
        {
            // Two boxes make one lid: the first gives the large round corners at the top, the
            // second squares off the lower end with a radius of 8. The lid reaches y = 108, hiding
            // the top 12 units of the box, so it must be painted after the box and its bands.
            c.Body(Union(Box(20, 40, 236, 108, 36), Box(20, 80, 236, 108, 8)), wood.Lighter(0.08f), shade: 7, light: 4);
            // These use the same x ranges as the bands on the box, so each band runs on unbroken
            // from lid to box.
            c.Body(Box(52, 40, 76, 108, 5), band, shade: 3, light: 2);
            c.Body(Box(180, 40, 204, 108, 5), band, shade: 3, light: 2);
            c.Body(Box(20, 98, 236, 112, 6), band.Darker(0.1f), shade: 2, light: 1);
            c.Body(Box(106, 86, 150, 138, 10), lockColor, shade: 4, light: 3);
            c.Fill(Capsule(128, 104, 128, 120, 5), lockColor.Outline());
            c.Gloss(116, 96, 7, 4, 0.7f);
        }
        else
        {
            c.Body(Box(106, 100, 150, 136, 10), lockColor, shade: 4, light: 3);
        }
    }
}

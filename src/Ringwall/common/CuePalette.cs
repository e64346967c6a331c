using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// The colours that tell states and kinds apart, in the usual set and in one that red/green and blue/purple
/// colour blindness keeps apart (blue against orange, and rarities that step in lightness as well as hue).
/// Every such cue also has a shape (tick and cross, pips, marks); the colour only helps.
/// </summary>
public static class CuePalette
{
    public static readonly Color OnUsual = new(0.39f, 0.83f, 0.13f, 1f);
    public static readonly Color OffUsual = new(0.92f, 0.09f, 0.09f, 1f);
    public static readonly Color OnSafe = new(0.0f, 0.45f, 0.7f, 1f);
    public static readonly Color OffSafe = new(0.9f, 0.5f, 0.0f, 1f);

    public static readonly Color TowerUsual = new(0.02f, 0.6f, 0.38f, 1f);
    public static readonly Color PassiveUsual = new(0.69f, 0.33f, 0.84f, 1f);
    public static readonly Color TowerSafe = new(0.0f, 0.45f, 0.7f, 1f);
    public static readonly Color PassiveSafe = new(0.84f, 0.37f, 0.0f, 1f);

    /// <summary>Health bars: the castle's (the painted one is green) and the enemies' (painted red).</summary>
    public static readonly Color FriendSafe = new(0.34f, 0.71f, 0.91f, 1f);
    public static readonly Color FoeSafe = new(0.9f, 0.5f, 0.0f, 1f);

    /// <summary>Rarities 0 to 4 in the safe set: grey, yellow, sky blue, reddish purple, vermilion.</summary>
    public static readonly Color[] RaritiesSafe =
    {
        new(0.62f, 0.64f, 0.67f), new(0.94f, 0.89f, 0.26f), new(0.34f, 0.71f, 0.91f), new(0.8f, 0.47f, 0.65f), new(0.84f, 0.37f, 0.0f),
    };

    public static Color On(bool safe) => safe ? OnSafe : OnUsual;
    public static Color Off(bool safe) => safe ? OffSafe : OffUsual;
    public static Color Tower(bool safe) => safe ? TowerSafe : TowerUsual;
    public static Color Passive(bool safe) => safe ? PassiveSafe : PassiveUsual;

    /// <summary>A rarity's tint: the content's own, or the safe set's when asked for; out-of-range takes the nearest.</summary>
    public static Color Rarity(int rarity, Color[] usual, bool safe)
    {
        var set = safe ? RaritiesSafe : usual;
        if (set.Length == 0) return Color.White;
        return set[Math.Clamp(rarity, 0, set.Length - 1)];
    }
}

/*
 * Fixed opaque colours: no entry passes an alpha, so each takes Rgba's default of 1. PassiveArt
 * reads Heart, PassivePurple, Coin and Experience from here when its table is built, and lightens
 * or darkens the last three, so a change to one of them carries over to its passive icon.
 */
namespace Ringwall.Desktop.Art;

/// <summary>The game's colours, from the art direction.</summary>
public static class Palette
{
    public static readonly Rgba Navy = new(0.05f, 0.25f, 0.44f);
    public static readonly Rgba PanelBase = new(0.09f, 0.11f, 0.2f);
    /// <summary>
    /// Holds the same values as Rgba.White but is a separate field, so changing one leaves the
    /// other as it was.
    /// </summary>
    public static readonly Rgba Text = new(0.97f, 0.97f, 1f);
    public static readonly Rgba TowerGreen = new(0.02f, 0.6f, 0.38f);
    public static readonly Rgba PassivePurple = new(0.69f, 0.33f, 0.84f);
    public static readonly Rgba DamageGold = new(0.97f, 0.77f, 0.2f);
    public static readonly Rgba FreeGreen = new(0.33f, 1f, 0.32f);
    public static readonly Rgba OnGreen = new(0.39f, 0.83f, 0.13f);
    public static readonly Rgba OffRed = new(0.92f, 0.09f, 0.09f);
    /// <summary>
    /// PassiveArt darkens this by 0.08 for the gold_gain tile, which takes its brightness from 1 to
    /// 0.92.
    /// </summary>
    public static readonly Rgba Coin = new(1f, 0.8f, 0.2f);
    public static readonly Rgba Gem = new(0.3f, 0.75f, 1f);
    public static readonly Rgba Experience = new(0.35f, 0.95f, 0.6f);
    public static readonly Rgba Heart = new(0.95f, 0.25f, 0.3f);
    public static readonly Rgba Grass = new(0.42f, 0.68f, 0.33f);
    public static readonly Rgba Path = new(0.76f, 0.66f, 0.45f);
    public static readonly Rgba Sand = new(0.91f, 0.78f, 0.52f);
    public static readonly Rgba Rock = new(0.62f, 0.47f, 0.33f);
    public static readonly Rgba Snow = new(0.86f, 0.92f, 0.97f);
    public static readonly Rgba Ice = new(0.6f, 0.8f, 0.93f);
    public static readonly Rgba Stone = new(0.74f, 0.72f, 0.68f);
    public static readonly Rgba Steel = new(0.62f, 0.68f, 0.76f);
    public static readonly Rgba Wood = new(0.62f, 0.42f, 0.25f);

    /// <summary>Rarity colours 0 (common) to 4 (legendary).</summary>
    public static readonly Rgba[] Rarity =
    {
        new(0.62f, 0.64f, 0.67f),
        new(0.3f, 0.75f, 0.35f),
        new(0.25f, 0.55f, 0.95f),
        new(0.65f, 0.35f, 0.9f),
        new(1f, 0.6f, 0.15f),
    };
}

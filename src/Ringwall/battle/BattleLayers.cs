/*
 * Numbers the physics layers and the drawing order of the field. Higher orders draw over lower
 * ones, and the gaps leave room for offsets such as an enemy's flash at EnemyOrder + 1 or a
 * pickup's halo at PickupOrder - 1.
 */
namespace Ringwall.Battle;

/// <summary>Physics layers and sorting orders of the battle field.</summary>
public static class BattleLayers
{
    public const int Castle = 8;
    public const int Enemy = 9;
    public const int Pickup = 10;

    public const int BackgroundOrder = -100;
    public const int ShadowOrder = 1;
    public const int CastleOrder = 5;
    public const int EnemyOrder = 10;
    public const int BarOrder = 20;
    public const int PickupOrder = 30;
    public const int NumberOrder = 40;
    public const int SmokeOrder = 50;
}

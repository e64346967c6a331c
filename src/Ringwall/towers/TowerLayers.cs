namespace Ringwall.Towers;

/// <summary>The towers' physics layer and sorting orders, between the castle's and the pickups'.</summary>
public static class TowerLayers
{
    public const int Projectile = 11;

    public const int GrenadeShadowOrder = 2;
    public const int TowerOrder = 7;
    public const int RayOrder = 11;
    public const int ProjectileOrder = 12;
    public const int TrailOrder = 11;
    public const int GrenadeOrder = 13;
    public const int FlashOrder = 14;
    public const int ExplosionOrder = 15;
}

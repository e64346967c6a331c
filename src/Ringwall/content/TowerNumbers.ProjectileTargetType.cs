namespace Ringwall.Content;

public abstract partial class TowerNumbers
{
    /// <summary>How an attack picks its direction: at the enemy in range each kind names, at random, or near a random one.</summary>
    public enum ProjectileTargetType
    {
        Closest = 0,
        Farthest = 1,
        Strongest = 2,
        Weakest = 3,
        MostHealth = 4,
        LeastHealth = 5,
        Random = 6,
        Semirandom = 7,
    }
}

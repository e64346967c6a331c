namespace Ringwall.Content;

public abstract partial class TowerNumbers
{
    /// <summary>How a level attacks: its rhythm, reach and the shape of its volley.</summary>
    public struct AttackData
    {
        /// <summary>Seconds between attacks.</summary>
        public float attackCooldown;
        public float attackRange;
        public int amountOfParallelProjectiles;
        /// <summary>Pairs fanned out to both sides.</summary>
        public int amountOfConeProjectiles;
        public int amountOfReverseProjectiles;
        /// <summary>Shots per attack, 0.1 seconds apart.</summary>
        public int amountOfShots;
        /// <summary>Degrees between neighbouring cone projectiles.</summary>
        public int angleBetweenProjectiles;
    }
}

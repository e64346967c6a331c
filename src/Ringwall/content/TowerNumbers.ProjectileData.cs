namespace Ringwall.Content;

public abstract partial class TowerNumbers
{
    /// <summary>What one projectile of a level does; each tower kind reads the fields it needs.</summary>
    public struct ProjectileData
    {
        /// <summary>World units per second.</summary>
        public float speed;
        public float damage;
        /// <summary>Seconds until a projectile returns to its pool; the ray's standing time.</summary>
        public float timeToLive;
        /// <summary>Enemy hits a projectile makes before it is spent.</summary>
        public int bulletHealth;
        /// <summary>Push per hit; 0 = none.</summary>
        public float knockbackForce;
    }
}

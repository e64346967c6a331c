namespace Ringwall.Content;

/// <summary>The battle's numbers that belong to no other record: enemy and pickup sizes and the health pickup's heal.</summary>
public sealed class BattleRules
{
    /// <summary>The shipped numbers; what a battle built without content uses.</summary>
    public static readonly BattleRules Default = new();

    /// <summary>Drawn height of a plain enemy, world units.</summary>
    public float enemyHeight = 0.36f;
    /// <summary>How much larger an elite is drawn and hit.</summary>
    public float eliteScale = 1.4f;
    /// <summary>How many times a plain enemy's height a boss stands.</summary>
    public float bossScale = 2.6f;
    /// <summary>An enemy's hit circle as a share of its height.</summary>
    public float enemyHitRadius = 0.4f;
    /// <summary>Drawn size of a pickup, world units.</summary>
    public float pickupSize = 0.16f;
    /// <summary>Health a health pickup gives back, before the pickup talent.</summary>
    public float healthPickupHeal = 50f;
}

using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>
/// The authored numbers of one enemy kind. The enemy template is built from this record, and each of
/// its enemies starts a life with these values.
/// </summary>
public sealed class EnemyData
{
    public UniqueID enemyID = null!;
    public string enemyName = "";
    /// <summary>Sprite name of the enemy's visual.</summary>
    public string sprite = "";
    public int health = 100;
    /// <summary>World units per second.</summary>
    public float speed;
    /// <summary>Elite enemies resist knockback.</summary>
    public bool isElite;
    /// <summary>Seconds of one attack cycle.</summary>
    public float attackCooldown;
    /// <summary>Damage to the castle per attack.</summary>
    public float damage = 1f;
    public float minDistanceToCastle = 0.1f;
    public float chanceOfExperience = 1f;
    public float chanceOfGold = 0.33f;
    public float chanceOfHeal = 0.05f;
    /// <summary>A world's boss: drawn large, named on the boss bar under the HUD.</summary>
    public bool isBoss;
    public EnemyBehaviour behaviour;
    /// <summary>The kind a splitter bursts into or a summoner calls; null for the others.</summary>
    public EnemyData? spawnKind;
    public int spawnCount;
    /// <summary>Shield points a shielded enemy loses before its health.</summary>
    public int shield;
    /// <summary>How far from the castle a ranged enemy stops to shoot, world units.</summary>
    public float attackRange;
    /// <summary>Seconds between a runner's sprints or a summoner's calls.</summary>
    public float abilityCooldown;
    /// <summary>Drawn size against the common enemy height (elites and bosses grow on top of it).</summary>
    public float scale = 1f;

    /// <summary>Health per 8.75 times damage per second of attacking.</summary>
    public float DifficultyRating => health / 8.75f * (damage / attackCooldown);

    public override string ToString() => enemyName;
}

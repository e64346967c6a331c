namespace Ringwall.Content;

/// <summary>What an enemy kind does beyond walking to the castle and hitting it.</summary>
public enum EnemyBehaviour
{
    /// <summary>Walks and hits; nothing more.</summary>
    Walker = 0,
    /// <summary>Sprints in bursts every ability cooldown.</summary>
    Runner = 1,
    /// <summary>Bursts into spawn count enemies of its spawn kind when it dies.</summary>
    Splitter = 2,
    /// <summary>A shield takes the hits first and, while it holds, the pushes too.</summary>
    Shielded = 3,
    /// <summary>Stops at its attack range and throws shots at the castle.</summary>
    Ranged = 4,
    /// <summary>Calls spawn count enemies of its spawn kind around itself every ability cooldown.</summary>
    Summoner = 5,
}

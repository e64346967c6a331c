using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>Calls a ring of enemies around itself every ability cooldown while it lives, the first call one cooldown after it came.</summary>
public sealed class SummonerTrait : EnemyTrait
{
    /// <summary>No call while this many enemies are already on the field, so a long fight never floods it.</summary>
    public const int FieldCap = 600;
    public const float CallRadius = 0.55f;

    double nextCall;

    /// <summary>Calls made in this life.</summary>
    public int Calls { get; private set; }

    public override void Begin()
    {
        nextCall = Engine.TimeState.Time + data.abilityCooldown;
        Calls = 0;
    }

    protected internal override void Update()
    {
        if (!enemy.Alive || data.spawnKind == null || Engine.TimeState.Time < nextCall) return;
        nextCall = Engine.TimeState.Time + data.abilityCooldown;
        var game = enemy.game;
        if (game.enemyManager.enemies.Count >= FieldCap) return;
        var at = enemy.MyTransform.Position;
        game.enemyManager.PlayDeathPuff(at);
        EnemySpawns.Ring(game, data.spawnKind, at, data.spawnCount, CallRadius);
        Calls++;
    }
}

using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>A health record, starting full; the <see cref="Player"/> record's, which no battle rule reads.</summary>
public sealed class Stats : Component
{
    public int Health;
    public int MaxHealth = 100;
    public int Damage;

    protected internal override void Awake() => Health = MaxHealth;
}

using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>A health record; starts full.</summary>
public sealed class Stats : Component
{
    public int Health;
    public int MaxHealth = 100;
    public int Damage;

    protected internal override void Awake() => Health = MaxHealth;
}

using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>A minimal player record with feedback for damage and attacks; kept for tools and later modes, the battle's defeat is the castle's.</summary>
public sealed class Player : Component
{
    /// <summary>The battle this belongs to, handed over by the battle's builder; none for a record made by a tool.</summary>
    public GameManager? game;

    /// <summary>The running engine's player record, for callers outside the battle.</summary>
    public static Player? instance => Engine.CurrentOrNull?.Instances.Get<Player>();

    public Stats? stats;
    public FeedbackPlayer? damageFeel;
    public FeedbackPlayer? attackFeel;

    protected internal override void Awake()
    {
        Engine.Instances.Set(this);
        stats = GetComponent<Stats>();
    }

    /// <summary>True when this damage brought health to 0 or below (health is then 0).</summary>
    public bool ReceiveDamage(int damage)
    {
        if (stats == null) return false;
        stats.Health -= damage;
        damageFeel?.Play();
        if (stats.Health > 0) return false;
        stats.Health = 0;
        game?.PlayerDied();
        return true;
    }

    public void PlayAttackFeel() => attackFeel?.Play();
}

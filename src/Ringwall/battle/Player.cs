using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>A minimal player record with feedback for damage and attacks; kept for tools and later modes, the battle's defeat is the castle's.</summary>
public sealed class Player : Component
{
    public static Player? instance;

    public Stats? stats;
    public FeedbackPlayer? damageFeel;
    public FeedbackPlayer? attackFeel;

    protected internal override void Awake()
    {
        instance = this;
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
        GameManager.Instance?.PlayerDied();
        return true;
    }

    public void PlayAttackFeel() => attackFeel?.Play();
}

using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>Sprints for a moment every ability cooldown, each runner on its own beat, and walks between sprints.</summary>
public sealed class RunnerTrait : EnemyTrait
{
    public const float SprintSeconds = 0.75f;
    public const float SprintFactor = 2.6f;

    double beatStart;

    public override void Begin()
    {
        // Off the beat of its group, so a pack spreads out as it comes.
        beatStart = Engine.TimeState.Time - Engine.Random.Range(0f, data.abilityCooldown);
    }

    /// <summary>True during the sprint part of the runner's beat.</summary>
    public bool Sprinting
    {
        get
        {
            var period = data.abilityCooldown;
            if (period <= 0f) return false;
            var into = (Engine.TimeState.Time - beatStart) % period;
            return into < SprintSeconds;
        }
    }

    public override float SpeedFactor => Sprinting ? SprintFactor : 1f;

    /// <summary>Degrees the runner leans into a sprint.</summary>
    public const float SprintLean = 14f;

    // Leaning into the sprint shows which runners are about to close in; an attack's own tilt goes first.
    protected internal override void Update()
    {
        if (!enemy.Alive || enemy.IsAttacking) return;
        var lean = Sprinting ? (enemy.SpriteRenderer.FlipX ? SprintLean : -SprintLean) : 0f;
        if (enemy.sprite.LocalEulerZ != lean) enemy.sprite.LocalEulerZ = lean;
    }
}

using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;

namespace Ringwall.Presentation;

/// <summary>
/// Shakes the camera it sits on when the castle is hit or a blast goes off, and holds the battle still for a
/// beat when a boss falls. Both follow the vibration-and-shake option. Runs on real time, so the shake plays
/// out through its own hit-stop and a pause.
/// </summary>
public sealed class ScreenShake : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const string HitStopReason = "HitStop";
    public const float HitStopSeconds = 0.12f;
    /// <summary>Offset at full trauma, world units.</summary>
    public const float MaxOffset = 0.14f;
    /// <summary>Trauma lost per second; a full shake lasts this many seconds' inverse.</summary>
    public const float Decay = 1.8f;

    Vector3 origin;
    float trauma;
    bool holding;
    double holdEnd;

    /// <summary>0 (still) to 1 (the strongest shake); the offset grows with its square.</summary>
    public float Trauma => trauma;
    public bool HitStopping => holding;

    protected internal override void Start()
    {
        origin = Transform.LocalPosition;
    }

    protected internal override void OnDestroy()
    {
        EndHitStop();
    }

    protected internal override void OnDisable()
    {
        EndHitStop();
        trauma = 0f;
        Transform.LocalPosition = origin;
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.CastleHit:
                // A heavier blow shakes harder, but a crowd at the walls never shakes more than a boss's fall.
                var castle = game.playerCastle;
                var share = castle != null && castle.MaxHealth > 0 ? e.Damage / castle.MaxHealth : 0f;
                AddTrauma(0.15f + Math.Clamp(share * 8f, 0f, 0.5f), CrowdCeiling);
                break;
            case BattleEventKind.Blast:
                AddTrauma(0.2f, BlastCeiling);
                break;
            case BattleEventKind.Kill:
                if (e.Enemy is { isBoss: true })
                {
                    AddTrauma(0.9f);
                    HitStop();
                }
                break;
        }
    }

    /// <summary>Trauma castle hits and blasts add up to at most: a mortar's volleys or a crowd at the walls hum, never rattle.</summary>
    public const float CrowdCeiling = 0.6f, BlastCeiling = 0.4f;

    /// <summary>Adds to the shake, up to <paramref name="ceiling"/> (what is there already stays); nothing while the option is off.</summary>
    public void AddTrauma(float amount, float ceiling = 1f)
    {
        if (!Engine.Feedback.ShakeEnabled) return;
        trauma = Math.Max(trauma, Math.Min(ceiling, trauma + amount));
    }

    /// <summary>Freezes the battle for <see cref="HitStopSeconds"/> of real time; nothing while the option is off.</summary>
    public void HitStop()
    {
        if (!Engine.Feedback.ShakeEnabled) return;
        if (!holding) Engine.TimeOwner.AddPauseReason(HitStopReason);
        holding = true;
        holdEnd = SceneObject.Engine.TimeState.UnscaledTime + HitStopSeconds;
    }

    void EndHitStop()
    {
        if (!holding) return;
        holding = false;
        Engine.TimeOwner.RemovePauseReason(HitStopReason);
    }

    protected internal override void Update()
    {
        var time = SceneObject.Engine.TimeState;
        // Before the time manager's Update, so the battle moves again in the frame the hold ends.
        if (holding && time.UnscaledTime + 1e-6 >= holdEnd) EndHitStop();
        if (trauma <= 0f) return;
        trauma = Math.Max(0f, trauma - time.UnscaledDeltaTime * Decay);
        if (trauma <= 0f || !Engine.Feedback.ShakeEnabled)
        {
            trauma = 0f;
            Transform.LocalPosition = origin;
            return;
        }
        var offset = SceneObject.Engine.CosmeticRandom.InsideUnitCircle() * (MaxOffset * trauma * trauma);
        Transform.LocalPosition = origin + new Vector3(offset, 0f);
    }
}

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
    public const string HitStopReason = "HitStop";
    public const float HitStopSeconds = 0.12f;
    /// <summary>Offset at full trauma, world units.</summary>
    public const float MaxOffset = 0.14f;
    /// <summary>Trauma lost per second; a full shake lasts this many seconds' inverse.</summary>
    public const float Decay = 1.8f;

    BattleEvents? hub;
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
        hub = GameManager.Instance?.events;
        hub?.Subscribe(this);
    }

    protected internal override void OnDestroy()
    {
        hub?.Unsubscribe(this);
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
                AddTrauma(0.3f + Math.Clamp(e.Amount / 40f, 0f, 0.4f));
                break;
            case BattleEventKind.Blast:
                AddTrauma(0.28f);
                break;
            case BattleEventKind.Kill:
                if (e.Subject is Enemy { isBoss: true })
                {
                    AddTrauma(0.9f);
                    HitStop();
                }
                break;
        }
    }

    /// <summary>Adds to the shake; nothing while the option is off.</summary>
    public void AddTrauma(float amount)
    {
        if (!FeedbackPlayer.ShakeEnabled) return;
        trauma = Math.Min(1f, trauma + amount);
    }

    /// <summary>Freezes the battle for <see cref="HitStopSeconds"/> of real time; nothing while the option is off.</summary>
    public void HitStop()
    {
        if (!FeedbackPlayer.ShakeEnabled) return;
        if (!holding) TimeManager.AddReasonForPause(HitStopReason);
        holding = true;
        holdEnd = SceneObject.Engine.TimeState.UnscaledTime + HitStopSeconds;
    }

    void EndHitStop()
    {
        if (!holding) return;
        holding = false;
        TimeManager.RemoveReasonForPause(HitStopReason);
    }

    protected internal override void Update()
    {
        var time = SceneObject.Engine.TimeState;
        // Before the time manager's Update, so the battle moves again in the frame the hold ends.
        if (holding && time.UnscaledTime + 1e-6 >= holdEnd) EndHitStop();
        if (trauma <= 0f) return;
        trauma = Math.Max(0f, trauma - time.UnscaledDeltaTime * Decay);
        if (trauma <= 0f || !FeedbackPlayer.ShakeEnabled)
        {
            trauma = 0f;
            Transform.LocalPosition = origin;
            return;
        }
        var offset = SceneObject.Engine.CosmeticRandom.InsideUnitCircle() * (MaxOffset * trauma * trauma);
        Transform.LocalPosition = origin + new Vector3(offset, 0f);
    }
}

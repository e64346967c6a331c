using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>
/// Flashes the castle's white silhouette over it when it is hit, fading in a tenth of a second; softer under reduce
/// flashing. Hits closer together than <see cref="Gap"/> do not flash again, so a castle under a crowd blinks
/// instead of staying washed white.
/// </summary>
public sealed class CastleFlash : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const float Seconds = 0.12f, Peak = 0.75f, Gap = 0.35f;

    CastleSizeLevel? size;
    SpriteRenderer? flash;
    float left, peak;
    double lastFlash = double.NegativeInfinity;

    /// <summary>The silhouette being faded, once the castle has been hit.</summary>
    public SpriteRenderer? Flash => flash;

    public void OnBattleEvent(in BattleEvent e)
    {
        if (e.Kind != BattleEventKind.CastleHit) return;
        var now = SceneObject.Engine.TimeState.Time;
        if (now - lastFlash < Gap) return;
        var castle = game.playerCastle;
        if (castle == null) return;
        // The castle's picture changes with its size; look again only when it has.
        var current = castle.SceneObject.GetComponentInChildren<CastleSizeLevel>();
        if (current != size)
        {
            if (flash != null) flash.Alpha = 0f;
            size = current;
            flash = current?.SceneObject.Find("Sprite")?.Find(BattleTemplates.CastleFlashName)?.GetComponent<SpriteRenderer>();
        }
        if (flash == null) return;
        peak = Engine.Feedback.ReduceFlashing ? Peak * FeedbackPlayer.ReducedFlash : Peak;
        left = Seconds;
        lastFlash = now;
        flash.Alpha = peak;
    }

    protected internal override void Update()
    {
        if (left <= 0f || flash == null) return;
        left -= Time.deltaTime;
        flash.Alpha = left > 0f ? peak * left / Seconds : 0f;
    }
}

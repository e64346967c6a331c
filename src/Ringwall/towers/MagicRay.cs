using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;

namespace Ringwall.Towers;

/// <summary>
/// The ray of a magic-ray tower: widens in 0.2 seconds, damages and pushes every enemy in an 8-unit box along
/// its up axis five times a second, then narrows and hides. Its local x scale is the visible width.
/// </summary>
/// <remarks>
/// The damage ticks and the timed stop keep the timing of the routines they stand for (a wait of 0.2 seconds
/// counted from the frame of the previous tick; nothing while the ray is hidden) but are checked in Update,
/// which runs after the other components' Updates, so a ray allocates nothing per attack.
/// A new ray replaces the previous one whole: its earlier damage ticks and its pending stop end, so one
/// ray ticks at a time and the new ray stands its full time.
/// </remarks>
public sealed class MagicRay : CachedReferences
{
    public const float TickSeconds = 0.2f;
    public const float Length = 8f;
    /// <summary>The beam's alpha under the reduce-flashing option.</summary>
    public const float ReducedAlpha = 0.45f;

    static readonly Action<object?> hide = static state => ((MagicRay)state!).MySceneObject.SetActive(false);
    // One per thread: battles on other threads tick their rays at the same time.
    [ThreadStatic] static Collider2D[]? tickBuffer;

    /// <summary>Width of the current ray, world units.</summary>
    public float width = 0.25f;
    public float tickDamage;
    /// <summary>Push per tick; 0 or less = none.</summary>
    public float tickKnockbackForce;
    /// <summary>Draws the ray; its width follows the local x scale.</summary>
    public LineRenderer? line;
    /// <summary>Thickness of the drawn beam at full width, as a multiple of <see cref="width"/>.</summary>
    public float lineWidthFactor = 1f;
    /// <summary>The tower firing the ray, credited with its hits.</summary>
    public Tower? source;

    bool damaging;
    double nextTick;
    bool stopPending;
    double stopAt;

    /// <summary>True while the damage ticks run.</summary>
    public bool IsDamaging => damaging;
    public int Ticks { get; private set; }

    public override int ExecutionOrder => 1000;

    /// <summary>Shows the ray along <paramref name="direction"/>, widens it and starts the damage ticks.</summary>
    public void StartRay(Vector3 direction, float width, float tickDamage, float tickKnockbackForce)
    {
        MySceneObject.SetActive(true);
        MyTransform.Rotation = Volley.UpTowards(new Vector2(direction.X, direction.Y));
        this.width = width;
        this.tickDamage = tickDamage;
        this.tickKnockbackForce = tickKnockbackForce;
        Engine.Tweens.Kill(MySceneObject);
        MyTransform.LocalScale = new Vector3(0f, 1f, 1f);
        Engine.Tweens.Scale(MyTransform, new Vector3(width, 1f, 1f), 0.2f);
        if (line != null) line.Alpha = Engine.Feedback.ReduceFlashing ? ReducedAlpha : 1f;
        damaging = true;
        nextTick = Engine.TimeState.Time + TickSeconds;
        stopPending = false;
    }

    /// <summary>Stops the ticks, narrows the ray and hides it.</summary>
    public void StopRay()
    {
        damaging = false;
        stopPending = false;
        Engine.Tweens.Kill(MySceneObject);
        Engine.Tweens.Scale(MyTransform, new Vector3(0f, 1f, 1f), 0.2f).OnComplete(hide, this);
    }

    /// <summary>Stops the ray after <paramref name="seconds"/> of game time, replacing a stop still pending.</summary>
    public void _StopRayAfterSeconds(float seconds)
    {
        stopPending = true;
        stopAt = Engine.TimeState.Time + seconds;
    }

    protected internal override void Update()
    {
        var now = Engine.TimeState.Time;
        if (damaging && now + TimeState.Margin >= nextTick)
        {
            nextTick = now + TickSeconds;
            Tick();
        }
        if (stopPending && now + TimeState.Margin >= stopAt)
        {
            stopPending = false;
            StopRay();
        }
    }

    protected internal override void LateUpdate()
    {
        if (line != null) line.Width = MyTransform.LocalScale.X * lineWidthFactor;
    }

    protected internal override void OnDisable()
    {
        damaging = false;
        stopPending = false;
    }

    /// <summary>The damage box: from the ray's origin 8 units along its up axis, <see cref="width"/> across.</summary>
    public (Vector2 center, Vector2 size, float angle) Box
    {
        get
        {
            var t = MyTransform;
            var up = t.Up;
            var p = t.Position;
            return (new Vector2(p.X + up.X * (Length * 0.5f), p.Y + up.Y * (Length * 0.5f)), new Vector2(width, Length), t.LocalEulerZ);
        }
    }

    void Tick()
    {
        Ticks++;
        var (center, size, angle) = Box;
        var tickHits = tickBuffer ??= new Collider2D[512];
        var count = MySceneObject.Engine.Physics.OverlapBoxAll(center, size, angle, tickHits, Projectile.EnemyMask);
        var up = MyTransform.Up;
        for (int i = 0; i < count; i++)
        {
            var other = tickHits[i];
            tickHits[i] = null!;
            if (!other.CompareTag(Projectile.EnemyTag)) continue;
            var enemy = Projectile.EnemyOf(other);
            if (enemy == null) continue;
            enemy.TakeDamage(tickDamage, source);
            if (tickKnockbackForce > 0) enemy.Knockback(up, tickKnockbackForce, false);
        }
    }
}

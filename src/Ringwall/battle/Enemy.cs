using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;

namespace Ringwall.Battle;

/// <summary>
/// An enemy: walks towards the castle in steps of <see cref="decisionCooldown"/> seconds, attacks it on a
/// cooldown once it touches it, takes damage and knockback, and drops pickups when it dies.
/// </summary>
/// <remarks>
/// The decision loop keeps the timing of a routine that restarts itself (a decision runs at once, the
/// next one after the step or the attack cycle, nothing while hidden) but is a small state machine driven
/// from Update, so a thousand enemies allocate nothing per step.
/// </remarks>
public sealed class Enemy : VorneObjectPooler<Enemy>.PooledObject
{
    static readonly Color HitColor = new(1f, 0f, 0f, 1f);
    const double FlashSeconds = 0.1;
    /// <summary>Seconds from one flash's start before the same enemy flashes again: under steady fire it blinks instead of staying white.</summary>
    public const double FlashGap = 0.15;
    /// <summary>The white flash's strength at a hit; lower under the reduce-flashing option.</summary>
    public const float FlashPeak = 0.9f, ReducedFlashPeak = 0.3f;
    static readonly Action<object?> playEffect = static state => ((Enemy)state!).PlayAttackEffect();

    public Transform midPoint = null!;
    public SceneObject healthBar = null!;
    public WorldBar healthBarFill = null!;
    public int castleMask = LayerMask.All;
    public Transform sprite = null!;
    /// <summary>The white silhouette drawn over the enemy on a hit, fading out; none in bare test builds.</summary>
    public SpriteRenderer? hitFlash;
    SceneObject spriteObject = null!;
    SpriteRenderer spriteRenderer = null!;
    public ParticleSystem? attackRightParticles;
    public ParticleSystem? attackLeftParticles;
    public int health = 100;
    float prevDistance;
    int maxHealth, authoredHealth;
    public float speed;
    float authoredSpeed;
    public bool isElite;
    float decisionCooldown = 0.15f;
    public float attackCooldown = 1f;
    public float damage = 1f;
    internal Vector3 direction;
    bool alive;
    public float minDistanceToCastle = 0.1f;
    public float chanceOfExperience = 1f;
    public float chanceOfGold = 0.33f;
    public float chanceOfHeal = 0.05f;
    /// <summary>A world's boss (its kill earns a hit-stop, its health shows on the boss bar).</summary>
    public bool isBoss;
    /// <summary>The kind this enemy was built from; null for enemies built by hand in tests.</summary>
    public EnemyData? kind;
    /// <summary>What this kind does beyond walking and hitting; null for a plain walker.</summary>
    public EnemyTrait? trait;
    /// <summary>The battle this enemy fights in; its pool hands it over as it makes the enemy.</summary>
    public GameManager game = null!;

    enum Phase { Idle, Walking, Attacking }

    Phase phase;
    long stepFrame = -1;
    // Time and tweens come from this object's engine: through the thread's current engine every read is a
    // thread-local lookup, five a walker's frame.
    TimeState time = null!;
    Vector3 velocity;
    float walkStart;
    double walkStartExact;
    float stepTime;
    double attackEnd;
    bool flashing;
    double flashEnd;
    double flashStart = double.NegativeInfinity;
    float flashPeak;
    Action dealDamage = null!;
    ParticleSystem? pendingEffect;
    float pendingEffectSide;

    /// <summary>The current heading.</summary>
    public Vector3 Direction
    {
        get => direction;
        set => direction = value;
    }

    public bool Alive => alive;

    /// <summary>The alpha the HUD's fade last gave the sprite; NaN when it must be given again.</summary>
    internal float hudAlpha = float.NaN;

    /// <summary>The fade the HUD gave it (under the panel, over the castle), which its hit flash follows.</summary>
    float Fade => float.IsNaN(hudAlpha) ? 1f : hudAlpha;
    public int MaxHealth => maxHealth;
    public float PrevDistance => prevDistance;
    public bool IsAttacking => alive && phase == Phase.Attacking;
    public bool IsFlashing => flashing;
    public SpriteRenderer SpriteRenderer => spriteRenderer;

    public float DifficultyRating => health / 8.75f * (damage / attackCooldown);

    protected internal override void Awake()
    {
        time = Engine.TimeState;
        maxHealth = authoredHealth = health;
        authoredSpeed = speed;
        spriteObject = sprite.SceneObject;
        spriteRenderer = spriteObject.GetComponent<SpriteRenderer>()!;
        dealDamage = DealDamage;
    }

    /// <summary>Which life of this pooled object is running: new each time it is taken from its pool.</summary>
    public long Life { get; private set; }

    public override void GotFromPool()
    {
        game.enemyManager.enemies.Add(this);
        alive = true;
        Life = ++game.enemyManager.livesGiven;
        Engine.Tweens.Kill(MySceneObject);
        Engine.Tweens.Kill(spriteObject);
        MyTransform.LocalRotation = Quaternion.Identity;
        sprite.LocalPosition = Vector3.Zero;
        sprite.LocalRotation = Quaternion.Identity;
        healthBar.SetActive(false);
        // A mode's or an endless wave's numbers, taken as the enemy enters; the authored ones otherwise.
        if (game.enemyHealthScale != 1f) maxHealth = Math.Max(1, (int)MathF.Round(authoredHealth * game.enemyHealthScale));
        if (game.enemySpeedScale != 1f) speed = authoredSpeed * game.enemySpeedScale;
        health = maxHealth;
        flashing = false;
        flashStart = double.NegativeInfinity;
        spriteRenderer.Color = Color.White;
        hudAlpha = float.NaN;
        if (hitFlash != null) hitFlash.Alpha = 0f;
        if (isBoss) game.enemyManager.boss = this;
        trait?.Begin();
        Decide();
    }

    public override void ReleasedToPool()
    {
        phase = Phase.Idle;
        game.enemyManager.Forget(this);
        // The next life's first decision runs where this object stands before the spawner places it; parked
        // off the field, that decision walks instead of attacking the castle from the spawn point.
        Engine.Tweens.Kill(MySceneObject);
        MyTransform.Position = ParkingPosition;
    }

    /// <summary>Where enemies wait in their pool (and new ones are made): far off the field.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, -1000f, 0f);

    public void UpdatePrevDistance(PlayerCastle castle) => prevDistance = Geometry.PlanarDistance(MyTransform.Position, castle.MyTransform.Position);

    /// <summary>True when the enemy stands inside the main camera's view.</summary>
    public bool IsInCamera() => Engine.Render.MainCamera is { } camera && camera.Snapshot().Shows(MyTransform.Position);

    /// <summary>As <see cref="IsInCamera"/> against a view taken once for a pass over the crowd; none shows nothing.</summary>
    internal bool IsIn(in Camera.View? view) => view is { } v && v.Shows(MyTransform.Position);

    protected internal override void Update()
    {
        if (flashing)
        {
            var left = flashEnd - time.Time;
            if (left <= TimeState.Margin)
            {
                flashing = false;
                // Keeps the fade the HUD gave it, which is written only when it changes.
                spriteRenderer.Color = new Color(1f, 1f, 1f, spriteRenderer.Color.A);
                if (hitFlash != null) hitFlash.Alpha = 0f;
            }
            else if (hitFlash != null) hitFlash.Alpha = flashPeak * Fade * (float)(left / FlashSeconds);
        }
        // A step that began during this frame has already moved once.
        if (stepFrame == time.FrameCount) return;
        switch (phase)
        {
            case Phase.Walking:
                WalkFrame();
                break;
            case Phase.Attacking:
                if (time.Reached(attackEnd)) Decide();
                break;
        }
    }

    /// <summary>One decision: face the castle, then attack it when touching it, else walk a step.</summary>
    void Decide()
    {
        var castle = game.playerCastle;
        var position = MyTransform.Position;
        spriteRenderer.FlipX = position.X > castle.MyTransform.Position.X;
        stepFrame = time.FrameCount;
        var contact = (trait != null && trait.Reaches(castle))
            || MySceneObject.Engine.Physics.OverlapCircle(new Vector2(position.X, position.Y), minDistanceToCastle, castleMask) != null;
        if (contact) StartAttack(castle);
        else StartWalk(castle);
    }

    void StartWalk(PlayerCastle castle)
    {
        var position = MyTransform.Position;
        var castlePosition = castle.MyTransform.Position;
        var distance = Geometry.PlanarDistance(position, castlePosition);
        // A group member keeps its leader's heading and may pass the castle by; once that heading points away
        // it re-aims, or a slow walker, gaining less than 0.1 a step, would walk off for ever.
        var keep = direction.Length() >= 0.1f && distance <= prevDistance + 0.1f
            && Vector3.Dot(direction, castlePosition - position) > 0f;
        prevDistance = distance;
        if (!keep) direction = Geometry.Direction(position, castlePosition);
        velocity = direction * (trait != null ? speed * trait.SpeedFactor : speed);
        stepTime = decisionCooldown;
        walkStart = (float)time.Time;
        walkStartExact = time.Time;
        Engine.Tweens.Kill(spriteObject);
        sprite.LocalPosition = Vector3.Zero;
        phase = Phase.Walking;
        WalkFrame();
    }

    void WalkFrame()
    {
        stepFrame = time.FrameCount;
        if (stepTime > (float)time.Time - walkStart)
        {
            var t = MyTransform;
            // Enemies are roots; their local position is their world position, without a matrix.
            if (t.Parent == null) t.LocalPosition += velocity * time.DeltaTime;
            else t.Position += velocity * time.DeltaTime;
            sprite.LocalPosition = new Vector3(0f, StepBob(time.Time - walkStartExact), 0f);
            return;
        }
        Decide();
    }

    /// <summary>
    /// The sprite's hop over one step: up in the first half easing out, back down in the second. Computed here
    /// rather than tweened, so a thousand walkers cost no tweens; the values are those of a ping-pong tween.
    /// </summary>
    float StepBob(double elapsed)
    {
        double half = stepTime * 0.5f;
        if (half <= 0 || elapsed + TimeState.Margin >= half * 2) return 0f;
        var cycles = Math.Max(elapsed, 0) / half;
        var u = (float)(cycles - Math.Floor(cycles));
        var e = Easing.Evaluate(Ease.OutQuad, cycles >= 1 ? 1f - u : u);
        return e == 1f ? StepBobHeight : StepBobHeight * e;
    }

    const float StepBobHeight = 0.05f;

    void StartAttack(PlayerCastle castle)
    {
        direction = Vector3.Zero;
        var flipped = spriteRenderer.FlipX;
        pendingEffect = flipped ? attackLeftParticles : attackRightParticles;
        pendingEffectSide = flipped ? -1f : 1f;
        Engine.Tweens.DelayedCall(0.05f, playEffect, this);
        Engine.Tweens.Kill(spriteObject);
        Engine.Tweens.RotateZ(sprite, flipped ? 18f : -18f, 0.1f).SetPingPong();
        Engine.Tweens.LocalX(sprite, flipped ? -0.05f : 0.05f, 0.1f).SetEase(Ease.InQuad).SetPingPong().OnComplete(dealDamage);
        attackEnd = time.Time + attackCooldown;
        phase = Phase.Attacking;
    }

    /// <summary>
    /// The attack sparks. A system of the enemy's own plays; one shared by the field (the templates' choice, so a
    /// thousand idle systems cost nothing per frame) bursts at the enemy's side.
    /// </summary>
    void PlayAttackEffect()
    {
        var effect = pendingEffect;
        if (effect == null) return;
        if (effect.Transform.Parent == MyTransform)
        {
            effect.Play();
            return;
        }
        effect.Transform.Position = MyTransform.Position + new Vector3(pendingEffectSide * AttackSparkOffset, 0f, 0f);
        effect.Emit(AttackSparkCount);
    }

    /// <summary>How far beside the enemy a shared spark burst appears, and how many sparks it has.</summary>
    public const float AttackSparkOffset = 0.16f;
    public const int AttackSparkCount = 5;

    // The lunge lands after it has gone there and back, even if the enemy died meanwhile.
    void DealDamage()
    {
        var castle = game.playerCastle;
        if (castle == null) return;
        if (trait == null || !trait.Strike(castle)) castle.TakeDamage(damage);
    }

    /// <summary>Takes a hit; <paramref name="source"/> is the tower it came from, when known.</summary>
    public void TakeDamage(float damage, Component? source = null)
    {
        var castle = game.playerCastle;
        var talent = game.progress.Talent(TalentEffect.DamagePercent);
        var factor = (castle.GetPassiveStatMultiplier(Stat.Damage) + 1f) + talent + game.progress.GearDamagePercent;
        var dealt = (int)MathF.Round(factor * damage, MidpointRounding.ToEven);
        health -= trait != null ? trait.Absorb(dealt) : dealt;
        healthBar.SetActive(true);
        healthBarFill.FillAmount = (float)health / (float)maxHealth;
        game.events?.Raise(BattleEvent.Hit(midPoint.Position, dealt, this, source));
        if (health <= 0)
        {
            Die();
            return;
        }
        // A crowd under fire flashes no brighter than one enemy: each flashes again only after a gap, and only
        // a few new flashes start in one frame.
        var now = time.Time;
        if (now - flashStart < FlashGap - TimeState.Margin || !game.enemyManager.TakeFlash(time.FrameCount)) return;
        flashStart = now;
        // Keeps the fade the HUD gives it; the hit can land after the fade was set for this frame.
        spriteRenderer.Color = new Color(HitColor.R, HitColor.G, HitColor.B, spriteRenderer.Color.A);
        flashing = true;
        flashEnd = now + FlashSeconds;
        if (hitFlash != null)
        {
            flashPeak = Engine.Feedback.ReduceFlashing ? ReducedFlashPeak : FlashPeak;
            hitFlash.FlipX = spriteRenderer.FlipX;
            hitFlash.Alpha = flashPeak * Fade;
        }
    }

    void Die()
    {
        if (!alive) return;
        alive = false;
        var position = MyTransform.Position;
        objectPool!.Release(this);
        var castle = game.playerCastle;
        castle.ReleaseEnemyTarget(this);
        game.enemyManager.PlayDeathPuff(position);
        game.enemyManager.Kills++;
        trait?.Died(position);
        game.events?.Raise(BattleEvent.Kill(position, this, Life));
        var random = Engine.Random;
        if (random.Range(0f, 1f) <= chanceOfExperience) Drop(castle.experienceHandler.expPickupPool, position);
        if (random.Range(0f, 1f) <= chanceOfGold + castle.GetPassiveStatMultiplier(Stat.GoldGain)) Drop(castle.goldHandler.goldPickupPool, position);
        if (random.Range(0f, 1f) <= chanceOfHeal) Drop(castle.healthPickupPool, position);
    }

    void Drop(VorneObjectPooler<ExpPickup> pool, Vector3 position)
    {
        var pickup = pool.Get();
        var random = Engine.Random;
        var x = random.Range(-0.1f, 0.1f);
        var y = random.Range(-0.1f, 0.1f);
        pickup.MyTransform.Position = position + new Vector3(x, y, 0f);
    }

    public void Knockback(Vector3 direction, float knockbackForce, bool ignoreElites = false)
    {
        if (knockbackForce == 0) return;
        if (!ignoreElites && trait != null && trait.ResistsPush) return;
        if (!ignoreElites && isElite)
        {
            if (knockbackForce < 0.02f) return;
            knockbackForce *= 0.5f;
        }
        Engine.Tweens.Kill(MySceneObject);
        var t = MyTransform;
        t.Rotation = Quaternion.Identity;
        Engine.Tweens.Position(t, t.Position + direction * knockbackForce, 0.1f);
    }
}

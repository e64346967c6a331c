using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;

namespace Ringwall.Towers;

/// <summary>
/// A pooled projectile: flies along its up axis, damages and pushes the enemies it touches and is spent after
/// <see cref="bulletHealth"/> hits or when its time to live runs out.
/// </summary>
/// <remarks>
/// The first-frame blink and the time-to-live return keep the timing of the routines they stand for (one
/// frame; the first frame on which the time has fully passed; nothing while in the pool) but are checked at the
/// top of Update, so a launch allocates no routine. Both land before the frame's contacts and drawing, as a
/// routine would.
/// </remarks>
public class Projectile : VorneObjectPooler<Projectile>.PooledObject
{
    public const string EnemyTag = "Enemy";
    /// <summary>What blasts and rays look for: a crowd of projectiles must not fill their result arrays.</summary>
    public const int EnemyMask = 1 << BattleLayers.Enemy;

    /// <summary>World units per second.</summary>
    public float speed = 10f;
    internal float damage;
    internal int bulletHealth = 1;
    /// <summary>The tower that launched it, credited with its hits.</summary>
    public Tower? source;
    /// <summary>The battle it flies in; the tower that makes it hands it over.</summary>
    public GameManager game = null!;
    /// <summary>Push per hit; 0 or less = none.</summary>
    public float knockbackForce;
    /// <summary>The drawing parts, hidden for the first frame after a take.</summary>
    public Renderer[] renderers = [];

    long hiddenOnFrame = -1;
    // The engine's time, kept at hand: through the thread's current engine every read is a thread-local lookup.
    private protected TimeState time = null!;
    float[] shownAlpha = [];
    bool lifeArmed;
    double lifeEnd;

    public float Damage => damage;
    public int BulletHealth => bulletHealth;

    /// <summary>Sets the numbers a tower gives at launch.</summary>
    public void Arm(float speed, float damage, int bulletHealth, float knockbackForce)
    {
        this.speed = speed;
        this.damage = damage;
        this.bulletHealth = bulletHealth;
        this.knockbackForce = knockbackForce;
        Prepare(bulletHealth);
    }

    /// <summary>Sizes what a flight of this many hits keeps, so the flight itself makes nothing.</summary>
    public virtual void Prepare(int hits) { }

    /// <summary>Returns the projectile to its pool after <paramref name="time"/> seconds of game time unless it is back already.</summary>
    public void DeactivateAfter(float time)
    {
        lifeArmed = true;
        lifeEnd = this.time.Time + time;
    }

    protected internal override void Awake()
    {
        time = Engine.TimeState;
        // The authored alpha of each line, restored when it is shown again.
        shownAlpha = new float[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) shownAlpha[i] = renderers[i] is LineRenderer line ? line.Alpha : 1f;
    }

    public override void GotFromPool()
    {
        base.GotFromPool();
        lifeArmed = false;
        SetRenderers(false);
        hiddenOnFrame = time.FrameCount;
    }

    public override void ReleasedToPool()
    {
        base.ReleasedToPool();
        lifeArmed = false;
        hiddenOnFrame = -1;
        SetRenderers(false);
    }

    protected internal sealed override void Update()
    {
        if (hiddenOnFrame >= 0 && time.FrameCount > hiddenOnFrame)
        {
            hiddenOnFrame = -1;
            SetRenderers(true);
        }
        if (lifeArmed && time.Reached(lifeEnd))
        {
            lifeArmed = false;
            if (!inPool) objectPool?.Release(this);
            return;
        }
        FrameStep();
    }

    /// <summary>The per-frame flight: along the up axis at <see cref="speed"/>.</summary>
    protected virtual void FrameStep()
    {
        var t = MyTransform;
        t.Position += t.Up * (speed * time.DeltaTime);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (bulletHealth <= 0 || !other.CompareTag(EnemyTag)) return;
        var enemy = EnemyOf(other);
        if (enemy == null) return;
        enemy.TakeDamage(damage, source);
        if (knockbackForce > 0) enemy.Knockback(MyTransform.Up, knockbackForce, false);
        bulletHealth--;
        if (bulletHealth <= 0 && !inPool) objectPool?.Release(this);
    }

    /// <summary>
    /// Hides or shows the drawing parts. Sprites and lines are hidden by their alpha, which the backend skips,
    /// so a launch does not take them out of the engine's render list and put them back a frame later.
    /// </summary>
    protected void SetRenderers(bool shown)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            switch (renderers[i])
            {
                case SpriteRenderer sprite: sprite.Alpha = shown ? 1f : 0f; break;
                case LineRenderer line: line.Alpha = shown ? shownAlpha[i] : 0f; break;
                default: renderers[i].Enabled = shown; break;
            }
        }
    }

    /// <summary>True while the projectile is drawn (false in its first frame and in the pool).</summary>
    public bool Shown => hiddenOnFrame < 0 && !inPool;

    /// <summary>The enemy a collider belongs to: on its own object or on one of its parents.</summary>
    internal static Enemy? EnemyOf(Collider2D collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var enemy = t.SceneObject.GetComponent<Enemy>();
            if (enemy != null) return enemy;
        }
        return null;
    }

    /// <summary>Turns the projectile so its up axis is <paramref name="direction"/> (unturned for a zero one).</summary>
    public void FaceTowards(Vector2 direction) => MyTransform.Rotation = Volley.UpTowards(direction);
}

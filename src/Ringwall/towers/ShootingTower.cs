using System.Collections;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Towers;

/// <summary>
/// The tower that attacks on a fixed rhythm: waits its cooldown, picks a direction by <see cref="targetType"/>,
/// fires a volley of pooled projectiles and starts the next cooldown.
/// </summary>
/// <remarks>
/// The cooldown is one timed routine that the attack restarts in place: when <see cref="Shoot"/> asks for a
/// new cooldown from inside the routine's own step, the same routine reads the cooldown anew and waits again,
/// at the same moment a freshly started routine would. A tower therefore allocates its routine once, not per
/// attack; stopping the tower's routines still ends it. Shots are delayed calls sharing one pooled volley
/// record per attack, so an attack allocates nothing once warm.
/// </remarks>
public partial class ShootingTower : Tower
{
    /// <summary>Seconds between the shots of one attack.</summary>
    public const float ShotInterval = 0.1f;

    static readonly Action<object?> fireShot = static state => ((PendingVolley)state!).Fire();

    public VorneObjectPooler<Projectile> projectilePool = new();
    protected ProjectileData projectileData;
    protected AttackData attackData;
    public Transform bulletSpawnPoint = null!;
    public ProjectileTargetType targetType;
    public bool addDurationToCooldown;
    /// <summary>The authored kind, told with every shot so each kind can sound its own.</summary>
    public TowerKind kind;
    /// <summary>Muzzle flash and recoil, when the template has them.</summary>
    public TowerShotEffects? effects;

    readonly Stack<PendingVolley> spareVolleys = new();
    VolleyLaunch[] launches = new VolleyLaunch[8];
    WaitForSeconds? cooldownWait;
    bool inCooldownStep;
    bool cooldownRequested;

    public ProjectileData CurrentProjectileData => projectileData;
    public AttackData CurrentAttackData => attackData;

    protected internal override void Awake() => projectilePool.Initialize();

    protected internal override void Start()
    {
        SetLevel(0);
        StartShootCooldown();
    }

    public override void SetLevel(int level)
    {
        base.SetLevel(level);
        var data = levelsParent.GetChild(level).SceneObject.GetComponent<TowerLevelComponent>();
        if (data == null) return;
        attackData = data.attackData;
        projectileData = data.projectileData;
        bulletSpawnPoint = data.projectileSpawnPoint;
        var needed = Volley.CountPerShot(attackData);
        if (launches.Length < needed) launches = new VolleyLaunch[needed];
        WarmUp();
    }

    readonly List<Projectile> warming = new();
    // Every projectile this tower's pool made, in flight or waiting: a stronger level sizes them all at once.
    readonly List<Projectile> made = new();
    // The most hits the pool's projectiles were sized for; a flight sizes itself again at launch anyway.
    int preparedHits;

    /// <summary>Projectiles of this level in flight at once at most: each attack's volleys live their time to live.</summary>
    public int PeakInFlight
    {
        get
        {
            var cooldown = Math.Max(CooldownSeconds, 1f / 60f);
            var shots = Math.Max(attackData.amountOfShots, 1);
            // An attack's last shot leaves a little after its first, and the cooldown starts with the first.
            var attacks = (int)MathF.Ceiling((ProjectileLifetime + (shots - 1) * ShotInterval) / cooldown) + 1;
            // A quarter more for the frames on which a cooldown ends late and for cooldown cards between warm-ups.
            return (int)MathF.Ceiling(attacks * shots * Volley.CountPerShot(attackData) * 1.25f);
        }
    }

    /// <summary>Seconds a launched projectile of this level stays out of the pool.</summary>
    protected virtual float ProjectileLifetime => projectileData.timeToLive;

    public override void WarmUp()
    {
        if (game.playerCastle == null || projectilePool.pooledObjectTemplate == null || projectilePool.Pool is not { } pool) return;
        var want = Math.Min(PeakInFlight, TowerTemplates.PoolMax);
        var missing = want - pool.CountAll;
        var hits = projectileData.bulletHealth;
        // A passive card warms every tower; one with enough, each sized for as many hits, has nothing to do.
        if (missing <= 0 && hits <= preparedHits) return;
        preparedHits = Math.Max(preparedHits, hits);
        // The ones waiting are taken too, so the rest are made.
        var take = missing > 0 ? pool.CountInactive + missing : 0;
        for (int i = 0; i < take; i++) warming.Add(TakeProjectile());
        for (int i = warming.Count - 1; i >= 0; i--) projectilePool.Release(warming[i]);
        warming.Clear();
        // Those in flight too, or each would size itself at its next launch, mid-battle.
        made.RemoveAll(static p => !p.IsAlive);
        for (int i = 0; i < made.Count; i++) made[i].Prepare(preparedHits);
    }

    /// <summary>A projectile from the pool, noted among the tower's own the first time it comes out.</summary>
    protected Projectile TakeProjectile()
    {
        var projectile = projectilePool.Get();
        if (projectile.source != this)
        {
            projectile.source = this;
            projectile.game = game;
            made.Add(projectile);
        }
        return projectile;
    }

    protected PlayerCastle Castle => game.playerCastle;

    /// <summary>Seconds the next cooldown lasts, read now.</summary>
    public float CooldownSeconds =>
        Volley.Cooldown(attackData, projectileData, Castle.GetPassiveStatMultiplier(Stat.Cooldown), addDurationToCooldown);

    /// <summary>Starts the next cooldown; an attack always ends with this.</summary>
    protected void StartShootCooldown()
    {
        if (inCooldownStep)
        {
            cooldownRequested = true;
            return;
        }
        StartCoroutine(_ShootCooldown());
    }

    /// <summary>One cooldown, then one attack; restarts itself in place when the attack asks for the next one.</summary>
    protected IEnumerator _ShootCooldown()
    {
        while (true)
        {
            var seconds = CooldownSeconds;
            // A cooldown of nothing would attack again within the same pass, forever; wait a frame instead.
            if (seconds <= 0) yield return null;
            else
            {
                cooldownWait ??= new WaitForSeconds(seconds);
                cooldownWait.Seconds = seconds;
                yield return cooldownWait;
            }
            inCooldownStep = true;
            cooldownRequested = false;
            try
            {
                Shoot();
            }
            finally
            {
                inCooldownStep = false;
            }
            if (!cooldownRequested) yield break;
        }
    }

    /// <summary>One attack: the direction by target type, the shots 0.1 seconds apart, then the next cooldown.</summary>
    public virtual void Shoot()
    {
        if (TryAim(out var d)) ScheduleShots(d, attackData.amountOfShots);
        StartShootCooldown();
    }

    /// <summary>The attack's direction; false when a target kind finds no target.</summary>
    protected bool TryAim(out Vector2 d)
    {
        var random = Engine.Random;
        switch (targetType)
        {
            case ProjectileTargetType.Random:
                d = Volley.Rotate(Vector2.UnitY, random.Range(0, 360));
                return true;
            case ProjectileTargetType.Semirandom:
                if (!HasTarget) target = Castle.FindClosestEnemy(true, float.PositiveInfinity);
                if (!HasTarget)
                {
                    d = default;
                    return false;
                }
                d = Volley.Rotate(AimAtTarget(), random.Range(-15, 15));
                return true;
            default:
                if (!HasTarget) target = Castle.FindTarget(targetType, true, attackData.attackRange);
                if (!HasTarget)
                {
                    d = default;
                    return false;
                }
                d = AimAtTarget();
                return true;
        }
    }

    Vector2 AimAtTarget() => Volley.Direction(Volley.PositionOf(bulletSpawnPoint), Volley.PositionOf(target!.midPoint));

    void ScheduleShots(Vector2 d, int shots)
    {
        if (shots <= 0) return;
        var volley = spareVolleys.Count > 0 ? spareVolleys.Pop() : new PendingVolley(this);
        volley.direction = d;
        volley.pending = shots;
        for (int i = 0; i < shots; i++) Engine.Tweens.DelayedCall(i * ShotInterval, fireShot, volley);
    }

    /// <summary>One shot along <paramref name="d"/> from where the spawn point stands now.</summary>
    protected void FireShot(Vector2 d)
    {
        // Shots outlive a tower's routines (the castle's fall) but not the tower itself.
        if (!IsAlive) return;
        var p = Volley.PositionOf(bulletSpawnPoint);
        var needed = Volley.CountPerShot(attackData);
        if (launches.Length < needed) launches = new VolleyLaunch[needed];
        var count = Volley.Fill(p, d, attackData, launches);
        for (int i = 0; i < count; i++) CreateProjectile(launches[i].Origin, launches[i].Direction);
        effects?.Shot(this, p, d);
        RaiseShot(p);
    }

    /// <summary>Launches one projectile from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    protected virtual void CreateProjectile(Vector2 origin, Vector2 direction)
    {
        var projectile = TakeProjectile();
        var t = projectile.MyTransform;
        t.Position = new Vector3(origin.X, origin.Y, 0f);
        t.Rotation = Volley.UpTowards(direction);
        var speed = projectileData.speed * (1f + Castle.GetPassiveStatMultiplier(Stat.BulletSpeed));
        projectile.Arm(speed, projectileData.damage, projectileData.bulletHealth, projectileData.knockbackForce);
        projectile.DeactivateAfter(projectileData.timeToLive);
    }

    /// <summary>Tells the battle a shot left the muzzle at <paramref name="from"/>.</summary>
    protected void RaiseShot(Vector2 from) =>
        game.events?.Raise(BattleEvent.Shot(new Vector3(from.X, from.Y, 0f), kind, this));

    /// <summary>The direction and the shots still to fire of one attack; back to the tower's spares after the last.</summary>
    sealed class PendingVolley(ShootingTower tower)
    {
        public Vector2 direction;
        public int pending;

        public void Fire()
        {
            tower.FireShot(direction);
            if (--pending == 0) tower.spareVolleys.Push(this);
        }
    }
}

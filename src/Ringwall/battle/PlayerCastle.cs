using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Progression;

namespace Ringwall.Battle;

/// <summary>
/// The castle at the centre of the field: the battle's health, the size picked by talent, the towers and
/// passive bonuses, the towers' target queries, and the push that keeps enemies out of its box.
/// </summary>
public sealed class PlayerCastle : CachedReferences
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    static readonly WaitForSeconds regenerationWait = new(5f);
    static readonly WaitForSeconds expelWait = new(0.25f);
    static readonly int StatCount = Enum.GetValues<Stat>().Length;

    float health = 1000f;
    int maxHealth;
    int initialMaxHealth;
    public SceneObject? healthBar;
    public WorldBar? healthBarFill;
    public WorldText? healthText;
    public PlayerExperienceHandler experienceHandler = null!;
    public GoldHandler goldHandler = null!;
    public Transform[] towerPositions = [];
    public List<Tower> towers = new();
    public List<PassiveSkillCardData> passives = new();
    public ISkillCards? skillsManager;
    // The map of stat values, as two arrays: read on every hit, so no look-up cost.
    readonly float[] statValues = new float[StatCount];
    readonly bool[] statSet = new bool[StatCount];
    bool dead;
    public Template[] sizesTemplates = [];
    CastleSizeLevel? castleSizeLevel;
    public VorneObjectPooler<ExpPickup> healthPickupPool = new();
    /// <summary>Carries the health bar; moved under the castle by half its box height at start-up.</summary>
    public Transform? healthCanvas;
    BoxCollider2D? myCollider;

    /// <summary>The equipped gear's totals as the battle took them at its start: damage in percent of every hit, health added to the maximum.</summary>
    public int GearDamage => Progress.GearDamage;
    public int GearHealth => Progress.GearHealth;
    /// <summary>The castle's own health at the start, before talents and gear.</summary>
    public float BaseHealth { get; private set; }

    public float Health => health;
    public int MaxHealth => maxHealth;
    public int InitialMaxHealth => initialMaxHealth;
    public bool Dead => dead;
    public CastleSizeLevel? SizeLevel => castleSizeLevel;
    public BoxCollider2D? Collider => myCollider;

    ProgressSnapshot Progress => game.progress;

    public ParticleSystem[] damageParticles => castleSizeLevel?.damageParticles ?? [];

    /// <summary>
    /// The template of the size the CastleSize talent picks. A talent beyond the authored sizes takes the
    /// largest (content validation warns of it).
    /// </summary>
    public Template SizeTemplate
    {
        get
        {
            var progress = Progress;
            if (progress.CastleSizeTemplate != null) return progress.CastleSizeTemplate;
            var value = progress.CastleSizeIndex ?? progress.Talent(TalentEffect.CastleSize);
            var index = Math.Clamp((int)value, 0, sizesTemplates.Length - 1);
            return sizesTemplates[index];
        }
    }

    protected internal override void Awake() => healthPickupPool.Initialize();

    protected internal override void Start()
    {
        healthBar?.SetActive(true);
        if (healthBarFill != null) healthBarFill.FillAmount = 1f;
        if (sizesTemplates.Length > 0 || Progress.CastleSizeTemplate != null)
        {
            var size = Instantiate(SizeTemplate, MyTransform);
            castleSizeLevel = size.GetComponent<CastleSizeLevel>();
            if (castleSizeLevel != null) towerPositions = castleSizeLevel.towerPositions;
        }
        myCollider = GetComponent<BoxCollider2D>();
        if (myCollider != null && castleSizeLevel != null)
        {
            myCollider.Size = castleSizeLevel.colliderSize;
            myCollider.Offset = castleSizeLevel.colliderOffset;
        }
        if (healthCanvas != null && castleSizeLevel != null)
            healthCanvas.LocalPosition += Vector3.Transform(new Vector3(0f, -0.5f * castleSizeLevel.colliderSize.Y, 0f), healthCanvas.LocalRotation);
        var progress = Progress;
        BaseHealth = health;
        // The equipped gear's health joins the talents'; its damage joins every hit's factor (Enemy).
        health += progress.Talent(TalentEffect.Health) + progress.GearHealth;
        maxHealth = initialMaxHealth = (int)MathF.Round(health, MidpointRounding.ToEven);
        Engine.Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Battle starts: castle {maxHealth} health (talents +{progress.Talent(TalentEffect.Health)}, gear +{progress.GearHealth}); tower damage +{progress.Talent(TalentEffect.DamagePercent) * 100f:0.#}% from talents, +{progress.GearDamage}% from gear."));
        NumberTexts.WarmRatios(maxHealth);
        if (healthText != null) healthText.Value = health.ToString(CultureInfo.InvariantCulture) + "/" + NumberTexts.Of(maxHealth);
        StartCoroutine(_HealthRegen());
        StartCoroutine(_ExpelEnemies());
    }

    /// <summary>The current passive value of the stat; 0 when none was picked.</summary>
    public float GetPassiveStatMultiplier(Stat stat)
    {
        var i = (int)stat;
        return (uint)i < (uint)StatCount && statSet[i] ? statValues[i] : 0f;
    }

    public void TakeDamage(float damage)
    {
        if (damage <= 0 || dead) return;
        var reduction = GetPassiveStatMultiplier(Stat.DamageReduction);
        var armour = Progress.Talent(TalentEffect.ArmorPercent);
        // Reduction and armour together can pass 1; a hit never heals, and never hurts more than its damage.
        var dealt = Math.Clamp((1f - reduction) - armour, 0f, 1f) * damage;
        health -= dealt;
        game.events?.Raise(BattleEvent.CastleHit(MyTransform.Position, dealt));
        healthBar?.SetActive(true);
        ShowHealth();
        if (health <= 0) Die();
        CheckForDamageParticles();
    }

    public void Heal(float heal, bool fromPickup = false)
    {
        if (heal <= 0 || dead) return;
        if (fromPickup) heal += Progress.Talent(TalentEffect.PickupHeal);
        health += heal;
        if (health > maxHealth) health = maxHealth;
        ShowHealth();
        CheckForDamageParticles();
    }

    void ShowHealth()
    {
        if (healthBarFill != null) healthBarFill.FillAmount = health / maxHealth;
        if (healthText != null) healthText.Value = NumberTexts.Ratio((int)MathF.Floor(health), maxHealth);
    }

    static readonly float[] smokeThresholds = [0.5f, 0.3f, 0.15f];

    /// <summary>Smoke by health: entry 0 below 50 %, 1 below 30 %, 2 below 15 %; a size with fewer entries smokes with those it has.</summary>
    void CheckForDamageParticles()
    {
        var particles = damageParticles;
        if (health >= 0.5f * maxHealth)
        {
            for (int i = 0; i < particles.Length; i++)
                if (particles[i].IsPlaying) particles[i].Stop();
            return;
        }
        for (int i = 2; i >= 0; i--)
        {
            if (i >= particles.Length) continue;
            var system = particles[i];
            if (health < smokeThresholds[i] * maxHealth)
            {
                if (!system.IsPlaying) system.Play();
            }
            else if (system.IsPlaying) system.Stop();
        }
    }

    void Die()
    {
        dead = true;
        for (int i = 0; i < towers.Count; i++)
        {
            towers[i].Enabled = false;
            towers[i].StopAllCoroutines();
        }
        game.StartCoroutine(game._GameOver());
    }

    IEnumerator _HealthRegen()
    {
        while (true)
        {
            yield return regenerationWait;
            Heal(GetPassiveStatMultiplier(Stat.Regeneration) * maxHealth, false);
        }
    }

    IEnumerator _ExpelEnemies()
    {
        while (true)
        {
            yield return expelWait;
            var enemies = game.enemyManager.enemies;
            if (myCollider == null) continue;
            var bounds = myCollider.Bounds;
            var centre = MyTransform.Position;
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                var position = enemy.MyTransform.Position;
                if (bounds.Contains(position)) enemy.Knockback(position - centre, 0.03f, true);
            }
        }
    }

    /// <summary>The live enemy nearest to the castle's centre; the earliest in the list among equals.</summary>
    public Enemy? FindClosestEnemy(bool skipOutOfCamera = false, float maxRange = float.PositiveInfinity)
        => game.enemyManager.FindClosest(MyTransform.Position, toMidPoints: false, null, skipOutOfCamera, maxRange);

    /// <summary>The enemy a target kind aims at within range: the closest one for <c>Closest</c>, else as <see cref="EnemyManager.FindBest"/> prefers.</summary>
    public Enemy? FindTarget(TowerNumbers.ProjectileTargetType type, bool skipOutOfCamera = false, float maxRange = float.PositiveInfinity)
        => type == TowerNumbers.ProjectileTargetType.Closest
            ? FindClosestEnemy(skipOutOfCamera, maxRange)
            : game.enemyManager.FindBest(MyTransform.Position, type, skipOutOfCamera, maxRange);

    /// <summary>An enemy within range of the castle's centre (and in view, if asked), each as likely; null when there is none.</summary>
    public Enemy? GetRandomEnemy(bool skipOutOfCamera = false, float maxRange = float.PositiveInfinity)
        => game.enemyManager.FindRandom(MyTransform.Position, skipOutOfCamera, maxRange);

    public void ReleaseEnemyTarget(Enemy enemy)
    {
        for (int i = 0; i < towers.Count; i++) towers[i].ReleaseTarget(enemy);
    }

    /// <summary>Mounts the card's tower on the next free mounting point.</summary>
    public void AddTower(TowerSkillCardData card)
    {
        var n = towers.Count;
        if (card.towerTemplate == null || n >= towerPositions.Length)
        {
            // The card draw offers a new tower only while a point is free; a template is the tower code's.
            Engine.Log.Error($"Tower '{card.skillName}' couldn't be placed: {(card.towerTemplate == null ? "it has no template" : "every mounting point is taken")}.");
            return;
        }
        var tower = Instantiate(card.towerTemplate, towerPositions[n]).GetComponent<Tower>();
        if (tower == null) return;
        tower.game = game;
        towers.Add(tower);
        tower.CheckForMetalevelAugmentations();
        game.events?.Raise(BattleEvent.TowerPlaced(tower.Transform.Position, tower));
    }

    public void LevelUpTower(TowerSkillCardData card)
    {
        for (int i = 0; i < towers.Count; i++)
        {
            if (towers[i].skillData != card) continue;
            towers[i].Upgrade();
            game.events?.Raise(BattleEvent.TowerRaised(towers[i].Transform.Position, towers[i]));
            return;
        }
    }

    public void AddOrUpdatePassive(PassiveSkillCardData card)
    {
        if (!passives.Contains(card)) passives.Add(card);
        var level = skillsManager?.GetCurrentSkillLevel(card) ?? 0;
        var values = card.levelStatIncreases;
        if (values.Length == 0) return;
        // A card picked more often than it has levels keeps its last value.
        var v = values[Math.Clamp(level, 0, values.Length - 1)];
        if (card.statAffected == Stat.Health)
        {
            var old = maxHealth;
            maxHealth = (int)MathF.Ceiling((v + 1f) * initialMaxHealth);
            NumberTexts.WarmRatios(maxHealth);
            Heal(maxHealth - old, false);
            return;
        }
        statValues[(int)card.statAffected] = v;
        statSet[(int)card.statAffected] = true;
        // A faster or longer-lived fire keeps more in flight.
        for (int i = 0; i < towers.Count; i++) towers[i].WarmUp();
    }
}

using Ringwall.Common;
using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Presentation;

namespace Ringwall.Battle;

/// <summary>
/// The battle's templates, built from content records: enemies, pickups, damage numbers and castle sizes.
/// Each builds its object hidden with every field set, so the components wake with their authored values.
/// </summary>
public static class BattleTemplates
{
    /// <summary>The castle picture's white hit silhouette.</summary>
    public const string CastleFlashName = "Flash";
    /// <summary>The name of a pickup's picture child.</summary>
    public const string PickupPicture = "Sprite";

    /// <summary>An enemy of this kind; its attack sparks burst from the field's two shared spark systems.</summary>
    public static Template Enemy(EnemyData data, ParticleSystem? sparksRight = null, ParticleSystem? sparksLeft = null, BattleRules? rules = null,
        bool safePalette = false) =>
        new("Enemy " + data.enemyName, parent => BuildEnemy(data, parent, sparksRight, sparksLeft, rules, safePalette));

    /// <param name="safePalette">The colour-blind palette: the foe's bar in orange, apart from the castle's blue one.</param>
    public static SceneObject BuildEnemy(EnemyData data, Transform? parent, ParticleSystem? sparksRight = null, ParticleSystem? sparksLeft = null,
        BattleRules? rules = null, bool safePalette = false)
    {
        rules ??= BattleRules.Default;
        var h = rules.enemyHeight * data.scale * (data.isBoss ? rules.bossScale : data.isElite ? rules.eliteScale : 1f);
        var root = new SceneObject(data.enemyName, parent);
        root.SetActive(false);
        root.Transform.Position = Battle.Enemy.ParkingPosition;
        root.Tag = "Enemy";
        root.Layer = BattleLayers.Enemy;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = h * rules.enemyHitRadius;

        var shadow = new SceneObject("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, -h * 0.45f, 0f);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = "fx/shadow";
        shadowRenderer.Size = new Vector2(h * 0.8f, h * 0.28f);
        shadowRenderer.Color = new Color(1f, 1f, 1f, 0.45f);
        shadowRenderer.SortingOrder = BattleLayers.ShadowOrder;

        var sprite = new SceneObject("Sprite", root.Transform);
        var spriteRenderer = sprite.AddComponent<SpriteRenderer>();
        spriteRenderer.Sprite = data.sprite;
        spriteRenderer.Size = new Vector2(h, h);
        spriteRenderer.SortingOrder = BattleLayers.EnemyOrder;

        // Over the sprite and moving with it; hidden by its alpha, so a thousand idle flashes cost nothing to draw.
        var flash = new SceneObject("Flash", sprite.Transform);
        var flashRenderer = flash.AddComponent<SpriteRenderer>();
        flashRenderer.Sprite = data.sprite + "_flash";
        flashRenderer.Size = new Vector2(h, h);
        flashRenderer.SortingOrder = BattleLayers.EnemyOrder + 1;
        flashRenderer.Alpha = 0f;

        var mid = new SceneObject("MidPoint", root.Transform);

        // A boss's own bar spans its bulk; the wide one under the HUD carries its name.
        var barWidth = data.isBoss ? 2f : 1f;
        var fillBar = HealthBar(root.Transform, "ui/bar_enemy", new Vector2(0.34f * barWidth, 0.05f), new Vector2(0.32f * barWidth, 0.034f), out var bar,
            safePalette ? CuePalette.FoeSafe : null);
        bar.Transform.LocalPosition = new Vector3(0f, h * 0.62f, 0f);

        var enemy = root.AddComponent<Enemy>();
        enemy.midPoint = mid.Transform;
        enemy.healthBar = bar;
        enemy.healthBarFill = fillBar;
        enemy.castleMask = LayerMask.Of(BattleLayers.Castle);
        enemy.sprite = sprite.Transform;
        enemy.hitFlash = flashRenderer;
        enemy.attackRightParticles = sparksRight;
        enemy.attackLeftParticles = sparksLeft;
        enemy.health = data.health;
        enemy.speed = data.speed;
        enemy.isElite = data.isElite;
        enemy.attackCooldown = data.attackCooldown;
        enemy.damage = data.damage;
        enemy.minDistanceToCastle = data.minDistanceToCastle;
        enemy.chanceOfExperience = data.chanceOfExperience;
        enemy.chanceOfGold = data.chanceOfGold;
        enemy.chanceOfHeal = data.chanceOfHeal;
        enemy.isBoss = data.isBoss;
        enemy.kind = data;
        enemy.trait = AddTrait(root, data);
        if (enemy.trait != null)
        {
            enemy.trait.enemy = enemy;
            enemy.trait.data = data;
        }
        return root;
    }

    /// <summary>
    /// Maps the record's behaviour to the component that plays it, added to the enemy's own root. A
    /// behaviour with no case gives null, which the caller checks, so a new behaviour needs its
    /// case here to have any effect.
    /// </summary>
    static EnemyTrait? AddTrait(SceneObject root, EnemyData data)
    {
        switch (data.behaviour)
        {
            case EnemyBehaviour.Runner: return root.AddComponent<RunnerTrait>();
            case EnemyBehaviour.Splitter: return root.AddComponent<SplitterTrait>();
            case EnemyBehaviour.Shielded: return root.AddComponent<ShieldTrait>();
            case EnemyBehaviour.Summoner: return root.AddComponent<SummonerTrait>();
            case EnemyBehaviour.Ranged:
                var ranged = root.AddComponent<RangedTrait>();
                // Named after the enemy's picture, so a ranged enemy's sprite needs a partner with
                // the suffix _shot. The shot size stays at the component's default except for a
                // boss.
                ranged.shotSprite = data.sprite + "_shot";
                if (data.isBoss) ranged.shotSize = 0.3f;
                return ranged;
            default: return null;
        }
    }

    /// <summary>One of the field's two attack-spark systems, bursting towards the castle's side.</summary>
    public static ParticleSystem AttackSparks(Transform parent, bool right)
    {
        var obj = new SceneObject(right ? "AttackSparksRight" : "AttackSparksLeft", parent);
        var sparks = obj.AddComponent<ParticleSystem>();
        // The enemies share this system, so the capacity has to cover the bursts of many attackers
        // at once and not just one.
        sparks.Capacity = 1024;
        sparks.Looping = false;
        sparks.EmissionRate = 0f;
        sparks.StartLifetime = new FloatRange(0.15f, 0.3f);
        sparks.StartSpeed = new FloatRange(0.4f, 0.9f);
        sparks.StartSize = new FloatRange(0.03f, 0.06f);
        sparks.EndSizeMultiplier = 0.3f;
        sparks.StartColor = new Color(1f, 0.95f, 0.7f);
        sparks.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        // Angles are in degrees: 0 points right and 180 left, as 90 sends the castle's smoke up.
        sparks.Direction = right ? 0f : 180f;
        sparks.Spread = 70f;
        sparks.Sprite = "fx/spark";
        sparks.SortingOrder = BattleLayers.EnemyOrder + 1;
        return sparks;
    }

    /// <summary>A pickup of one kind: experience gem, coin or heart.</summary>
    public static Template Pickup(ExpPickup.Type type, BattleRules? rules = null) => new("Pickup " + type, parent =>
    {
        rules ??= BattleRules.Default;
        var root = new SceneObject("Pickup " + type, parent);
        root.SetActive(false);
        root.Layer = BattleLayers.Pickup;
        // The picture sits on a child, so it can bob while the pickup itself flies.
        var picture = new SceneObject(PickupPicture, root.Transform);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = type switch
        {
            ExpPickup.Type.Gold => "pickup/coin",
            ExpPickup.Type.Health => "pickup/heart",
            _ => "pickup/xp",
        };
        renderer.Size = new Vector2(rules.pickupSize, rules.pickupSize);
        renderer.SortingOrder = BattleLayers.PickupOrder;
        // A dark halo under it, so a coin stands out on sand and a gem on grass or snow.
        var halo = new SceneObject("Halo", root.Transform);
        var haloRenderer = halo.AddComponent<SpriteRenderer>();
        haloRenderer.Sprite = "fx/shadow";
        haloRenderer.Size = new Vector2(rules.pickupSize * 1.5f, rules.pickupSize * 1.5f);
        haloRenderer.Color = new Color(1f, 1f, 1f, 0.55f);
        haloRenderer.SortingOrder = BattleLayers.PickupOrder - 1;
        var pickup = root.AddComponent<ExpPickup>();
        pickup.type = type;
        pickup.heal = rules.healthPickupHeal;
        return root;
    });

    /// <summary>A castle size: the picture, the mounting points and the smoke emitters.</summary>
    public static Template CastleSize(CastleSizeData data) => new("CastleSize " + data.sizeName, parent =>
    {
        var root = new SceneObject("CastleSize " + data.sizeName, parent);
        // Inactive while it is being built, so that CastleSizeLevel wakes with its arrays filled.
        root.SetActive(false);
        var shadow = new SceneObject("Shadow", root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, -data.spriteHeight * 0.38f, 0f);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = "fx/shadow";
        // Both sides are taken from the picture's width: a castle 1 unit wide gets a shadow of
        // 1.05 by 0.35, however tall it is. The height only sets how far down the shadow lies.
        shadowRenderer.Size = new Vector2(data.spriteWidth * 1.05f, data.spriteWidth * 0.35f);
        shadowRenderer.Color = new Color(1f, 1f, 1f, 0.45f);
        shadowRenderer.SortingOrder = BattleLayers.ShadowOrder;
        var picture = new SceneObject("Sprite", root.Transform);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = data.sprite;
        renderer.Size = new Vector2(data.spriteWidth, data.spriteHeight);
        renderer.SortingOrder = BattleLayers.CastleOrder;
        // The white silhouette a hit flashes over the castle; hidden by its alpha.
        var flash = new SceneObject(CastleFlashName, picture.Transform).AddComponent<SpriteRenderer>();
        flash.Sprite = data.sprite + "_flash";
        // Copied from the picture, so it has to follow the lines that size it; as a child of the
        // picture at no offset it then covers it exactly.
        flash.Size = renderer.Size;
        flash.SortingOrder = BattleLayers.CastleOrder + 1;
        flash.Alpha = 0f;

        var level = root.AddComponent<CastleSizeLevel>();
        level.colliderOffset = data.colliderOffset;
        level.colliderSize = data.colliderSize;
        // Entry i matches entry i of the record, so the order there decides which mount is which.
        // An empty list gives an empty array, not null.
        level.towerPositions = new Transform[data.towerPositions.Length];
        for (int i = 0; i < data.towerPositions.Length; i++)
        {
            var mount = new SceneObject("Mount " + i, root.Transform);
            mount.Transform.LocalPosition = new Vector3(data.towerPositions[i], 0f);
            level.towerPositions[i] = mount.Transform;
        }
        level.damageParticles = new ParticleSystem[data.smokeEmitters.Length];
        for (int i = 0; i < data.smokeEmitters.Length; i++)
        {
            var emitter = new SceneObject("Smoke " + i, root.Transform);
            emitter.Transform.LocalPosition = new Vector3(data.smokeEmitters[i], 0f);
            // Index i again matches the record's emitter i, each with a particle system of its
            // own.
            level.damageParticles[i] = Smoke(emitter);
        }
        // Last, after the level's arrays are complete: this wakes the components, and an earlier
        // call would let them see null entries.
        root.SetActive(true);
        return root;
    });

    static ParticleSystem Smoke(SceneObject obj)
    {
        var smoke = obj.AddComponent<ParticleSystem>();
        // Room to spare: 12 puffs a second living at most 1.6 seconds make about 19 at once.
        smoke.Capacity = 40;
        smoke.Looping = true;
        smoke.Duration = 1f;
        smoke.EmissionRate = 12f;
        smoke.StartLifetime = new FloatRange(1.0f, 1.6f);
        smoke.StartSpeed = new FloatRange(0.2f, 0.4f);
        smoke.StartSize = new FloatRange(0.14f, 0.22f);
        smoke.EndSizeMultiplier = 2.6f;
        smoke.StartColor = new Color(0.25f, 0.24f, 0.24f, 0.9f);
        smoke.EndColor = new Color(0.55f, 0.55f, 0.55f, 0f);
        smoke.Direction = 90f;
        smoke.Spread = 35f;
        smoke.ShapeRadius = 0.05f;
        smoke.Sprite = "fx/smoke";
        smoke.SortingOrder = BattleLayers.SmokeOrder;
        return smoke;
    }

    /// <summary>A bar in the world: a back and a fill drawn over it, the fill shrunk from the left by its <see cref="WorldBar"/>.</summary>
    /// <param name="tint">When given, a neutral fill in this colour instead of the painted one.</param>
    public static WorldBar HealthBar(Transform parent, string fillSprite, Vector2 backSize, Vector2 fillSize, out SceneObject bar, Color? tint = null)
    {
        bar = new SceneObject("HealthBar", parent);
        var back = bar.AddComponent<SpriteRenderer>();
        back.Sprite = "ui/bar_bg";
        back.Size = backSize;
        back.SortingOrder = BattleLayers.BarOrder;
        var fill = new SceneObject("Fill", bar.Transform);
        var fillRenderer = fill.AddComponent<SpriteRenderer>();
        fillRenderer.Sprite = tint == null ? fillSprite : "ui/bar_fill";
        if (tint is { } colour) fillRenderer.Color = colour;
        fillRenderer.Size = fillSize;
        fillRenderer.SortingOrder = BattleLayers.BarOrder + 1;
        var worldBar = fill.AddComponent<WorldBar>();
        worldBar.width = fillSize.X;
        return worldBar;
    }

    /// <summary>The puff every dying enemy leaves, one emitter for the field.</summary>
    public static ParticleSystem DeathPuff(Transform parent)
    {
        var obj = new SceneObject("DeathPuff", parent);
        var puff = obj.AddComponent<ParticleSystem>();
        // One pool for the whole field, so puffs from enemies that die close together share these
        // 512 particles.
        puff.Capacity = 512;
        puff.Looping = false;
        puff.EmissionRate = 0f;
        puff.StartLifetime = new FloatRange(0.25f, 0.45f);
        puff.StartSpeed = new FloatRange(0.3f, 0.8f);
        puff.StartSize = new FloatRange(0.06f, 0.12f);
        puff.EndSizeMultiplier = 1.8f;
        puff.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.9f);
        puff.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
        // Unlike the attack sparks, the puff spreads over the full circle, so no direction is set.
        puff.Spread = 360f;
        puff.ShapeRadius = 0.06f;
        puff.Sprite = "fx/smoke";
        // 49, which puts the puff over enemies, pickups and numbers but beneath the castle's
        // smoke.
        puff.SortingOrder = BattleLayers.SmokeOrder - 1;
        return puff;
    }
}

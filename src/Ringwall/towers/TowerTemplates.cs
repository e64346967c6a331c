/*
 * Builds a tower's object tree, and the projectiles it fires, from a card and its definition.
 * BuildTower asks TowerKinds for the kind's component and shot template, and the flying and
 * grenade rows of that table call back into Flying and Grenade here. A ray tower gets no shot
 * template but one ray child, which it reuses for every attack. The tower root is activated only
 * after its fields are set, because waking initializes its projectile pool. Projectile, grenade
 * and ray roots are returned still inactive; StartRay is what shows the ray.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;

namespace Ringwall.Towers;

/// <summary>
/// The tower and projectile templates, built from a tower card and its definition. Each object is built
/// hidden with every field set and shown at the end, so the components wake fully authored.
/// </summary>
public static class TowerTemplates
{
    /// <summary>Drawn size of a tower's picture; its round base fills about half of it, 0.32 units across.</summary>
    public const float TowerSize = 0.6f;
    /// <summary>How much larger each level above the first draws its tower.</summary>
    public const float LevelGrowth = 0.05f;
    /// <summary>Projectiles at least this fast (world units per second) draw a trail.</summary>
    public const float TrailSpeed = 4f;
    public const int PoolSize = 32;
    /// <summary>
    /// ShootingTower.WarmUp clamps to this as well: a level whose PeakInFlight came to 600 would
    /// still be warmed to only 512.
    /// </summary>
    public const int PoolMax = 512;

    /// <summary>
    /// The delegate keeps hold of the card and definition themselves, so a tower gets whatever they
    /// contain when the delegate runs.
    /// </summary>
    public static Template Tower(TowerSkillCardData card, TowerDefinition definition) =>
        new("Tower " + card.skillName, parent => BuildTower(card, definition, parent));

    public static SceneObject BuildTower(TowerSkillCardData card, TowerDefinition definition, Transform? parent)
    {
        var root = new SceneObject("Tower " + card.skillName, parent);
        // Must come before the component is added: a tower waking there would initialize the pool
        // that is replaced further down, and the new pool would stay uninitialized.
        root.SetActive(false);
        var kind = TowerKinds.Of(definition.kind);
        var tower = kind.AddTower(root);
        tower.skillData = card;
        tower.targetType = definition.targetType;
        tower.kind = definition.kind;
        tower.addDurationToCooldown = definition.addDurationToCooldown;

        // Holds nothing but levels, added in order, because SetLevel finds level i as child i of
        // this object.
        var levelsObject = new SceneObject("Levels", root.Transform);
        tower.levelsParent = levelsObject.Transform;
        var effects = root.AddComponent<TowerShotEffects>();
        effects.levelVisuals = new Transform[definition.levels.Length];
        // Sizes grow linearly from the first level: level 0 is drawn at 0.6 units, level 2 at 0.6
        // × 1.10 = 0.66.
        for (int i = 0; i < definition.levels.Length; i++)
        {
            var levelObject = new SceneObject("Level " + i, levelsObject.Transform);
            levelObject.SetActive(false);
            var visual = new SceneObject("Visual", levelObject.Transform);
            var renderer = visual.AddComponent<SpriteRenderer>();
            // With fewer pictures than levels, the extra levels keep their numbers and spawn point
            // but have no sprite.
            renderer.Sprite = i < definition.levelSprites.Length ? definition.levelSprites[i] : null;
            // Each level stands a little taller on its mount, so a raised tower reads as grander at a glance.
            renderer.Size = new Vector2(TowerSize, TowerSize) * (1f + LevelGrowth * i);
            renderer.SortingOrder = TowerLayers.TowerOrder;
            effects.levelVisuals[i] = visual.Transform;
            // A sibling of the picture, not its child: each shot turns and kicks the picture, and
            // the point that shots leave from must not move with it.
            var spawn = new SceneObject("SpawnPoint", levelObject.Transform);
            var level = levelObject.AddComponent<TowerLevelComponent>();
            level.projectileSpawnPoint = spawn.Transform;
            level.projectileData = definition.levels[i].projectileData;
            level.attackData = definition.levels[i].attackData;
        }

        var flash = new SceneObject("MuzzleFlash", root.Transform);
        var flashRenderer = flash.AddComponent<SpriteRenderer>();
        flashRenderer.Sprite = "fx/flash";
        flashRenderer.Size = new Vector2(0.16f, 0.16f);
        // Alpha 0 keeps the flash unseen until a shot raises it and fades it back to 0.
        flashRenderer.Color = new Color(1f, 1f, 0.85f, 0f);
        flashRenderer.SortingOrder = TowerLayers.FlashOrder;
        effects.muzzleFlash = flashRenderer;
        tower.effects = effects;

        // Replaces the pool the tower was constructed with, so it has to be in place before the
        // root wakes. For a ray the template is null, which makes WarmUp return early.
        tower.projectilePool = new VorneObjectPooler<Projectile>
        {
            pooledObjectTemplate = kind.Shot(definition),
            defaultPoolSize = PoolSize,
            maxPoolSize = PoolMax,
        };
        effects.muzzleDistance = kind.MuzzleDistance;
        if (tower is MagicRayShootingTower rayTower)
        {
            // The array is shared with the definition, not copied. Levels past its end use the
            // last width, and an empty array leaves the ray at its current width.
            rayTower.rayWidthPerLevel = definition.rayWidthPerLevel;
            rayTower.magicRay = BuildRay(root.Transform);
        }
        root.SetActive(true);
        return root;
    }

    static MagicRay BuildRay(Transform parent)
    {
        var obj = new SceneObject("MagicRay", parent);
        var line = obj.AddComponent<LineRenderer>();
        line.Sprite = "fx/ray";
        // Local points let the beam follow the ray object, which is moved to the spawn point and
        // turned at each attack.
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        // Uses the same length as the damage box, so the drawn beam and the area it hurts end
        // together.
        line.SetPosition(1, new Vector3(0f, Towers.MagicRay.Length, 0f));
        line.Width = 0f;
        line.SortingOrder = TowerLayers.RayOrder;
        var ray = obj.AddComponent<MagicRay>();
        ray.line = line;
        // Affects the drawing only: a ray 0.25 wide is drawn 0.325 wide at full scale, while its
        // damage box stays 0.25.
        ray.lineWidthFactor = 1.3f;
        obj.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        obj.SetActive(false);
        return ray;
    }

    /// <summary>The pooled projectile (or grenade) of a tower definition; none for a ray.</summary>
    public static Template? Projectile(TowerDefinition definition) => TowerKinds.Of(definition.kind).Shot(definition);

    /// <summary>
    /// A projectile that flies: a hit circle, its picture drawn at <paramref name="size"/>, the component
    /// <paramref name="add"/> puts on it (given the picture's object) and, when fast enough, a trail of <paramref name="trail"/>.
    /// </summary>
    public static Template Flying(TowerDefinition definition, Vector2 size, Func<SceneObject, Transform, Projectile> add, Color? trail)
        => new("Projectile " + definition.kind, parent => BuildProjectile(definition, size, add, trail, parent));

    /// <summary>A grenade, lobbed to where it lands, with its shadow and its blast.</summary>
    public static Template Grenade(TowerDefinition definition) => new("Grenade", BuildGrenade(definition));

    static SceneObject BuildProjectile(TowerDefinition definition, Vector2 size, Func<SceneObject, Transform, Projectile> add, Color? trail, Transform? parent)
    {
        var root = new SceneObject("Projectile", parent);
        root.SetActive(false);
        root.Layer = TowerLayers.Projectile;
        var collider = root.AddComponent<CircleCollider2D>();
        // Contacts reach the projectile through OnTriggerEnter2D, which deals the damage and
        // counts down its hits.
        collider.IsTrigger = true;
        collider.Radius = definition.projectileRadius;
        var sprite = new SceneObject("Sprite", root.Transform);
        // Projectile pictures point along +x; the object flies along its up axis.
        sprite.Transform.LocalRotation = Transform.ZRotation(90f);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = definition.projectileSprite;
        renderer.SortingOrder = TowerLayers.ProjectileOrder;
        var renderers = new List<Renderer> { renderer };
        renderer.Size = size;
        var projectile = add(root, sprite.Transform);
        // One template serves all the tower's levels, so the fastest decides: speeds of 3, 3.5 and
        // 4 give a trail even to level 0. Speed bonuses from passive cards are not counted.
        if (trail is { } colour && FastestSpeed(definition) >= TrailSpeed) renderers.Add(Trail(root, colour));
        // Has to be set before the projectile wakes: Awake sizes its alpha list from this array
        // and records the trail's own alpha, which is restored whenever the projectile is shown.
        projectile.renderers = renderers.ToArray();
        return root;
    }

    /// <summary>
    /// Gives 0 for a definition without levels, which is below the trail threshold.
    /// </summary>
    static float FastestSpeed(TowerDefinition definition)
    {
        float speed = 0f;
        for (int i = 0; i < definition.levels.Length; i++) speed = MathF.Max(speed, definition.levels[i].projectileData.speed);
        return speed;
    }

    /// <summary>A short streak behind the projectile, in its own space, so it costs nothing per frame.</summary>
    static LineRenderer Trail(SceneObject root, Color color)
    {
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        // The root flies along its up axis, so negative y lies behind it: the streak is 0.25 long
        // and starts 0.03 back.
        line.SetPosition(0, new Vector3(0f, -0.03f, 0f));
        line.SetPosition(1, new Vector3(0f, -0.28f, 0f));
        line.Width = 0.035f;
        line.Color = color;
        line.SortingOrder = TowerLayers.TrailOrder;
        return line;
    }

    /// <summary>
    /// Returns a builder, not an object; each call makes a separate grenade with its own shadow and
    /// blast.
    /// </summary>
    static Func<Transform?, SceneObject> BuildGrenade(TowerDefinition definition) => parent =>
    {
        var root = new SceneObject("Grenade", parent);
        root.SetActive(false);
        root.Layer = TowerLayers.Projectile;
        var shadow = new SceneObject("Shadow", root.Transform);
        var shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = "projectile/grenade_shadow";
        shadowRenderer.Size = new Vector2(0.14f, 0.08f);
        shadowRenderer.SortingOrder = TowerLayers.GrenadeShadowOrder;
        var sprite = new SceneObject("Sprite", root.Transform);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = definition.projectileSprite;
        renderer.Size = new Vector2(0.14f, 0.14f);
        renderer.SortingOrder = TowerLayers.GrenadeOrder;
        var grenade = root.AddComponent<GrenadeProjectile>();
        grenade.spriteObject = sprite;
        grenade.shadowObject = shadow;
        grenade.explosionParticles = Explosion(root.Transform);
        // Picture and shadow are hidden together for the first frame and in the pool. The
        // explosion is left out, so SetRenderers does not touch it.
        grenade.renderers = [renderer, shadowRenderer];
        return root;
    };

    static ParticleSystem Explosion(Transform parent)
    {
        var obj = new SceneObject("Explosion", parent);
        var blast = obj.AddComponent<ParticleSystem>();
        blast.Capacity = 16;
        blast.Looping = false;
        blast.Duration = 0.3f;
        // No steady emission: all the particles come from the single burst of 10 at time 0, which
        // fits the capacity of 16.
        blast.EmissionRate = 0f;
        blast.AddBurst(0f, 10);
        // Particles can outlive the 0.3-second duration, by up to 0.15 seconds, so the blast is
        // not over when its duration ends.
        blast.StartLifetime = new FloatRange(0.25f, 0.45f);
        blast.StartSpeed = new FloatRange(0.2f, 1.1f);
        blast.StartSize = new FloatRange(0.18f, 0.32f);
        blast.EndSizeMultiplier = 1.7f;
        blast.StartColor = new Color(1f, 0.85f, 0.45f, 1f);
        blast.EndColor = new Color(0.6f, 0.3f, 0.15f, 0f);
        blast.ShapeRadius = 0.08f;
        blast.Sprite = "fx/explosion";
        blast.SortingOrder = TowerLayers.ExplosionOrder;

        // A child of the blast, since only the blast is returned and handed to the grenade.
        var sparksObject = new SceneObject("Sparks", obj.Transform);
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        sparks.Capacity = 16;
        sparks.Looping = false;
        sparks.Duration = 0.2f;
        sparks.EmissionRate = 0f;
        sparks.AddBurst(0f, 12);
        sparks.StartLifetime = new FloatRange(0.2f, 0.4f);
        sparks.StartSpeed = new FloatRange(1.2f, 2.2f);
        sparks.StartSize = new FloatRange(0.03f, 0.06f);
        // Sparks shrink while the blast's particles swell: the largest go from 0.06 to 0.018,
        // against 0.32 to 0.544.
        sparks.EndSizeMultiplier = 0.3f;
        sparks.StartColor = new Color(1f, 0.95f, 0.7f);
        sparks.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        sparks.Sprite = "fx/spark";
        // One order higher, so the sparks draw over the blast.
        sparks.SortingOrder = TowerLayers.ExplosionOrder + 1;
        return blast;
    }
}

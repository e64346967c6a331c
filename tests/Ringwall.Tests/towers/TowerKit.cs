/*
 * Builds the pieces of a tower test in code: level numbers, a card that holds them, a quiet
 * battle, and ways to look at what a tower fires. Projectile and Attack feed Card, and Place then
 * puts that card on the castle of a battle made by Rig. Flying, Live and Spawn read the pool and
 * spawn point of the tower that Place returns, so they come last. The kit holds no state of its
 * own; what changes during a test lives in the rig and the tower.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform.Storage;
using Ringwall.Tests.Battle;
using Ringwall.Towers;

namespace Ringwall.Tests.Towers;

/// <summary>Tower cards made in code and a battle with standing enemies to shoot at.</summary>
public static class TowerKit
{
    public static ShootingTower.ProjectileData Projectile(float speed = 5f, float damage = 10f, float timeToLive = 1f, int bulletHealth = 1, float knockback = 0f) =>
        new() { speed = speed, damage = damage, timeToLive = timeToLive, bulletHealth = bulletHealth, knockbackForce = knockback };

    /// <summary>
    /// The defaults make one shot of one forward projectile, with no cone and no reverse row, so a
    /// test names just the numbers it is about.
    /// </summary>
    public static ShootingTower.AttackData Attack(float cooldown = 1f, float range = 3f, int parallel = 1, int cone = 0, int reverse = 0, int shots = 1, int angle = 0) =>
        new()
        {
            attackCooldown = cooldown, attackRange = range, amountOfParallelProjectiles = parallel, amountOfConeProjectiles = cone,
            amountOfReverseProjectiles = reverse, amountOfShots = shots, angleBetweenProjectiles = angle,
        };

    /// <summary>A card of five levels; every level has the given numbers unless <paramref name="edit"/> changes them.</summary>
    public static TowerSkillCardData Card(TowerKind kind = TowerKind.Bullet, ShootingTower.ProjectileTargetType target = ShootingTower.ProjectileTargetType.Closest,
        ShootingTower.ProjectileData? projectile = null, ShootingTower.AttackData? attack = null, bool addDuration = false,
        float[]? rayWidths = null, Action<TowerLevelData[]>? edit = null, int levels = 5)
    {
        var data = new TowerLevelData[levels];
        // When no data is passed, the fallback runs inside the loop and gives each level its own
        // new record, so an edit to one level leaves the others alone.
        for (int i = 0; i < levels; i++) data[i] = new TowerLevelData { projectileData = projectile ?? Projectile(), attackData = attack ?? Attack() };
        // The edit has to run before the tower template is built from the definition below.
        edit?.Invoke(data);
        // The default ray widths are five, matching the default level count; they do not follow
        // the levels argument.
        var definition = new TowerDefinition
        {
            kind = kind, targetType = target, addDurationToCooldown = addDuration,
            levelSprites = Enumerable.Range(0, levels).Select(i => "tower/single_shot/" + i).ToArray(),
            projectileSprite = "projectile/bullet", rayWidthPerLevel = rayWidths ?? (kind == TowerKind.MagicRay ? [0.2f, 0.2f, 0.2f, 0.2f, 0.2f] : []),
            levels = data,
        };
        var card = new TowerSkillCardData { skillID = new UniqueID(), skillName = kind + " " + target, towerDefinition = definition };
        card.towerTemplate = TowerTemplates.Tower(card, definition);
        return card;
    }

    /// <summary>A quiet battle with no enemy on the field, whose enemies barely move.</summary>
    public static BattleRig Rig(int seed = 1, EnemyData? kind = null, TowerSkillCardData[]? cards = null, Action<ISettingsStore>? saved = null)
    {
        kind ??= BattleRig.Kind(health: 1000, speed: 0.0001f);
        // The same kind goes into the kinds and the wave, so a test that passes its own enemy
        // changes both.
        var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)], seed: seed, edit: c => c.towers = cards ?? [], saved: saved);
        rig.ClearField();
        return rig;
    }

    /// <summary>Places the card's tower on the castle and runs the frame in which it starts.</summary>
    public static T Place<T>(BattleRig rig, TowerSkillCardData card) where T : ShootingTower
    {
        rig.Castle.AddTower(card);
        // Relies on AddTower appending to the castle's list; the cast throws if the card's kind
        // produced a tower of another class than T.
        var tower = (T)rig.Castle.towers[^1];
        rig.Host.Step();
        return tower;
    }

    public static int Flying(ShootingTower tower) => tower.projectilePool.Pool!.CountActive;

    /// <summary>The live projectiles of a tower, found among the scene's root objects.</summary>
    public static List<Projectile> Live(BattleRig rig, ShootingTower tower)
    {
        var list = new List<Projectile>();
        foreach (var root in rig.Host.Engine.Objects.Roots)
        {
            var p = root.GetComponent<Projectile>();
            // Projectiles of several towers can share the scene roots, so the pool they belong to
            // tells them apart. Waiting or inactive ones are skipped.
            if (p != null && !p.InPool && root.ActiveSelf && p.objectPool == tower.projectilePool.Pool) list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// Drops Z to match the 2D volley maths. An upgrade moves the tower to another level's spawn
    /// point, so read this again afterwards.
    /// </summary>
    public static Vector2 Spawn(ShootingTower tower) => new(tower.bulletSpawnPoint.Position.X, tower.bulletSpawnPoint.Position.Y);
}

using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Towers;

/// <summary>
/// What the tower code makes of one tower kind: the tower's component, its shot's template (none for a ray), the
/// sound it fires with and how far ahead of the tower its muzzle flash shows. With the content's
/// <see cref="TowerKindRules"/>, a new kind is a row here, a row there, its classes and its art.
/// </summary>
public sealed record TowerKindRecord(
    TowerKind Kind,
    Func<SceneObject, ShootingTower> AddTower,
    Func<TowerDefinition, Template?> Shot,
    string ShotSound,
    float MuzzleDistance);

public static class TowerKinds
{
    static readonly Color GoldTrail = new(1f, 0.85f, 0.45f, 0.45f);
    static readonly Color IceTrail = new(0.45f, 0.9f, 1f, 0.45f);

    /// <summary>One row per <see cref="TowerKind"/>, in its order.</summary>
    public static readonly TowerKindRecord[] All =
    [
        new(TowerKind.Bullet, static o => o.AddComponent<ShootingTower>(),
            static d => TowerTemplates.Flying(d, new Vector2(0.16f, 0.1f), static (root, _) => root.AddComponent<Projectile>(), GoldTrail), "shot", 0.2f),
        new(TowerKind.Bouncing, static o => o.AddComponent<ShootingTower>(),
            static d => TowerTemplates.Flying(d, new Vector2(0.13f, 0.13f), static (root, _) => root.AddComponent<BouncingProjectile>(), IceTrail), "shot_bounce", 0.2f),
        new(TowerKind.DarkEnergy, static o => o.AddComponent<ShootingTower>(),
            static d => TowerTemplates.Flying(d, new Vector2(0.14f, 0.14f), static (root, sprite) =>
            {
                var orb = root.AddComponent<DarkEnergyProjectile>();
                orb.sprite = sprite;
                return orb;
            }, trail: null), "shot_orb", 0.2f),
        new(TowerKind.Grenade, static o => o.AddComponent<GrenadeShootingTower>(), TowerTemplates.Grenade, "shot_lob", 0.1f),
        new(TowerKind.MagicRay, static o => o.AddComponent<MagicRayShootingTower>(), static _ => null, "shot_ray", 0.12f),
    ];

    public static TowerKindRecord Of(TowerKind kind) => All[(int)kind];
}

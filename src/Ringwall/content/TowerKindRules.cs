namespace Ringwall.Content;

/// <summary>
/// What the content asks of each tower kind: whether its shots fly (a hit circle and a speed above 0), whether it is
/// a ray (widths per level, no projectile picture) and whether a shot may last no time (a grenade lands where aimed).
/// One row per <see cref="TowerKind"/>, in its order; the tower code's own row is in the towers' kind table.
/// </summary>
public sealed record TowerKindRules(TowerKind Kind, bool Flies, bool Ray, bool Lands)
{
    static readonly TowerKindRules[] rows =
    [
        new(TowerKind.Bullet, Flies: true, Ray: false, Lands: false),
        new(TowerKind.Bouncing, Flies: true, Ray: false, Lands: false),
        new(TowerKind.DarkEnergy, Flies: true, Ray: false, Lands: false),
        new(TowerKind.Grenade, Flies: false, Ray: false, Lands: true),
        new(TowerKind.MagicRay, Flies: false, Ray: true, Lands: false),
    ];

    public static TowerKindRules Of(TowerKind kind) => rows[(int)kind];
}

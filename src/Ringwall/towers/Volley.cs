using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Towers;

/// <summary>The shape of one shot of a shooting tower and the small vector rules the towers share.</summary>
public static class Volley
{
    /// <summary>Gap between neighbours of a parallel row, world units.</summary>
    public const float RowSpacing = 0.075f;

    /// <summary>Projectiles one shot launches: the row (at least one), both sides of the cone, the reverse row.</summary>
    public static int CountPerShot(in ShootingTower.AttackData attack) =>
        Math.Max(attack.amountOfParallelProjectiles, 1) + 2 * Math.Max(attack.amountOfConeProjectiles, 0) + Math.Max(attack.amountOfReverseProjectiles, 0);

    /// <summary>
    /// Writes the launches of one shot from <paramref name="p"/> along <paramref name="d"/> in firing order:
    /// the parallel row from the right-hand side, the cone (+1, −1, +2, −2 …), then the reverse row. Returns how many.
    /// </summary>
    public static int Fill(Vector2 p, Vector2 d, in ShootingTower.AttackData attack, Span<VolleyLaunch> into)
    {
        var length = d.Length();
        var r = length > 1e-5f ? new Vector2(d.Y, -d.X) / length : Vector2.Zero;
        int k = 0;
        var n = attack.amountOfParallelProjectiles;
        if (n >= 2) k = Row(p, d, r, n, into, k);
        else into[k++] = new VolleyLaunch(p, d);
        var a = attack.angleBetweenProjectiles;
        for (int i = 1; i <= attack.amountOfConeProjectiles; i++)
        {
            into[k++] = new VolleyLaunch(p, Rotate(d, i * a));
            into[k++] = new VolleyLaunch(p, Rotate(d, -i * a));
        }
        var m = attack.amountOfReverseProjectiles;
        if (m >= 1) k = Row(p, -d, r, m, into, k);
        return k;
    }

    static int Row(Vector2 p, Vector2 d, Vector2 r, int count, Span<VolleyLaunch> into, int k)
    {
        var o = (count - 1) * RowSpacing * 0.5f;
        for (int i = 0; i < count; i++)
        {
            into[k++] = new VolleyLaunch(p + r * o, d);
            o -= RowSpacing;
        }
        return k;
    }

    /// <summary><paramref name="d"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 d, float degrees)
    {
        var a = degrees * Angles.DegreesToRadians;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>The unit vector from one point to another in the plane; zero when they are 1e-5 or less apart.</summary>
    public static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > 1e-5f ? d / length : Vector2.Zero;
    }

    /// <summary>The rotation about the view axis that turns the up axis onto <paramref name="direction"/> (none for a zero one).</summary>
    public static Quaternion UpTowards(Vector2 direction)
    {
        if (direction.LengthSquared() <= 1e-10f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-direction.X, direction.Y));
    }

    /// <summary>
    /// Seconds between two attacks: the level's cooldown less the cooldown passive, plus the time to live when
    /// the tower waits for its projectiles.
    /// </summary>
    public static float Cooldown(in ShootingTower.AttackData attack, in ShootingTower.ProjectileData projectile, float cooldownPassive, bool addDurationToCooldown)
    {
        var t = attack.attackCooldown * (1f - cooldownPassive);
        if (addDurationToCooldown) t += projectile.timeToLive;
        return t;
    }

    internal static Vector2 Planar(Vector3 v) => new(v.X, v.Y);

    internal static Vector2 PositionOf(Transform t)
    {
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }
}

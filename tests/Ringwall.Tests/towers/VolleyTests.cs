/*
 * Checks the pure volley maths: where the projectiles of one shot start and head, how long the
 * tower waits between attacks, and how a direction becomes a rotation. No battle is needed, since
 * Volley works on plain data from TowerKit. The layout tests go through Shot, which fills an
 * exactly sized buffer and hands it back in firing order, so they can check launches by index.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Towers;

namespace Ringwall.Tests.Towers;

public class VolleyTests
{
    /// <summary>
    /// The spawn point (1, 2) is off the origin, so a launch that ignored it would show.
    /// CountPerShot and Fill must agree on the count, or callers would size their buffers wrongly.
    /// </summary>
    static VolleyLaunch[] Shot(ShootingTower.AttackData attack, Vector2 d)
    {
        var into = new VolleyLaunch[Volley.CountPerShot(attack)];
        var count = Volley.Fill(new Vector2(1f, 2f), d, attack, into);
        Assert.Equal(into.Length, count);
        return into;
    }

    /// <summary>
    /// Neighbours are 0.075 apart and the row is centred, so two projectiles sit at ±0.0375. A
    /// parallel count of 0 still fires one.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0.0375f, -0.0375f })]
    [InlineData(3, new[] { 0.075f, 0f, -0.075f })]
    public void A_parallel_row_is_centred_on_the_spawn_point_from_the_right_hand_side(int parallel, float[] offsets)
    {
        // Flying up, the right-hand side is +x.
        var launches = Shot(TowerKit.Attack(parallel: parallel), Vector2.UnitY);

        Assert.Equal(offsets.Length, launches.Length);
        for (int i = 0; i < offsets.Length; i++)
        {
            Assert.Equal(1f + offsets[i], launches[i].Origin.X, 5);
            Assert.Equal(2f, launches[i].Origin.Y, 5);
            Assert.Equal(Vector2.UnitY, launches[i].Direction);
        }
    }

    [Fact]
    public void A_shot_fires_the_row_then_the_cone_pairs_then_the_reverse_row()
    {
        var d = Vector2.UnitX;
        // A cone count of 2 means two pairs, at ±15 and ±30 degrees, so the shot has 3 + 4 + 2 = 9
        // launches.
        var launches = Shot(TowerKit.Attack(parallel: 3, cone: 2, reverse: 2, angle: 15), d);

        Assert.Equal(3 + 4 + 2, launches.Length);
        // The row across +x runs from -y (the right-hand side) to +y.
        Assert.Equal([-0.075f, 0f, 0.075f], launches[..3].Select(l => MathF.Round(l.Origin.Y - 2f, 4)));
        float[] cone = [15, -15, 30, -30];
        for (int k = 0; k < 4; k++)
        {
            var angle = MathF.Atan2(launches[3 + k].Direction.Y, launches[3 + k].Direction.X) / Angles.DegreesToRadians;
            Assert.Equal(cone[k], angle, 3);
            Assert.Equal(new Vector2(1f, 2f), launches[3 + k].Origin);
        }
        Assert.All(launches[7..], l => Assert.Equal(-d, l.Direction));
        // The reverse row is also laid out from the right-hand side of the forward direction, so
        // it starts at -y although it flies towards -x.
        Assert.Equal([-0.0375f, 0.0375f], launches[7..].Select(l => MathF.Round(l.Origin.Y - 2f, 4)));
    }

    [Fact]
    public void A_single_reverse_projectile_leaves_from_the_spawn_point_and_a_zero_direction_offsets_nothing()
    {
        // Index 0 is the default forward projectile, which puts the reverse one at index 1.
        var back = Shot(TowerKit.Attack(reverse: 1), Vector2.UnitY);
        Assert.Equal(new VolleyLaunch(new Vector2(1f, 2f), -Vector2.UnitY), back[1]);

        var still = Shot(TowerKit.Attack(parallel: 3), Vector2.Zero);
        Assert.All(still, l => Assert.Equal(new Vector2(1f, 2f), l.Origin));
    }

    /// <summary>
    /// The passive shortens the cooldown but not the time to live: 2 × (1 - 0.25) + 1 = 2.5,
    /// whereas shortening both would give 2.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 1f, true, 2.5f)]
    [InlineData(2f, 0.25f, 1f, false, 1.5f)]
    [InlineData(1f, 0f, 3f, true, 4f)]
    [InlineData(0.8f, 0.5f, 0f, false, 0.4f)]
    public void The_cooldown_is_shortened_by_the_passive_and_lengthened_by_the_time_to_live_when_asked(float cooldown, float passive, float ttl, bool add, float seconds)
    {
        var attack = TowerKit.Attack(cooldown: cooldown);
        var projectile = TowerKit.Projectile(timeToLive: ttl);
        Assert.Equal(seconds, Volley.Cooldown(attack, projectile, passive, add), 5);
    }

    [Fact]
    public void Up_rotation_points_the_up_axis_along_the_direction()
    {
        // Straight down is the half turn from up, where the two vectors alone give no unique
        // rotation axis.
        foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitY, Vector2.Normalize(new Vector2(-1f, 2f)) })
        {
            var up = Vector3.Transform(Vector3.UnitY, Volley.UpTowards(d));
            Assert.Equal(d.X, up.X, 5);
            Assert.Equal(d.Y, up.Y, 5);
        }
        // A zero direction has no heading, so the result must be exactly the identity rather than
        // NaN from a normalisation.
        Assert.Equal(Quaternion.Identity, Volley.UpTowards(Vector2.Zero));
    }
}

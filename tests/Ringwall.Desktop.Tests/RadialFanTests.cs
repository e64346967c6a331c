/*
 * Checks the outline points RadialFan.Build writes for a partly filled square. The tests go
 * through Fan, which fixes the square, and compare with Near, which forgives float error from the
 * angles.
 */
using System.Numerics;
using Ringwall.Desktop.Rendering;

namespace Ringwall.Desktop.Tests;

public sealed class RadialFanTests
{
    /// <summary>
    /// The square spans 0 to 100 with y growing downwards. Build fills a buffer of MaxPoints and
    /// returns how many it used, so the rest is cut off.
    /// </summary>
    static Vector2[] Fan(float amount, int origin, bool clockwise)
    {
        var points = new Vector2[RadialFan.MaxPoints];
        int n = RadialFan.Build(new Vector2(50, 50), new Vector2(50, 50), amount, origin, clockwise, points);
        return points[..n];
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_quarter_from_the_top_clockwise_turns_the_top_right_corner()
    {
        var fan = Fan(0.25f, 2, true);

        Assert.Equal(3, fan.Length);
        Near(new Vector2(50, 0), fan[0]);
        Near(new Vector2(100, 0), fan[1]);
        Near(new Vector2(100, 50), fan[2]);
    }

    [Fact]
    public void Counter_clockwise_from_the_bottom_goes_right_first()
    {
        var fan = Fan(0.25f, 0, false);

        Near(new Vector2(50, 100), fan[0]);
        Near(new Vector2(100, 100), fan[1]);
        Near(new Vector2(100, 50), fan[2]);
    }

    /// <summary>
    /// Two points are the ends of the sweep and the others are corners passed: half a turn gives 2
    /// + 2, a full turn 2 + 4 with both ends meeting.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.1f, 2)]
    [InlineData(0.5f, 4)]
    [InlineData(1f, 6)]
    public void Every_corner_inside_the_sweep_is_a_point(float amount, int points)
    {
        var fan = Fan(amount, 3, true);

        Assert.Equal(points, fan.Length);
        if (amount == 1f) Near(fan[0], fan[^1]);
    }
}

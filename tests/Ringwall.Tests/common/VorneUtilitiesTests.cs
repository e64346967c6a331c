/*
 * Covers the static helpers in VorneUtilities: number mapping and geometry, random numbers and
 * names, picture colours, sprite materials, curves, collisions and pointer checks. Pure arithmetic
 * is tested directly, while helpers that draw random numbers, log or touch scene objects run
 * inside a HeadlessHost. Bad input is mostly expected to give a usable fallback plus a logged
 * error, so several tests check both. The material helpers share one static property block, which
 * makes the order of calls in their test significant.
 */
using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Ringwall.Tests.Platform.UI;

namespace Ringwall.Tests.Common;

public class VorneUtilitiesTests
{
    /// <summary>
    /// With 0 to 10 mapped onto 0 to 100, 15 gives 150: a value outside the source range is
    /// extrapolated.
    /// </summary>
    [Theory]
    [InlineData(5f, 50f)]
    [InlineData(15f, 150f)]
    [InlineData(-5f, -50f)]
    public void Map_moves_a_value_between_ranges_without_clamping(float x, float expected)
        => Assert.Equal(expected, VorneUtilities.Map(x, 0f, 10f, 0f, 100f), 4);

    /// <summary>
    /// In the second case the point lies 15 past the end of p1 to p2. The distance is still 4,
    /// where a segment would give about 15.5.
    /// </summary>
    [Theory]
    // The point's distance to the line through p1 and p2, wherever it lies along the line.
    [InlineData(0f, 3f, 0f, 0f, 10f, 0f, 3f)]
    [InlineData(25f, -4f, 0f, 0f, 10f, 0f, 4f)]
    [InlineData(0f, 0f, 0f, 2f, 2f, 0f, 1.4142135f)]
    [InlineData(5f, 5f, 1f, 1f, 3f, 3f, 0f)]
    // Two equal points make no line: the distance to that point.
    [InlineData(3f, 4f, 0f, 0f, 0f, 0f, 5f)]
    public void The_distance_to_a_line_is_the_perpendicular_one(float px, float py, float x1, float y1, float x2, float y2, float expected)
        => Assert.Equal(expected, VorneUtilities.DistanceFromPointToPlane(new Vector2(px, py), new Vector2(x1, y1), new Vector2(x2, y2)), 4);

    [Fact]
    public void Rotations_turn_counter_clockwise()
    {
        // RotateVector takes degrees, whereas RodriguesRotation below takes radians, so the same
        // quarter turn is written in two ways.
        var turned = VorneUtilities.RotateVector(Vector2.UnitX, 90f);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(1f, turned.Y, 5);
        var about = VorneUtilities.RodriguesRotation(Vector3.UnitX, Vector3.UnitZ, MathF.PI / 2f);
        Assert.True(about.VectorsEqual(Vector3.UnitY, 1e-5f));
        // A vector along the axis is unchanged by any angle, here 1.3.
        Assert.True(VorneUtilities.RodriguesRotation(Vector3.UnitZ, Vector3.UnitZ, 1.3f).VectorsEqual(Vector3.UnitZ, 1e-6f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Equal_clamp_keeps_values_inside_and_snaps_the_rest(float value, float expected)
        => Assert.Equal(expected, VorneUtilities.EqualClamp(value));

    [Fact]
    public void Random_numbers_are_distinct_in_range_and_skip_the_ignored_ones()
    {
        using var host = new HeadlessHost(seed: 2);
        // The limit of 10 is exclusive and three numbers are ignored, which leaves the seven from
        // 3 to 9 to choose six from.
        var numbers = VorneUtilities.GenerateRandomNumberArray(6, 10, [0, 1, 2]);
        Assert.Equal(6, numbers.Count);
        Assert.Equal(6, numbers.Distinct().Count());
        Assert.All(numbers, n => Assert.InRange(n, 3, 9));

        // Asking for exactly as many as exist must still finish and give each number once.
        var all = VorneUtilities.GenerateRandomNumberArray(5, 5);
        Assert.Equal(Enumerable.Range(0, 5), all.Order());
        Assert.Equal(0, host.Log.ErrorCount);

        // More than there are would be drawn for ever; it gives what there is instead.
        var capped = VorneUtilities.GenerateRandomNumberArray(4, 3, [1]);
        // Below 3 and without 1, only 0 and 2 remain, so two numbers come back for the four
        // requested.
        Assert.Equal(new[] { 0, 2 }, capped.Order());
        Assert.True(host.Log.Contains("Asked for 4 distinct numbers below 3, but only 2 are allowed.", LogLevel.Error));
    }

    [Fact]
    public void Names_come_from_the_built_in_list_or_the_names_resource()
    {
        using var host = new HeadlessHost(seed: 4);
        Assert.Equal(84, VorneUtilities.randomNames.Count);
        Assert.Equal(84, VorneUtilities.randomNames.Distinct().Count());
        // The maximum of VerifyName is exclusive, so a built-in name may have at most 15
        // characters.
        Assert.All(VorneUtilities.randomNames, n => Assert.True(n.VerifyName(3, 16)));
        Assert.Contains(VorneUtilities.GenerateRandomName(), VorneUtilities.randomNames);

        // Without the resource the result is an empty string and an error. The resource is added
        // only afterwards, so the next call also shows that the failed lookup is not remembered.
        Assert.Equal("", VorneUtilities.GenerateRandomNameJson());
        Assert.True(host.Log.Contains("The resource \"RandomNames\" holds no names", LogLevel.Error));
        host.Engine.Resources.Add(VorneUtilities.RandomNamesResource, """{"Names": ["Ada", "Bo"]}""");
        Assert.Contains(VorneUtilities.GenerateRandomNameJson(), new[] { "Ada", "Bo" });
    }

    static Picture Quadrants()
    {
        // 4 × 2, bottom row first: the left half red, the right half blue; one green pixel top right.
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // Pixels run row by row from the bottom left, so index 7 is the top right. Its alpha of
        // 0.2 is there to show that the result ignores alpha.
        return new Picture(4, 2, [red, red, blue, blue, red, red, blue, new Color(0f, 1f, 0f, 0.2f)]);
    }

    [Fact]
    public void The_predominant_colour_is_the_mean_of_the_pixels_with_full_alpha()
    {
        using var host = new HeadlessHost();
        // Four red, one green and three blue pixels out of eight give 0.5, 0.125 and 0.375. These
        // fractions are exact in binary, so no tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.125f, 0.375f, 1f), VorneUtilities.GetPredominantColor(Quadrants()));
        // The 2 by 2 rectangle at the origin covers only red pixels, so the rest of the picture
        // must not leak into the mean.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), VorneUtilities.GetPredominantColorFormSprite(new PictureSprite(Quadrants(), 0f, 0f, 2f, 2f)));
        // A 1.6-wide rectangle rounds to 2 pixels around its centre, 2.8: columns 2 and 3.
        Assert.Equal(new Color(0f, 0.25f, 0.75f, 1f), VorneUtilities.GetPredominantColorFormSprite(new PictureSprite(Quadrants(), 2f, 0f, 1.6f, 2f)));

        // No pixels means no mean to divide out; black is returned and one error logged, the only
        // one in this test.
        Assert.Equal(Color.Black, VorneUtilities.GetPredominantColor(new Picture(0, 0, [])));
        Assert.Equal(1, host.Log.ErrorCount);
    }

    [Fact]
    public void The_material_helpers_tint_and_re_picture_a_sprite_through_one_shared_block()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<SpriteRenderer>();
        var second = new SceneObject("b").AddComponent<SpriteRenderer>();
        first.Sprite = "enemy/slime";
        var tint = new Color(0.2f, 0.4f, 0.6f);

        VorneUtilities.ChangeMaterialColor(first, tint);
        Assert.Equal(tint, first.Color);
        // The block holds only a colour at this point, so applying it must leave the sprite as it
        // was.
        Assert.Equal("enemy/slime", first.Sprite);

        VorneUtilities.ChangeMaterialTexture(second, "enemy/bat");
        Assert.Equal("enemy/bat", second.Sprite);
        // The block is shared: the tint set before comes along.
        Assert.Equal(tint, second.Color);

        // Empties the block so that the tint and the bat picture cannot carry over into the next
        // call.
        VorneUtilities.ClearPropertyBlock();
        VorneUtilities.ChangeMaterialColorAndTexture(first, Color.White, "enemy/ghost");
        Assert.Equal((Color.White, "enemy/ghost"), (first.Color, first.Sprite));
        // A property the renderer does not have changes nothing.
        VorneUtilities.ChangeMaterialColor(first, tint, "_EmissionColor");
        Assert.Equal(Color.White, first.Color);
        // The block is static and outlives the host, so it is cleared again before other code uses
        // it.
        VorneUtilities.ClearPropertyBlock();
    }

    /// <summary>
    /// The curve is sampled every 1/vertexCount and then closed on the last point. With 2.5 that is
    /// t = 0, 0.4 and 0.8 plus the end, making 4 points. For 10, rounding in the steps must not add
    /// or lose a point. Zero, negative and NaN counts give just the two ends.
    /// </summary>
    [Theory]
    [InlineData(8f, 9)]
    [InlineData(10f, 11)]
    [InlineData(2.5f, 4)]
    [InlineData(1f, 2)]
    [InlineData(0f, 2)]
    [InlineData(-3f, 2)]
    [InlineData(float.NaN, 2)]
    public void A_curve_runs_from_its_first_point_and_ends_exactly_on_its_last(float vertexCount, int points)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("points");
        Vector3[] at = [new(0f, 0f, 0f), new(1f, 2f, 0f), new(3f, 0.3f, 0f)];
        // The children's order under the parent decides which is the start, the control point and
        // the end.
        foreach (var p in at) new SceneObject("p", parent.Transform).Transform.Position = p;
        var line = new SceneObject("line").AddComponent<LineRenderer>();

        VorneUtilities.Curve(line, vertexCount, parent.Transform);

        Assert.Equal(points, line.PositionCount);
        Assert.Equal(at[0], line.GetPosition(0));
        Assert.Equal(at[2], line.GetPosition(points - 1));
        // Compares the first inner point, at t = 1/vertexCount, with an independent calculation.
        // With only two points there is no inner one.
        if (points > 2) Assert.True(line.GetPosition(1).VectorsEqual(Bezier(at, 1f / vertexCount), 1e-5f));
    }

    /// <summary>
    /// Quadratic Bezier by repeated interpolation: one point on each leg of the control polygon,
    /// then one between those two. The curve is pulled towards p[1] without passing through it in
    /// general.
    /// </summary>
    static Vector3 Bezier(Vector3[] p, float t)
    {
        var a = Vector3.Lerp(p[0], p[1], t);
        var b = Vector3.Lerp(p[1], p[2], t);
        return Vector3.Lerp(a, b, t);
    }

    [Fact]
    public void A_curve_without_three_points_is_reported_and_leaves_the_line()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("points");
        new SceneObject("p", parent.Transform);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        // Gives the line a known state, so the check below can show that the failed call did not
        // touch it.
        line.PositionCount = 2;

        VorneUtilities.Curve(line, 8f, parent.Transform);

        Assert.Equal(2, line.PositionCount);
        Assert.True(host.Log.Contains("A curve needs three points under points, not 1.", LogLevel.Error));
    }

    [Fact]
    public void The_collision_angle_joins_the_centres_and_is_zero_without_both_colliders()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<BoxCollider2D>();
        a.Transform.Position = new Vector3(3f, 1f, 0f);
        var b = new SceneObject("b").AddComponent<CircleCollider2D>();
        b.Transform.Position = new Vector3(1f, -1f, 0f);

        // Despite the name, the result is a vector from the second centre to the first: (3, 1)
        // minus (1, -1) is (2, 2).
        Assert.Equal(new Vector3(2f, 2f, 0f), VorneUtilities.GetCollisionAngle(a, b));
        Assert.Equal(Vector3.Zero, VorneUtilities.GetCollisionAngle(a, null));
        Assert.Equal(Vector3.Zero, VorneUtilities.GetCollisionAngle(null, b));
    }

    [Fact]
    public void Random_vectors_fill_only_the_masked_components()
    {
        using var host = new HeadlessHost(seed: 8);
        // Unmasked components come back as 0, since there is no earlier vector whose values could
        // be kept.
        var v = VorneUtilities.GenerateRandomVector(new Vector3(0f, 1f, 0f), 5f, 6f);
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Z);
        Assert.InRange(v.Y, 5f, 6f);
    }

    [Fact]
    public void The_pointer_is_over_the_UI_only_above_an_element_that_catches_it()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var box = UiKit.Box("panel", canvas.SceneObject.Transform, new Vector2(300f, 300f), new Vector2(200f, 200f));
        var image = box.AddComponent<Image>();

        // Moves the pointer to a canvas point, converted to screen pixels, and runs a step before
        // asking, so the answer belongs to the new position.
        bool Over(Vector2 canvasPoint)
        {
            host.Input.SetRawPointer(UiKit.Pixel(host, canvasPoint), false);
            host.Step();
            return VorneUtilities.MouseOverUI();
        }

        Assert.True(Over(new Vector2(300f, 300f)));
        Assert.False(Over(new Vector2(700f, 300f)));
        // The same point that counted before no longer does, so it is the raycast flag that
        // decides and not the element's area alone.
        image.RaycastTarget = false;
        Assert.False(Over(new Vector2(300f, 300f)));
    }
}

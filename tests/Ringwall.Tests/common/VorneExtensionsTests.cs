/*
 * Checks the extension methods for names, character removal, vectors and shuffling. The name, text
 * and vector arithmetic cases are pure and need no setup. Randomising and shuffling run inside a
 * HeadlessHost with a fixed seed, because a shuffle draws from the running engine's random source
 * without being handed it. That makes the draws repeatable and lets a test tell whether a call
 * consumed any.
 */
using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Tests.Common;

public class VorneExtensionsTests
{
    /// <summary>
    /// The upper bound is exclusive: "Bob" has three characters and fails with a maximum of 3. An
    /// empty name is refused even with a minimum of 0, and a space is allowed only inside the name.
    /// </summary>
    [Theory]
    [InlineData("Bob", 2, 10, true)]
    [InlineData(" Bob", 2, 10, false)]
    [InlineData("Bob ", 2, 10, false)]
    [InlineData("B", 2, 10, false)]
    [InlineData("", 0, 10, false)]
    [InlineData("Bob", 2, 3, false)]
    [InlineData("Bo b", 2, 10, true)]
    public void Names_are_checked_for_length_and_outer_spaces(string name, short min, short max, bool accepted)
        => Assert.Equal(accepted, name.VerifyName(min, max));

    [Theory]
    [InlineData("abc", true)]
    [InlineData("abd", false)]
    public void With_a_character_set_every_character_must_belong_to_it(string name, bool accepted)
        => Assert.Equal(accepted, name.VerifyName(1, 10, ['a', 'b', 'c']));

    [Theory]
    [InlineData("a-b_c", "-_", "abc")]
    [InlineData("", "-", "")]
    [InlineData("plain", "-", "plain")]
    [InlineData("---", "-", "")]
    public void Replacing_characters_removes_every_listed_one(string text, string set, string expected)
    {
        Assert.Equal(expected, text.ReplaceChars(set));
        Assert.Equal(expected, text.ReplaceChars(set.ToCharArray()));
    }

    [Fact]
    public void Directions_point_from_the_second_point_to_the_first_and_vanish_between_equal_points()
    {
        var a = new Vector3(4f, 3f, 0f);
        Assert.Equal(new Vector3(3f, 3f, 0f), a.Direction(new Vector3(1f, 0f, 0f)));
        // The difference (4, 3, 0) has length 5, which gives (0.8, 0.6, 0).
        Assert.Equal(new Vector3(0.8f, 0.6f, 0f), a.NormalizedDirection(Vector3.Zero));
        Assert.Equal(Vector3.Zero, a.NormalizedDirection(a));
        // The points differ by about 0.000001, which counts as equal, so the result is zero and
        // not a unit vector built from rounding noise.
        Assert.Equal(Vector2.Zero, new Vector2(1f, 1f).NormalizedDirection(new Vector2(1f, 1.000001f)));

        var b = new Vector2(0f, 5f);
        // The Get forms return nothing useful here but overwrite the variable they are called on,
        // so b itself becomes the direction.
        b.GetNormalizedDirection(Vector2.Zero);
        Assert.Equal(Vector2.UnitY, b);
        var c = new Vector3(1f, 2f, 3f);
        c.GetDirection(Vector3.One);
        Assert.Equal(new Vector3(0f, 1f, 2f), c);
    }

    [Fact]
    public void Vectors_compare_within_the_tolerance_and_ignoring_y_exactly()
    {
        // The default tolerance lets 0.01 pass and stops 0.02. The explicit tolerance below is
        // inclusive, as a difference of exactly 0.5 passes.
        Assert.True(Vector2.Zero.VectorsEqual(new Vector2(0.01f, 0f)));
        Assert.False(Vector2.Zero.VectorsEqual(new Vector2(0.02f, 0f)));
        Assert.True(Vector3.Zero.VectorsEqual(new Vector3(0f, 0f, -0.5f), 0.5f));
        Assert.True(new Vector3(1f, 9f, 2f).VectorsEqualIgnoreY(new Vector3(1f, -4f, 2f)));
        Assert.False(new Vector3(1f, 9f, 2f).VectorsEqualIgnoreY(new Vector3(1f, 9f, 2.0001f)));
    }

    [Fact]
    public void Clamps_touch_only_the_masked_components()
    {
        var v = new Vector3(-2f, 5f, 0.5f);
        // A component of 1 in the mask selects that axis. X goes from -2 up to 0, Z is already
        // inside the default range of 0 to 1, and the unmasked Y stays at 5.
        Assert.Equal(new Vector3(0f, 5f, 0.5f), v.VectorClamp(new Vector3(1f, 0f, 1f)));
        Assert.Equal(new Vector2(-2f, 1f), new Vector2(-2f, 5f).VectorClamp(Vector2.UnitY));
        Assert.Equal(new Vector2(-1f, 0.5f), new Vector2(-3f, 0.5f).VectorEqualClamp(Vector2.One, -1f, 1f));
        // The quaternion's default range is -0.5 to 0.5, and W stays at 1 because its mask is 0.
        var q = new Quaternion(0.9f, -0.9f, 0.2f, 1f).QuaterinonClamp(new Quaternion(1f, 1f, 1f, 0f));
        Assert.Equal(new Quaternion(0.5f, -0.5f, 0.2f, 1f), q);
        // Changes v in place. The expected X of -1 also shows that VectorClamp above returned a
        // copy, since v still held -2.
        v.ClampVector(Vector3.One, -1f, 1f);
        Assert.Equal(new Vector3(-1f, 1f, 0.5f), v);
        Assert.Equal(new Vector3(400f, -3f, 7f), new Vector3(400f, -3f, 7f).ClampAngle(Vector3.One));
    }

    [Fact]
    public void Randomised_components_stay_in_range_and_the_others_keep_their_values()
    {
        using var host = new HeadlessHost(seed: 3);
        for (int i = 0; i < 50; i++)
        {
            // All components start at 7, outside the range, so X and Z can pass only if they were
            // replaced, and Y only if it was left alone.
            var v = new Vector3(7f, 7f, 7f).RandomizeVector(new Vector3(1f, 0f, 1f), -2f, 2f);
            Assert.Equal(7f, v.Y);
            Assert.InRange(v.X, -2f, 2f);
            Assert.InRange(v.Z, -2f, 2f);
        }
    }

    [Fact]
    public void A_shuffle_is_a_permutation_drawn_from_the_game_source_and_one_element_draws_nothing()
    {
        // Returns the first number drawn after the given action in a fresh host. With equal seeds,
        // the same number means that the action took nothing from the random source, and a
        // different one that it did.
        int Next(int seed, Action<HeadlessHost> before)
        {
            using var host = new HeadlessHost(seed: seed);
            before(host);
            return host.Engine.Random.Range(0, 1_000_000);
        }
        var untouched = Next(9, _ => { });
        Assert.Equal(untouched, Next(9, _ => new List<int> { 4 }.Shuffle()));
        Assert.Equal(untouched, Next(9, _ => new int[0].Shuffle()));
        Assert.NotEqual(untouched, Next(9, _ => new[] { 1, 2 }.Shuffle()));

        List<int> Shuffled(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }
        var once = Shuffled(5);
        Assert.Equal(once, Shuffled(5));
        // A new host with the same seed restarts the random sequence, so the array must end in the
        // same order as the list.
        using (new HeadlessHost(seed: 5))
        {
            // The by-reference forms shuffle the same way.
            var array = Enumerable.Range(0, 20).ToArray();
            VorneUtilities.Shuffle(ref array);
            Assert.Equal(once, array);
        }
        // The order has changed, yet sorting restores 0 to 19, so no element was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 20), once);
        Assert.Equal(Enumerable.Range(0, 20), once.Order());
    }
}

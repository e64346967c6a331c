/*
 * Checks the easing curves against a table of known values and the parsing of their names. Each
 * row of Curves becomes one test case, holding a curve's values at a quarter, half and three
 * quarters of its progress, while the ends and the out-of-range inputs are the same for all and
 * stand in the test itself. A further test compares the table with the Ease enum, so a curve added
 * without a row fails there instead of going unchecked.
 */
using Ringwall.Platform.Tweens;

namespace Ringwall.Tests.Platform.Tweens;

public class EasingTests
{
    // Reference values from the curves' textbook formulas, worked out independently of the engine.
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.Linear, 0.25f, 0.5f, 0.75f },
        { Ease.InSine, 0.07612047f, 0.2928932f, 0.6173166f },
        { Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f },
        { Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f },
        { Ease.InQuad, 0.0625f, 0.25f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.5f, 0.875f },
        { Ease.InCubic, 0.015625f, 0.125f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875f, 0.984375f },
        { Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f },
        { Ease.InQuart, 0.00390625f, 0.0625f, 0.3164062f },
        { Ease.OutQuart, 0.6835938f, 0.9375f, 0.9960938f },
        { Ease.InOutQuart, 0.03125f, 0.5f, 0.96875f },
        { Ease.InQuint, 0.0009765625f, 0.03125f, 0.2373047f },
        { Ease.OutQuint, 0.7626953f, 0.96875f, 0.9990234f },
        { Ease.InOutQuint, 0.015625f, 0.5f, 0.984375f },
        { Ease.InExpo, 0.005524272f, 0.03125f, 0.1767767f },
        { Ease.OutExpo, 0.8232233f, 0.96875f, 0.9944757f },
        { Ease.InOutExpo, 0.015625f, 0.5f, 0.984375f },
        { Ease.InCirc, 0.03175416f, 0.1339746f, 0.3385622f },
        { Ease.OutCirc, 0.6614378f, 0.8660254f, 0.9682458f },
        { Ease.InOutCirc, 0.0669873f, 0.5f, 0.9330127f },
        { Ease.InBack, -0.06413656f, -0.0876975f, 0.1825903f },
        { Ease.OutBack, 0.8174097f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.09968184f, 0.5f, 1.099682f },
        { Ease.InElastic, -0.005524272f, -0.015625f, 0.08838835f },
        { Ease.OutElastic, 0.9116117f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.01196944f, 0.5f, 0.9880306f },
        { Ease.InBounce, 0.02734375f, 0.234375f, 0.5273438f },
        { Ease.OutBounce, 0.4726562f, 0.765625f, 0.9726562f },
        { Ease.InOutBounce, 0.1171875f, 0.5f, 0.8828125f },
    };

    /// <summary>
    /// InQuad is t squared, so its row reads 0.0625, 0.25, 0.5625. An Out curve is its In curve
    /// turned round, 1 - In(1 - t), which helps when adding a row: OutBack at 0.25 is 1 - 0.1825903
    /// = 0.8174097.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_follows_its_formula_and_ends_exactly_at_0_and_1(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The ends are compared without a tolerance. InExpo shows why that matters: its formula, 2
        // to the power 10t - 10, gives about 0.00098 at 0, so the ends need exact values of their
        // own.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Compared to five decimals, which leaves room for float rounding in the curve and in the
        // table.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 5);
        // Outside [0, 1] the progress is clamped, so an overshooting clock never extrapolates the curve.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails each comparison, and an ordinary clamp would pass it through. It has to be
        // turned into 0 explicitly, or it would end up in positions and colours.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Fact]
    public void The_table_covers_every_curve()
    {
        // Sets ignore order and repeats, so this finds a missing curve but not one listed twice.
        var listed = Curves.Select(row => (Ease)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), listed);
    }

    /// <summary>
    /// Case is ignored, but a number or a comma-separated list is refused, although Enum.TryParse
    /// would accept both. A failed parse still sets the result, to Linear.
    /// </summary>
    [Theory]
    [InlineData("OutBack", true, Ease.OutBack)]
    [InlineData("inoutsine", true, Ease.InOutSine)]
    [InlineData("Linear", true, Ease.Linear)]
    [InlineData("OutBackwards", false, Ease.Linear)]
    [InlineData("3", false, Ease.Linear)]
    [InlineData("InSine, OutSine", false, Ease.Linear)]
    [InlineData("", false, Ease.Linear)]
    [InlineData(null, false, Ease.Linear)]
    public void Curves_are_read_by_their_names_only(string? name, bool ok, Ease expected)
    {
        Assert.Equal(ok, Easing.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }
}

/*
 * Feeds frame lengths to FixedSteps and counts the steps handed back, over a second of even frames
 * and after a long stall.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class FixedStepsTests
{
    [Theory]
    [InlineData(60, 1)]
    [InlineData(90, 1)]
    [InlineData(144, 1)]
    [InlineData(60, 3)]
    [InlineData(144, 2)]
    public void A_second_of_display_frames_runs_ninety_steps_per_speed_and_never_bunches(int hz, int speed)
    {
        var steps = new FixedSteps();
        int total = 0, most = 0;
        for (int i = 0; i < hz; i++)
        {
            int n = steps.StepsFor(1.0 / hz, speed);
            total += n;
            most = Math.Max(most, n);
        }
        // Rounding in the summed fractions may leave the last step undelivered.
        Assert.InRange(total, 90 * speed - 1, 90 * speed);
        // Even frames hand out steps evenly: at most one more than the mean.
        Assert.True(most <= (int)Math.Ceiling(90.0 * speed / hz), $"a frame ran {most} steps");
    }

    [Fact]
    public void A_stall_catches_up_a_bounded_number_of_steps_and_drops_the_rest()
    {
        var steps = new FixedSteps();
        // Five seconds at speed 2 would be 900 steps. The next frame is 0.09 of a step, so its 0
        // shows no backlog was kept.
        Assert.Equal(FixedSteps.MaxStepsPerSpeed * 2, steps.StepsFor(5.0, 2));
        Assert.Equal(0, steps.StepsFor(0.001, 1));
        Assert.Equal(0, steps.StepsFor(double.NaN, 1));
    }
}

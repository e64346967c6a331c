/*
 * Checks the frame clock: how a real delta is clamped and scaled, which time scales are refused,
 * and how many frames the host runs to cover a given time. The static Time members act on the
 * engine of the current host, so each test creates its host before using them.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class TimeStateTests
{
    /// <summary>
    /// The clamp comes before the scale: 0.5 s is cut to 0.1 s and then halved to 0.05 s. A
    /// negative or undefined delta counts as 0, and an infinite one as the 0.1 s maximum.
    /// </summary>
    [Theory]
    [InlineData(0.05, 1f, 0.05f, 0.05f)]
    [InlineData(0.5, 1f, 0.1f, 0.1f)]
    [InlineData(0.5, 0.5f, 0.1f, 0.05f)]
    [InlineData(0.02, 0f, 0.02f, 0f)]
    [InlineData(-1, 1f, 0f, 0f)]
    [InlineData(double.NaN, 1f, 0f, 0f)]
    [InlineData(double.PositiveInfinity, 2f, 0.1f, 0.2f)]
    public void A_frame_clamps_the_real_delta_and_scales_it(double real, float scale, float unscaled, float scaled)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        Time.timeScale = scale;

        engine.Frame(real);
        engine.Frame(real);

        Assert.Equal(unscaled, Time.unscaledDeltaTime, 6);
        Assert.Equal(scaled, Time.deltaTime, 6);
        Assert.Equal(2 * (double)unscaled, engine.TimeState.UnscaledTime, 6);
        Assert.Equal(2 * (double)scaled, Time.timeAsDouble, 6);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void A_negative_or_undefined_time_scale_is_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = float.NaN);
        // A refused value must leave the earlier scale in force.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Frames of 0.25 s are clamped to 0.1 s, so one second takes ten of them, not four.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 90, 90)]
    [InlineData(0.01, 100)]
    [InlineData(0.1, 10)]
    [InlineData(0.25, 10)]
    public void RunFor_steps_until_the_time_has_passed_and_no_further(double frameSeconds, int frames)
    {
        using var host = new HeadlessHost(frameSeconds: frameSeconds);
        host.RunFor(1);
        Assert.Equal(frames, host.Engine.TimeState.FrameCount);
    }
}

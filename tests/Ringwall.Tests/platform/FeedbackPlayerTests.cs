using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public sealed class FeedbackPlayerTests : IDisposable
{
    readonly HeadlessHost host = new(frameSeconds: 0.01);
    readonly List<string> events = new();
    readonly SceneObject target;
    readonly FeedbackPlayer player;
    readonly Vector3 origin = new(3, 4, 1);
    /// <summary>
    /// Starts at a value no assertion accepts, so a flash that never calls its setter cannot pass
    /// for one that ended at 0.
    /// </summary>
    float flash = -1;
    float maxOffset;

    public FeedbackPlayerTests()
    {
        target = new SceneObject("chest");
        target.Transform.LocalPosition = origin;
        player = new SceneObject("feel").AddComponent<FeedbackPlayer>();
    }

    public void Dispose()
    {
        FeedbackPlayer.ShakeEnabled = true;
        FeedbackPlayer.VibrationEnabled = true;
        host.Dispose();
    }

    void Mark(string what) => events.Add($"{what}@{host.Engine.TimeState.Time:0.00}");

    /// <summary>A call, a held shake, a delayed sound with a flash alongside, a delayed call and a vibration.</summary>
    void Author()
    {
        // From the start of play: the shake holds until 0.20, the sound waits 0.1 more and comes
        // at 0.30, the flash runs from 0.30 to 0.50 without holding what follows, and the last
        // call and the vibration come at 0.40.
        player.Call(() => Mark("start"))
            .Shake(target.Transform, 0.5f, 0.2f)
            .Sound("chest/open", delay: 0.1f)
            .Call(() => Mark("sound"))
            .Flash(v => flash = v, 0.2f, alongside: true)
            .Call(() => Mark("after flash start"), delay: 0.1f)
            .Vibrate(0.3f);
    }

    void RunWatchingShake(double seconds)
    {
        // The tiny allowance keeps rounding in the summed frame times from adding a frame.
        var end = host.Engine.TimeState.UnscaledTime + seconds - 1e-9;
        while (host.Engine.TimeState.UnscaledTime < end)
        {
            host.Step();
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(target.Transform.LocalPosition, origin));
        }
    }

    [Fact]
    public void Steps_run_in_order_each_after_its_delay_and_the_held_step_before()
    {
        Author();
        player.Play();
        Assert.Equal(new[] { "start@0.00" }, events);
        Assert.True(player.IsPlaying);

        // At 0.35 the shake is over and the flash is a quarter of the way through.
        RunWatchingShake(0.35);
        Assert.InRange(maxOffset, 0.01f, 0.5f);
        Assert.Equal(origin, target.Transform.LocalPosition);
        Assert.Equal("chest/open", ((NullAudio)host.Engine.Audio).LastSound);
        Assert.InRange(flash, 0.5f, 1f);

        RunWatchingShake(0.25);
        Assert.Equal(new[] { "start@0.00", "sound@0.30", "after flash start@0.40" }, events);
        Assert.Equal(0f, flash);
        Assert.Equal(1, player.Vibrations);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_and_hiding_stops_with_the_shaken_object_put_back()
    {
        Author();
        player.Play();
        host.Step(10);
        Assert.NotEqual(origin, target.Transform.LocalPosition);

        player.Play();
        // The second play starts at 0.10, so its sound is due at 0.10 + 0.30 = 0.40. The host then
        // stands at 0.45, inside the flash.
        Assert.Equal(new[] { "start@0.00", "start@0.10" }, events);
        host.Step(35);
        Assert.Equal("sound@0.40", events[^1]);
        Assert.True(flash > 0);

        player.SceneObject.SetActive(false);
        Assert.False(player.IsPlaying);
        Assert.Equal(origin, target.Transform.LocalPosition);
        Assert.Equal(0f, flash);
    }

    [Fact]
    public void Switched_off_shakes_and_vibrations_keep_the_sequence_timing()
    {
        FeedbackPlayer.ShakeEnabled = false;
        FeedbackPlayer.VibrationEnabled = false;
        Author();
        player.Play();
        RunWatchingShake(0.6);

        Assert.Equal(0f, maxOffset);
        Assert.Equal(new[] { "start@0.00", "sound@0.30", "after flash start@0.40" }, events);
        Assert.Equal(0, player.Vibrations);
    }

    [Fact]
    public void A_pause_holds_a_scaled_sequence_but_not_an_unscaled_one()
    {
        var realtime = new SceneObject("ui feel").AddComponent<FeedbackPlayer>();
        realtime.UnscaledTime = true;
        realtime.Call(() => Mark("realtime"), delay: 0.1f);
        player.Call(() => Mark("scaled"), delay: 0.1f);
        host.Engine.TimeState.TimeScale = 0;

        player.Play();
        realtime.Play();
        host.RunFor(0.2);

        // The stamp reads 0.00 because Mark uses scaled time, which stands still here.
        Assert.Equal(new[] { "realtime@0.00" }, events);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_playing_sequence_allocates_nothing_once_warm()
    {
        // The delegate is made before measuring, and the 10 s steps outlast the 1.1 s played.
        Action<float> setFlash = v => flash = v;
        player.Shake(target.Transform, 0.5f, 10f).Flash(setFlash, 10f, alongside: true);
        player.Play();
        host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(player.IsPlaying);
    }
}

/*
 * Checks how raw key and pointer changes, which may arrive at any moment, become per-frame states.
 * The tests feed changes into a headless host, step it, and read the input either from a
 * component's Update or straight from the host. The rule under test is that a change made between
 * two frames is never lost, even when its opposite follows before the next frame.
 */
using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class InputStateTests
{
    /// <summary>
    /// Samples the key once per Update; Trim drops the trailing blank, so an idle frame is recorded
    /// as an empty string.
    /// </summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            var input = SceneObject.Engine.Input;
            Seen.Add($"{(input.GetKeyDown(Key.Space) ? "down " : "")}{(input.GetKey(Key.Space) ? "held " : "")}{(input.GetKeyUp(Key.Space) ? "up" : "")}".Trim());
        }
    }

    [Fact]
    public void A_key_reads_down_on_one_frame_held_while_held_and_up_on_one_frame()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("watcher").AddComponent<KeyWatcher>();

        host.Hold(Key.Space);
        host.Step(3);
        host.Release(Key.Space);
        host.Step(2);

        Assert.Equal(new[] { "down held", "held", "held", "up", "" }, watcher.Seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_counts_as_one_press()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("watcher").AddComponent<KeyWatcher>();

        host.Press(Key.Space);
        host.Step();
        // Re-pressing a held key between frames is a new press too.
        host.Hold(Key.Space);
        host.Step();
        host.Release(Key.Space);
        host.Hold(Key.Space);
        host.Step();

        // Four entries from three Step calls: Press runs a frame of its own. The last entry is a
        // new press with no "up", because the key was held again before the frame looked.
        Assert.Equal(new[] { "down held", "up", "down held", "down held" }, watcher.Seen);
    }

    [Fact]
    public void A_tap_between_two_frames_presses_the_pointer_on_one_frame_and_releases_it_on_the_next()
    {
        using var host = new HeadlessHost();
        var input = host.Input;

        input.SetRawPointer(new Vector2(10, 20), true);
        // The release must not cancel the press still waiting for a frame, so it is held over to
        // the next one.
        input.SetRawPointer(new Vector2(10, 20), false);
        host.Step();
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);
        Assert.Equal(new Vector2(10, 20), input.PointerPixel);
        host.Step();
        Assert.True(!input.PointerPressed && !input.PointerHeld && input.PointerReleased);
        host.Step();
        Assert.False(input.PointerReleased);
    }
}

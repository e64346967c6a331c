/*
 * Drives the developer keys through a headless host: keys are held, pressed and released as a
 * player would, frames are stepped, and experience, battle time or gems are read back. The keys
 * answer only after DevKeys.Begin has run, so each test calls it before the presses it expects to
 * work. Three tests use a whole battle rig, while the gem test needs just an engine and a wallet.
 */
using Ringwall.Battle;
using Ringwall.DevTools;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.DevTools;

public class DevKeysTests
{
    [Fact]
    public void Developer_keys_do_nothing_until_loaded_then_need_G_held_and_I_adds_exactly_ten_experience()
    {
        using var rig = new BattleRig();
        var experience = rig.Castle.experienceHandler;
        rig.Host.Hold(Key.G);
        rig.Host.Press(Key.I);
        Assert.Equal(0f, experience.Exp);
        rig.Host.Release(Key.G);

        DevKeys.Begin();
        rig.Host.Press(Key.I);
        rig.Host.Press(Key.L);
        Assert.Equal(0f, experience.Exp);

        rig.Host.Hold(Key.G);
        rig.Host.Press(Key.I);
        // Of the ten points, five paid for the first level and five remain towards the next
        // threshold of 8.
        Assert.Equal((5f, 8, 1), (experience.Exp, experience.ExpToNextLevel, experience.Level));

        rig.Host.Press(Key.L);
        Assert.Equal((0f, 12, 2), (experience.Exp, experience.ExpToNextLevel, experience.Level));
    }

    [Fact]
    public void G_with_Space_runs_the_battle_three_times_as_fast_until_Space_is_released()
    {
        using var rig = new BattleRig();
        DevKeys.Begin();
        rig.Host.Hold(Key.G);
        rig.Host.Hold(Key.Space);
        // Two frames let the held keys take effect, so the measured frame runs wholly at the new
        // speed.
        rig.Host.Step(2);
        var before = rig.Now;
        rig.Host.Step();
        Assert.Equal(3 * rig.Host.FrameSeconds, rig.Now - before, 5);

        rig.Host.Release(Key.Space);
        rig.Host.Step(2);
        before = rig.Now;
        rig.Host.Step();
        Assert.Equal(rig.Host.FrameSeconds, rig.Now - before, 5);
    }

    [Fact]
    public void G_with_Space_does_not_run_a_paused_battle()
    {
        using var rig = new BattleRig();
        DevKeys.Begin();
        TimeManager.AddReasonForPause("OptionsPanel");
        rig.Host.Hold(Key.G);
        rig.Host.Hold(Key.Space);
        rig.Host.Step(2);
        var before = rig.Now;
        rig.Host.Step(3);
        // Tripling a stopped clock must still give no movement, so the times are compared exactly.
        Assert.Equal(before, rig.Now);
    }

    [Fact]
    public void Developer_keys_take_and_give_gems_one_at_a_time()
    {
        using var host = new HeadlessHost();
        // Set before the wallet is created, which starts from the saved 250.
        host.Engine.Settings.SetInt("gems", 250);
        var wallet = PersistentObjects.CreatePlayerData();
        DevKeys.Begin();

        // The gem keys work without G: V alone adds 100 (250 to 350), and V with C down takes 200
        // (350 to 150).
        host.Press(Key.V);
        Assert.Equal(350, wallet.gems);
        host.Hold(Key.C);
        host.Hold(Key.V);
        host.Step();
        Assert.Equal(150, wallet.gems);
    }
}

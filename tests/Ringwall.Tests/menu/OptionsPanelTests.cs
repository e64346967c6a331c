/*
 * Runs the in-battle options panel inside a headless battle and checks its pause, dimmer,
 * shortcuts, toggles and speed button. Each test builds its own BattleRig, fetches the live panel
 * through Panel, then alternates panel calls with host steps, since a pause only shows in the time
 * scale once the host has run. The pause reasons and the shake and vibration flags are static and
 * can outlive a rig, so tests finish unpaused and put the flags back. Music and speed choices are
 * read back from the engine's settings, which last across scene loads within one rig.
 */
using Ringwall.Battle;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Menu;

public class OptionsPanelTests
{
    /// <summary>
    /// Clears the field before reading the static Instance, which belongs to the battle now loaded;
    /// fetch it again after a scene load.
    /// </summary>
    static OptionsPanel Panel(BattleRig rig)
    {
        rig.ClearField();
        return OptionsPanel.Instance!;
    }

    /// <summary>
    /// The order is music, sound effects, vibration, and tests index into it: 0 is music and 2 is
    /// vibration.
    /// </summary>
    static (Color, bool)[] Looks(OptionsPanel p) =>
    [
        (p.musicOption.buttonImage.Color, p.musicOption.enabledTick.ActiveSelf),
        (p.sfxOption.buttonImage.Color, p.sfxOption.enabledTick.ActiveSelf),
        (p.vibrateOption.buttonImage.Color, p.vibrateOption.enabledTick.ActiveSelf),
    ];

    [Fact]
    public void Each_pause_registers_a_reason_and_one_unpause_removes_one()
    {
        using var rig = new BattleRig();
        var panel = Panel(rig);
        Assert.False(panel.optionsPanel.ActiveSelf);
        Assert.False(panel.background.SceneObject.ActiveSelf);
        // A reason from elsewhere shows that Unpause takes out only the panel's own entry and
        // leaves "Other" in the list.
        TimeManager.AddReasonForPause("Other");

        panel.Pause();
        rig.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        panel.Unpause();
        rig.Host.Step();
        Assert.Equal(["Other"], TimeManager.reasonsForPause);
        // Taken out by hand so the second half starts from an empty list.
        TimeManager.RemoveReasonForPause("Other");

        // Reasons are counted, not merged: two pauses less one unpause leave one entry, so time
        // still stands at 0.
        panel.Pause();
        panel.Pause();
        panel.Unpause();
        rig.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal([OptionsPanel.PauseReason], TimeManager.reasonsForPause);
    }

    [Fact]
    public void Toggling_the_pause_holds_the_battle_still_over_later_frames_and_then_resumes_it()
    {
        using var rig = new BattleRig();
        var panel = Panel(rig);

        panel.TogglePause();
        rig.Host.Step();
        // Read after a step so that the pause already holds; the battle clock must then not move
        // for half a second of host time.
        var before = rig.Now;
        rig.Host.RunFor(0.5);
        Assert.Equal(before, rig.Now);
        Assert.Equal([OptionsPanel.PauseReason], TimeManager.reasonsForPause);
        Assert.True(panel.optionsPanel.ActiveSelf);

        panel.TogglePause();
        rig.Host.Step();
        rig.Host.Step();
        Assert.True(rig.Now > before);
        Assert.Empty(TimeManager.reasonsForPause);
        Assert.False(panel.optionsPanel.ActiveSelf);
    }

    [Fact]
    public void The_dimmer_fades_in_and_out_while_the_game_stands_still()
    {
        using var rig = new BattleRig();
        var panel = Panel(rig);
        var dimmer = panel.background.SceneObject.GetComponent<Image>()!;
        panel.Pause();
        // The time scale is 0 here, so the fade can only progress on time that ignores the scale.
        // It settles at half opacity.
        rig.Host.RunFor(0.6);
        Assert.Equal(0.5f, dimmer.Color.A, 3);
        Assert.True(panel.optionsPanel.ActiveSelf);
        panel.Unpause();
        Assert.False(panel.optionsPanel.ActiveSelf);
        // The panel itself goes inactive at once, but the dimmer is still active after 0.4 s and
        // gone by 0.85 s, so it must switch off only when its fade has ended.
        rig.Host.RunFor(0.4);
        Assert.True(panel.background.SceneObject.ActiveSelf);
        rig.Host.RunFor(0.45);
        Assert.False(panel.background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_opens_and_closes_the_panel_and_losing_focus_opens_it()
    {
        using var rig = new BattleRig();
        var panel = Panel(rig);
        rig.Host.Press(Key.Escape);
        Assert.True(panel.Paused);
        rig.Host.Press(Key.Escape);
        Assert.False(panel.Paused);
        rig.Host.Input.SetRawFocus(false);
        rig.Host.Step(2);
        Assert.True(panel.Paused);
        Assert.Equal(0f, Time.timeScale);
        // Regaining focus does not resume the battle; the player has to unpause.
        rig.Host.Input.SetRawFocus(true);
        rig.Host.Step();
        Assert.True(panel.Paused);
        panel.Unpause(true);
    }

    [Fact]
    public void Going_back_to_the_menu_while_paused_resumes_time_and_loads_the_menu_0_2_s_later()
    {
        using var rig = new BattleRig();
        // The menu scene must be registered before BackToMenu can load it by name.
        MenuScene.Register(rig.Host.Engine, rig.Content);
        var panel = Panel(rig);
        panel.Pause();
        rig.Host.Step(3);
        // The two runs bracket the delay: at 0.15 s no load has been counted, and at 0.25 s the
        // menu is active. Time has to be running again before that.
        var loads = rig.Host.Engine.Scenes.LoadCount;
        panel.BackToMenu();
        Assert.Empty(TimeManager.reasonsForPause);
        rig.Host.RunFor(0.15);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(loads, rig.Host.Engine.Scenes.LoadCount);
        rig.Host.RunFor(0.1);
        Assert.Equal(MenuScene.Name, rig.Host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Options_start_on_switch_the_real_outputs_and_a_new_panel_shows_the_kept_choice()
    {
        try
        {
            using var rig = new BattleRig();
            var panel = Panel(rig);
            var audio = (NullAudio)rig.Host.Engine.Audio;
            panel.Pause();
            Assert.All(Looks(panel), l => Assert.Equal((panel.greenButton, true), l));

            // An even number of toggles ends where it began, so the volume is back at 1.
            panel.ToggleSFX();
            panel.ToggleSFX();
            Assert.All(Looks(panel), l => Assert.Equal((panel.greenButton, true), l));
            Assert.Equal(1f, audio.EffectsVolume);

            // Sound effects stay on here, which shows the options are independent. The vibration
            // option drives both the shake and the vibration flag.
            panel.ToggleMusic();
            panel.ToggleVibrate();
            Assert.Equal((panel.redButton, false), Looks(panel)[0]);
            Assert.Equal((panel.redButton, false), Looks(panel)[2]);
            Assert.Equal(0f, audio.MusicVolume);
            Assert.False(FeedbackPlayer.ShakeEnabled);
            Assert.False(FeedbackPlayer.VibrationEnabled);
            // The fallback of 1 differs from the expected 0, so a key that was never written fails
            // the check.
            Assert.Equal(0, rig.Host.Engine.Settings.GetInt(GameOptions.MusicKey, 1));
            panel.ToggleSFX();
            Assert.Equal(0f, audio.EffectsVolume);

            // The next battle's panel starts from what the player chose.
            panel.BackToMenu();
            // Loads the battle directly, without waiting for the menu, and so creates a second
            // panel that must read the kept choices.
            rig.Host.Engine.Scenes.LoadSceneNow(GameScene.Name);
            rig.Host.Step();
            var next = OptionsPanel.Instance!;
            Assert.NotSame(panel, next);
            next.Pause();
            Assert.All(Looks(next), l => Assert.Equal((next.redButton, false), l));
            Assert.Equal(0f, audio.MusicVolume);
            Assert.Equal(0f, audio.EffectsVolume);
            next.Unpause(true);
        }
        finally
        {
            // These flags are static, so they are restored even when an assertion throws;
            // otherwise later tests would run without shake.
            FeedbackPlayer.ShakeEnabled = true;
            FeedbackPlayer.VibrationEnabled = true;
        }
    }

    [Fact]
    public void The_speed_button_cycles_one_two_three_through_the_normal_scale_is_kept_and_pauses_still_win()
    {
        using var rig = new BattleRig();
        var panel = Panel(rig);
        var button = LoopKit.Find<SpeedButton>(rig.Host);
        Assert.Equal("1x", button.label.Value);
        var seen = new List<(string, float)>();
        for (int i = 0; i < 3; i++)
        {
            // From 1x, three clicks give 2x, 3x and 1x again; the fourth, below, leaves 2 in the
            // settings.
            rig.Host.Click(button.SceneObject);
            seen.Add((button.label.Value, Time.timeScale));
        }
        Assert.Equal([("2x", 2f), ("3x", 3f), ("1x", 1f)], seen);
        rig.Host.Click(button.SceneObject);
        Assert.Equal(2, rig.Host.Engine.Settings.GetInt(GameOptions.SpeedKey, 0));
        panel.Pause();
        rig.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        panel.Unpause(true);

        // The new battle takes its speed from the settings, so both the label and the time scale
        // start at 2.
        rig.Host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        rig.Host.Step();
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal("2x", LoopKit.Find<SpeedButton>(rig.Host).label.Value);
    }
}

/*
 * Exercises the menu scene around its battle tab: the bottom bar, the world arrows and picker,
 * level progress texts, the castle picture, transition effects and settings. Menu prepares three
 * one-level worlds, writes progress into the settings and then opens the scene, so the menu loads
 * with that progress. Selected world and progress live in LevelManager, while the tab and the
 * picker display them and need a refresh when a test changes the manager directly. Waits of a few
 * tenths of a second let transitions finish before the checks.
 */
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class MenuTests
{
    /// <summary>A menu of three one-level worlds whose first <paramref name="completed"/> are finished.</summary>
    static HeadlessHost Menu(int completed, out Ringwall.Content.GameContent content, TalentData[]? bigTalents = null, int bigUnlocked = 0)
    {
        content = LoopKit.Content(worlds: 3, levels: 1, bigTalents: bigTalents);
        var host = LoopKit.Host(content);
        // Progress is written before the menu opens, as the menu picks its world while loading.
        for (int w = 0; w < completed; w++) host.Engine.Settings.SetInt(content.worlds[w].levels[0].CompletedKey, 1);
        if (bigUnlocked > 0) host.Engine.Settings.SetInt(TalentsManager.BigKey, bigUnlocked);
        LoopKit.OpenMenu(host);
        return host;
    }

    [Fact]
    public void The_bar_has_five_tabs_in_order_and_starts_on_battle_with_the_others_hidden_and_dimmed()
    {
        using var host = Menu(0, out _);
        var bar = LoopKit.Find<BottomBar>(host);
        Assert.Equal(["Shop", "Gear", "Battle", "Towers", "Talents"], bar.buttons.Select(b => b.text.Value));
        Assert.Equal(2, bar.Selected);
        // Index 2 is Battle. For each tab, its page, bar colour, icon height and icon scale must
        // agree on whether it is the selected one.
        for (int i = 0; i < 5; i++)
        {
            bool on = i == 2;
            Assert.Equal(on, bar.tabs[i].ActiveSelf);
            Assert.Equal(on ? BottomBarButton.BarSelected : BottomBarButton.BarUnselected, bar.buttons[i].background.Color);
            Assert.Equal(on ? BottomBarButton.SelectedY : BottomBarButton.UnselectedY, bar.buttons[i].icon.AnchoredPosition.Y, 3);
            Assert.Equal(on ? 1.2f : 1f, bar.buttons[i].icon.LocalScale.X, 3);
        }
        // The shop tab is the shop, under its title.
        var texts = new List<Text>();
        bar.tabs[0].GetComponentsInChildren(texts, includeInactive: true);
        var shop = texts.Select(t => t.Value).ToList();
        Assert.Contains("Shop", shop);
        Assert.Contains("Daily offers", shop);

        host.Click(bar.buttons[4].SceneObject);
        // Lets the tab change finish. Exactly one page may be active afterwards, and the old
        // button must have lost its highlight.
        host.RunFor(0.3);
        Assert.Equal([false, false, false, false, true], bar.tabs.Select(t => t.ActiveSelf));
        Assert.Equal(BottomBarButton.BarSelected, bar.buttons[4].background.Color);
        Assert.Equal(BottomBarButton.BarUnselected, bar.buttons[2].background.Color);
    }

    /// <summary>
    /// Finishing a world unlocks the next. With one finished, world 0 offers only "next", and world
    /// 1 only "previous" because world 2 is locked. With two finished, world 2 has no "next"
    /// because it is the last.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(2, 2, true, false)]
    public void Arrows_show_only_towards_an_existing_unlocked_neighbour(int completed, int selected, bool previous, bool next)
    {
        using var host = Menu(completed, out _);
        var tab = LoopKit.Find<BattleTab>(host);
        LevelManager.instance!.SetSelectedWorld(selected);
        // The manager was changed directly, so the tab is told to redraw. Pressing an arrow does
        // this by itself, as the next test shows.
        tab.UpdateMenuSelectedWorld();
        Assert.Equal((previous, next), (tab.previousWorldButton.ActiveSelf, tab.nextWorldButton.ActiveSelf));
        Assert.Equal("World " + (selected + 1), tab.selectedLevelUI.header.Value);
    }

    [Fact]
    public void The_arrows_step_the_selected_world_and_refresh_the_display()
    {
        using var host = Menu(2, out _);
        var tab = LoopKit.Find<BattleTab>(host);
        // With two of three worlds finished, the menu opens on the last unlocked one, index 2.
        Assert.Equal(2, LevelManager.instance!.selectedWorld);
        host.Click(tab.previousWorldButton);
        Assert.Equal(1, LevelManager.instance.selectedWorld);
        // Titles count from one and indexes from zero, so index 1 is "World 2".
        Assert.Equal("World 2", tab.selectedLevelUI.header.Value);
        Assert.True(tab.nextWorldButton.ActiveSelf);
    }

    [Fact]
    public void A_castle_size_of_2_9_shows_the_third_castle_picture()
    {
        // The size is cut to a whole number, so 2.9 picks index 2. Rounding it up would give 3,
        // past the end of the three castle sizes.
        var talent = new TalentData { talentName = "Keep", talentID = new UniqueID(), talentEffect = TalentEffect.CastleSize, valuePerLevel = 2.9f };
        var content = LoopKit.Content(worlds: 1, levels: 1, bigTalents: [talent]);
        for (int i = 0; i < content.castleSizes.Length; i++) content.castleSizes[i].sprite = "castle/" + i;
        using var host = LoopKit.Host(content);
        // Unlocks the talent before the menu opens, because the tab chooses its picture from the
        // talents already in effect.
        host.Engine.Settings.SetInt(TalentsManager.BigKey, 1);
        LoopKit.OpenMenu(host);
        Assert.Equal("castle/2", LoopKit.Find<BattleTab>(host).castleImage.Sprite);
    }

    /// <summary>
    /// The tab shows the level to play next, the picker the number finished. "1,1,0,1" stops at the
    /// gap after 2, so they show 3 and 2. Ten finished of ten is capped at 10 instead of 11, and a
    /// world without levels shows 0/0, not 1/0.
    /// </summary>
    [Theory]
    [InlineData(10, "1,1,1", "Battle: (4/10)", "3/10")]
    [InlineData(10, "1,1,1,1,1,1,1,1,1,1", "Battle: (10/10)", "10/10")]
    [InlineData(0, "", "Battle: (0/0)", "0/0")]
    [InlineData(10, "1,1,0,1", "Battle: (3/10)", "2/10")]
    [InlineData(3, "", "Battle: (1/3)", "0/3")]
    public void Progress_counts_completed_levels_from_the_first_until_a_gap(int levels, string completed, string tabText, string pickerText)
    {
        using var host = new HeadlessHost();
        var world = new WorldDataScriptable { worldName = "W", worldID = new UniqueID(), worldBackground = "bg/meadow", levels = new LevelDataScriptable[levels] };
        for (int i = 0; i < levels; i++) world.levels[i] = new LevelDataScriptable { levelID = new UniqueID(), levelName = "L" + i };
        var flags = completed.Length == 0 ? [] : completed.Split(',');
        for (int i = 0; i < flags.Length; i++) if (flags[i] == "1") world.levels[i].Completed = true;

        var updater = Display<WorldUIUpdater>(host, out var header, out var icon, out var level);
        updater.header = header;
        updater.worldIcon = icon;
        updater.level = level;
        // Both displays get the same world, so a difference between their texts comes from how
        // each one words the progress.
        updater.UpdateWorld(world);
        var option = Display<WorldSelectorOption>(host, out var header2, out var icon2, out var level2);
        option.header = header2;
        option.worldIcon = icon2;
        option.level = level2;
        option.lockIcon = new SceneObject("Lock", ui: true);
        option.UpdateWorld(world);

        Assert.Equal((tabText, pickerText), (level.Value, level2.Value));
        Assert.Equal(("W", "bg/meadow"), (header.Value, icon.Sprite));
    }

    /// <summary>
    /// Builds a bare object with a header, an icon and a level text, and adds T last. The caller
    /// assigns the three parts itself, because T is known here only as a Component.
    /// </summary>
    static T Display<T>(HeadlessHost host, out Text header, out Image icon, out Text level) where T : Component, new()
    {
        var obj = new SceneObject("Display", ui: true);
        header = new SceneObject("Header", obj.Transform, ui: true).AddComponent<Text>();
        icon = new SceneObject("Icon", obj.Transform, ui: true).AddComponent<Image>();
        level = new SceneObject("Level", obj.Transform, ui: true).AddComponent<Text>();
        _ = host;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void The_picker_keeps_a_locked_world_dark_refuses_it_and_selects_an_unlocked_one()
    {
        using var host = Menu(1, out _);
        var selector = LoopKit.Find<WorldSelector>(host);
        var tab = LoopKit.Find<BattleTab>(host);
        // Selects world 0, so the first page of the picker is the chosen one. With one world
        // finished, worlds 0 and 1 are open and world 2 is locked.
        LevelManager.instance!.SetSelectedWorld(0);
        tab.UpdateMenuSelectedWorld();
        selector.SceneObject.SetActive(true);
        // The picker starts hidden. Its options are read once it has been active for a moment.
        host.RunFor(0.3);
        var options = selector.Options;
        Assert.Equal(3, options.Count);
        Assert.Equal([false, false, true], options.Select(o => o.lockIcon.ActiveSelf));
        // The unlocked page in view is bright and the unlocked page beside it is dim.
        Assert.Equal(WorldSelectorOption.WorldSelected, options[0].worldIcon.Color);
        Assert.Equal(WorldSelectorOption.WorldUnselected, options[1].worldIcon.Color);
        Assert.True(selector.selectBtn.Interactable);

        // Jumps without animation to the locked world. The wait lets the picker recolour its
        // options and switch off the select button.
        selector.worldScrollSnap.GoToPage(2, animate: false);
        host.RunFor(0.3);
        Assert.Equal(WorldSelectorOption.WorldLocked, options[2].worldIcon.Color);
        Assert.Equal(WorldSelectorOption.WorldUnselected, options[0].worldIcon.Color);
        Assert.Equal(WorldSelectorOption.WorldUnselected, options[1].worldIcon.Color);
        Assert.False(selector.selectBtn.Interactable);
        // A click on the disabled button must be ignored, so world 0 stays selected.
        selector.selectBtn.Click();
        Assert.Equal(0, LevelManager.instance.selectedWorld);

        selector.worldScrollSnap.GoToPage(1, animate: false);
        host.RunFor(0.3);
        Assert.Equal(WorldSelectorOption.WorldSelected, options[1].worldIcon.Color);
        // Click returns true when the button accepts it. One press then selects world 1, hides the
        // picker and refreshes the tab, with no redraw call from the test.
        Assert.True(selector.selectBtn.Click());
        Assert.Equal(1, LevelManager.instance.selectedWorld);
        Assert.False(selector.SceneObject.ActiveSelf);
        Assert.Equal("World 2", tab.selectedLevelUI.header.Value);
    }

    [Fact]
    public void A_closing_effect_is_shut_before_the_load_and_an_opening_one_removes_itself_after_0_19_s()
    {
        using var host = Menu(0, out _);
        // The menu's own opening effect has already removed itself, so the effects checked below
        // are the two made here.
        Assert.Null(LoopKit.FindOrNull<CanvasCloseEffect>(host));

        var opening = Component.Instantiate(MenuTemplates.OpenEffect).GetComponent<CanvasCloseEffect>()!;
        var closing = Component.Instantiate(MenuTemplates.CloseEffect).GetComponent<CanvasCloseEffect>()!;
        Assert.Equal(0f, opening.circleClosing.Transform.LocalScale.X);
        // Just short of 0.19 s the opening effect is still there. The further 0.02 s takes the
        // time past the limit.
        host.RunFor(0.18);
        Assert.True(opening.IsAlive);
        host.RunFor(0.02);
        // By 0.2 s the closing circle has shrunk to nothing. Its object stays alive and does not
        // remove itself, so the screen remains covered.
        Assert.Equal(0f, closing.circleClosing.Transform.LocalScale.X);
        Assert.True(closing.IsAlive);
        // One more frame is run before checking that the whole object has gone from the scene, not
        // just its component.
        host.Step();
        Assert.False(opening.SceneObject.IsAlive);
        Assert.DoesNotContain(host.Engine.Objects.Roots, o => o.Name == "OpenEffect");
    }

    [Fact]
    public void Hiding_the_settings_right_after_showing_them_ends_with_the_canvas_off_0_2_s_later()
    {
        using var host = Menu(0, out _);
        var settings = Settings.instance!;
        var canvas = settings.GetComponent<Canvas>()!;
        Assert.False(canvas.Enabled);
        settings.Show();
        Assert.True(canvas.Enabled);
        // Hides in the same frame as the showing, while the fade in has barely begun. That fade
        // must not win and leave the canvas on.
        settings.Hide();
        // The canvas stays enabled during the fade out, still on at 0.17 s and off by 0.21 s, on
        // either side of the 0.2 s limit.
        host.RunFor(0.17);
        Assert.True(canvas.Enabled);
        host.RunFor(0.04);
        Assert.False(canvas.Enabled);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), settings.background.Color);
    }

    [Fact]
    public void The_menu_settings_flip_a_kept_option_that_the_next_battle_panel_shows()
    {
        using var host = Menu(0, out _);
        var settings = Settings.instance!;
        settings.Show();
        host.RunFor(0.3);
        var toggles = new List<OptionToggle>();
        settings.SceneObject.GetComponentsInChildren(toggles, includeInactive: true);
        // Single also checks that the panel has exactly one music toggle, as it throws on none or
        // several.
        var music = toggles.Single(t => t.key == GameOptions.MusicKey);
        Assert.True(music.enabledTick.ActiveSelf);

        // One press has to change three things at once: the tick, the kept option and the engine's
        // music volume.
        host.Click(music.buttonImage.SceneObject);

        Assert.False(music.enabledTick.ActiveSelf);
        Assert.False(GameOptions.Music);
        Assert.Equal(0f, host.Engine.Audio.MusicVolume);
        // Goes straight to the battle scene on the same host, so the kept option is the link
        // between the two panels.
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        host.Step();
        var panel = OptionsPanel.Instance!;
        panel.Pause();
        Assert.False(panel.musicOption.enabledTick.ActiveSelf);
        // The effects option is still on, which shows that the press changed music alone.
        Assert.True(panel.sfxOption.enabledTick.ActiveSelf);
        // Ends the pause begun above, so the test does not finish with the battle paused.
        panel.Unpause(true);
    }
}

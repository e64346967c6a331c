/*
 * Drives the settings panel through an InputPlayer and checks that a change of volume, palette or
 * interface scale reaches the running engine as well as its stored settings. Each test makes its
 * own player, opens the panel with OpenSettings and finds scene objects through Named. After the
 * input it compares what is stored with the live audio, colours or canvas size. The volume test
 * runs on through a restart and a profile export, so its later asserts depend on the 40 and 90 set
 * near its start.
 */
using System.Numerics;
using Ringwall.Common;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Tests.Scenes;

namespace Ringwall.Tests.Menu;

/// <summary>The settings' volume, palette and scale, set through the pointer and the keys as a player would.</summary>
public class AccessOptionsTests
{
    /// <summary>
    /// Walks the scene depth first from each root and returns the first active object of that name,
    /// so with duplicates the earliest in tree order wins. A hidden object counts as missing and
    /// throws, which makes the lookup itself a check that the object is shown.
    /// </summary>
    static SceneObject Named(InputPlayer player, string name)
    {
        SceneObject? found = null;
        void Walk(SceneObject o)
        {
            if (found != null) return;
            if (o.Name == name && o.ActiveInHierarchy) { found = o; return; }
            foreach (var c in o.Transform.Children) Walk(c.SceneObject);
        }
        foreach (var root in player.Engine.Objects.Roots) Walk(root);
        return found ?? throw new InvalidOperationException($"Nothing called '{name}' is shown.");
    }

    static void OpenSettings(InputPlayer player)
    {
        player.Tap(Named(player, "SettingsButton"));
        player.Wait(0.5);
    }

    [Fact]
    public void Volume_sliders_set_the_audio_in_steps_of_5_keep_it_and_the_switch_mutes_without_losing_it()
    {
        using var player = new InputPlayer();
        OpenSettings(player);
        var audio = player.Engine.Audio;
        Assert.Equal(1f, audio.MusicVolume);

        // A drag along the music track to about two fifths.
        var track = Named(player, "MusicVolume");
        // The rect is in canvas units while Drag takes pixels, hence the two conversions below.
        player.Engine.Ui.TryGetShownRect(track, out var rect);
        var from = player.Engine.Screen.CanvasToPixel(rect.Center);
        // 41 % of the width lies off the steps of 5 on purpose: the slider has to snap it to 40.
        var to = player.Engine.Screen.CanvasToPixel(new Vector2(rect.Min.X + rect.Size.X * 0.41f, rect.Center.Y));
        player.Drag(from, to, 0.3);
        Assert.Equal(40, GameOptions.MusicVolumeOf(player.Engine));
        // The fallback of -1 can't be mistaken for a volume, so 40 here proves that the key was
        // written.
        Assert.Equal(40, player.Engine.Settings.GetInt(GameOptions.MusicVolumeKey, -1));
        Assert.Equal(0.4f, audio.MusicVolume, 3);
        Assert.True(player.Shows("40 %"));

        // The keys: focus the effects slider and step it down twice.
        var effects = Named(player, "SfxVolume").GetComponent<Button>()!;
        // Key presses go to the focused control; two steps of 5 take the slider from 100 to 90.
        player.Engine.Ui.Focus.Focus(effects);
        player.Press(Key.Left);
        player.Press(Key.Left);
        Assert.Equal(90, GameOptions.SfxVolumeOf(player.Engine));
        Assert.Equal(0.9f, audio.EffectsVolume, 3);

        // Muted, the music is silent; on again, it comes back at its volume.
        player.Tap(Named(player, "MusicButton"));
        Assert.Equal(0f, audio.MusicVolume);
        Assert.True(Named(player, "MusicButton").Find("Cross")!.ActiveInHierarchy, "An off switch shows no cross.");
        player.Tap(Named(player, "MusicButton"));
        Assert.Equal(0.4f, audio.MusicVolume, 3);

        // The asserts after the restart go through player.Engine again instead of the audio local,
        // which was taken before it.
        player.Restart();
        Assert.Equal(0.4f, player.Engine.Audio.MusicVolume, 3);
        Assert.Equal(0.9f, player.Engine.Audio.EffectsVolume, 3);

        // The profile's rules know the volumes, so an export carries them and its check passes.
        var problems = new List<string>();
        // Export and Check add to the same problems list, so the Assert.Empty below covers both. A
        // null text fails with the collected problems as its message.
        var text = Ringwall.Progression.ProgressTransfer.Export(player.Folder, new DateTime(2027, 1, 5), skipDamaged: false, problems, new List<string>());
        Assert.True(text != null, string.Join("; ", problems));
        Assert.NotNull(Ringwall.Progression.ProgressTransfer.Check(text, problems));
        Assert.Empty(problems);
        Assert.Contains($"\"{GameOptions.MusicVolumeKey}\": 40", text, StringComparison.Ordinal);
        Assert.Contains($"\"{GameOptions.SfxVolumeKey}\": 90", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_colour_blind_palette_recolours_switches_and_rarities()
    {
        using var player = new InputPlayer();
        OpenSettings(player);
        var music = Named(player, "MusicButton").GetComponent<Image>()!;
        Assert.Equal(CuePalette.OnUsual, music.Color);
        player.Tap(Named(player, "ColourBlindButton"));
        Assert.True(player.Engine.Screen.SafePalette);
        Assert.Equal(1, player.Engine.Settings.GetInt(GameOptions.ColourBlindKey, 0));
        Assert.Equal(CuePalette.OnSafe, Named(player, "ColourBlindButton").GetComponent<Image>()!.Color);
        // This image was fetched before the switch, so the colour must change on the existing
        // component, not just on newly built ones.
        Assert.Equal(CuePalette.OnSafe, music.Color);
        Assert.Equal(CuePalette.OffSafe, Named(player, "ReduceFlashingButton").GetComponent<Image>()!.Color);

        var tile = GearItemElement.Create(null, 200f);
        Assert.Equal(CuePalette.RaritiesSafe[3], tile.RarityColor(3));
        // Rarity 9 lies beyond the palette and falls back to the colour at index 4.
        Assert.Equal(CuePalette.RaritiesSafe[4], tile.RarityColor(9));
    }

    /// <summary>
    /// The expected width is 1080 divided by the scale: 1080 / 1.25 = 864 and 1080 / 1.5 = 720.
    /// </summary>
    [Theory]
    [InlineData(125, 864f)]
    [InlineData(150, 720f)]
    public void A_larger_interface_scale_narrows_the_canvas_and_the_settings_stay_whole(int percent, float unitsWide)
    {
        using var player = new InputPlayer();
        OpenSettings(player);
        player.Tap(percent + " %");
        player.Wait(0.5);
        var screen = player.Engine.Screen;
        Assert.Equal(unitsWide, screen.CanvasUnitsWide, 2);
        Assert.Equal(percent, player.Engine.Settings.GetInt(GameOptions.UiScaleKey, 0));
        // Every button of the panel lies inside the canvas and still answers the pointer where it is shown.
        var panel = Named(player, "Panel");
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            Assert.True(player.Engine.Ui.TryGetShownRect(button.SceneObject, out var r));
            Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= screen.CanvasUnitsWide && r.Max.Y <= screen.CanvasHeight,
                $"'{button.SceneObject.Name}' at {r} leaves the {screen.CanvasUnitsWide} × {screen.CanvasHeight} canvas.");
        }
        // Leaving the panel and using the bottom bar shows that taps still land at the new scale
        // outside the settings too.
        player.Tap("Done");
        player.Wait(0.5);
        player.Tap("Shop");
        player.Wait(0.5);
        Assert.Equal(0, player.Find<BottomBar>().Selected);
    }
}

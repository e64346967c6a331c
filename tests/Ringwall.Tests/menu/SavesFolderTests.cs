/*
 * Checks that the settings screen shows the data folder and that its button opens that folder. The
 * process starter is replaced by a callback that records the request, so no file manager is
 * launched. The table test below covers the shortening of the shown path by itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class SavesFolderTests
{
    [Fact]
    public void The_settings_show_the_data_folder_and_their_button_opens_it_and_nothing_else()
    {
        var folder = Directory.CreateTempSubdirectory("ringwall-saves-").FullName;
        var started = new List<ProcessStartInfo>();
        var content = LoopKit.Content();
        // Returning true reports a successful start. Naming Linux here makes xdg-open the expected
        // command whatever system the tests run on.
        var browser = new BrowserOpener(null, info => { started.Add(info); return true; }, OSPlatform.Linux, folder);
        using var host = new HeadlessHost(dataFolder: folder, browser: browser);
        try
        {
            GameScene.Register(host.Engine, content);
            MenuScene.Register(host.Engine, content);
            LoopKit.OpenMenu(host);
            var settings = Settings.instance!;
            settings.Show();
            host.RunFor(0.4);

            var labels = new List<SavesFolderText>();
            settings.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
            var label = Assert.Single(labels).GetComponent<Text>()!;
            // The expected label comes from the same Shorten call, so this checks the folder, home
            // and length passed to it; the shortening itself is checked below.
            Assert.Equal("Saves: " + SavesFolderText.Shorten(folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), SavesFolderText.MaxCharacters), label.Value);
            var buttons = new List<Button>();
            settings.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
            var button = buttons.Single(b => b.SceneObject.Name == "OpenSavesButton");

            host.Click(button.SceneObject);

            var info = Assert.Single(started);
            Assert.Equal("xdg-open", info.FileName);
            // The whole folder path goes out as one argument, not the shortened text of the label.
            Assert.Equal(new[] { folder }, info.ArgumentList);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Home must match up to a separator, so /home/annabel is not taken for a folder inside
    /// /home/ann, and a slash at the end of home changes nothing. In the last row the limit of 21
    /// is filled by 8 characters from the front, the ellipsis and 12 from the back, which keeps the
    /// folder's own name readable.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/ringwall", "/home/ann", 40, "~/.local/share/ringwall")]
    [InlineData("/home/ann/.local/share/ringwall", "/home/ann/", 40, "~/.local/share/ringwall")]
    [InlineData("/home/annabel/ringwall", "/home/ann", 40, "/home/annabel/ringwall")]
    [InlineData("/tmp/ringwall", null, 40, "/tmp/ringwall")]
    [InlineData(@"C:\Users\Ann\AppData\Roaming\Ringwall", @"C:\Users\Ann", 40, @"~\AppData\Roaming\Ringwall")]
    [InlineData("/srv/games/saves/of/every/player/on/this/machine/ringwall", "/home/ann", 21, "/srv/gam…ine/ringwall")]
    public void The_saves_folder_shows_home_as_a_tilde_and_long_paths_cut_in_the_middle(string path, string? home, int max, string shown)
    {
        var text = SavesFolderText.Shorten(path, home, max);
        Assert.Equal(shown, text);
        Assert.True(text.Length <= max);
    }
}

/*
 * Runs the built game as a separate process and judges it from outside: exit code, console output,
 * log file and screenshot. The picture tests start it under Xvfb with a fixed time for the
 * screenshot and a slightly later one for quitting. The refusal tests give it a bad argument, data
 * folder, content file or display and expect a short message instead of a crash. The exit codes
 * keep the causes apart: 2 for arguments, 1 for the data folder or content, 3 for a display that
 * cannot be opened.
 */
namespace Ringwall.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ringwall-smoke-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Some tests, such as those for arguments, never create the folder. Deleting it then throws
    /// DirectoryNotFoundException, which is an IOException and is swallowed here.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [XvfbFact]
    public void The_showcase_screenshot_has_the_window_size_real_colours_and_a_clean_log()
    {
        var shot = Path.Combine(folder, "shot.png");
        var data = Path.Combine(folder, "data");
        // The screenshot's folder must exist: the game never creates folders for it.
        Directory.CreateDirectory(folder);
        // Quitting a second after the screenshot is due leaves time to save it. The data folder is
        // not made beforehand, so the run also shows that the game creates it.
        var result = Game.Run(new[] { "--screenshot-after", "2", "--out", shot, "--quit-after", "3", "--data-dir", data, "--seed", "7" }, underXvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Output + result.Error);
        var png = Png.Read(shot);
        Assert.Equal((540, 1080), (png.Width, png.Height));
        // A blank or single-colour frame can still have the right size, so the number of colours
        // is what tells a drawn picture from an empty one.
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours: the frame looks blank");

        var log = File.ReadAllText(Path.Combine(data, "ringwall.log"));
        Assert.DoesNotContain("[Error]", log);
        Assert.Contains("Screenshot saved", log);
        // The console is checked as well as the log, since a message printed there need not have
        // reached the log file.
        Assert.DoesNotContain("ERROR:", result.Output + result.Error);
        Assert.DoesNotContain("Unhandled exception", result.Error);
    }

    [XvfbFact]
    public void The_first_menu_frame_is_the_opening_cover_not_the_menu_as_it_was_built()
    {
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "first.png");
        var data = Path.Combine(folder, "data");
        // Zero seconds asks for the very first frame; a later one could show the transition
        // already opening.
        var result = Game.Run(new[] { "--screenshot-after", "0", "--out", shot, "--quit-after", "0.5", "--data-dir", data, "--seed", "7" }, underXvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // Every screen was drawn at once, stacked, before the screens had started and hidden themselves; the
        // opening transition starts closed, so the first picture is its dark cover with at most a seam of light.
        var png = Png.Read(shot);
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < png.Pixels.Length; i += 4)
        {
            // Packs red, green and blue into one number as the key and leaves alpha out: (16, 32,
            // 48) becomes 0x102030.
            int colour = png.Pixels[i] << 16 | png.Pixels[i + 1] << 8 | png.Pixels[i + 2];
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }
        // The share held by the commonest colour. At 540 x 1080 there are 583200 pixels, so more
        // than 554040 must be the same. No particular colour is expected, so the cover's shade can
        // change freely.
        double cover = (double)counts.Values.Max() / (png.Width * png.Height);
        Assert.True(cover > 0.95, $"the commonest colour covers only {cover:P0} of the first frame");
    }

    [XvfbTheory]
    [InlineData("shop")]
    [InlineData("shop-item")]
    [InlineData("chest")]
    public void The_shop_screens_open_for_a_look_with_a_clean_log(string scene)
    {
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, scene + ".png");
        var data = Path.Combine(folder, "data-" + scene);
        var result = Game.Run(new[] { "--scene", scene, "--screenshot-after", "3.5", "--out", shot, "--quit-after", "4", "--data-dir", data, "--seed", "7" }, underXvfb: true);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(Png.Read(shot).DistinctColours() > 200, "the frame looks blank");
        var log = File.ReadAllText(Path.Combine(data, "ringwall.log"));
        Assert.DoesNotContain("[Error]", log);
        // A machine without sound logs one known warning on frame 0. It is cut out first, so any
        // other warning tied to a frame still fails the test.
        Assert.DoesNotContain("[Warning] frame", log.Replace("[Warning] frame 0: No audio device", ""));
        // The chest grants its items as it starts, so the bag was written.
        if (scene == "chest") Assert.True(File.Exists(Path.Combine(data, "inventory.json")));
    }

    [XvfbFact]
    public void The_progression_screens_draw_with_a_clean_log()
    {
        Directory.CreateDirectory(folder);
        // All three scenes run within one test and share its folder, so the scene's name keeps
        // their files apart and is put in the messages to show which one failed.
        foreach (var scene in new[] { "tower-popup", "talents", "merge" })
        {
            var shot = Path.Combine(folder, scene + ".png");
            var data = Path.Combine(folder, "data-" + scene);
            var result = Game.Run(new[] { "--scene", scene, "--screenshot-after", "2", "--out", shot, "--quit-after", "2.5", "--data-dir", data }, underXvfb: true);

            Assert.True(result.ExitCode == 0, $"{scene}: exit {result.ExitCode}\n{result.Output}\n{result.Error}");
            Assert.True(Png.Read(shot).DistinctColours() > 200, scene + ": the frame looks blank");
            Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(data, "ringwall.log")));
        }
    }

    [XvfbFact]
    public void A_data_folder_that_cannot_be_made_is_refused_before_the_window_opens()
    {
        Directory.CreateDirectory(folder);
        // A plain file stands where the parent folder should be, so creating the data folder fails
        // whatever rights the user has, which would not hold for a write-protected folder when run
        // as root.
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        var result = Game.Run(new[] { "--data-dir", Path.Combine(file, "data"), "--quit-after", "1" }, underXvfb: true);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("the data folder", result.Error);
    }

    [Fact]
    public async Task Broken_content_is_reported_before_any_window_is_shown()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A copy of the built game with one content file broken; with a display that does not exist, the window
        // (opened hidden while the content loads) fails too, and the content's problems must win.
        var game = Path.Combine(folder, "game");
        // The whole build output is copied because the game looks for its content beside itself;
        // breaking a file in place would upset the other tests that run the same build.
        var built = Path.GetDirectoryName(Game.Executable)!;
        foreach (var file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(game, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The copy must be executable, or Process.Start throws before the game gets to say
        // anything.
        File.SetUnixFileMode(Path.Combine(game, "ringwall"), File.GetUnixFileMode(Game.Executable));
        File.WriteAllText(Path.Combine(game, "content", "items.json"), "{ not json");
        var info = new System.Diagnostics.ProcessStartInfo(Path.Combine(game, "ringwall")) { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(folder, "data"));
        info.ArgumentList.Add("--quit-after");
        info.ArgumentList.Add("1");
        // WAYLAND_DISPLAY is removed too, since a desktop's Wayland session could otherwise give
        // the window a place to open.
        info.Environment["DISPLAY"] = ":4242";
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(info)!;
        // Reading of standard output starts before standard error is awaited, so neither pipe can
        // fill up and stall the game.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await output;
        await process.WaitForExitAsync(new CancellationTokenSource(60_000).Token);

        // Exit code 1 belongs to the content problem; the display failure alone would give 3, as a
        // later test shows.
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("items.json: file: is not valid JSON", error);
        Assert.DoesNotContain("no display could be opened", error);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_with_the_xvfb_command()
    {
        if (!OperatingSystem.IsLinux()) return;
        var result = Game.Run(new[] { "--quit-after", "1" }, underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, result.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so Single fails
        // only on a real second line, such as a stack trace.
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x1280x24\"", line);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_named_in_one_line_instead_of_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(folder);
        // Unlike the test before, DISPLAY is set but nothing answers there, so the failure comes
        // when the window is opened and has its own exit code and message.
        var result = Game.Run(new[] { "--data-dir", Path.Combine(folder, "data"), "--quit-after", "1" }, underXvfb: false,
            new Dictionary<string, string?> { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(3, result.ExitCode);
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display could be opened", line);
    }

    [Theory]
    [InlineData("--frobnicate", "Unknown option '--frobnicate'.")]
    [InlineData("--seed", "--seed needs a number.")]
    [InlineData("--screenshot-after", "--screenshot-after needs a number of seconds.")]
    public void Bad_arguments_are_refused_before_any_window_opens(string arg, string message)
    {
        // With no DISPLAY either, a game that tried the window first would report the display;
        // exit code 2 shows that the arguments were checked before it.
        var result = Game.Run(new[] { arg }, underXvfb: false, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error);
        Assert.Contains("--help", result.Error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // Help that was asked for is a success, so it goes to standard output with exit code 0,
        // while refused arguments are explained on standard error.
        var result = Game.Run(new[] { "--help" }, underXvfb: false);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--seed", "--data-dir", "--screenshot-after", "--out", "--quit-after", "--help" })
            Assert.Contains(option, result.Output);
    }
}

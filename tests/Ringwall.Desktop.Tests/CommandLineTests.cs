/*
 * Checks how command-line arguments become a CommandLine: the values read, the defaults for what
 * is left out, and the message for what is refused. CommandLine.Parse reports a bad argument
 * through Error instead of throwing, so the tests look at Error first and then at the properties.
 * Two tests go past the parser and run the game, one through Program.Main in this process and one
 * through Game.Run, to check exit codes and the text a user sees. Tests that change the console,
 * the environment or the disk restore them in a finally block.
 */
using Ringwall.DevTools;

namespace Ringwall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Mixes "--name value" with "--name=value". Two values are chosen for their edge: -12
        // starts with a dash and must still be taken as the value of --seed, and a.PNG shows that
        // the extension check ignores case.
        var line = CommandLine.Parse(new[] { "--seed", "-12", "--data-dir=/tmp/x", "--screenshot-after", "1.5", "--out=a.PNG", "--quit-after", "3", "--window-size", "300x600", "--autoplay", "--scene=victory", "--dev-overrides=dev.json", "--stats", "--uncapped", "--crowd", "1000" });

        Assert.Null(line.Error);
        Assert.Equal(-12, line.Seed);
        Assert.Equal("/tmp/x", line.DataDir);
        Assert.Equal(1.5, line.ScreenshotAfter);
        Assert.Equal("a.PNG", line.ScreenshotPath);
        Assert.Equal(3, line.QuitAfter);
        Assert.Equal((300, 600), (line.WindowWidth, line.WindowHeight));
        Assert.True(line.Autoplay);
        Assert.Equal("victory", line.Scene);
        Assert.True(line.Stats && line.Uncapped);
        Assert.Equal(1000, line.Crowd);
        Assert.Equal("dev.json", line.DevOverrides);
    }

    [Fact]
    public void A_start_without_arguments_skips_the_parser_and_gets_what_it_would_give()
    {
        var quick = CommandLine.Parse([]);
        var parsed = CommandLine.ParseAll([]);

        // Reflection covers properties added later without a change here. Equals compares values,
        // but a property of a reference type without its own Equals passes only when both sides
        // are null or the same object. The property name is the failure message, so it tells which
        // default differs.
        foreach (var property in typeof(CommandLine).GetProperties())
            Assert.True(Equals(property.GetValue(quick), property.GetValue(parsed)), property.Name);
    }

    /// <summary>
    /// Each case aims at one rule, so options that another rule demands are given too: the 0-2
    /// battle level comes with a data folder, and tower level 6 with a tower. Some values have the
    /// right form and fail on range: 99999999999 does not fit an int, NaN is a double but no usable
    /// time, and 10x10 is a well-formed size that is refused, while 300x600 is accepted above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "ten" }, "--seed needs a whole number, not 'ten'.")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--quit-after", "-1" }, "--quit-after needs a number of seconds of 0 or more")]
    [InlineData(new[] { "--quit-after", "NaN" }, "--quit-after needs a number of seconds of 0 or more")]
    [InlineData(new[] { "--screenshot-after", "2" }, "--screenshot-after needs --out FILE.png.")]
    [InlineData(new[] { "--out", "a.png" }, "--out needs --screenshot-after SECONDS.")]
    [InlineData(new[] { "--screenshot-after", "2", "--out", "a.jpg" }, "--out must name a .png file")]
    [InlineData(new[] { "--window-size", "10x10" }, "--window-size needs a size such as 540x1080")]
    [InlineData(new[] { "--window-size", "540by1080" }, "--window-size needs a size such as 540x1080")]
    [InlineData(new[] { "play" }, "Unexpected argument 'play'.")]
    [InlineData(new[] { "-x" }, "Unknown option '-x'.")]
    [InlineData(new[] { "--scene", "lobby" }, "--scene needs one of menu, picker, settings, options, victory, defeat, shop, shop-item, chest, wave, cheer, towers, tower-popup, talents, gear, gear-item, merge, showcase, not 'lobby'.")]
    [InlineData(new[] { "--scene" }, "--scene needs one of")]
    [InlineData(new[] { "--tower-level", "6", "--tower", "mortar" }, "--tower-level needs a level from 1 to 5, not '6'.")]
    [InlineData(new[] { "--tower-level", "2" }, "--tower-level goes with --tower NAME.")]
    [InlineData(new[] { "--crowd", "0" }, "--crowd needs a number of enemies from 1 to 20000, not '0'.")]
    [InlineData(new[] { "--battle-level", "3" }, "--battle-level needs a world and a level from 1, such as 3-10, not '3'.")]
    [InlineData(new[] { "--battle-level", "0-2", "--data-dir", "/tmp/x" }, "--battle-level needs a world and a level from 1")]
    [InlineData(new[] { "--battle-level", "3-10" }, "--battle-level goes with --data-dir DIR")]
    [InlineData(new[] { "--fast-forward", "-3" }, "--fast-forward needs a number of seconds of 0 or more")]
    [InlineData(new[] { "--tower-level", "two", "--tower", "mortar" }, "--tower-level needs a level from 1 to 5, not 'two'.")]
    [InlineData(new[] { "--seed" }, "--seed needs a number.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "validate", "a", "b" }, "Unexpected argument 'b'.")]
    [InlineData(new[] { "--battle", "report" }, "--battle is an option of the game, not of 'report'.")]
    [InlineData(new[] { "simulate", "--level", "1" }, "--world and --level are required.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "x" }, "--level needs a whole number, not 'x'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--bot", "smart" }, "--bot must be random or greedy, not 'smart'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--runs", "0" }, "--runs needs a whole number of 1 or more, not '0'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--jobs", "0" }, "--jobs needs a whole number of 1 or more, not '0'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "simulate", "--campaign", "--world", "1" }, "--campaign plays every level; it takes no --world or --level.")]
    [InlineData(new[] { "simulate", "--campaign", "--data-dir", "/tmp" }, "--campaign starts from a fresh profile; it takes no --data-dir.")]
    [InlineData(new[] { "simulate", "--campaign", "--spend", "all" }, "--spend must be greedy or none, not 'all'.")]
    [InlineData(new[] { "simulate", "--campaign", "--measure", "0" }, "--measure needs a whole number of 1 or more, not '0'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--spend", "none" }, "--spend, --measure and --endless go with --campaign.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--endless", "3" }, "--spend, --measure and --endless go with --campaign.")]
    [InlineData(new[] { "report", "--measure", "5" }, "--seed and --measure go with --measured.")]
    [InlineData(new[] { "--dev-overrides" }, "--dev-overrides needs a file, such as overrides.json.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--dev-overrides", " " }, "--dev-overrides needs a file")]
    [InlineData(new[] { "import" }, "Required argument missing for command: 'import'.")]
    [InlineData(new[] { "export", "/no/such/folder/progress.json" }, "export: the folder '/no/such/folder' does not exist")]
    [InlineData(new[] { "--seed", "1", "export", "p.json" }, "--seed is an option of the game, not of 'export'.")]
    public void Bad_arguments_name_what_is_wrong(string[] args, string message)
    {
        var line = CommandLine.Parse(args);

        Assert.NotNull(line.Error);
        // The expected text may be just the start of the message, so several cases leave out the
        // tail, such as the quoted bad value. Changing the wording at the front of a message
        // breaks its case here.
        Assert.StartsWith(message, line.Error);
    }

    [Fact]
    public void A_battle_level_starts_that_battle_in_the_data_folder_and_a_fast_forward_is_kept()
    {
        // The data folder is required, since --battle-level without it is refused.
        var line = CommandLine.Parse(new[] { "--battle-level", "3-10", "--data-dir", "/tmp/x", "--fast-forward=240" });

        Assert.Null(line.Error);
        // "3-10" is split at the dash into world 3 and level 10. Battle is set as well although
        // --battle was not given, so code that starts a battle need only look at that flag.
        Assert.Equal((3, 10), line.Level);
        Assert.True(line.Battle);
        Assert.Equal(240, line.FastForward);
    }

    [Theory]
    [InlineData("file/x.png", "lies under")]
    [InlineData("missing/dir/x.png", "does not exist; create it first")]
    [InlineData("folder.png", "is a folder")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_when_the_options_are_read_and_no_folder_is_made(string relative, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "ringwall-out-" + Guid.NewGuid().ToString("N"));
        // Also creates root itself, which the next line needs. The folder has a .png name on
        // purpose: it passes the extension check, so only a look at the disk can tell that it is
        // no place for a picture.
        Directory.CreateDirectory(Path.Combine(root, "folder.png"));
        File.WriteAllText(Path.Combine(root, "file"), "a file, not a folder");
        try
        {
            var line = CommandLine.Parse(new[] { "--screenshot-after", "1", "--out", Path.Combine(root, relative) });

            Assert.NotNull(line.Error);
            Assert.StartsWith("--out: ", line.Error);
            Assert.Contains(message, line.Error);
            // Parsing may look at the disk but must not create the missing folders to make the
            // path work.
            Assert.False(Directory.Exists(Path.Combine(root, "missing")));
            // The counter-check: a free name in the same root is accepted, so the refusal above
            // comes from the path and not from root or the other options.
            Assert.Null(CommandLine.Parse(new[] { "--screenshot-after", "1", "--out", Path.Combine(root, "shot.png") }).Error);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_second_start_on_a_data_folder_in_use_says_so_in_one_line_and_exits_non_zero()
    {
        var root = Path.Combine(Path.GetTempPath(), "ringwall-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // Stands for a save in progress. A second start that cleared temp files before it had the
        // lock would delete it, and the count at the end would show that.
        File.WriteAllText(Path.Combine(root, ".notes." + Guid.NewGuid().ToString("N") + ".tmp"), "the first copy's write in flight");
        var errors = new StringWriter();
        var old = Console.Error;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // The lock is checked only where a display could be had; none is opened here.
            Environment.SetEnvironmentVariable("DISPLAY", ":4242");
            // The lock is held until the end of the try block. It is released there, before the
            // finally block runs, so the folder is no longer locked when it is deleted.
            using var first = Ringwall.Platform.Storage.DataFolderLock.TryAcquire(root, out _);
            Assert.NotNull(first);
            Console.SetError(errors);

            // Main runs in this process, which is why the redirected Console.Error and the changed
            // DISPLAY reach it. The lock is already held here, so the call is expected to return
            // at the refusal.
            var code = Program.Main(new[] { "--data-dir", root, "--quit-after", "0" });

            // Code 4 sets a folder in use apart from bad arguments, which end with 2.
            Assert.Equal(4, code);
            // Compares the whole text, not just its start, so a second line or a stack trace would
            // fail the test. TrimEnd drops the line break at the end.
            Assert.Equal($"ringwall: the game is already running with the data folder '{root}'.", errors.ToString().TrimEnd());
            // The second copy touched nothing, not even the first copy's temp files.
            Assert.Single(Directory.GetFiles(root, "*.tmp"));
        }
        finally
        {
            // Both settings are process-wide and would leak into later tests. If DISPLAY was not
            // set before, the saved value is null, and setting null removes the variable again.
            Console.SetError(old);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A folder left out comes back as null in ContentDir, with no error and no default filled in,
    /// so the code that uses it has to choose one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "validate" }, CommandVerb.Validate, null)]
    [InlineData(new[] { "report", "some/content" }, CommandVerb.Report, "some/content")]
    public void The_content_tools_take_an_optional_content_folder(string[] args, CommandVerb verb, string? folder)
    {
        var line = CommandLine.Parse(args);

        Assert.Null(line.Error);
        Assert.Equal(verb, line.Verb);
        Assert.Equal(folder, line.ContentDir);
    }

    [Theory]
    [InlineData("export", CommandVerb.Export)]
    [InlineData("import", CommandVerb.Import)]
    public void Export_and_import_take_a_file_and_an_optional_data_folder(string verb, CommandVerb expected)
    {
        var line = CommandLine.Parse(new[] { verb, "progress.json", "--data-dir", "/tmp/saves" });

        Assert.Null(line.Error);
        // The file is taken by position and the folder by name. Both verbs share TransferFile, so
        // only Verb tells whether that file is to be read or written.
        Assert.Equal((expected, "progress.json", "/tmp/saves"), (line.Verb, line.TransferFile, line.DataDir));
    }

    [Fact]
    public void Simulate_reads_its_options_in_either_spelling_with_the_defaults_for_the_rest()
    {
        var line = CommandLine.Parse(new[] { "simulate", "--world=2", "--level", "3", "--bot=random", "--seed", "-4", "--dev-overrides", "dev.json" });

        Assert.Null(line.Error);
        Assert.Equal(CommandVerb.Simulate, line.Verb);
        var options = line.Simulation!;
        // Runs, which is not given, defaults to 1, and the data folder stays null. The null is
        // cast because a tuple element needs a type.
        Assert.Equal((2, 3, 1, -4, Ringwall.Cards.BotKind.Random, (string?)null),
            (options.World, options.Level, options.Runs, options.Seed, options.Bot, options.DataDir));
        Assert.Equal("dev.json", options.DevOverrides);
        // No --jobs: the simulation picks one thread per core.
        Assert.Equal(0, options.Jobs);
        // A campaign needs no --world or --level. A typed --jobs 0 is refused by the parser, so
        // the 0 seen above stands for an option left out and cannot be confused with a request.
        Assert.Equal(3, CommandLine.Parse(new[] { "simulate", "--campaign", "--jobs", "3" }).Simulation!.Jobs);
    }

    [Fact]
    public void Campaign_spending_and_measuring_and_the_measured_report_read_their_options_with_defaults()
    {
        var campaign = CommandLine.Parse(new[] { "simulate", "--campaign", "--spend", "none", "--measure", "7", "--endless", "4" }).Simulation!;
        Assert.Equal((SpendKind.None, 7, 4), (campaign.Spend, campaign.Measure, campaign.Endless));
        var plain = CommandLine.Parse(new[] { "simulate", "--campaign" }).Simulation!;
        // Measure and Endless are 0 when left out. For --measure the parser refuses a typed 0, so
        // there the value means that no measuring was asked for.
        Assert.Equal((SpendKind.Greedy, 0, 0), (plain.Spend, plain.Measure, plain.Endless));

        var report = CommandLine.Parse(new[] { "report", "--measured", "--seed", "3" });
        Assert.Null(report.Error);
        // --measured fills in the same Simulation object as a campaign run, with Campaign already
        // true. Its default for Measure is 20, not the 0 of a plain campaign.
        Assert.Equal((CommandVerb.Report, true, 3, 20), (report.Verb, report.Simulation!.Campaign, report.Simulation.Seed, report.Simulation.Measure));
        // Without --measured a report has no Simulation at all, so code that handles the verb must
        // test for null before it reads the seed or the count.
        Assert.Null(CommandLine.Parse(new[] { "report" }).Simulation);
    }

    [Fact]
    public void The_version_flag_asks_for_the_players_version_alone()
    {
        var line = CommandLine.Parse(new[] { "--version" });
        Assert.Null(line.Error);
        Assert.True(line.ShowVersion);
        // In a semantic version a plus sign starts the build metadata, so its absence shows that
        // players get the version without that tail.
        Assert.DoesNotContain('+', AppVersion.Text);
    }

    [Fact]
    public void Help_lists_every_game_option_and_each_tool_has_its_own()
    {
        var game = CommandLine.Parse(new[] { "--help" });
        Assert.True(game.Help);
        // The list also holds the tool verbs and xvfb-run, so the game's help has to mention these
        // along with its options. An option added to the parser is not checked until its name is
        // added here.
        foreach (var option in new[] { "--seed", "--data-dir", "--screenshot-after", "--out", "--quit-after", "--window-size",
                     "--export-art", "--export-icon", "--version", "--battle", "--autoplay", "--tower", "--tower-level", "--scene", "--dev-overrides", "--help", "validate", "report", "simulate", "export", "import", "xvfb-run" })
            Assert.Contains(option, game.HelpText);

        // The -h after a verb asks for that tool's help, not the game's, and also covers the short
        // spelling.
        var simulate = CommandLine.Parse(new[] { "simulate", "-h" });
        Assert.True(simulate.Help);
        foreach (var option in new[] { "--world", "--level", "--runs", "--seed", "--bot", "--data-dir", "--dev-overrides", "--jobs" })
            Assert.Contains(option, simulate.HelpText);
    }

    [Theory]
    [InlineData(new[] { "--window-size", "huge" }, "ringwall: --window-size needs a size such as 540x1080")]
    [InlineData(new[] { "simulate", "--world", "1" }, "ringwall: --world and --level are required.")]
    public void The_game_refuses_bad_input_with_exit_code_2_and_one_clear_line(string[] args, string message)
    {
        // Run without Xvfb because bad arguments must be refused before a window is needed.
        var result = Game.Run(args, underXvfb: false);

        Assert.Equal(2, result.ExitCode);
        // Standard output stays empty, so a script that reads a tool's results never takes an
        // error for data.
        Assert.Equal("", result.Output);
        // The "ringwall: " in front is put there by the program; the messages from
        // CommandLine.Parse in the tests above do not carry it.
        Assert.StartsWith(message, result.Error);
        Assert.Contains("Try 'ringwall --help'.", result.Error);
    }

    /// <summary>
    /// The arguments are one string split at spaces, so no single argument in these cases can
    /// contain a space. The date case has the right shape but a month 13, which shows that the
    /// value is checked as a real date and not just by its pattern.
    /// </summary>
    [Theory]
    [InlineData("simulate --world 1 --level 1 --date 2027-01-05", "--date goes with --mode daily.")]
    [InlineData("simulate --mode endless", "--mode endless needs --world.")]
    [InlineData("simulate --mode daily --world 1", "--mode daily plays the day's own level")]
    [InlineData("simulate --mode daily --date 2027-13-40", "--date must be a date as YYYY-MM-DD")]
    [InlineData("simulate --mode weekly --world 1 --level 1", "--mode must be endless, heroic or daily")]
    [InlineData("--battle-mode endless", "--battle-mode goes with --battle or --battle-level.")]
    [InlineData("replay", "Required argument missing")]
    public void The_modes_and_replay_options_refuse_what_does_not_go_together(string args, string message)
        => Assert.StartsWith(message, CommandLine.Parse(args.Split(' ')).Error);

    [Fact]
    public void The_modes_and_replay_options_read_what_they_say()
    {
        var daily = CommandLine.Parse(new[] { "simulate", "--mode", "daily", "--date", "2027-01-05" }).Simulation!;
        Assert.Equal(("daily", "2027-01-05"), (daily.Mode, daily.Date));
        var verify = CommandLine.Parse(new[] { "replay", "a.json", "--verify" });
        // With --verify the verb stays Replay, so the recording is checked as a tool's job.
        Assert.Equal((CommandVerb.Replay, "a.json", true), (verify.Verb, verify.ReplayPath, verify.Verify));
        var watch = CommandLine.Parse(new[] { "replay", "a.json", "--data-dir", "/tmp/x" });
        // Without --verify the same word gives the verb Play, with ReplayPath set. Code that
        // handles Play must therefore look at ReplayPath to tell watching a recording from an
        // ordinary start.
        Assert.Equal((CommandVerb.Play, "a.json", "/tmp/x"), (watch.Verb, watch.ReplayPath, watch.DataDir));
        // The mode is accepted here because --battle goes with it; on its own it is refused, as
        // the test above shows.
        Assert.Equal("endless", CommandLine.Parse(new[] { "--battle", "--battle-mode", "endless" }).BattleMode);
    }
}

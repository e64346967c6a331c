namespace Ringwall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        var line = CommandLine.Parse(new[] { "--seed", "-12", "--data-dir=/tmp/x", "--screenshot-after", "1.5", "--out=a.PNG", "--quit-after", "3", "--window-size", "300x600", "--autoplay", "--scene=victory" });

        Assert.Null(line.Error);
        Assert.Equal(-12, line.Seed);
        Assert.Equal("/tmp/x", line.DataDir);
        Assert.Equal(1.5, line.ScreenshotAfter);
        Assert.Equal("a.PNG", line.ScreenshotPath);
        Assert.Equal(3, line.QuitAfter);
        Assert.Equal((300, 600), (line.WindowWidth, line.WindowHeight));
        Assert.True(line.Autoplay);
        Assert.Equal("victory", line.Scene);
    }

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
    [InlineData(new[] { "--scene", "shop" }, "--scene needs one of menu, picker, settings, options, victory, defeat, showcase, towers, tower-popup, talents, gear, gear-item, merge, not 'shop'.")]
    [InlineData(new[] { "--scene" }, "--scene needs one of")]
    [InlineData(new[] { "--tower-level", "6", "--tower", "mortar" }, "--tower-level needs a level from 1 to 5, not '6'.")]
    [InlineData(new[] { "--tower-level", "2" }, "--tower-level goes with --tower NAME.")]
    [InlineData(new[] { "--tower-level", "two", "--tower", "mortar" }, "--tower-level needs a level from 1 to 5, not 'two'.")]
    [InlineData(new[] { "--seed" }, "--seed needs a number.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "validate", "a", "b" }, "Unexpected argument 'b'.")]
    [InlineData(new[] { "--battle", "report" }, "--battle is an option of the game, not of 'report'.")]
    [InlineData(new[] { "simulate", "--level", "1" }, "--world and --level are required.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "x" }, "--level needs a whole number, not 'x'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--bot", "smart" }, "--bot must be random or greedy, not 'smart'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--runs", "0" }, "--runs needs a whole number of 1 or more, not '0'.")]
    [InlineData(new[] { "simulate", "--world", "1", "--level", "1", "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "simulate", "--campaign", "--world", "1" }, "--campaign plays every level; it takes no --world or --level.")]
    [InlineData(new[] { "simulate", "--campaign", "--data-dir", "/tmp" }, "--campaign starts from a fresh profile; it takes no --data-dir.")]
    public void Bad_arguments_name_what_is_wrong(string[] args, string message)
    {
        var line = CommandLine.Parse(args);

        Assert.NotNull(line.Error);
        Assert.StartsWith(message, line.Error);
    }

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

    [Fact]
    public void Simulate_reads_its_options_in_either_spelling_with_the_defaults_for_the_rest()
    {
        var line = CommandLine.Parse(new[] { "simulate", "--world=2", "--level", "3", "--bot=random", "--seed", "-4" });

        Assert.Null(line.Error);
        Assert.Equal(CommandVerb.Simulate, line.Verb);
        var options = line.Simulation!;
        Assert.Equal((2, 3, 1, -4, Ringwall.Cards.BotKind.Random, (string?)null),
            (options.World, options.Level, options.Runs, options.Seed, options.Bot, options.DataDir));
    }

    [Fact]
    public void Help_lists_every_game_option_and_each_tool_has_its_own()
    {
        var game = CommandLine.Parse(new[] { "--help" });
        Assert.True(game.Help);
        foreach (var option in new[] { "--seed", "--data-dir", "--screenshot-after", "--out", "--quit-after", "--window-size",
                     "--export-art", "--battle", "--autoplay", "--tower", "--tower-level", "--scene", "--help", "validate", "report", "simulate", "xvfb-run" })
            Assert.Contains(option, game.HelpText);

        var simulate = CommandLine.Parse(new[] { "simulate", "-h" });
        Assert.True(simulate.Help);
        foreach (var option in new[] { "--world", "--level", "--runs", "--seed", "--bot", "--data-dir" })
            Assert.Contains(option, simulate.HelpText);
    }
}

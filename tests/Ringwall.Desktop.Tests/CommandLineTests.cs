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
    [InlineData(new[] { "--scene", "shop" }, "--scene needs one of menu, picker, settings, options, victory, defeat, showcase, towers, tower-popup, talents, gear, merge, not 'shop'.")]
    [InlineData(new[] { "--scene" }, "--scene needs one of")]
    [InlineData(new[] { "--tower-level", "6", "--tower", "mortar" }, "--tower-level needs a level from 1 to 5, not '6'.")]
    [InlineData(new[] { "--tower-level", "2" }, "--tower-level goes with --tower NAME.")]
    public void Bad_arguments_name_what_is_wrong(string[] args, string message)
    {
        var line = CommandLine.Parse(args);

        Assert.NotNull(line.Error);
        Assert.StartsWith(message, line.Error);
    }
}

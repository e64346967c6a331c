/*
 * Runs the content commands against a string writer and checks their exit codes and printed text:
 * 0 for content that loads, 1 for content that is refused. Broken input comes from a temporary
 * fixture, while the report on good content is given no folder.
 */
using Ringwall.Content;

namespace Ringwall.Tests.Content;

public class ContentCommandsTests
{
    [Fact]
    public void Validate_exits_0_for_sound_content_and_1_with_every_message_for_bad_content()
    {
        using var fixture = new ContentFixture();
        var output = new StringWriter();
        Assert.Equal(0, ContentCommands.Validate(fixture.Directory, output));
        Assert.Contains("is valid: 1 worlds, 2 levels", output.ToString());

        fixture.Delete("towers.json");
        fixture.Write("extras.json", "{}");
        // A fresh writer keeps the first run's text out of the lines examined below.
        output = new StringWriter();
        Assert.Equal(1, ContentCommands.Validate(fixture.Directory, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("towers.json: file: is missing"));
        Assert.Contains(lines, l => l.StartsWith("extras.json: file: "));
        // The summary comes last and counts both breaks, the deleted file and the unknown one.
        Assert.Contains("2 problem(s)", lines[^1]);
    }

    [Fact]
    public void Report_prints_each_worlds_diagnostics_and_the_curve()
    {
        var output = new StringWriter();

        // Without a folder the report covers worlds named Greenvale and Frostspire, which the
        // fixture does not hold.
        Assert.Equal(0, ContentCommands.Report(null, output));

        var text = output.ToString();
        Assert.Contains("Calculating Difficulty Ratings for Greenvale\nLevel 00: ", text);
        Assert.Contains("Calculating Durations for Frostspire\nLevel 00: ", text);
        Assert.Contains(" (Elite)", text);
        Assert.Contains("The curve rises at every level", text);
    }

    [Fact]
    public void Report_refuses_bad_content()
    {
        using var fixture = new ContentFixture();
        fixture.Delete("enemies.json");
        Assert.Equal(1, ContentCommands.Report(fixture.Directory, new StringWriter()));
    }
}

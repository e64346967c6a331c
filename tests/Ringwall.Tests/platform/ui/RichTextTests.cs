/*
 * Tests rich text at two levels: the parser alone, and the Text component that keeps the parsed
 * runs. The theory sends markup through Describe, which flattens the runs into one string so that
 * a whole parse compares with one literal. The two facts put a Text on a headless host and watch
 * its parse count, runs and plain text as the value or the rich-text switch changes.
 */
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class RichTextTests
{
    // Each run: text in brackets with its colour (- for none), or {N} for sprite N.
    static string Describe(string source)
    {
        var runs = new List<TextRun>();
        new RichTextParser().Parse(source, runs);
        var parts = new List<string>();
        foreach (var r in runs)
        {
            // Channels are floats from 0 to 1, and the cast truncates, so rounding comes first:
            // 0x55 is 85, and a product of 84.99999 would otherwise print as 54. Alpha is left
            // out, which is why #FF000080 is expected as FF0000.
            var colour = r.HasColor ? $"{(int)MathF.Round(r.Color.R * 255):X2}{(int)MathF.Round(r.Color.G * 255):X2}{(int)MathF.Round(r.Color.B * 255):X2}" : "-";
            parts.Add(r.Kind == TextRunKind.Sprite ? "{" + r.Sprite + "}" : $"[{r.Slice(source).ToString()}|{colour}]");
        }
        return string.Join("", parts);
    }

    [Theory]
    [InlineData("plain", "[plain|-]")]
    [InlineData("", "")]
    [InlineData("<color=#55FF52>Free</color>", "[Free|55FF52]")]
    [InlineData("a<color=#FF0000>b</color>c", "[a|-][b|FF0000][c|-]")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "[r|FF0000][g|00FF00][r|FF0000]")]
    [InlineData("<color=#FF000080>half</color>", "[half|FF0000]")]
    [InlineData("<sprite=1>100", "{1}[100|-]")]
    [InlineData("<sprite=5>x250", "{5}[x250|-]")]
    [InlineData("<color=#FFFFFF>x<sprite=12></color>", "[x|FFFFFF]{12}")]
    // Malformed or unmatched tags stay as written.
    [InlineData("<color=#FF0000>never closed", "[<color=#FF0000>never closed|-]")]
    [InlineData("stray</color> end", "[stray</color> end|-]")]
    [InlineData("<color=red>x</color>", "[<color=red>x</color>|-]")]
    [InlineData("<color=#GG0000>x</color>", "[<color=#GG0000>x</color>|-]")]
    [InlineData("<sprite=>a<sprite=x>", "[<sprite=>a<sprite=x>|-]")]
    [InlineData("1 < 2 <b>bold</b>", "[1 < 2 <b>bold</b>|-]")]
    [InlineData("<sprite=1", "[<sprite=1|-]")]
    [InlineData("<color=#FF0000>a</color></color>", "[a|FF0000][</color>|-]")]
    public void Rich_text_splits_into_colour_runs_and_icons(string source, string expected)
        => Assert.Equal(expected, Describe(source));

    [Fact]
    public void A_text_parses_when_its_value_changes_and_never_on_reading()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject("label", ui: true).AddComponent<Text>();
        text.Value = "<sprite=5>x<color=#FF0000>50</color>";
        // The count is taken after the first assignment, so the checks below measure differences
        // and don't depend on how many parses the setup took.
        var parses = text.ParseCount;
        host.Step(3);
        _ = text.Runs;
        // An equal string is assigned again on purpose: neither this, three frames nor reading
        // Runs may add a parse.
        text.Value = "<sprite=5>x<color=#FF0000>50</color>";
        Assert.Equal(parses, text.ParseCount);
        Assert.Equal("x50", text.PlainText);

        text.Value = "Lv. 2";
        Assert.Equal(parses + 1, text.ParseCount);
        Assert.Equal("Lv. 2", text.PlainText);
        // Null must behave as empty text and leave no runs, rather than throw.
        text.Value = null!;
        Assert.Empty(text.Runs);
    }

    [Fact]
    public void A_text_without_rich_text_shows_its_tags()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject("label", ui: true).AddComponent<Text>();
        text.Value = "<color=#FF0000>a</color>";
        // The switch is turned off after the value is set, so text already assigned has to follow
        // it too.
        text.RichText = false;
        Assert.Equal("<color=#FF0000>a</color>", text.PlainText);
    }
}

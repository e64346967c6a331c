/*
 * Checks line breaking, widths and quads of laid-out rich text against a real font from the
 * machine. Setup loads the font and two icons once, and Lay sends a text through the parser and
 * the layout for the test to inspect. Where no font can be loaded, the tests return early and pass
 * without checking anything.
 */
using Ringwall.Desktop.Art;
using Ringwall.Desktop.Rendering;
using Ringwall.Platform.UI;

namespace Ringwall.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Holds null when no font is found or it does not load. Tests look at this before calling Lay,
    /// which unwraps the value without a check.
    /// </summary>
    static readonly Lazy<(FontFace Face, SpriteTable Sprites)?> Setup = new(() =>
    {
        var path = FontLocator.Find(bold: false);
        if (path == null) return null;
        var raw = new List<RawPicture>();
        var face = FontFace.LoadTrueType(path, 48, raw, out var first);
        if (face == null) return null;
        // Every picture keeps the place (0, 0): the tests read sizes and counts, never pixels, so
        // no atlas is packed.
        var places = new (int, int)[raw.Count];
        face.Place(places, first);
        var sprites = new Dictionary<string, SpriteInfo>
        {
            ["ui/gem"] = new("ui/gem", 0, 0, 0, 96, 96, 1, default),
            ["ui/gold"] = new("ui/gold", 0, 0, 0, 96, 96, 1, default),
        };
        return (face, new SpriteTable(sprites));
    });

    static TextLayout Lay(string text, float wrapEm, out int quads)
    {
        var (face, sprites) = Setup.Value!.Value;
        var runs = new List<TextRun>();
        new RichTextParser().Parse(text, runs);
        var layout = new TextLayout();
        layout.Build(text, runs, true, face, wrapEm, sprites);
        quads = layout.QuadCount;
        return layout;
    }

    /// <summary>
    /// A wrap width of 0 turns wrapping off, leaving only the newlines; the empty line between two
    /// of them counts, hence 4.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0, 1)]
    [InlineData("one\ntwo\n\nthree", 0, 4)]
    [InlineData("one two three", 4.2f, 2)]
    [InlineData("one two three", 2.5f, 3)]
    public void Lines_break_at_newlines_and_between_words_that_overflow(string text, float wrapEm, int lines)
    {
        if (Setup.Value == null) return;
        var layout = Lay(text, wrapEm, out _);

        Assert.Equal(lines, layout.LineCount);
        if (wrapEm > 0)
            for (int i = 0; i < layout.LineCount; i++) Assert.True(layout.LineWidth(i) <= wrapEm + 0.01f, $"line {i} is {layout.LineWidth(i)} ems");
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_inside_itself()
    {
        if (Setup.Value == null) return;
        var layout = Lay("unbreakableword", 2f, out var count);

        // One quad for each of the 15 letters: breaking the word neither drops a letter nor adds a
        // hyphen.
        Assert.Equal(15, count);
        Assert.True(layout.LineCount > 2);
        for (int i = 0; i < layout.LineCount; i++) Assert.True(layout.LineWidth(i) <= 2.01f, $"line {i} is {layout.LineWidth(i)} ems");
    }

    [Fact]
    public void Icons_and_colour_runs_become_quads_of_their_own_kind()
    {
        if (Setup.Value == null) return;
        var layout = Lay("<sprite=1> <color=#FF0000>12</color>", 0, out var count);

        // One icon and two digits; the space between them moves the pen but makes no quad.
        Assert.Equal(3, count);
        Assert.True(layout.Quads[0].IsIcon);
        Assert.True(layout.Quads[1].HasColor && layout.Quads[2].HasColor);
        Assert.Equal(1f, layout.Quads[1].Color.R);
    }

    [Fact]
    public void Trailing_spaces_do_not_widen_a_line()
    {
        if (Setup.Value == null) return;
        var plain = Lay("ab", 0, out _);
        var spaced = Lay("ab   ", 0, out _);

        Assert.Equal(plain.Width, spaced.Width, 3);
    }
}

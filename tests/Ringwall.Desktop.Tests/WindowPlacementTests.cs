/*
 * Pins down how a saved window placement is brought back: Clamp fits it to the screens present
 * now, and Parse and Read turn stored text into a placement or null. The cases are plain numbers,
 * so no window or display is needed. Anything unreadable must come back as null, not as an
 * exception or a half-filled placement.
 */
namespace Ringwall.Desktop.Tests;

public class WindowPlacementTests
{
    static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);
    // A second screen to the left of the first, as desktops lay them out: at negative coordinates.
    static readonly ScreenArea LeftScreen = new(-2560, -200, 2560, 1440);

    /// <summary>
    /// Each row gives the reason, the saved placement, the screens and the expected result; a
    /// placement is x, y, width, height and the fullscreen flag. Only what is wrong may change. In
    /// the far-right row x becomes 1920 - 540 = 1380 while y stays 300. In the row with its top
    /// above the second screen, y becomes that screen's top, -200, plus the title room, while x
    /// stays -600.
    /// </summary>
    public static TheoryData<string, WindowPlacement, ScreenArea[], WindowPlacement> Cases => new()
    {
        { "on its screen: kept", new(700, 0, 540, 1080, false), [Laptop], new(700, 0, 540, 1080, false) },
        { "on the left screen: kept", new(-1800, 100, 540, 1080, true), [Laptop, LeftScreen], new(-1800, 100, 540, 1080, true) },
        { "half off the edge, top still grabbable: kept", new(1700, 200, 540, 800, false), [Laptop], new(1700, 200, 540, 800, false) },
        { "the left screen was unplugged: moved onto the one there is", new(-1800, 100, 540, 900, true), [Laptop], new(0, 100, 540, 900, true) },
        { "only its bottom corner on a screen: moved inside", new(-500, -700, 540, 800, false), [Laptop], new(0, WindowPlacement.TitleRoom, 540, 800, false) },
        { "far off to the right: moved inside", new(5000, 300, 540, 700, false), [Laptop], new(1380, 300, 540, 700, false) },
        { "taller than the screen now: shrunk below the title room", new(100, 0, 540, 1400, false), [Laptop], new(100, WindowPlacement.TitleRoom, 540, 1080 - WindowPlacement.TitleRoom, false) },
        { "mostly on the second screen, its top above it: moved down within it", new(-600, -400, 540, 1000, false), [Laptop, LeftScreen], new(-600, -200 + WindowPlacement.TitleRoom, 540, 1000, false) },
        { "smaller than the least size: grown", new(10, 10, 20, 30, false), [Laptop], new(10, 10, 180, 360, false) },
        { "no screens known: kept", new(-9000, 9000, 540, 1080, false), [], new(-9000, 9000, 540, 1080, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_is_moved_back_onto_a_screen_only_when_it_cannot_be_grabbed_or_does_not_fit(string why, WindowPlacement saved, ScreenArea[] screens, WindowPlacement expected)
    {
        // 180 and 360 are the least width and height, which is why the 20 x 30 row grows to
        // exactly that.
        var placed = saved.Clamp(screens, 180, 360);
        Assert.True(expected == placed, $"{why}: {placed}");
    }

    [Fact]
    public void A_placement_reads_back_as_it_was_written()
    {
        // A negative x and a set flag are the values most easily lost in text.
        var place = new WindowPlacement(-1800, 42, 720, 1280, true);
        Assert.Equal(place, WindowPlacement.Parse(place.ToText()));
    }

    /// <summary>
    /// Each row spoils one thing: no text, a missing field, a flag other than 0 or 1, a zero width,
    /// a huge height, an unknown field and a word for a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x=1 y=2 width=540 height=1080")]
    [InlineData("x=1 y=2 width=540 height=1080 fullscreen=2")]
    [InlineData("x=1 y=2 width=0 height=1080 fullscreen=0")]
    [InlineData("x=1 y=2 width=540 height=99999999 fullscreen=0")]
    [InlineData("x=1 y=2 width=540 height=1080 fullscreen=0 colour=blue")]
    [InlineData("x=one y=2 width=540 height=1080 fullscreen=0")]
    public void A_damaged_placement_file_is_no_placement(string text) => Assert.Null(WindowPlacement.Parse(text));

    [Fact]
    public void A_missing_or_oversized_file_is_no_placement()
    {
        var folder = Directory.CreateTempSubdirectory("ringwall-window-").FullName;
        try
        {
            Assert.Null(WindowPlacement.Read(folder));
            // The text is valid at its start, but MaxFileBytes spaces after it push the file over
            // the limit by the length of that text.
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), new WindowPlacement(1, 2, 540, 1080, false).ToText() + new string(' ', WindowPlacement.MaxFileBytes));
            Assert.Null(WindowPlacement.Read(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

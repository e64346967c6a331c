/*
 * Checks where Letterbox.Fit puts the content in a window and how ToContent maps window positions
 * into it.
 */
namespace Ringwall.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// In a 1920 by 1080 window, (1920 - 540) / 2 = 690 stays free left; an empty window still gets
    /// 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(540, 1080, 0, 0, 540, 1080)]
    [InlineData(1920, 1080, 690, 0, 540, 1080)]
    [InlineData(540, 1500, 0, 210, 540, 1080)]
    [InlineData(1080, 2220, 0, 30, 1080, 2160)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Content_keeps_its_aspect_and_is_centred(int w, int h, int x, int y, int cw, int ch)
    {
        Assert.Equal(new Letterbox(x, y, cw, ch), Letterbox.Fit(w, h));
    }

    [Fact]
    public void The_pointer_is_measured_from_the_content_corner()
    {
        var box = Letterbox.Fit(1920, 1080);

        Assert.Equal(new System.Numerics.Vector2(10, 20), box.ToContent(new System.Numerics.Vector2(700, 20)));
    }
}

/*
 * Draws one complete frame with raylib and returns, so the window has to be open before Draw is
 * called. It picks a font, centres the title, draws it eight times in the outline colour and once
 * in the title colour, then puts a smaller hint beneath.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringwall.Desktop;

/// <summary>The window's first frame while the art is painted: the title in the game's own font on the panel colour.</summary>
public static class Splash
{
    static readonly Color Back = new(23, 28, 51, 255);
    static readonly Color Title = new(247, 247, 255, 255);
    static readonly Color Outline = new(13, 64, 112, 255);
    static readonly Color Hint = new(150, 168, 204, 255);

    public static void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A seventh of the width, at least 24: a window 1080 wide gives 154. The font is
        // rasterised at this size, and spacing, outline and hint are derived from it.
        int size = Math.Max(24, width / 7);
        var path = FontLocator.Shipped(bold: true) ?? FontLocator.Find(bold: true);
        // Only the title's letters: the splash must not wait for a whole glyph set.
        var font = path != null ? Raylib.LoadFontEx(path, size, null, 0) : Raylib.GetFontDefault();
        // Decides both the fallback and the clean-up: raylib owns its default font, so only a font
        // loaded here is unloaded.
        bool own = path != null && font.GlyphCount > 0;
        if (!own) font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Back);
        var title = "Ringwall";
        float spacing = size * 0.02f;
        var measure = Raylib.MeasureTextEx(font, title, size, spacing);
        var at = new Vector2((width - measure.X) * 0.5f, height * 0.45f - measure.Y * 0.5f);
        float o = Math.Max(2f, size / 20f);
        // Eight copies, 45 degrees apart and o away from the title, form the outline; the title
        // has to come after them to lie on top.
        for (int i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            Raylib.DrawTextEx(font, title, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, spacing, Outline);
        }
        Raylib.DrawTextEx(font, title, at, size, spacing, Title);
        float small = size * 0.3f;
        var hint = "Loading";
        var hm = Raylib.MeasureTextEx(font, hint, small, spacing);
        Raylib.DrawTextEx(font, hint, new Vector2((width - hm.X) * 0.5f, at.Y + measure.Y + small), small, spacing, Hint);
        Raylib.EndDrawing();
        // Comes after EndDrawing, because raylib batches its draws and still needs the font's
        // texture when the frame is flushed.
        if (own) Raylib.UnloadFont(font);
    }
}

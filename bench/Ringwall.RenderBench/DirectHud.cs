/*
 * Turns the HUD's draw list into a flat list of source, destination and tint quads, kept in
 * painting order. From does the work once, after an engine frame: it maps canvas units to window
 * pixels and splits pictures and labels into quads. Draw only replays that list, so a later change
 * to the HUD does not show in it.
 */
using System.Numerics;
using Ringwall.Desktop;
using Ringwall.Desktop.Rendering;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Raylib_cs;
using Image = Ringwall.Platform.UI.Image;
using Rectangle = Raylib_cs.Rectangle;
using Color = Raylib_cs.Color;

namespace Ringwall.RenderBench;

/// <summary>The bench's HUD as the quads it comes to, worked out once (it does not move) and drawn straight.</summary>
public sealed class DirectHud
{
    readonly List<(Rectangle Src, Rectangle Dest, Color Tint)> quads = new();

    public static DirectHud From(Engine engine, Letterbox box, Graphics graphics)
    {
        var hud = new DirectHud();
        var items = new List<UiDrawItem>();
        engine.Ui.GetDrawList(items);
        float u = box.Width / ScreenInfo.CanvasWidth, canvasHeight = engine.Screen.CanvasHeight;
        // Canvas y grows upward and pixel y downward, so Max.Y gives the top edge: on a canvas
        // 1920 high, a Max.Y of 1870 lands 50 * u below the box's top.
        Rectangle Px(CanvasRect r) => new(box.X + r.Min.X * u, box.Y + (canvasHeight - r.Max.Y) * u, r.Size.X * u, r.Size.Y * u);
        foreach (var item in items)
        {
            var dest = Px(item.Rect);
            if (item.Graphic is Image image)
            {
                var info = graphics.Sprites.Find(image.Sprite)!;
                if (image.FillMethod == FillMethod.Horizontal)
                {
                    // Source and destination are cut by the same fraction, so a half-full bar
                    // shows the left half of its picture, not the whole of it squeezed.
                    float w = dest.Width * image.FillAmount;
                    hud.quads.Add((new Rectangle(info.X, info.Y, info.Width * image.FillAmount, info.Height), dest with { Width = w }, Color.White));
                }
                else if (info.IsSliced)
                {
                    // The border's X, Y, Z, W are used as left, bottom, right, top. They scale by
                    // u alone, so the corners keep their size and the middle cells stretch.
                    var b = info.Border;
                    float l = b.X * u, r = b.Z * u, t = b.W * u, bo = b.Y * u;
                    float[] sx = { info.X, info.X + b.X, info.X + info.Width - b.Z, info.X + info.Width };
                    float[] sy = { info.Y, info.Y + b.W, info.Y + info.Height - b.Y, info.Y + info.Height };
                    float[] dx = { dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width };
                    float[] dy = { dest.Y, dest.Y + t, dest.Y + dest.Height - bo, dest.Y + dest.Height };
                    for (int y = 0; y < 3; y++)
                        for (int x = 0; x < 3; x++)
                            hud.quads.Add((new Rectangle(sx[x], sy[y], sx[x + 1] - sx[x], sy[y + 1] - sy[y]), new Rectangle(dx[x], dy[y], dx[x + 1] - dx[x], dy[y + 1] - dy[y]), Color.White));
                }
                else hud.quads.Add((new Rectangle(info.X, info.Y, info.Width, info.Height), dest, Color.White));
            }
            else if (item.Graphic is Text text)
            {
                var face = text.Bold ? graphics.Bold : graphics.Body;
                var layout = new TextLayout();
                layout.Build(text.Value, face);
                float size = text.FontSize * u;
                // OutlineRadius is relative to BaseSize; this brings it to pixels at the drawn
                // size, and each outline quad grows by it on every side.
                float baked = face.OutlineRadius / face.BaseSize * size;
                float left = dest.X + (dest.Width - layout.Width * size) / 2, top = dest.Y + (dest.Height - layout.Height * size) / 2;
                // A label's outlines all precede its fills, or one glyph's outline would cover
                // part of its neighbour.
                foreach (var q in layout.Quads)
                    hud.quads.Add((new Rectangle(q.OutlineSourceX, q.OutlineSourceY, q.OutlineSourceWidth, q.OutlineSourceHeight),
                        new Rectangle(left + q.X * size - baked, top + q.Y * size - baked, q.Width * size + 2 * baked, q.Height * size + 2 * baked), Color.Black));
                foreach (var q in layout.Quads)
                    hud.quads.Add((new Rectangle(q.SourceX, q.SourceY, q.SourceWidth, q.SourceHeight),
                        new Rectangle(left + q.X * size, top + q.Y * size, q.Width * size, q.Height * size), Color.White));
            }
        }
        return hud;
    }

    /// <summary>
    /// Expects premultiplied blending to be on, and an atlas page that holds both the HUD's sprites
    /// and its glyphs.
    /// </summary>
    public void Draw(Texture2D atlas)
    {
        for (int i = 0; i < quads.Count; i++)
        {
            var (src, dest, tint) = quads[i];
            Raylib.DrawTexturePro(atlas, src, dest, Vector2.Zero, 0, tint);
        }
    }
}

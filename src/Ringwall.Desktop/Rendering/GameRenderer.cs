/*
 * Turns one frame of engine state into raylib draw calls inside the content box. Draw stores the
 * box, opens scissor and premultiplied blending, then runs the world pass, the UI pass and the
 * focus ring in that order, so later passes cover earlier ones. Each pass first sets the scale its
 * helpers read: DrawWorld the camera centre and pixels per unit, DrawUi the canvas scale that the
 * focus ring also uses. Sprite lookups, pressed sprites and text layouts are cached across frames;
 * layouts are stamped with the frame counter on use and pruned when they go stale.
 */
using System.Numerics;
using Ringwall.Desktop.Art;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Color = Ringwall.Platform.Color;
using UiImage = Ringwall.Platform.UI.Image;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// Draws the engine's render list and UI into the letterboxed content area: sprites, particles, lines and
/// world texts through the main camera, then every canvas. Textures are premultiplied, so every tint is
/// premultiplied too. Nothing here allocates once the texts' layouts are warm.
/// </summary>
public sealed class GameRenderer
{
    /// <summary>Layouts unused for this many frames are dropped (their labels are gone or hidden).</summary>
    const int LayoutKeepFrames = 300;

    readonly Engine engine;
    readonly TexturePages pages;
    readonly SpriteTable sprites;
    readonly FontFace body, bold;
    /// <summary>
    /// The fallback picture: plain UI images, lines without a usable sprite and the focus ring are
    /// drawn by tinting it, so the constructor insists on it.
    /// </summary>
    readonly SpriteInfo white;
    /// <summary>
    /// Drawn for particle systems that name no sprite; when the art lacks it, those systems draw
    /// nothing.
    /// </summary>
    readonly SpriteInfo? dot;
    // Sprites by the engine's name index, looked up by name once each.
    SpriteInfo?[] byIndex = new SpriteInfo?[256];
    /// <summary>
    /// Tells "not looked up yet" from "looked up and missing", which a null in byIndex cannot. It
    /// is kept the same length as byIndex.
    /// </summary>
    bool[] lookedUp = new bool[256];
    readonly List<UiDrawItem> items = new(512);
    /// <summary>
    /// Keyed by the text component itself, by reference, so two labels with equal content still
    /// keep separate layouts.
    /// </summary>
    readonly Dictionary<object, TextLayout> layouts = new(256, ReferenceEqualityComparer.Instance);
    readonly List<object> staleLayouts = new();
    /// <summary>
    /// Maps a button's sprite to its pressed one. A null value is a remembered miss, so the name is
    /// built and searched once per sprite.
    /// </summary>
    readonly Dictionary<SpriteInfo, SpriteInfo?> pressedLooks = new();
    readonly Vector2[] fan = new Vector2[RadialFan.MaxPoints];
    Letterbox box;
    /// <summary>
    /// Pixels per canvas unit. DrawUi sets it each frame, so anything that calls CanvasToPixels has
    /// to run after that point.
    /// </summary>
    float unitsToPixels;
    // A pressed button's face sinks by its lip; its caption and icons sink with it.
    const float PressedSink = 4f;
    /// <summary>
    /// The pressed button whose descendants are being shifted, or null. It lives only within one
    /// pass over the UI draw list.
    /// </summary>
    Transform? sunkButton;
    long frame;
    /// <summary>
    /// True while the scissor is narrowed to clipRect; false means the scissor is the whole content
    /// box.
    /// </summary>
    bool clipping;
    Rectangle clipRect;

    /// <summary>
    /// Throws when the art has no white sprite, since drawing falls back on it without a null
    /// check; the dot may be absent.
    /// </summary>
    public GameRenderer(Engine engine, TexturePages pages, SpriteTable sprites, FontFace body, FontFace bold)
    {
        this.engine = engine;
        this.pages = pages;
        this.sprites = sprites;
        this.body = body;
        this.bold = bold;
        white = sprites.Find("ui/white") ?? throw new ArgumentException("The art has no 'ui/white' sprite.", nameof(sprites));
        dot = sprites.Find("fx/dot");
    }

    /// <summary>Texts laid out and kept, for tests and the benchmark.</summary>
    public int LayoutCount => layouts.Count;

    /// <summary>
    /// Draws one frame; call it once a frame, because it also advances the counter that layout ages
    /// are measured in. The box is in window pixels and becomes the outer limit of all clipping.
    /// </summary>
    public void Draw(Letterbox box)
    {
        this.box = box;
        frame++;
        RL.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        RL.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        DrawWorld();
        DrawUi();
        // The last UI item may have left its own clip active, which would cut the focus ring.
        EndClip();
        DrawFocusRing();
        RL.EndBlendMode();
        RL.EndScissorMode();
        // With a check every 120 frames and a limit of 300, an unused layout goes between 301 and
        // 420 frames after its last use.
        if (frame % 120 == 0) PruneLayouts();
    }

    /// <summary>The sprite of a name index; null for none or an unknown name (logged once by the table).</summary>
    SpriteInfo? Info(int index)
    {
        if (index < 0) return null;
        if (index >= lookedUp.Length)
        {
            // Grows to at least double, so rising indices do not resize each time: index 256 gives
            // 512 slots, while index 2000 gives 2001.
            int size = Math.Max(index + 1, lookedUp.Length * 2);
            Array.Resize(ref lookedUp, size);
            Array.Resize(ref byIndex, size);
        }
        if (!lookedUp[index])
        {
            // Marked whatever the search returns, so an unknown name is not searched for again
            // every frame.
            lookedUp[index] = true;
            byIndex[index] = sprites.Find(engine.Render.SpriteNames.NameOf(index));
        }
        return byIndex[index];
    }

    /// <summary>
    /// Scales the colour channels by the final alpha, as the premultiplied blend mode expects, and
    /// rounds to bytes. Colour (1, 0.5, 0) with alpha 0.5 becomes (128, 64, 0, 128). Inputs outside
    /// 0 to 1 are clamped, so an alpha factor above one cannot overflow a byte.
    /// </summary>
    static RlColor Premultiplied(Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0, 1);
        return new RlColor((byte)(Math.Clamp(c.R, 0, 1) * a * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * a * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0, 1) * a * 255 + 0.5f), (byte)(a * 255 + 0.5f));
    }

    // ---- World ----

    Vector2 camCentre;
    float ppu;
    /// <summary>
    /// Null when the host does not blend steps; transforms are then drawn exactly where they stand.
    /// </summary>
    StepBlend? blend;
    float stepDelta, unscaledStepDelta;

    /// <summary>Where a transform is drawn this frame: between its last two steps when the host blends them.</summary>
    Vector3 DrawnPosition(Transform t) => blend != null ? blend.PositionOf(t) : t.Position;

    /// <summary>
    /// The camera centre lands in the middle of the box, and y is subtracted because world y runs
    /// up while pixel y runs down. In an 800 by 600 box at the origin with 50 pixels per unit and
    /// the camera at zero, (2, 1) maps to (500, 250).
    /// </summary>
    Vector2 WorldToPixel(Vector3 w) =>
        new(box.X + box.Width * 0.5f + (w.X - camCentre.X) * ppu, box.Y + box.Height * 0.5f - (w.Y - camCentre.Y) * ppu);

    /// <summary>
    /// Sets the camera centre, scale and blend first, since WorldToPixel, CoversView and the draw
    /// methods read them. Renderers are painted in list order, so later ones cover earlier ones.
    /// Without a camera only a flat colour is filled, and the UI still follows.
    /// </summary>
    void DrawWorld()
    {
        var camera = engine.Render.MainCamera;
        if (camera == null)
        {
            RL.DrawRectangle(box.X, box.Y, box.Width, box.Height, Premultiplied(new Color(0.09f, 0.11f, 0.2f)));
            return;
        }
        blend = engine.Render.Blend;
        var p = DrawnPosition(camera.Transform);
        camCentre = new Vector2(p.X, p.Y);
        var time = engine.TimeState;
        stepDelta = time.DeltaTime;
        unscaledStepDelta = time.UnscaledDeltaTime;
        ppu = camera.PixelsPerUnit;
        var list = engine.Render.Sorted;
        // The camera's colour shows only where no ground covers the view; filling under one costs a screen of pixels.
        if (list.Count == 0 || !CoversView(list[0])) RL.DrawRectangle(box.X, box.Y, box.Width, box.Height, Premultiplied(camera.BackgroundColor.WithAlpha(1)));
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer s: DrawSprite(s); break;
                case ParticleSystem ps: DrawParticles(ps); break;
                case LineRenderer l: DrawLine(l); break;
                case WorldText t: DrawWorldText(t); break;
            }
        }
    }

    /// <summary>An unturned, opaque ground (a page of its own, painted without holes) over the whole view.</summary>
    bool CoversView(Renderer r)
    {
        // Answers true only when sure, because a wrong true would leave part of the view
        // unpainted, while a wrong false only costs a fill. Page 0 is the shared atlas, whose
        // sprites are never taken as a ground.
        if (r is not SpriteRenderer s || s.Color.A < 0.999f) return false;
        var info = Info(s.SpriteIndex);
        if (info == null || info.Page == 0 || MathF.Abs(s.Transform.EulerZ) > 0.01f) return false;
        var half = s.WorldSize * ppu * 0.5f;
        var at = WorldToPixel(DrawnPosition(s.Transform));
        return at.X - half.X <= box.X && at.Y - half.Y <= box.Y && at.X + half.X >= box.X + box.Width && at.Y + half.Y >= box.Y + box.Height;
    }

    void DrawSprite(SpriteRenderer s)
    {
        var info = Info(s.SpriteIndex);
        if (info == null || s.Color.A <= 0) return;
        var t = s.Transform;
        var scale = blend != null ? blend.ScaleOf(t) : t.LossyScale;
        var size = new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y)) * ppu;
        if (size.X <= 0 || size.Y <= 0) return;
        // A negative scale mirrors just as the flip flag does, so the two together cancel out. The
        // size above uses absolute scale, leaving the mirroring to these flags.
        bool flipX = s.FlipX ^ (scale.X < 0), flipY = s.FlipY ^ (scale.Y < 0);
        var at = WorldToPixel(DrawnPosition(t));
        // A negative source width or height makes raylib mirror the picture without moving the
        // destination.
        var src = new Rectangle(info.X, info.Y, flipX ? -info.Width : info.Width, flipY ? -info.Height : info.Height);
        var angle = blend != null ? blend.AngleOf(t) : t.EulerZ;
        // With half the size as origin, the destination point is the sprite's centre and the pivot
        // of its turn. The angle is negated because the pixel y axis points the other way from the
        // world's.
        RL.DrawTexturePro(pages[info.Page], src, new Rectangle(at.X, at.Y, size.X, size.Y), size * 0.5f, -angle, Premultiplied(s.Color));
    }

    void DrawParticles(ParticleSystem ps)
    {
        int index = ps.SpriteIndex;
        // Only a negative index selects the dot; an index whose name is unknown yields null and
        // the system is skipped.
        var info = index < 0 ? dot : Info(index);
        if (info == null) return;
        var texture = pages[info.Page];
        var src = new Rectangle(info.X, info.Y, info.Width, info.Height);
        var particles = ps.Particles;
        // Back along its path by the part of the last step not yet shown, never to before it was born.
        float behind = blend != null ? (1f - blend.Alpha) * (ps.UseUnscaledTime ? unscaledStepDelta : stepDelta) : 0f;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.Size * ppu;
            if (size <= 0.2f || p.Color.A <= 0) continue;
            // With a step of 0.02 s and a blend alpha of 0.25, particles are drawn 0.015 s back
            // along their velocity; one aged 0.01 s goes back only 0.01 s, to where it started.
            var at = WorldToPixel(new Vector3(p.Position - p.Velocity * MathF.Min(behind, p.Age), 0));
            RL.DrawTexturePro(texture, src, new Rectangle(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), Vector2.Zero, 0, Premultiplied(p.Color));
        }
    }

    void DrawLine(LineRenderer l)
    {
        int n = l.PositionCount;
        if (n < 2 || l.Color.A <= 0) return;
        // Both a missing index and an unknown name fall back to white here, so the line still
        // shows.
        var info = Info(l.SpriteIndex) ?? white;
        var texture = pages[info.Page];
        var src = new Rectangle(info.X, info.Y, info.Width, info.Height);
        float width = l.Width * ppu;
        var tint = Premultiplied(l.Color);
        // A loop has one more segment, from the last point back to the first: with four points,
        // segment 3 joins point 3 to (3 + 1) % 4 = 0.
        int segments = l.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = WorldToPixel(l.GetWorldPosition(i));
            var b = WorldToPixel(l.GetWorldPosition((i + 1) % n));
            var d = b - a;
            float len = d.Length();
            if (len < 0.01f) continue;
            // Measured between pixel positions, where y already runs down, so unlike a transform's
            // angle it is not negated.
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // The origin is the middle of the quad's left edge, so the quad starts at point a,
            // turns about it and lies centred on the line.
            RL.DrawTexturePro(texture, src, new Rectangle(a.X, a.Y, len, width), new Vector2(0, width * 0.5f), angle, tint);
        }
    }

    void DrawWorldText(WorldText t)
    {
        if (t.Value.Length == 0 || t.Color.A <= 0) return;
        var face = t.Bold ? bold : body;
        var layout = LayoutOf(t);
        // The layout is kept in multiples of the font size, so moving or zooming needs no rebuild;
        // only a change that Matches detects does. World text is laid out plain, with no wrap
        // width.
        if (!layout.Matches(t.Value, false, face, 0)) layout.Build(t.Value, face);
        var scale = t.Transform.LossyScale;
        float size = t.Size * MathF.Abs(scale.Y) * ppu;
        if (size < 1) return;
        var at = WorldToPixel(DrawnPosition(t.Transform));
        float w = layout.Width * size, h = layout.Height * size;
        Vector2 k = AlignmentFactors(t.Alignment);
        // The rectangle has exactly the text's size and is placed so that the aligned point falls
        // on the transform: UpperLeft puts the text right of and below it, MiddleCenter centres
        // it. Inside DrawLayout the alignment then only shifts lines shorter than the widest.
        var rect = new Rectangle(at.X - w * k.X, at.Y - h * k.Y, w, h);
        // The outline is 8% of the size but at least 1.5 pixels: 4 at size 50, 1.5 at size 10. It
        // takes the text's alpha as a factor, so both fade together.
        if (t.Outline) DrawOutline(layout, rect, size, MathF.Max(1.5f, size * 0.08f), t.Alignment, Premultiplied(t.OutlineColor, t.Color.A));
        DrawLayout(layout, rect, size, t.Alignment, t.Color, 1f);
    }

    // ---- UI ----

    void DrawUi()
    {
        engine.Ui.GetDrawList(items);
        unitsToPixels = box.Width / engine.Screen.CanvasUnitsWide;
        sunkButton = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Relies on a button's descendants following it directly in the list: the first item
            // that is not below it ends the shift. Canvas y runs up, so lowering the minimum moves
            // the item down. DrawImage sets sunkButton after this test, so the button's own image
            // is not moved.
            if (sunkButton != null)
            {
                if (IsBelow(item.Graphic.Transform, sunkButton))
                    item = item with { Rect = new CanvasRect(item.Rect.Min - new Vector2(0, PressedSink), item.Rect.Size) };
                else sunkButton = null;
            }
            if (item.Alpha <= 0.002f) continue;
            SetClip(item);
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(item, image); break;
                case Text text: DrawText(item, text); break;
            }
        }
    }

    static readonly RlColor RingDark = new(20, 24, 40, 255), RingBright = new(255, 214, 64, 255);

    /// <summary>The keyboard's focus: a bright frame inside a dark one, seen on light and dark faces alike.</summary>
    void DrawFocusRing()
    {
        // Both frames end at the same inner edge, so the dark one shows as a 4 pixel rim outside
        // the bright one. At one pixel per unit the bright frame is 8 wide, from 4 outside the
        // ring to 4 inside, and the dark one is 12 wide, starting 8 outside.
        if (!engine.Ui.Focus.TryGetRing(out var ring)) return;
        var r = CanvasToPixels(ring);
        float pad = 4f, bright = MathF.Max(3f, 8f * unitsToPixels), dark = bright + 4f;
        FrameRect(new Rectangle(r.X - pad - 4, r.Y - pad - 4, r.Width + 2 * (pad + 4), r.Height + 2 * (pad + 4)), dark, RingDark);
        FrameRect(new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), bright, RingBright);
    }

    /// <summary>
    /// The side bars are shortened by the top and bottom bars, so the corners are painted once.
    /// </summary>
    void FrameRect(Rectangle r, float width, RlColor tint)
    {
        DrawWhole(white, new Rectangle(r.X, r.Y, r.Width, width), tint, false, false);
        DrawWhole(white, new Rectangle(r.X, r.Y + r.Height - width, r.Width, width), tint, false, false);
        DrawWhole(white, new Rectangle(r.X, r.Y + width, width, r.Height - 2 * width), tint, false, false);
        DrawWhole(white, new Rectangle(r.X + r.Width - width, r.Y + width, width, r.Height - 2 * width), tint, false, false);
    }

    /// <summary>
    /// Flips y: the canvas measures up from the bottom, so the rectangle's Max.Y gives its top edge
    /// in pixels. On a canvas 1000 high at 0.5 pixels per unit, with the box at the origin, a
    /// rectangle from (100, 200) sized 300 by 50 becomes x 50, y 375, 150 by 25.
    /// </summary>
    Rectangle CanvasToPixels(CanvasRect r)
    {
        float canvasHeight = engine.Screen.CanvasHeight;
        return new Rectangle(box.X + r.Min.X * unitsToPixels, box.Y + (canvasHeight - r.Max.Y) * unitsToPixels, r.Size.X * unitsToPixels, r.Size.Y * unitsToPixels);
    }

    /// <summary>
    /// Narrows the scissor to the item's clip, or restores the box for an unclipped item. It runs
    /// before each visible item, so no item inherits the clip of the one before.
    /// </summary>
    void SetClip(in UiDrawItem item)
    {
        if (!item.Clipped)
        {
            EndClip();
            return;
        }
        var r = CanvasToPixels(item.Clip);
        // Edges round outward so partly covered pixels stay visible, then are cut to the box so
        // that no clip reaches into the letterbox bars. A clip wholly outside ends with zero width
        // or height.
        int x0 = Math.Max(box.X, (int)MathF.Floor(r.X)), y0 = Math.Max(box.Y, (int)MathF.Floor(r.Y));
        int x1 = Math.Min(box.X + box.Width, (int)MathF.Ceiling(r.X + r.Width)), y1 = Math.Min(box.Y + box.Height, (int)MathF.Ceiling(r.Y + r.Height));
        var want = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        // Changing the scissor makes raylib flush its batch, so neighbours that share a clip keep
        // the current one.
        if (clipping && want.X == clipRect.X && want.Y == clipRect.Y && want.Width == clipRect.Width && want.Height == clipRect.Height) return;
        clipping = true;
        clipRect = want;
        RL.BeginScissorMode((int)want.X, (int)want.Y, (int)want.Width, (int)want.Height);
    }

    void EndClip()
    {
        if (!clipping) return;
        clipping = false;
        // Sets the box again rather than ending scissor mode, which would open the whole window.
        RL.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
    }

    void DrawImage(in UiDrawItem item, UiImage image)
    {
        int index = image.SpriteIndex;
        // No sprite means a plain coloured rectangle; a named but unknown sprite draws nothing.
        var info = index < 0 ? white : Info(index);
        if (info == null) return;
        var color = image.Color;
        float alpha = item.Alpha;
        var button = image.SceneObject.GetComponent<Button>();
        if (button != null)
        {
            switch (button.State)
            {
                case ButtonState.Hover:
                    // The target carries the colour's own alpha, so only brightness moves: a
                    // channel of 0.5 becomes 0.55. The other states below do the same.
                    color = Color.Lerp(color, new Color(1, 1, 1, color.A), 0.1f);
                    break;
                case ButtonState.Pressed:
                    var pressed = PressedLook(info);
                    if (pressed != null)
                    {
                        info = pressed;
                        // Only a button with pressed art sinks its contents; the darkened fallback
                        // leaves them in place.
                        sunkButton = image.Transform;
                    }
                    else color = Color.Lerp(color, new Color(0, 0, 0, color.A), 0.12f);
                    break;
                case ButtonState.Disabled:
                    // Weighted brightness of the colour. The blend goes 80% towards it, slightly
                    // dimmed and with a little more blue, so a trace of the old hue remains.
                    float grey = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f;
                    color = Color.Lerp(color, new Color(grey * 0.85f, grey * 0.85f, grey * 0.9f, color.A), 0.8f);
                    alpha *= 0.6f;
                    break;
            }
        }
        // The opacity comes from the item's alpha alone; the colour's own alpha is replaced by one
        // so that it does not count a second time.
        var tint = Premultiplied(color.WithAlpha(1), alpha);
        var rect = item.Rect;
        if (image.PreserveAspect) rect = UiImage.FitAspect(rect, new Vector2(info.Width, info.Height));
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                if (image.FillAmount <= 0) return;
                var filled = UiImage.FilledRect(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                // A sliced sprite is fitted whole into the filled part, so its end caps stay
                // intact at any amount; a plain one is cropped, so filling uncovers it without
                // squeezing.
                if (info.IsSliced) DrawSliced(info, CanvasToPixels(filled), tint);
                else DrawCropped(info, rect, filled, tint, item.FlipX, item.FlipY);
                break;
            case FillMethod.Radial360:
                if (image.FillAmount <= 0) return;
                DrawRadial(info, CanvasToPixels(rect), image.FillAmount, image.FillOrigin, image.FillClockwise, tint);
                break;
            default:
                var px = CanvasToPixels(rect);
                if (info.IsSliced) DrawSliced(info, px, tint);
                else DrawWhole(info, px, tint, item.FlipX, item.FlipY, image.Transform.EulerZ);
                break;
        }
    }

    /// <summary>
    /// Strict: a transform does not count as below itself. The walk ends at the root, where the
    /// parent is null.
    /// </summary>
    static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    SpriteInfo? PressedLook(SpriteInfo info)
    {
        if (!pressedLooks.TryGetValue(info, out var look))
        {
            // Pressed art is optional: a button without it darkens instead, and says nothing in the log.
            look = !info.Name.EndsWith("_pressed", StringComparison.Ordinal) ? sprites.FindOptional(info.Name + "_pressed") : null;
            pressedLooks[info] = look;
        }
        return look;
    }

    /// <summary>A plain image; a turned one (reward rays, spinners) turns about its centre.</summary>
    void DrawWhole(SpriteInfo info, Rectangle dest, RlColor tint, bool flipX, bool flipY, float degrees = 0)
    {
        var src = new Rectangle(info.X, info.Y, flipX ? -info.Width : info.Width, flipY ? -info.Height : info.Height);
        if (MathF.Abs(degrees) < 0.01f)
        {
            RL.DrawTexturePro(pages[info.Page], src, dest, Vector2.Zero, 0, tint);
            return;
        }
        // raylib places the origin at the destination point, so the point is moved to the centre
        // by the same half size, which leaves the unturned image where it was.
        var half = new Vector2(dest.Width / 2, dest.Height / 2);
        RL.DrawTexturePro(pages[info.Page], src, new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height), half, -degrees, tint);
    }

    /// <summary>
    /// Draws the share of the sprite that lies under the filled part. The fractions are taken from
    /// the whole rectangle, so a bar filled over its left quarter samples u from 0 to 0.25.
    /// </summary>
    void DrawCropped(SpriteInfo info, CanvasRect whole, CanvasRect part, RlColor tint, bool flipX, bool flipY)
    {
        if (whole.Size.X <= 0 || whole.Size.Y <= 0) return;
        float u0 = (part.Min.X - whole.Min.X) / whole.Size.X, u1 = (part.Max.X - whole.Min.X) / whole.Size.X;
        // Canvas y runs up, texture y runs down.
        float v0 = (whole.Max.Y - part.Max.Y) / whole.Size.Y, v1 = (whole.Max.Y - part.Min.Y) / whole.Size.Y;
        // A mirrored picture shows its other end at the same place: 0 to 0.25 becomes 0.75 to 1,
        // and the negative width set below turns that strip round.
        if (flipX) (u0, u1) = (1 - u1, 1 - u0);
        if (flipY) (v0, v1) = (1 - v1, 1 - v0);
        var src = new Rectangle(info.X + u0 * info.Width, info.Y + v0 * info.Height, (u1 - u0) * info.Width, (v1 - v0) * info.Height);
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        RL.DrawTexturePro(pages[info.Page], src, CanvasToPixels(part), Vector2.Zero, 0, tint);
    }

    /// <summary>Nine-slice: corners keep their size (shrunk only when the rectangle is smaller), edges stretch.</summary>
    void DrawSliced(SpriteInfo info, Rectangle dest, RlColor tint)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var b = info.Border; // left, bottom, right, top in sprite pixels
        float l = b.X * unitsToPixels, r = b.Z * unitsToPixels, top = b.W * unitsToPixels, bottom = b.Y * unitsToPixels;
        // Shrinks opposite borders together when they do not fit: two borders of 20 pixels in a
        // width of 30 give 0.75, so 15 each. The small floor avoids dividing by zero for a sprite
        // without borders on that axis.
        float fx = MathF.Min(1, dest.Width / MathF.Max(l + r, 1e-3f)), fy = MathF.Min(1, dest.Height / MathF.Max(top + bottom, 1e-3f));
        l *= fx; r *= fx; top *= fy; bottom *= fy;
        // Four cut lines per axis, in sprite pixels here and in screen pixels below. Only the
        // screen side is shrunk, so a squeezed corner still shows its whole picture.
        float sx0 = info.X, sx1 = info.X + b.X, sx2 = info.X + info.Width - b.Z, sx3 = info.X + info.Width;
        float sy0 = info.Y, sy1 = info.Y + b.W, sy2 = info.Y + info.Height - b.Y, sy3 = info.Y + info.Height;
        float dx0 = dest.X, dx1 = dest.X + l, dx2 = dest.X + dest.Width - r, dx3 = dest.X + dest.Width;
        float dy0 = dest.Y, dy1 = dest.Y + top, dy2 = dest.Y + dest.Height - bottom, dy3 = dest.Y + dest.Height;
        var texture = pages[info.Page];
        Slice(texture, sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, tint);
        Slice(texture, sx1, sy0, sx2, sy1, dx1, dy0, dx2, dy1, tint);
        Slice(texture, sx2, sy0, sx3, sy1, dx2, dy0, dx3, dy1, tint);
        Slice(texture, sx0, sy1, sx1, sy2, dx0, dy1, dx1, dy2, tint);
        Slice(texture, sx1, sy1, sx2, sy2, dx1, dy1, dx2, dy2, tint);
        Slice(texture, sx2, sy1, sx3, sy2, dx2, dy1, dx3, dy2, tint);
        Slice(texture, sx0, sy2, sx1, sy3, dx0, dy2, dx1, dy3, tint);
        Slice(texture, sx1, sy2, sx2, sy3, dx1, dy2, dx2, dy3, tint);
        Slice(texture, sx2, sy2, sx3, sy3, dx2, dy2, dx3, dy3, tint);
    }

    static void Slice(Raylib_cs.Texture2D t, float sx0, float sy0, float sx1, float sy1, float dx0, float dy0, float dx1, float dy1, RlColor tint)
    {
        // Drops pieces with no room on screen, such as those of a zero border or a middle squeezed
        // out by its borders.
        if (dx1 - dx0 <= 0.01f || dy1 - dy0 <= 0.01f) return;
        // A border of half the sprite leaves no middle to stretch: stretch the one texel line between.
        if (sx1 - sx0 < 1) { sx0 = (sx0 + sx1) * 0.5f - 0.5f; sx1 = sx0 + 1; }
        // The same for rows: cuts that meet at 32 are widened to 31.5 and 32.5.
        if (sy1 - sy0 < 1) { sy0 = (sy0 + sy1) * 0.5f - 0.5f; sy1 = sy0 + 1; }
        RL.DrawTexturePro(t, new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0), new Rectangle(dx0, dy0, dx1 - dx0, dy1 - dy0), Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// A sweep around the centre: a fan from the centre through the start, every corner passed and the
    /// end, all on the rectangle's edge, so the filled part is exact with a handful of triangles.
    /// </summary>
    void DrawRadial(SpriteInfo info, Rectangle dest, float amount, int origin, bool clockwise, RlColor tint)
    {
        float cx = dest.X + dest.Width / 2, cy = dest.Y + dest.Height / 2, hw = dest.Width / 2, hh = dest.Height / 2;
        // Also protects Vertex, which divides by the destination's width and height.
        if (hw <= 0 || hh <= 0) return;
        int count = RadialFan.Build(new Vector2(cx, cy), new Vector2(hw, hh), amount, origin, clockwise, fan);

        var texture = pages[info.Page];
        // The fan's winding depends on the sweep direction; draw it with culling off, in its own batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Beginning a new primitive kind resets the batch's texture, so the texture is set after it.
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var centre = new Vector2(cx, cy);
        // Each neighbouring pair of edge points forms one triangle with the centre, so five points
        // give four triangles, and fewer than two give none.
        for (int i = 0; i + 1 < count; i++)
        {
            var a = fan[i];
            var b = fan[i + 1];
            Vertex(centre, dest, info, texture);
            Vertex(a, dest, info, texture);
            Vertex(b, dest, info, texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Must come before culling is switched back on: the batch is drawn with the state in force
        // when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Maps the point's place in the destination to the same place in the sprite, then divides by
    /// the page size. Halfway across a sprite at x 64, 32 wide, on a 256 pixel page, u is 80 / 256
    /// = 0.3125. The texture coordinate is set first because the vertex call takes the current one.
    /// </summary>
    static void Vertex(Vector2 p, Rectangle dest, SpriteInfo info, Raylib_cs.Texture2D texture)
    {
        float u = (info.X + (p.X - dest.X) / dest.Width * info.Width) / texture.Width;
        float v = (info.Y + (p.Y - dest.Y) / dest.Height * info.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(in UiDrawItem item, Text text)
    {
        if (text.Value.Length == 0) return;
        var face = text.Bold ? bold : body;
        float size = text.FontSize * MathF.Abs(item.Scale.Y) * unitsToPixels;
        if (size < 1) return;
        var rect = CanvasToPixels(item.Rect);
        // The wrap width in multiples of the font size, matching the layout's units: 300 pixels at
        // size 20 is 15. Zero means no wrapping.
        float wrapEm = text.WordWrap ? rect.Width / size : 0;
        var layout = LayoutOf(text);
        if (!layout.Matches(text.Value, text.RichText, face, wrapEm)) layout.Build(text.Value, text.Runs, text.RichText, face, wrapEm, sprites);
        if (text.Outline)
        {
            float width = MathF.Max(1f, text.OutlineWidth * MathF.Abs(item.Scale.Y) * unitsToPixels);
            DrawOutline(layout, rect, size, width, text.Alignment, Premultiplied(text.OutlineColor.WithAlpha(1), item.Alpha));
        }
        // DrawLayout multiplies by the colour's alpha, so it is divided out here to end at the
        // item's alpha: 0.4 / 0.5 = 0.8, and 0.5 * 0.8 = 0.4. The floor avoids dividing by zero.
        DrawLayout(layout, rect, size, text.Alignment, text.Color, item.Alpha / MathF.Max(text.Color.A, 1e-4f));
    }

    /// <summary>
    /// Finds or creates the owner's layout and stamps it as used in this frame, which keeps it from
    /// being pruned. The caller must check Matches before drawing, since the content may be old or
    /// not yet built.
    /// </summary>
    TextLayout LayoutOf(object owner)
    {
        if (!layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(owner, layout);
        }
        layout.LastUsed = frame;
        return layout;
    }

    void PruneLayouts()
    {
        staleLayouts.Clear();
        // Keys are collected first and removed afterwards, so the dictionary is not changed while
        // it is walked.
        foreach (var pair in layouts)
            if (frame - pair.Value.LastUsed > LayoutKeepFrames) staleLayouts.Add(pair.Key);
        for (int i = 0; i < staleLayouts.Count; i++) layouts.Remove(staleLayouts[i]);
        // Cleared again so that the list does not keep the removed text objects alive.
        staleLayouts.Clear();
    }

    /// <summary>
    /// The share of the spare space that goes to the left of and above the text. Whatever is not
    /// listed counts as lower right.
    /// </summary>
    static Vector2 AlignmentFactors(Alignment a) => a switch
    {
        Alignment.UpperLeft => new(0, 0), Alignment.UpperCenter => new(0.5f, 0), Alignment.UpperRight => new(1, 0),
        Alignment.MiddleLeft => new(0, 0.5f), Alignment.MiddleCenter => new(0.5f, 0.5f), Alignment.MiddleRight => new(1, 0.5f),
        Alignment.LowerLeft => new(0, 1), Alignment.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    /// <summary>Draws the layout inside rect; alphaScale multiplies every colour's alpha (groups, fades).</summary>
    void DrawLayout(TextLayout layout, Rectangle rect, float size, Alignment alignment, Color color, float alphaScale)
    {
        var k = AlignmentFactors(alignment);
        // Spare height may be negative: a text 60 high in a rectangle of 40, centred, starts 10
        // above it and runs over equally below.
        float top = rect.Y + (rect.Height - layout.Height * size) * k.Y;
        var baseTint = Premultiplied(color, alphaScale);
        // Icons keep their own colours, so they are tinted white and follow only the text's
        // opacity.
        var iconTint = Premultiplied(Color.White, color.A * alphaScale);
        var quads = layout.Quads;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            // Worked out for each quad's own line, so every line is aligned by its own width.
            float left = rect.X + (rect.Width - layout.LineWidth(q.Line) * size) * k.X;
            // A coloured run replaces the text's colour but takes its alpha, so it fades with the
            // rest.
            var tint = q.IsIcon ? iconTint : q.HasColor ? Premultiplied(q.Color.WithAlpha(color.A), alphaScale) : baseTint;
            RL.DrawTexturePro(pages[q.Page], new Rectangle(q.SourceX, q.SourceY, q.SourceWidth, q.SourceHeight),
                new Rectangle(left + q.X * size, top + q.Y * size, q.Width * size, q.Height * size), Vector2.Zero, 0, tint);
        }
    }

    /// <summary>
    /// All of length one, the diagonals included, so the shifted copies lie equally far out.
    /// </summary>
    static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>
    /// The outline under a text: each glyph's grown copy once, when the face baked one about as wide as
    /// asked; otherwise the glyphs shifted in eight directions.
    /// </summary>
    void DrawOutline(TextLayout layout, Rectangle rect, float size, float width, Alignment alignment, RlColor tint)
    {
        var k = AlignmentFactors(alignment);
        float top = rect.Y + (rect.Height - layout.Height * size) * k.Y;
        var quads = layout.Quads;
        var face = layout.Face;
        // The baked outline scaled to this text size: a radius of 4 in a 64 pixel face is 2 pixels
        // at size 32, which serves requests up to 3. The built-in face has radius zero and takes
        // the shifted path.
        float baked = face == null ? 0 : face.OutlineRadius / face.BaseSize * size;
        if (baked > 0 && width <= baked * 1.5f)
        {
            for (int i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                if (q.IsIcon || q.OutlineSourceWidth <= 0) continue;
                float left = rect.X + (rect.Width - layout.LineWidth(q.Line) * size) * k.X;
                // The grown picture has the outline radius added on each side, so the destination
                // is widened by the same amount in pixels to keep it centred behind its glyph.
                RL.DrawTexturePro(pages[q.Page], new Rectangle(q.OutlineSourceX, q.OutlineSourceY, q.OutlineSourceWidth, q.OutlineSourceHeight),
                    new Rectangle(left + q.X * size - baked, top + q.Y * size - baked, q.Width * size + 2 * baked, q.Height * size + 2 * baked), Vector2.Zero, 0, tint);
            }
            return;
        }
        // Direction by direction rather than glyph by glyph, at the cost of eight quads a glyph.
        // DrawLayout paints the text itself over them afterwards.
        for (int d = 0; d < OutlineDirections.Length; d++)
        {
            var o = OutlineDirections[d] * width;
            for (int i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                if (q.IsIcon) continue;
                float left = rect.X + (rect.Width - layout.LineWidth(q.Line) * size) * k.X;
                RL.DrawTexturePro(pages[q.Page], new Rectangle(q.SourceX, q.SourceY, q.SourceWidth, q.SourceHeight),
                    new Rectangle(left + q.X * size + o.X, top + q.Y * size + o.Y, q.Width * size, q.Height * size), Vector2.Zero, 0, tint);
            }
        }
    }
}

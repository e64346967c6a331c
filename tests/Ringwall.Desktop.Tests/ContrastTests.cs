using System.Numerics;
using Ringwall.Content;
using Ringwall.Desktop.Art;
using Ringwall.Desktop.Rendering;
using Ringwall.Desktop.Showcase;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Platform.UI;
using Ringwall.Scenes;
using Xunit.Abstractions;

namespace Ringwall.Desktop.Tests;

/// <summary>
/// Every label on every screen <c>--scene</c> opens is read against what is drawn behind it: the painted
/// sprites' own pixels times their tints, laid over one another in drawing order, at points across the label.
/// Text at 24 px (48 canvas units at the first window's 540 pixels across) and larger needs 3:1, smaller 4.5:1;
/// an outlined label passes when either its outline or what lies behind sets its letters apart.
/// </summary>
public sealed class ContrastTests(ITestOutputHelper output)
{
    static readonly Lazy<PaintedArt> Art = new(() => ArtKit.Paint());
    static readonly Dictionary<string, string> Aliases = ArtKit.Aliases();
    const float LargeUnits = 48f;

    public static TheoryData<string> Screens => new(CommandLine.Scenes);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_stands_out_from_what_is_behind_it(string screen)
    {
        var folder = NewFolder();
        try
        {
            using var host = Open(screen, folder);
            var engine = host.Engine;
            // Over the battlefield the ground shows through: 1-1's meadow, by its mean colour.
            ground = engine.Scenes.ActiveScene == GameScene.Name ? Mean(Sprite("bg/meadow")!) : MenuBackdrop;
            var items = new List<UiDrawItem>();
            engine.Ui.GetDrawList(items);
            var failures = new List<string>();
            int checkedLabels = 0;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Graphic is not Text text || text.PlainText.Trim().Length == 0 || items[i].Alpha < 0.3f) continue;
                var rect = items[i].Rect;
                if (rect.Size.X <= 0 || rect.Size.Y <= 0 || !Overlaps(rect, engine.Screen.CanvasRect)) continue;
                checkedLabels++;
                bool outlined = text.Outline && text.OutlineWidth >= 1.5f;
                float need = text.FontSize >= LargeUnits ? 3f : 4.5f;
                // Five points along the label's middle; the worst two are dropped, as letters need not cover them.
                // An outlined label passes where either its edge or what lies behind sets its letters apart.
                var ratios = new float[5];
                for (int k = 0; k < ratios.Length; k++)
                {
                    var at = new Vector2(rect.Min.X + rect.Size.X * (0.3f + 0.1f * k), rect.Center.Y);
                    var behind = Behind(items, i, at);
                    float alpha = items[i].Alpha * text.Color.A;
                    ratios[k] = Ratio(Over(behind, ToVector(text.Color), alpha), behind);
                    if (outlined) ratios[k] = MathF.Max(ratios[k], Ratio(Over(behind, ToVector(text.Color), alpha), Over(behind, ToVector(text.OutlineColor), alpha)));
                }
                Array.Sort(ratios);
                float ratio = ratios[2];
                if (ratio < need)
                    failures.Add($"\"{Clip(text.PlainText)}\" ({text.SceneObject.Name}, {text.FontSize:0} units) {ratio:0.00}:1 < {need}:1");
            }
            output.WriteLine($"{screen}: {checkedLabels} labels checked");
            foreach (var f in failures) output.WriteLine("  " + f);
            Assert.True(checkedLabels > 0 || screen == "wave", $"No label was shown on '{screen}'.");
            Assert.True(failures.Count == 0, $"{screen}: {failures.Count} of {checkedLabels} labels lack contrast:\n" + string.Join("\n", failures));
        }
        finally { Remove(folder); }
    }

    /// <summary>A fresh profile brought to one screen as <c>--scene</c> brings it, four seconds in.</summary>
    static HeadlessHost Open(string screen, string folder, int uiScale = 100)
    {
        var host = new HeadlessHost(settings: SqliteSettingsStore.Open(new DataFolder(folder)), dataFolder: folder);
        if (uiScale != 100) host.Engine.Settings.SetInt(Ringwall.Menu.GameOptions.UiScaleKey, uiScale);
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var engine = host.Engine;
        ShowcaseScene.Register(engine, new SpriteTable(Art.Value.Sprites));
        GameScene.Register(engine, content);
        MenuScene.Register(engine, content);
        engine.Scenes.LoadSceneNow(screen == "showcase" ? ShowcaseScene.Name : MenuScene.Name);
        if (screen is not ("showcase" or "menu")) ScreenPreset.Begin(screen, content);
        host.RunFor(4);
        return host;
    }

    static string NewFolder() => Path.Combine(Path.GetTempPath(), "ringwall-contrast-" + Guid.NewGuid().ToString("N"));

    static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// At the largest interface scale every label and button that is shown, and not inside a scrolling view's
    /// mask, lies whole inside the canvas.
    /// </summary>
    /// <summary>The game's screens; the showcase of sprites keeps its own layout and no settings.</summary>
    public static TheoryData<string> GameScreens => new(CommandLine.Scenes.Where(s => s != "showcase"));

    [Theory]
    [MemberData(nameof(GameScreens))]
    public void At_150_percent_nothing_is_cut_off(string screen)
    {
        var folder = NewFolder();
        try
        {
            using var host = Open(screen, folder, 150);
            var engine = host.Engine;
            Assert.Equal(720f, engine.Screen.CanvasUnitsWide, 1);
            var canvas = engine.Screen.CanvasRect;
            var items = new List<UiDrawItem>();
            engine.Ui.GetDrawList(items);
            var cut = new List<string>();
            foreach (var item in items)
            {
                bool label = item.Graphic is Text t && t.PlainText.Trim().Length > 0;
                bool button = item.Graphic.SceneObject.GetComponent<Button>() != null;
                if ((!label && !button) || item.Alpha < 0.3f || item.Clipped) continue;
                var r = item.Rect;
                if (r.Size.X <= 0 || r.Size.Y <= 0) continue;
                // Text boxes are often wider than their words: a label counts by the middle of its box.
                var inner = label ? new CanvasRect(r.Min + r.Size * 0.25f, r.Size * 0.5f) : r;
                const float slack = 1f;
                if (inner.Min.X < -slack || inner.Min.Y < -slack || inner.Max.X > canvas.Max.X + slack || inner.Max.Y > canvas.Max.Y + slack)
                    cut.Add($"{item.Graphic.SceneObject.Name} \"{(item.Graphic is Text x ? Clip(x.PlainText) : "")}\" at {r.Min.X:0},{r.Min.Y:0} {r.Size.X:0}x{r.Size.Y:0}");
            }
            output.WriteLine($"{screen} at 150 %: {items.Count} items, {cut.Count} cut off");
            foreach (var c in cut) output.WriteLine("  " + c);
            Assert.True(cut.Count == 0, $"{screen} at 150 %: cut off on the {canvas.Size.X:0} × {canvas.Size.Y:0} canvas:\n" + string.Join("\n", cut));
        }
        finally { Remove(folder); }
    }


    static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s.Replace('\n', ' ');

    static bool Overlaps(CanvasRect a, CanvasRect b)
        => a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    static Vector3 Over(Vector3 under, Vector3 colour, float alpha) => Vector3.Lerp(under, colour, Math.Clamp(alpha, 0f, 1f));

    /// <summary>What the images drawn before item <paramref name="index"/> leave at a canvas point (the battlefield reads as the clear colour).</summary>
    static readonly Vector3 MenuBackdrop = new(0.09f, 0.11f, 0.2f);
    Vector3 ground = MenuBackdrop;

    static Vector3 Mean(SpriteInfo info)
    {
        var page = Art.Value.Pages[info.Page];
        var sum = Vector3.Zero;
        for (int y = 0; y < info.Height; y += 4)
            for (int x = 0; x < info.Width; x += 4)
            {
                int at = ((info.Y + y) * page.Width + info.X + x) * 4;
                sum += new Vector3(page.Pixels[at], page.Pixels[at + 1], page.Pixels[at + 2]) / 255f;
            }
        int n = ((info.Height + 3) / 4) * ((info.Width + 3) / 4);
        return sum / n;
    }

    Vector3 Behind(List<UiDrawItem> items, int index, Vector2 p)
    {
        var colour = ground;
        for (int i = 0; i < index; i++)
        {
            var item = items[i];
            if (item.Graphic is not Image image || item.Alpha <= 0.01f) continue;
            if (item.Clipped && !item.Clip.Contains(p)) continue;
            var rect = item.Rect;
            var info = Sprite(image.Sprite);
            if (info != null && image.PreserveAspect) rect = Image.FitAspect(rect, new Vector2(info.Width, info.Height));
            if (image.FillMethod != FillMethod.None) rect = Image.FilledRect(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
            if (!rect.Contains(p) || item.Rotation != 0) continue;
            var (rgb, a) = info == null ? (Vector3.One, 1f) : Sample(info, rect, p, item.FlipX, item.FlipY);
            colour = Over(colour, rgb * ToVector(image.Color), a * image.Color.A * item.Alpha);
        }
        return colour;
    }

    static SpriteInfo? Sprite(string? name)
    {
        if (name == null) return null;
        var sprites = Art.Value.Sprites;
        if (sprites.TryGetValue(name, out var info)) return info;
        return Aliases.TryGetValue(name, out var other) && sprites.TryGetValue(other, out info) ? info : null;
    }

    /// <summary>The sprite's straight colour and alpha where the point falls; a sliced sprite's middle stands for its inside.</summary>
    static (Vector3, float) Sample(SpriteInfo info, CanvasRect rect, Vector2 p, bool flipX, bool flipY)
    {
        float u = (p.X - rect.Min.X) / rect.Size.X, v = 1f - (p.Y - rect.Min.Y) / rect.Size.Y;
        if (flipX) u = 1f - u;
        if (flipY) v = 1f - v;
        int x, y;
        if (info.IsSliced)
        {
            var b = info.Border;
            float px = p.X - rect.Min.X, fromTop = rect.Max.Y - p.Y;
            x = px < b.X ? (int)px : rect.Size.X - px < b.Z ? info.Width - 1 - (int)(rect.Size.X - px) : info.Width / 2;
            y = fromTop < b.W ? (int)fromTop : rect.Size.Y - fromTop < b.Y ? info.Height - 1 - (int)(rect.Size.Y - fromTop) : info.Height / 2;
        }
        else
        {
            x = (int)(u * (info.Width - 1));
            y = (int)(v * (info.Height - 1));
        }
        x = Math.Clamp(x, 0, info.Width - 1);
        y = Math.Clamp(y, 0, info.Height - 1);
        var page = Art.Value.Pages[info.Page];
        int at = ((info.Y + y) * page.Width + info.X + x) * 4;
        float a = page.Pixels[at + 3] / 255f;
        if (a <= 0f) return (Vector3.Zero, 0f);
        return (new Vector3(page.Pixels[at], page.Pixels[at + 1], page.Pixels[at + 2]) / 255f / a, a);
    }

    static float Luminance(Vector3 c)
    {
        static float Channel(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(Math.Clamp(c.X, 0, 1)) + 0.7152f * Channel(Math.Clamp(c.Y, 0, 1)) + 0.0722f * Channel(Math.Clamp(c.Z, 0, 1));
    }

    static float Ratio(Vector3 a, Vector3 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}

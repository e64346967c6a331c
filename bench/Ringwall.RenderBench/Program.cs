/*
 * Measures how much slower the engine draws a busy scene than bare Raylib calls do. Main opens the
 * window, loads the engine and graphics, reads the flags and hands over to Run. Run builds scene
 * objects and, beside them, plain arrays with the same positions, source rectangles and text
 * layouts; its local functions Ours and Direct each draw one whole frame from their own side,
 * moved by one shared clock. Warm-up frames and any screenshots come first, then the timed rounds,
 * then the printed medians. Sprites must be set before Run starts, because Run sizes its arrays by
 * it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ringwall.Desktop;
using Ringwall.Desktop.Rendering;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.Storage;
using Ringwall.Platform.UI;
using Raylib_cs;
using Color = Ringwall.Platform.Color;
using Image = Ringwall.Platform.UI.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Transform = Ringwall.Platform.Transform;

namespace Ringwall.RenderBench;

/// <summary>
/// A battle's picture drawn two ways in one window: the game's engine frame and renderer, and Raylib drawing
/// the same quads straight from arrays. The ground, 1,000 enemy sprites moving every frame, 200 outlined
/// damage numbers rising, smoke and sparks, and a HUD of panels, bars and outlined labels. Rounds of the two
/// alternate; each figure is the median of the rounds, with the spread. Also the bytes the game side
/// allocates per frame once warm.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Particles is the total both emitters should hold together; Run derives the sparks' rate from
    /// it.
    /// </summary>
    const int Texts = 200, Particles = 300, Rounds = 11, FramesPerRound = 120, Warmup = 60;
    const float Dt = 1f / 90f;

    /// <summary>
    /// Returns 3 when there is no display or the window does not open, otherwise what Run returns.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!DisplayCheck.Likely())
        {
            Console.Error.WriteLine("The render benchmark needs a display: xvfb-run -a -s \"-screen 0 1280x1280x24\" dotnet run --project bench/Ringwall.RenderBench -c Release");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "Ringwall render benchmark");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine(DisplayCheck.Hint); return 3; }
        // Zero lifts Raylib's frame cap; with one, EndDrawing would wait and the timings would
        // measure the wait.
        Raylib.SetTargetFPS(0);
        // The process id keeps two runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-bench-" + Environment.ProcessId);
        int result;
        // Everything on the GPU goes before the window does: unloading after CloseWindow crashes.
        using (var engine = new Engine(new EngineOptions { Settings = new MemorySettingsStore(), Data = new DataFolder(folder), Seed = 5 }))
        using (var graphics = Graphics.Load(engine.Log))
        {
            string? shots = null;
            // Stops one short of the end, so a flag given last without a value is ignored.
            // NumberStyles.None takes digits only: "-5" and "1,000" fail to parse, 0 fails the n >
            // 0 test, and the count stays at its default.
            for (int i = 0; i + 1 < args.Length; i++)
            {
                if (args[i] == "--shots") shots = args[i + 1];
                if (args[i] == "--sprites" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) Sprites = n;
            }
            // As the window draws: between the last two steps, half way.
            if (Array.IndexOf(args, "--blend") >= 0) engine.Render.Blend = new Ringwall.Platform.Render.StepBlend { Alpha = 0.5f };
            result = Run(engine, graphics, shots);
        }
        Raylib.CloseWindow();
        // A folder that was never created also ends up here, since DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return result;
    }

    /// <summary>Enemy sprites drawn; `--sprites N` matches a crowded battle's count.</summary>
    static int Sprites = 1000;
    /// <summary>
    /// Where the next frame drawn is saved; null means no picture is wanted.
    /// </summary>
    static string? shotFile;

    /// <summary>
    /// Called by both sides after their last draw and before EndDrawing swaps the buffers. Clearing
    /// shotFile makes each request good for one frame, so during the timed rounds only the null
    /// test is left.
    /// </summary>
    static void MaybeShoot()
    {
        if (shotFile == null) return;
        // Raylib holds quads back in a batch; without this flush the latest ones would be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, shotFile);
        Raylib.UnloadImage(image);
        shotFile = null;
    }

    static int Run(Engine engine, Graphics graphics, string? shots)
    {
        var renderer = new GameRenderer(engine, graphics.Pages, graphics.Sprites, graphics.Body, graphics.Bold);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.Screen.Resize(box.Width, box.Height);
        // The camera's half height is 5, so the box shows 10 world units from top to bottom. A box
        // 1000 pixels high gives 100 pixels per unit, and world (1, 2) lands 100 pixels right of
        // the centre and 200 above it: Y is subtracted because pixels count downwards.
        float ppu = box.Height / 10f;
        Vector2 ToPixel(Vector2 w) => new(box.X + box.Width / 2f + w.X * ppu, box.Y + box.Height / 2f - w.Y * ppu);
        var sprites = graphics.Sprites;
        var atlas = graphics.Pages[0];

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
        var random = new GameRandom(9);

        // The ground, covering the view.
        var ground = new SceneObject("Ground").AddComponent<SpriteRenderer>();
        ground.Sprite = "bg/meadow";
        var groundInfo = sprites.Find("bg/meadow")!;
        ground.Size = new Vector2(10f * groundInfo.Width / groundInfo.Height, 10f);
        ground.SortingOrder = -100;
        // Worked out once, so Direct does no layout for the ground while it is timed.
        var groundSize = ground.Size * ppu;
        var groundDest = new Rectangle(box.X + box.Width / 2f - groundSize.X / 2, box.Y + box.Height / 2f - groundSize.Y / 2, groundSize.X, groundSize.Y);

        // Enemies walking small circles.
        string[] names = { "enemy/slime", "enemy/goblin", "enemy/bat", "enemy/knight", "enemy/ghost", "enemy/beetle" };
        var walkers = new Transform[Sprites];
        var centre = new Vector2[Sprites];
        var phase = new float[Sprites];
        var src = new Rectangle[Sprites];
        var angle = new float[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            var obj = new SceneObject("s" + i);
            // The random values are stored as well as used, so Direct places and tilts its quads
            // exactly as the engine's sprites are.
            centre[i] = new Vector2(random.Range(-2.3f, 2.3f), random.Range(-4.7f, 4.7f));
            phase[i] = random.Range(0f, 6.28f);
            angle[i] = random.Range(-20f, 20f);
            obj.Transform.LocalEulerZ = angle[i];
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = names[i % names.Length];
            r.Size = new Vector2(0.2f, 0.2f);
            walkers[i] = obj.Transform;
            var info = sprites.Find(r.Sprite)!;
            // Direct reads this rectangle from page 0, so a sprite added to the names above has to
            // be on that page.
            src[i] = new Rectangle(info.X, info.Y, info.Width, info.Height);
        }

        // Outlined damage numbers rising.
        var numbers = new Transform[Texts];
        var numberStart = new Vector2[Texts];
        var numberLayouts = new TextLayout[Texts];
        var gold = new Color(0.97f, 0.77f, 0.2f);
        var outline = new Color(0.12f, 0.07f, 0.02f);
        for (int i = 0; i < Texts; i++)
        {
            var value = random.Range(10, 99999).ToString(CultureInfo.InvariantCulture);
            var obj = new SceneObject("t" + i);
            numberStart[i] = new Vector2(random.Range(-2.2f, 2.2f), random.Range(-4.6f, 4.2f));
            var t = obj.AddComponent<WorldText>();
            t.Value = value;
            t.Size = 0.18f;
            t.Bold = true;
            t.Color = gold;
            t.Outline = true;
            t.OutlineColor = outline;
            t.SortingOrder = 10;
            numbers[i] = obj.Transform;
            numberLayouts[i] = new TextLayout();
            // Laid out before any timing: Direct pays only for drawing the quads. The font must be
            // the bold one, to match the Bold flag set on the engine's text.
            numberLayouts[i].Build(value, graphics.Bold);
        }

        // Smoke and sparks, kept at a steady count.
        var smoke = Emitter("fx/smoke", new Vector3(-1.2f, 1.5f, 0), 60, 1.5f, 0.18f, 2f, new Color(1, 1, 1, 0.7f));
        // Rate times lifetime is the steady count: smoke holds 60 × 1.5 = 90, which leaves 210 for
        // the sparks, hence (300 − 90) / 0.5 = 420 a second. If the smoke's rate or life changes,
        // the 90 here must follow.
        var sparks = Emitter("fx/dot", new Vector3(1.2f, -1.5f, 0), (Particles - 90) / 0.5f, 0.5f, 0.06f, 0.3f, new Color(1f, 0.85f, 0.4f));
        var direct = new DirectParticles(Particles, sprites.Find("fx/smoke")!, sprites.Find("fx/dot")!);

        // The HUD: a sliced top panel, a health bar half full, icons and outlined labels.
        var canvas = new SceneObject("Canvas", null, ui: true);
        canvas.AddComponent<Canvas>();
        // Read after the Resize above. Anchors sit at the lower left, so heights are given as a
        // distance down from this top.
        float top = engine.Screen.CanvasHeight;
        var panel = Ui(canvas.Transform, "ui/panel_navy", 540, top - 90, 1040, 160);
        Ui(canvas.Transform, "ui/bar_bg", 540, top - 220, 700, 44);
        var fill = Ui(canvas.Transform, "ui/bar_fill", 540, top - 220, 700, 44);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        Ui(canvas.Transform, "ui/gold", 840, top - 90, 72, 72);
        Ui(canvas.Transform, "ui/gem", 720, top - 90, 72, 72);
        string[] labels = { "Wave 12/20", "04:31", "38,400", "Lv. 17" };
        float[] labelX = { 360, 590, 960, 110 };
        for (int i = 0; i < labels.Length; i++)
        {
            var text = new SceneObject("Label", canvas.Transform, ui: true);
            var rt = text.RectTransform!;
            rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            rt.AnchoredPosition = new Vector2(labelX[i], top - 90);
            rt.SizeDelta = new Vector2(200, 90);
            var t = text.AddComponent<Text>();
            t.Value = labels[i];
            t.FontSize = 52;
            t.Bold = true;
            t.Outline = true;
            t.Color = Color.White;
        }
        _ = panel;
        // The HUD objects go through one engine frame before DirectHud.From is given the engine to
        // build its own version.
        engine.Frame(Dt);
        var hud = DirectHud.From(engine, box, graphics);

        // Shared by Move and Direct, each adding one step per frame. Positions are computed from
        // the total time and not added up, so taking turns causes no drift between the two sides.
        double clock = 0;
        void Move()
        {
            clock += Dt;
            float t = (float)clock;
            for (int i = 0; i < Sprites; i++)
            {
                float a = phase[i] + t * 1.5f;
                walkers[i].LocalPosition = new Vector3(centre[i].X + MathF.Cos(a) * 0.1f, centre[i].Y + MathF.Sin(a) * 0.1f, 0);
            }
            for (int i = 0; i < Texts; i++)
            {
                // A sawtooth: each number climbs 0.4 units in a second, then drops back, with
                // neighbours 0.01 s apart. For i = 50 at t = 0.75 the sum is 1.25, the remainder
                // 0.25 and the rise 0.1. Direct repeats this formula and the walkers' circle, so
                // change both together.
                float rise = (t + i * 0.01f) % 1f * 0.4f;
                numbers[i].LocalPosition = new Vector3(numberStart[i].X, numberStart[i].Y + rise, 0);
            }
        }

        void Ours()
        {
            // Blend is null unless --blend was given. The step must begin before Move, so that
            // this frame's moves belong to it.
            engine.Render.Blend?.BeginStep();
            Move();
            engine.Frame(Dt);
            Raylib.BeginDrawing();
            renderer.Draw(box);
            MaybeShoot();
            Raylib.EndDrawing();
        }

        var white = RlColor.White;
        // The same gold and outline colours as the engine's text, in bytes: 0.97 × 255 is about
        // 247, and 0.12 × 255 about 31.
        var goldTint = new RlColor(247, 196, 51, 255);
        var outlineTint = new RlColor(31, 18, 5, 255);
        float textSize = 0.18f * ppu;
        // The outline's width in screen pixels, scaled from the font's base size. A radius of 4 at
        // base size 40 becomes 1.8 for text 18 pixels high.
        float baked = graphics.Bold.OutlineRadius / graphics.Bold.BaseSize * textSize;
        void Direct()
        {
            clock += Dt;
            float t = (float)clock;
            Raylib.BeginDrawing();
            // This mode adds the source colour without scaling it by alpha, so colours must come
            // already multiplied; the tints used here are opaque and need no change.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            // Raylib paints in call order, so ground, sprites, numbers, particles and HUD must
            // stay in this sequence to overlap as the engine's sorting orders make them.
            Raylib.DrawTexturePro(graphics.Pages[groundInfo.Page], new Rectangle(0, 0, groundInfo.Width, groundInfo.Height), groundDest, Vector2.Zero, 0, white);
            float size = 0.2f * ppu;
            var half = new Vector2(size / 2, size / 2);
            for (int i = 0; i < Sprites; i++)
            {
                float a = phase[i] + t * 1.5f;
                var at = ToPixel(new Vector2(centre[i].X + MathF.Cos(a) * 0.1f, centre[i].Y + MathF.Sin(a) * 0.1f));
                // The half-size origin puts the quad's centre at the point and turns it about that
                // centre. The angle is negated because Raylib turns clockwise on screen.
                Raylib.DrawTexturePro(atlas, src[i], new Rectangle(at.X, at.Y, size, size), half, -angle[i], white);
            }
            for (int i = 0; i < Texts; i++)
            {
                var layout = numberLayouts[i];
                float rise = (t + i * 0.01f) % 1f * 0.4f;
                var at = ToPixel(new Vector2(numberStart[i].X, numberStart[i].Y + rise));
                float x0 = at.X - layout.Width * textSize / 2, y0 = at.Y - layout.Height * textSize / 2;
                var quads = layout.Quads;
                // All outlines of a number go down before any of its faces, or one digit's outline
                // would cover the edge of the digit before it. Each outline quad is larger by the
                // baked width on every side.
                for (int q = 0; q < quads.Length; q++)
                {
                    ref readonly var g = ref quads[q];
                    Raylib.DrawTexturePro(atlas, new Rectangle(g.OutlineSourceX, g.OutlineSourceY, g.OutlineSourceWidth, g.OutlineSourceHeight),
                        new Rectangle(x0 + g.X * textSize - baked, y0 + g.Y * textSize - baked, g.Width * textSize + 2 * baked, g.Height * textSize + 2 * baked), Vector2.Zero, 0, outlineTint);
                }
                for (int q = 0; q < quads.Length; q++)
                {
                    ref readonly var g = ref quads[q];
                    Raylib.DrawTexturePro(atlas, new Rectangle(g.SourceX, g.SourceY, g.SourceWidth, g.SourceHeight),
                        new Rectangle(x0 + g.X * textSize, y0 + g.Y * textSize, g.Width * textSize, g.Height * textSize), Vector2.Zero, 0, goldTint);
                }
            }
            direct.StepAndDraw(atlas, ToPixel, ppu);
            hud.Draw(atlas);
            Raylib.EndBlendMode();
            MaybeShoot();
            Raylib.EndDrawing();
        }

        // Alternating here as well lets both paths run their first, slower frames before anything
        // is timed.
        for (int i = 0; i < Warmup; i++) { Ours(); Direct(); }
        if (shots != null)
        {
            Directory.CreateDirectory(shots);
            shotFile = Path.Combine(Path.GetFullPath(shots), "game.png");
            Ours();
            shotFile = Path.Combine(Path.GetFullPath(shots), "direct.png");
            Direct();
        }
        // Placed before the first reading, so its own cost falls outside the rounds.
        Heap.Compact();
        var oursMs = new double[Rounds];
        var directMs = new double[Rounds];
        long allocated = 0;
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int f = 0; f < FramesPerRound; f++) Ours();
            oursMs[round] = watch.Elapsed.TotalMilliseconds / FramesPerRound;
            // Taken before Direct runs, so only the game side's bytes are added, and only those
            // allocated on this thread.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            watch.Restart();
            for (int f = 0; f < FramesPerRound; f++) Direct();
            directMs[round] = watch.Elapsed.TotalMilliseconds / FramesPerRound;
        }
        // Frames of one side only, 11 × 120 = 1320, matching what the byte count covers.
        int frames = Rounds * FramesPerRound;
        var ratio = BenchRatio(oursMs, directMs);
        double bytes = allocated / (double)frames;
        Console.WriteLine($"Render benchmark: ground, {Sprites} moving sprites, {Texts} outlined rising numbers, {smoke.ParticleCount + sparks.ParticleCount} particles, a HUD; {box.Width}x{box.Height}; {Rounds} alternating rounds of {FramesPerRound} frames");
        Console.WriteLine($"  game (engine frame + renderer): {Spread(oursMs)} ms/frame");
        Console.WriteLine($"  direct (arrays + Raylib):       {Spread(directMs)} ms/frame");
        Console.WriteLine(FormattableString.Invariant($"  ratio: {ratio.Median:0.000} (rounds {ratio.Min:0.000}–{ratio.Max:0.000}; goal <= 1.25)"));
        Console.WriteLine(FormattableString.Invariant($"  allocated: {bytes:0.0} bytes/frame by the game side once warm"));
        Console.WriteLine(FormattableString.Invariant($"summary: bench=render ratio={ratio.Median:0.###} ms={Median(oursMs):0.###} direct_ms={Median(directMs):0.###} bytes_per_frame={bytes:0.#} sprites={Sprites} texts={Texts} rounds={Rounds}"));
        // The goal is only printed: a ratio above it does not change the exit code.
        return 0;
    }

    /// <summary>
    /// Starts an emitter whose particles fade to nothing, since the end colour is the start colour
    /// with zero alpha. The capacity of 512 leaves room above the 90 and 210 particles the two
    /// callers keep alive.
    /// </summary>
    static ParticleSystem Emitter(string sprite, Vector3 at, float rate, float life, float size, float grow, Color color)
    {
        var ps = new SceneObject("Particles").AddComponent<ParticleSystem>();
        ps.Transform.LocalPosition = at;
        ps.Sprite = sprite;
        ps.Capacity = 512;
        ps.EmissionRate = rate;
        ps.StartLifetime = FloatRange.Constant(life);
        ps.StartSpeed = new FloatRange(0.3f, 1.2f);
        ps.StartSize = FloatRange.Constant(size);
        ps.EndSizeMultiplier = grow;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0);
        ps.SortingOrder = 20;
        ps.Play();
        return ps;
    }

    /// <summary>
    /// Both anchors at zero make x and y an offset from the parent's lower left corner, in canvas
    /// units.
    /// </summary>
    static Image Ui(Transform parent, string sprite, float x, float y, float w, float h)
    {
        var obj = new SceneObject(sprite, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// The headline ratio divides the two medians, while the range comes from dividing round by
    /// round. For a = {2, 6, 5} and b = {2, 3, 4} the rounds give 1, 2 and 1.25, and the medians 5
    /// / 3 ≈ 1.67. Both arrays must be of equal length and in round order.
    /// </summary>
    static (double Median, double Min, double Max) BenchRatio(double[] a, double[] b)
    {
        double min = double.MaxValue, max = 0;
        for (int i = 0; i < a.Length; i++)
        {
            min = Math.Min(min, a[i] / b[i]);
            max = Math.Max(max, a[i] / b[i]);
        }
        return (Median(a) / Median(b), min, max);
    }

    /// <summary>
    /// Sorts a copy, because the callers' arrays pair up by round. An odd count takes the middle
    /// value, an even one the mean of the middle two: {1, 2, 3, 4} gives 2.5. An empty array
    /// throws.
    /// </summary>
    static double Median(double[] values)
    {
        var s = (double[])values.Clone();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, so reports can be
    /// compared.
    /// </summary>
    static string Spread(double[] values) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(values):0.000} ({values.Min():0.000}–{values.Max():0.000})");
}

using System.Diagnostics;
using System.Numerics;
using System.Text;
using Ringwall.Desktop;
using Ringwall.Desktop.Rendering;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.Storage;
using Raylib_cs;
using Color = Ringwall.Platform.Color;

namespace Ringwall.RenderBench;

/// <summary>
/// Time per frame of 1,000 sprites and 200 short texts drawn through the game's renderer, against Raylib
/// drawing the same quads and texts directly, in one run and one window. Also the bytes the renderer
/// allocates per frame once warm.
/// </summary>
public static unsafe class Program
{
    const int Sprites = 1000, Texts = 200, Rounds = 6, FramesPerRound = 150, Warmup = 60;

    public static int Main()
    {
        if (!DisplayCheck.Likely())
        {
            Console.Error.WriteLine("The render benchmark needs a display: xvfb-run -a -s \"-screen 0 1280x1280x24\" dotnet run --project bench/Ringwall.RenderBench -c Release");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "Ringwall render benchmark");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine(DisplayCheck.Hint); return 3; }
        Raylib.SetTargetFPS(0);

        var folder = Path.Combine(Path.GetTempPath(), "ringwall-bench-" + Environment.ProcessId);
        using var engine = new Engine(new EngineOptions { Settings = new MemorySettingsStore(), Data = new DataFolder(folder), Seed = 5 });
        using var graphics = Graphics.Load(engine.Log);
        var renderer = new GameRenderer(engine, graphics.Pages, graphics.Sprites, graphics.Body, graphics.Bold);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // The scene: a camera, 1,000 enemy sprites of 0.2 units (about 32 px), 200 damage numbers on top.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
        var random = new GameRandom(9);
        string[] names = { "enemy/slime", "enemy/goblin", "enemy/bat", "enemy/knight", "enemy/ghost", "enemy/beetle" };
        var quads = new (int Page, Rectangle Src, Rectangle Dest, float Angle, Raylib_cs.Color Tint)[Sprites];
        float ppu = box.Height / 10f;
        for (int i = 0; i < Sprites; i++)
        {
            var obj = new SceneObject("s" + i);
            var p = new Vector3(random.Range(-2.4f, 2.4f), random.Range(-4.8f, 4.8f), 0);
            obj.Transform.LocalPosition = p;
            obj.Transform.LocalEulerZ = random.Range(-20f, 20f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = names[i % names.Length];
            r.Size = new Vector2(0.2f, 0.2f);
            var info = graphics.Sprites.Find(r.Sprite)!;
            var at = new Vector2(box.X + box.Width / 2f + p.X * ppu, box.Y + box.Height / 2f - p.Y * ppu);
            float size = 0.2f * ppu;
            quads[i] = (info.Page, new Rectangle(info.X, info.Y, info.Width, info.Height), new Rectangle(at.X, at.Y, size, size), -obj.Transform.LocalEulerZ, Raylib_cs.Color.White);
        }
        var font = Raylib.LoadFontEx(graphics.Body.Source == "built-in" ? "" : FontLocator.Find(bold: true)!, Graphics.BoldSize, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var labels = new (nint Utf8, Vector2 At)[Texts];
        for (int i = 0; i < Texts; i++)
        {
            var value = (random.Range(10, 99999)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var obj = new SceneObject("t" + i);
            var p = new Vector3(random.Range(-2.2f, 2.2f), random.Range(-4.6f, 4.6f), 0);
            obj.Transform.LocalPosition = p;
            var t = obj.AddComponent<WorldText>();
            t.Value = value;
            t.Size = 0.18f;
            t.Color = new Color(0.97f, 0.77f, 0.2f);
            t.SortingOrder = 10;
            var bytes = Encoding.UTF8.GetBytes(value + "\0");
            var mem = (nint)NativeMemoryAlloc(bytes);
            var size = Raylib.MeasureTextEx(font, (sbyte*)mem, 0.18f * ppu, 0);
            labels[i] = (mem, new Vector2(box.X + box.Width / 2f + p.X * ppu - size.X / 2, box.Y + box.Height / 2f - p.Y * ppu - size.Y / 2));
        }
        engine.Frame(0.016);
        var atlas = graphics.Pages[0];
        var gold = new Raylib_cs.Color(247, 196, 51, 255);

        void Ours()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(box);
            Raylib.EndDrawing();
        }

        void Direct()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new Raylib_cs.Color(23, 28, 51, 255));
            for (int i = 0; i < quads.Length; i++)
            {
                ref var q = ref quads[i];
                Raylib.DrawTexturePro(atlas, q.Src, q.Dest, new Vector2(q.Dest.Width / 2, q.Dest.Height / 2), q.Angle, q.Tint);
            }
            for (int i = 0; i < labels.Length; i++) Raylib.DrawTextEx(font, (sbyte*)labels[i].Utf8, labels[i].At, 0.18f * ppu, 0, gold);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < Warmup; i++) { Ours(); Direct(); }
        double ours = 0, direct = 0;
        long allocated = 0;
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int f = 0; f < FramesPerRound; f++) Ours();
            ours += watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            watch.Restart();
            for (int f = 0; f < FramesPerRound; f++) Direct();
            direct += watch.Elapsed.TotalMilliseconds;
        }
        int frames = Rounds * FramesPerRound;
        double oursMs = ours / frames, directMs = direct / frames;
        Console.WriteLine($"Render benchmark: {Sprites} sprites + {Texts} texts, {box.Width}x{box.Height}, {frames} frames each, alternating rounds");
        Console.WriteLine($"  renderer : {oursMs,7:0.000} ms/frame");
        Console.WriteLine($"  direct   : {directMs,7:0.000} ms/frame");
        Console.WriteLine($"  ratio    : {oursMs / directMs,7:0.000} (goal <= 1.25)");
        Console.WriteLine($"  allocated: {allocated / (double)frames:0.0} bytes/frame by the renderer once warm");
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return 0;
    }

    static void* NativeMemoryAlloc(byte[] bytes)
    {
        var p = System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(p, bytes.Length));
        return p;
    }
}

/*
 * Measures the managed memory that busy UI frames allocate on the current thread, and demands
 * none. The test builds a scrolling column of 30 labelled buttons and a running particle system,
 * then plays the same 200 scripted frames twice. The first pass fills caches and grows buffers,
 * and the second is measured between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

public class UiAllocationTests
{
    [Fact]
    public void Warm_frames_with_pointer_traffic_particles_and_layouts_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var list = UiKit.Box("list", canvas.Transform, new Vector2(540, 1080), new Vector2(800, 1200));
        list.AddComponent<Image>();
        list.AddComponent<CanvasGroup>();
        var scroll = list.AddComponent<ScrollRect>();
        var content = new SceneObject("content", list.Transform, ui: true).RectTransform!;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.FitToContent = true;
        column.Spacing = 10;
        scroll.Content = content;
        int clicks = 0;
        for (int i = 0; i < 30; i++)
        {
            var b = UiKit.Button("b" + i, content, Vector2.Zero, new Vector2(700, 150));
            // Counting in an integer keeps the listener from allocating; the kit's list of names
            // could grow during the measured frames.
            b.onClick.AddListener(() => clicks++);
            new SceneObject("label", b.Transform, ui: true).AddComponent<Text>().Value = $"<sprite=5>x{i}";
        }
        var smoke = new SceneObject("smoke").AddComponent<ParticleSystem>();
        smoke.Capacity = 200;
        smoke.EmissionRate = 120;
        smoke.Play();
        // Both lists are reused by the frames, so their growth falls into the warm-up.
        var renderers = new List<Renderer>();
        var items = new List<UiDrawItem>();

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Even cycles of ten frames tap in place; odd ones drag.
                var cycle = i / 10;
                // Frame 13 is in cycle 1, an odd one, so y = 700 + 40 + 3 * 20 = 800. The pointer
                // is down for the first six frames of a cycle and up for the other four, which
                // completes a tap or a drag.
                var y = 700 + (cycle % 20) * 40 + (cycle % 2 == 1 ? (i % 10) * 20 : 0);
                host.Input.SetRawPointer(UiKit.Pixel(host, new Vector2(540, y)), i % 10 < 6);
                if (i % 25 == 0) host.Input.AddRawWheel(i % 50 == 0 ? -1 : 1);
                host.Step();
                host.Engine.Render.GetRenderers(renderers);
                host.Engine.Ui.GetDrawList(items);
            }
        }

        // 200 frames are 20 cycles, enough for cycle % 20 to take all its values. The measured
        // pass therefore repeats pointer positions that have already been visited.
        Frames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These guard against an empty success: zero allocation would prove little if no button
        // had clicked or no particle lived.
        Assert.True(clicks > 0);
        Assert.True(smoke.ParticleCount > 0);
    }
}

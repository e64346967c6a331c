using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.UI;

/// <summary>Small builders for UI trees in tests.</summary>
static class UiKit
{
    public static Canvas Canvas(int sortOrder = 0, string name = "canvas")
    {
        var canvas = new SceneObject(name, ui: true).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI object centred at a canvas point of its parent's rectangle's bottom-left.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(name, parent, ui: true);
        var rt = obj.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return obj;
    }

    public static Button Button(string name, Transform parent, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        var obj = Box(name, parent, center, size);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (clicks != null) button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public static Vector2 Pixel(HeadlessHost host, Vector2 canvas) => host.Engine.Screen.CanvasToPixel(canvas);

    /// <summary>Presses at one canvas point and releases at another, a frame each.</summary>
    public static void PressRelease(HeadlessHost host, Vector2 down, Vector2 up)
    {
        host.Input.SetRawPointer(Pixel(host, down), true);
        host.Step();
        host.Input.SetRawPointer(Pixel(host, up), true);
        host.Step();
        host.Input.SetRawPointer(Pixel(host, up), false);
        host.Step();
    }

    /// <summary>Drags in equal steps from one canvas point to another, then releases.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 6)
    {
        host.Input.SetRawPointer(Pixel(host, from), true);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.SetRawPointer(Pixel(host, Vector2.Lerp(from, to, i / (float)steps)), true);
            host.Step();
        }
        host.Input.SetRawPointer(Pixel(host, to), false);
        host.Step();
    }
}

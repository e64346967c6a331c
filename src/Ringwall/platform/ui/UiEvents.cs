using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// Keeps the canvases, lays out what the UI shows and routes the pointer: a press goes to the topmost
/// raycast target (canvas sort order, then hierarchy order: later siblings on top) and its pointer-down
/// handlers; a click fires when the pointer is released over the same button it pressed; a drag that
/// moves past a few pixels goes to the scroll view under the press instead. Nothing allocates per frame.
/// </summary>
public sealed class UiEvents
{
    /// <summary>Pixels the pointer moves before a press becomes a drag.</summary>
    public const float DragThresholdPixels = 10f;

    readonly List<Canvas> canvases = new();
    readonly List<UiDrawItem> hitItems = new();
    readonly List<Component> handlerScratch = new();
    bool canvasesUnsorted;
    IDragHandler? dragTarget;
    SceneObject? pressObject;
    bool dragging;
    Vector2 pressPixel, pressPosition, lastPosition;

    internal UiEvents(Engine engine)
    {
        Engine = engine;
        Focus = new UiFocus(this);
    }

    /// <summary>The keyboard's and the pad's focus.</summary>
    public UiFocus Focus { get; }

    internal Engine Engine { get; }

    /// <summary>The button under the pointer, or null.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>The button the held pointer pressed, until it is released or starts a drag.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>True while a press has turned into a drag.</summary>
    public bool IsDragging => dragging;

    /// <summary>The active canvases, drawing order first to last.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return canvases; }
    }

    /// <summary>Clears <paramref name="into"/> and fills it with every shown element, drawing order first to last.</summary>
    public void GetDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) UiWalker.Walk(canvases[i], into);
    }

    /// <summary>The topmost element under a canvas point that catches the pointer, or null.</summary>
    public Graphic? RaycastAt(Vector2 canvasPoint)
    {
        GetDrawList(hitItems);
        return TopmostAt(canvasPoint);
    }

    /// <summary>The element's rectangle as shown on the canvas (scales applied); false when it is not shown.</summary>
    public bool TryGetShownRect(SceneObject obj, out CanvasRect rect)
    {
        var rt = obj.RectTransform;
        rect = default;
        if (rt == null || !obj.ActiveInHierarchy) return false;
        rect = UiWalker.ShownRect(rt);
        return true;
    }

    /// <summary>The button the pointer would press at a canvas point in this frame's draw list, or null.</summary>
    internal Button? ButtonAt(Vector2 canvasPoint)
    {
        var hit = TopmostAt(canvasPoint);
        return hit == null ? null : FindUp<Button>(hit.SceneObject);
    }

    internal Graphic? TopmostAt(Vector2 p)
    {
        for (int i = hitItems.Count - 1; i >= 0; i--)
        {
            var item = hitItems[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
            if (item.Rect.Size.X <= 0 || item.Rect.Size.Y <= 0) continue;
            if (!item.Rect.Contains(p) || (item.Clipped && !item.Clip.Contains(p))) continue;
            return item.Graphic;
        }
        return null;
    }

    internal void AddCanvas(Canvas c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        canvases.Add(c);
        canvasesUnsorted = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        canvases.Remove(c);
    }

    internal void MarkCanvasesUnsorted() => canvasesUnsorted = true;

    void SortCanvases()
    {
        if (!canvasesUnsorted) return;
        canvasesUnsorted = false;
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && CompareCanvas(canvases[j], item) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = item;
        }
    }

    static int CompareCanvas(Canvas a, Canvas b)
    {
        var order = a.SortOrder.CompareTo(b.SortOrder);
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    /// <summary>Frame step 2, after the input snapshot.</summary>
    internal void ProcessPointer()
    {
        var input = Engine.Input;
        if (canvases.Count == 0)
        {
            HoveredButton = null;
            PressedButton = null;
            dragTarget = null;
            pressObject = null;
            dragging = false;
            Focus.Clear();
            return;
        }
        var pixel = input.PointerPixel;
        var position = Engine.Screen.PixelToCanvas(pixel);
        GetDrawList(hitItems);
        var hit = TopmostAt(position);
        var hitButton = hit == null ? null : FindUp<Button>(hit.SceneObject);
        HoveredButton = hitButton;

        if (input.PointerPressed)
        {
            pressPixel = pixel;
            pressPosition = position;
            lastPosition = position;
            dragging = false;
            PressedButton = hitButton;
            dragTarget = null;
            pressObject = hit?.SceneObject;
            if (hit != null) SendPointerDown(hit.SceneObject, new PointerEvent(position, pixel, Vector2.Zero, position, 0));
        }
        else if (input.PointerHeld && pressObject != null)
        {
            var e = new PointerEvent(position, pixel, position - lastPosition, pressPosition, 0);
            if (!dragging && Vector2.Distance(pixel, pressPixel) >= DragThresholdPixels)
            {
                var moved = position - pressPosition;
                dragTarget = pressObject.IsAlive ? FindDragHandler(pressObject, moved) : null;
                if (dragTarget != null)
                {
                    dragging = true;
                    PressedButton = null;
                    dragTarget.OnBeginDrag(e with { Delta = moved });
                }
                else pressObject = null;
            }
            else if (dragging && dragTarget != null && IsLive(dragTarget)) dragTarget.OnDrag(e);
            lastPosition = position;
        }

        if (input.PointerReleased)
        {
            if (dragging && dragTarget != null && IsLive(dragTarget))
                dragTarget.OnEndDrag(new PointerEvent(position, pixel, position - lastPosition, pressPosition, 0));
            var pressed = PressedButton;
            PressedButton = null;
            dragTarget = null;
            pressObject = null;
            dragging = false;
            if (pressed != null && pressed == hitButton) pressed.Click();
        }

        if (input.Wheel != 0 && hit != null)
        {
            var scroll = FindUp<IScrollHandler>(hit.SceneObject);
            scroll?.OnScroll(new PointerEvent(position, pixel, Vector2.Zero, position, input.Wheel));
        }
        Focus.Process(input, hitItems);
    }

    static bool IsLive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    /// <summary>The nearest enabled component of that kind on the object or above it.</summary>
    static T? FindUp<T>(SceneObject from) where T : class
    {
        for (Transform? t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T match && comps[i].IsActiveAndEnabled) return match;
        }
        return null;
    }

    /// <summary>The nearest drag handler above the pressed element that takes a drag in this direction.</summary>
    static IDragHandler? FindDragHandler(SceneObject from, Vector2 delta)
    {
        for (Transform? t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IDragHandler handler || !comps[i].IsActiveAndEnabled) continue;
                if (handler is IAxisDrag axis && !axis.AcceptsDrag(delta)) continue;
                return handler;
            }
        }
        return null;
    }

    // The nearest object with pointer-down handlers gets the press; every such handler on it is told.
    void SendPointerDown(SceneObject from, in PointerEvent e)
    {
        for (Transform? t = from.Transform; t != null; t = t.Parent)
        {
            handlerScratch.Clear();
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerDownHandler && comps[i].IsActiveAndEnabled) handlerScratch.Add(comps[i]);
            if (handlerScratch.Count == 0) continue;
            for (int i = 0; i < handlerScratch.Count; i++) ((IPointerDownHandler)handlerScratch[i]).OnPointerDown(e);
            handlerScratch.Clear();
            return;
        }
    }
}

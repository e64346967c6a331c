using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// A scroll view: its content moves inside the viewport by drag and wheel, and always stays clamped so
/// no gap shows at either end. Normalized positions: vertical 1 is the top, 0 the bottom; horizontal 0 is
/// the left. Moves by unscaled time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler, IAxisDrag
{
    RectTransform? viewport;
    bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => viewport ?? SceneObject.RectTransform ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not a UI object.");
        set => viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 120f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Fling speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var content, out var view)) return 1f;
            var range = content.Size.Y - view.Size.Y;
            return range <= 0 ? 1f : Math.Clamp((view.Min.Y - content.Min.Y) / range, 0f, 1f);
        }
        set
        {
            if (!TryGetRects(out var content, out var view)) return;
            var range = MathF.Max(0, content.Size.Y - view.Size.Y);
            var target = view.Min.Y - Math.Clamp(value, 0f, 1f) * range;
            Move(new Vector2(0, target - content.Min.Y));
            Velocity = Velocity with { Y = 0 };
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var content, out var view)) return 0f;
            var range = content.Size.X - view.Size.X;
            return range <= 0 ? 0f : Math.Clamp((view.Min.X - content.Min.X) / range, 0f, 1f);
        }
        set
        {
            if (!TryGetRects(out var content, out var view)) return;
            var range = MathF.Max(0, content.Size.X - view.Size.X);
            var target = view.Min.X - Math.Clamp(value, 0f, 1f) * range;
            Move(new Vector2(target - content.Min.X, 0));
            Velocity = Velocity with { X = 0 };
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>Moves the content by canvas units along the enabled axes, then clamps it.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        Move(delta);
    }

    void Move(Vector2 delta)
    {
        var content = Content;
        if (content == null) return;
        if (delta != Vector2.Zero) content.AnchoredPosition += delta;
        Clamp();
    }

    /// <summary>Pulls the content back inside its limits.</summary>
    public void Clamp()
    {
        if (!TryGetRects(out var content, out var view)) return;
        var fix = new Vector2(ClampAxis(content.Min.X, content.Size.X, view.Min.X, view.Size.X, false),
            ClampAxis(content.Min.Y, content.Size.Y, view.Min.Y, view.Size.Y, true));
        if (fix != Vector2.Zero) Content!.AnchoredPosition += fix;
    }

    // Content shorter than the view sits at its start: the left edge, or the top edge for the vertical axis.
    static float ClampAxis(float cMin, float cSize, float vMin, float vSize, bool fromTop)
    {
        if (cSize <= vSize) return fromTop ? (vMin + vSize) - (cMin + cSize) : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMin + cSize < vMin + vSize) return (vMin + vSize) - (cMin + cSize);
        return 0;
    }

    bool TryGetRects(out CanvasRect content, out CanvasRect view)
    {
        content = view = default;
        if (Content == null) return false;
        content = Content.CanvasRect;
        view = Viewport.CanvasRect;
        return true;
    }

    bool IAxisDrag.AcceptsDrag(Vector2 delta)
    {
        bool across = MathF.Abs(delta.X) > MathF.Abs(delta.Y);
        return across ? Horizontal : Vertical;
    }

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        dragging = true;
        Velocity = Vector2.Zero;
        ScrollBy(e.Delta);
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        ScrollBy(e.Delta);
        var dt = SceneObject.Engine.TimeState.UnscaledDeltaTime;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, e.Delta / dt, 0.5f);
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) => dragging = false;

    void IScrollHandler.OnScroll(in PointerEvent e)
    {
        Velocity = Vector2.Zero;
        // A positive wheel scrolls up: the content moves down to show what is above.
        var step = -e.Wheel * WheelSensitivity;
        ScrollBy(Vertical ? new Vector2(0, step) : new Vector2(-step, 0));
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        if (!dragging && Inertia && Velocity.LengthSquared() > 1f)
        {
            var dt = SceneObject.Engine.TimeState.UnscaledDeltaTime;
            var before = Content.AnchoredPosition;
            ScrollBy(Velocity * dt);
            var moved = Content.AnchoredPosition - before;
            // A fling that reached an end stops there instead of pressing on against it.
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            Velocity = new Vector2(moved.X == 0 ? 0 : v.X, moved.Y == 0 ? 0 : v.Y);
        }
        else if (!dragging) Velocity = Vector2.Zero;
        Clamp();
    }
}

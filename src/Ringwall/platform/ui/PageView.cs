using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// Pages side by side, one viewport wide, that snap: a drag moves them, and on release they glide (ease-out)
/// to the nearest page, or to the next one when the swipe was long or quick enough. The pages are the shown
/// children of <see cref="Content"/>. Moves by unscaled time.
/// </summary>
public sealed class PageView : Component, IDragHandler, IAxisDrag, IScrollHandler
{
    int currentPage;
    int laidOutCount = -1;
    float laidOutWidth = -1;
    bool dragging;
    float dragStartX;
    int dragStartPage;
    float dragVelocity;
    bool snapping;
    float snapFrom, snapTo, snapElapsed;

    /// <summary>Holds the pages; made as a child when the view wakes without one.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Canvas units between neighbouring pages.</summary>
    public float Spacing { get; set; }
    /// <summary>Seconds of the glide to a page.</summary>
    public float SnapDuration { get; set; } = 0.25f;
    /// <summary>A swipe over this fraction of a page width turns the page.</summary>
    public float SwipeThreshold { get; set; } = 0.2f;
    /// <summary>A release faster than this (canvas units per second) turns the page.</summary>
    public float FlickSpeed { get; set; } = 800f;

    /// <summary>The page at the centre, or the one the view is gliding to.</summary>
    public int CurrentPage => currentPage;

    public event Action<int>? OnPageChanged;

    public bool IsSnapping => snapping;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not a UI object.");

    public int PageCount
    {
        get
        {
            if (Content == null) return 0;
            int n = 0;
            for (int i = 0; i < Content.ChildCount; i++)
                if (Content.GetChild(i) is RectTransform page && page.SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The shown page at that index, or null.</summary>
    public SceneObject? GetPage(int index)
    {
        if (Content == null || index < 0) return null;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            if (Content.GetChild(i) is not RectTransform page || !page.SceneObject.ActiveSelf) continue;
            if (index-- == 0) return page.SceneObject;
        }
        return null;
    }

    /// <summary>Adds a page at the end.</summary>
    public void AddPage(SceneObject page)
    {
        EnsureContent();
        page.Transform.SetParent(Content, false);
        Layout();
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        EnsureContent();
    }

    void EnsureContent()
    {
        if (Content != null) return;
        Content = new SceneObject("Content", Transform, ui: true).RectTransform!;
    }

    float PageStride => RectTransform.Size.X + Spacing;

    /// <summary>Sizes the pages to the viewport and puts them side by side; keeps the current page in view.</summary>
    public void Layout()
    {
        var content = Content;
        if (content == null) return;
        var view = RectTransform.Size;
        int n = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform page || !page.SceneObject.ActiveSelf) continue;
            page.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            page.Pivot = new Vector2(0, 0.5f);
            page.SizeDelta = new Vector2(view.X, 0);
            page.AnchoredPosition = new Vector2(n * (view.X + Spacing), 0);
            n++;
        }
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(Math.Max(0, n * view.X + (n - 1) * Spacing), 0);
        laidOutCount = n;
        laidOutWidth = view.X;
        if (n > 0 && currentPage >= n) SetCurrent(n - 1);
        if (!dragging && !snapping) SetOffset(OffsetOf(currentPage));
    }

    /// <summary>Turns to a page (clamped), gliding unless <paramref name="animate"/> is false.</summary>
    public void GoToPage(int index, bool animate = true)
    {
        int n = PageCount;
        if (n == 0) return;
        index = Math.Clamp(index, 0, n - 1);
        if (laidOutCount != n) Layout();
        SetCurrent(index);
        if (!animate || SnapDuration <= 0)
        {
            snapping = false;
            SetOffset(OffsetOf(index));
            return;
        }
        snapping = true;
        snapFrom = Offset;
        snapTo = OffsetOf(index);
        snapElapsed = 0;
    }

    public void NextPage() => GoToPage(currentPage + 1);
    public void PreviousPage() => GoToPage(currentPage - 1);

    float OffsetOf(int page) => -page * PageStride;
    float Offset => Content?.AnchoredPosition.X ?? 0;

    void SetOffset(float x)
    {
        if (Content != null && Content.AnchoredPosition.X != x) Content.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);
    }

    int NearestPage(float offset)
    {
        int n = PageCount;
        var stride = PageStride;
        if (n == 0 || stride <= 0) return 0;
        return Math.Clamp((int)MathF.Round(-offset / stride), 0, n - 1);
    }

    void SetCurrent(int page)
    {
        if (page == currentPage) return;
        currentPage = page;
        OnPageChanged?.Invoke(page);
    }

    bool IAxisDrag.AcceptsDrag(Vector2 delta) => MathF.Abs(delta.X) >= MathF.Abs(delta.Y);

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        dragging = true;
        snapping = false;
        dragStartX = Offset;
        dragStartPage = currentPage;
        dragVelocity = 0;
        Drag(e.Delta.X);
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        Drag(e.Delta.X);
        var dt = SceneObject.Engine.TimeState.UnscaledDeltaTime;
        if (dt > 0) dragVelocity = dragVelocity * 0.5f + e.Delta.X / dt * 0.5f;
    }

    void Drag(float dx)
    {
        int n = PageCount;
        var min = OffsetOf(Math.Max(0, n - 1));
        SetOffset(Math.Clamp(Offset + dx, min - PageStride * 0.5f, PageStride * 0.5f));
        SetCurrent(NearestPage(Offset));
    }

    void IDragHandler.OnEndDrag(in PointerEvent e)
    {
        dragging = false;
        var moved = Offset - dragStartX;
        int target = NearestPage(Offset);
        bool swiped = MathF.Abs(moved) >= PageStride * SwipeThreshold || MathF.Abs(dragVelocity) >= FlickSpeed;
        if (target == dragStartPage && swiped && moved != 0) target = dragStartPage + (moved < 0 ? 1 : -1);
        GoToPage(target);
    }

    /// <summary>A notch turns one page: down (negative) to the next, up to the previous.</summary>
    void IScrollHandler.OnScroll(in PointerEvent e)
    {
        if (dragging || e.Wheel == 0) return;
        GoToPage(currentPage + (e.Wheel < 0 ? 1 : -1));
    }

    protected internal override void LateUpdate()
    {
        if (laidOutCount != PageCount || laidOutWidth != RectTransform.Size.X) Layout();
        if (!snapping) return;
        snapElapsed += SceneObject.Engine.TimeState.UnscaledDeltaTime;
        var t = Math.Clamp(snapElapsed / SnapDuration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        SetOffset(snapFrom + (snapTo - snapFrom) * eased);
        if (t >= 1f) snapping = false;
    }
}

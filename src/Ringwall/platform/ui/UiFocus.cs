using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>
/// The keyboard's and the pad's way through the UI: arrows, the D-pad and the left stick move a focus between
/// the shown, uncovered, interactable buttons by where they stand (or along a <see cref="FocusChain"/>);
/// Enter, Space and pad A press the focused one; Escape and pad B ask the topmost <see cref="UiBack"/>; Q / E
/// and the shoulders turn the topmost <see cref="UiSwitcher"/>. The ring shows from the first such key and
/// hides while the pointer is used. A key it acts on is marked used, so later readers do not act on it too.
/// A focus covered by a pop-up comes back when the pop-up closes. Nothing allocates per frame.
/// </summary>
public sealed class UiFocus
{
    const int RememberedMax = 8;
    readonly UiEvents ui;
    readonly List<Button> candidates = new();
    readonly List<CanvasRect> candidateRects = new();
    readonly List<Button> remembered = new();
    readonly List<Component> scratch = new();
    Vector2 lastPointer = new(float.NaN);

    internal UiFocus(UiEvents ui) => this.ui = ui;

    /// <summary>A text field that is being typed into; while it is shown, the focus leaves every key to it.</summary>
    public Component? KeysTakenBy { get; set; }

    /// <summary>The focused button, or null.</summary>
    public Button? Current { get; private set; }

    /// <summary>Whether the ring is drawn: a key moved or pressed since the pointer was last used.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The focused button's rectangle as shown; false when no ring is drawn.</summary>
    public bool TryGetRing(out CanvasRect rect)
    {
        rect = default;
        return RingShown && Current != null && ui.TryGetShownRect(Current.SceneObject, out rect);
    }

    /// <summary>Focuses a button and shows the ring, as a key would.</summary>
    public void Focus(Button button)
    {
        Current = button;
        RingShown = true;
    }

    Button? offered;
    double offeredUntil;

    /// <summary>
    /// Where a screen wants the focus once it shows (a pop-up's main button while it grows in): the focus moves
    /// there as soon as it can be pressed, within a second, if a ring is shown by then.
    /// </summary>
    public void Offer(Button button)
    {
        offered = button;
        offeredUntil = ui.Engine.TimeState.UnscaledTime + 1.0;
    }

    void TakeOffered()
    {
        if (offered == null) return;
        if (!offered.IsAlive || ui.Engine.TimeState.UnscaledTime > offeredUntil) { offered = null; return; }
        if (!Usable(offered)) return;
        if (RingShown) Current = offered;
        offered = null;
    }

    /// <summary>For a screen with no UI; the ring stays on for a player at the keys.</summary>
    internal void Clear()
    {
        Current = null;
        remembered.Clear();
    }

    /// <summary>Frame step 2, after the pointer: the draw list is this frame's.</summary>
    internal void Process(InputState input, List<UiDrawItem> items)
    {
        var pointer = input.PointerPixel;
        bool pointerMoved = !float.IsNaN(lastPointer.X) && Vector2.DistanceSquared(pointer, lastPointer) >= 1f;
        lastPointer = pointer;
        if (pointerMoved || input.PointerPressed || input.Wheel != 0) RingShown = false;

        // A field being typed into has the keys: letters such as Q and E, Enter and Escape are its own.
        if (KeysTakenBy is { } taker)
        {
            if (taker.IsAlive && taker.IsActiveAndEnabled) return;
            KeysTakenBy = null;
        }

        TakeOffered();
        KeepCurrent(items);

        bool turnKeys = input.GetKeyDown(Key.Q) || input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)
            || input.GetPadButtonDown(PadButton.LeftShoulder) || input.GetPadButtonDown(PadButton.RightShoulder)
            || input.GetPadButtonDown(PadButton.DPadLeft) || input.GetPadButtonDown(PadButton.DPadRight) || input.StickPushed >= 2;
        var switcher = turnKeys ? Topmost<UiSwitcher>(items, null) : null;
        bool previous = input.GetKeyDown(Key.Q) || input.GetPadButtonDown(PadButton.LeftShoulder);
        bool next = input.GetKeyDown(Key.E) || input.GetPadButtonDown(PadButton.RightShoulder);
        if (switcher != null && switcher.OwnsLeftRight)
        {
            previous |= input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DPadLeft) || input.StickPushed == 2;
            next |= input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DPadRight) || input.StickPushed == 3;
        }
        if (switcher != null && (previous || next))
        {
            UseKeys(input, Key.Q, Key.E, PadButton.LeftShoulder, PadButton.RightShoulder);
            if (switcher.OwnsLeftRight)
            {
                UseKeys(input, Key.Left, Key.Right, PadButton.DPadLeft, PadButton.DPadRight);
                if (input.StickPushed >= 2) input.UseStick();
            }
            if (next) switcher.onNext.Invoke();
            else switcher.onPrevious.Invoke();
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
        {
            var back = Topmost<UiBack>(items, static b => b.Wants);
            if (back != null)
            {
                input.Use(Key.Escape);
                input.Use(PadButton.B);
                back.onBack.Invoke();
                return;
            }
        }

        int direction = -1;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DPadUp) || input.StickPushed == 0) direction = 0;
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DPadDown) || input.StickPushed == 1) direction = 1;
        else if (switcher is not { OwnsLeftRight: true })
        {
            if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DPadLeft) || input.StickPushed == 2) direction = 2;
            else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DPadRight) || input.StickPushed == 3) direction = 3;
        }
        direction = Repeat(input, direction);
        // A pager that reads Left and Right itself is not stepped past by a held arrow.
        if (direction >= 2 && switcher == null && Topmost<UiSwitcher>(items, null) is { OwnsLeftRight: true }) direction = -1;
        if (direction >= 0)
        {
            GatherCandidates(items);
            if (candidates.Count == 0) return;
            UseDirection(input, direction);
            if (!RingShown || Current == null || IndexOf(Current) < 0)
            {
                // The first key shows the ring where it was, or where the screen starts.
                if (Current == null || IndexOf(Current) < 0) Current = Default();
                RingShown = true;
                Reveal(Current);
                return;
            }
            if (direction >= 2 && Current.SceneObject.GetComponent<IFocusAdjust>() is { } adjust && adjust.Adjust(direction == 2 ? -1 : 1)) return;
            Current = Neighbour(Current, direction) ?? Current;
            Reveal(Current);
            return;
        }

        bool enter = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A);
        bool space = input.GetKeyDown(Key.Space);
        if (!enter && !space) return;
        if (RingShown && Current != null && Current.IsInteractable)
        {
            input.Use(Key.Enter);
            input.Use(Key.Space);
            input.Use(PadButton.A);
            Current.Click();
        }
        else if (enter)
        {
            // The first Enter shows where the focus is rather than pressing something unseen.
            GatherCandidates(items);
            if (candidates.Count == 0) return;
            input.Use(Key.Enter);
            input.Use(PadButton.A);
            if (Current == null || IndexOf(Current) < 0) Current = Default();
            RingShown = true;
        }
    }

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const double RepeatDelay = 0.4, RepeatEvery = 0.12;
    int heldDirection = -1;
    double nextRepeat;

    /// <summary>A direction pressed this frame, or one held long enough to step again; -1 for none.</summary>
    int Repeat(InputState input, int pressed)
    {
        double now = ui.Engine.TimeState.UnscaledTime;
        if (pressed >= 0)
        {
            heldDirection = pressed;
            nextRepeat = now + RepeatDelay;
            return pressed;
        }
        if (heldDirection < 0) return -1;
        if (!Held(input, heldDirection))
        {
            heldDirection = -1;
            return -1;
        }
        if (now < nextRepeat) return -1;
        nextRepeat = now + RepeatEvery;
        return heldDirection;
    }

    static bool Held(InputState input, int direction)
    {
        var stick = input.Stick;
        const float t = InputState.StickThreshold;
        return direction switch
        {
            0 => input.GetKey(Key.Up) || input.GetPadButton(PadButton.DPadUp) || stick.Y < -t,
            1 => input.GetKey(Key.Down) || input.GetPadButton(PadButton.DPadDown) || stick.Y > t,
            2 => input.GetKey(Key.Left) || input.GetPadButton(PadButton.DPadLeft) || stick.X < -t,
            _ => input.GetKey(Key.Right) || input.GetPadButton(PadButton.DPadRight) || stick.X > t,
        };
    }

    static void UseKeys(InputState input, Key a, Key b, PadButton c, PadButton d)
    {
        input.Use(a);
        input.Use(b);
        input.Use(c);
        input.Use(d);
    }

    static void UseDirection(InputState input, int direction)
    {
        input.Use(direction switch { 0 => Key.Up, 1 => Key.Down, 2 => Key.Left, _ => Key.Right });
        input.Use(direction switch { 0 => PadButton.DPadUp, 1 => PadButton.DPadDown, 2 => PadButton.DPadLeft, _ => PadButton.DPadRight });
        input.UseStick();
    }

    /// <summary>Drops a focus that went away or was covered, and takes back one a closed pop-up had covered.</summary>
    void KeepCurrent(List<UiDrawItem> items)
    {
        if (Current != null && Usable(Current)) return;
        bool droppedDead = Current != null && !Current.IsAlive;
        if (Current != null && Current.IsAlive)
        {
            if (remembered.Count == RememberedMax) remembered.RemoveAt(0);
            remembered.Remove(Current);
            remembered.Add(Current);
        }
        Current = null;
        for (int i = remembered.Count - 1; i >= 0; i--)
        {
            var b = remembered[i];
            if (!b.IsAlive) { remembered.RemoveAt(i); droppedDead = true; continue; }
            if (!Usable(b)) continue;
            remembered.RemoveAt(i);
            Current = b;
            return;
        }
        // A screen that went away takes the ring with it: a new screen waits for a key before showing one,
        // so the first Space in a battle pauses rather than pressing whatever the focus fell on.
        if (droppedDead && remembered.Count == 0) RingShown = false;
        if (!RingShown) return;
        GatherCandidates(items);
        if (candidates.Count > 0) Current = Default();
    }

    bool Usable(Button b)
    {
        if (!b.IsAlive || !b.IsInteractable || !ui.TryGetShownRect(b.SceneObject, out var rect)) return false;
        if (rect.Size.X <= 0 || rect.Size.Y <= 0) return false;
        return Reachable(b, rect);
    }

    /// <summary>Uncovered where it stands, or scrolled out of an uncovered list that can bring it back.</summary>
    bool Reachable(Button b, CanvasRect rect)
    {
        if (ui.ButtonAt(rect.Center) == b) return true;
        var scroll = ScrollAbove(b);
        if (scroll == null || !ui.TryGetShownRect(scroll.Viewport.SceneObject, out var view) || view.Contains(rect.Center)) return false;
        var top = ui.TopmostAt(view.Center);
        return top != null && IsUnder(top.Transform, scroll.Transform);
    }

    static Button? ButtonAbove(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    static ScrollRect? ScrollAbove(Button b)
    {
        for (Transform? t = b.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll) return scroll;
        return null;
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Scrolls the list holding the focus so that the focus shows whole, with a little room.</summary>
    void Reveal(Button b)
    {
        var scroll = ScrollAbove(b);
        if (scroll == null || !ui.TryGetShownRect(b.SceneObject, out var r) || !ui.TryGetShownRect(scroll.Viewport.SceneObject, out var view)) return;
        const float room = 24f;
        var d = Vector2.Zero;
        if (r.Max.Y + room > view.Max.Y) d.Y = view.Max.Y - r.Max.Y - room;
        else if (r.Min.Y - room < view.Min.Y) d.Y = view.Min.Y - r.Min.Y + room;
        if (r.Max.X + room > view.Max.X) d.X = view.Max.X - r.Max.X - room;
        else if (r.Min.X - room < view.Min.X) d.X = view.Min.X - r.Min.X + room;
        if (d == Vector2.Zero) return;
        // Shown units per unit of the content's own, which the scales above may shrink.
        var local = scroll.Viewport.Size;
        var perLocal = new Vector2(local.X > 0 ? view.Size.X / local.X : 1f, local.Y > 0 ? view.Size.Y / local.Y : 1f);
        scroll.Velocity = Vector2.Zero;
        scroll.ScrollBy(d / perLocal);
    }

    void GatherCandidates(List<UiDrawItem> items)
    {
        candidates.Clear();
        candidateRects.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Interactable || item.Rect.Size.X <= 0 || item.Rect.Size.Y <= 0) continue;
            // The nearest button at or above the picture: a card's button often sits on a box of pictures.
            var b = ButtonAbove(item.Graphic.Transform);
            if (b == null || !b.IsInteractable || IndexOf(b) >= 0) continue;
            if (!ui.TryGetShownRect(b.SceneObject, out var rect) || !Reachable(b, rect)) continue;
            candidates.Add(b);
            candidateRects.Add(rect);
        }
    }

    int IndexOf(Button b)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i] == b) return i;
        return -1;
    }

    /// <summary>A button marked to be focused first, else the first in reading order (top row, then left).</summary>
    Button Default()
    {
        int best = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].FocusFirst) return candidates[i];
            if (ReadsBefore(candidateRects[i], candidateRects[best])) best = i;
        }
        return candidates[best];
    }

    static bool ReadsBefore(CanvasRect a, CanvasRect b)
    {
        // Canvas y grows upwards; rows within a quarter of the shorter height are one row.
        float rowTolerance = 0.25f * MathF.Min(a.Size.Y, b.Size.Y);
        if (MathF.Abs(a.Center.Y - b.Center.Y) > rowTolerance) return a.Center.Y > b.Center.Y;
        return a.Center.X < b.Center.X;
    }

    Button? Neighbour(Button from, int direction)
    {
        var chained = AlongChain(from, direction);
        if (chained != null) return chained;
        var origin = candidateRects[IndexOf(from)];
        var axis = direction switch { 0 => Vector2.UnitY, 1 => -Vector2.UnitY, 2 => -Vector2.UnitX, _ => Vector2.UnitX };
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] == from) continue;
            var r = candidateRects[i];
            // The gap between the edges along the way, so a wide neighbour is as near as a narrow one.
            float along = Gap(origin, r, axis);
            if (along < 0) continue;
            var offset = r.Center - origin.Center;
            float across = MathF.Abs(axis.X != 0 ? offset.Y : offset.X);
            float overlap = axis.X != 0
                ? MathF.Min(origin.Max.Y, r.Max.Y) - MathF.Max(origin.Min.Y, r.Min.Y)
                : MathF.Min(origin.Max.X, r.Max.X) - MathF.Max(origin.Min.X, r.Min.X);
            // The nearest edge ahead wins; sideways distance counts double unless the two overlap across the way.
            float score = along + (overlap > 0 ? 0 : 2f * across);
            if (score < bestScore) { bestScore = score; best = candidates[i]; }
        }
        return best;
    }

    /// <summary>How far r lies beyond origin along the axis; negative when it is not ahead.</summary>
    static float Gap(CanvasRect origin, CanvasRect r, Vector2 axis)
    {
        float centreAhead = Vector2.Dot(r.Center - origin.Center, axis);
        if (centreAhead <= 1f) return -1f;
        float edge = axis.X > 0 ? r.Min.X - origin.Max.X
            : axis.X < 0 ? origin.Min.X - r.Max.X
            : axis.Y > 0 ? r.Min.Y - origin.Max.Y
            : origin.Min.Y - r.Max.Y;
        return MathF.Max(0f, edge);
    }

    Button? AlongChain(Button from, int direction)
    {
        for (Transform? t = from.Transform.Parent; t != null; t = t.Parent)
        {
            var chain = t.SceneObject.GetComponent<FocusChain>();
            if (chain == null || !chain.IsActiveAndEnabled) continue;
            int at = chain.Order.IndexOf(from);
            if (at < 0) continue;
            if (chain.UpDownOnly && direction >= 2) return null;
            int step = direction is 1 or 3 ? 1 : -1;
            for (int i = at + step; i >= 0 && i < chain.Order.Count; i += step)
                if (IndexOf(chain.Order[i]) >= 0) return chain.Order[i];
            return null;
        }
        return null;
    }

    /// <summary>The component of that kind on the topmost shown element that carries one (or on one of its parents).</summary>
    T? Topmost<T>(List<UiDrawItem> items, Func<T, bool>? accept) where T : Component
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Alpha <= 0.002f) continue;
            for (Transform? t = items[i].Graphic.Transform; t != null; t = t.Parent)
            {
                var found = t.SceneObject.GetComponent<T>();
                if (found != null && found.IsActiveAndEnabled && (accept == null || accept(found))) return found;
            }
        }
        return null;
    }
}

using System.Numerics;

namespace Ringwall.Platform;

/// <summary>
/// Keys and pointer for the current frame. Hosts write the raw state at any time; the frame takes a
/// snapshot at its input step, so every reader within a frame sees the same answers.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.F12 + 1;
    readonly bool[] rawKeys = new bool[KeyCount];
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wasHeld = new bool[KeyCount];
    readonly bool[] rawPressedSince = new bool[KeyCount];
    readonly bool[] pressedThisFrame = new bool[KeyCount];
    bool rawPointerDown, rawPointerPressedSince;
    Vector2 rawPointer;
    float rawWheel;
    bool rawFocus = true, rawFocusLostSince;

    /// <summary>Pointer position in pixels, y down, origin at the top-left of the drawable area.</summary>
    public Vector2 PointerPixel { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Wheel movement this frame, in notches; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    /// <summary>Whether the window has the keyboard and pointer; headless hosts always have.</summary>
    public bool HasFocus { get; private set; } = true;
    /// <summary>True on the one frame after the window lost focus.</summary>
    public bool FocusLost { get; private set; }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressedThisFrame[(int)key];
    public bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    public void SetRawKey(Key key, bool down)
    {
        if (down && !rawKeys[(int)key]) rawPressedSince[(int)key] = true;
        rawKeys[(int)key] = down;
    }

    public void SetRawPointer(Vector2 pixel, bool down)
    {
        rawPointer = pixel;
        if (down && !rawPointerDown) rawPointerPressedSince = true;
        rawPointerDown = down;
    }

    public void AddRawWheel(float notches) => rawWheel += notches;

    public void SetRawFocus(bool focused)
    {
        if (!focused && rawFocus) rawFocusLostSince = true;
        rawFocus = focused;
    }

    /// <summary>Frame step 2. A press and release between two frames still counts as one press.</summary>
    internal void Snapshot()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            wasHeld[i] = held[i];
            pressedThisFrame[i] = rawPressedSince[i] || (rawKeys[i] && !held[i]);
            held[i] = rawKeys[i] || rawPressedSince[i];
            rawPressedSince[i] = false;
        }
        var wasPointer = PointerHeld;
        PointerPixel = rawPointer;
        PointerPressed = rawPointerPressedSince || (rawPointerDown && !wasPointer);
        PointerHeld = rawPointerDown || rawPointerPressedSince;
        PointerReleased = wasPointer && !PointerHeld;
        rawPointerPressedSince = false;
        Wheel = rawWheel;
        rawWheel = 0;
        // Lost and back between two frames still counts as lost.
        FocusLost = rawFocusLostSince;
        HasFocus = rawFocus;
        rawFocusLostSince = false;
    }

    /// <summary>Releases everything, for a window that lost focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        rawPointerDown = false;
    }
}

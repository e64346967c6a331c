using System.Numerics;

namespace Ringwall.Platform;

/// <summary>
/// Keys, gamepad and pointer for the current frame. Hosts write the raw state at any time; the frame takes a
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
    const int PadButtonCount = (int)PadButton.Select + 1;
    readonly bool[] rawPad = new bool[PadButtonCount];
    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] rawPadPressedSince = new bool[PadButtonCount];
    readonly bool[] padPressed = new bool[PadButtonCount];
    Vector2 rawStick;
    bool rawPadConnected;

    /// <summary>Past this much deflection the stick counts as pushed; it must come back under half of it to push again.</summary>
    public const float StickThreshold = 0.5f;
    int stickDirection = -1;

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

    /// <summary>The left stick, x right and y down, each -1 to 1.</summary>
    public Vector2 Stick { get; private set; }
    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool PadConnected { get; private set; }
    /// <summary>The direction the stick was pushed into this frame (0 up, 1 down, 2 left, 3 right), or -1.</summary>
    public int StickPushed { get; private set; } = -1;

    public bool GetPadButton(PadButton button) => padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => padPressed[(int)button];

    /// <summary>Marks a press of this frame as taken, so readers after the one that acted on it see no press.</summary>
    public void Use(Key key) => pressedThisFrame[(int)key] = false;
    public void Use(PadButton button) => padPressed[(int)button] = false;
    public void UseStick() => StickPushed = -1;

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

    public void SetRawPadButton(PadButton button, bool down)
    {
        if (down && !rawPad[(int)button]) rawPadPressedSince[(int)button] = true;
        rawPad[(int)button] = down;
    }

    /// <summary>The left stick, x right and y down.</summary>
    public void SetRawStick(Vector2 stick) => rawStick = stick;

    public void SetRawPadConnected(bool connected)
    {
        rawPadConnected = connected;
        if (connected) return;
        Array.Clear(rawPad);
        rawStick = Vector2.Zero;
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
        for (int i = 0; i < PadButtonCount; i++)
        {
            padPressed[i] = rawPadPressedSince[i] || (rawPad[i] && !padHeld[i]);
            padHeld[i] = rawPad[i] || rawPadPressedSince[i];
            rawPadPressedSince[i] = false;
        }
        PadConnected = rawPadConnected;
        Stick = rawStick;
        StickPushed = -1;
        int direction = StickDirection(rawStick, stickDirection >= 0 ? StickThreshold * 0.5f : StickThreshold);
        if (direction >= 0 && stickDirection < 0) StickPushed = direction;
        stickDirection = direction;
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

    static int StickDirection(Vector2 s, float threshold)
    {
        if (s.LengthSquared() < threshold * threshold) return -1;
        if (MathF.Abs(s.X) > MathF.Abs(s.Y)) return s.X < 0 ? 2 : 3;
        return s.Y < 0 ? 0 : 1;
    }

    /// <summary>Releases everything, for a window that lost focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        Array.Clear(rawPad);
        rawStick = Vector2.Zero;
        rawPointerDown = false;
    }
}

using System.Numerics;
using Ringwall.Platform;
using Raylib_cs;

namespace Ringwall.Desktop;

/// <summary>
/// Copies Raylib's keyboard, mouse and gamepad into the engine's raw input: the mouse is the pointer; the first
/// pad that is plugged in is the pad, looked for every frame, so one plugged in during play works at once.
/// </summary>
public sealed class RaylibInput
{
    const int PadSlots = 4;
    static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
    ];
    int pad = -1;

    /// <summary>Told the pad's name when one is plugged in, and null when it is gone.</summary>
    public Action<string?>? PadChanged { get; set; }
    static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    static readonly Key?[] ByRaylibCode = BuildLookup();
    bool wasFocused = true;
    // A window that never had the focus (a virtual display, a launch in the background) has not lost it.
    bool everFocused;

    static Key?[] BuildLookup()
    {
        int most = 0;
        foreach (var (_, rl) in Map) most = Math.Max(most, (int)rl);
        var lookup = new Key?[most + 1];
        foreach (var (key, rl) in Map) lookup[(int)rl] = key;
        return lookup;
    }

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        return list.ToArray();
    }

    /// <summary>Once per frame, before the engine's frame.</summary>
    public void Poll(InputState input, Letterbox box)
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        if (everFocused) input.SetRawFocus(focused);
        if (!focused)
        {
            // Keys released while the window is elsewhere never arrive; let go of everything.
            if (wasFocused) input.ReleaseAll();
            while (Raylib.GetKeyPressed() != 0) { }
            wasFocused = false;
            return;
        }
        wasFocused = true;
        // A tap shorter than a frame (pressed and let go between two polls) leaves no state to read, only its place
        // in the window library's queue of presses.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)ByRaylibCode.Length && ByRaylibCode[code] is { } tapped) input.SetRawKey(tapped, true);
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            if (Raylib.IsKeyPressed(rl)) input.SetRawKey(key, true);
            input.SetRawKey(key, Raylib.IsKeyDown(rl));
        }
        var pointer = box.ToContent(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetRawPointer(pointer, true);
        input.SetRawPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddRawWheel(wheel);
        PollPad(input);
    }

    void PollPad(InputState input)
    {
        int found = pad >= 0 && Raylib.IsGamepadAvailable(pad) ? pad : -1;
        for (int i = 0; found < 0 && i < PadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) found = i;
        if (found != pad)
        {
            pad = found;
            input.SetRawPadConnected(found >= 0);
            PadChanged?.Invoke(found >= 0 ? PadName(found) : null);
        }
        if (pad < 0) return;
        for (int i = 0; i < PadMap.Length; i++)
        {
            var (button, rl) = PadMap[i];
            if (Raylib.IsGamepadButtonPressed(pad, rl)) input.SetRawPadButton(button, true);
            input.SetRawPadButton(button, Raylib.IsGamepadButtonDown(pad, rl));
        }
        input.SetRawStick(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
    }

    static string PadName(int slot)
    {
        try { return Raylib.GetGamepadName_(slot) ?? "a gamepad"; }
        catch (Exception) { return "a gamepad"; }
    }
}

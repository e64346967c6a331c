using System.Numerics;
using Ringwall.Platform;
using Raylib_cs;

namespace Ringwall.Desktop;

/// <summary>Copies Raylib's keyboard and mouse into the engine's raw input: the mouse is the pointer.</summary>
public sealed class RaylibInput
{
    static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    bool wasFocused = true;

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
        if (!focused)
        {
            // Keys released while the window is elsewhere never arrive; let go of everything.
            if (wasFocused) input.ReleaseAll();
            wasFocused = false;
            return;
        }
        wasFocused = true;
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            // A press and release between two polls still counts as one press.
            if (Raylib.IsKeyPressed(rl)) input.SetRawKey(key, true);
            input.SetRawKey(key, Raylib.IsKeyDown(rl));
        }
        var pointer = box.ToContent(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetRawPointer(pointer, true);
        input.SetRawPointer(pointer, Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddRawWheel(wheel);
    }
}

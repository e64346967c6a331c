using System.Numerics;

namespace Ringwall.Platform.UI;

/// <summary>A pointer event in canvas units (y up) and pixels (y down).</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Pixel, Vector2 Delta, Vector2 PressPosition, float Wheel);

namespace Ringwall.Platform.UI;

/// <summary>
/// One element of the UI as shown: its rectangle on the canvas with the scales of its object and its
/// parents applied, its opacity, clip and pointer rules. Items come in drawing order. Rotation (degrees,
/// counter-clockwise, the sum of the z-rotations above) turns the element about its own centre when drawn;
/// the pointer ignores it.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    CanvasRect Rect,
    System.Numerics.Vector2 Scale,
    float Rotation,
    float Alpha,
    bool Clipped,
    CanvasRect Clip,
    bool Interactable,
    bool BlocksRaycasts)
{
    /// <summary>A negative scale mirrors the element.</summary>
    public bool FlipX => Scale.X < 0;
    public bool FlipY => Scale.Y < 0;
}

namespace Ringwall.Platform.UI;

/// <summary>
/// One element of the UI as shown: its rectangle on the canvas with the scales of its object and its
/// parents applied, its opacity, clip and pointer rules. Items come in drawing order.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    CanvasRect Rect,
    System.Numerics.Vector2 Scale,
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

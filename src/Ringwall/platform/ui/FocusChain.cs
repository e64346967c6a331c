namespace Ringwall.Platform.UI;

/// <summary>
/// Buttons the focus walks in this order (Down / Right the next, Up / Left the one before) where their places
/// on screen would not give it, such as a path that winds. Past either end the focus leaves by position.
/// </summary>
public sealed class FocusChain : Component
{
    public List<Button> Order { get; } = new();

    /// <summary>Only Up and Down walk the chain; Left and Right leave it by position (chains side by side).</summary>
    public bool UpDownOnly { get; set; }
}

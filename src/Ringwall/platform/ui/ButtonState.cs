namespace Ringwall.Platform.UI;

/// <summary>How a button looks right now, for the backend.</summary>
public enum ButtonState { Normal, Hover, Pressed, Disabled }

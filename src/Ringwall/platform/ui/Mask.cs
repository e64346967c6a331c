namespace Ringwall.Platform.UI;

/// <summary>Clips everything below to this object's rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Component { }

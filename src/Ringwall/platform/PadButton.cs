namespace Ringwall.Platform;

/// <summary>Gamepad buttons the game reads, named by their place on a common pad (A at the bottom of the four).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    Start, Select,
}

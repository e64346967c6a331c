namespace Ringwall.Platform.UI;

/// <summary>Where content sits in its box, rows top to bottom.</summary>
public enum Alignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

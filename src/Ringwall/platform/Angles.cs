namespace Ringwall.Platform;

/// <summary>The one conversion between the degrees content and tools speak in and the radians of the maths.</summary>
public static class Angles
{
    public const float DegreesToRadians = MathF.PI / 180f;
}

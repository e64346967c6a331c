using System.Numerics;

namespace Ringwall.Battle;

/// <summary>The battle's vector rules.</summary>
public static class Geometry
{
    /// <summary>The unit vector from one point to another; zero when they are 1e-5 or less apart.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    /// <summary>Distance by the first two coordinates only.</summary>
    public static float PlanarDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

using System.Numerics;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// The outline of a radial fill: points on a rectangle's edge from the start angle through every corner
/// passed to the end, so a fan from the centre through them covers the filled part exactly.
/// </summary>
public static class RadialFan
{
    /// <summary>Most points a fan needs: start, four corners, end.</summary>
    public const int MaxPoints = 6;

    /// <summary>
    /// Fills <paramref name="points"/> (screen pixels, y down) and returns how many. Origin 0 is the bottom,
    /// 1 the right, 2 the top, 3 the left; clockwise is as seen on screen.
    /// </summary>
    public static int Build(Vector2 centre, Vector2 half, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        float start = origin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        float sweep = 360f * Math.Clamp(amount, 0, 1);
        // With y down, increasing angles turn clockwise on screen.
        float dir = clockwise ? 1 : -1;
        int count = 0;
        points[count++] = EdgePoint(centre, half, start);
        float corner = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { corner, 180 - corner, 180 + corner, 360 - corner };
        float travelled = 0;
        while (count < MaxPoints - 1)
        {
            float next = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float delta = (corners[i] - (start + dir * travelled)) * dir;
                delta = ((delta % 360) + 360) % 360;
                if (delta < 1e-3f) delta += 360;
                next = MathF.Min(next, delta);
            }
            if (travelled + next >= sweep) break;
            travelled += next;
            points[count++] = EdgePoint(centre, half, start + dir * travelled);
        }
        points[count++] = EdgePoint(centre, half, start + dir * sweep);
        return count;
    }

    static Vector2 EdgePoint(Vector2 c, Vector2 half, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? half.X / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? half.Y / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}

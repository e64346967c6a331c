using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// Small helpers on vectors, names and collections; each takes the value it works on first. An axis
/// argument is a mask: a component takes part when the mask's matching component is not 0.
/// </summary>
public static class VorneExtensions
{
    /// <summary>Below this length a direction normalises to the zero vector.</summary>
    public const float MinDirectionLength = 0.00001f;

    /// <summary>
    /// False when the name is empty, shorter than minLength, at least maxLength long, or starts or ends with a
    /// space; with a character set, true only when every character of the name belongs to it.
    /// </summary>
    public static bool VerifyName(this string name, short minLength, short maxLength, char[]? invalidChars = null)
    {
        if (string.IsNullOrEmpty(name) || name.Length < minLength || name.Length >= maxLength) return false;
        if (name[0] == ' ' || name[^1] == ' ') return false;
        if (invalidChars == null) return true;
        foreach (var c in name)
            if (Array.IndexOf(invalidChars, c) < 0) return false;
        return true;
    }

    public static void Shuffle<T>(this T[] array) => Shuffle(array.AsSpan());

    public static void Shuffle<T>(this List<T> list) => Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    /// <summary>Fisher–Yates from the end; fewer than two elements draw nothing.</summary>
    internal static void Shuffle<T>(Span<T> items)
    {
        var random = Engine.Current.Random;
        int n = items.Length;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (items[n], items[k]) = (items[k], items[n]);
        }
    }

    /// <summary>The text without every character that occurs in the set.</summary>
    public static string ReplaceChars(this string text, string charsToRemove) => Remove(text, charsToRemove.AsSpan());

    /// <summary>The text without every listed character.</summary>
    public static string ReplaceChars(this string text, char[] charsToRemove) => Remove(text, charsToRemove.AsSpan());

    static string Remove(string text, ReadOnlySpan<char> set)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (text.AsSpan().IndexOfAny(set) < 0) return text;
        Span<char> kept = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        int n = 0;
        foreach (var c in text)
            if (!set.Contains(c)) kept[n++] = c;
        return new string(kept[..n]);
    }

    /// <summary>Each masked component clamped to [min, max].</summary>
    public static Quaternion QuaterinonClamp(this Quaternion q, Quaternion axis, float min = -0.5f, float max = 0.5f)
    {
        if (axis.X != 0) q.X = Math.Clamp(q.X, min, max);
        if (axis.Y != 0) q.Y = Math.Clamp(q.Y, min, max);
        if (axis.Z != 0) q.Z = Math.Clamp(q.Z, min, max);
        if (axis.W != 0) q.W = Math.Clamp(q.W, min, max);
        return q;
    }

    /// <summary>Returns the angles as they are; kept for callers that mean to clamp them later.</summary>
    public static Vector3 ClampAngle(this Vector3 angles, Vector3 axis, float min = -10f, float max = 10f) => angles;

    /// <summary>Each masked component replaced by a uniform random value in [min, max], drawn x, y, z.</summary>
    public static Vector3 RandomizeVector(this Vector3 v, Vector3 axis, float min = 0f, float max = 1f)
    {
        var random = Engine.Current.Random;
        if (axis.X != 0) v.X = random.Range(min, max);
        if (axis.Y != 0) v.Y = random.Range(min, max);
        if (axis.Z != 0) v.Z = random.Range(min, max);
        return v;
    }

    public static Vector3 VectorClamp(this Vector3 v, Vector3 axis, float min = 0f, float max = 1f)
    {
        if (axis.X != 0) v.X = Math.Clamp(v.X, min, max);
        if (axis.Y != 0) v.Y = Math.Clamp(v.Y, min, max);
        if (axis.Z != 0) v.Z = Math.Clamp(v.Z, min, max);
        return v;
    }

    public static Vector2 VectorClamp(this Vector2 v, Vector2 axis, float min = 0f, float max = 1f)
    {
        if (axis.X != 0) v.X = Math.Clamp(v.X, min, max);
        if (axis.Y != 0) v.Y = Math.Clamp(v.Y, min, max);
        return v;
    }

    /// <summary>Each masked component: at or below min becomes min, at or above max becomes max.</summary>
    public static Vector2 VectorEqualClamp(this Vector2 v, Vector2 axis, float min = 0f, float max = 1f)
    {
        if (axis.X != 0) v.X = VorneUtilities.EqualClamp(v.X, min, max);
        if (axis.Y != 0) v.Y = VorneUtilities.EqualClamp(v.Y, min, max);
        return v;
    }

    public static void ClampVector(ref this Vector3 v, Vector3 axis, float min = 0f, float max = 1f) => v = v.VectorClamp(axis, min, max);

    public static void ClampVector(ref this Vector2 v, Vector2 axis, float min = 0f, float max = 1f) => v = v.VectorClamp(axis, min, max);

    /// <summary>a − b: the direction from b to a.</summary>
    public static Vector3 Direction(this Vector3 a, Vector3 b) => a - b;

    public static Vector2 Direction(this Vector2 a, Vector2 b) => a - b;

    /// <summary>a − b at length 1; the zero vector when it is not longer than <see cref="MinDirectionLength"/>.</summary>
    public static Vector3 NormalizedDirection(this Vector3 a, Vector3 b)
    {
        var d = a - b;
        var length = d.Length();
        return length > MinDirectionLength ? d / length : Vector3.Zero;
    }

    public static Vector2 NormalizedDirection(this Vector2 a, Vector2 b)
    {
        var d = a - b;
        var length = d.Length();
        return length > MinDirectionLength ? d / length : Vector2.Zero;
    }

    public static void GetDirection(ref this Vector3 a, Vector3 b) => a = a.Direction(b);

    public static void GetDirection(ref this Vector2 a, Vector2 b) => a = a.Direction(b);

    public static void GetNormalizedDirection(ref this Vector3 a, Vector3 b) => a = a.NormalizedDirection(b);

    public static void GetNormalizedDirection(ref this Vector2 a, Vector2 b) => a = a.NormalizedDirection(b);

    /// <summary>x and z exactly equal; y is not looked at.</summary>
    public static bool VectorsEqualIgnoreY(this Vector3 a, Vector3 b) => a.X == b.X && a.Z == b.Z;

    /// <summary>Every component differs by at most the tolerance.</summary>
    public static bool VectorsEqual(this Vector3 a, Vector3 b, float tolerance = 0.01f)
        => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public static bool VectorsEqual(this Vector2 a, Vector2 b, float tolerance = 0.01f)
        => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
}

using System.Numerics;

namespace Ringwall.Platform;

/// <summary>
/// A seedable random source with the game's range rules: an integer range [a, b) excludes b,
/// a float range [a, b] includes both ends.
/// </summary>
public sealed class GameRandom
{
    // 2^24 + 1 outcomes spread over [0, 1] inclusive, the resolution of a float's mantissa.
    const int FloatSteps = 1 << 24;
    Random source;

#pragma warning disable RS0030 // the engine's seeded sources are the one place a Random is made
    public GameRandom(int seed) => source = new Random(seed);

    public void Reseed(int seed) => source = new Random(seed);
#pragma warning restore RS0030

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    // min + (max - min) * t rounds past max for some ranges when t is at or near 1; clamp it back in.
    static float Lerp(float min, float max, float t)
    {
        var value = min + (max - min) * t;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => source.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A point inside the unit circle, uniformly spread.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = Value * MathF.Tau;
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>A unit vector in a uniformly random direction.</summary>
    public Vector2 OnUnitCircle()
    {
        var angle = Value * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>True with the given probability: never at 0, always at 1.</summary>
    // Drawn from [0, 1) rather than Value's [0, 1], which would fail a certain chance once in 2^24 draws.
    public bool Chance(float probability) => source.Next(0, FloatSteps) / (float)FloatSteps < probability;
}

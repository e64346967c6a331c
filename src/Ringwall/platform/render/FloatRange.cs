namespace Ringwall.Platform.Render;

/// <summary>A range of floats a value is drawn from, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Draw(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

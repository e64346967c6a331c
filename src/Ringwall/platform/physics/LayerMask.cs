namespace Ringwall.Platform.Physics;

/// <summary>Layer masks are plain integers: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>The mask of the given layers, each 0 to 31.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Includes(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}

namespace Ringwall.Progression;

/// <summary>
/// The valid range of every stored number of the profile. Values read back from the store are clamped
/// into it, and an imported profile is refused when one lies outside it.
/// </summary>
public static class ProgressRules
{
    /// <summary>The valid range of a settings key's value; the whole 32-bit range for keys without a rule (flags, options).</summary>
    public static (int Min, int Max) RangeOf(string key)
    {
        if (key is PlayerData.GoldKey or PlayerData.GemsKey or TalentsManager.SmallKey or TalentsManager.BigKey) return (0, int.MaxValue);
        if (key.StartsWith(TowersManager.LevelPrefix, StringComparison.Ordinal)) return (0, TowersManager.MaxLevel);
        if (key.StartsWith(TowersManager.ExpPrefix, StringComparison.Ordinal)) return (0, int.MaxValue);
        return (int.MinValue, int.MaxValue);
    }

    /// <summary>The value brought into its key's range.</summary>
    public static int Clamp(string key, int value)
    {
        var (min, max) = RangeOf(key);
        return Math.Clamp(value, min, max);
    }

    /// <summary>A balance plus a non-negative amount, held at the largest value instead of wrapping round.</summary>
    public static int SaturatingAdd(int balance, int amount)
    {
        long sum = (long)balance + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}

using System.Globalization;

namespace Ringwall.Progression;

/// <summary>
/// Every key and file the profile holds, and the valid range of each stored number. Values read back from the
/// store are clamped into it; an import is refused, and an export fails, when one lies outside it or a key or file
/// is not one of these.
/// </summary>
public static class ProgressRules
{
    /// <summary>Far more gear than a player gathers; a larger bag only slows every start.</summary>
    public const int MaxBagItems = 2000;
    public const int MaxShopSlots = 16;
    /// <summary>More keys than every world, level and tower of the content give together, many times over.</summary>
    public const int MaxSettings = 50_000;
    public const int MaxTextLength = 400;

    public const string InventoryName = "inventory.json", ShopName = "todayShop.json";
    /// <summary>The data folder's own JSON files; nothing else there is a save.</summary>
    public static readonly IReadOnlyList<string> SaveFileNames = [InventoryName, ShopName];

    // The menu's keys, named here as well so the profile's rules sit in one layer below the menu.
    public const string MusicKey = "OptionMusic", SfxKey = "OptionSfx", VibrateKey = "OptionVibrate",
        ReduceFlashingKey = "OptionReduceFlashing", WinChanceKey = "OptionWinChance", SpeedKey = "BattleSpeed", FirstVictoryPrefix = "FirstVictoryGems_";
    public const string ColourBlindKey = "OptionColourBlind", UiScaleKey = "OptionUiScale",
        MusicVolumeKey = "OptionMusicVolume", SfxVolumeKey = "OptionSfxVolume";
    public const string LevelCompletedPrefix = "LevelCompleted_", WorldCompletedPrefix = "WorldCompleted_", WorldUnlockedPrefix = "WorldUnlocked_";
    public const int MaxSpeed = 3;

    static readonly Dictionary<string, (int Min, int Max)> exact = new(StringComparer.Ordinal)
    {
        [PlayerData.GoldKey] = (0, int.MaxValue),
        [PlayerData.GemsKey] = (0, int.MaxValue),
        [TalentsManager.SmallKey] = (0, int.MaxValue),
        [TalentsManager.BigKey] = (0, int.MaxValue),
        [MusicKey] = (0, 1),
        [SfxKey] = (0, 1),
        [VibrateKey] = (0, 1),
        [ReduceFlashingKey] = (0, 1),
        [WinChanceKey] = (0, 1),
        [SpeedKey] = (1, MaxSpeed),
        [ColourBlindKey] = (0, 1),
        [UiScaleKey] = (100, 150),
        [MusicVolumeKey] = (0, 100),
        [SfxVolumeKey] = (0, 100),
    };

    static readonly (string Prefix, int Min, int Max)[] byId =
    [
        (TowersManager.UnlockedPrefix, 0, 1),
        (TowersManager.LevelPrefix, 0, TowersManager.MaxLevel),
        (TowersManager.ExpPrefix, 0, int.MaxValue),
        (LevelCompletedPrefix, 0, 1),
        (WorldCompletedPrefix, 0, 1),
        (WorldUnlockedPrefix, 0, 1),
        (FirstVictoryPrefix, 0, 1),
    ];

    public static bool IsSaveFile(string name) => name is InventoryName or ShopName;

    /// <summary>The valid range of one of the profile's keys, or null for a key the game never writes.</summary>
    public static (int Min, int Max)? RuleOf(string key)
    {
        if (exact.TryGetValue(key, out var range)) return range;
        foreach (var (prefix, min, max) in byId)
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                return IsId(key.AsSpan(prefix.Length)) ? (min, max) : null;
        if (key.StartsWith(DailyShop.BoughtKeyPrefix, StringComparison.Ordinal))
        {
            var slot = key.AsSpan(DailyShop.BoughtKeyPrefix.Length);
            // Marked with the day of the purchase, yyyymmdd.
            if (slot.Length is > 0 and <= 2 && (slot.Length == 1 || slot[0] != '0')
                && int.TryParse(slot, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < MaxShopSlots)
                return (0, 99991231);
        }
        return null;
    }

    /// <summary>An id as the game writes it: a GUID in its 36-character hyphenated form, lower case.</summary>
    public static bool IsId(ReadOnlySpan<char> text)
    {
        if (text.Length != 36) return false;
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (i is 8 or 13 or 18 or 23 ? c != '-' : !(char.IsAsciiDigit(c) || c is >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    /// <summary>The valid range of a settings key's value; the whole 32-bit range for keys without a rule.</summary>
    public static (int Min, int Max) RangeOf(string key) => RuleOf(key) ?? (int.MinValue, int.MaxValue);

    /// <summary>The value brought into its key's range.</summary>
    public static int Clamp(string key, int value)
    {
        var (min, max) = RangeOf(key);
        return Math.Clamp(value, min, max);
    }

    /// <summary>
    /// A stored number brought into its key's range (only an outside edit puts it outside); the store as found is
    /// copied aside first, since the next save writes over it.
    /// </summary>
    public static int ReadInRange(Ringwall.Platform.Storage.ISettingsStore store, string key, Ringwall.Platform.Log log)
    {
        var stored = store.GetInt(key, 0);
        var value = Clamp(key, stored);
        if (value == stored) return value;
        var kept = store.KeepCopy();
        log.Warning($"The stored {key} {stored} is out of range; it reads as {value}{(kept != null ? $" (the store as it was is kept as '{kept}')" : "")}.");
        return value;
    }

    /// <summary>A balance plus a non-negative amount, held at the largest value instead of wrapping round.</summary>
    public static int SaturatingAdd(int balance, int amount)
    {
        long sum = (long)balance + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}

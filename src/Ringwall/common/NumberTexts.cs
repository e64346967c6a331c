using System.Collections.Concurrent;
using System.Globalization;

namespace Ringwall.Common;

/// <summary>
/// Texts of the battle's counters, made once per value and kept, so a HUD that changes every hit or every
/// second allocates nothing once it has shown a value. Values outside the kept ranges are made each time.
/// </summary>
public static class NumberTexts
{
    const int MinCached = -1024;
    const int MaxCached = 1 << 16;
    const int MaxRatioDenominator = 1 << 17;

    static readonly string?[] numbers = new string?[MaxCached - MinCached + 1];
    static readonly string?[] clock = new string?[100 * 60];
    // Battles on other threads fill it at the same time; the string slots may be written twice, to equal texts.
    static readonly ConcurrentDictionary<int, string?[]> ratios = new();

    /// <summary>The integer in plain decimal.</summary>
    public static string Of(int value)
    {
        if (value < MinCached || value > MaxCached) return value.ToString(CultureInfo.InvariantCulture);
        ref var slot = ref numbers[value - MinCached];
        return slot ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"a/b", as the health and experience bars show it.</summary>
    public static string Ratio(int a, int b)
    {
        if (a < 0 || a > b || b > MaxRatioDenominator) return Of(a) + "/" + Of(b);
        if (!ratios.TryGetValue(b, out var row)) row = ratios.GetOrAdd(b, static b => new string?[b + 1]);
        return row[a] ??= Of(a) + "/" + Of(b);
    }

    /// <summary>Makes the texts of every integer in [from, to] now (kept for the app's run).</summary>
    public static void WarmNumbers(int from, int to)
    {
        for (int v = Math.Max(from, MinCached); v <= Math.Min(to, MaxCached); v++) Of(v);
    }

    /// <summary>Makes every "a/b" for a from 0 to b now, so a bar over b never makes one mid-battle.</summary>
    public static void WarmRatios(int b)
    {
        if (b < 0 || b > MaxRatioDenominator) return;
        for (int a = 0; a <= b; a++) Ratio(a, b);
    }

    /// <summary>Makes every clock text from 00:00 up to this many seconds now.</summary>
    public static void WarmClock(float seconds)
    {
        var last = Math.Min((int)Math.Min(seconds, 100 * 60 - 1), 100 * 60 - 1);
        for (int s = 0; s <= last; s++) Clock(s / 60, s % 60);
    }

    /// <summary>Minutes and seconds, each at least two digits: 01:05.</summary>
    public static string Clock(int minutes, int seconds)
    {
        if (minutes < 0 || minutes >= 100 || seconds < 0 || seconds >= 60)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        ref var slot = ref clock[minutes * 60 + seconds];
        return slot ??= string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}

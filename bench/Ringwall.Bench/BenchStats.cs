using System.Globalization;
using System.Text;

namespace Ringwall.Bench;

/// <summary>Medians and spreads of timed blocks, and the one closing line every bench prints.</summary>
public static class BenchStats
{
    /// <summary>Every figure is the median of at least this many equal blocks, so a busy neighbour skews none.</summary>
    public const int MinBlocks = 9;

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>"median (min–max)" in milliseconds.</summary>
    public static string Spread(IReadOnlyList<double> values, string format = "0.000")
    {
        double min = double.MaxValue, max = double.MinValue;
        foreach (var v in values)
        {
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        return string.Create(CultureInfo.InvariantCulture, $"{Median(values).ToString(format, CultureInfo.InvariantCulture)} ({min.ToString(format, CultureInfo.InvariantCulture)}–{max.ToString(format, CultureInfo.InvariantCulture)})");
    }

    /// <summary>The ratio of the medians of two series measured block by block, with the spread of the per-block ratios.</summary>
    public static (double Median, double Min, double Max) Ratio(IReadOnlyList<double> top, IReadOnlyList<double> bottom)
    {
        var ratios = new double[Math.Min(top.Count, bottom.Count)];
        for (int i = 0; i < ratios.Length; i++) ratios[i] = top[i] / bottom[i];
        return (Median(top) / Median(bottom), ratios.Length > 0 ? ratios.Min() : 0, ratios.Length > 0 ? ratios.Max() : 0);
    }

    /// <summary>The closing line: "summary: bench=NAME key=value …", numbers in the invariant culture.</summary>
    public static void Summary(string bench, params (string Key, object Value)[] pairs)
    {
        var line = new StringBuilder("summary: bench=").Append(bench);
        foreach (var (key, value) in pairs)
        {
            line.Append(' ').Append(key).Append('=');
            line.Append(value switch
            {
                double d => d.ToString("0.###", CultureInfo.InvariantCulture),
                float f => f.ToString("0.###", CultureInfo.InvariantCulture),
                IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString(),
            });
        }
        Console.WriteLine(line.ToString());
    }
}

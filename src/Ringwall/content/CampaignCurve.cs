using System.Globalization;
using System.Text;

namespace Ringwall.Content;

/// <summary>
/// The difficulty ratings of every level of the campaign in play order, and how smoothly they rise:
/// each level should be harder than the one before, by a bounded step, across world borders too.
/// </summary>
public sealed class CampaignCurve
{
    /// <summary>Largest rise from one level to the next that still reads as smooth.</summary>
    public const float MaxStep = 1.3f;

    public CampaignCurve(WorldDataScriptable[] worlds)
    {
        var ratings = new List<float>();
        var names = new List<string>();
        var durations = new List<float>();
        foreach (var world in worlds)
            for (int j = 0; j < world.levels.Length; j++)
            {
                ratings.Add(world.levels[j].DifficultyRating);
                durations.Add(world.levels[j].Duration);
                names.Add($"{world.worldName} {j + 1}");
            }
        Ratings = ratings.ToArray();
        Durations = durations.ToArray();
        Names = names.ToArray();
    }

    public float[] Ratings { get; }
    public float[] Durations { get; }
    public string[] Names { get; }

    /// <summary>Level i's rating over level i − 1's (1 for the first).</summary>
    public float Step(int i) => i == 0 || Ratings[i - 1] <= 0 ? 1f : Ratings[i] / Ratings[i - 1];

    /// <summary>Levels whose rating does not rise, or rises by more than <see cref="MaxStep"/>.</summary>
    public List<string> Bumps()
    {
        var bumps = new List<string>();
        for (int i = 1; i < Ratings.Length; i++)
        {
            var step = Step(i);
            if (step <= 1f) bumps.Add($"{Names[i]} is not harder than {Names[i - 1]} (x{Show(step)})");
            else if (step > MaxStep) bumps.Add($"{Names[i]} jumps x{Show(step)} over {Names[i - 1]}");
        }
        return bumps;
    }

    static string Show(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    public string Text()
    {
        var text = new StringBuilder("Campaign curve (level, rating, step over the previous level, duration)");
        float low = float.MaxValue, high = 0f;
        for (int i = 0; i < Ratings.Length; i++)
        {
            text.Append('\n').Append(Names[i].PadRight(22)).Append(Ratings[i].ToString("F2", CultureInfo.InvariantCulture).PadLeft(10))
                .Append(i == 0 ? "      -" : "   x" + Show(Step(i))).Append("   ").Append(Durations[i].ToString("F0", CultureInfo.InvariantCulture)).Append(" s");
            if (i > 0)
            {
                low = Math.Min(low, Step(i));
                high = Math.Max(high, Step(i));
            }
        }
        var bumps = Bumps();
        if (Ratings.Length > 1)
            text.Append("\nSteps between consecutive levels range from x").Append(Show(low)).Append(" to x").Append(Show(high)).Append('.');
        if (bumps.Count == 0) text.Append("\nThe curve rises at every level, with no step above x").Append(Show(MaxStep)).Append('.');
        foreach (var bump in bumps) text.Append("\nBump: ").Append(bump);
        return text.ToString();
    }
}

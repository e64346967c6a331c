using System.Globalization;
using System.Text;
using Ringwall.Battle;

namespace Ringwall.Content;

/// <summary>
/// The difficulty ratings of every level of the campaign in play order, and how they rise: each level of a
/// world harder than the one before it, and each world opening harder than the world before opened. The rating
/// weighs a wave's kinds alike however rarely they come, so one elite or boss beat lifts a level far more than
/// it plays; the steps are shown, and the real tuning is done with `ringwall simulate`.
/// </summary>
public sealed class CampaignCurve
{
    public CampaignCurve(WorldDataScriptable[] worlds)
    {
        var ratings = new List<float>();
        var names = new List<string>();
        var durations = new List<float>();
        var firsts = new List<int>();
        foreach (var world in worlds)
        {
            firsts.Add(ratings.Count);
            for (int j = 0; j < world.levels.Length; j++)
            {
                ratings.Add(world.levels[j].DifficultyRating);
                durations.Add(world.levels[j].Duration);
                names.Add($"{world.worldName} {j + 1}");
            }
        }
        WorldFirsts = firsts.ToArray();
        Ratings = ratings.ToArray();
        Durations = durations.ToArray();
        Names = names.ToArray();
    }

    public float[] Ratings { get; }
    public float[] Durations { get; }
    public string[] Names { get; }
    /// <summary>Index of each world's first level in <see cref="Ratings"/>.</summary>
    public int[] WorldFirsts { get; }

    /// <summary>The level level <paramref name="i"/> is measured against: the one before in its world, or the previous world's first.</summary>
    public int Previous(int i)
    {
        var w = Array.IndexOf(WorldFirsts, i);
        if (w < 0) return i - 1;
        return w == 0 ? -1 : WorldFirsts[w - 1];
    }

    /// <summary>Level i's rating over the rating of the level it is measured against (1 for the first).</summary>
    public float Step(int i)
    {
        var p = Previous(i);
        return p < 0 || Ratings[p] <= 0 ? 1f : Ratings[i] / Ratings[p];
    }

    /// <summary>Levels whose rating does not rise over the level they are measured against.</summary>
    public List<string> Bumps()
    {
        var bumps = new List<string>();
        for (int i = 1; i < Ratings.Length; i++)
        {
            var p = Previous(i);
            if (p < 0) continue;
            var step = Step(i);
            if (step <= 1f) bumps.Add($"{Names[i]} is not harder than {Names[p]} (x{Show(step)})");
        }
        return bumps;
    }

    static string Show(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    public string Text()
    {
        var text = new StringBuilder("Campaign curve (level, rating, step over the previous level of its world or the previous world's first, duration)");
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
        if (bumps.Count == 0) text.Append("\nThe curve rises at every level of every world, and from each world's opening to the next.");
        foreach (var bump in bumps) text.Append("\nBump: ").Append(bump);
        return text.ToString();
    }
}

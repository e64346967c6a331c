/*
 * Plays a measured campaign and prints a fixed-width table setting each level's authored rating
 * and duration beside the results of play. Run loads the content, runs the campaign into a buffer,
 * then passes that same campaign to Table, which looks up each level's tries in campaign.Battles.
 * Table plays nothing itself, so the campaign must have been run before it is called.
 */
using System.Globalization;
using System.Text;
using Ringwall.Content;

namespace Ringwall.DevTools;

/// <summary>
/// <c>report --measured</c>: the authored difficulty of every level beside how it plays, the first-try win rate a
/// measured campaign finds with the profile the player has by then, and the tries and seconds the campaign took.
/// </summary>
public static class MeasuredReport
{
    public static int Run(SimulationOptions options, string? contentDirectory, TextWriter output)
    {
        var dir = contentDirectory ?? ContentLoader.DefaultDirectory;
        var (content, problems) = ContentLoader.TryLoad(dir);
        if (content == null)
        {
            foreach (var problem in problems) output.WriteLine(problem);
            output.WriteLine($"{problems.Count} problem(s) in {dir}; no report.");
            return 1;
        }
        var campaign = new CampaignSimulation(content, options);
        // Holds back the campaign's own lines, so that only the last of them reaches the output,
        // below the table.
        var lines = new StringWriter(CultureInfo.InvariantCulture);
        campaign.Run(lines);
        output.Write(Table(content, campaign, options));
        // The summary line, for the figures the table has no column for.
        var all = lines.ToString().TrimEnd('\n').Split('\n');
        output.WriteLine(all[^1]);
        return 0;
    }

    public static string Table(GameContent content, CampaignSimulation campaign, SimulationOptions options)
    {
        var curve = new CampaignCurve(content.worlds);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Measured campaign: seed {options.Seed}, {options.Measure} first tries a level, {(options.Spend == SpendKind.Greedy ? "greedy" : "no")} spending\n");
        text.Append("level  name                    rating  seconds  winRate  tries  wonSeconds\n");
        // Runs on across worlds without a reset, because the curve's lists are flat: after a first
        // world of 10 levels, level 2-1 is at index 10.
        int index = 0;
        for (int w = 0; w < content.worlds.Length; w++)
        {
            var levels = content.worlds[w].levels;
            for (int l = 0; l < levels.Length; l++, index++)
            {
                CampaignSimulation.Battle? firstTry = null, won = null;
                int tries = 0;
                foreach (var b in campaign.Battles)
                {
                    // Battles count worlds and levels from 1, the loops from 0.
                    if (b.World != w + 1 || b.Level != l + 1) continue;
                    tries++;
                    if (b.Attempt == 1) firstTry = b;
                    // A later victory replaces an earlier one, so wonSeconds comes from the last
                    // win in the list.
                    if (b.Outcome == "victory") won = b;
                }
                // A dash means no first try or no rate for it, while 0.00 is a measured rate.
                var rate = firstTry?.WinRate is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) : "-";
                // These widths must match the header above; padding never cuts, so a name over 22
                // characters shifts its row.
                text.Append(((w + 1).ToString(CultureInfo.InvariantCulture) + "-" + (l + 1).ToString(CultureInfo.InvariantCulture)).PadRight(7))
                    .Append(curve.Names[index].PadRight(22))
                    .Append(curve.Ratings[index].ToString("0.00", CultureInfo.InvariantCulture).PadLeft(8))
                    .Append(curve.Durations[index].ToString("0", CultureInfo.InvariantCulture).PadLeft(9))
                    .Append(rate.PadLeft(9))
                    .Append(tries.ToString(CultureInfo.InvariantCulture).PadLeft(7))
                    .Append((won != null ? won.BattleSeconds.ToString("0", CultureInfo.InvariantCulture) : "-").PadLeft(12))
                    .Append('\n');
            }
        }
        return text.ToString();
    }
}

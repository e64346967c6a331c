using System.Globalization;
using Ringwall.Content;

namespace Ringwall.DevTools;

/// <summary>
/// The "simulate" command: loads the content, checks the options against it and plays the runs. Standard output gets only
/// what the seed decides; wall-clock figures and problems go to standard error.
/// </summary>
public static class SimulateCommand
{
    /// <param name="wallSeconds">Seconds of real time since some start, for the figure on standard error; the window host passes its clock.</param>
    public static int Run(SimulationOptions options, TextWriter output, TextWriter errors, Func<double>? wallSeconds = null, string? contentDirectory = null)
    {
        var (content, problems) = ContentLoader.TryLoad(contentDirectory ?? ContentLoader.DefaultDirectory);
        if (content == null)
        {
            foreach (var problem in problems) errors.WriteLine(problem);
            return 1;
        }
        if (options.Campaign)
        {
            var campaignStart = wallSeconds?.Invoke() ?? 0;
            var campaign = new CampaignSimulation(content, options);
            campaign.Run(output);
            output.Flush();
            if (wallSeconds != null)
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: campaign of {campaign.Battles.Count} battle(s) in {wallSeconds() - campaignStart:0.00} s wall-clock"));
            return 0;
        }
        DevOverrides? overrides = null;
        if (options.DevOverrides != null)
        {
            var (read, refusals, warnings) = DevOverrides.Read(options.DevOverrides, content);
            if (read == null)
            {
                errors.WriteLine($"ringwall simulate: the developer overrides file '{options.DevOverrides}' was refused:");
                foreach (var problem in refusals) errors.WriteLine(problem);
                return 2;
            }
            foreach (var warning in warnings) errors.WriteLine("warning: " + warning);
            overrides = read;
        }
        var simulation = new Simulation(content, options, overrides);
        var refused = simulation.Check();
        if (refused != null)
        {
            errors.WriteLine("ringwall simulate: " + refused);
            return 2;
        }
        var start = wallSeconds?.Invoke() ?? 0;
        simulation.Run(output, errors);
        output.Flush();
        if (wallSeconds == null) return 0;
        var wall = wallSeconds() - start;
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {options.Runs} run(s) of {options.World}-{options.Level} in {wall:0.00} s wall-clock ({wall / options.Runs:0.000} s per run)"));
        return 0;
    }
}

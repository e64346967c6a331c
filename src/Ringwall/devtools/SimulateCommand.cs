using System.Globalization;
using Ringwall.Cards;
using Ringwall.Content;

namespace Ringwall.DevTools;

/// <summary>
/// The "simulate" verb: reads its options, loads the content and plays the runs. Standard output gets only
/// what the seed decides; wall-clock figures and problems go to standard error.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "usage: ringwall simulate --world W --level L [--runs N] [--seed S] [--bot random|greedy] [--data-dir DIR]\n"
        + "       ringwall simulate --campaign [--seed S] [--bot random|greedy]";

    /// <param name="wallSeconds">Seconds of real time since some start, for the figure on standard error; the window host passes its clock.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<double>? wallSeconds = null, string? contentDirectory = null)
    {
        var error = Parse(args, out var options);
        if (error != null)
        {
            errors.WriteLine("ringwall simulate: " + error);
            errors.WriteLine(Usage);
            return 2;
        }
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
        var simulation = new Simulation(content, options);
        var refused = simulation.Check();
        if (refused != null)
        {
            errors.WriteLine("ringwall simulate: " + refused);
            return 2;
        }
        var start = wallSeconds?.Invoke() ?? 0;
        simulation.Run(output);
        output.Flush();
        if (wallSeconds == null) return 0;
        var wall = wallSeconds() - start;
        errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {options.Runs} run(s) of {options.World}-{options.Level} in {wall:0.00} s wall-clock ({wall / options.Runs:0.000} s per run)"));
        return 0;
    }

    /// <summary>The options, or why the arguments were refused.</summary>
    public static string? Parse(IReadOnlyList<string> args, out SimulationOptions options)
    {
        options = new SimulationOptions();
        bool world = false, level = false;
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? value = null;
            if (name == "--campaign")
            {
                options.Campaign = true;
                continue;
            }
            var eq = name.StartsWith("--", StringComparison.Ordinal) ? name.IndexOf('=') : -1;
            if (eq > 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            else if (i + 1 < args.Count && name.StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            switch (name)
            {
                case "--world":
                    if (!Number(value, out options.World)) return $"--world needs a whole number, not '{value}'.";
                    world = true;
                    break;
                case "--level":
                    if (!Number(value, out options.Level)) return $"--level needs a whole number, not '{value}'.";
                    level = true;
                    break;
                case "--runs":
                    if (!Number(value, out options.Runs) || options.Runs < 1) return $"--runs needs a whole number of 1 or more, not '{value}'.";
                    break;
                case "--seed":
                    if (!Number(value, out options.Seed)) return $"--seed needs a whole number, not '{value}'.";
                    break;
                case "--bot":
                    if (value == "random") options.Bot = BotKind.Random;
                    else if (value == "greedy") options.Bot = BotKind.Greedy;
                    else return $"--bot must be random or greedy, not '{value}'.";
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder.";
                    options.DataDir = value;
                    break;
                default:
                    return name.StartsWith('-') ? $"unknown option '{name}'." : $"unexpected argument '{name}'.";
            }
        }
        if (options.Campaign)
        {
            if (world || level) return "--campaign plays every level; it takes no --world or --level.";
            if (options.DataDir != null) return "--campaign starts from a fresh profile; it takes no --data-dir.";
            if (options.Runs != 1) return "--campaign plays the campaign once; it takes no --runs.";
            return null;
        }
        if (!world || !level) return "--world and --level are required.";
        return null;
    }

    static bool Number(string? text, out int number) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);
}

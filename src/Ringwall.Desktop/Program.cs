using Ringwall.Content;

namespace Ringwall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Tool verbs run without a window.
        if (args.Length > 0 && args[0] is "validate" or "report")
        {
            if (args.Length > 2)
            {
                Console.Error.WriteLine($"ringwall: {args[0]} takes at most one content folder.");
                return 2;
            }
            var dir = args.Length == 2 ? args[1] : null;
            return args[0] == "validate" ? ContentCommands.Validate(dir, Console.Out) : ContentCommands.Report(dir, Console.Out);
        }
        if (args.Length > 0 && args[0] == "simulate") 
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            return Ringwall.DevTools.SimulateCommand.Run(args[1..], Console.Out, Console.Error, () => clock.Elapsed.TotalSeconds);
        }
        var line = CommandLine.Parse(args);
        if (line.Error != null)
        {
            Console.Error.WriteLine("ringwall: " + line.Error);
            Console.Error.WriteLine("Try 'ringwall --help'.");
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (line.ExportArtDir != null) return ArtExport.Run(line.ExportArtDir);
        // A faulty overrides file is refused here, before a window opens, with every problem named.
        if (line.DevOverrides != null && !DevOverridesCheck.Accepts(line.DevOverrides, Console.Error)) return 2;
        if (!DisplayCheck.Likely())
        {
            Console.Error.WriteLine(DisplayCheck.Hint);
            return 3;
        }
        using var host = new DesktopHost(line);
        return host.Run();
    }
}

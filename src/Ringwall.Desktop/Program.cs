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
        if (args.Length > 0 && args[0] is "export" or "import")
        {
            string? dataDir = null;
            string? file = null;
            for (int i = 1; i < args.Length; i++)
            {
                if (args[i] == "--data-dir" && i + 1 < args.Length) dataDir = args[++i];
                else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) dataDir = args[i]["--data-dir=".Length..];
                else if (file == null && !args[i].StartsWith('-')) file = args[i];
                else
                {
                    Console.Error.WriteLine($"ringwall {args[0]}: unexpected argument '{args[i]}'.");
                    return 2;
                }
            }
            if (string.IsNullOrWhiteSpace(file) || dataDir is { Length: 0 })
            {
                Console.Error.WriteLine($"usage: ringwall {args[0]} FILE [--data-dir DIR]");
                return 2;
            }
            var clock = new Ringwall.Platform.SystemClock();
            return args[0] == "export"
                ? Ringwall.Progression.ProgressCommands.Export(file, dataDir, clock, Console.Out, Console.Error)
                : Ringwall.Progression.ProgressCommands.Import(file, dataDir, clock, Console.Out, Console.Error);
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
        using var host = new DesktopHost(line);
        return host.Run();
    }
}

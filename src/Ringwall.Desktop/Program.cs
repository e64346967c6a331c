using Ringwall.Content;

namespace Ringwall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args);
        if (line.Help)
        {
            Console.Write(line.HelpText);
            return 0;
        }
        if (line.Error != null)
        {
            Console.Error.WriteLine("ringwall: " + line.Error);
            Console.Error.WriteLine("Try 'ringwall --help'.");
            return 2;
        }
        switch (line.Verb)
        {
            // The tools run without a window.
            case CommandVerb.Validate:
                return ContentCommands.Validate(line.ContentDir, Console.Out);
            case CommandVerb.Report:
                return ContentCommands.Report(line.ContentDir, Console.Out);
            case CommandVerb.Simulate:
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                return DevTools.SimulateCommand.Run(line.Simulation!, Console.Out, Console.Error, () => clock.Elapsed.TotalSeconds);
            }
        }
        if (line.ExportArtDir != null) return ArtExport.Run(line.ExportArtDir);
        if (!DisplayCheck.Likely())
        {
            Console.Error.WriteLine(DisplayCheck.Hint);
            return 3;
        }
        using var host = new DesktopHost(line);
        return host.Run();
    }
}

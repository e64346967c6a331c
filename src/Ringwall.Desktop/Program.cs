/*
 * Turns the command line into one action and returns its exit code. Help, a parsing error and the
 * version are answered first, then the verbs that work in the console, then the art and icon
 * exports. Only when none of these applies is the overrides file checked and the windowed host
 * run. Each step returns as soon as it has handled the request, so the order of the tests decides
 * which option wins when several are given.
 */
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartClock.Mark("main");
        var line = CommandLine.Parse(args);
        StartClock.Mark("command line");
        // Tested before the error, so a line that asks for help gets it even if another part was
        // wrong.
        if (line.Help)
        {
            Console.Write(line.HelpText);
            return 0;
        }
        if (line.Error != null)
        {
            Console.Error.WriteLine("ringwall: " + line.Error);
            Console.Error.WriteLine("Try 'ringwall --help'.");
            // 2 marks a request refused before it started, here and for an overrides file that is
            // not accepted.
            return 2;
        }
        if (line.ShowVersion)
        {
            Console.WriteLine("ringwall " + AppVersion.Text);
            return 0;
        }
        // A verb without a case falls through to the exports and the game.
        switch (line.Verb)
        {
            // The tools run without a window.
            case CommandVerb.Validate:
                return ContentCommands.Validate(line.ContentDir, Console.Out);
            case CommandVerb.Report:
                return line.Simulation != null
                    ? DevTools.MeasuredReport.Run(line.Simulation, line.ContentDir, Console.Out)
                    : ContentCommands.Report(line.ContentDir, Console.Out);
            case CommandVerb.Simulate:
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                // Gets the elapsed time as a function, so the command can read the clock whenever
                // it needs to.
                return DevTools.SimulateCommand.Run(line.Simulation!, Console.Out, Console.Error, () => clock.Elapsed.TotalSeconds);
            }
            case CommandVerb.Replay:
                return DevTools.ReplayCommand.Verify(line.ReplayPath!, Console.Out, Console.Error);
            case CommandVerb.Export:
                return ProgressCommands.Export(line.TransferFile!, line.DataDir, new SystemClock(), Console.Out, Console.Error, line.SkipDamaged);
            case CommandVerb.Import:
                return ProgressCommands.Import(line.TransferFile!, line.DataDir, new SystemClock(), Console.Out, Console.Error);
        }
        if (line.ExportArtDir != null) return ArtExport.Run(line.ExportArtDir);
        if (line.ExportIconDir != null) return IconFiles.Run(line.ExportIconDir);
        if (line.BakeArtDir != null) return ArtExport.Bake(line.BakeArtDir);
        // A faulty overrides file is refused here, before a window opens, with every problem named.
        if (line.DevOverrides != null && !DevOverridesCheck.Accepts(line.DevOverrides, Console.Error)) return 2;
        // The host checks for a display itself, before the data folder's lock and the content.
        using var host = new DesktopHost(line);
        // The exit code is settled before the host is disposed on the way out.
        return host.Run();
    }
}

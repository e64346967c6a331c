namespace Ringwall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (!DisplayCheck.Likely())
        {
            Console.Error.WriteLine(DisplayCheck.Hint);
            return 3;
        }
        using var host = new DesktopHost(line);
        return host.Run();
    }
}

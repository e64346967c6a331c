/*
 * Runs the one bench named by the first argument and hands its result back as the process exit
 * code.
 */
namespace Ringwall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "";
        switch (which)
        {
            // A matched name means args holds at least one element, so args[1..] can't throw; it
            // is empty when no options follow.
            case "engine": return EngineBench.Run(args[1..]);
            case "battle": return BattleBench.Run(args[1..]);
            case "towers": return TowersBench.Run(args[1..]);
            case "sort": return SortBench.Run(args[1..]);
            case "storage": return StorageBench.Run(args[1..]);
            case "gather": return GatherBench.Run();
            default:
                Console.Error.WriteLine("usage: dotnet run --project bench/Ringwall.Bench -c Release -- engine [--physics-only] | battle | towers | gather | sort | storage");
                // A missing or unknown name ends here, with exit code 2.
                return 2;
        }
    }
}

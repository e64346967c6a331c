namespace Ringwall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: dotnet run --project bench/Ringwall.Bench -c Release -- <engine>");
        return 0;
    }
}

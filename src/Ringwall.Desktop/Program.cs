namespace Ringwall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Ringwall");
        return 0;
    }
}

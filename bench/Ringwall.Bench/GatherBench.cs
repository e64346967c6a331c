using System.Diagnostics;
using System.Numerics;
using Ringwall.Platform.Physics;

namespace Ringwall.Bench;

/// <summary>
/// The physics step's look for contacts alone: 2,000 small swept circles gathering from a crowd of 1,000 laid out
/// as the battle's is (a ring around the castle, a third of them elites and a ninth bosses), in nanoseconds a gather.
/// </summary>
public static class GatherBench
{
    const int Rounds = BenchStats.MinBlocks;
    const int Repeats = 100;

    public static int Run()
    {
        var random = new Random(1);
        var cells = new ContactCells();
        var found = new List<int>(4096);
        var flights = new (Vector2 Centre, Vector2 Sweep)[2000];
        for (int i = 0; i < flights.Length; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var d = random.NextSingle() * 5f;
            flights[i] = (new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, new Vector2(0.05f, 0.03f));
        }
        var ns = new double[Rounds];
        double perGather = 0;
        for (int round = -2; round < Rounds; round++)
        {
            cells.Begin(1000);
            for (int i = 0; i < 1000; i++)
            {
                var a = random.NextSingle() * MathF.Tau;
                var d = 0.6f + MathF.Sqrt(random.NextSingle()) * 4.6f;
                var radius = i % 9 == 0 ? 0.37f : i % 3 == 0 ? 0.2f : 0.144f;
                cells.Add(i, 9, new Reach(new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, new Vector2(radius)), true);
            }
            cells.Finish();
            long total = 0;
            var watch = Stopwatch.StartNew();
            for (int k = 0; k < Repeats; k++)
                foreach (var (centre, sweep) in flights)
                {
                    var half = new Vector2(0.05f);
                    cells.Gather(Vector2.Min(centre - half, centre - half - sweep), Vector2.Max(centre + half, centre + half - sweep), 1 << 9, found, 0.05f, centre, sweep);
                    total += found.Count;
                }
            // The first rounds warm the JIT.
            if (round < 0) continue;
            ns[round] = watch.Elapsed.TotalMilliseconds * 1e6 / (Repeats * flights.Length);
            perGather = total / (double)(Repeats * flights.Length);
        }
        Console.WriteLine($"gather: {BenchStats.Spread(ns, "0.0")} ns a gather, {perGather:0.00} colliders found each");
        BenchStats.Summary("gather", ("ns", BenchStats.Median(ns)), ("found", perGather), ("rounds", Rounds));
        return 0;
    }
}

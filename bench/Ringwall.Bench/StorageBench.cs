using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Ringwall.Platform.Storage;

namespace Ringwall.Bench;

/// <summary>
/// What a save costs the frame: a settings write, the same write while another program holds the database's
/// write lock (it must come back at once and wait in the queue), and an atomic 2 KB file write. Each figure is
/// the median of several rounds, with the fastest and slowest round beside it.
/// </summary>
public static class StorageBench
{
    const int Rounds = BenchStats.MinBlocks, Writes = 2000, FileWrites = 100;

    public static int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var data = new DataFolder(folder);
            using var store = SqliteSettingsStore.Open(data);
            var free = new double[Rounds];
            var locked = new double[Rounds];
            var drain = new double[Rounds];
            var files = new double[Rounds];
            var text = new string('x', 2048);
            long bytes = 0;
            for (int r = 0; r < Rounds; r++)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < Writes; i++) store.SetInt("gold", r * Writes + i);
                free[r] = watch.Elapsed.TotalMilliseconds * 1000 / Writes;
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;

                using (var other = new SqliteConnection($"Data Source={store.Path};Pooling=False"))
                {
                    other.Open();
                    using (var begin = other.CreateCommand())
                    {
                        begin.CommandText = "BEGIN IMMEDIATE; INSERT INTO settings VALUES ('bench', 1) ON CONFLICT DO NOTHING;";
                        begin.ExecuteNonQuery();
                    }
                    watch.Restart();
                    for (int i = 0; i < Writes; i++) store.SetInt(i % 2 == 0 ? "gold" : "gems", r * Writes + i);
                    locked[r] = watch.Elapsed.TotalMilliseconds * 1000 / Writes;
                    using var commit = other.CreateCommand();
                    commit.CommandText = "COMMIT;";
                    commit.ExecuteNonQuery();
                }
                watch.Restart();
                if (!store.Writes.WaitIdle(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("The queued writes did not land.");
                drain[r] = watch.Elapsed.TotalMilliseconds;

                watch.Restart();
                for (int i = 0; i < FileWrites; i++) data.WriteAllTextAtomic("/inventory.json", text);
                files[r] = watch.Elapsed.TotalMilliseconds / FileWrites;
            }
            Print("settings write", free, "µs");
            Print("settings write, database locked by another program (caller's cost)", locked, "µs");
            Print("queue caught up after the lock went", drain, "ms");
            Print("atomic 2 KB file write", files, "ms");
            // The ratio is what a locked database costs the caller against a free one: below 1, a lock never stalls the frame.
            BenchStats.Summary("storage", ("ratio", BenchStats.Median(locked) / BenchStats.Median(free)), ("write_us", BenchStats.Median(free)),
                ("locked_write_us", BenchStats.Median(locked)), ("catch_up_ms", BenchStats.Median(drain)), ("file_write_ms", BenchStats.Median(files)),
                ("bytes_per_frame", (double)bytes / (Rounds * Writes)), ("rounds", Rounds));
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    static void Print(string what, double[] values, string unit)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {sorted[sorted.Length / 2]:0.###} {unit} (rounds from {sorted[0]:0.###} to {sorted[^1]:0.###})"));
    }
}

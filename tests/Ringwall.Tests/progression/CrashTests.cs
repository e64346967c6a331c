using System.Diagnostics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;
using Xunit.Abstractions;

namespace Ringwall.Tests.Progression;

/// <summary>
/// A child process changes balances and the bag as fast as it can and is killed at random moments. After
/// every kill the store and the bag file must load cleanly and hold a state the child had written or was
/// writing, never a mix.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    const int Kills = 60;

    static string ChildDll()
    {
        // tests/Ringwall.Tests/bin/<configuration>/<framework>/ → tests/Ringwall.CrashChild/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "Ringwall.CrashChild", "bin", configuration, framework, "Ringwall.CrashChild.dll");
        Assert.True(File.Exists(dll), $"The crash child is not built at {dll}.");
        return dll;
    }

    sealed class Run
    {
        readonly object gate = new();
        public string? Start;
        public string? LastDone;
        public string? Pending;
        public int Changes;
        public readonly List<string> Other = new();

        public void Line(string? line)
        {
            if (line == null) return;
            lock (gate)
            {
                if (line.StartsWith("START ", StringComparison.Ordinal)) LastDone = Start = line[6..];
                else if (line.StartsWith("NEXT ", StringComparison.Ordinal)) Pending = line[5..];
                else if (line == "DONE")
                {
                    LastDone = Pending;
                    Pending = null;
                    Changes++;
                }
                else Other.Add(line);
            }
        }
    }

    static string LoadState(string folder, out int errors, out bool memoryOnly)
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var store = SqliteSettingsStore.Open(new DataFolder(folder));
        using var host = new HeadlessHost(settings: store, dataFolder: folder);
        PersistentObjects.RegisterResources(content);
        var wallet = PersistentObjects.CreatePlayerData();
        errors = host.Log.ErrorCount;
        memoryOnly = store.IsMemoryOnly || store.KeptAsidePath != null;
        return State(wallet);
    }

    // The child's line format: gold|gems|bag, a star after an equipped entry.
    static string State(PlayerData wallet)
        => $"{wallet.gold}|{wallet.gems}|{string.Join(",", wallet.inventory.Select(i => i.data.resourcesName + (i.data.equipped ? "*" : "")))}";

    [Fact]
    public void Killing_the_game_at_random_moments_never_leaves_a_torn_or_unreadable_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var dll = ChildDll();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var random = new Random(20261222);
        var expected = LoadState(folder, out _, out _);
        int kills = 0, changes = 0, runs = 0, midChange = 0, landed = 0;
        try
        {
            while (kills < Kills)
            {
                runs++;
                Assert.True(runs < Kills * 3, "The child exited by itself too often.");
                var run = new Run();
                var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                info.ArgumentList.Add(dll);
                info.ArgumentList.Add(folder);
                using var child = Process.Start(info)!;
                child.OutputDataReceived += (_, e) => run.Line(e.Data);
                child.ErrorDataReceived += (_, e) => run.Line(e.Data);
                child.BeginOutputReadLine();
                child.BeginErrorReadLine();

                // Mostly while it works, sometimes while it is still starting up.
                var started = Stopwatch.StartNew();
                var waitForStart = random.Next(10) != 0;
                while (waitForStart && run.Start == null && !child.HasExited && started.ElapsedMilliseconds < 10_000) Thread.Sleep(1);
                Thread.Sleep(random.Next(0, 120));
                if (!child.HasExited)
                {
                    child.Kill();
                    kills++;
                }
                child.WaitForExit();

                Assert.True(run.Other.Count == 0, "The child said: " + string.Join(" / ", run.Other));
                if (run.Start != null) Assert.Equal(expected, run.Start);
                changes += run.Changes;

                var loaded = LoadState(folder, out var errors, out var storeLost);
                Assert.Equal(0, errors);
                Assert.False(storeLost, "The settings store could not be read after a kill.");
                var allowed = new[] { run.LastDone ?? expected, run.Pending };
                Assert.Contains(loaded, allowed);
                if (run.Pending != null) midChange++;
                if (run.Pending != null && loaded == run.Pending) landed++;
                expected = loaded;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, "*.bad") : []);
        output.WriteLine($"{kills} kills in {runs} runs; {changes} changes completed; {midChange} kills during a change, "
            + $"{landed} of which had already reached the disk; final state {expected}");
        Assert.True(changes > Kills, "The child barely changed anything before being killed.");
    }
}

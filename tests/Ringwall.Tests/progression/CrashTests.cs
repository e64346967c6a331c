/*
 * Starts the crash child on one temporary folder, kills it after a random delay, and checks what
 * the folder then holds. StartChild feeds the child's output into a Run, which keeps the last
 * finished state and the one in progress. LoadState then opens the same folder in this process and
 * turns what it finds into text, which must equal one of those two. That text is also the start
 * state expected of the next child, so the folder is carried from run to run. The child must have
 * exited before LoadState, since both work on the same store and files.
 */
using System.Diagnostics;
using Ringwall.Content;
using Ringwall.CrashChild;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Xunit.Abstractions;

namespace Ringwall.Tests.Progression;

/// <summary>
/// A child process changes every kind of save (balances, bag and equip flags, collection, talent purchases, shop marks and set, options)
/// as fast as it can and is killed at random moments. After every kill the store and the data files must load
/// cleanly and hold a state the child had written or was writing, never a mix; and the folder's lock must have
/// died with the child, so the next one can take it.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// Only kills that found the child alive count. The number also scales the two sanity limits of
    /// the test: fewer than 180 runs, and more than 60 completed changes.
    /// </summary>
    const int Kills = 60;

    static string ChildDll()
    {
        // tests/Ringwall.Tests/bin/<configuration>/<framework>/ → tests/Ringwall.CrashChild/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        // From the configuration folder, three steps up pass bin and Ringwall.Tests and end at
        // tests.
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "Ringwall.CrashChild", "bin", configuration, framework, "Ringwall.CrashChild.dll");
        Assert.True(File.Exists(dll), $"The crash child is not built at {dll}.");
        return dll;
    }

    /// <summary>
    /// What one child reported, read from its lines: START with a state, NEXT with a kind and a
    /// state before a change, DONE after it.
    /// </summary>
    sealed class Run
    {
        /// <summary>
        /// Output and error lines arrive through separate background readers, so two threads can
        /// enter Line at once.
        /// </summary>
        readonly object gate = new();
        public string? Start;
        public string? LastDone;
        public string? Pending;
        public string? PendingKind;
        public int Changes;
        public readonly List<string> Other = new();

        public void Line(string? line)
        {
            // A null line marks the end of a redirected stream.
            if (line == null) return;
            lock (gate)
            {
                // The start state also counts as done, so a kill before the first DONE still has a
                // state to compare with.
                if (line.StartsWith("START ", StringComparison.Ordinal)) LastDone = Start = line[6..];
                else if (line.StartsWith("NEXT ", StringComparison.Ordinal))
                {
                    var bar = line.IndexOf('|');
                    PendingKind = line[5..bar];
                    Pending = line[(bar + 1)..];
                }
                else if (line == "DONE")
                {
                    // A child killed after its write but before DONE leaves Pending set, which is
                    // why the test accepts that state too.
                    LastDone = Pending;
                    Pending = PendingKind = null;
                    Changes++;
                }
                else Other.Add(line);
            }
        }
    }

    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    static string LoadState(string folder, out int errors, out bool storeLost)
    {
        var store = SqliteSettingsStore.Open(new DataFolder(folder));
        using var host = new HeadlessHost(settings: store, dataFolder: folder);
        var (wallet, towers, talents) = CrashState.Create(content);
        // Read after Create, so errors logged while the objects load are counted.
        errors = host.Log.ErrorCount;
        storeLost = store.IsMemoryOnly || store.KeptAsidePath != null;
        return CrashState.Of(wallet, towers, talents).ToString();
    }

    static Process StartChild(string dll, string folder, Run run)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        var child = Process.Start(info)!;
        child.OutputDataReceived += (_, e) => run.Line(e.Data);
        child.ErrorDataReceived += (_, e) => run.Line(e.Data);
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        return child;
    }

    [Fact]
    public void Killing_the_game_at_random_moments_never_leaves_a_torn_or_unreadable_save_nor_a_held_lock()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var dll = ChildDll();
        var random = new Random(20261222);
        // The empty folder gives the state the first child must report at its start.
        var expected = LoadState(folder, out _, out _);
        int kills = 0, changes = 0, runs = 0, midChange = 0, landed = 0;
        var midByKind = new SortedDictionary<string, int>(StringComparer.Ordinal);
        try
        {
            // A second game on a folder in use stops at once.
            using (var held = DataFolderLock.TryAcquire(folder, out _))
            {
                var refused = new Run();
                using var second = StartChild(dll, folder, refused);
                Assert.True(second.WaitForExit(60_000));
                // Only the wait without a limit also waits for the redirected output to be read to its end.
                second.WaitForExit();
                Assert.Equal(5, second.ExitCode);
                Assert.Equal(["LOCKED"], refused.Other);
            }

            while (kills < Kills)
            {
                runs++;
                Assert.True(runs < Kills * 3, "The child exited by itself too often.");
                var run = new Run();
                using var child = StartChild(dll, folder, run);

                // Mostly while it works, sometimes while it is still starting up.
                var started = Stopwatch.StartNew();
                // About nine runs in ten wait for START, for at most ten seconds; the others may
                // be killed before the child says anything.
                var waitForStart = random.Next(10) != 0;
                while (waitForStart && run.Start == null && !child.HasExited && started.ElapsedMilliseconds < 10_000) Thread.Sleep(1);
                Thread.Sleep(random.Next(0, 150));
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
                Assert.Empty(Directory.GetFiles(folder, "*.bad"));
                // LastDone is null when the child died before START, so the state carried over
                // from the run before is used. Pending is null between changes and then matches
                // nothing, as the loaded state is never null.
                var allowed = new[] { run.LastDone ?? expected, run.Pending };
                Assert.Contains(loaded, allowed);
                if (run.Pending != null)
                {
                    midChange++;
                    midByKind[run.PendingKind!] = midByKind.GetValueOrDefault(run.PendingKind!) + 1;
                }
                if (run.Pending != null && loaded == run.Pending) landed++;
                // The change in progress may or may not have landed, so the next child is held to
                // what was really loaded.
                expected = loaded;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        output.WriteLine($"{kills} kills in {runs} runs; {changes} changes completed; {midChange} kills during a change "
            + $"({string.Join(", ", midByKind.Select(p => $"{p.Key} {p.Value}"))}), {landed} of which had already reached the disk; final state {expected}");
        Assert.True(changes > Kills, "The child barely changed anything before being killed.");
    }
}

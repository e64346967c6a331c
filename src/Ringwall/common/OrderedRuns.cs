using System.Runtime.ExceptionServices;

namespace Ringwall.Common;

/// <summary>
/// Plays independent runs on several threads, each run its own engine, and hands the results back in run
/// order as soon as every earlier one is in, so the output is the same bytes whatever the number of jobs.
/// </summary>
public static class OrderedRuns
{
    /// <summary>The jobs to use when none are asked for: one per core, at most one per run.</summary>
    public static int DefaultJobs(int runs) => Math.Max(1, Math.Min(Environment.ProcessorCount, runs));

    /// <summary>
    /// Calls <paramref name="play"/> for 0 to <paramref name="count"/> − 1 on up to <paramref name="jobs"/> threads and
    /// <paramref name="take"/> for each result, in order, on the calling thread. A failure in a run is thrown here once
    /// the runs before it have been taken, and the runs not yet begun are skipped.
    /// </summary>
    public static void Run<T>(int count, int jobs, Func<int, T> play, Action<int, T> take, ThreadPriority priority = ThreadPriority.Normal)
    {
        if (count <= 0) return;
        jobs = Math.Clamp(jobs, 1, count);
        if (jobs == 1)
        {
            for (int i = 0; i < count; i++) take(i, play(i));
            return;
        }
        var results = new T[count];
        var failures = new Exception?[count];
        var done = new bool[count];
        int next = -1;
        bool stop = false;
        var gate = new object();
        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            // Threads of their own, with room for deep scene trees; the engine of each run belongs to the thread playing it.
            threads[j] = new Thread(() =>
            {
                while (true)
                {
                    int i = Interlocked.Increment(ref next);
                    if (i >= count || Volatile.Read(ref stop)) return;
                    T result = default!;
                    Exception? failure = null;
                    try { result = play(i); }
                    catch (Exception e) { failure = e; }
                    lock (gate)
                    {
                        results[i] = result;
                        failures[i] = failure;
                        done[i] = true;
                        if (failure != null) stop = true;
                        Monitor.PulseAll(gate);
                    }
                }
            }, 16 * 1024 * 1024) { IsBackground = true, Name = "run " + j, Priority = priority };
            threads[j].Start();
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                T result;
                lock (gate)
                {
                    while (!done[i]) Monitor.Wait(gate);
                    if (failures[i] is { } failure) ExceptionDispatchInfo.Capture(failure).Throw();
                    result = results[i];
                    results[i] = default!;
                }
                take(i, result);
            }
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var thread in threads) thread.Join();
        }
    }
}

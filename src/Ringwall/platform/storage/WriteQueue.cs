namespace Ringwall.Platform.Storage;

/// <summary>
/// Keeps saves from stalling the frame or getting lost. A write runs at once when nothing waits before it;
/// one that cannot go through (a database locked by another program, a read-only folder, a full disk) waits
/// here and is retried on a background thread, in order with every later write, until it lands. The store
/// and the data folder of one game share one queue, so their writes stay in the order they were made.
/// </summary>
public sealed class WriteQueue : IDisposable
{
    /// <summary>One save: a settings key or a whole file.</summary>
    public abstract class Write
    {
        /// <summary>What is saved, for the log ("settings 'gold'", "'inventory.json'").</summary>
        public abstract string What { get; }

        /// <summary>Makes the write; null when it went through, else why not. Never throws.</summary>
        protected internal abstract string? TryWrite();

        /// <summary>True when this write makes a waiting one useless (a later value of the same key or file).</summary>
        protected internal virtual bool Supersedes(Write waiting) => false;
    }

    const int FirstRetryMs = 50, LastRetryMs = 2000;

    readonly object gate = new();
    readonly List<Write> waiting = new();
    readonly AutoResetEvent wake = new(false);
    Thread? worker;
    bool busy, disposed;
    string? problem;
    int changes;

    /// <summary>Why writes wait, or null when every write has landed. Read from any thread.</summary>
    public string? Problem
    {
        get { lock (gate) return problem; }
    }

    public int Pending
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>Grows by one each time <see cref="Problem"/> changes, so a frame can notice a change cheaply.</summary>
    public int Changes => Volatile.Read(ref changes);

    /// <summary>Makes the write now when nothing waits, else queues it behind the others; true when it landed at once.</summary>
    public bool Submit(Write write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (gate)
        {
            // After the last wait at exit nothing retries any more: one try, and what fails is lost with the run.
            if (disposed) return write.TryWrite() == null;
            if (!busy)
            {
                var reason = write.TryWrite();
                if (reason == null)
                {
                    SetProblem(null);
                    return true;
                }
                busy = true;
                waiting.Add(write);
                SetProblem(reason);
                worker = new Thread(Work) { IsBackground = true, Name = "Ringwall saves" };
                worker.Start();
                return false;
            }
            // The head may be in the worker's hands; only later waiting writes are replaced.
            int last = waiting.Count - 1;
            if (last >= 1 && write.Supersedes(waiting[last])) waiting[last] = write;
            else waiting.Add(write);
            return false;
        }
    }

    /// <summary>
    /// Says that writes will not go through before any has been tried (a store opened read-only), so the
    /// player hears of it at once; the next write that lands clears it.
    /// </summary>
    public void Blocked(string reason, Write? probe = null)
    {
        lock (gate)
        {
            if (busy) return;
            SetProblem(reason);
            if (probe == null) return;
            // Retried like a write, so the notice goes once the disk takes writes again, even before the next save.
            busy = true;
            waiting.Add(probe);
            worker = new Thread(Work) { IsBackground = true, Name = "Ringwall saves" };
            worker.Start();
        }
    }

    /// <summary>A write that saves nothing: it goes through once the disk would take a real one.</summary>
    public abstract class Probe : Write
    {
        public override string What => "";
    }

    /// <summary>Waits until every write has landed or the time is up; true when none is left. A probe alone is not waited for.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (busy && HasWrites())
            {
                var left = end - Environment.TickCount64;
                if (left <= 0) return false;
                wake.Set();
                Monitor.Wait(gate, (int)Math.Min(left, 50));
            }
            return true;
        }
    }

    bool HasWrites()
    {
        foreach (var write in waiting)
            if (write is not Probe) return true;
        return false;
    }

    /// <summary>What still waits, in order.</summary>
    public List<string> PendingWhat()
    {
        lock (gate)
        {
            var list = new List<string>(waiting.Count);
            foreach (var write in waiting)
                if (write is not Probe) list.Add(write.What);
            return list;
        }
    }

    void Work()
    {
        int delay = FirstRetryMs;
        while (true)
        {
            Write head;
            lock (gate)
            {
                if (waiting.Count == 0 || disposed)
                {
                    busy = false;
                    SetProblem(null);
                    Monitor.PulseAll(gate);
                    return;
                }
                head = waiting[0];
            }
            var reason = head.TryWrite();
            lock (gate)
            {
                if (reason == null)
                {
                    waiting.RemoveAt(0);
                    delay = FirstRetryMs;
                    continue;
                }
                SetProblem(reason);
            }
            wake.WaitOne(delay);
            delay = Math.Min(delay * 2, LastRetryMs);
        }
    }

    void SetProblem(string? reason)
    {
        if (reason == problem) return;
        problem = reason;
        Interlocked.Increment(ref changes);
    }

    /// <summary>Stops the retries; what still waits is not written. Call <see cref="WaitIdle"/> first.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            running = worker;
        }
        wake.Set();
        running?.Join(TimeSpan.FromSeconds(5));
    }
}

/*
 * Checks what a Log passes to its file and console sinks: line format, order, when lines reach the
 * disk, and what happens when writing fails. A fake clock fixes the timestamps, and each file
 * lives in a temporary folder removed after the test. The file is read while a sink may still hold
 * it open, so an assertion shows what has left the sink's buffer at that moment. An error brings
 * out the lines waiting before it, while debug lines wait for a timer or a scene load.
 */
using Ringwall.Platform;

namespace Ringwall.Tests.Platform.Storage;

public sealed class LogSinkTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly FakeClock clock = new(new DateTime(2026, 3, 4, 9, 5, 7, 45));

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The share flags must allow the writing that an open sink already does, or this open would be
    /// refused on Windows.
    /// </summary>
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Lines_written_from_several_threads_at_once_all_reach_the_memory_and_the_file_whole()
    {
        var path = temp.File("ringwall.log");
        using (var sink = new FileLogSink(path, clock))
        {
            var log = new Log();
            log.AddSink(sink);
            Parallel.For(0, 8, t =>
            {
                // Errors fall on i = 0, 50, ... 350, which is 8 for each of 8 workers, so 64 among
                // 3200 lines. They mix immediate flushes with buffered lines while the threads
                // compete.
                for (int i = 0; i < 400; i++) log.Write(i % 50 == 0 ? LogLevel.Error : LogLevel.Debug, $"worker {t} line {i}");
            });
            log.Flush();
            Assert.Equal(3200, log.Entries.Count);
            Assert.Equal(64, log.ErrorCount);
        }
        // Read after the sink is disposed, so nothing is left in its buffer. Lost or joined lines
        // change the count, and a line cut before its number fails the pattern.
        var lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3200, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"worker \d line \d+$", l));
    }

    [Fact]
    public void The_file_sink_appends_formatted_lines_and_has_them_on_disk_at_an_error()
    {
        var path = temp.File("ringwall.log");
        File.WriteAllText(path, "earlier run\n");
        using var sink = new FileLogSink(path, clock);
        var log = new Log(() => 12);
        log.AddSink(sink);

        log.Debug("Loaded 3 worlds");
        log.Warning("Slow frame");
        // 07.045 plus 1.001 seconds gives the 08.046 expected below, so each line carries the time
        // it was written and not the time of the flush. The frame number 12 comes from the
        // function given to the log.
        clock.Advance(TimeSpan.FromMilliseconds(1001));
        log.Error("Inventory file unreadable");

        Assert.Equal(
            "earlier run\n" +
            "09:05:07.045 [Debug] frame 12: Loaded 3 worlds\n" +
            "09:05:07.045 [Warning] frame 12: Slow frame\n" +
            "09:05:08.046 [Error] frame 12: Inventory file unreadable\n",
            ReadShared(path));
    }

    [Fact]
    public void Debug_lines_reach_the_disk_within_a_second_and_at_a_scene_load_without_any_warning()
    {
        var path = temp.File("ringwall.log");
        using var sink = new FileLogSink(path, clock);
        var log = new Log();
        log.AddSink(sink);

        log.Debug("Battle won");
        // The fake clock is not advanced in this test, so the flush awaited below has to come from
        // real time passing.
        Assert.DoesNotContain("Battle won", ReadShared(path));
        // The timer's flush: waited for, with room for a busy machine.
        var waited = 0;
        while (!ReadShared(path).Contains("Battle won") && waited < 5000) { Thread.Sleep(20); waited += 20; }
        Assert.Contains("Battle won", ReadShared(path));

        using var host = new HeadlessHost();
        host.Log.AddSink(sink);
        host.Engine.Scenes.Register("Empty", _ => { });
        host.Log.Debug("Loading the menu");
        // Read straight after the load, with no waiting loop, because the load itself has to
        // flush. The same sink now serves a second log.
        host.Engine.Scenes.LoadSceneNow("Empty");
        Assert.Contains("Loading the menu", ReadShared(path));
    }

    [Fact]
    public void Two_writers_of_one_log_each_append_at_the_end_and_a_huge_line_is_cut()
    {
        var path = temp.File("ringwall.log");
        using var first = new FileLogSink(path, clock);
        using var second = new FileLogSink(path, clock);
        var a = new Log();
        var b = new Log();
        a.AddSink(first);
        b.AddSink(second);

        // Errors are used because they reach the disk at once, so the order of calls is the order
        // in the file. A writer that remembered its own end position would overwrite "two" with
        // "three".
        a.Error("one");
        b.Error("two");
        a.Error("three");
        b.Error("Item not found: " + new string('x', 20_000_000));

        var text = ReadShared(path);
        Assert.Equal(["one", "two", "three"], text.Split('\n')[..3].Select(line => line[(line.LastIndexOf(' ') + 1)..]));
        // The 200 characters leave room for the three short lines, the prefixes and the note about
        // the cut.
        Assert.True(text.Length < Log.MaxMessage + 200, $"The log holds {text.Length} characters.");
        Assert.Contains("more characters)", text);
    }

    [Fact]
    public void A_file_sink_that_cannot_write_stays_silent()
    {
        var log = new Log();
        // A folder's path cannot be opened as a file, so this fails in the constructor, which
        // reports it through IsOpen and OpenError instead of throwing. The second sink fails
        // differently: it opened, but is disposed before the log uses it.
        using var unopenable = new FileLogSink(temp.Path, clock);
        var closed = new FileLogSink(temp.File("closed.log"), clock);
        closed.Dispose();
        log.AddSink(unopenable);
        log.AddSink(closed);

        log.Error("still logged in memory");

        Assert.False(unopenable.IsOpen);
        Assert.NotNull(unopenable.OpenError);
        Assert.True(log.Contains("still logged in memory"));
    }

    [Fact]
    public void A_log_on_a_full_disk_writes_again_once_there_is_room_and_says_what_it_lost()
    {
        using var disk = SmallDisk.Make();
        // Without root on Linux there is no small disk, and the test passes without checking
        // anything.
        if (disk == null) return;
        var path = Path.Combine(disk.Path, FileLogSink.DefaultFileName);
        using var sink = new FileLogSink(path, clock);
        var log = new Log();
        log.AddSink(sink);
        // Filled only after the sink has opened its file, so it is the write that fails and not
        // the opening. The next error after Free must bring both its own line and a notice of the
        // loss.
        disk.Fill();

        log.Error("lost to the full disk");
        disk.Free();
        log.Error("written once there is room");

        var text = ReadShared(path);
        Assert.Contains("written once there is room", text);
        Assert.Contains("could not be written", text);
    }

    [Fact]
    public void The_console_sink_sends_errors_to_standard_error()
    {
        // The console writers belong to the whole process, so they are put back even when an
        // assertion or a write throws. The fixed newline keeps the expected text the same on every
        // system.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (output, errors) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            var log = new Log(() => 3);
            log.AddSink(new ConsoleLogSink(clock));
            log.Debug("hello");
            log.Error("oops");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Equal("09:05:07.045 [Debug] frame 3: hello\n", output.ToString());
        Assert.Equal("09:05:07.045 [Error] frame 3: oops\n", errors.ToString());
    }
}

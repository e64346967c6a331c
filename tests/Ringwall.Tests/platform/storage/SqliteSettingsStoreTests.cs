/*
 * Checks that integer settings kept in SQLite survive restarts, damaged files, locks and folders
 * that refuse writes. The store answers reads from the values it holds, while writes go to the
 * database at once or wait in a WriteQueue until it accepts them. Tests therefore check both
 * sides: the store's own getters, and a second connection or a reopened store for what reached the
 * disk. Where a test passes its own queue, it follows Pending and Problem and uses WaitIdle to
 * know when the waiting writes have landed.
 */
using Microsoft.Data.Sqlite;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Tests.Platform.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and the log start
    /// empty and the error counts below include nothing from other cases.
    /// </summary>
    readonly TempFolder folder = new();
    readonly Log log = new();

    string DbPath => folder.File(SqliteSettingsStore.DefaultFileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pooling is off so that disposing really closes the file; a pooled connection would keep it
    /// open and could disturb later copies, locks or the folder's removal. The caller disposes the
    /// connection.
    /// </summary>
    static SqliteConnection Reader(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Goes round the store to what the database holds. SQLite integers arrive as long, so a
    /// missing row, a NULL and a text value all come back as null.
    /// </summary>
    static long? Stored(SqliteConnection c, string key)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM settings WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_store()
    {
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            store.SetInt("gold", 150);
            store.SetInt("gems", -3);
            // The top of the int range, beside a negative value and a key written twice, shows
            // that values are kept exactly and the last write wins. The deleted key must be gone
            // after reopening, which leaves three.
            store.SetInt("TowerLevel_x", int.MaxValue);
            store.SetInt("gold", 175);
            store.SetInt("OfferBought_0", 1);
            store.DeleteKey("OfferBought_0");
        }
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.Equal(175, store.GetInt("gold"));
            Assert.Equal(-3, store.GetInt("gems"));
            Assert.Equal(int.MaxValue, store.GetInt("TowerLevel_x"));
            Assert.False(store.HasKey("OfferBought_0"));
            Assert.Equal(7, store.GetInt("OfferBought_0", 7));
            Assert.Equal(3, store.Count);
        }
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Every_write_is_visible_to_a_second_connection_at_once()
    {
        using var store = new SqliteSettingsStore(DbPath, log);
        // Opened before the writes and kept open, so it sees each change only if the store has
        // committed it by the time SetInt or DeleteKey returns.
        using var other = Reader(DbPath);

        store.SetInt("gold", 10);
        Assert.Equal(10L, Stored(other, "gold"));
        store.SetInt("gold", 11);
        Assert.Equal(11L, Stored(other, "gold"));
        store.DeleteKey("gold");
        Assert.Null(Stored(other, "gold"));
    }

    [Fact]
    public void Files_as_a_kill_leaves_them_open_with_every_write()
    {
        // Copying the database and its WAL while the store is still open is what a killed process leaves on disk.
        var copy = folder.File("killed.db");
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            for (int i = 0; i < 50; i++) store.SetInt("k" + i, i);
            // Copied inside the using block because closing the store normally folds the WAL into
            // the database and removes it. No write comes between the two copies, so they belong
            // together.
            File.Copy(DbPath, copy);
            if (File.Exists(DbPath + "-wal")) File.Copy(DbPath + "-wal", copy + "-wal");
        }
        using var reopened = new SqliteSettingsStore(copy, log);
        Assert.Equal(50, reopened.Count);
        Assert.Equal(49, reopened.GetInt("k49", -1));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Three kinds of damage: plain text, a repeatable pattern of bytes, and a file that starts
    /// with SQLite's signature but is only 36 bytes long, short of the 100-byte header.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "text", "this is not a database, it is a note"u8.ToArray() },
        { "random bytes", Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "a cut header", "SQLite format 3\0"u8.ToArray().Concat(new byte[20]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_store_is_kept_aside_and_a_fresh_one_started(string what, byte[] content)
    {
        File.WriteAllBytes(DbPath, content);
        // The first name for a kept file is taken already, so the store must move on to ".1.bad"
        // and leave the earlier file untouched.
        File.WriteAllText(DbPath + ".bad", "an earlier keeper");

        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            var kept = DbPath + ".1.bad";
            Assert.Equal(kept, store.KeptAsidePath);
            Assert.Equal(content, File.ReadAllBytes(kept));
            Assert.Equal("an earlier keeper", File.ReadAllText(DbPath + ".bad"));
            Assert.True(log.Contains(kept, LogLevel.Error), what);
            Assert.False(store.IsMemoryOnly);
            Assert.Equal(0, store.Count);
            store.SetInt("gold", 5);
        }
        using var reopened = new SqliteSettingsStore(DbPath, log);
        Assert.Equal(5, reopened.GetInt("gold"));
        // The one error is from the first opening; the fresh store opens without complaint.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_value_that_is_not_a_32_bit_integer_reads_as_absent()
    {
        using (var store = new SqliteSettingsStore(DbPath, log)) store.SetInt("gold", 1);
        using (var edit = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            edit.Open();
            using var cmd = edit.CreateCommand();
            // One value is text and the other is above int.MaxValue, 2147483647. Both must read as
            // absent with a warning naming the key, and not as zero or a wrapped number, while the
            // good row beside them still loads.
            cmd.CommandText = "INSERT INTO settings VALUES ('gems', 'lots'), ('big', 9999999999)";
            cmd.ExecuteNonQuery();
        }
        using var reopened = new SqliteSettingsStore(DbPath, log);
        Assert.Equal(1, reopened.GetInt("gold"));
        Assert.Equal(-1, reopened.GetInt("gems", -1));
        Assert.False(reopened.HasKey("big"));
        Assert.True(log.Contains("'gems'", LogLevel.Warning));
        Assert.True(log.Contains("'big'", LogLevel.Warning));
    }

    [Fact]
    public void A_problem_found_before_the_engine_runs_reaches_its_log()
    {
        File.WriteAllText(DbPath, "not a database");
        // Opened without a log, before any host exists. The store has to hold on to the problem
        // until the host takes it as its settings and can log it.
        using var store = new SqliteSettingsStore(DbPath);
        using var host = new HeadlessHost(settings: store);

        Assert.Equal(0, store.GetInt("gold"));
        Assert.True(host.Log.Contains(DbPath + ".bad", LogLevel.Error));
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void Rows_with_a_null_or_non_text_key_are_skipped_with_a_warning_instead_of_stopping_the_start()
    {
        using (var edit = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            // A table made by another program, without the game's NOT NULL.
            edit.Open();
            // Of the four rows only 'gold' is usable: one key is NULL, one is a blob, and 'gems'
            // has no value. This table also lacks a unique key, so nothing in it stops two rows
            // for one key.
            Execute(edit, "CREATE TABLE settings (key TEXT, value INTEGER); INSERT INTO settings VALUES (NULL, 5), (x'00ff', 3), ('gold', 7), ('gems', NULL);");
        }

        using var store = new SqliteSettingsStore(DbPath, log);

        Assert.Equal(7, store.GetInt("gold"));
        Assert.Equal(1, store.Count);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(File.Exists(DbPath + ".bad"));
        // Stored takes the first matching row, so an old NULL row for 'gems' left ahead of the new
        // one would make this read null instead of 2.
        store.SetInt("gems", 2);
        using var reader = Reader(DbPath);
        Assert.Equal(2L, Stored(reader, "gems"));
    }

    [Fact]
    public void A_write_that_meets_another_programs_lock_comes_back_at_once_and_lands_in_order_when_the_lock_goes()
    {
        // Passed in rather than left to the store, so the test can see what is waiting and why.
        var writes = new WriteQueue();
        using var store = new SqliteSettingsStore(DbPath, log, writes);
        store.SetInt("gold", 111);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock straight away and keeps it until COMMIT, so
        // every store write up to then is refused. The value 111 was saved before it.
        Execute(other, "BEGIN IMMEDIATE; INSERT INTO settings VALUES ('other', 1) ON CONFLICT DO NOTHING;");

        var started = Environment.TickCount64;
        store.SetInt("gold", 112);
        store.SetInt("gems", 5);
        store.SetInt("gold", 113);
        store.DeleteKey("gems");
        store.SetInt("gold", 114);
        // The old store waited 30 s on the first of these; now none waits for the lock.
        Assert.True(Environment.TickCount64 - started < 5000, $"The writes held the caller {Environment.TickCount64 - started} ms.");
        // The getters already give the newest values although the disk still has 111, so callers
        // don't notice the lock.
        Assert.Equal((114, false), (store.GetInt("gold"), store.HasKey("gems")));
        Assert.True(writes.Pending > 0);
        Assert.Contains("locked", writes.Problem);

        // Two values of one change wait as one, and land together.
        store.SetInts("TowerExp_a", 0, "TowerLevel_a", 1);
        Assert.Equal((0, 1), (store.GetInt("TowerExp_a", -1), store.GetInt("TowerLevel_a")));

        // Releases the lock. The queue retries by itself, and the end state shows the order was
        // kept: 114 is the last gold, and 'gems' stays deleted although it was set while locked.
        Execute(other, "COMMIT;");
        Assert.True(writes.WaitIdle(TimeSpan.FromSeconds(20)));
        Assert.Null(writes.Problem);
        using var reader = Reader(DbPath);
        Assert.Equal((114L, (long?)null), (Stored(reader, "gold"), Stored(reader, "gems")));
        Assert.Equal((0L, 1L), (Stored(reader, "TowerExp_a"), Stored(reader, "TowerLevel_a")));
        writes.Dispose();
    }

    [Fact]
    public void Quitting_waits_a_bounded_time_for_locked_writes_and_logs_what_it_could_not_save()
    {
        var folder = new DataFolder(this.folder.Path);
        var store = SqliteSettingsStore.Open(folder);
        var host = new HeadlessHost(settings: store, dataFolder: this.folder.Path);
        // Taken before the host is disposed, because the message checked at the end is written
        // during the disposal.
        var engineLog = host.Log;
        store.SetInt("gold", 1);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        Execute(other, "BEGIN IMMEDIATE; INSERT INTO settings VALUES ('other', 1) ON CONFLICT DO NOTHING;");
        store.SetInt("gold", 2);
        // The warning is expected after a step, which is when the engine picks up the store's
        // trouble and shows it through SaveProblem.
        host.Step();
        Assert.True(engineLog.Contains("Progress cannot be saved for now", LogLevel.Warning));
        Assert.NotNull(host.Engine.SaveProblem);

        // The other connection still holds the lock, so this returns only because the wait has a
        // limit. Gold 1 was saved before the lock, which leaves gold 2 as the one lost change in
        // the message.
        host.Dispose();

        Assert.True(engineLog.Contains("Quitting without saving 1 change(s) to settings 'gold'", LogLevel.Error));
        Execute(other, "ROLLBACK;");
    }

    [Fact]
    public void A_read_only_folder_still_loads_the_saved_values_and_saves_them_once_it_can_be_written()
    {
        using (var first = new SqliteSettingsStore(DbPath, log)) first.SetInt("gold", 111);
        // Make returns false where nothing can make the folder refuse files, and the test then
        // ends without checking anything. The value has to be saved first, as afterwards the
        // database could not be created.
        if (!ReadOnlyFolder.Make(folder.Path)) return;
        var writes = new WriteQueue();
        try
        {
            using var store = new SqliteSettingsStore(DbPath, log, writes);
            Assert.Equal(111, store.GetInt("gold"));
            Assert.False(store.IsMemoryOnly);
            // Read-only is not memory-only: the saved values are loaded and later writes wait for
            // the disk, instead of the store starting empty and forgetting them.
            Assert.NotNull(store.ReadOnlyReason);

            store.SetInt("gold", 120);
            Assert.Equal(120, store.GetInt("gold"));
            Assert.NotNull(writes.Problem);

            ReadOnlyFolder.Undo(folder.Path);
            Assert.True(writes.WaitIdle(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            // Run again in case an assertion failed before the first Undo, since the folder could
            // not be removed while read-only. The store is already disposed here, before its
            // queue.
            ReadOnlyFolder.Undo(folder.Path);
            writes.Dispose();
        }
        using var reopened = new SqliteSettingsStore(DbPath, log);
        Assert.Equal(120, reopened.GetInt("gold"));
    }

    [Fact]
    public void A_store_opened_read_only_says_so_at_once_and_stops_saying_it_when_the_folder_can_be_written_again_without_a_save()
    {
        using (var first = new SqliteSettingsStore(DbPath, log)) first.SetInt("gold", 111);
        if (!ReadOnlyFolder.Make(folder.Path)) return;
        var writes = new WriteQueue();
        try
        {
            using var store = new SqliteSettingsStore(DbPath, log, writes);
            // No setting has been changed yet, so the problem comes from the opening itself.
            Assert.NotNull(writes.Problem);

            ReadOnlyFolder.Undo(folder.Path);
            var waited = 0;
            // Nothing waits to be saved, so WaitIdle would have no write to wait for; the test
            // watches Problem instead, for about 20 seconds at most.
            while (writes.Problem != null && waited < 20_000) { Thread.Sleep(20); waited += 20; }
            Assert.Null(writes.Problem);
            store.SetInt("gold", 112);
            // Checked without waiting: once writable again, a change goes straight to disk and
            // doesn't stay in the queue.
            Assert.Equal(0, writes.Pending);
        }
        finally
        {
            ReadOnlyFolder.Undo(folder.Path);
            writes.Dispose();
        }
    }
    [Fact]
    public void A_store_left_by_a_crash_on_a_disk_remounted_read_only_saves_once_the_disk_is_writable_again()
    {
        // A crash leaves the WAL and its index beside the store: copied while a connection holds them.
        var crashed = Path.Combine(folder.Path, "crashed");
        Directory.CreateDirectory(crashed);
        using (var live = new SqliteSettingsStore(DbPath, log))
        {
            live.SetInt("gold", 111);
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(DbPath + suffix)) File.Copy(DbPath + suffix, Path.Combine(crashed, SqliteSettingsStore.DefaultFileName + suffix));
        }
        // Without the WAL the copy would be an ordinary closed database, and the crash would not
        // be tested.
        Assert.True(File.Exists(Path.Combine(crashed, SqliteSettingsStore.DefaultFileName + "-wal")));
        using var mount = ReadOnlyMount.Make(crashed);
        if (mount == null) return;
        var writes = new WriteQueue();
        // Goes through the read-only view, not the folder behind it, which stays writable.
        var path = Path.Combine(mount.Path, SqliteSettingsStore.DefaultFileName);
        try
        {
            using var store = new SqliteSettingsStore(path, log, writes);
            Assert.Equal(111, store.GetInt("gold"));
            store.SetInt("gold", 120);
            Assert.NotNull(writes.Problem);

            mount.MakeWritable();
            Assert.True(writes.WaitIdle(TimeSpan.FromSeconds(20)), writes.Problem);
        }
        finally
        {
            writes.Dispose();
        }
        // Still read through the view, now writable. It is declared after the mount, so it closes
        // before the unmount.
        using var reopened = new SqliteSettingsStore(path, log);
        Assert.Equal(120, reopened.GetInt("gold"));
    }
    [Fact]
    public async Task A_pipe_in_place_of_the_store_is_not_opened_and_settings_last_for_the_run()
    {
        if (!Ringwall.Tests.Progression.ProgressTransferTests.MakeFifo(DbPath)) return;
        // Opening a pipe can block until another program opens its other end, so the constructor
        // runs on a separate task and a hang becomes a failed assertion after ten seconds.
        var opening = Task.Run(() => new SqliteSettingsStore(DbPath, log));

        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "opening the store hung on the pipe");
        using var store = await opening;
        // With no file it may use, the store keeps settings in memory only, and the log has to say
        // that a pipe is the reason.
        Assert.True(store.IsMemoryOnly, string.Join(" / ", log.Entries.Select(e => e.Message)));
        Assert.True(log.Contains("is a pipe", LogLevel.Error), string.Join(" / ", log.Entries.Select(e => e.Message)));
    }
}

using Microsoft.Data.Sqlite;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Tests.Platform.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly Log log = new();

    string DbPath => folder.File(SqliteSettingsStore.DefaultFileName);

    public void Dispose() => folder.Dispose();

    static SqliteConnection Reader(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        return c;
    }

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
            File.Copy(DbPath, copy);
            if (File.Exists(DbPath + "-wal")) File.Copy(DbPath + "-wal", copy + "-wal");
        }
        using var reopened = new SqliteSettingsStore(copy, log);
        Assert.Equal(50, reopened.Count);
        Assert.Equal(49, reopened.GetInt("k49", -1));
        Assert.Equal(0, log.ErrorCount);
    }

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
        using var store = new SqliteSettingsStore(DbPath);
        using var host = new HeadlessHost(settings: store);

        Assert.Equal(0, store.GetInt("gold"));
        Assert.True(host.Log.Contains(DbPath + ".bad", LogLevel.Error));
    }
}

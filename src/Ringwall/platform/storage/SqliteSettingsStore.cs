using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Ringwall.Platform.Storage;

/// <summary>
/// The settings store on disk: one SQLite table of text keys and integers, in WAL mode with synchronous
/// NORMAL, so every write is committed at once and a kill loses at most the write in flight. Values
/// are also kept in memory, so reads never touch the disk. A file that cannot be read is kept aside
/// as a ".bad" copy and a fresh store is started. A file that can be read but not written (a read-only
/// folder, a full disk, a lock held by another program) is read, and the writes wait in the
/// <see cref="WriteQueue"/>, retried in the background until they land. Failures are logged, never thrown.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string DefaultFileName = "settings.db";

    const int SqliteError = 1, SqliteReadOnly = 8, SqliteIoError = 10, SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly Log? log;
    readonly bool ownsWrites;
    readonly object connectionGate = new();
    List<(LogLevel Level, string Text)>? pending;
    // Used by whichever thread the write queue lets write: the caller's when nothing waits, else its worker.
    SqliteConnection? connection;
    sqlite3_stmt? upsert, delete;
    bool disposed;
    // Set by a write that found the connection itself unusable; the next attempt opens a new one.
    bool stale;
    // A row read as absent (no 32-bit value) the game will write over; the store as found is kept first.
    bool foundOutOfRange;
    string? keptCopy;

    /// <summary>
    /// Opens (or creates) the store at the path. Problems go to the given log, else to the running
    /// engine's log; lines written before any engine runs are passed on at the first call after one does.
    /// Writes go through <paramref name="writes"/>, shared with the data folder, or a queue of the store's own.
    /// </summary>
    public SqliteSettingsStore(string path, Log? log = null, WriteQueue? writes = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        ownsWrites = writes == null;
        Writes = writes ?? new WriteQueue();
        Open();
    }

    /// <summary>The store in the game's data folder, writing through the folder's queue.</summary>
    public static SqliteSettingsStore Open(IDataFolder folder, Log? log = null, string name = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new SqliteSettingsStore(folder.PathOf(name), log, folder.Writes);
    }

    public string Path { get; }
    public WriteQueue Writes { get; }
    /// <summary>Where an unreadable store found at open was kept, or null.</summary>
    public string? KeptAsidePath { get; private set; }
    /// <summary>True when the file could not be read at all; values then last only for this run.</summary>
    public bool IsMemoryOnly { get; private set; }
    /// <summary>Why the file was read but could not be opened for writing, or null; writes wait until it can.</summary>
    public string? ReadOnlyReason { get; private set; }
    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending != null) FlushPending();
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (pending != null) FlushPending();
        return values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending != null) FlushPending();
        if (values.TryGetValue(key, out var old) && old == value) return;
        // Memory holds what the disk will hold once the queue has caught up.
        values[key] = value;
        if (!IsMemoryOnly) Writes.Submit(new KeyWrite(this, key, value, delete: false));
    }

    public void SetInts(string firstKey, int firstValue, string secondKey, int secondValue)
    {
        ArgumentNullException.ThrowIfNull(firstKey);
        ArgumentNullException.ThrowIfNull(secondKey);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending != null) FlushPending();
        values[firstKey] = firstValue;
        values[secondKey] = secondValue;
        if (!IsMemoryOnly) Writes.Submit(new PairWrite(this, firstKey, firstValue, secondKey, secondValue));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending != null) FlushPending();
        if (!values.Remove(key)) return;
        if (!IsMemoryOnly) Writes.Submit(new KeyWrite(this, key, 0, delete: true));
    }

    /// <summary>Every key and value, for an export.</summary>
    public IEnumerable<KeyValuePair<string, int>> All() => values;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ownsWrites)
        {
            Writes.WaitIdle(TimeSpan.FromSeconds(2));
            Writes.Dispose();
        }
        lock (connectionGate)
        {
            // Closing the last connection checkpoints the WAL into the main file and removes it.
            CloseConnection();
        }
    }

    sealed class KeyWrite(SqliteSettingsStore store, string key, int value, bool delete) : WriteQueue.Write
    {
        public SqliteSettingsStore Store => store;
        public string Key => key;
        public override string What => $"settings '{Clip(key)}'";
        protected internal override string? TryWrite() => store.TryWrite(key, value, delete);
        protected internal override bool Supersedes(WriteQueue.Write waiting) => waiting is KeyWrite k && k.Store == store && k.Key == key;
    }

    /// <summary>Null when the connection is open for writing; else why it cannot be.</summary>
    string? EnsureConnected()
    {
        if (disposed && connection == null) return "the store is closed";
        if (connection != null && upsert != null) return null;
        // Read-only until now: the folder may have become writable, or the disk found room.
        try
        {
            Connect(load: false);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            return $"'{Path}' cannot be written ({WhyNot(e.Message)})";
        }
    }

    sealed class Reconnect(SqliteSettingsStore store) : WriteQueue.Probe
    {
        protected internal override string? TryWrite()
        {
            lock (store.connectionGate) return store.EnsureConnected();
        }
    }

    sealed class PairWrite(SqliteSettingsStore store, string first, int firstValue, string second, int secondValue) : WriteQueue.Write
    {
        public override string What => $"settings '{Clip(first)}' and '{Clip(second)}'";
        protected internal override string? TryWrite() => store.TryWritePair(first, firstValue, second, secondValue);
    }

    string? TryWritePair(string first, int firstValue, string second, int secondValue)
    {
        lock (connectionGate)
        {
            var unusable = EnsureConnected();
            if (unusable != null) return unusable;
            var db = connection!.Handle!;
            int rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;");
            if (rc != raw.SQLITE_OK)
            {
                var refused = $"'{Path}' could not save {Clip(first)} ({raw.sqlite3_errstr(rc).utf8_to_string()}: {raw.sqlite3_errmsg(db).utf8_to_string()})";
                MarkStale(rc);
                DropIfStale();
                return refused;
            }
            var reason = TryStep(first, firstValue, isDelete: false) ?? TryStep(second, secondValue, isDelete: false);
            rc = reason == null ? raw.sqlite3_exec(db, "COMMIT;") : raw.SQLITE_OK;
            if (reason == null && rc == raw.SQLITE_OK) return null;
            reason ??= $"'{Path}' could not save {Clip(first)} ({raw.sqlite3_errstr(rc).utf8_to_string()}: {raw.sqlite3_errmsg(db).utf8_to_string()})";
            MarkStale(rc);
            raw.sqlite3_exec(db, "ROLLBACK;");
            DropIfStale();
            return reason;
        }
    }

    string? TryWrite(string key, int value, bool isDelete)
    {
        lock (connectionGate)
        {
            var unusable = EnsureConnected();
            if (unusable != null) return unusable;
            var reason = TryStep(key, value, isDelete);
            DropIfStale();
            return reason;
        }
    }

    /// <summary>
    /// Marks the connection for reopening when the write failed on the connection rather than on the data: one
    /// opened while its folder was read-only stays read-only after the folder can be written again.
    /// </summary>
    void MarkStale(int rc)
    {
        if ((rc & 0xFF) is SqliteReadOnly or SqliteIoError or SqliteCantOpen) stale = true;
    }

    void DropIfStale()
    {
        if (!stale) return;
        stale = false;
        CloseConnection();
    }

    string? TryStep(string key, int value, bool isDelete)
    {
        lock (connectionGate)
        {
            var statement = isDelete ? delete! : upsert!;
            raw.sqlite3_bind_text(statement, 1, key);
            if (!isDelete) raw.sqlite3_bind_int(statement, 2, value);
            int rc = raw.sqlite3_step(statement);
            raw.sqlite3_reset(statement);
            if (rc == raw.SQLITE_DONE) return null;
            MarkStale(rc);
            var db = connection!.Handle!;
            return $"'{Path}' could not save {Clip(key)} ({raw.sqlite3_errstr(rc).utf8_to_string()}: {raw.sqlite3_errmsg(db).utf8_to_string()})";
        }
    }

    public string? KeepCopy()
    {
        lock (connectionGate)
        {
            if (keptCopy != null || IsMemoryOnly || !File.Exists(Path)) return keptCopy;
            try
            {
                var kept = BadCopy.Keep(Path);
                if (File.Exists(Path + "-wal")) File.Copy(Path + "-wal", kept + "-wal", overwrite: true);
                keptCopy = kept;
                Report(LogLevel.Warning, $"Settings store '{Path}' held values out of range; it was copied as '{kept}' before they are written over.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(LogLevel.Error, $"Settings store '{Path}' held values out of range and could not be copied aside ({e.Message}).");
            }
            return keptCopy;
        }
    }

    void Open()
    {
        // Anything but a regular file (a pipe, a device, a folder) is never handed to SQLite, nor copied aside.
        if ((File.Exists(Path) || Directory.Exists(Path)) && OutsideFile.NotRegular(Path, out _) is { } notRegular)
        {
            IsMemoryOnly = true;
            Report(LogLevel.Error, $"Settings store '{Path}' {notRegular}; it was left as it is and settings last only for this run.");
            Writes.Blocked($"'{Path}' cannot be used; settings last only for this run");
            return;
        }
        OpenFile();
        if (foundOutOfRange) KeepCopy();
        // Nothing of this run will reach the disk: the player hears of it from the start.
        if (IsMemoryOnly) Writes.Blocked($"'{Path}' cannot be used; settings last only for this run");
    }

    void OpenFile()
    {
        try
        {
            Connect(load: true);
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError)
        {
            CloseConnection();
            values.Clear();
            if (!KeepAside(e.Message))
            {
                IsMemoryOnly = true;
                return;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Readable but not writable (a read-only folder, a full disk, a lock): read it, and let writes wait.
            CloseConnection();
            values.Clear();
            OpenReadOnly(e.Message);
            return;
        }
        try
        {
            Connect(load: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            IsMemoryOnly = true;
            Report(LogLevel.Error, $"Settings store '{Path}' could not be started anew ({e.Message}); settings last only for this run.");
        }
    }

    /// <summary>SQLite says only "unable to open database file"; the folder itself tells the real reason.</summary>
    string WhyNot(string sqliteMessage)
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var probe = System.IO.Path.Combine(folder, ".probe." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            // A few bytes, not an empty file: a full disk still has room for a name.
            using (var file = File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
                file.Write(stackalloc byte[4096]);
                file.Flush(flushToDisk: true);
            }
            return sqliteMessage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // "Read-only file system : '<the probe>'": the probe's name is only noise.
            var cut = e.Message.IndexOf(" : '", StringComparison.Ordinal);
            return (cut > 0 ? e.Message[..cut] : e.Message) + "; " + sqliteMessage;
        }
    }

    void OpenReadOnly(string reason)
    {
        reason = WhyNot(reason);
        ReadOnlyReason = reason;
        Writes.Blocked($"'{Path}' cannot be written ({reason})", new Reconnect(this));
        if (!File.Exists(Path))
        {
            Report(LogLevel.Error, $"Settings store '{Path}' cannot be created ({reason}); the game keeps trying to save.");
            return;
        }
        // A WAL database needs its -shm file to be read; in a folder that refuses it, read a copy, and
        // where even a copy has no room, read the file as it stands (the WAL then cannot be seen).
        var error = TryLoad(Path, immutable: false);
        if (error != null) error = TryLoadCopy();
        if (error != null) error = TryLoad(Path, immutable: true);
        if (error != null)
        {
            values.Clear();
            IsMemoryOnly = true;
            Report(LogLevel.Error, $"Settings store '{Path}' could not be opened ({reason}) nor read ({error}); settings last only for this run.");
            return;
        }
        Report(LogLevel.Error, $"Settings store '{Path}' can be read but not written ({reason}); the game keeps trying to save.");
    }

    string? TryLoad(string file, bool immutable)
    {
        try
        {
            var text = immutable
                ? $"Data Source=file:{Uri.EscapeDataString(file).Replace("%2F", "/")}?immutable=1;Mode=ReadOnly;Pooling=False;Default Timeout=1"
                : new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString();
            using var reader = new SqliteConnection(text);
            reader.Open();
            Load(reader);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            values.Clear();
            return e.Message;
        }
    }

    string? TryLoadCopy()
    {
        var copy = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ringwall-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copy);
            var target = System.IO.Path.Combine(copy, DefaultFileName);
            File.Copy(Path, target);
            if (File.Exists(Path + "-wal")) File.Copy(Path + "-wal", target + "-wal");
            return TryLoad(target, immutable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Copies the unreadable file (and its WAL) aside and removes it; false when that failed.</summary>
    bool KeepAside(string reason)
    {
        string kept;
        try
        {
            kept = BadCopy.Keep(Path);
            if (File.Exists(Path + "-wal")) File.Copy(Path + "-wal", kept + "-wal", overwrite: true);
            File.Delete(Path);
            File.Delete(Path + "-wal");
            File.Delete(Path + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file must stay untouched; this run keeps its settings in memory.
            Report(LogLevel.Error, $"Settings store '{Path}' could not be read ({reason}) nor kept aside ({e.Message}); it was left as it is and settings last only for this run.");
            return false;
        }
        KeptAsidePath = kept;
        Report(LogLevel.Error, $"Settings store '{Path}' could not be read ({reason}); it was kept as '{kept}' and a fresh store was started.");
        return true;
    }

    void Connect(bool load)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection lives as long as the store; a pool would only keep the file open after it.
            Pooling = false,
            // Only the opening statements wait for a lock, and briefly: a start must not hang on another program.
            DefaultTimeout = 1,
        }.ToString();
        connection = new SqliteConnection(text);
        connection.Open();
        // SQLite opens a file it may not write read-only without a word (a disk remounted read-only with the WAL
        // index already there); such a connection would refuse every write even after the disk comes back.
        if (raw.sqlite3_db_readonly(connection.Handle!, "main") == 1)
            throw new SqliteException("attempt to write a readonly database (the file opened read-only)", SqliteReadOnly);
        ExecuteText("PRAGMA journal_mode=WAL;");
        ExecuteText("PRAGMA synchronous=NORMAL;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
        }
        ExecuteText("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;");
        if (load) Load(connection);

        // Writes step their statements themselves: the provider's own busy loop would hold the frame for
        // its whole timeout, where a write that meets a lock must come back at once and wait in the queue.
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, 0);
        const string Upsert = "INSERT INTO settings (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        if (raw.sqlite3_prepare_v2(db, Upsert, out var probe) != raw.SQLITE_OK)
        {
            // A table made by another program without a unique key: rebuilt in the game's form, its readable rows kept.
            probe?.Dispose();
            if (load) Repair();
        }
        else probe.Dispose();
        Prepare(db, Upsert, out upsert);
        Prepare(db, "DELETE FROM settings WHERE key = ?1;", out delete);
    }

    void Repair()
    {
        var kept = BadCopy.Keep(Path);
        keptCopy = kept;
        ExecuteText("BEGIN IMMEDIATE;"
            + "CREATE TABLE settings_repaired (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;"
            + "INSERT OR REPLACE INTO settings_repaired SELECT key, value FROM settings WHERE typeof(key) = 'text' AND typeof(value) = 'integer'"
            + " AND value BETWEEN -2147483648 AND 2147483647;"
            + "DROP TABLE settings; ALTER TABLE settings_repaired RENAME TO settings; COMMIT;");
        Report(LogLevel.Warning, $"Settings store '{Path}' had a table of another form; it was kept as '{kept}' and rebuilt with its readable rows.");
    }

    static void Prepare(sqlite3 db, string sql, out sqlite3_stmt? statement)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var prepared);
        if (rc != raw.SQLITE_OK)
        {
            prepared?.Dispose();
            throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
        statement = prepared;
    }

    void Load(SqliteConnection source)
    {
        values.Clear();
        using var select = source.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM settings;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            // Only an outside edit can put any of these here; such a row reads as absent until the game writes the key.
            if (reader.GetString(2) != "text")
            {
                Report(LogLevel.Warning, $"Settings store '{Path}' holds a row whose key is {reader.GetString(2)}, not text; it was skipped.");
                continue;
            }
            var key = reader.GetString(0);
            if (reader.GetString(3) == "integer")
            {
                var number = reader.GetInt64(1);
                if (number is >= int.MinValue and <= int.MaxValue)
                {
                    values[key] = (int)number;
                    continue;
                }
            }
            var shown = reader.IsDBNull(1) ? "NULL" : Clip(Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture) ?? "");
            foundOutOfRange = true;
            Report(LogLevel.Warning, $"Settings store '{Path}' holds '{shown}' for '{Clip(key)}', which is not a 32-bit integer; it reads as absent.");
        }
    }

    /// <summary>An outside value cut short for a log line.</summary>
    static string Clip(string text) => LogText.Clip(text);

    void ExecuteText(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = delete = null;
        try { connection?.Dispose(); }
        catch (SqliteException) { }
        connection = null;
    }

    void Report(LogLevel level, string message)
    {
        var target = log ?? Engine.CurrentOrNull?.Log;
        if (target == null)
        {
            (pending ??= new()).Add((level, message));
            return;
        }
        if (pending != null) FlushPending();
        target.Write(level, message);
    }

    void FlushPending()
    {
        var target = log ?? Engine.CurrentOrNull?.Log;
        if (target == null || pending == null) return;
        var lines = pending;
        pending = null;
        foreach (var (level, text) in lines) target.Write(level, text);
    }
}

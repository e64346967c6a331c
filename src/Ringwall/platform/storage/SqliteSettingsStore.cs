using Microsoft.Data.Sqlite;

namespace Ringwall.Platform.Storage;

/// <summary>
/// The settings store on disk: one SQLite table of text keys and integers, in WAL mode with synchronous
/// NORMAL, so every write is committed at once and a kill loses at most the write in flight. Values
/// are also kept in memory, so reads never touch the disk. A file that cannot be read is kept aside
/// as a ".bad" copy and a fresh store is started; failures are logged, never thrown.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string DefaultFileName = "settings.db";

    const int SqliteError = 1, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly Log? log;
    List<string>? pending;
    SqliteConnection? connection;
    SqliteCommand? upsert, delete;
    SqliteParameter? upsertKey, upsertValue, deleteKey;
    bool disposed;

    /// <summary>
    /// Opens (or creates) the store at the path. Problems go to the given log, else to the running
    /// engine's log; lines written before any engine runs are passed on at the first call after one does.
    /// </summary>
    public SqliteSettingsStore(string path, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        Open();
    }

    /// <summary>The store in the game's data folder.</summary>
    public static SqliteSettingsStore Open(IDataFolder folder, Log? log = null, string name = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new SqliteSettingsStore(folder.PathOf(name), log);
    }

    public string Path { get; }
    /// <summary>Where an unreadable store found at open was kept, or null.</summary>
    public string? KeptAsidePath { get; private set; }
    /// <summary>True when the file could not be used at all; values then last only for this run.</summary>
    public bool IsMemoryOnly => connection == null;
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
        if (upsert != null)
        {
            upsertKey!.Value = key;
            upsertValue!.Value = value;
            if (!Execute(upsert, key)) return;
        }
        values[key] = value;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending != null) FlushPending();
        if (!values.ContainsKey(key)) return;
        if (delete != null)
        {
            deleteKey!.Value = key;
            if (!Execute(delete, key)) return;
        }
        values.Remove(key);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert?.Dispose();
        delete?.Dispose();
        // Closing the last connection checkpoints the WAL into the main file and removes it.
        connection?.Dispose();
        connection = null;
        upsert = delete = null;
    }

    bool Execute(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            // The value in memory stays as it is on disk, so reads keep telling the truth.
            Report($"Settings store '{Path}' could not write '{key}': {e.Message}");
            return false;
        }
    }

    void Open()
    {
        try
        {
            Connect();
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError)
        {
            CloseQuietly();
            if (!KeepAside(e.Message)) return;
        }
        catch (SqliteException e)
        {
            CloseQuietly();
            Report($"Settings store '{Path}' could not be opened ({e.Message}); settings last only for this run.");
            return;
        }
        try
        {
            Connect();
        }
        catch (SqliteException e)
        {
            CloseQuietly();
            Report($"Settings store '{Path}' could not be started anew ({e.Message}); settings last only for this run.");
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
            Report($"Settings store '{Path}' could not be read ({reason}) nor kept aside ({e.Message}); it was left as it is and settings last only for this run.");
            return false;
        }
        KeptAsidePath = kept;
        Report($"Settings store '{Path}' could not be read ({reason}); it was kept as '{kept}' and a fresh store was started.");
        return true;
    }

    void Connect()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection lives as long as the store; a pool would only keep the file open after it.
            Pooling = false,
        }.ToString();
        connection = new SqliteConnection(text);
        connection.Open();
        ExecuteText("PRAGMA journal_mode=WAL;");
        ExecuteText("PRAGMA synchronous=NORMAL;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException($"integrity check failed: {result}", SqliteCorrupt);
        }
        ExecuteText("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;");
        Load();

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    void Load()
    {
        values.Clear();
        using var select = connection!.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(value) FROM settings;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (reader.GetString(2) == "integer")
            {
                var number = reader.GetInt64(1);
                if (number is >= int.MinValue and <= int.MaxValue)
                {
                    values[key] = (int)number;
                    continue;
                }
            }
            // Only an outside edit can put this here; the key reads as absent until the game writes it.
            Report($"Settings store '{Path}' holds '{reader.GetValue(1)}' for '{key}', which is not a 32-bit integer; it reads as absent.");
        }
    }

    void ExecuteText(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    void CloseQuietly()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = delete = null;
        try { connection?.Dispose(); }
        catch (SqliteException) { }
        connection = null;
        values.Clear();
    }

    void Report(string message)
    {
        var target = log ?? Engine.CurrentOrNull?.Log;
        if (target == null)
        {
            (pending ??= new()).Add(message);
            return;
        }
        if (pending != null) FlushPending();
        target.Error(message);
    }

    void FlushPending()
    {
        var target = log ?? Engine.CurrentOrNull?.Log;
        if (target == null || pending == null) return;
        var lines = pending;
        pending = null;
        foreach (var line in lines) target.Error(line);
    }
}

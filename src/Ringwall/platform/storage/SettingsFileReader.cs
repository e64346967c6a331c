using Microsoft.Data.Sqlite;

namespace Ringwall.Platform.Storage;

/// <summary>
/// Reads a settings store's rows without touching it or its folder: SQLite opens even a read-only WAL file by
/// creating its -shm beside it, so the file and its WAL are read through <see cref="OutsideFile"/> into a private
/// folder and opened there.
/// </summary>
public static class SettingsFileReader
{
    public static readonly OutsideFile.Kind Store = new("settings store", 64L << 20);

    /// <summary>
    /// The store's rows in the order of their keys; rows that are no text key with a 32-bit value go to
    /// <paramref name="badRows"/>. Throws an <see cref="OutsideFileException"/> when the file is no readable store.
    /// </summary>
    public static List<KeyValuePair<string, int>> Read(string path, List<string> badRows)
    {
        var main = OutsideFile.ReadBytes(path, Store);
        byte[]? wal = null;
        try { wal = OutsideFile.ReadBytes(path + "-wal", Store); }
        catch (OutsideFileException e) when (e.Missing) { }
        var copy = Path.Combine(Path.GetTempPath(), "ringwall-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copy);
            var target = Path.Combine(copy, SqliteSettingsStore.DefaultFileName);
            File.WriteAllBytes(target, main);
            if (wal != null) File.WriteAllBytes(target + "-wal", wal);
            var rows = new List<KeyValuePair<string, int>>();
            var text = new SqliteConnectionStringBuilder { DataSource = target, Pooling = false, DefaultTimeout = 1 }.ToString();
            using (var connection = new SqliteConnection(text))
            {
                connection.Open();
                using (var check = connection.CreateCommand())
                {
                    check.CommandText = "PRAGMA quick_check;";
                    if (check.ExecuteScalar() is not "ok") throw new OutsideFileException(path, "is damaged (its integrity check failed)");
                }
                using var select = connection.CreateCommand();
                select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM settings ORDER BY key;";
                using var reader = select.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.GetString(2) != "text")
                    {
                        badRows.Add($"a row's key is {reader.GetString(2)}, not text");
                        continue;
                    }
                    var key = reader.GetString(0);
                    if (reader.GetString(3) == "integer" && reader.GetInt64(1) is >= int.MinValue and <= int.MaxValue and var n)
                    {
                        rows.Add(new(key, (int)n));
                        continue;
                    }
                    var shown = reader.IsDBNull(1) ? "NULL" : Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
                    badRows.Add($"'{OutsideFile.Echo(key)}' holds {OutsideFile.Echo(shown)}, not a 32-bit whole number");
                }
            }
            rows.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return rows;
        }
        catch (SqliteException e)
        {
            throw new OutsideFileException(path, $"is no readable settings store ({OutsideFile.Echo(e.Message)})");
        }
        catch (Exception e) when (e is IOException and not OutsideFileException || e is UnauthorizedAccessException)
        {
            throw new OutsideFileException(path, $"could not be copied to be read ({OutsideFile.Echo(e.Message)})");
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

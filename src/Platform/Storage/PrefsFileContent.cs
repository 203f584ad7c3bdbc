/*
 * Checks an open SQLite connection and copies its rows into a PrefsTable. Read goes from integrity
 * to schema version, table names and column layout, and LoadValues runs only once all of these
 * pass, so its query can rely on the four columns. The connection stays the caller's to close;
 * only the commands and readers made here are disposed.
 */
using Microsoft.Data.Sqlite;

namespace NextStop.Platform;

/// <summary>
/// What an opened prefs file holds: its values and its journal mode. Reading checks the file first and
/// refuses (with <see cref="PrefsDamagedException"/>) a damaged file or another program's database; every
/// value or table it has to drop is logged, since each is progress the player loses.
/// </summary>
internal sealed class PrefsFileContent
{
    /// <summary>
    /// Must match the numbers PrefsWriter stores in the type column; if one side changes alone,
    /// saved values are dropped or misread on load.
    /// </summary>
    const int IntType = 0, StringType = 1;

    public PrefsTable Values { get; } = new();
    /// <summary>
    /// Handed to PrefsWriter, which skips switching the journal mode when this is true.
    /// </summary>
    public bool IsWal { get; private set; }

    /// <param name="shownPath">The file named in log lines (a read-only file is read from a copy).</param>
    public static PrefsFileContent Read(SqliteConnection connection, string shownPath)
    {
        var content = new PrefsFileContent();
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok") throw new PrefsDamagedException($"integrity check reports '{check}'");
        content.IsWal = string.Equals(Scalar(connection, "PRAGMA journal_mode") as string, "wal", StringComparison.OrdinalIgnoreCase);

        // SQLite reports 0 until a version is set, so a new file passes; a file marked 2 is
        // refused.
        long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version") ?? 0L);
        if (version != 0 && version != PrefsWriter.SchemaVersion) throw new PrefsDamagedException($"unknown schema version {version}");
        var tables = Column(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'", 0);
        if (!tables.Contains("prefs"))
        {
            if (tables.Count > 0) throw new PrefsDamagedException($"it holds another program's tables ({string.Join(", ", tables)})");
            if (version == PrefsWriter.SchemaVersion)
                Log.Error($"prefs: database {shownPath} has lost its table of saved values; progress starts again from defaults");
            // No tables at all is accepted with empty values, because the writer creates the table
            // in its first transaction.
            return content;
        }
        var columns = Column(connection, "PRAGMA table_info(prefs)", 1);
        // Names, order and case must all match, so even one added column makes the file count as
        // damaged.
        if (!columns.SequenceEqual(["key", "type", "ivalue", "svalue"]))
            throw new PrefsDamagedException($"table 'prefs' has columns ({string.Join(", ", columns)})");
        content.LoadValues(connection, shownPath);
        return content;
    }

    void LoadValues(SqliteConnection connection, string shownPath)
    {
        using var c = connection.CreateCommand();
        c.CommandText = "SELECT key, type, ivalue, svalue FROM prefs";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            string key = r.GetValue(0).ToString() ?? "";
            // SQLite types each cell, not the column, so a non-integer type becomes -1, matches
            // neither branch and reaches the warning.
            long type = r.IsDBNull(1) || r.GetFieldType(1) != typeof(long) ? -1 : r.GetInt64(1);
            if (type == IntType && !r.IsDBNull(2) && r.GetFieldType(2) == typeof(long))
            {
                long v = r.GetInt64(2);
                // A number such as 2147483648 falls through to the warning instead of wrapping in
                // the cast.
                if (v is >= int.MinValue and <= int.MaxValue) { Values.Set(key, PrefValue.Of((int)v)); continue; }
            }
            else if (type == StringType)
            {
                // A null text must become "", since a PrefValue with null Text would read as the
                // integer 0.
                Values.Set(key, PrefValue.Of(r.IsDBNull(3) ? "" : r.GetValue(3)?.ToString() ?? ""));
                continue;
            }
            Log.Warning($"prefs: stored value of '{key}' in {shownPath} is unreadable; the key reads as absent");
        }
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    static List<string> Column(SqliteConnection connection, string sql, int column)
    {
        var names = new List<string>();
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        using var r = c.ExecuteReader();
        while (r.Read()) names.Add(r.GetString(column));
        return names;
    }
}

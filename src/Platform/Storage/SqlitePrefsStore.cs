using Microsoft.Data.Sqlite;

namespace NextStop.Platform;

/// <summary>
/// The prefs store on a SQLite file in the data folder. Every write is its own committed transaction in
/// write-ahead-log mode with full syncing, so a value set a moment before a crash or a kill is there on
/// the next launch. Reads come from an in-memory mirror loaded at open, so they never touch the disk.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.db";
    const long SchemaVersion = 1;
    const int IntType = 0, StringType = 1;

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert, delete;
    readonly SqliteParameter upKey, upType, upInt, upText, delKey;
    readonly PrefsTable mirror = new();
    int failedWrites;
    bool disposed;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    SqlitePrefsStore(string path)
    {
        FilePath = path;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,          // a pooled handle would keep the file open after Dispose
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            Exec("PRAGMA journal_mode=WAL");
            Exec("PRAGMA synchronous=FULL");
            CheckIntegrity();
            PrepareSchema();
            LoadMirror();

            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT OR REPLACE INTO prefs(key, type, ivalue, svalue) VALUES ($k, $t, $i, $s)";
            upKey = upsert.Parameters.Add("$k", SqliteType.Text);
            upType = upsert.Parameters.Add("$t", SqliteType.Integer);
            upInt = upsert.Parameters.Add("$i", SqliteType.Integer);
            upText = upsert.Parameters.Add("$s", SqliteType.Text);
            upsert.Prepare();

            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            delKey = delete.Parameters.Add("$k", SqliteType.Text);
            delete.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens (or creates) the store in the folder. A damaged or foreign file is moved aside and a fresh
    /// one started; a folder that cannot be written gives an in-memory store. Never throws.
    /// </summary>
    public static IPrefsStore Open(string dataDir)
    {
        string path;
        try
        {
            string dir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dir);
            path = Path.Combine(dir, FileName);
        }
        catch (Exception e)
        {
            Log.Error($"prefs: cannot use the data folder '{dataDir}' ({e.Message}); progress is kept in memory only for this session");
            return new MemoryPrefsStore();
        }

        try
        {
            return new SqlitePrefsStore(path);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string aside;
            try { aside = SetAside(path); }
            catch (Exception moveError)
            {
                Log.Error($"prefs: database {path} is damaged ({e.Message}) and cannot be moved aside ({moveError.Message}); progress is kept in memory only for this session");
                return new MemoryPrefsStore();
            }
            Log.Error($"prefs: database {path} is damaged ({e.Message}); moved it to {aside} and starting with defaults");
            try { return new SqlitePrefsStore(path); }
            catch (Exception again)
            {
                Log.Error($"prefs: cannot create a fresh database {path} ({again.Message}); progress is kept in memory only for this session");
                return new MemoryPrefsStore();
            }
        }
        catch (Exception e)
        {
            Log.Error($"prefs: cannot open database {path} ({e.Message}); progress is kept in memory only for this session");
            return new MemoryPrefsStore();
        }
    }

    // ---- reads: from the mirror ----

    public int GetInt(string key, int defaultValue = 0) => mirror.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => mirror.GetString(key, defaultValue ?? "");
    public bool HasKey(string key) => mirror.HasKey(key);

    // ---- writes: mirror, then the file at once ----

    public void SetInt(string key, int value)
    {
        if (!PrefsKeys.Check(key)) return;
        var next = PrefValue.Of(value);
        if (mirror.TryGet(key, out var old) && old == next) return;   // already stored; spare the disk a sync
        mirror.Set(key, next);
        upKey.Value = key;
        upType.Value = IntType;
        upInt.Value = value;
        upText.Value = DBNull.Value;
        Write(upsert, key);
    }

    public void SetString(string key, string value)
    {
        if (!PrefsKeys.Check(key)) return;
        value = PrefsKeys.CheckValue(key, value);
        var next = PrefValue.Of(value);
        if (mirror.TryGet(key, out var old) && old == next) return;
        mirror.Set(key, next);
        upKey.Value = key;
        upType.Value = StringType;
        upInt.Value = DBNull.Value;
        upText.Value = value;
        Write(upsert, key);
    }

    /// <summary>Removes the key (tools and tests; the game never deletes keys).</summary>
    public void DeleteKey(string key)
    {
        if (key is null || !mirror.Remove(key)) return;
        delKey.Value = key;
        Write(delete, key);
    }

    void Write(SqliteCommand command, string key)
    {
        if (disposed) { Log.Warning($"prefs: '{key}' changed after the store was closed; kept in memory only"); return; }
        try
        {
            command.ExecuteNonQuery();   // autocommit: one durable transaction per write
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            // The game goes on with the value in memory; one line per failure would flood the log on a full disk.
            failedWrites++;
            if (failedWrites == 1 || failedWrites % 100 == 0)
                Log.Error($"prefs: writing '{key}' to {FilePath} failed ({e.Message}); {failedWrites} write(s) kept in memory only");
        }
    }

    // ---- opening ----

    void Exec(string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    void CheckIntegrity()
    {
        var result = Scalar("PRAGMA quick_check") as string;
        if (result != "ok") throw new PrefsDamagedException($"integrity check reports '{result}'");
    }

    void PrepareSchema()
    {
        long version = Convert.ToInt64(Scalar("PRAGMA user_version") ?? 0L);
        if (version != 0 && version != SchemaVersion) throw new PrefsDamagedException($"unknown schema version {version}");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, ivalue INTEGER, svalue TEXT)");

        var columns = new List<string>();
        using (var c = connection.CreateCommand())
        {
            c.CommandText = "PRAGMA table_info(prefs)";
            using var r = c.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
        }
        if (!columns.SequenceEqual(["key", "type", "ivalue", "svalue"]))
            throw new PrefsDamagedException($"table 'prefs' has columns ({string.Join(", ", columns)})");
        if (version == 0) Exec($"PRAGMA user_version = {SchemaVersion}");
    }

    void LoadMirror()
    {
        using var c = connection.CreateCommand();
        c.CommandText = "SELECT key, type, ivalue, svalue FROM prefs";
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            string key = r.GetString(0);
            long type = r.IsDBNull(1) ? -1 : r.GetInt64(1);
            if (type == IntType && !r.IsDBNull(2) && r.GetFieldType(2) == typeof(long))
            {
                long v = r.GetInt64(2);
                if (v is >= int.MinValue and <= int.MaxValue) { mirror.Set(key, PrefValue.Of((int)v)); continue; }
            }
            else if (type == StringType)
            {
                mirror.Set(key, PrefValue.Of(r.IsDBNull(3) ? "" : r.GetValue(3)?.ToString() ?? ""));
                continue;
            }
            Log.Warning($"prefs: stored value of '{key}' is unreadable; the key reads as absent");
        }
    }

    /// <summary>A file that is not a usable prefs database (as opposed to a folder that cannot be written).</summary>
    static bool IsDamage(Exception e) => e switch
    {
        PrefsDamagedException => true,
        SqliteException s => s.SqliteErrorCode is 11 /* CORRUPT */ or 26 /* NOTADB */ or 1 /* generic: foreign schema */,
        _ => false,
    };

    /// <summary>Moves the file (and its log files) to prefs.db.damaged-TIMESTAMP; returns the new path.</summary>
    static string SetAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        foreach (string suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }
}

/// <summary>The prefs file opened but does not hold a prefs database we can read.</summary>
internal sealed class PrefsDamagedException(string message) : Exception(message);

using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace NextStop.Platform;

/// <summary>
/// Writes groups of prefs changes to the database on a thread of its own, one committed transaction per
/// attempt, in the order they were handed in. The game's thread waits for its group while the file takes
/// writes, so a value is on disk when its call returns. When the file does not take them (another program
/// holds its lock, the disk is full) the game's thread stops waiting at once, the groups stay queued and
/// this thread retries them every second; the store reports <see cref="SaveState.Retrying"/> meanwhile.
/// </summary>
internal sealed class PrefsWriter : IDisposable
{
    /// <summary>How long one attempt waits for another program's lock: short, since the game may be waiting on it.</summary>
    public const int BusyWaitMilliseconds = 250;
    const int RetryMilliseconds = 1000;
    /// <summary>How long closing waits for queued groups to be written.</summary>
    const int CloseWaitMilliseconds = 3000;
    const int IntType = 0, StringType = 1;
    public const long SchemaVersion = 1;

    readonly SqliteConnection connection;
    readonly string path;
    readonly Thread thread;
    readonly object gate = new();
    readonly List<(long seq, IReadOnlyList<PrefChange> changes)> queue = new();
    long submitted, committed;
    string? problem;            // why the last attempt failed, in the player's words; null while writes succeed
    long nextAttempt;
    bool stopping, stopped, finalAttemptMade;

    // Touched only by the writer thread.
    SqliteCommand? upsert, delete;
    bool walReady, schemaReady;

    /// <param name="connection">An open connection the writer now owns; it is closed when the writer stops.</param>
    /// <param name="walReady">The file is already in write-ahead-log mode.</param>
    public PrefsWriter(SqliteConnection connection, string path, bool walReady)
    {
        this.connection = connection;
        this.path = path;
        this.walReady = walReady;
        raw.sqlite3_busy_timeout(connection.Handle, BusyWaitMilliseconds);
        thread = new Thread(Run) { IsBackground = true, Name = "prefs writer" };
        thread.Start();
    }

    public SaveStatus Status
    {
        get { lock (gate) return problem is null ? SaveStatus.Saving : new SaveStatus(SaveState.Retrying, problem); }
    }

    /// <summary>True when every group handed in is on disk.</summary>
    public bool AllSaved
    {
        get { lock (gate) return committed == submitted && problem is null; }
    }

    /// <summary>Queues the group; true once it is on disk, false at once while the file does not take writes.</summary>
    public bool Submit(IReadOnlyList<PrefChange> changes)
    {
        lock (gate)
        {
            if (stopping) return false;
            long seq = ++submitted;
            queue.Add((seq, changes));
            Monitor.PulseAll(gate);
            while (committed < seq && problem is null && !stopped) Monitor.Wait(gate);
            return committed >= seq;
        }
    }

    void Run()
    {
        while (true)
        {
            (long seq, IReadOnlyList<PrefChange> changes)[] work;
            lock (gate)
            {
                while (true)
                {
                    bool hasWork = queue.Count > 0 || !schemaReady;
                    if (stopping && (!hasWork || finalAttemptMade)) { Stop(); return; }
                    if (hasWork && (problem is null || stopping || Environment.TickCount64 >= nextAttempt)) break;
                    Monitor.Wait(gate, hasWork ? (int)Math.Max(1, nextAttempt - Environment.TickCount64) : Timeout.Infinite);
                }
                work = queue.ToArray();
            }

            string? failure = TryWrite(work);   // outside the lock, so the game can queue more meanwhile

            lock (gate)
            {
                if (failure is null)
                {
                    queue.RemoveRange(0, work.Length);
                    if (work.Length > 0) committed = work[^1].seq;
                    if (problem is not null)
                    {
                        Log.Info($"prefs: {path} takes writes again; {work.Length} waiting group(s) of changes saved");
                        problem = null;
                    }
                }
                else
                {
                    if (problem != failure)
                        Log.Error($"prefs: cannot write {path}: {failure}; progress is kept in memory and written as soon as the file takes it");
                    problem = failure;
                    nextAttempt = Environment.TickCount64 + RetryMilliseconds;
                    if (stopping) finalAttemptMade = true;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>One attempt: every queued group in one transaction. Null on success, else the reason it failed.</summary>
    string? TryWrite((long seq, IReadOnlyList<PrefChange> changes)[] work)
    {
        var db = connection.Handle!;
        try
        {
            if (!walReady)
            {
                // Outside a transaction by SQLite's rules; a file that refuses it is written in its own journal mode.
                if (raw.sqlite3_exec(db, "PRAGMA journal_mode=WAL") is int rc0 && IsBusy(rc0)) return Describe(rc0);
                walReady = true;
            }
            int rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
            if (rc != raw.SQLITE_OK) return Describe(rc);
            try
            {
                if (!schemaReady) PrepareSchema();
                foreach (var (_, changes) in work)
                    foreach (var change in changes) Apply(change);
            }
            catch (Exception e)
            {
                raw.sqlite3_exec(db, "ROLLBACK");
                return e is SqliteException s ? Describe(s.SqliteErrorCode) : $"the save file cannot be written ({e.Message})";
            }
            rc = raw.sqlite3_exec(db, "COMMIT");
            if (rc != raw.SQLITE_OK)
            {
                raw.sqlite3_exec(db, "ROLLBACK");
                return Describe(rc);
            }
            schemaReady = true;
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong, this thread must live on: the game's thread may be waiting on it.
            return $"the save file cannot be written ({e.Message})";
        }
    }

    void PrepareSchema()
    {
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, ivalue INTEGER, svalue TEXT)");
        using (var c = connection.CreateCommand())
        {
            c.CommandText = "PRAGMA user_version";
            if (Convert.ToInt64(c.ExecuteScalar() ?? 0L) != SchemaVersion) Exec($"PRAGMA user_version = {SchemaVersion}");
        }
        upsert ??= Prepare("INSERT OR REPLACE INTO prefs(key, type, ivalue, svalue) VALUES ($k, $t, $i, $s)", "$k", "$t", "$i", "$s");
        delete ??= Prepare("DELETE FROM prefs WHERE key = $k", "$k");
    }

    void Apply(PrefChange change)
    {
        if (change.Value is not { } v)
        {
            delete!.Parameters[0].Value = change.Key;
            delete.ExecuteNonQuery();
            return;
        }
        var p = upsert!.Parameters;
        p[0].Value = change.Key;
        p[1].Value = v.IsString ? StringType : IntType;
        p[2].Value = v.IsString ? DBNull.Value : v.Int;
        p[3].Value = v.IsString ? v.Text : DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    SqliteCommand Prepare(string sql, params string[] names)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        foreach (var n in names) c.Parameters.Add(new SqliteParameter(n, null));
        return c;
    }

    void Exec(string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    static bool IsBusy(int rc) => (rc & 0xff) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    string Describe(int rc) => IsBusy(rc)
        ? "the save file is in use by another program"
        : $"the save file cannot be written ({raw.sqlite3_errstr(rc).utf8_to_string()})";

    void Stop()
    {
        stopped = true;
        int lost = queue.Sum(q => q.changes.Count);
        if (lost > 0) Log.Error($"prefs: {lost} change(s) could not be written to {path} before closing ({problem ?? "closing"})");
        upsert?.Dispose();
        delete?.Dispose();
        connection.Dispose();
        Monitor.PulseAll(gate);
    }

    /// <summary>Writes what is queued (waiting a few seconds at most) and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (!thread.Join(CloseWaitMilliseconds))
            Log.Error($"prefs: closing {path} did not finish in {CloseWaitMilliseconds / 1000} s; changes still queued may be lost");
    }
}

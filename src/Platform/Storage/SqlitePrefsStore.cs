using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace NextStop.Platform;

/// <summary>
/// The prefs store on a SQLite file in the data folder, in write-ahead-log mode with full syncing. Reads
/// come from the in-memory table loaded at open; writes go through the <see cref="PrefsWriter"/>, which
/// commits each write or group of writes as one transaction before the call returns, so a value set a
/// moment before a crash or a kill is there on the next launch.
/// </summary>
public sealed class SqlitePrefsStore : PrefsStoreBase, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long opening waits for another program's lock to read the file (whole seconds: the SQLite client's unit).</summary>
    const int ReadWaitSeconds = 1;

    readonly PrefsWriter writer;
    bool disposed;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    SqlitePrefsStore(string path, SqliteConnection connection, PrefsFileContent content)
    {
        FilePath = path;
        Table.CopyFrom(content.Values);
        writer = new PrefsWriter(connection, path, content.IsWal);
    }

    /// <summary>
    /// Opens (or creates) the store in the folder and never throws. A damaged or foreign file is moved
    /// aside and a fresh one started; a file locked by another program is read and written as soon as the
    /// lock is gone; a file that cannot be written is read and the session runs on what it holds; a folder
    /// that cannot be used gives a store for this session only. Every such case is logged and shows in
    /// <see cref="IPrefsStore.Status"/>.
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
            return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the data folder cannot be used");
        }

        try
        {
            return OpenFile(path);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string aside;
            try { aside = SetAside(path); }
            catch (Exception moveError)
            {
                Log.Error($"prefs: database {path} is damaged ({e.Message}) and cannot be moved aside ({moveError.Message}); progress is kept in memory only for this session");
                return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the save file is damaged and cannot be replaced");
            }
            Log.Error($"prefs: database {path} is damaged ({e.Message}); moved it to {aside} and starting with defaults");
            try { return OpenFile(path); }
            catch (Exception again)
            {
                Log.Error($"prefs: cannot create a fresh database {path} ({again.Message}); progress is kept in memory only for this session");
                return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the save file cannot be created");
            }
        }
        catch (SqliteException e) when (IsBusy(e.SqliteErrorCode))
        {
            // Another program holds the file so firmly that it cannot even be read. Writing this session's
            // defaults over it later would destroy the real progress, so nothing is written at all.
            Log.Error($"prefs: database {path} is locked by another program and cannot be read ({e.Message}); this session starts with defaults and cannot save");
            return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the save file is in use by another program");
        }
        catch (Exception e) when (e is PrefsReadOnlyException || e is SqliteException s && CannotWrite(s.SqliteErrorCode))
        {
            if (File.Exists(path)) return OpenReadOnly(path, e.Message);
            Log.Error($"prefs: cannot create database {path} ({e.Message}); progress is kept in memory only for this session");
            return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the data folder cannot be written");
        }
        catch (Exception e)
        {
            Log.Error($"prefs: cannot open database {path} ({e.Message}); progress is kept in memory only for this session");
            return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the save file cannot be opened");
        }
    }

    static SqlitePrefsStore OpenFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,          // a pooled handle would keep the file open after Dispose
            DefaultTimeout = ReadWaitSeconds,
        }.ToString());
        try
        {
            connection.Open();
            // SQLite opens a write-protected file for reading without a word; that is the read-only case.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1) throw new PrefsReadOnlyException("the file is write-protected");
            using (var c = connection.CreateCommand()) { c.CommandText = "PRAGMA synchronous=FULL"; c.ExecuteNonQuery(); }
            var content = PrefsFileContent.Read(connection, path);
            var store = new SqlitePrefsStore(path, connection, content);
            // The first group (empty) takes the write lock once: a file locked by another program shows now, not at the first result.
            store.writer.Submit([]);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads a file that cannot be written (a read-only folder or file). SQLite cannot read a log-mode
    /// file in a folder it cannot write, so a copy of the file and its log is read in a temporary folder.
    /// </summary>
    static IPrefsStore OpenReadOnly(string path, string why)
    {
        string copyDir = "";
        try
        {
            copyDir = Directory.CreateTempSubdirectory("nextstop-prefs-").FullName;
            string copy = Path.Combine(copyDir, FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            PrefsFileContent content;
            using (var c = new SqliteConnection($"Data Source={copy};Mode=ReadWrite;Pooling=False"))
            {
                c.Open();
                content = PrefsFileContent.Read(c, path);
            }
            Log.Warning($"prefs: database {path} cannot be written ({why}); the saved progress was read, new progress lasts for this session only");
            return MemoryPrefsStore.SessionOnly(SaveState.ReadOnly, "the save folder is read-only", content.Values);
        }
        catch (Exception e)
        {
            Log.Error($"prefs: database {path} cannot be written ({why}) nor read ({e.Message}); progress is kept in memory only for this session");
            return MemoryPrefsStore.SessionOnly(SaveState.Unsaved, "the save file cannot be read or written");
        }
        finally
        {
            if (copyDir.Length > 0) try { Directory.Delete(copyDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public override SaveStatus Status => disposed ? new SaveStatus(SaveState.Unsaved, "the save file is closed") : writer.Status;

    protected override bool Persist(IReadOnlyList<PrefChange> changes)
    {
        if (disposed) { Log.Warning($"prefs: {changes.Count} change(s) made after the store was closed; kept in memory only"); return false; }
        return writer.Submit(changes);
    }

    protected override bool AllSaved => !disposed && writer.AllSaved;

    static bool IsBusy(int code) => code is 5 /* BUSY */ or 6 /* LOCKED */;

    /// <summary>Codes for a file or folder the process may read but not write.</summary>
    static bool CannotWrite(int code) => code is 3 /* PERM */ or 8 /* READONLY */ or 10 /* IOERR */ or 14 /* CANTOPEN */ or 23 /* AUTH */;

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

    /// <summary>Writes what is still queued (a few seconds at most) and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        writer.Dispose();
    }
}

/// <summary>The prefs file opened but does not hold a prefs database we can read.</summary>
internal sealed class PrefsDamagedException(string message) : Exception(message);

/// <summary>The prefs file can be read but not written.</summary>
internal sealed class PrefsReadOnlyException(string message) : Exception(message);

/*
 * Tests the preference stores at three levels. The contract tests run the same rules against the
 * memory store and the SQLite store, through the interface they share. The SQLite tests then
 * close, damage, replace or lock away the database file and open it again, checking the values,
 * the reported save state and the log lines. The last class covers how the data folder is chosen
 * and created. Each test case works in its own temporary folder, and stores are normally closed
 * before the file is changed from outside, since its content is read when a store opens.
 */
using Microsoft.Data.Sqlite;
using NextStop.Testing;

namespace NextStop.Platform.Tests.Storage;

/// <summary>The read and write rules every store keeps, run against both the memory and the SQLite store.</summary>
public class PrefsContractTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Stores made during a test, closed before the folder that holds their file is removed.
    /// </summary>
    readonly List<IDisposable> opened = new();

    public void Dispose()
    {
        foreach (var d in opened) d.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The type check matters because Open can fall back to a memory store; the "sqlite" case would
    /// then pass without testing SQLite at all.
    /// </summary>
    IPrefsStore Make(string kind)
    {
        var store = kind == "memory" ? new MemoryPrefsStore() : SqlitePrefsStore.Open(folder.Path);
        if (kind == "sqlite") Assert.IsType<SqlitePrefsStore>(store);
        if (store is IDisposable d) opened.Add(d);
        return store;
    }

    /// <summary>
    /// Each theory that names this list runs once per entry.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    [Theory, MemberData(nameof(Kinds))]
    public void Absent_keys_read_as_zero_empty_or_the_given_default(string kind)
    {
        var s = Make(kind);
        Assert.Equal(0, s.GetInt("PlayerPref"));
        Assert.Equal("", s.GetString("TRAINS"));
        Assert.Equal(1000, s.GetInt("sTotalCoinsAvaliable", 1000));
        Assert.Equal("false", s.GetString("IsRated", "false"));
        // Checked after the reads, so a read that stored its default under the key would be
        // noticed.
        Assert.False(s.HasKey("PlayerPref"));
        Assert.False(s.HasKey("TRAINS"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Stored_values_win_over_defaults_including_zero_and_the_empty_string(string kind)
    {
        var s = Make(kind);
        s.SetInt("SessionCount", 0);
        s.SetString("NotificationTime", "");
        s.SetInt("PlayerPref", -1);
        // The store has to ask whether the key exists, not whether its value is zero or empty: a
        // stored 0 wins over the default 7, and a stored "" over "absent".
        Assert.Equal(0, s.GetInt("SessionCount", 7));
        Assert.Equal("", s.GetString("NotificationTime", "absent"));
        Assert.Equal(-1, s.GetInt("PlayerPref"));
        Assert.True(s.HasKey("SessionCount"));
        Assert.True(s.HasKey("NotificationTime"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_key_holds_one_value_and_setting_the_other_type_replaces_it(string kind)
    {
        var s = Make(kind);
        s.SetString("k", "Done");
        s.SetInt("k", 5);
        Assert.Equal(5, s.GetInt("k"));
        Assert.Equal("fallback", s.GetString("k", "fallback"));   // no string left under the key

        s.SetString("k", "again");
        Assert.Equal("again", s.GetString("k"));
        // An integer read of a key that now holds a string gives the caller's default, while
        // HasKey below is true for either type.
        Assert.Equal(-3, s.GetInt("k", -3));
        Assert.True(s.HasKey("k"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Null_keys_and_values_are_refused_without_throwing(string kind)
    {
        var s = Make(kind);
        s.SetInt(null!, 1);
        s.SetString("k", null!);
        // A null key counts as absent, even right after the write under it above.
        Assert.False(s.HasKey(null!));
        Assert.Equal(0, s.GetInt(null!));
        Assert.Equal("", s.GetString("k", "x"));   // a null value is stored as ""
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_group_of_writes_reads_at_once_and_is_taken_back_when_left_uncommitted(string kind)
    {
        var s = Make(kind);
        s.SetInt("sTotalCoinsAvaliable", 1000);
        using (var group = s.BeginTransaction())
        {
            Assert.False(s.SetInt("sTotalCoinsAvaliable", 2150));     // not on disk until the group commits
            s.SetString("TRAINS", "1#1");
            s.SetInt("sTotalCoinsAvaliable", 2300);
            Assert.Equal(2300, s.GetInt("sTotalCoinsAvaliable"));
        }
        // Leaving the block without Commit restores the value from before the group, 1000, and not
        // the 2150 set in between. A key first set inside the group is gone again.
        Assert.Equal(1000, s.GetInt("sTotalCoinsAvaliable"));
        Assert.False(s.HasKey("TRAINS"));

        using (var group = s.BeginTransaction())
        {
            s.SetInt("sTotalCoinsAvaliable", 2300);
            s.SetString("TRAINS", "1#1");
            // The outermost Commit is the one that reports whether the values were saved. The
            // memory store follows the same rule.
            Assert.True(group.Commit());
            Assert.False(group.Commit());                            // once only
        }
        Assert.Equal(2300, s.GetInt("sTotalCoinsAvaliable"));
        Assert.Equal("1#1", s.GetString("TRAINS"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_group_inside_a_group_joins_it_and_an_unfinished_inner_group_takes_back_both(string kind)
    {
        var s = Make(kind);
        using (var outer = s.BeginTransaction())
        {
            s.SetInt("a", 1);
            using (var inner = s.BeginTransaction())
            {
                s.SetInt("b", 2);
                // False is no failure here: the inner group only agrees, and the result comes from
                // the outer Commit.
                Assert.False(inner.Commit());                        // the outer group writes it
            }
            Assert.True(outer.Commit());
        }
        Assert.Equal((1, 2), (s.GetInt("a"), s.GetInt("b")));

        using var log = new LogCapture();
        using (var outer = s.BeginTransaction())
        {
            s.SetInt("a", 10);
            // Disposing the inner group without Commit spoils the whole group. The outer Commit
            // then returns false, and both keys go back to 1 and 2, including the 10 that the
            // outer group set itself.
            using (s.BeginTransaction()) s.SetInt("b", 20);          // left without committing
            Assert.False(outer.Commit());
        }
        Assert.Equal((1, 2), (s.GetInt("a"), s.GetInt("b")));
        Assert.NotEmpty(log.At(LogLevel.Warning, "taken back"));
    }
}

/// <summary>The SQLite store on disk: survival across reopening, damaged files, unusable folders.</summary>
public class SqlitePrefsStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Fails the test if Open fell back to the memory store, and gives the callers the concrete
    /// type, which they need for disposal and FilePath.
    /// </summary>
    SqlitePrefsStore Open()
    {
        var store = SqlitePrefsStore.Open(folder.Path);
        return Assert.IsType<SqlitePrefsStore>(store);
    }

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        using (var s = Open())
        {
            s.SetInt("sTotalCoinsAvaliable", 1000);
            s.SetInt("sTotalCoinsAvaliable", 250);     // the last write counts
            s.SetInt("min", int.MinValue);
            s.SetInt("max", int.MaxValue);
            s.SetString("TRAINS", "1#0#0#1");
            // Quotes, a semicolon and SQL text have to come back unchanged, which would fail if
            // values were pasted into the statement.
            s.SetString("quote", "it's \"odd\"; DROP TABLE prefs; -- ünïcödé ✓");
            s.SetString("swap", "text");
            // The integer replaces the string under the same key, and the replacement must hold on
            // disk too: after reopening, the string read gives "".
            s.SetInt("swap", 9);
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
        }
        using (var s = Open())
        {
            Assert.Equal(250, s.GetInt("sTotalCoinsAvaliable"));
            Assert.Equal(int.MinValue, s.GetInt("min"));
            Assert.Equal(int.MaxValue, s.GetInt("max"));
            Assert.Equal("1#0#0#1", s.GetString("TRAINS"));
            Assert.Equal("it's \"odd\"; DROP TABLE prefs; -- ünïcödé ✓", s.GetString("quote"));
            Assert.Equal(9, s.GetInt("swap"));
            Assert.Equal("", s.GetString("swap"));
            Assert.False(s.HasKey("gone"));
        }
    }

    [Fact]
    public void A_committed_group_is_on_disk_as_one_and_survives_reopening()
    {
        // The group is disposed before the store, in reverse order of the two using lines, so it
        // has ended when the store closes.
        using (var s = Open())
        using (var group = s.BeginTransaction())
        {
            for (int n = 1; n <= 30; n++) s.SetInt("StarsGainedInEachLevel" + n, n % 4);
            s.SetInt("TotalStarsGainedInAllLevels", 45);
            Assert.True(group.Commit());
            Assert.True(s.Status.CanSave);
        }
        using var again = Open();
        // The values n % 4 repeat as 1, 2, 3, 0. Seven full rounds give 7 × 6 = 42, and n = 29 and
        // 30 add 1 and 2, which makes 45.
        Assert.Equal(45, Enumerable.Range(1, 30).Sum(n => again.GetInt("StarsGainedInEachLevel" + n)));
        Assert.Equal(45, again.GetInt("TotalStarsGainedInAllLevels"));
    }

    [SkippableFact]
    public void A_read_only_folder_with_a_store_opens_read_only_with_the_saved_progress()
    {
        using (var s = Open())
        {
            s.SetInt("PlayerPref", -1);
            s.SetInt("sTotalCoinsAvaliable", 3200);
            s.SetString("TRAINS", "1#0#1");
        }
        // Copied after the store has closed, as the state that the read-only session must leave
        // untouched.
        byte[] before = File.ReadAllBytes(folder.File(SqlitePrefsStore.FileName));
        using var readOnly = ReadOnlyFolder.Make(folder.Path);
        Skip.If(readOnly is null, "this machine cannot make a folder read-only for the test's user");

        using var log = new LogCapture();
        var store = SqlitePrefsStore.Open(folder.Path);
        Assert.Equal(SaveState.ReadOnly, store.Status.State);
        Assert.Equal(-1, store.GetInt("PlayerPref"));
        Assert.Equal(3200, store.GetInt("sTotalCoinsAvaliable"));
        Assert.Equal("1#0#1", store.GetString("TRAINS"));
        Assert.NotEmpty(log.At(LogLevel.Warning, "cannot be written"));

        // The write changes the session's value only; the comparison with the earlier bytes at the
        // end proves that 4000 never reached the file.
        Assert.False(store.SetInt("sTotalCoinsAvaliable", 4000));       // kept for the session, not claimed as saved
        Assert.Equal(4000, store.GetInt("sTotalCoinsAvaliable"));
        readOnly.Dispose();
        Assert.Equal(before, File.ReadAllBytes(folder.File(SqlitePrefsStore.FileName)));
    }

    [Fact]
    public void A_store_that_lost_its_table_logs_the_reset_and_starts_again()
    {
        using (var s = Open()) s.SetInt("sTotalCoinsAvaliable", 3200);
        // The database itself stays valid and only the table is missing. The store is expected to
        // create it anew, report the loss once, and save again.
        Sql("DROP TABLE prefs");

        using var log = new LogCapture();
        using (var s = Open())
        {
            Assert.False(s.HasKey("sTotalCoinsAvaliable"));
            Assert.Single(log.At(LogLevel.Error, "lost its table"));
            Assert.True(s.SetInt("PlayerPref", -1));
        }
        using var again = Open();
        Assert.Equal(-1, again.GetInt("PlayerPref"));
    }

    [Fact]
    public void Another_programs_database_is_set_aside_not_written_into()
    {
        Sql("CREATE TABLE contacts (name TEXT, phone TEXT); INSERT INTO contacts VALUES ('a', '1');");

        using var log = new LogCapture();
        using var s = Open();
        Assert.Single(log.At(LogLevel.Error, "another program's tables"));
        s.SetInt("PlayerPref", -1);
        // The set-aside file may have -wal and -shm companions with the same beginning. They are
        // filtered out because Single throws on more than one match.
        var aside = Directory.GetFiles(folder.Path, SqlitePrefsStore.FileName + ".damaged-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var c = new SqliteConnection($"Data Source={aside};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        // Counts tables named prefs in the set-aside database: zero shows that the store added
        // nothing to it. SQLite returns integers as long, hence 0L.
        q.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'";
        Assert.Equal(0L, q.ExecuteScalar());
    }

    [Fact]
    public void A_stored_value_of_the_wrong_kind_is_dropped_with_a_warning()
    {
        using (var s = Open()) s.SetInt("sTotalCoinsAvaliable", 3200);
        // Both rows claim to be integers. One holds text, which SQLite accepts in the column, and
        // the other holds 99999999999, above the int limit of 2147483647.
        Sql("INSERT INTO prefs VALUES ('StarsGainedInEachLevel2', 0, 'three', NULL); INSERT INTO prefs VALUES ('big', 0, 99999999999, NULL);");

        using var log = new LogCapture();
        using var s2 = Open();
        // Bad rows are dropped one by one: the good value beside them stays, and each dropped key
        // gets its own warning.
        Assert.Equal(3200, s2.GetInt("sTotalCoinsAvaliable"));
        Assert.False(s2.HasKey("StarsGainedInEachLevel2"));
        Assert.False(s2.HasKey("big"));
        Assert.Single(log.At(LogLevel.Warning, "'StarsGainedInEachLevel2'"));
        Assert.Single(log.At(LogLevel.Warning, "'big'"));
    }

    /// <summary>
    /// Runs statements on a connection outside the store, which also creates the file if there is
    /// none. Pooling is off so that the file is closed when the method returns.
    /// </summary>
    void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={folder.File(SqlitePrefsStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_write_is_committed_at_once_so_another_reader_sees_it_while_the_store_is_open()
    {
        using var s = Open();
        s.SetInt("Corla_StarLevel7", 3);
        s.SetString("IsRated", "true");

        using var reader = new SqliteConnection($"Data Source={s.FilePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var q = reader.CreateCommand();
        q.CommandText = "SELECT count(*) FROM prefs";
        // A second connection sees committed rows only, so a count of two shows that neither write
        // was waiting for the store to close.
        Assert.Equal(2L, q.ExecuteScalar());
    }

    [Fact]
    public void The_engine_opens_the_store_in_its_data_folder_and_the_static_facade_reaches_it()
    {
        using (var host = new HeadlessHost(new EngineOptions { DataDir = folder.Path }))
        {
            // The static PrefsStore calls go to the current engine, so this has to come before
            // them. The first host is disposed before the second opens the same folder, which
            // makes the second read from disk.
            host.Engine.MakeCurrent();
            Assert.IsType<SqlitePrefsStore>(host.Engine.Prefs);
            PrefsStore.SetInt("PlayerPref", -1);
            PrefsStore.SetString("TRAINS", "1#0");
        }
        using (var host = new HeadlessHost(new EngineOptions { DataDir = folder.Path }))
        {
            host.Engine.MakeCurrent();
            Assert.Equal(-1, PrefsStore.GetInt("PlayerPref"));
            Assert.Equal("1#0", PrefsStore.GetString("TRAINS"));
            Assert.True(PrefsStore.HasKey("TRAINS"));
            Assert.Equal(1000, PrefsStore.GetInt("sTotalCoinsAvaliable", 1000));
        }
    }

    [Fact]
    public void A_file_of_random_bytes_is_set_aside_with_one_error_line_and_the_store_starts_empty()
    {
        string path = folder.File(SqlitePrefsStore.FileName);
        var junk = new byte[8192];
        // A fixed seed gives the same bytes in each run.
        new System.Random(7).NextBytes(junk);
        File.WriteAllBytes(path, junk);

        using var log = new LogCapture();
        using (var s = Open())
        {
            Assert.False(s.HasKey("PlayerPref"));
            s.SetInt("PlayerPref", -1);
        }

        var aside = Directory.GetFiles(folder.Path, SqlitePrefsStore.FileName + ".damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.Single(aside);
        Assert.Equal(junk, File.ReadAllBytes(aside[0]));          // moved, not rewritten
        // The lines are picked by the path of the original file, and the one line found must also
        // say where the file went, so a user can find it again.
        var lines = log.At(LogLevel.Error, path);
        Assert.Single(lines);
        Assert.Contains(aside[0], lines[0]);

        using var again = Open();                                   // the fresh file works and keeps writes
        Assert.Equal(-1, again.GetInt("PlayerPref"));
    }

    [Fact]
    public void A_database_damaged_inside_is_set_aside_and_the_store_starts_empty()
    {
        // 400 values of 300 characters make a database of many pages, so that there is enough
        // between the first and last 4096 bytes to damage. The length check below guards that.
        using (var s = Open())
            for (int i = 0; i < 400; i++) s.SetString("key" + i, new string('x', 300));
        string path = folder.File(SqlitePrefsStore.FileName);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 20000);
        var rnd = new System.Random(3);
        // With its beginning intact the file still looks like a SQLite database, so the damage can
        // be found only by looking further than the header.
        for (int i = 4096; i < bytes.Length - 4096; i++) bytes[i] = (byte)rnd.Next(256);   // keep the header page intact
        File.WriteAllBytes(path, bytes);

        using var log = new LogCapture();
        using var fresh = Open();
        Assert.False(fresh.HasKey("key0"));
        Assert.Single(log.At(LogLevel.Error, path));
        Assert.NotEmpty(Directory.GetFiles(folder.Path, SqlitePrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_database_with_a_foreign_prefs_table_is_set_aside()
    {
        string path = folder.File(SqlitePrefsStore.FileName);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The table has the expected name but other columns, so the name alone must not be
            // enough to accept it. Its row holds the text PlayerPref, which must not show up as a
            // key.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('PlayerPref', x'00');";
            cmd.ExecuteNonQuery();
        }

        using var log = new LogCapture();
        using var s = Open();
        Assert.False(s.HasKey("PlayerPref"));
        s.SetInt("PlayerPref", -1);
        Assert.Equal(-1, s.GetInt("PlayerPref"));
        Assert.Single(log.At(LogLevel.Error, path));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_falls_back_to_memory_with_an_error_line()
    {
        // A path below a plain file can never be a folder, whatever the user's rights.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string dataDir = Path.Combine(blocker, "data");

        using var log = new LogCapture();
        // Open does not throw for an unusable folder. It returns a working memory store whose
        // Unsaved state and false write results tell the caller that nothing will last.
        var s = SqlitePrefsStore.Open(dataDir);
        Assert.IsType<MemoryPrefsStore>(s);
        Assert.Equal(SaveState.Unsaved, s.Status.State);
        Assert.Single(log.At(LogLevel.Error, dataDir));
        Assert.False(s.SetInt("PlayerPref", -1));
        Assert.Equal(-1, s.GetInt("PlayerPref"));

        using var host = new HeadlessHost(new EngineOptions { DataDir = dataDir });   // the game still starts
        Assert.IsType<MemoryPrefsStore>(host.Engine.Prefs);
    }
}

public class DataFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_folder_given_on_the_command_line_is_used_and_created()
    {
        // Neither "a" nor "b" exists yet, so missing parent folders have to be created as well.
        string dir = Path.Combine(folder.Path, "a", "b");
        Assert.Equal(dir, DataFolder.Resolve(dir));
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void Without_a_folder_the_user_data_directory_is_used()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails. If it was not set before, writing null removes it
        // again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.Path);
            string dir = DataFolder.Resolve(null);
            Assert.Equal(Path.Combine(folder.Path, "NextStop"), dir);
            Assert.True(Directory.Exists(dir));
            Assert.Equal(dir, DataFolder.Resolve("  "));   // a blank option counts as none
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}

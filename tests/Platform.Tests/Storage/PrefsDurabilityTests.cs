/*
 * Tests the SQLite preference store together with a second process that writes to, or locks, the
 * same database. The fixture builds the probe program once and starts it on request; the probe and
 * the test then keep in step through single lines, since Start returns only after the expected
 * word has been read. A test can then kill the probe at a known point or tell it to release its
 * lock. Results are checked both through the store and through a separate read-only connection,
 * because the session's values and the values on disk may differ while a lock is held.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace NextStop.Platform.Tests.Storage;

/// <summary>Builds the probe program once for the tests that need a second process.</summary>
public sealed class PrefsProbeBuild
{
    public string Dll { get; }

    public PrefsProbeBuild()
    {
        string root = AppContext.BaseDirectory;
        // Climbs from the test's output folder until the solution file is found. At the top of the
        // file system GetDirectoryName returns null, which becomes the exception.
        while (!File.Exists(Path.Combine(root, "NextStop.slnx")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("repository root not found");
        string project = Path.Combine(root, "tests", "Tools", "PrefsProbe", "PrefsProbe.csproj");
        // The probe is built in the same configuration as the tests, read from their output path.
        // The same word goes into the Dll path below, so the two must agree.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var (code, output) = Run("dotnet", $"build \"{project}\" -c {config} -nologo -v q", TimeSpan.FromMinutes(4));
        if (code != 0) throw new InvalidOperationException("building the prefs probe failed:\n" + output);
        Dll = Path.Combine(root, "tests", "Tools", "PrefsProbe", "bin", config, "net10.0", "PrefsProbe.dll");
    }

    /// <summary>Starts the probe and waits for its first line, which must be <paramref name="ready"/>.</summary>
    public ProbeProcess Start(string ready, params string[] args)
    {
        // All three streams are redirected: output carries the status words, input carries the
        // signal to release a lock, and error text is used in failure messages.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = new ProbeProcess(Process.Start(psi)!);
        p.Expect(ready);
        return p;
    }

    static (int, string) Run(string file, string args, TimeSpan limit)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Both streams are read while the build runs. If they were read only after the wait, a
        // full pipe could block the build and the wait would run into its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A timeout gives code -1, which the caller treats like any other failed build.
        if (!p.WaitForExit(limit)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>The probe as a running child process; disposing kills it if it still runs.</summary>
public sealed class ProbeProcess(Process process) : IDisposable
{
    /// <summary>
    /// Reads exactly one line, so calls must follow the order in which the probe reports. A probe
    /// that died early gives null, and its error output is then put into the message.
    /// </summary>
    public void Expect(string line)
    {
        string? got = process.StandardOutput.ReadLine();   // blocks until the probe reports
        Assert.True(got == line, $"the probe said '{got}' instead of '{line}': {(process.HasExited ? process.StandardError.ReadToEnd() : "")}");
    }

    /// <summary>SIGKILL: no clean shutdown of any kind.</summary>
    public void Kill()
    {
        process.Kill();
        // The locks and open files of the probe are gone only once it has ended, so callers can
        // open the database right after this.
        process.WaitForExit();
    }

    /// <summary>Tells a lock-holding probe to let go and waits until it has.</summary>
    public void Release()
    {
        // The empty line is the signal; the probe answers "released" and then has to exit by
        // itself, or the last wait does not return.
        process.StandardInput.WriteLine();
        process.StandardInput.Flush();
        Expect("released");
        process.WaitForExit();
    }

    public void Dispose()
    {
        // After Kill or Release the process has already exited, and only its handle is left to
        // dispose.
        try { if (!process.HasExited) Kill(); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>The store against a second, real process: kills in the middle of writing, and locks held by another program.</summary>
public class PrefsDurabilityTests(PrefsProbeBuild probe) : IClassFixture<PrefsProbeBuild>, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and database, while the probe build is shared.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Open can also return a store of another type when the file cannot be used, so the type check
    /// stops a test from going on with the wrong one.
    /// </summary>
    SqlitePrefsStore OpenStore() => Assert.IsType<SqlitePrefsStore>(SqlitePrefsStore.Open(folder.Path));

    /// <summary>Stored values as another reader of the file sees them, bypassing the store.</summary>
    Dictionary<string, long> OnDisk()
    {
        // Pooling is off so that disposing the connection really closes the file and holds nothing
        // against the store or the probe.
        using var c = new SqliteConnection($"Data Source={folder.File(SqlitePrefsStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        // Type 0 marks the integer rows, so string values do not appear in the result.
        q.CommandText = "SELECT key, ivalue FROM prefs WHERE type = 0";
        using var r = q.ExecuteReader();
        var values = new Dictionary<string, long>();
        while (r.Read()) values[r.GetString(0)] = r.GetInt64(1);
        return values;
    }

    /// <summary>
    /// Polls because the store gets its write access back on its own, without a call from the test.
    /// After a minute the wait fails with the given text.
    /// </summary>
    static void WaitFor(Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow.AddMinutes(1);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, $"gave up waiting: {what}");
            Thread.Sleep(20);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_process_killed_right_after_a_write_keeps_the_value(int runs)
    {
        // Several kills in a row: each run leaves its write in the log file of the database, not yet folded in.
        for (int run = 1; run <= runs; run++)
        {
            // Start returns only after "written" was read, so the kill comes after the write was
            // reported. With three runs the values are 111, 222 and 333, and the reopened store
            // must show 333.
            using var child = probe.Start("written", folder.Path, "sTotalCoinsAvaliable", (run * 111).ToString(), "TRAINS", $"1#0#{run}");
            child.Kill();
        }

        using var store = OpenStore();
        Assert.Equal(runs * 111, store.GetInt("sTotalCoinsAvaliable"));
        Assert.Equal($"1#0#{runs}", store.GetString("TRAINS"));
    }

    [Fact]
    public void A_process_killed_inside_a_group_of_writes_stores_none_of_them()
    {
        using (var s = OpenStore()) { s.SetInt("StarsGainedInEachLevel1", 1); s.SetInt("sTotalCoinsAvaliable", 1000); }

        // The probe is killed after it reports being inside its group, with three writes given.
        // The two existing keys must keep 1 and 1000, and the third must not exist, so no part of
        // the group got through.
        using (var child = probe.Start("inside", "group", folder.Path, "StarsGainedInEachLevel1", "3", "TotalStarsGainedInAllLevels", "3", "sTotalCoinsAvaliable", "2000"))
            child.Kill();

        using var store = OpenStore();
        Assert.Equal(1, store.GetInt("StarsGainedInEachLevel1"));
        Assert.False(store.HasKey("TotalStarsGainedInAllLevels"));
        Assert.Equal(1000, store.GetInt("sTotalCoinsAvaliable"));
    }

    [Fact]
    public void A_file_locked_at_open_is_read_says_it_cannot_save_and_writes_once_the_lock_is_gone()
    {
        using (var s = OpenStore()) { s.SetInt("sTotalCoinsAvaliable", 4200); s.SetInt("Corla_StarLevel1", 3); }

        // Capturing starts before the store is opened, because the error line is written during
        // opening.
        using var log = new LogCapture();
        using var locker = probe.Start("locked", "lock", folder.Path);
        using var store = OpenStore();
        Assert.Equal(4200, store.GetInt("sTotalCoinsAvaliable"));              // the saved progress is there
        Assert.Equal(SaveState.Retrying, store.Status.State);
        Assert.Contains("another program", store.Status.Reason);
        Assert.NotEmpty(log.At(LogLevel.Error, "in use by another program"));

        Assert.False(store.SetInt("sTotalCoinsAvaliable", 5200));              // not claimed as saved
        using (var group = store.BeginTransaction())
        {
            store.SetInt("Corla_StarLevel2", 2);
            store.SetInt("UnloackedLevelsCount", 3);
            // False means not yet on disk, not taken back: both values of this group are expected
            // in the file after the lock is gone.
            Assert.False(group.Commit());
        }
        Assert.Equal(5200, store.GetInt("sTotalCoinsAvaliable"));              // the session plays on with it
        // This lock still lets others read, so the file can be seen to hold the old 4200 while the
        // session already works with 5200.
        Assert.Equal(4200, OnDisk()["sTotalCoinsAvaliable"]);

        locker.Release();
        WaitFor(() => store.Status.CanSave, "the store writes again after the lock is gone");
        // Read once, with no further waiting: when CanSave turns true, the values held back must
        // already be in the file.
        var disk = OnDisk();
        Assert.Equal(5200, disk["sTotalCoinsAvaliable"]);
        Assert.Equal(2, disk["Corla_StarLevel2"]);
        Assert.Equal(3, disk["UnloackedLevelsCount"]);
        // After the recovery a plain write reports success again and reaches the disk at once.
        Assert.True(store.SetInt("sTotalCoinsAvaliable", 5300));
        Assert.Equal(5300, OnDisk()["sTotalCoinsAvaliable"]);
    }

    [Fact]
    public void A_lock_taken_during_the_session_turns_writes_into_unsaved_ones_until_it_is_gone()
    {
        using var store = OpenStore();
        Assert.True(store.SetInt("sTotalCoinsAvaliable", 1000));
        Assert.True(store.Status.CanSave);

        using (var locker = probe.Start("locked", "lock", folder.Path))
        {
            // The store opened normally and finds the lock only at this write. It keeps 1500 for
            // the session and changes to Retrying instead of throwing.
            Assert.False(store.SetInt("sTotalCoinsAvaliable", 1500));
            Assert.Equal(SaveState.Retrying, store.Status.State);
            Assert.False(store.SetInt("Corla_StarLevel4", 2));                 // later writes do not wait again
            locker.Release();
        }
        WaitFor(() => store.Status.CanSave, "the store writes again after the lock is gone");
        Assert.Equal(1500, OnDisk()["sTotalCoinsAvaliable"]);
        Assert.Equal(2, OnDisk()["Corla_StarLevel4"]);
    }

    [Fact]
    public void A_file_that_another_program_keeps_from_being_read_gives_defaults_and_never_overwrites_the_progress()
    {
        using (var s = OpenStore()) { s.SetInt("PlayerPref", -1); s.SetInt("sTotalCoinsAvaliable", 7777); }

        // With "exclusive" the file cannot even be read, unlike the lock in the tests above, so
        // the saved values stay unknown to the session.
        using var locker = probe.Start("locked", "lock", folder.Path, "exclusive");
        {
            var store = SqlitePrefsStore.Open(folder.Path);
            Assert.Equal(SaveState.Unsaved, store.Status.State);
            Assert.Contains("another program", store.Status.Reason);
            Assert.False(store.HasKey("PlayerPref"));
            Assert.False(store.SetInt("sTotalCoinsAvaliable", 1000));          // the first-run defaults of this session
            locker.Release();
            // The state is final for this store: even with the lock gone it does not start saving.
            // It began from defaults, and writing those later would replace the 7777 on disk with
            // 1000.
            Assert.False(store.SetInt("PlayerPref", -1));
        }
        Assert.Equal(7777, OnDisk()["sTotalCoinsAvaliable"]);
    }
}

/*
 * Runs the game as a separate process on a temp folder and compares its exit code, its printed
 * output and what the SQLite file holds afterwards. StoreProgress seeds the folder through the
 * platform's own store class, Autoplay plays a level on it, and StoredCoins reads the file back
 * with plain SQL, independent of that class. xUnit builds a new instance for each test case, so
 * cases share no folder. Seeding has to come before the lock or the read-only switch, since both
 * stand in the way of its writes.
 */
using Microsoft.Data.Sqlite;
using NextStop.Game.Levels;
using NextStop.Platform;
using NextStop.Testing;

namespace NextStop.Tests;

/// <summary>
/// The built game and its stored progress in situations a player meets: a level that does not exist, a
/// save file another program holds, a data folder that cannot be written.
/// </summary>
public class ProgressTests : IDisposable
{
    readonly DirectoryInfo data = Directory.CreateTempSubdirectory("nextstop-progress-");

    /// <summary>
    /// xUnit calls this after each case; a folder that cannot be deleted is left behind rather than
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        try { data.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Db => Path.Combine(data.FullName, SqlitePrefsStore.FileName);

    (int code, string output) Autoplay(int level) => GameProcess.RunGame($"--autoplay --headless --level {level} --data-dir \"{data.FullName}\"", timeout: TimeSpan.FromMinutes(4));

    /// <summary>
    /// Takes the last matching line, trimmed so that a carriage return does no harm. The
    /// placeholder keeps the result non-null, so a run without a result fails on readable text.
    /// </summary>
    static string ResultLine(string output) => output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result line)";

    // A finished earlier session: the store holds real progress.
    void StoreProgress(int coins)
    {
        // IsType accepts the exact class only, so seeding stops here if Open returns another kind
        // of store.
        var store = Assert.IsType<SqlitePrefsStore>(SqlitePrefsStore.Open(data.FullName));
        using (store)
        {
            store.SetInt("PlayerPref", -1);
            store.SetInt("sTotalCoinsAvaliable", coins);
            store.SetInt("Corla_TutorialDone", 1);
            store.SetString("TRAINS", "1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0");
        }
    }

    /// <summary>
    /// Returns -1 when the key has no row, which cannot be mistaken for the seeded 5000. ReadOnly
    /// mode fails on a missing file instead of creating one, and without pooling the file handle is
    /// released on dispose.
    /// </summary>
    long StoredCoins()
    {
        using var c = new SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT ivalue FROM prefs WHERE key = 'sTotalCoinsAvaliable'";
        return (long)(q.ExecuteScalar() ?? -1L);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(99)]
    public void A_level_without_a_file_is_refused_with_exit_64_and_nothing_is_stored(int level)
    {
        Assert.Null(LevelLibrary.ReadText(level));
        var (code, output) = GameProcess.RunGame($"--autoplay --headless --level {level} --data-dir \"{data.FullName}\"");
        Assert.Equal(64, code);
        Assert.Contains($"there is no level {level}", output);
        Assert.DoesNotContain("result:", output);
        Assert.False(File.Exists(Db), "a store was created for a level that was not played");
    }

    [Fact]
    public void A_save_file_locked_by_another_program_neither_stalls_the_level_nor_shows_its_coins_as_saved()
    {
        StoreProgress(coins: 5000);
        // Pooling is off so that Close really ends the connection and does not park it, lock
        // included, in a pool.
        using var holder = new SqliteConnection($"Data Source={Db};Pooling=False");
        holder.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock at once, before any write. The transaction
        // stays open throughout the game's run.
        using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }

        var (code, output) = Autoplay(1);
        string line = ResultLine(output);
        Assert.True(code == 0, $"exit {code}: {line}\n{output}");
        Assert.Contains("progress not saved (the save file is in use by another program)", line);
        Assert.Contains("complete", line);
        Assert.Contains("in use by another program", output);            // logged when the store opened
        holder.Close();
        Assert.Equal(5000, StoredCoins());                                // what the line did not claim, the disk does not hold
    }

    [SkippableFact]
    public void A_read_only_data_folder_plays_on_the_saved_progress_and_says_it_cannot_save()
    {
        StoreProgress(coins: 5000);
        // Make may return null, which a using declaration accepts; the next line then skips the
        // test.
        using var readOnly = ReadOnlyFolder.Make(data.FullName);
        Skip.If(readOnly is null, "this machine cannot make a folder read-only for the test's user");

        var (code, output) = Autoplay(1);
        string line = ResultLine(output);
        Assert.True(code == 0, $"exit {code}: {line}\n{output}");
        // The saved 5000 coins are the start, not the first-run 1000: the reward is added to them.
        var total = int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"total coins (\d+)").Groups[1].Value);
        Assert.True(total > 5000, line);
        Assert.Contains("progress not saved (the save folder is read-only)", line);
        // Ends the read-only state before the store is read back. The using declaration disposes
        // the object again at the end of the method, so its Dispose has to tolerate a second call.
        readOnly.Dispose();
        Assert.Equal(5000, StoredCoins());
    }
}

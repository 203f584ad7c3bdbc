using System.Diagnostics;
using Microsoft.Data.Sqlite;
using NextStop.Game.Core;

namespace NextStop.Soak;

/// <summary>
/// Runs the game's built-in driver headless, again and again on one data folder, and kills it (SIGKILL)
/// at a random moment or at the moment a level is decided. After every kill the store must open as the
/// game opens it, pass SQLite's integrity check, and hold progress that never went backwards and agrees
/// with itself: the star total is the sum of the levels' stars, a level's stars, star record or unlock
/// never changed without its coins, coins only ever grow (the driver buys nothing), and a store that
/// says its first run is done holds the first-run values.
/// </summary>
public sealed class KillTest
{
    readonly System.Random random;
    readonly string game, dataDir;
    readonly ProbeReport report = new("kill test");
    Snapshot? last;
    double typicalRun = 3.0;     // seconds from start to the result line, learnt as the runs go

    /// <param name="gameDll">The built game (NextStop.dll).</param>
    public KillTest(string gameDll, string dataDir, int seed)
    {
        game = gameDll;
        this.dataDir = dataDir;
        random = new System.Random(seed);
    }

    /// <summary>The built game of this checkout in the given configuration.</summary>
    public static string GameOf(string configuration)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NextStop.slnx")))
                return Path.Combine(d.FullName, "src", "NextStop", "bin", configuration, "net10.0", "NextStop.dll");
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs the game <paramref name="runs"/> times. Every <paramref name="freshEvery"/> runs the data folder
    /// starts empty again, so that levels keep being decided for the first time (their unlocks and first
    /// stars are the results a kill can split); within a folder the progress is compared run after run.
    /// </summary>
    public ProbeReport Run(int runs, int freshEvery = 25, Action<ProbeReport>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var lastProgress = clock.Elapsed;
        for (int run = 0; run < runs; run++)
        {
            if (run % Math.Max(1, freshEvery) == 0)
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
                Directory.CreateDirectory(dataDir);
                last = null;
                report.Count("data folders");
            }
            bool aimed = run % 2 == 1;
            int level = 1 + random.Next(5);
            RunOnce(level, aimed);
            Check($"run {run + 1} (level {level}, {(aimed ? "killed as the level was decided" : "killed at a random moment")})");
            if (progress is not null && clock.Elapsed - lastProgress > TimeSpan.FromMinutes(1)) { lastProgress = clock.Elapsed; progress(report); }
        }
        report.Count("seconds", (long)clock.Elapsed.TotalSeconds);
        return report;
    }

    void RunOnce(int level, bool aimed)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--level", level.ToString(), "--data-dir", dataDir, "--seed", random.Next().ToString() })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        // A random moment from the start to a little past the usual end of a run. An aimed kill waits for a
        // line of the level's decision: either the last stop's passengers leaving (the decision follows
        // within moments, so a kill up to 40 ms later falls before, in or after its commit), or the unlock
        // and the result line (logged as the result is committed and just after).
        double at = random.NextDouble() * typicalRun * 1.2;
        bool atResult = random.Next(2) == 0;
        int stopsLeft = StopsOf(level);
        bool killed = false;
        while (true)
        {
            var read = p.StandardOutput.ReadLineAsync();
            while (!read.IsCompleted && !killed)
            {
                if (!aimed && watch.Elapsed.TotalSeconds >= at) { Kill(p); killed = true; report.Count("kills"); report.Count("kills at a random moment"); }
                else read.Wait(2);
            }
            string? line = read.Result;
            if (line is null) break;
            if (line.StartsWith("result:", StringComparison.Ordinal)) typicalRun = 0.8 * typicalRun + 0.2 * watch.Elapsed.TotalSeconds;
            if (killed) continue;
            bool decided = atResult
                ? line.Contains("] Unlocked ") || line.StartsWith("result:", StringComparison.Ordinal)
                : line.Contains("OnStationLeaveTrain") && --stopsLeft == 0;
            if (aimed && decided)
            {
                var wait = Stopwatch.StartNew();
                double ms = random.NextDouble() * (atResult ? 2.0 : 40.0);
                while (wait.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(50);
                Kill(p);
                killed = true;
                report.Count("kills");
                report.Count("kills as the level was decided");
            }
        }
        p.WaitForExit();
        if (!killed) report.Count("runs that ended before their kill");
        if (!killed && p.ExitCode != 0) report.Fault($"level {level}: the game exited with {p.ExitCode} without being killed");
    }

    static void Kill(Process p)
    {
        try { p.Kill(); } catch (InvalidOperationException) { }
    }

    static int StopsOf(int level) => NextStop.Game.Levels.LevelLibrary.Get(level)?.LevelStop ?? 1;

    // ---- after each kill ----

    void Check(string what)
    {
        string path = Path.Combine(dataDir, SqlitePrefsStore.FileName);
        if (!File.Exists(path)) { report.Count("kills before the store existed"); return; }
        try
        {
            using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                c.Open();
                using var q = c.CreateCommand();
                q.CommandText = "PRAGMA integrity_check";
                var result = q.ExecuteScalar() as string;
                if (result != "ok") { report.Fault($"{what}: integrity_check says '{result}'"); return; }
            }
            var store = SqlitePrefsStore.Open(dataDir);
            try
            {
                if (store is not SqlitePrefsStore || !store.Status.CanSave) { report.Fault($"{what}: the store opens as {store.GetType().Name} ({store.Status.Reason})"); return; }
                if (Directory.GetFiles(dataDir, SqlitePrefsStore.FileName + ".damaged-*").Length > 0) { report.Fault($"{what}: the store was set aside as damaged"); return; }
                var now = Snapshot.Of(store);
                Compare(what, last, now);
                last = now;
                report.Count("checks passed");
            }
            finally { (store as IDisposable)?.Dispose(); }
        }
        catch (Exception e) { report.Fault($"{what}: checking the store threw {e.GetType().Name}: {e.Message}"); }
    }

    void Compare(string what, Snapshot? before, Snapshot now)
    {
        int sum = now.Stars.Sum();
        if (now.HasTotalStars && now.TotalStars != sum) report.Fault($"{what}: the star total is {now.TotalStars}, the levels' stars add up to {sum}");
        if (now.FirstRunDone && (!now.HasCoins || !now.HasTrains)) report.Fault($"{what}: the first run is marked done without its coins or trains");
        if (now.Coins < 0) report.Fault($"{what}: the coins are {now.Coins}");
        if (before is null) return;
        if (now.Coins < before.Coins) report.Fault($"{what}: the coins fell from {before.Coins} to {now.Coins} with no purchase");
        if (now.Unlocked < before.Unlocked) report.Fault($"{what}: the unlocked levels fell from {before.Unlocked} to {now.Unlocked}");
        if (now.Score < before.Score) report.Fault($"{what}: the score fell from {before.Score} to {now.Score}");
        bool resultChanged = now.Unlocked != before.Unlocked;
        for (int n = 0; n < now.Stars.Length; n++)
        {
            if (now.Stars[n] < before.Stars[n] || now.Records[n] < before.Records[n])
                report.Fault($"{what}: level {n + 1}'s stars fell from {before.Stars[n]}/{before.Records[n]} to {now.Stars[n]}/{now.Records[n]}");
            resultChanged |= now.Stars[n] != before.Stars[n] || now.Records[n] != before.Records[n];
        }
        if (resultChanged) report.Count("runs that raised stars or unlocks");
        if (now.Coins > before.Coins) report.Count("runs whose coins were kept");
        if (resultChanged && now.Coins <= before.Coins) report.Fault($"{what}: a level's result was stored without its coins (coins {before.Coins} → {now.Coins})");
    }

    /// <summary>The stored progress the checks compare.</summary>
    sealed record Snapshot(int Coins, bool HasCoins, bool HasTrains, bool FirstRunDone, int Unlocked, int Score, bool HasTotalStars, int TotalStars, int[] Stars, int[] Records)
    {
        public static Snapshot Of(IPrefsStore s)
        {
            int levels = 30;
            return new Snapshot(
                s.GetInt(ProgressKeys.TotalCoins), s.HasKey(ProgressKeys.TotalCoins), s.HasKey(ProgressKeys.Trains),
                s.GetInt(ProgressKeys.FirstRunMarker) == -1, s.GetInt(ProgressKeys.UnlockedLevelsCount), s.GetInt(ProgressKeys.TotalScore),
                s.HasKey(ProgressKeys.TotalStars), s.GetInt(ProgressKeys.TotalStars),
                Enumerable.Range(1, levels).Select(n => s.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, n))).ToArray(),
                Enumerable.Range(1, levels).Select(n => s.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, n))).ToArray());
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using NextStop.Game.Levels;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>
/// Plays career levels 1 to 5 with each of the 20 trains through the game's own command line
/// (<c>NextStop --autoplay --headless --level N --train T</c>), each run in its own process on a fresh data
/// folder (the game's shared state is per process, so separate processes can run side by side).
/// </summary>
public sealed partial class CareerSweepTests
{
    const int Levels = 5;

    [Fact]
    public void Every_train_completes_levels_one_to_five_and_train_zero_earns_three_stars()
    {
        string dll = GameExecutable.Find();
        var runs = (from level in Enumerable.Range(1, Levels) from train in Enumerable.Range(0, TrainCatalogue.Count) select (level, train)).ToList();
        var results = new ConcurrentDictionary<(int level, int train), (int code, string line)>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            run => results[run] = GameExecutable.Autoplay(dll, run.level, run.train));

        var failures = new List<string>();
        foreach (var run in runs)
        {
            var (code, line) = results[run];
            if (code != 0 || !line.Contains(" complete,")) { failures.Add($"level {run.level} train {run.train}: exit {code}: {line}"); continue; }
            if (run.train != 0) continue;
            var m = ResultLine().Match(line);
            if (!m.Success) { failures.Add($"level {run.level} train 0: unreadable result '{line}'"); continue; }
            if (m.Groups["stars"].Value != "3") failures.Add($"level {run.level} train 0: {m.Groups["stars"].Value} stars: {line}");
            failures.AddRange(TuningFaults(run.level, m, line));
            // A fresh data folder starts with the first-run 1000 coins; the run's earnings come on top.
            var coins = CoinsLine().Match(line);
            if (!coins.Success || int.Parse(coins.Groups["total"].Value) < 1000 + int.Parse(coins.Groups["reward"].Value))
                failures.Add($"level {run.level} train 0: the stored coins miss the first-run 1000 or the reward: {line}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// A level is tuned when the driver with train 0 finishes with 15 % to 40 % of the time left and its
    /// three-star XP asks for 75 % to 95 % of the XP the driver earns, so the timer presses and three stars
    /// mean careful driving.
    /// </summary>
    static IEnumerable<string> TuningFaults(int level, Match m, string line)
    {
        var row = LevelLibrary.Get(level)!.ToRow();
        float left = int.Parse(m.Groups["mm"].Value) * 60 + int.Parse(m.Groups["ss"].Value);
        float timeShare = left / row._LevelSec;
        if (timeShare < 0.15f || timeShare > 0.40f)
            yield return $"level {level} train 0: {timeShare:P0} of {row._LevelSec} s left (want 15–40 %): {line}";
        float xpShare = row._LevelMinRewards / (float)int.Parse(m.Groups["xp"].Value);
        if (xpShare < 0.75f || xpShare > 0.95f)
            yield return $"level {level} train 0: three stars at {row._LevelMinRewards} XP is {xpShare:P0} of the XP earned (want 75–95 %): {line}";
    }

    [GeneratedRegex(@"reward (?<reward>\d+), total coins (?<total>\d+)")]
    private static partial Regex CoinsLine();

    [GeneratedRegex(@"stars (?<stars>\d+), xp (?<xp>\d+).*time left (?<mm>\d+):(?<ss>\d+)")]
    private static partial Regex ResultLine();
}

/// <summary>Finds the built game and runs it as a player's command line would.</summary>
public static class GameExecutable
{
    static readonly object buildLock = new();
    static string? found;

    /// <summary>The game's NextStop.dll, built for this test run's configuration (built once if missing or older than the game library).</summary>
    public static string Find()
    {
        lock (buildLock)
        {
            if (found is not null) return found;
            string here = AppContext.BaseDirectory;
            string config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var dir = new DirectoryInfo(here);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "NextStop.slnx"))) dir = dir.Parent;
            Assert.True(dir is not null, $"no repository root above {here}");
            string project = Path.Combine(dir!.FullName, "src", "NextStop", "NextStop.csproj");
            string dll = Path.Combine(dir.FullName, "src", "NextStop", "bin", config, "net10.0", "NextStop.dll");
            string gameLib = Path.Combine(here, "NextStop.Game.dll");
            if (!File.Exists(dll) || File.GetLastWriteTimeUtc(dll) < File.GetLastWriteTimeUtc(gameLib))
            {
                var build = Run("dotnet", $"build \"{project}\" -c {config} -v q --nologo", TimeSpan.FromMinutes(5));
                Assert.True(build.code == 0, $"building the game failed:\n{build.output}");
            }
            return found = dll;
        }
    }

    /// <summary>Runs the built-in driver on a level with a train on a fresh data folder; the exit code and the result line.</summary>
    public static (int code, string line) Autoplay(string dll, int level, int train)
    {
        string data = Path.Combine(Path.GetTempPath(), "nextstop-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Run("dotnet", $"\"{dll}\" --autoplay --headless --level {level} --train {train} --data-dir \"{data}\"", TimeSpan.FromMinutes(5));
            string line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal)) ?? "(no result line)";
            return (code, line);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static (int code, string output) Run(string file, string args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using NextStop.Game.Core;
using NextStop.Game.Levels;
using NextStop.Game.Train;

namespace NextStop.Tests;

/// <summary>
/// Plays every career level with each of the 20 trains through the game's own command line
/// (<c>NextStop --autoplay --headless --level N --train T</c>), each run in its own process on a fresh data
/// folder, so the runs can go side by side.
/// </summary>
public sealed partial class CareerSweepTests
{
    [Fact]
    public void Every_train_completes_every_level_and_train_zero_earns_three_stars()
    {
        var runs = (from level in Enumerable.Range(1, CareerTable.Levels) from train in Enumerable.Range(0, TrainCatalogue.Count) select (level, train)).ToList();
        var results = new ConcurrentDictionary<(int level, int train), (int code, string line)>();
        // The long late levels first, each run handed out as a process slot frees, so no slot idles at the end.
        var queue = Partitioner.Create(runs.OrderByDescending(r => r.level), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            run => results[run] = GameProcess.Autoplay(run.level, run.train));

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

using System.Diagnostics;
using System.Globalization;

namespace NextStop.Bench;

/// <summary>
/// Drawn-frame times per career level, side by side with an older tree: each level played whole by the
/// built-in driver (train 0, a fresh data folder) in a 1280 × 800 window at the default quality, by the
/// window probe in its own process per run. Prints per level the drawn frame's p50 / p95 / p99 of each build
/// (min/median/max over the runs), the ratio of the two builds' p50s taken run by run, and the engine's frame
/// against a bare Raylib loop drawing the same meshes, 60 s into the level. Run it under xvfb-run.
/// Options: --base DIR, --runs N (3), --levels 1-30 (1 to 30), --every N (120: every N-th frame is drawn).
/// </summary>
public sealed class FrameTable : IBenchmark
{
    public string Name => "frames";

    /// <summary>The engine's frame may cost this much more than the bare loop.</summary>
    const double EngineOverBareGoal = 1.15;

    static readonly (string key, string title)[] Percentiles =
    {
        ("frame_ms", "p50"), ("frame_p95_ms", "p95"), ("frame_p99_ms", "p99"), ("frame_cpu_ms", "CPU p50"),
    };

    /// <summary>The figures whose ratio of the two builds is shown, run by run.</summary>
    static readonly (string key, string title)[] Compared = { ("frame_ms", "p50"), ("frame_cpu_ms", "CPU p50") };

    public void Run(string[] args)
    {
        var side = SideBySide.Parse(args, runs: 3, levels: Enumerable.Range(1, 30).ToArray(), every: 120);
        var builds = side.Builds.Select(b => b.name).ToList();
        var figures = new SideBySide.Figures();
        string loadBefore = LoadAverage();
        var wall = Stopwatch.StartNew();
        int done = 0;
        foreach (var (run, level, name, dir) in side.Schedule())
        {
            Console.Error.WriteLine($"run {run}, level {level}, {name} ({wall.Elapsed.TotalMinutes:0.0} min, load {LoadAverage()})");
            var got = side.Probe(dir, "window", level).ToList();
            // A window that failed to open leaves this run out of the level's row.
            if (got.All(f => f.key != "frame_ms")) Console.Error.WriteLine($"  no drawn frames from {name} on level {level}");
            figures.AddAll(name, level, run, got);
            // The table so far after each whole run but the last, so a table cut short still leaves its figures.
            if (++done % (side.Levels.Length * builds.Count) == 0 && run < side.Runs)
            {
                Console.Error.WriteLine($"after run {run}:");
                Print(figures, builds, side.Levels, Console.Error);
            }
        }
        Console.WriteLine($"Drawn frame (ms) per level: {side.Runs} runs per build and level, every {side.Every}th frame drawn, " +
                          $"{wall.Elapsed.TotalMinutes:0} min; load average {loadBefore} at the start, {LoadAverage()} at the end.");
        Console.WriteLine();
        Print(figures, builds, side.Levels, Console.Out);
    }

    static void Print(SideBySide.Figures figures, List<string> builds, int[] levels, TextWriter to)
    {
        static string Ms(double x) => x.ToString(x < 10 ? "0.0" : "0", CultureInfo.InvariantCulture);
        static string Times(double x) => x.ToString("0.00", CultureInfo.InvariantCulture);
        bool pair = builds.Count > 1;
        string older = builds[0], newer = builds[^1];

        var head = new List<string> { "level" };
        foreach (var b in builds) head.AddRange(Percentiles.Select(p => $"{b} {p.title}"));
        if (pair) head.AddRange(Compared.Select(c => $"{newer} / {older} {c.title}, run by run"));
        head.AddRange(builds.Select(b => $"engine vs bare, {b} (x)"));
        to.WriteLine($"| {string.Join(" | ", head)} |");
        to.WriteLine($"|{string.Concat(head.Select(_ => "---|"))}");

        var medians = new List<double>();
        var cpuMedians = new List<double>();
        var slower = new List<int>();
        var overGoal = new List<int>();
        foreach (int level in levels)
        {
            var cells = new List<string> { level.ToString(CultureInfo.InvariantCulture) };
            foreach (var b in builds) cells.AddRange(Percentiles.Select(p => figures.Spread(b, level, p.key, Ms)));
            if (pair)
            {
                cells.AddRange(Compared.Select(c => SideBySide.Figures.Spread(figures.Ratios(newer, older, level, c.key), Times)));
                var ratios = figures.Ratios(newer, older, level, "frame_ms");
                if (SideBySide.Figures.MedianOf(ratios) is double m) medians.Add(m);
                if (ratios.Count > 1 && ratios.All(r => r > 1)) slower.Add(level);
                if (SideBySide.Figures.MedianOf(figures.Ratios(newer, older, level, "frame_cpu_ms")) is double c) cpuMedians.Add(c);
            }
            cells.AddRange(builds.Select(b => figures.Spread(b, level, "engine_over_bare", Times)));
            if (figures.Median(newer, level, "engine_over_bare") is > EngineOverBareGoal) overGoal.Add(level);
            to.WriteLine($"| {string.Join(" | ", cells)} |");
        }

        to.WriteLine();
        if (medians.Count > 0)
        {
            to.WriteLine($"{newer} / {older} p50, median of each level's runs, over the levels: {SideBySide.Figures.Spread(medians, Times)} (min/median/max)");
            to.WriteLine($"{newer} / {older} CPU p50, the same: {SideBySide.Figures.Spread(cpuMedians, Times)}");
            to.WriteLine($"levels where {newer}'s p50 was above {older}'s in every run: {List(slower)}");
        }
        to.WriteLine($"levels whose engine vs bare ({newer}, median) is above {Times(EngineOverBareGoal)}: {List(overGoal)}");
    }

    static string List(List<int> levels) => levels.Count == 0 ? "none" : string.Join(", ", levels);

    static string LoadAverage()
    {
        try { return string.Join("/", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }
}

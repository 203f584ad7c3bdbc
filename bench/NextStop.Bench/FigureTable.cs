using System.Globalization;

namespace NextStop.Bench;

/// <summary>
/// The whole table of frame, load, headless and memory figures for career levels (1 to 5 unless told): each figure as
/// min/median/max of several runs, and, given the build folder of an older tree's benchmark
/// (<c>--base DIR</c>), the same figures of that tree measured in the same run, alternating with ours,
/// and the ratio of the medians. Run it under xvfb-run for the window figures.
/// Options: --base DIR, --runs N (3), --levels 1-5,14 (1 to 5), --every N (20: every N-th frame is drawn).
/// </summary>
public sealed class FigureTable : IBenchmark
{
    public string Name => "table";

    sealed record Row(string Key, string Title, string Unit, string Goal);

    static readonly Row[] Rows =
    {
        new("frame_ms", "drawn frame, 1280x800, default quality", "ms", "<= 0.4x today"),
        new("engine_over_bare", "engine frame vs bare Raylib, same meshes", "x", "<= 1.15"),
        new("frames_over_16_7_pct", "frames over 16.7 ms while driving", "%", "<= 5"),
        new("worst_over_median", "worst frame (station stops) / median", "x", "<= 2"),
        new("start_s", "cold start to first drawn frame", "s", "<= 0.5"),
        new("load_s", "cold level load (first in the process)", "s", "<= 0.2"),
        new("headless_x", "headless level, whole process, vs game time", "x", ">= 400"),
        new("alloc_bytes_per_frame", "bytes allocated per frame, driver playing", "B", "0"),
        new("allocating_frames_pct", "frames that allocate at all, driver playing", "%", "0"),
        new("peak_mb", "peak memory in a window", "MB", "<= 250"),
        new("headless_frame_us", "headless frame, driver playing", "us", ""),
    };

    public void Run(string[] args)
    {
        var side = SideBySide.Parse(args, runs: 3, levels: new[] { 1, 2, 3, 4, 5 }, every: 20);
        var figures = new SideBySide.Figures();
        foreach (var (run, level, name, dir) in side.Schedule())
        {
            Console.Error.WriteLine($"run {run}, level {level}, {name}");
            figures.AddAll(name, level, run, side.Probe(dir, "load", level));
            figures.AddAll(name, level, run, side.Probe(dir, "window", level));
            figures.Add(name, level, run, "headless_x", HeadlessTimes(dir, level));
            figures.Add(name, level, run, "start_s", StartSeconds(dir, level));
        }
        Print(figures, side.Builds.Select(b => b.name).ToList(), side.Levels);
    }

    /// <summary>The game run headless by its driver, whole process: game seconds per wall-clock second.</summary>
    static double HeadlessTimes(string dir, int level)
    {
        var data = Directory.CreateTempSubdirectory("nextstop-table-").FullName;
        var output = SideBySide.RunProcess(Path.Combine(dir, "NextStop"), $"--data-dir {data} --headless --autoplay --level {level}", out double seconds);
        var m = System.Text.RegularExpressions.Regex.Match(output, @"after (\d+) frames");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 60.0 / seconds : double.NaN;
    }

    /// <summary>The game started in a window that saves its first drawn frame and exits: the whole process's time.</summary>
    static double StartSeconds(string dir, int level)
    {
        var data = Directory.CreateTempSubdirectory("nextstop-table-").FullName;
        SideBySide.RunProcess(Path.Combine(dir, "NextStop"), $"--data-dir {data} --level {level} --screenshot {Path.Combine(data, "first.png")} --at 0", out double seconds);
        return File.Exists(Path.Combine(data, "first.png")) ? seconds : double.NaN;
    }

    static void Print(SideBySide.Figures figures, List<string> builds, int[] levels)
    {
        static string Format(double x, string unit) => unit switch
        {
            "ms" or "us" or "%" or "MB" => x.ToString(x < 10 ? "0.0" : "0", CultureInfo.InvariantCulture),
            "B" => x.ToString("0", CultureInfo.InvariantCulture),
            _ => x.ToString("0.00", CultureInfo.InvariantCulture),
        };

        Console.WriteLine($"| figure | level | {string.Join(" | ", builds.Select(b => b + " (min/median/max)"))} |{(builds.Count > 1 ? " now / today |" : "")} goal |");
        Console.WriteLine($"|---|---|{string.Concat(builds.Select(_ => "---|"))}{(builds.Count > 1 ? "---|" : "")}---|");
        foreach (var row in Rows)
        {
            foreach (int level in levels)
            {
                var cells = builds.Select(b => figures.Spread(b, level, row.Key, x => Format(x, row.Unit)));
                string ratio = "";
                if (builds.Count > 1)
                {
                    var a = figures.Median(builds[0], level, row.Key);
                    var b = figures.Median(builds[^1], level, row.Key);
                    ratio = a is > 0 && b is not null ? $" {(b.Value / a.Value).ToString("0.00", CultureInfo.InvariantCulture)} |" : " - |";
                }
                Console.WriteLine($"| {row.Title} ({row.Unit}) | {level} | {string.Join(" | ", cells)} |{ratio} {row.Goal} |");
            }
        }
    }
}

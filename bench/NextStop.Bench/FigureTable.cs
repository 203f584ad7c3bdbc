using System.Diagnostics;
using System.Globalization;

namespace NextStop.Bench;

/// <summary>
/// The whole table of frame, load, headless and memory figures for career levels 1 to 5: each figure as
/// min/median/max of several runs, and, given the build folder of an older tree's benchmark
/// (<c>--base DIR</c>), the same figures of that tree measured in the same run, alternating with ours,
/// and the ratio of the medians. Run it under xvfb-run for the window figures.
/// Options: --base DIR, --runs N (3), --levels 1,2,3 (1 to 5), --every N (20: every N-th frame is drawn).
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
        string? baseDir = null;
        int runs = 3, every = 20;
        int[] levels = { 1, 2, 3, 4, 5 };
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--base": baseDir = Path.GetFullPath(args[++i]); break;
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--every": every = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--levels": levels = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
            }
        }
        var builds = new List<(string name, string dir)> { ("now", AppContext.BaseDirectory) };
        if (baseDir is not null) builds.Insert(0, ("today", baseDir));
        // figures[build][level][key] = values of the runs
        var figures = builds.ToDictionary(b => b.name, _ => levels.ToDictionary(l => l, _ => new Dictionary<string, List<double>>()));
        for (int run = 1; run <= runs; run++)
        {
            foreach (int level in levels)
            {
                foreach (var (name, dir) in builds)
                {
                    Console.Error.WriteLine($"run {run}, level {level}, {name}");
                    var into = figures[name][level];
                    foreach (var (k, v) in Probe(dir, "load", level, every)) Add(into, k, v);
                    foreach (var (k, v) in Probe(dir, "window", level, every)) Add(into, k, v);
                    Add(into, "headless_x", HeadlessTimes(dir, level));
                    Add(into, "start_s", StartSeconds(dir, level));
                }
            }
        }
        Print(figures, builds.Select(b => b.name).ToList(), levels);
    }

    static void Add(Dictionary<string, List<double>> into, string key, double value)
    {
        if (double.IsNaN(value)) return;
        if (!into.TryGetValue(key, out var list)) into[key] = list = new List<double>();
        list.Add(value);
    }

    /// <summary>Runs one probe of a build in its own process and returns the figures it printed.</summary>
    static IEnumerable<(string, double)> Probe(string dir, string kind, int level, int every)
    {
        var output = RunProcess(Path.Combine(dir, "NextStop.Bench"), $"probe {kind} {level} {every}", out _);
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "figure" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                yield return (parts[1], v);
        }
    }

    /// <summary>The game run headless by its driver, whole process: game seconds per wall-clock second.</summary>
    static double HeadlessTimes(string dir, int level)
    {
        var data = Directory.CreateTempSubdirectory("nextstop-table-").FullName;
        var output = RunProcess(Path.Combine(dir, "NextStop"), $"--data-dir {data} --headless --autoplay --level {level}", out double seconds);
        var m = System.Text.RegularExpressions.Regex.Match(output, @"after (\d+) frames");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 60.0 / seconds : double.NaN;
    }

    /// <summary>The game started in a window that saves its first drawn frame and exits: the whole process's time.</summary>
    static double StartSeconds(string dir, int level)
    {
        var data = Directory.CreateTempSubdirectory("nextstop-table-").FullName;
        RunProcess(Path.Combine(dir, "NextStop"), $"--data-dir {data} --level {level} --screenshot {Path.Combine(data, "first.png")} --at 0", out double seconds);
        return File.Exists(Path.Combine(data, "first.png")) ? seconds : double.NaN;
    }

    static string RunProcess(string file, string arguments, out double seconds)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        seconds = sw.Elapsed.TotalSeconds;
        return stdout + stderr.Result;
    }

    static void Print(Dictionary<string, Dictionary<int, Dictionary<string, List<double>>>> figures, List<string> builds, int[] levels)
    {
        string Cell(List<double>? v, string unit)
        {
            if (v is null || v.Count == 0) return "-";
            var s = v.OrderBy(x => x).ToArray();
            string f(double x) => unit switch { "ms" or "us" or "%" or "MB" => x.ToString(x < 10 ? "0.0" : "0", CultureInfo.InvariantCulture), "B" => x.ToString("0", CultureInfo.InvariantCulture), _ => x.ToString("0.00", CultureInfo.InvariantCulture) };
            return $"{f(s[0])}/{f(s[s.Length / 2])}/{f(s[^1])}";
        }
        static double? Median(List<double>? v) => v is null || v.Count == 0 ? null : v.OrderBy(x => x).ElementAt(v.Count / 2);

        Console.WriteLine($"| figure | level | {string.Join(" | ", builds.Select(b => b + " (min/median/max)"))} |{(builds.Count > 1 ? " now / today |" : "")} goal |");
        Console.WriteLine($"|---|---|{string.Concat(builds.Select(_ => "---|"))}{(builds.Count > 1 ? "---|" : "")}---|");
        foreach (var row in Rows)
        {
            foreach (int level in levels)
            {
                var cells = builds.Select(b => Cell(figures[b][level].GetValueOrDefault(row.Key), row.Unit)).ToList();
                string ratio = "";
                if (builds.Count > 1)
                {
                    var a = Median(figures[builds[0]][level].GetValueOrDefault(row.Key));
                    var b = Median(figures[builds[^1]][level].GetValueOrDefault(row.Key));
                    ratio = a is > 0 && b is not null ? $" {(b.Value / a.Value).ToString("0.00", CultureInfo.InvariantCulture)} |" : " - |";
                }
                Console.WriteLine($"| {row.Title} ({row.Unit}) | {level} | {string.Join(" | ", cells)} |{ratio} {row.Goal} |");
            }
        }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace NextStop.Bench;

/// <summary>
/// What the side-by-side tables share: their options, the order of their runs and the probe processes.
/// Each run of a probe is its own process; the two builds take turns run by run and level by level, and
/// which of them goes first flips from one level to the next, so that a slow spell of the shared machine
/// falls on both and neither always runs right after the other.
/// </summary>
public sealed class SideBySide
{
    /// <summary>The build folder of an older tree's benchmark (<c>--base DIR</c>), or null for this tree alone.</summary>
    public string? BaseDir { get; private init; }
    public int Runs { get; private init; }
    public int[] Levels { get; private init; } = Array.Empty<int>();
    /// <summary>In the window probe, every N-th frame is drawn and timed; the frames between run without drawing.</summary>
    public int Every { get; private init; }

    /// <summary>The builds compared, the older first: ("today", base folder) and ("now", this build's folder).</summary>
    public IReadOnlyList<(string name, string dir)> Builds { get; private init; } = Array.Empty<(string, string)>();

    /// <summary>Reads --base DIR, --runs N, --levels LIST and --every N, each with the caller's default.</summary>
    public static SideBySide Parse(string[] args, int runs, int[] levels, int every)
    {
        string? baseDir = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--base": baseDir = Path.GetFullPath(args[++i]); break;
                case "--runs": runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--every": every = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--levels": levels = ParseLevels(args[++i]); break;
            }
        }
        var builds = new List<(string, string)> { ("now", AppContext.BaseDirectory) };
        if (baseDir is not null) builds.Insert(0, ("today", baseDir));
        return new SideBySide { BaseDir = baseDir, Runs = runs, Levels = levels, Every = every, Builds = builds };
    }

    /// <summary>Levels as a list of numbers and ranges: "1-30", "1,2,5", "1-5,14,20-22".</summary>
    public static int[] ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            int first = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int last = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : first;
            for (int l = first; l <= last; l++) levels.Add(l);
        }
        return levels.ToArray();
    }

    /// <summary>Every run of every level of every build, in the order they are to run.</summary>
    public IEnumerable<(int run, int level, string build, string dir)> Schedule()
    {
        int turn = 0;
        for (int run = 1; run <= Runs; run++)
        {
            foreach (int level in Levels)
            {
                var order = turn++ % 2 == 0 ? Builds : Builds.Reverse();
                foreach (var (name, dir) in order) yield return (run, level, name, dir);
            }
        }
    }

    /// <summary>Runs one probe of a build in its own process and returns the figures it printed.</summary>
    public IEnumerable<(string key, double value)> Probe(string dir, string kind, int level)
    {
        var output = RunProcess(Path.Combine(dir, "NextStop.Bench"), $"probe {kind} {level} {Every}", out _);
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "figure" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                yield return (parts[1], v);
        }
    }

    public static string RunProcess(string file, string arguments, out double seconds)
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

    /// <summary>Figures gathered per build, level and name: the values of the runs that gave one, by run.</summary>
    public sealed class Figures
    {
        readonly Dictionary<(string build, int level, string key), Dictionary<int, double>> values = new();

        public void Add(string build, int level, int run, string key, double value)
        {
            if (double.IsNaN(value)) return;
            if (!values.TryGetValue((build, level, key), out var runs)) values[(build, level, key)] = runs = new Dictionary<int, double>();
            runs[run] = value;
        }

        public void AddAll(string build, int level, int run, IEnumerable<(string key, double value)> figures)
        {
            foreach (var (k, v) in figures) Add(build, level, run, k, v);
        }

        public IReadOnlyCollection<double> Of(string build, int level, string key) =>
            values.TryGetValue((build, level, key), out var runs) ? runs.Values : Array.Empty<double>();

        public double? Median(string build, int level, string key) => MedianOf(Of(build, level, key));

        /// <summary>
        /// The figure of one build over the other's, run by run: each run's two builds ran one right after the
        /// other, so a slow spell of the machine weighs on both sides of a ratio instead of on one build's median.
        /// </summary>
        public IReadOnlyList<double> Ratios(string over, string under, int level, string key)
        {
            if (!values.TryGetValue((over, level, key), out var a) || !values.TryGetValue((under, level, key), out var b)) return Array.Empty<double>();
            return a.Where(r => b.TryGetValue(r.Key, out double v) && v > 0).Select(r => r.Value / b[r.Key]).ToList();
        }

        public static double? MedianOf(IEnumerable<double> values)
        {
            var s = values.OrderBy(x => x).ToArray();
            return s.Length == 0 ? null : s[s.Length / 2];
        }

        /// <summary>"min/median/max" of the values, one value if there is only one, "-" if none.</summary>
        public static string Spread(IEnumerable<double> values, Func<double, string> format)
        {
            var s = values.OrderBy(x => x).ToArray();
            if (s.Length == 0) return "-";
            return s.Length == 1 ? format(s[0]) : $"{format(s[0])}/{format(s[s.Length / 2])}/{format(s[^1])}";
        }

        public string Spread(string build, int level, string key, Func<double, string> format) => Spread(Of(build, level, key), format);
    }
}

/*
 * Generates damaged and oversized level files from a seeded random source, parses each one, and
 * builds a running world from accepted ones. Run loops over MakeCase, which picks the kind of
 * case, and RunCase, which parses, checks the outcome and measures time and allocation; Build
 * loads the level into a fresh engine for a few frames. Problems are not thrown to the caller but
 * collected as faults in one shared report, next to counts and maxima. The same seed replays the
 * same cases only while the number and order of random draws stay unchanged.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Soak;

/// <summary>
/// Feeds the level file parser mutated, truncated and extreme versions of the shipped level files and
/// builds the world of every file it accepts. Each case must be refused with a message that names the
/// file, or build within the format's limits: nothing may throw, take longer than a hang limit or allocate
/// past a memory cap.
/// </summary>
public sealed class LevelFileFuzzer
{
    /// <summary>A case slower than this counts as hung.</summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);
    /// <summary>Bytes a built level may keep alive (the scene with its meshes and colliders).</summary>
    public const long MemoryCap = 1L << 30;
    /// <summary>Bytes a case may allocate, parse and build together, garbage included.</summary>
    public const long AllocationCap = 4L << 30;

    static readonly string[] Keywords =
    [
        "level", "title", "theme", "sky", "scenery", "time", "stops", "xp", "coins", "straight", "curve", "junction",
        "start", "station", "limit", "horn", "crossing", "signal", "tunnel", "bridge", "cutting", "camera", "rain", "snow", "hint",
    ];
    /// <summary>
    /// The order matters: Extreme picks themes from indexes 9 to 13 and camera words from 4 to 7,
    /// so insert new words only after those.
    /// </summary>
    static readonly string[] Words =
    [
        "left", "right", "road", "crowd", "top", "front", "bridge", "side", "grade", "farmland", "town", "coast", "hills", "snow",
        "day", "dusk", "overcast", "speed", "switchleft", "horn", "#", "", "\t", "ü", "\u0000", "\uFEFF", "NaN", "-", "1,5",
    ];
    /// <summary>
    /// Kept as text so that odd spellings reach the parser untouched. Several sit on an edge, such
    /// as 2147483647 and 2147483648 around the largest int, or 1e40, which is beyond a float.
    /// </summary>
    static readonly string[] Numbers =
    [
        "0", "-1", "1", "10", "29.999", "350", "5000", "5000.0001", "20000", "30000", "1e6", "1e9", "1e40", "-1e40", "NaN", "Infinity",
        "2147483647", "2147483648", "-2147483648", "0x10", "1.5e2", "3", "4", "-4", "4.0001", ".5", "00012", "+7",
    ];

    readonly System.Random random;
    readonly ProbeReport report = new("level-file fuzzer");
    readonly string[] corpus;

    public LevelFileFuzzer(int seed)
    {
        random = new System.Random(seed);
        // Level numbers start at 1, hence the range.
        corpus = Enumerable.Range(1, LevelLibrary.Count).Select(n => LevelLibrary.ReadText(n)!).ToArray();
    }

    /// <summary>Runs the cases; every <paramref name="buildEvery"/>-th accepted case is built as well (1: all of them).</summary>
    public ProbeReport Run(long cases, int buildEvery = 1, Action<ProbeReport>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var lastProgress = clock.Elapsed;
        long accepted = 0;
        for (long i = 0; i < cases; i++)
        {
            string text = MakeCase(out string kind);
            report.Count("cases");
            report.Count("cases " + kind);
            // The test uses the count before this case, and refused cases do not advance it. With
            // buildEvery 3, the 1st, 4th and 7th accepted files are built. It must not be 0, which
            // would divide by zero.
            RunCase(text, kind, build: accepted % buildEvery == 0, ref accepted);
            if (progress is not null && clock.Elapsed - lastProgress > TimeSpan.FromMinutes(1)) { lastProgress = clock.Elapsed; progress(report); }
        }
        report.Count("seconds", (long)clock.Elapsed.TotalSeconds);
        return report;
    }

    void RunCase(string text, string kind, bool build, ref long accepted)
    {
        const string file = "fuzz.txt";
        // This counter only grows and covers this thread alone, so the difference taken at the end
        // includes memory that was already collected.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        LevelParseResult parsed;
        try { parsed = LevelFileParser.Parse(text, file); }
        catch (Exception e) { report.Fault($"{kind}: the parser threw {e.GetType().Name}: {e.Message}\n{Excerpt(text)}"); return; }
        if (!parsed.Ok)
        {
            report.Count("refused");
            if (string.IsNullOrEmpty(parsed.Error) || !parsed.Error.StartsWith(file, StringComparison.Ordinal))
                report.Fault($"{kind}: refused without a message naming the file: '{parsed.Error}'");
        }
        else
        {
            accepted++;
            report.Count("accepted");
            report.Count("accepted " + kind);
            var l = parsed.Level!;
            // The parser should have refused such a file, so acceptance past a limit is a fault
            // even if the level would build.
            if (l.LineLength > LevelFileLimits.MaxLineLength || l.Route.Count > LevelFileLimits.MaxPieces)
                report.Fault($"{kind}: accepted past the limits ({l.LineLength:0} m, {l.Route.Count} pieces)");
            if (build) Build(l, kind, text);
        }
        // Taken after the optional build, so time and allocation cover parsing and building
        // together. A parser exception returns earlier and skips these measurements.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (watch.Elapsed > HangLimit) report.Fault($"{kind}: took {watch.Elapsed.TotalSeconds:F1} s\n{Excerpt(text)}");
        if (allocated > AllocationCap) report.Fault($"{kind}: allocated {allocated >> 20} MB\n{Excerpt(text)}");
        report.Max("most MB allocated by one case", allocated >> 20);
        report.Max("most ms of one case", (long)watch.Elapsed.TotalMilliseconds);
    }

    void Build(LevelDefinition level, string kind, string text)
    {
        // A new engine per level keeps one case's scene out of the next. Rethrowing lets an
        // exception raised inside the engine reach the catch below and become a fault.
        using var engine = new Engine(new EngineOptions { Seed = 1, RethrowExceptions = true });
        engine.MakeCurrent();
        try
        {
            engine.Scenes.Register("Fuzz", 3, _ =>
            {
                var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
                var world = LevelWorldBuilder.Build(level, manager);
                world.Root.SetActive(true);
            });
            engine.Scenes.LoadNow("Fuzz");
            // A few frames are run so that failures in updating the world show up too, not only
            // those in building it.
            for (int i = 0; i < 3; i++) engine.Frame(HeadlessHost.FrameDelta);
            report.Count("built");
            // The forced collection leaves out garbage, while the engine, still in scope, keeps
            // the level alive. The figure is for the whole managed heap, so it also includes the
            // corpus and the report.
            long live = GC.GetTotalMemory(forceFullCollection: true);
            report.Max("most MB alive with one built level", live >> 20);
            if (live > MemoryCap) report.Fault($"{kind}: the built level keeps {live >> 20} MB alive\n{Excerpt(text)}");
        }
        catch (Exception e) { report.Fault($"{kind}: building threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}\n{Excerpt(text)}"); }
    }

    static string Excerpt(string text) => text.Length <= 600 ? text : text[..600] + $"… ({text.Length} characters)";

    // ---- cases ----

    string MakeCase(out string kind)
    {
        // One draw sets the mix: below 0.05 is extreme, from there to 0.12 truncated (7%), and the
        // remaining 88% mutated.
        double r = random.NextDouble();
        if (r < 0.05) { kind = "extreme"; return Extreme(); }
        var lines = corpus[random.Next(corpus.Length)].Split('\n').ToList();
        // Next excludes its upper bound, so the +1 lets the cut fall anywhere from an empty file
        // to the whole text, mid-word included.
        if (r < 0.12) { kind = "truncated"; string t = string.Join('\n', lines); return t[..random.Next(t.Length + 1)]; }
        kind = "mutated";
        // Half the cases get 1 to 3 edits and stay close to a valid file; the others get 1 to 12.
        int edits = 1 + random.Next(random.Next(2) == 0 ? 3 : 12);
        for (int e = 0; e < edits; e++) Mutate(lines);
        return string.Join(random.Next(10) == 0 ? "\r\n" : "\n", lines);
    }

    void Mutate(List<string> lines)
    {
        // Earlier edits can remove the last line, and indexing an empty list below would throw.
        if (lines.Count == 0) { lines.Add(RandomStatement()); return; }
        int i = random.Next(lines.Count);
        switch (random.Next(11))
        {
            case 0: lines.RemoveAt(i); break;
            case 1:
                {
                    // Many copies of one line: the way to a file past the counts (or past the size limit).
                    int copies = random.Next(4) switch { 0 => random.Next(2, 10), 1 => random.Next(10, 200), 2 => random.Next(200, 2000), _ => random.Next(2000, 100_000) };
                    // Adds the copies to the line already there, so 10 copies leave 11 equal lines
                    // in a row.
                    lines.InsertRange(i, Enumerable.Repeat(lines[i], copies));
                    break;
                }
            // Both indexes may be equal, in which case the edit changes nothing.
            case 2: { int j = random.Next(lines.Count); (lines[i], lines[j]) = (lines[j], lines[i]); break; }
            case 3: lines[i] = ReplaceWord(lines[i], Numbers[random.Next(Numbers.Length)]); break;
            case 4: lines[i] = ReplaceWord(lines[i], random.Next(2) == 0 ? Keywords[random.Next(Keywords.Length)] : Words[random.Next(Words.Length)]); break;
            case 5: lines.Insert(i, RandomStatement()); break;
            case 6: lines[i] = lines[i] + " " + (random.Next(2) == 0 ? "grade " + Numbers[random.Next(Numbers.Length)] : Words[random.Next(Words.Length)]); break;
            case 7: lines[i] = new string((char)random.Next(32, 0x2FFF), random.Next(1, 400)); break;
            case 8: lines[i] = random.Next(2) == 0 ? lines[i].ToUpperInvariant() : lines[i].Replace(' ', '\t'); break;
            case 9: lines[i] = RandomBytes(); break;
            default: lines[i] = ReplaceWord(lines[i], random.Next(-100_000, 100_000).ToString(CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// Splits on single spaces only. An empty line still yields one empty word, so it becomes the
    /// new word, and a line whose spaces were turned into tabs is replaced whole.
    /// </summary>
    string ReplaceWord(string line, string word)
    {
        var words = line.Split(' ');
        words[random.Next(words.Length)] = word;
        return string.Join(' ', words);
    }

    /// <summary>
    /// Follows a keyword with 0 to 4 arguments drawn without regard to what that keyword takes, so
    /// most results are wrong in number or type.
    /// </summary>
    string RandomStatement()
    {
        var sb = new StringBuilder(Keywords[random.Next(Keywords.Length)]);
        int n = random.Next(5);
        for (int k = 0; k < n; k++) sb.Append(' ').Append(random.Next(2) == 0 ? Numbers[random.Next(Numbers.Length)] : Words[random.Next(Words.Length)]);
        return sb.ToString();
    }

    /// <summary>
    /// Latin-1 turns each byte into the character of the same value, so control characters occur,
    /// and a newline among them splits the line in two once the file is joined.
    /// </summary>
    string RandomBytes()
    {
        var bytes = new byte[random.Next(1, 120)];
        random.NextBytes(bytes);
        return Encoding.Latin1.GetString(bytes);
    }

    /// <summary>A file at the format's limits: the longest line, the most of everything, the densest scenery.</summary>
    string Extreme()
    {
        var sb = new StringBuilder();
        int stops = 1 + random.Next(20);
        sb.AppendLine($"level {1 + random.Next(999)}\ntitle {new string('x', LevelFileLimits.MaxTitleChars)}\ntheme {Words[9 + random.Next(5)]}\nscenery {random.NextDouble() * 3:0.00}");
        sb.AppendLine($"time 3600\nstops {stops}\nxp 1000000\ncoins 1000000");

        // The pieces first: a few long ones or the most short ones, junctions among them, up to the longest line.
        int pieces = random.Next(2) == 0 ? 6 : LevelFileLimits.MaxPieces;
        // At most half the pieces are junctions, so at least 3 of 6 remain as track and the
        // division below never meets zero.
        int junctions = random.Next(Math.Min(LevelFileLimits.MaxJunctions, pieces / 2) + 1);
        // Sets 60 m aside per junction and shares the rest equally among the other pieces;
        // rounding down keeps their sum from passing the longest line.
        float length = 0f, each = MathF.Floor((LevelFileLimits.MaxLineLength - junctions * 60f) / (pieces - junctions));
        each = MathF.Min(each, LevelFileLimits.MaxPieceLength);
        for (int p = 0; p < pieces - junctions; p++)
        {
            // The first pieces each lead into a junction, but only when they are at least 200 m
            // long; with shorter pieces no junction is written at all. The others are about two
            // thirds graded straights and one third curves.
            bool junction = p < junctions && each >= 200f;
            sb.AppendLine(junction || random.Next(3) != 0 ? $"straight {each:0}{(junction ? "" : $" grade {(p % 2 == 0 ? -4 : 4)}")}" : $"curve {each:0} {(p % 2 == 0 ? "left" : "right")} 350 grade 4");
            length += each;
            if (junction) { sb.AppendLine($"junction {(p % 2 == 0 ? "left" : "right")} 2000"); length += RouteSegment.JunctionLength; }
        }

        // Then everything along it, spread over the line and clear of its ends.
        float from = 600f, to = length - 3100f;
        // Gives the middle of the k-th of count equal slots; with count 2 these are a quarter and
        // three quarters of the way along.
        float At(int k, int count) => from + (to - from) * (k + 0.5f) / count;
        sb.AppendLine("start 200 left");
        for (int s = 0; s < stops; s++) sb.AppendLine($"station {At(s, stops):0} {(s % 2 == 0 ? "left" : "right")}");
        // Writes as many of a statement as the format allows. The 37 m shift keeps them from
        // landing exactly on a station when both counts are equal.
        void Many(string statement, Func<float, string> values)
        {
            int count = LevelFileLimits.MaxCount(statement);
            for (int k = 0; k < count; k++) sb.AppendLine($"{statement} {values(At(k, count) + 37f)}");
        }
        Many("limit", at => $"{at:0} {10 + random.Next(290)}");
        Many("horn", at => $"{at:0} 300");
        Many("crossing", at => $"{at:0} {(random.Next(2) == 0 ? "road" : "crowd")}");
        Many("signal", at => $"{at:0}");
        Many("cutting", at => $"{at:0} 3000");
        Many("camera", at => $"{at:0} 1000 {Words[4 + random.Next(4)]}");
        // Rain is cut to the track that remains, less 1 m, so it cannot run past the end.
        Many("rain", at => $"{at:0} {MathF.Min(20000f, length - at - 1):0}");
        Many("hint", at => $"{at:0} horn");
        // One file gets tunnels or bridges, never both.
        if (random.Next(2) == 0) Many("tunnel", at => $"{at:0} 2000");
        else Many("bridge", at => $"{at:0} 1000");
        return sb.ToString();
    }
}

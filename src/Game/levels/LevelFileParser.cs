/*
 * Turns the text of one level file into a LevelDefinition in two stages. Parse cuts the text into
 * lines and words and hands each non-blank line to Statement, which fills the definition and notes
 * the once-only keywords in a shared dictionary; after the last line, Check tests what only the
 * whole file can show. The helpers report a mistake by throwing a Fault, which Parse alone catches
 * and turns into the error message. Order in the file matters for the pieces of the line, for the
 * stations among themselves, and for 'race', which must come before the race statements. Other
 * marks may stand before the pieces they lie on, because their positions are compared with the
 * line's end only in Check.
 */
using System.Globalization;
using NextStop.Game.Gameplay;
using NextStop.Game.World;

namespace NextStop.Game.Levels;

/// <summary>The outcome of reading a level file: the level, or the first fault with its file and line.</summary>
public sealed record LevelParseResult(LevelDefinition? Level, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two values, so a result that is not Ok carries an Error text.
    /// </summary>
    public bool Ok => Level is not null;
}

/// <summary>
/// Reads the text of a level file (the format is described in docs/levels.md): one statement a line,
/// a keyword and its values separated by spaces, '#' starting a comment. A file with a mistake, or past
/// one of the <see cref="LevelFileLimits"/>, is refused as a whole with one message naming the file, the
/// line and the fault, so a broken level never half-builds.
/// </summary>
public static class LevelFileParser
{
    /// <summary>Smallest curve radius the trains run through at the speeds the levels post.</summary>
    public const float MinCurveRadius = 350f;
    /// <summary>Steepest grade allowed, in percent.</summary>
    public const float MaxGradePercent = 4f;

    sealed class Fault(string message, int line = 0) : Exception(message)
    {
        public int Line { get; } = line;
    }

    /// <summary>Parses a level file's text; never throws.</summary>
    public static LevelParseResult Parse(string text, string fileName)
    {
        // The same definition is filled line by line, so it is half-built until Check has passed.
        // On a fault it is dropped and the caller gets null instead.
        var level = new LevelDefinition { FileName = fileName };
        // Maps each once-only keyword to the line that first gave it. It serves three ends:
        // refusing repeats, finding missing statements in Check, and telling an omitted 'stops' or
        // 'start' from one that was given.
        var seen = new Dictionary<string, int>();
        int lineNo = 0;
        // Null is read as an empty file, which then fails in Check because the 'level' statement
        // is missing.
        text ??= "";
        // Tested before the split, so an oversized text is refused without being cut into lines.
        // There is no line to blame, so the message names only the file.
        if (text.Length > LevelFileLimits.MaxFileChars)
            return new LevelParseResult(null, $"{fileName}: the file has {text.Length} characters, more than the {LevelFileLimits.MaxFileChars} a level file may have");
        try
        {
            foreach (var raw in text.Split('\n'))
            {
                lineNo++;
                if (lineNo > LevelFileLimits.MaxLines) throw new Fault($"the file has more than {LevelFileLimits.MaxLines} lines");
                // With Windows line ends the split on '\n' leaves a '\r' on each line; it is not
                // counted against the limit. The split into words below drops it as white space.
                if (raw.TrimEnd('\r').Length > LevelFileLimits.MaxLineChars) throw new Fault($"the line is longer than {LevelFileLimits.MaxLineChars} characters");
                var line = raw;
                // The comment is cut off before the words are split, so a '#' inside a title or a
                // platform name also ends that text.
                int hash = line.IndexOf('#');
                if (hash >= 0) line = line[..hash];
                // A null separator splits at any white space, so tabs and runs of spaces count as
                // one gap. A line with only a comment gives no words and is skipped, though it
                // still counts in lineNo.
                var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0) continue;
                Statement(level, words, lineNo, seen);
            }
            // Reset so that a fault from Check that names no line is reported against the file
            // alone and not against the last line read.
            lineNo = 0;
            Check(level, seen);
            return new LevelParseResult(level, null);
        }
        catch (Fault f)
        {
            int at = f.Line > 0 ? f.Line : lineNo;
            string where = at > 0 ? $"{fileName} line {at}" : fileName;
            return new LevelParseResult(null, $"{where}: {f.Message}");
        }
    }

    /// <summary>
    /// Handles one line. Each case checks the number of words before it indexes them, and that
    /// order must stay: an index past the end would throw something other than a Fault, which Parse
    /// does not catch.
    /// </summary>
    static void Statement(LevelDefinition l, string[] w, int line, Dictionary<string, int> seen)
    {
        string key = w[0].ToLowerInvariant();
        switch (key)
        {
            case "level": Once(seen, key, line); Args(w, 1); l.Level = Int(w[1], "level number", 1, 999); break;
            // The words are joined again with single spaces, so runs of spaces in the file shrink
            // to one, and the length limit applies to the joined text.
            case "title": Once(seen, key, line); if (w.Length < 2) throw new Fault("title needs a text"); l.Title = string.Join(' ', w[1..]);
                if (l.Title.Length > LevelFileLimits.MaxTitleChars) throw new Fault($"the title is longer than {LevelFileLimits.MaxTitleChars} characters");
                break;
            case "theme": Once(seen, key, line); Args(w, 1); l.Theme = Choice<LevelTheme>(w[1], "theme"); break;
            case "sky": Once(seen, key, line); Args(w, 1); l.Sky = Choice<LevelSky>(w[1], "sky"); break;
            case "scenery": Once(seen, key, line); Args(w, 1); l.SceneryDensity = Num(w[1], "scenery density", 0f, 3f); break;
            case "lightmap": Once(seen, key, line); Args(w, 1); l.LightMap = Num(w[1], "light map strength", 0f, 1f); break;
            case "time": Once(seen, key, line); Args(w, 1); l.LevelSec = Int(w[1], "time limit", 30, 3600); break;
            case "stops": Once(seen, key, line); Args(w, 1); l.LevelStop = Int(w[1], "stops", 1, 20); break;
            case "xp": Once(seen, key, line); Args(w, 1); l.LevelMinRewards = Int(w[1], "three-star XP", 1, 1_000_000); break;
            case "coins": Once(seen, key, line); Args(w, 1); l.LevelMaxRewards = Int(w[1], "three-star coins", 0, 1_000_000); break;

            case "straight":
                ArgsBetween(w, 1, 3);
                // The grade is optional and starts at word 2, so 'straight 500 grade 1.5' has
                // three values and 'straight 500' has one. ArgsBetween also lets two values
                // through; Grade refuses those.
                Piece(l, new RouteSegment(RouteSegmentKind.Straight, Num(w[1], "straight length", 10f, LevelFileLimits.MaxPieceLength), Grade: Grade(w, 2)));
                break;
            case "curve":
                ArgsBetween(w, 3, 5);
                Piece(l, new RouteSegment(RouteSegmentKind.Curve, Num(w[1], "curve length", 10f, LevelFileLimits.MaxPieceLength), Side(w[2]),
                    Num(w[3], "curve radius", MinCurveRadius, 100000f), Grade(w, 4)));
                break;
            case "junction":
            {
                Args(w, 2);
                bool right = Side(w[1]);
                float siding = Num(w[2], "siding length", 40f, 2000f);
                // Read before Piece adds the junction, while the line still ends where the points
                // will stand. Read afterwards, it would include the crossover's own length and
                // push the switch zone too far along.
                float at = l.LineLength;
                float lead = JunctionGeometry.DefaultZoneLead + 10f;
                // Only the last piece counts: two straights of 100 m do not make up the 170 m
                // needed (160 m zone lead plus 10), and a junction cannot directly follow another.
                // The level straight keeps the whole switch zone off curves and grades.
                if (l.Route.Count == 0 || l.Route[^1].Kind != RouteSegmentKind.Straight || l.Route[^1].Length < lead || l.Route[^1].Grade != 0f)
                    throw new Fault($"a junction must follow a level straight of at least {lead:0} m (its switch zone stands on it)");
                // Each junction adds exactly one switch mark, so the number of marks is the number
                // of junctions so far.
                if (l.Switches.Count >= LevelFileLimits.MaxJunctions) throw new Fault($"more than {LevelFileLimits.MaxJunctions} junctions");
                Piece(l, new RouteSegment(RouteSegmentKind.Junction, RouteSegment.JunctionLength, right, JunctionGeometry.TurnoutRadius, SidingLength: siding));
                // With the points at 1000 m the zone starts at 840 m and the offer ends at 988 m.
                l.Switches.Add(new SwitchMark(at - JunctionGeometry.DefaultZoneLead, at, at - JunctionGeometry.OfferEndLead, right, line));
                break;
            }

            // Side gives true for right, while the mark stores whether the platform is on the
            // left, hence the negation here and for stations. The upper bound of 1e6 is only a
            // coarse range; Check holds the position against the real length of the line.
            case "start": Once(seen, key, line); ArgsAtLeast(w, 2); l.Start = new StartMark(Num(w[1], "start", 0f, 1e6f), !Side(w[2]), line, Name(w)); break;
            // Counted comes before the add, so the count it sees leaves out the present line: with
            // a limit of 20, the twentieth station passes and the twenty-first is refused.
            case "station": Counted(l, key, line); ArgsAtLeast(w, 2); l.Stations.Add(new StationMark(Num(w[1], "station", 0f, 1e6f), !Side(w[2]), line, Name(w))); break;
            case "limit": Counted(l, key, line); Args(w, 2); l.SpeedLimits.Add(new SpeedLimitMark(Num(w[1], "limit", 0f, 1e6f), Int(w[2], "speed limit", 10, 300), line)); break;
            case "horn": Counted(l, key, line); Args(w, 2); l.Horns.Add(new HornMark(Num(w[1], "horn zone", 0f, 1e6f), Num(w[2], "horn zone length", 20f, 300f), line)); break;
            case "crossing": Counted(l, key, line); Args(w, 2); l.Crossings.Add(new CrossingMark(Num(w[1], "crossing", 0f, 1e6f), Choice<CrossingKind>(w[2], "crossing"), line)); break;
            case "signal": Counted(l, key, line); Args(w, 1); l.Signals.Add(new SignalMark(Num(w[1], "signal", 0f, 1e6f), line)); break;
            case "tunnel": Counted(l, key, line); Args(w, 2); l.Tunnels.Add(Stretch(w, "tunnel", 40f, 2000f, line)); break;
            case "bridge": Counted(l, key, line); Args(w, 2); l.Bridges.Add(Stretch(w, "bridge", 30f, 1000f, line)); break;
            case "cutting": Counted(l, key, line); Args(w, 2); l.Cuttings.Add(Stretch(w, "cutting", 40f, 3000f, line)); break;
            case "camera":
                Counted(l, key, line);
                Args(w, 3);
                // Stretch reads the start and length from words 1 and 2, which leaves word 3 for
                // the view. Its line number goes into the new mark separately.
                var cam = Stretch(w, "camera zone", 10f, 1000f, line);
                l.Cameras.Add(new StaticCameraMark(cam.At, cam.Length, Choice<StaticViewKind>(w[3], "camera view"), line));
                break;
            case "rain":
            case "snow":
                Counted(l, key, line);
                Args(w, 2);
                var wx = Stretch(w, key, 50f, 20000f, line);
                l.Weather.Add(new WeatherMark(wx.At, wx.Length, key == "rain" ? WeatherKind.Rain : WeatherKind.Snow, line));
                break;
            case "pattern":
                Args(w, 1);
                // Registers under "level" and not under its own keyword. That makes 'level',
                // 'pattern' and 'race' exclude each other and also satisfies the required "level"
                // entry in Check.
                if (!seen.TryAdd("level", line)) throw new Fault("a file is a career level ('level'), a race layout ('race') or a track pattern ('pattern'), one of them");
                l.Level = Int(w[1], "pattern number", 1, 99);
                l.IsPattern = true;
                break;
            case "race":
                Args(w, 1);
                if (!seen.TryAdd("level", line)) throw new Fault("a file is a career level ('level') or a race layout ('race'), not both");
                l.Level = Int(w[1], "race layout number", 1, 99);
                // From here on RaceOnly accepts the race statements. A 'racesignal' or 'obstacle'
                // line above this one is refused because Race is still null.
                l.Race = new RaceMarks { Number = l.Level };
                break;
            case "racesignal":
                Counted(l, key, line);
                ArgsBetween(w, 2, 3);
                // RaceOnly runs before the values are parsed, so in a career level the message is
                // about the wrong kind of file and not about a bad number.
                RaceOnly(l, key).Signals.Add(new RaceSignalMark(Num(w[1], "race signal", 0f, 1e6f), Num(w[2], "race signal time", 0f, 120f),
                    w.Length > 3 ? Num(w[3], "race signal exit", 20f, 400f) : RaceSignalMark.DefaultExitAfter, line));
                break;
            case "obstacle":
                Counted(l, key, line);
                ArgsBetween(w, 2, 3);
                // The track number comes first and the position second, unlike the other marks.
                // Without a third value the chance is 100.
                RaceOnly(l, key).Obstacles.Add(new ObstacleMark(Int(w[1], "AI track", 1, RaceMarks.AITracks), Num(w[2], "obstacle", 0f, 1e6f),
                    w.Length > 3 ? Num(w[3], "obstacle chance", 0f, 100f) : 100f, line));
                break;
            case "hint": Counted(l, key, line); Args(w, 2); l.Hints.Add(new HintMark(Num(w[1], "hint", 0f, 1e6f), Choice<HintKind>(w[2], "hint"), line)); break;
            default: throw new Fault($"unknown statement '{w[0]}'");
        }
    }

    // Checks that need the whole file: the row is complete and everything stands on the line.
    static void Check(LevelDefinition l, Dictionary<string, int> seen)
    {
        // A pattern needs only its number. A race layout needs its number and a start, since
        // CheckRace sets its stops, and a career level needs its full row.
        ReadOnlySpan<string> required = l.IsPattern ? ["level"] : l.Race is null ? ["level", "time", "stops", "xp", "coins", "start"] : ["level", "start"];
        foreach (var key in required)
            if (!seen.ContainsKey(key)) throw new Fault($"the '{key}' statement is missing");
        if (l.Route.Count == 0) throw new Fault("the route has no pieces");
        // Must run before the stop count is compared below, because it sets LevelStop to 1 for a
        // race layout that leaves out 'stops'.
        if (l.Race is not null) CheckRace(l, seen);
        // A track pattern is a piece of an endless line: its stops are however many stations it has, and a
        // start (with its platform) only where the run begins.
        if (l.IsPattern) { l.LevelStop = l.Stations.Count; l.HasStart = seen.ContainsKey("start"); }
        // For a pattern this holds by construction, as its stop count was just taken from the
        // list. If 'stops' was not given, the lookup yields 0 and the message names only the file.
        if (l.Stations.Count != l.LevelStop) throw new Fault($"'stops {l.LevelStop}' but {l.Stations.Count} station lines", seen.GetValueOrDefault("stops"));
        NameUnnamed(l);
        // Taken once, now that the route is complete; the LineLength getter adds up all pieces on
        // each read. A mark that ends exactly at the end of the line is accepted by On.
        float end = l.LineLength;
        void On(float at, float length, int line, string what)
        {
            if (at + length > end) throw new Fault($"the {what} at {at:0} m runs past the end of the line ({end:0} m)", line);
        }
        // A pattern without a 'start' statement keeps the definition's default start at 150 m, so
        // this test and the spacing of its first station still measure from there.
        On(l.Start.At, 0f, l.Start.Line, "start");
        if (l.HasStart && l.Start.At < StationPrefab.PlatformLength + 20f) throw new Fault($"the start must stand at least {StationPrefab.PlatformLength + 20f:0} m along the line (room for the start platform)", l.Start.Line);
        float last = l.Start.At;
        foreach (var s in l.Stations)
        {
            // Measured from the end of the stop zone and not from the platform's middle, so the
            // distance in the message is that of ZoneEnd.
            On(s.ZoneEnd, 60f, s.Line, "station (with 60 m to spare beyond its zone)");
            if (s.At <= last + StationPrefab.SideTriggerLead + 50f)
                throw new Fault($"stations must follow the start and each other, at least {StationPrefab.SideTriggerLead + 50f:0} m apart", s.Line);
            // Stations are compared in file order and are not sorted, so one listed after a
            // station farther along the line is refused.
            last = s.At;
        }
        foreach (var h in l.Horns) On(h.At, h.Length, h.Line, "horn zone");
        foreach (var c in l.Crossings)
        {
            On(c.At, 40f, c.Line, "crossing");
            float lead = c.Kind == CrossingKind.Road ? CrossingPrefab.DefaultCarLead : CrossingPrefab.DefaultWalkLead;
            // The lead depends on the kind of crossing, because cars and walkers start at
            // different distances before it. Without this test a crossing near the start would put
            // its traffic before the line begins.
            if (c.At < lead + 10f) throw new Fault($"a {c.Kind.ToString().ToLowerInvariant()} crossing needs {lead + 10f:0} m of line before it (its traffic starts there)", c.Line);
        }
        foreach (var s in l.Signals)
        {
            // Signals need room on both sides: track beyond for the waiting AI train, and a
            // run-out before the signal, tested next.
            On(s.At, SignalPrefab.DefaultAIAhead, s.Line, "signal and its AI train's waiting track");
            if (s.At < SignalPrefab.DefaultAIRunOut) throw new Fault($"a signal needs {SignalPrefab.DefaultAIRunOut:0} m of line before it for its AI train", s.Line);
        }
        foreach (var t in l.Tunnels) On(t.At, t.Length, t.Line, "tunnel");
        foreach (var b in l.Bridges) On(b.At, b.Length, b.Line, "bridge");
        foreach (var c in l.Cuttings) On(c.At, c.Length, c.Line, "cutting");
        foreach (var c in l.Cameras) On(c.At, c.Length, c.Line, "camera zone");
        foreach (var s in l.SpeedLimits) On(s.At, 0f, s.Line, "limit");
        foreach (var h in l.Hints) On(h.At, 0f, h.Line, "hint");
        // Two stretches overlap when each begins before the other ends. A tunnel from 500 to 700 m
        // and a bridge at 700 m only touch and pass; a bridge at 690 m is refused. The fault is
        // placed on the bridge's line and quotes the tunnel's.
        foreach (var t in l.Tunnels)
            foreach (var b in l.Bridges)
                if (t.At < b.End && b.At < t.End) throw new Fault($"a bridge cannot overlap the tunnel of line {t.Line}", b.Line);
    }

    // A race layout: three AI tracks run beside the line to its right, so the line runs straight (grades
    // allowed) and nothing that would cut across or cover the AI tracks stands on it; the one station is the
    // player's finish, its platform on the left.
    static void CheckRace(LevelDefinition l, Dictionary<string, int> seen)
    {
        // An omitted 'stops' leaves LevelStop at 0, so the dictionary is asked first; only a value
        // really given in the file can contradict the single finish.
        if (seen.ContainsKey("stops") && l.LevelStop != 1) throw new Fault("a race layout has one station, the finish ('stops 1')");
        l.LevelStop = 1;
        if (l.Route.Any(s => s.Kind != RouteSegmentKind.Straight)) throw new Fault("a race layout runs straight: its AI tracks run beside the line ('straight' pieces only)");
        if (l.Crossings.Count > 0 || l.Tunnels.Count > 0 || l.Bridges.Count > 0 || l.Cuttings.Count > 0)
            throw new Fault("a race layout has no crossings, tunnels, bridges or cuttings (they would cut across the AI tracks)");
        // The tests below read Stations[0], so this one has to come before them.
        if (l.Stations.Count != 1) throw new Fault($"a race layout has one station, the finish; found {l.Stations.Count}");
        if (!l.Stations[0].LeftSide || !l.Start.LeftSide) throw new Fault("a race layout's platforms stand on the left (the AI tracks run on the right)");
        // The exit counts too: with the finish zone starting at 3000 m, a signal at 2800 m with an
        // exit of 150 m ends exactly at the 2950 m allowed, while an exit of 160 m is refused.
        foreach (var s in l.Race!.Signals)
            if (s.At < 150f || s.At + s.ExitAfter > l.Stations[0].ZoneStart - 50f) throw new Fault("a race signal (with its exit) stands between 150 m along and 50 m before the finish", s.Line);
        foreach (var o in l.Race.Obstacles)
            if (o.At < l.Start.At + 100f || o.At > l.Stations[0].ZoneStart) throw new Fault("an obstacle stands between 100 m past the start and the finish", o.Line);
    }

    /// <summary>
    /// Returns the race part for the caller to add to, or refuses the statement if no 'race' line
    /// has been read yet.
    /// </summary>
    static RaceMarks RaceOnly(LevelDefinition l, string key)
        => l.Race ?? throw new Fault($"'{key}' belongs to a race layout (after 'race N')");

    /// <summary>
    /// Expects at least two values after the keyword, which the callers check first. Only the
    /// length has limits that differ by kind.
    /// </summary>
    static StretchMark Stretch(string[] w, string what, float min, float max, int line)
        => new(Num(w[1], what, 0f, 1e6f), Num(w[2], $"{what} length", min, max), line);

    static void Once(Dictionary<string, int> seen, string key, int line)
    {
        // TryAdd leaves the first entry in place when the key exists, so the message can quote the
        // line of the first use.
        if (!seen.TryAdd(key, line)) throw new Fault($"'{key}' is given twice (first on line {seen[key]})");
    }

    // A piece of the line, within the limits of the line's length and piece count.
    static void Piece(LevelDefinition l, RouteSegment piece)
    {
        if (l.Route.Count >= LevelFileLimits.MaxPieces) throw new Fault($"more than {LevelFileLimits.MaxPieces} pieces of line");
        // A junction counts with its crossover length, about 58.5 m, but its siding does not. A
        // line of exactly 30,000 m is still accepted.
        if (l.LineLength + piece.Length > LevelFileLimits.MaxLineLength) throw new Fault($"the line grows past {LevelFileLimits.MaxLineLength:0} m");
        l.Route.Add(piece);
    }

    // A statement along the line, within the count its kind allows (rain and snow count together).
    static void Counted(LevelDefinition l, string key, int line)
    {
        int count = key switch
        {
            "station" => l.Stations.Count,
            "limit" => l.SpeedLimits.Count,
            "horn" => l.Horns.Count,
            "crossing" => l.Crossings.Count,
            "signal" => l.Signals.Count,
            "tunnel" => l.Tunnels.Count,
            "bridge" => l.Bridges.Count,
            "cutting" => l.Cuttings.Count,
            "camera" => l.Cameras.Count,
            "rain" or "snow" => l.Weather.Count,
            "hint" => l.Hints.Count,
            "racesignal" => l.Race?.Signals.Count ?? 0,
            "obstacle" => l.Race?.Obstacles.Count ?? 0,
            _ => 0,
        };
        // A new mark statement needs an entry both in the switch above and in MaxCount. Without
        // one in MaxCount the limit is 0 and its first line is refused; without one above the
        // count stays 0 and the limit has no effect.
        int max = LevelFileLimits.MaxCount(key);
        if (count >= max) throw new Fault($"more than {max} '{key}' lines{(key is "rain" or "snow" ? " (rain and snow together)" : "")}", line);
    }

    static void Args(string[] w, int count)
    {
        // Word 0 is the keyword itself, so the number of values is one less than the number of
        // words.
        if (w.Length - 1 != count) throw new Fault($"'{w[0]}' takes {count} value{(count == 1 ? "" : "s")}, found {w.Length - 1}");
    }

    static void ArgsAtLeast(string[] w, int count)
    {
        if (w.Length - 1 < count) throw new Fault($"'{w[0]}' takes at least {count} values, found {w.Length - 1}");
    }

    /// <summary>The platform's name: the words after its side, checked; empty when the line names none.</summary>
    static string Name(string[] w)
    {
        // Expects at least three words, which ArgsAtLeast has ensured. With exactly three the
        // range is empty and the name becomes an empty string, which NameUnnamed later fills.
        string name = string.Join(' ', w[3..]);
        return StationNames.Problem(name) is { } problem ? throw new Fault(problem) : name;
    }

    /// <summary>Names the platforms the file left unnamed from the theme's list, none twice in a level.</summary>
    static void NameUnnamed(LevelDefinition l)
    {
        // Seeded with every name the file gives before any is picked, so that an unnamed platform
        // early on the line does not get the name a later station already has.
        var taken = new HashSet<string>(l.Stations.Select(s => s.Name).Append(l.Start.Name).Where(n => n.Length > 0));
        // Each pick is added to the set at once, so the next call is told that it is taken.
        string Next() { string n = StationNames.Fallback(l.Theme, taken); taken.Add(n); return n; }
        if (l.Start.Name.Length == 0) l.Start = l.Start with { Name = Next() };
        for (int i = 0; i < l.Stations.Count; i++)
            if (l.Stations[i].Name.Length == 0) l.Stations[i] = l.Stations[i] with { Name = Next() };
    }

    static void ArgsBetween(string[] w, int min, int max)
    {
        if (w.Length - 1 < min || w.Length - 1 > max) throw new Fault($"'{w[0]}' takes {min} to {max} values, found {w.Length - 1}");
    }

    // "grade 1.5" after a piece's values: percent, positive climbing.
    static float Grade(string[] w, int index)
    {
        // No words left after the piece's own values means level track. Otherwise exactly two must
        // follow, the word 'grade' and its number; 'grade 1.5' becomes 0.015, a rise of 1.5 m in
        // 100 m.
        if (w.Length <= index) return 0f;
        if (!w[index].Equals("grade", StringComparison.OrdinalIgnoreCase) || w.Length != index + 2)
            throw new Fault($"expected 'grade PERCENT' after the {w[0]}'s values");
        return Num(w[index + 1], "grade", -MaxGradePercent, MaxGradePercent) / 100f;
    }

    /// <summary>
    /// True stands for right. Callers that store a left side have to negate the result.
    /// </summary>
    static bool Side(string word) => word.ToLowerInvariant() switch
    {
        "left" => false,
        "right" => true,
        _ => throw new Fault($"expected left or right, found '{word}'"),
    };

    static T Choice<T>(string word, string what) where T : struct, Enum
    {
        // Compares with the names themselves because Enum.Parse would also accept numbers, so a
        // file could otherwise write 'theme 3' or a value that has no name.
        foreach (var name in Enum.GetNames<T>())
            if (name.Equals(word, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        throw new Fault($"unknown {what} '{word}' (one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()})");
    }

    static float Num(string word, string what, float min, float max)
    {
        // The invariant culture keeps the point as the decimal sign on any machine. NaN has to be
        // refused here, since both comparisons of the range test below are false for it and it
        // would pass.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new Fault($"{what}: '{word}' is not a number");
        if (v < min || v > max) throw new Fault($"{what} {word} lies outside {min}..{max}");
        return v;
    }

    static int Int(string word, string what, int min, int max)
    {
        // A number too large for an int also fails to parse, so it is reported as not a whole
        // number and not as out of range. '12.0' is refused as well.
        if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            throw new Fault($"{what}: '{word}' is not a whole number");
        if (v < min || v > max) throw new Fault($"{what} {v} lies outside {min}..{max}");
        return v;
    }
}

/*
 * Checks the level file format and the levels that ship in it. The format tests take Good, a valid
 * level of 20 lines, change or extend its text and hand it to LevelFileParser.Parse, whose result
 * holds either a level or an error text. Text that must be accepted goes through the Parse helper
 * here, while refused text goes straight to the parser so that its error can be read. The career
 * tests load shipped levels by number from LevelLibrary and compare them with each other and with
 * the rows of CareerTable. Expected errors count the lines of Good, so inserting or moving a line
 * there shifts the numbers in the cases.
 */
using NextStop.Game.Core;
using NextStop.Game.Levels;
namespace NextStop.Game.Tests;

/// <summary>Reading level files: the shipped levels, what the format means, and the faults it refuses.</summary>
public class LevelFileTests
{
    // A small but complete level; each bad case below breaks one line of it.
    const string Good = """
        level 9
        title Test line
        theme coast
        sky dusk
        time 200
        stops 1
        xp 300
        coins 900
        straight 600
        curve 300 right 600 grade 1.5
        straight 400
        junction left 120
        straight 800
        start 200 left
        limit 250 60
        crossing 900 road
        station 1700 right
        tunnel 1400 100
        rain 1000 300
        hint 300 horn
        """;

    /// <summary>
    /// Parses text that has to be valid. The parser's own error is the assertion message, so a test
    /// that breaks here shows which line of the level was refused, and past the assertion the level
    /// can be used without a null check.
    /// </summary>
    static LevelDefinition Parse(string text)
    {
        var result = LevelFileParser.Parse(text, "test.txt");
        Assert.True(result.Ok, result.Error);
        return result.Level!;
    }

    [Fact]
    public void A_level_file_gives_its_row_route_and_everything_along_the_line()
    {
        var l = Parse(Good);
        Assert.Equal((9, 200, 1, 300, 900), (l.Level, l.LevelSec, l.LevelStop, l.LevelMinRewards, l.LevelMaxRewards));
        Assert.Equal((LevelTheme.Coast, LevelSky.Dusk, "Test line"), (l.Theme, l.Sky, l.Title));
        Assert.Equal([RouteSegmentKind.Straight, RouteSegmentKind.Curve, RouteSegmentKind.Straight, RouteSegmentKind.Junction, RouteSegmentKind.Straight], l.Route.Select(s => s.Kind));
        // The file writes grades in percent and the route keeps rise per metre, so grade 1.5
        // becomes 1.5 / 100 = 0.015.
        Assert.Equal(0.015f, l.Route[1].Grade, 5);
        Assert.True(l.Route[1].TurnsRight);
        // The plain pieces add up to 600 + 300 + 400 + 800 = 2100 m. The junction statement gives
        // no length of its own, so its fixed length comes on top.
        Assert.Equal(2100f + RouteSegment.JunctionLength, l.LineLength, 2);
        // The junction's switch zone stands on the straight before it and offers the junction's side.
        var sw = Assert.Single(l.Switches);
        // The pieces before the junction measure 600 + 300 + 400 = 1300 m, and the switch records
        // that distance.
        Assert.Equal(1300f, sw.JunctionAt);
        Assert.False(sw.Right);
        Assert.True(sw.ZoneAt < sw.ZoneEnd && sw.ZoneEnd < sw.JunctionAt);
        Assert.True(l.Start.LeftSide);
        Assert.False(Assert.Single(l.Stations).LeftSide);
        Assert.Equal(CrossingKind.Road, Assert.Single(l.Crossings).Kind);
        Assert.Equal(WeatherKind.Rain, Assert.Single(l.Weather).Kind);
        Assert.Equal(HintKind.Horn, Assert.Single(l.Hints).Kind);
        Assert.Equal(60, Assert.Single(l.SpeedLimits).Limit);
        // The row is what CareerTable is compared with further down, so the time has to survive
        // the conversion.
        Assert.Equal(l.LevelSec, l.ToRow()._LevelSec);
    }

    [Fact]
    public void Platforms_keep_the_names_their_lines_give_and_the_rest_get_names_of_the_theme()
    {
        // A name is whatever follows the side on the line, spaces, apostrophe and full stop
        // included. Both replacements keep the original statement as their beginning, so distance
        // and side stay as they were.
        var named = Parse(Good.Replace("station 1700 right", "station 1700 right Gull's Rest").Replace("start 200 left", "start 200 left St. Ives"));
        Assert.Equal(("St. Ives", "Gull's Rest"), (named.Start.Name, Assert.Single(named.Stations).Name));

        // Unnamed platforms never share a name within a level, even with one the file gave.
        var mixed = Parse(Good.Replace("start 200 left", "start 200 left Saltcombe"));
        Assert.Equal("Saltcombe", mixed.Start.Name);
        // The station line gives no name here, so this one was chosen by the game; it must be
        // neither empty nor the name already taken by the start.
        Assert.NotEqual("", mixed.Stations[0].Name);
        Assert.NotEqual(mixed.Start.Name, mixed.Stations[0].Name);
    }

    [Fact]
    public void Every_platform_of_the_career_has_a_name_of_its_own()
    {
        // Collects the start and the stations of each level into one list, because names have to
        // be unique over the whole career and not just inside a level.
        var names = Enumerable.Range(1, CareerTable.Levels).Select(n => LevelLibrary.Get(n)!)
            .SelectMany(l => l.Stations.Select(s => s.Name).Prepend(l.Start.Name)).ToArray();
        // StationNames.Problem returns null for a name it accepts, otherwise the objection.
        Assert.All(names, n => Assert.Null(StationNames.Problem(n)));
        // Picks out names that occur twice or are empty. Asserting on the list itself makes a
        // failure print the offending names.
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1 || g.Key.Length == 0).Select(g => g.Key));
    }

    [Fact]
    public void Comments_blank_lines_and_letter_case_are_free()
    {
        // Covers a comment on its own line and one behind a statement, blank lines at the top and
        // in the middle, and capitals in both keyword and value. Parse fails the test if one of
        // them is refused.
        var l = Parse("# heading\n\n" + Good.Replace("theme coast", "THEME Coast   # the sea on the right").Replace("straight 600", "Straight 600\n\n"));
        Assert.Equal(LevelTheme.Coast, l.Theme);
    }

    [Theory]
    [InlineData("curve 300 right 600 grade 1.5", "curve 300 right 100", 10, "curve radius 100")]
    [InlineData("curve 300 right 600 grade 1.5", "curve 300 up 600", 10, "expected left or right")]
    [InlineData("curve 300 right 600 grade 1.5", "curve 300 right 600 grade 9", 10, "grade 9")]
    [InlineData("limit 250 60", "limit 250 fast", 15, "'fast' is not a whole number")]
    [InlineData("limit 250 60", "speedlimit 250 60", 15, "unknown statement 'speedlimit'")]
    [InlineData("theme coast", "theme desertx", 3, "unknown theme 'desertx'")]
    [InlineData("time 200", "time 200 300", 5, "takes 1 value")]
    [InlineData("station 1700 right", "station 2110 right", 17, "past the end of the line")]
    [InlineData("stops 1", "stops 2", 6, "'stops 2' but 1 station lines")]
    [InlineData("straight 400\n", "straight 100\n", 12, "a junction must follow a level straight")]
    [InlineData("crossing 900 road", "crossing 200 road", 16, "needs 330 m of line before it")]
    [InlineData("rain 1000 300", "bridge 1420 60", 19, "cannot overlap the tunnel of line 18")]
    [InlineData("xp 300\n", "", 0, "'xp' statement is missing")]
    [InlineData("level 9\n", "level 9\nlevel 10\n", 2, "'level' is given twice")]
    [InlineData("station 1700 right", "station 1700 right Gare du Nörd", 17, "the station name has 'ö'")]
    [InlineData("station 1700 right", "station 1700 right Upper Long Bottom Halt", 17, "longer than 20 characters")]
    [InlineData("start 200 left", "start 200", 14, "takes at least 2 values")]
    public void A_file_with_a_mistake_is_refused_naming_the_file_the_line_and_the_fault(string line, string replacement, int lineNo, string fault)
    {
        var text = Good.Replace(line, replacement);
        // Replace returns the text unchanged when it finds nothing, so a case that no longer
        // matches Good stops here instead of failing later with a misleading message.
        Assert.NotEqual(Good, text);
        var result = LevelFileParser.Parse(text, "level09.txt");
        Assert.False(result.Ok);
        Assert.Null(result.Level);
        // A fault of the whole file, given as 0, carries just the file name; others add the line
        // number.
        Assert.StartsWith(lineNo > 0 ? $"level09.txt line {lineNo}: " : "level09.txt: ", result.Error);
        Assert.Contains(fault, result.Error);
    }

    // Good has 20 lines; each case adds lines after them until one limit is passed.
    public static TheoryData<string, int, int, string> PastTheLimits => new()
    {
        { "straight 5000", 6, 26, "the line grows past 30000 m" },
        { "straight 10", 96, 116, "more than 100 pieces of line" },
        { "crossing 900 road", 30, 50, "more than 30 'crossing' lines" },
        { "limit 300 80", 100, 120, "more than 100 'limit' lines" },
        { "snow 500 100", 20, 40, "more than 20 'snow' lines (rain and snow together)" },
        { "signal 1000", 11, 31, "more than 10 'signal' lines" },
        { "station 1700 right", 20, 40, "more than 20 'station' lines" },
        { "straight 400\njunction left 100", 10, 40, "more than 10 junctions" },
        { "# " + new string('=', 199), 1, 21, "longer than 200 characters" },
        { "", 981, 1001, "more than 1000 lines" },
    };

    [Theory, MemberData(nameof(PastTheLimits))]
    public void A_file_past_a_limit_of_the_format_is_refused_at_the_line_that_passes_it(string statement, int copies, int lineNo, string fault)
    {
        var text = Good.TrimEnd('\n') + string.Concat(Enumerable.Repeat("\n" + statement, copies));
        var result = LevelFileParser.Parse(text, "level09.txt");
        Assert.False(result.Ok, $"accepted with {copies} more '{statement}'");
        Assert.StartsWith($"level09.txt line {lineNo}: ", result.Error);
        Assert.Contains(fault, result.Error);
    }

    [Fact]
    public void Pieces_too_long_a_title_too_long_and_a_file_too_big_are_refused()
    {
        Assert.Contains("line 9: straight length 20000 lies outside 10..5000", LevelFileParser.Parse(Good.Replace("straight 600", "straight 20000"), "level09.txt").Error);
        // One character past the limit: 61 against 60.
        Assert.Contains("line 2: the title is longer than 60", LevelFileParser.Parse(Good.Replace("title Test line", "title " + new string('x', 61)), "level09.txt").Error);
        // The added characters alone fill the allowance, so together with Good the text is over
        // it. They also make the last line far too long, yet the error must speak of the file and
        // name no line, so the size has to be judged first.
        var huge = LevelFileParser.Parse(Good + new string('#', LevelFileLimits.MaxFileChars), "level09.txt");
        Assert.StartsWith("level09.txt: the file has", huge.Error);
    }

    [Fact]
    public void Nothing_at_all_is_refused_without_throwing()
    {
        Assert.False(LevelFileParser.Parse("", "empty.txt").Ok);
        Assert.False(LevelFileParser.Parse(null!, "null.txt").Ok);
        // The text is wrong in its first line and also lacks the other statements; the error has
        // to point at the line.
        Assert.Contains("level09.txt line 1", LevelFileParser.Parse("straight -5", "level09.txt").Error);
    }

    [Fact]
    public void The_game_ships_levels_1_to_5_and_each_adds_to_the_last()
    {
        var levels = Enumerable.Range(1, 5).Select(n => LevelLibrary.Get(n)).ToArray();
        Assert.All(levels, Assert.NotNull);
        Assert.Equal(1, levels[0]!.LevelStop);
        // Left and right switch hints are counted as one kind, so level 1 must teach five
        // different things whichever side its switches take.
        Assert.Equal(5, levels[0]!.Hints.Select(h => h.Kind == HintKind.SwitchLeft ? HintKind.SwitchRight : h.Kind).Distinct().Count());
        Assert.Equal(3, levels[1]!.LevelStop);
        // By level 5 everything appears.
        var last = levels[4]!;
        Assert.NotEmpty(last.Switches); Assert.NotEmpty(last.Signals); Assert.NotEmpty(last.Tunnels); Assert.NotEmpty(last.Bridges);
        Assert.Contains(last.Crossings, c => c.Kind == CrossingKind.Road);
        Assert.Contains(last.Crossings, c => c.Kind == CrossingKind.Crowd);
        Assert.NotEmpty(last.Weather); Assert.NotEmpty(last.SpeedLimits);
        Assert.Contains(levels, l => l!.Weather.Any(w => w.Kind == WeatherKind.Rain));
        Assert.Contains(levels, l => l!.Weather.Any(w => w.Kind == WeatherKind.Snow));
        // Five levels with five distinct themes means no two of them look alike.
        Assert.Equal(5, levels.Select(l => l!.Theme).Distinct().Count());
    }

    [Fact]
    public void The_career_grows_over_thirty_levels_through_every_theme_sky_and_weather()
    {
        Assert.Equal(CareerTable.Levels, LevelLibrary.Count);
        var levels = Enumerable.Range(1, CareerTable.Levels).Select(n => LevelLibrary.Get(n)!).ToArray();
        Assert.All(levels, Assert.NotNull);
        // Both sides are sorted before comparing, so the order of levels does not matter, but an
        // enum value added without a level that uses it fails here. Sky and weather are held to
        // the same rule.
        Assert.Equal(Enum.GetValues<LevelTheme>().Order(), levels.Select(l => l.Theme).Distinct().Order());
        Assert.Equal(Enum.GetValues<LevelSky>().Order(), levels.Select(l => l.Sky).Distinct().Order());
        Assert.Equal(Enum.GetValues<WeatherKind>().Order(), levels.SelectMany(l => l.Weather).Select(w => w.Kind).Distinct().Order());
        // Each third of the career asks more than the one before: longer lines, more stops, switches, signals and crossings.
        var thirds = levels.Chunk(10).Select(t => (
            length: t.Average(l => l.LineLength), stops: t.Average(l => l.LevelStop),
            work: t.Average(l => l.Switches.Count + l.Signals.Count + l.Crossings.Count))).ToArray();
        for (int i = 1; i < thirds.Length; i++)
        {
            Assert.True(thirds[i].length > thirds[i - 1].length, $"third {i + 1} is no longer than the one before");
            Assert.True(thirds[i].stops > thirds[i - 1].stops, $"third {i + 1} has no more stops than the one before");
            Assert.True(thirds[i].work > thirds[i - 1].work, $"third {i + 1} has no more switches, signals and crossings than the one before");
        }
        // Index 20 is level 21, so this covers the last third.
        Assert.All(levels[20..], l => Assert.True(l.LevelStop >= 4, $"level {l.Level} has only {l.LevelStop} stops"));
        // Driven at its posted limits (the readout is v² / 5; a run starts under a limit of 60; the first train
        // tops out at 90), with 20 s for each stop, a level takes 2 to 11 minutes.
        foreach (var l in levels)
        {
            // Starts with the standing time of the stops and adds the driving time stretch by
            // stretch, beginning at the start platform.
            float seconds = 20f * l.LevelStop, at = l.Start.At;
            int limit = 60;
            // Boards are sorted by distance first. The extra mark at the end of the line closes
            // the last stretch; its limit of 0 is stored after that stretch is counted and is not
            // used again.
            foreach (var board in l.SpeedLimits.OrderBy(b => b.At).Append(new SpeedLimitMark(l.LineLength, 0, 0)))
            {
                // From readout = v² / 5 follows v = √(5 · limit): a limit of 60 gives √300, about
                // 17.3 m/s, so 1732 m take about 100 s. The stretch up to a board is driven at the
                // limit before it, which is why the limit changes last. A board at or before the
                // start adds no time but still sets the limit.
                if (board.At > at) seconds += (board.At - at) / MathF.Sqrt(5f * Math.Min(limit, 90));
                at = MathF.Max(at, board.At);
                limit = board.Limit;
            }
            Assert.True(seconds is >= 120f and <= 660f, $"level {l.Level} takes {seconds:F0} s at its limits");
        }
    }

    [Fact]
    public void The_level_table_and_the_level_files_agree_on_every_row()
    {
        var rows = CareerTable.Rows();
        Assert.Equal(CareerTable.Levels, rows.Length);
        // Differences are collected instead of asserted one at a time, so a single run lists all
        // the levels that disagree.
        var drift = new List<string>();
        for (int i = 0; i < rows.Length; i++)
        {
            var file = LevelLibrary.Get(i + 1)?.ToRow();
            var table = (rows[i]._LevelNo, rows[i]._LevelSec, rows[i]._LevelStop, rows[i]._LevelMinRewards, rows[i]._LevelMaxRewards);
            // A level without a file becomes a tuple of zeros and is then reported as a difference
            // from its table row.
            var shipped = file is null ? default : (file._LevelNo, file._LevelSec, file._LevelStop, file._LevelMinRewards, file._LevelMaxRewards);
            if (table != shipped) drift.Add($"level {i + 1}: table {table}, {LevelLibrary.FileName(i + 1)} {shipped}");
        }
        Assert.True(drift.Count == 0, string.Join("\n", drift));
    }
}

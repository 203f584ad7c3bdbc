using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.World;
namespace NextStop.Game.Tests;

/// <summary>
/// The shipped levels stand their things where they can work: a signal's oncoming AI train runs on a track
/// beside the line that must stay clear of left-hand platforms, crossings, tunnels, bridges and junctions, and
/// passes the waiting train on a straight (the AI train is one rigid body, so on a curve its far end swings
/// into the line); platforms stand on plain track no steeper than 1 %.
/// </summary>
public class LevelLayoutTests
{
    // The AI track reaches this far beyond the AI train's route at each end (as the signal draws it).
    const float AITrackOverrun = 40f;
    // Where the AI train passes the waiting train, measured from the mast: the longest train stands behind it.
    const float PassingBefore = 220f, PassingAfter = 160f;
    // Tightest curve a passing AI train can take without touching the line.
    const float PassingRadius = 1150f;
    // Steepest grade a platform stands on (rise per metre).
    const float MaxPlatformGrade = 0.01f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelLibrary.Count; level++) data.Add(level);
        return data;
    }

    readonly record struct Piece(RouteSegment Segment, float From, float To);

    static List<Piece> Pieces(LevelDefinition l)
    {
        var list = new List<Piece>();
        float at = 0f;
        foreach (var s in l.Route) { list.Add(new Piece(s, at, at + s.Length)); at += s.Length; }
        return list;
    }

    static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 && b0 < a1;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Signals_crossings_and_platforms_stand_clear_of_each_other(int level)
    {
        var l = LevelLibrary.Get(level)!;
        var pieces = Pieces(l);
        var faults = new List<string>();
        var platforms = l.Stations.Select(s => (s.At, s.LeftSide, name: $"station at {s.At}"))
            .Prepend((l.Start.At, l.Start.LeftSide, name: "start")).ToList();
        var structures = l.Tunnels.Select(t => (t, what: "tunnel")).Concat(l.Bridges.Select(b => (t: b, what: "bridge"))).ToList();

        foreach (var s in l.Signals)
        {
            float from = s.At - SignalPrefab.DefaultAIRunOut - AITrackOverrun, to = s.At + SignalPrefab.DefaultAIAhead + AITrackOverrun;
            foreach (var p in platforms)
                if (p.LeftSide && Overlap(from, to, p.At - StationPrefab.PlatformLength, p.At + StationPrefab.PlatformAhead))
                    faults.Add($"the AI track of the signal at {s.At} runs through the left platform of the {p.name}");
            foreach (var c in l.Crossings)
                if (Overlap(from, to, c.At - 20f, c.At + 20f)) faults.Add($"the AI track of the signal at {s.At} runs over the crossing at {c.At}");
            foreach (var (t, what) in structures)
                if (Overlap(from, to, t.At - 10f, t.End + 10f)) faults.Add($"the AI track of the signal at {s.At} runs through the {what} at {t.At}");
            foreach (var sw in l.Switches)
                if (Overlap(from, to, sw.JunctionAt - 20f, sw.JunctionAt + RouteSegment.JunctionLength + 20f)) faults.Add($"the AI track of the signal at {s.At} runs over the junction at {sw.JunctionAt}");
            foreach (var p in pieces)
                if (p.Segment.Kind == RouteSegmentKind.Curve && p.Segment.Radius < PassingRadius && Overlap(s.At - PassingBefore, s.At + PassingAfter, p.From, p.To))
                    faults.Add($"the AI train of the signal at {s.At} passes on the curve of radius {p.Segment.Radius} at {p.From:0}");
        }
        foreach (var p in platforms)
        {
            float from = p.At - StationPrefab.PlatformLength, to = p.At + StationPrefab.PlatformAhead;
            foreach (var c in l.Crossings)
                if (Overlap(from, to, c.At - 15f, c.At + 15f)) faults.Add($"the crossing at {c.At} runs through the platform of the {p.name}");
            foreach (var (t, what) in structures)
                if (Overlap(from, to, t.At, t.End)) faults.Add($"the platform of the {p.name} stands in the {what} at {t.At}");
            foreach (var piece in pieces)
                if (Overlap(from, to, piece.From, piece.To) && (piece.Segment.Kind == RouteSegmentKind.Junction || MathF.Abs(piece.Segment.Grade) > MaxPlatformGrade))
                    faults.Add($"the platform of the {p.name} stands on a {(piece.Segment.Kind == RouteSegmentKind.Junction ? "junction" : "grade")}");
        }
        Assert.True(faults.Count == 0, $"{LevelLibrary.FileName(level)}:\n" + string.Join("\n", faults));
    }
}

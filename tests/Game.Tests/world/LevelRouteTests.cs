/*
 * Checks a level's line by laying it from level text and measuring the result. Level() parses the
 * shared Line text behind a short header, Build() lays that route inside a scene it registers and
 * loads, and the tests then read the route and consist fields that the scene's callback filled.
 * Build therefore has to run before either field is used. xUnit makes a new instance of the class
 * for each test case and disposes it afterwards, so no case shares a host with another.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>The laid line of a level: distances along it, its joins, and the junction the player must throw.</summary>
public class LevelRouteTests : IDisposable
{
    /// <summary>
    /// The pieces before the junction add up to 950 m: 400 straight, 300 of curve, 250 straight.
    /// The tests' distances are read off these sums, such as 400 and 700 for the two ends of the
    /// curve, so a changed length here means changing them too.
    /// </summary>
    const string Line = """
        straight 400
        curve 300 right 600 grade 2
        straight 250
        junction left 100
        straight 500
        """;

    readonly HeadlessHost host = new(new EngineOptions { RethrowExceptions = true });
    LevelRoute route = null!;
    RailConsist consist = null!;

    public void Dispose() => host.Dispose();

    LevelDefinition Level()
    {
        var result = LevelFileParser.Parse("level 1\ntime 100\nstops 1\nxp 1\ncoins 1\nstart 200 left\nstation 1300 left\n" + Line, "route.txt");
        Assert.True(result.Ok, result.Error);
        return result.Level!;
    }

    void Build(float trainAt = 0f)
    {
        var level = Level();
        // The callback runs during host.Load below, which is when route and consist get their
        // values.
        host.Engine.Scenes.Register("Line", 5, _ =>
        {
            route = LevelRoute.Lay(level.Route, new GameObject("Track").transform);
            // With no position given only the track is laid and consist stays null.
            if (trainAt <= 0f) return;
            var train = new GameObject("Train");
            consist = train.AddComponent<RailConsist>();
            var body = new GameObject("Engine", train.transform);
            var rb = body.AddComponent<Rigidbody>();
            rb.mass = 1000f;
            // At 15 m/s a ball of 0.5 m radius turns at 30 rad/s, far below this cap.
            rb.maxAngularVelocity = 1000f;     // the wheel's spin must not cap the test's speed
            body.AddComponent<SphereCollider>().radius = 0.5f;
            var piece = route.Locate(trainAt, out float along);
            consist.Place(piece, along);
        });
        host.Load("Line");
        host.Step();
    }

    [Fact]
    public void The_line_is_one_joined_run_whose_distances_map_to_points_and_back()
    {
        Build();
        var level = Level();
        Assert.Equal(level.LineLength, route.Length, 1);
        for (int i = 0; i + 1 < route.Pieces.Count; i++)
            Assert.True(Vector3.Distance(route.Pieces[i].endPoint, route.Pieces[i + 1].startPoint) < 0.01f, $"gap after piece {i}");
        // Each point is pushed 1.2 m to the right before it is mapped back, so the distance must
        // not depend on standing exactly on the centreline. Both values are rounded to whole
        // metres.
        foreach (float d in new[] { 0f, 150f, 399f, 401f, 550f, 700f, 960f, 980f, 1010f, 1300f, route.Length })
            Assert.Equal(d, route.DistanceOf(route.PointAt(d) + route.RightAt(d) * 1.2f), 0);
        // The curve climbs 2 %: 6 m over its 300 m.
        Assert.Equal(6f, route.PointAt(700f).Y - route.PointAt(400f).Y, 1);
        // A point 40 m to the side is too far off to belong to the line, and the answer for that
        // is -1, not the nearest distance.
        Assert.Equal(-1f, route.DistanceOf(route.PointAt(500f) + new Vector3(0, 0, 0) + route.RightAt(500f) * 40f));
        // The junction moves the line one track spacing to the left.
        float at = route.Junctions[0].At;
        // The last 10 m before the junction give the heading. Carrying that heading straight on
        // and subtracting it from the real point leaves just the sideways shift.
        var shift = route.PointAt(at + RouteSegment.JunctionLength + 50f) - (route.PointAt(at) + Vector3.Normalize(route.PointAt(at) - route.PointAt(at - 10f)) * (RouteSegment.JunctionLength + 50f));
        Assert.Equal(JunctionPrefab.TrackSpacing, shift.Length(), 1);
        Assert.True(Vector3.Dot(shift, route.RightAt(at)) < 0f, "the branch leaves to the left");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_train_keeps_to_the_line_only_when_the_switch_is_thrown_else_it_ends_in_the_siding(bool thrown)
    {
        Build(trainAt: 850f);
        host.Engine.MakeCurrent();
        if (thrown) route.Junctions[0].Parts.handler.OnChangeTrackClick();
        consist.speed = 15f;
        // Either ending stops the wait, so both cases share it. From 850 m to 1400 m is 550 m,
        // about 37 s at a steady 15 m/s.
        host.StepUntil(() => consist.atBufferStop || route.DistanceOf(consist.transform.position, 3f) > 1400f, 60f);
        if (thrown)
        {
            Assert.False(consist.atBufferStop);
            Assert.True(route.DistanceOf(consist.transform.position, 3f) > 1400f);
        }
        else
        {
            Assert.True(consist.atBufferStop, "the through track runs into the siding's buffer stop");
            Assert.Same(route.Sidings[0], consist.frontPiece);
        }
    }
}

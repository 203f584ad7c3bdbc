/*
 * Checks TrackAhead against a small line of track built in the constructor. xUnit creates a new
 * instance for each test, so one test can disable a rail without affecting another. Look takes a
 * single sighting from the standing train and returns names with start distances, which the tests
 * compare with distances worked out from the track's geometry.
 */
using System.Numerics;
using NextStop.Game.Train;
using NextStop.Game.Autoplay;

namespace NextStop.Game.Tests;

/// <summary>
/// The driver's look along the line: a train on a straight that runs into a quarter circle and splits at
/// its end into two branches, with trigger volumes on the line, beside it, behind the train and on each branch.
/// </summary>
public sealed class TrackAheadTests : IDisposable
{
    /// <summary>
    /// Metres along the straight; expected distances subtract it, as they are measured from the
    /// train.
    /// </summary>
    const float TrainAt = 40f;
    readonly HeadlessHost host = new(new EngineOptions { RethrowExceptions = true });
    RailConsist consist = null!;
    RailCollider left = null!, right = null!;

    public TrackAheadTests()
    {
        host.Engine.Scenes.Register("Line", 1, _ =>
        {
            var straight = RailCollider.CreateStraight(Vector3.Zero, 0f, 200f);
            var arc = straight.ContinueArc(100f, 90f);                       // turns right, toward +x
            left = arc.ContinueStraight(150f, name: "Through");
            right = RailCollider.CreateArc(arc.endPoint, RailCollider.HeadingDegrees(arc.GetHeading(arc.length)), 80f, 45f, name: "Branch");
            // The through track was joined to this end first, so it is the one followed while it
            // is enabled.
            RailCollider.Connect(arc, RailEnd.End, right, RailEnd.Start);

            Volume("OnStraight", straight.GetPoint(120f), eTRIGGER_STATE.SpeedLimiter);
            Volume("Behind", straight.GetPoint(10f), eTRIGGER_STATE.Horn);
            // The box is 6 m wide, so at 30 m to the side it stays 27 m clear of the line and must
            // not be sighted.
            Volume("Beside", straight.GetPoint(90f) + new Vector3(30f, 0f, 0f), eTRIGGER_STATE.Horn);
            Volume("OnArc", arc.GetPoint(arc.length * 0.5f), eTRIGGER_STATE.StationStop);
            Volume("OnThrough", left.GetPoint(60f), eTRIGGER_STATE.DirectionChangeDisable);
            Volume("OnBranch", right.GetPoint(50f), eTRIGGER_STATE.TrainSignalAlertExit);

            var train = new GameObject("Train");
            consist = train.AddComponent<RailConsist>();
            var body = new GameObject("Engine", train.transform);
            body.AddComponent<Rigidbody>().mass = 1000f;
            body.AddComponent<SphereCollider>().radius = 0.5f;
            consist.Place(straight, TrainAt);
        });
        // The rails, volumes and consist are created by the callback during this load; until then
        // the fields are null.
        host.Load("Line");
        host.Step();
    }

    static void Volume(string name, Vector3 at, eTRIGGER_STATE kind)
    {
        var go = new GameObject(name);
        go.transform.position = at + new Vector3(0f, 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The 10 m depth lies along z, so on the straight a volume starts 5 m before its centre.
        // The box is not turned to follow the curve.
        box.size = new Vector3(6f, 5f, 10f);
        go.AddComponent<TriggerPropertiesForTrain>().mTriggerState = kind;
    }

    List<(string name, float start)> Look(float direction)
    {
        host.Engine.MakeCurrent();
        var ahead = new TrackAhead();
        ahead.Look(consist, consist.transform.forward * direction, 1f);
        return ahead.Sighted.Select(s => (s.props.name, s.start)).ToList();
    }

    [Fact]
    public void Sees_the_volumes_the_train_will_run_through_nearest_first_by_track_distance()
    {
        var seen = Look(+1f);
        // The volume behind comes first because its distance is negative. "Beside" and "OnBranch"
        // are missing: one is off the line, the other on the track not taken.
        Assert.Equal(new[] { "Behind", "OnStraight", "OnArc", "OnThrough" }, seen.Select(s => s.name));
        // Distances follow the track, round the curve too: a volume begins 5 m before its centre.
        Assert.InRange(seen[1].start, 120f - TrainAt - 5f - 3f, 120f - TrainAt - 5f + 3f);
        float arcMiddle = 200f + MathF.PI * 100f * 0.25f;
        // Half the quarter circle is about 78.5 m, so the centre is 200 + 78.5 - 40 = 238.5 m
        // away. The range is wider here because the unturned box meets the curve at an angle.
        Assert.InRange(seen[2].start, arcMiddle - TrainAt - 9f, arcMiddle - TrainAt + 3f);
        Assert.True(seen[0].start < 0f, "a volume behind the train is reported behind it");
    }

    [Fact]
    public void Follows_the_branch_whose_rails_are_enabled()
    {
        host.Engine.MakeCurrent();
        left.enabled = false;   // the switch thrown: the branch is the first enabled piece at the joint
        var seen = Look(+1f).Select(s => s.name).ToList();
        Assert.Contains("OnBranch", seen);
        Assert.DoesNotContain("OnThrough", seen);
    }

    [Fact]
    public void In_reverse_the_line_ahead_is_the_one_behind()
    {
        var seen = Look(-1f);
        var behind = Assert.Single(seen);
        Assert.Equal("Behind", behind.name);
        // The centre is 40 - 10 = 30 m back and the near edge 5 m closer, so about 25 m, give or
        // take 3.
        Assert.InRange(behind.start, TrainAt - 10f - 5f - 3f, TrainAt - 10f - 5f + 3f);
    }

    public void Dispose() => host.Dispose();
}

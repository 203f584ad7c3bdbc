/*
 * Checks the shape of rail pieces, how they link, and how a train runs over them. Geometry tests
 * compare end points, headings and poses with plain trigonometry. Train tests place a consist by
 * its front wheel's distance along a piece, set a speed and step the host, then look at the front
 * piece and each body's distance from the line. Junction provides the shared switch, whose setting
 * is changed by enabling one branch and disabling the other.
 */
using System.Numerics;
using NextStop.Platform;
using static NextStop.Platform.Tests.Physics.PhysicsKit;

namespace NextStop.Platform.Tests.Physics;

/// <summary>Rail geometry, buffer stops, switches and reversing.</summary>
public class TrackTests
{
    [Theory]
    [InlineData(90f, 100f, 0f, 100f, 90f)]      // right turn ends 100 m right, heading +x
    [InlineData(-90f, -100f, 0f, 100f, -90f)]   // left turn mirrors it
    [InlineData(180f, 200f, 0f, 0f, 180f)]
    public void An_arc_ends_where_its_radius_and_angle_put_it(float angle, float x, float y, float z, float endHeading)
    {
        using var host = TestHosts.Create();
        var arc = RailCollider.CreateArc(Vector3.Zero, 0f, 100f, angle);
        // Arc length is radius times angle in radians: 90° at 100 m gives 157.08 m.
        Assert.Equal(100f * MathF.Abs(angle) * Mathx.Deg2Rad, arc.length, 2);
        var end = arc.endPoint;
        Assert.Equal(x, end.X, 2); Assert.Equal(y, end.Y, 2); Assert.Equal(z, end.Z, 2);
        // Compares by angular difference, so 180° and -180° count as the same heading.
        Assert.Equal(0f, Mathx.DeltaAngle(endHeading, RailCollider.HeadingDegrees(arc.GetHeading(arc.length))), 2);
    }

    [Theory]
    [InlineData(0f, 100f, 0f, 0f)]        // straight, heading +x
    [InlineData(90f, 100f, 0f, -100f)]    // right turn from +x ends 100 m on, heading -z
    [InlineData(-90f, 100f, 0f, 100f)]    // left turn mirrors it
    public void A_reshaped_piece_ends_where_its_new_shape_puts_it_and_its_points_are_those_of_its_poses(float angle, float x, float y, float z)
    {
        using var host = TestHosts.Create();
        // Starts as a short straight so that any length or end point left over from the old shape
        // would show up below.
        var piece = RailCollider.CreateStraight(Vector3.Zero, 0f, 10f);
        if (angle == 0f) piece.SetStraight(Vector3.Zero, 90f, 100f);
        else piece.SetArc(Vector3.Zero, 90f, 100f, angle);
        var end = piece.endPoint;
        Assert.Equal(x, end.X, 2); Assert.Equal(y, end.Y, 2); Assert.Equal(z, end.Z, 2);
        // Moved and turned after shaping, so points must follow the transform and not positions
        // kept from before.
        piece.transform.position = new Vector3(40f, 5f, -20f);
        piece.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        // Runs from 5 m before the start to as much as 5 m past the end, so both methods must also
        // agree off the ends of the piece.
        for (float s = -5f; s <= piece.length + 5f; s += piece.length / 7f)
        {
            piece.GetPose(s, out var point, out _);
            Assert.Equal(point, piece.GetPoint(s));
        }
    }

    [Fact]
    public void A_grade_climbs_its_rise_per_metre_and_pieces_join_where_their_ends_meet()
    {
        using var host = TestHosts.Create();
        var a = RailCollider.CreateStraight(Vector3.Zero, 0f, 100f, grade: 0.02f);
        // The 100 m are measured along the slope; the horizontal run is about 99.98 m, and the
        // rise is 2 % of that.
        var plan = 100f / MathF.Sqrt(1f + 0.02f * 0.02f);
        Assert.Equal(0.02f * plan, a.endPoint.Y, 3);
        var b = RailCollider.CreateArc(a.endPoint, 0f, 200f, 20f);
        var c = RailCollider.CreateStraight(a.endPoint, 0f, 50f);
        var far = RailCollider.CreateStraight(new Vector3(50, 0, 0), 0f, 50f);
        // Two joins, a with b and a with c; far starts 50 m to the side and meets nothing.
        Assert.Equal(2, host.Engine.Physics.Rails.AutoConnect());
        // Array equality checks order too: the links must come in the order the pieces were
        // created.
        Assert.Equal(new[] { b, c }, a.LinksAt(RailEnd.End).Select(l => l.piece));
        Assert.DoesNotContain(b.LinksAt(RailEnd.Start), l => l.piece == c);   // two branches of one switch do not join
        Assert.Empty(far.LinksAt(RailEnd.Start));
    }

    [Fact]
    public void A_train_stops_against_the_buffer_at_the_end_of_the_track()
    {
        using var host = TestHosts.Create();
        var rail = Straight(Vector3.Zero, new Vector3(0, 0, 100));
        var train = TestTrain.Build();
        train.Consist.Place(rail, 50f);
        train.Consist.speed = 10f;
        // Ten seconds at 10 m/s would cover 100 m, but just 50 m of track lie ahead.
        Steps(host, 500);
        Assert.True(train.Consist.atBufferStop);
        Assert.Equal(0f, train.Consist.speed);
        Assert.Equal(100f, train.Wheels[0].position.Z, 3);     // the front wheel
        // The rear wheel keeps its 4 m spacing when the front one is stopped.
        Assert.Equal(96f, train.Wheels[1].position.Z, 3);
    }

    /// <summary>A through line A → J1 and a branch J2 → B2 that leaves A's end turning right.</summary>
    sealed class Junction
    {
        public RailCollider A = null!, J1 = null!, J2 = null!, B2 = null!;
        public static Junction Build(HeadlessHost host)
        {
            var j = new Junction
            {
                A = Straight(Vector3.Zero, new Vector3(0, 0, 100), "A"),
                J1 = Straight(new Vector3(0, 0, 100), new Vector3(0, 0, 300), "J1"),
            };
            // Starts at the same point and heading as J1, which makes A's end a switch with two
            // branches.
            j.J2 = RailCollider.CreateArc(new Vector3(0, 0, 100), 0f, 100f, 30f, name: "J2");
            j.J2.rollingResistance = 0f;
            // Links A to both branches while both are still enabled; B2 does not exist yet and is
            // attached by ContinueStraight.
            host.Engine.Physics.Rails.AutoConnect();
            j.B2 = j.J2.ContinueStraight(200f, name: "B2");
            j.B2.rollingResistance = 0f;
            // Disabled last, so the switch starts out set for the through line.
            j.J2.enabled = false;
            return j;
        }
        /// <summary>
        /// Throw and Reset each leave one branch enabled; the links made in Build are not touched.
        /// </summary>
        public void Throw() { J1.enabled = false; J2.enabled = true; }
        public void Reset() { J1.enabled = true; J2.enabled = false; }
        /// <summary>
        /// A body may be on the arc or on the straight after it, so the nearer of the two counts.
        /// </summary>
        public float OffBranch(Vector3 p) => MathF.Min(OffLine(J2, p), OffLine(B2, p));
    }

    static IEnumerable<Rigidbody> Bodies(TestTrain t) => t.Wheels.Append(t.Engine);

    [Fact]
    public void A_switch_thrown_before_the_front_sends_the_whole_train_onto_the_branch_and_reversing_brings_it_back()
    {
        using var host = TestHosts.Create();
        var j = Junction.Build(host);
        var train = TestTrain.Build(wheelOffsets: new[] { 6f, 2f, -2f, -6f });
        train.Consist.Place(j.A, 50f);
        j.Throw();
        train.Consist.speed = 10f;
        // The front runs 120 m: 50 to the switch, 52.4 along the arc and 17.6 onto B2. The rear
        // wheel, 12 m behind, is on B2 as well.
        Steps(host, 50 * 12);
        Assert.Equal(j.B2, train.Consist.frontPiece);
        foreach (var b in Bodies(train)) Assert.True(j.OffBranch(b.position) < 0.01f, $"{b.name} at {b.position} is off the branch");

        // Back over the switch as it stands: the train retraces the branch onto the line it came from.
        train.Consist.speed = -10f;
        // Going back 100 m puts the front at 70 on A and the rear at 58, all clear of the switch.
        Steps(host, 50 * 10);
        Assert.Equal(j.A, train.Consist.frontPiece);
        foreach (var b in Bodies(train)) { Assert.True(OffLine(j.A, b.position) < 0.01f); Assert.InRange(b.position.Z, 0f, 100f); }
    }

    [Fact]
    public void A_train_straddling_a_switch_that_is_reset_backs_off_the_way_it_came_and_then_takes_the_through_line()
    {
        using var host = TestHosts.Create();
        var j = Junction.Build(host);
        var train = TestTrain.Build(wheelOffsets: new[] { 6f, 2f, -2f, -6f });
        // The front starts 5 m short of the switch, so 8 m of running leaves it at 103 and the
        // rear wheel at 91.
        train.Consist.Place(j.A, 95f);
        j.Throw();
        train.Consist.speed = 10f;
        Steps(host, 40);       // front 8 m onto the branch, rear still on A
        Assert.Equal(j.J2, train.Consist.frontPiece);
        // Disables J2 while the front stands on it; the train must still find its way back along
        // it.
        j.Reset();
        train.Consist.speed = -10f;
        // Backs up 20 m, from 103 to 83, so the whole train is on A before it meets the switch
        // again.
        Steps(host, 50 * 2);
        Assert.Equal(j.A, train.Consist.frontPiece);
        foreach (var b in Bodies(train)) Assert.Equal(0f, b.position.X, 3);

        train.Consist.speed = 10f;
        // Forward 30 m brings the front to 113, now on the through line since J2 is disabled.
        Steps(host, 50 * 3);
        Assert.Equal(j.J1, train.Consist.frontPiece);
        foreach (var b in Bodies(train)) Assert.Equal(0f, b.position.X, 3);
    }

    [Fact]
    public void A_switch_thrown_after_the_front_passed_changes_nothing_for_that_train()
    {
        using var host = TestHosts.Create();
        var j = Junction.Build(host);
        var train = TestTrain.Build(wheelOffsets: new[] { 6f, 2f, -2f, -6f });
        train.Consist.Place(j.A, 98f);
        train.Consist.speed = 10f;
        Steps(host, 25);       // the front is 3 m onto the through line, the rest still on A
        Assert.Equal(j.J1, train.Consist.frontPiece);
        // Disables J1 under the front wheel; the wheels still on A must follow the front and not
        // the new setting.
        j.Throw();
        Steps(host, 50 * 5);
        Assert.Equal(j.J1, train.Consist.frontPiece);
        foreach (var b in Bodies(train)) Assert.Equal(0f, b.position.X, 3);
        // After 50 m more the front is at 153 and the last wheel at 141, so the whole train went
        // through.
        Assert.True(train.Wheels[3].position.Z > 130f);
    }

    [Fact]
    public void Cars_follow_the_curve_each_at_its_own_distance_and_wheels_spin_with_the_distance_run()
    {
        using var host = TestHosts.Create();
        var arc = RailCollider.CreateArc(Vector3.Zero, 0f, 50f, 180f);
        // CreateArc is called directly here, so the resistance that Straight would clear has to be
        // cleared by hand to keep the speed at 2.
        arc.rollingResistance = 0f;
        var train = TestTrain.Build(wheelOffsets: new[] { 4f, -4f });
        train.Consist.Place(arc, 60f);
        train.Consist.speed = 2f;
        Steps(host, 25);       // 1 m along: a wheel of radius 0.5 turns 2 rad
        // Both wheels sit on the arc, 8 m apart along it, so their chord is 2·R·sin(8/(2R)).
        Assert.True(OffLine(arc, train.Wheels[0].position) < 0.01f);
        Assert.True(OffLine(arc, train.Wheels[1].position) < 0.01f);
        var chord = Vector3.Distance(train.Wheels[0].position, train.Wheels[1].position);
        // The chord is about 7.99 m, a little under the 8 m along the arc; wheels spaced in a
        // straight line would give 8.
        Assert.Equal(2f * 50f * MathF.Sin(8f / 100f), chord, 2);
        Assert.Equal(2f * Mathx.Rad2Deg, train.Wheels[0].spinAngle, 1);
        // The right-hand factor applies first: the wheel spins 2 rad about its own axle, then is
        // turned to the track's heading at the front.
        var rolled = Rot.LookRotation(arc.GetHeading(train.Consist.frontDistance)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f);
        Assert.True(Rot.Angle(rolled, train.Wheels[0].rotation) < 0.5f);
    }

    [Fact]
    public void A_consist_stands_on_the_rail_under_it_at_its_first_step()
    {
        using var host = TestHosts.Create();
        var rail = Straight(new Vector3(0, 0, -100), new Vector3(0, 0, 100));
        var train = TestTrain.Build();
        // Place is not called: the root stands half a metre beside the rail and 0.2 above its
        // proper height, and the first step must find the rail.
        train.Root.transform.position = new Vector3(0.5f, 0.2f, 10f);
        Steps(host, 1);
        Assert.True(train.Consist.isPlaced);
        // The sideways and height errors are gone, while the distance along the track is kept: 10
        // plus the front wheel's offset of 2.
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 12f), train.Wheels[0].position) < 1e-3f);
        Assert.True(train.Wheels[0].isOnRails);
    }
}

/*
 * Drives WaypointMover along small paths in a headless engine and checks where it is, when it
 * reaches each point and how it ends. Car builds a mover with its settings and a PathLog on the
 * same object; the test then steps the host, and the mover reports back through events and the end
 * message. Distances and speeds are round numbers, so expected times and positions can be worked
 * out by hand. Settings are applied before the first step, since stepping is what sets the mover
 * going.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Motion;

public class WaypointMoverTests
{
    /// <summary>Notes when each waypoint was reached and when the end message came.</summary>
    sealed class PathLog : Behaviour
    {
        /// <summary>
        /// Holds the waypoint index with the game time of the frame that reported it, in order of
        /// arrival.
        /// </summary>
        public readonly List<(int index, float at)> Reached = new();
        public int Ends;
        /// <summary>
        /// No code here calls this: it runs as a message sent by name to the behaviours on the
        /// mover's object, so renaming it would leave Ends at 0.
        /// </summary>
        void OnPathEnd() => Ends++;
        public void Watch(WaypointMover m) => m.WaypointReached += (_, i) => Reached.Add((i, Time.time));
    }

    const float Frame = HeadlessHost.FrameDelta;

    /// <summary>
    /// The object starts at the origin, so the first leg runs from there to points[0]. A first
    /// point at the origin is reached without any travel.
    /// </summary>
    static (WaypointMover mover, PathLog log) Car(WaypointLoop loop, float speed, params Vector3[] points)
    {
        var go = new GameObject("car");
        var mover = go.AddComponent<WaypointMover>();
        mover.points.AddRange(points);
        mover.speed = speed;
        mover.loop = loop;
        var log = go.AddComponent<PathLog>();
        log.Watch(mover);
        return (mover, log);
    }

    /// <summary>
    /// Compares by distance, because adding up per-frame movement leaves small rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void It_reaches_each_waypoint_at_the_time_its_distance_and_speed_give_and_stops_at_the_end()
    {
        using var host = TestHosts.Create();
        var (mover, log) = Car(WaypointLoop.Once, 5f, new(10f, 0f, 0f), new(10f, 0f, 10f), new(10f, 0f, 25f));
        int ended = 0;
        mover.PathEnded += _ => ended++;
        host.StepSeconds(7.5f);

        Assert.Equal(new[] { 0, 1, 2 }, log.Reached.Select(r => r.index));
        float[] expected = { 2f, 4f, 7f };
        // The legs are 10, 10 and 15 m at 5 m/s, giving 2, 4 and 7 s. Arrival is noticed only when
        // a frame runs, so it may be reported up to one frame late.
        for (int i = 0; i < 3; i++) Assert.InRange(log.Reached[i].at, expected[i] - 1e-3f, expected[i] + Frame + 1e-3f);
        Assert.Equal(new Vector3(10f, 0f, 25f), mover.transform.position);
        Assert.False(mover.isMoving);
        Assert.Equal(1, ended);
        Assert.Equal(1, log.Ends);
        // Keeps running after the end to show that a finished path does not raise PathEnded again.
        host.StepSeconds(1f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Distance_beyond_a_waypoint_carries_on_toward_the_next_one()
    {
        using var host = TestHosts.Create();
        // 1.5 frames of travel to the first point, so one frame ends past it, on the way to the second.
        float step = 6f * Frame;
        var (mover, _) = Car(WaypointLoop.Once, 6f, new(1.5f * step, 0f, 0f), new(1.5f * step, 0f, 10f));
        // Two frames cover two steps: 1.5 along x to the first point and the remaining 0.5 along
        // z. Dropping the surplus at the waypoint would leave z at 0.
        host.Step(2);
        Near(new Vector3(1.5f * step, 0f, 0.5f * step), mover.transform.position, 1e-4f);
    }

    [Fact]
    public void A_loop_drives_round_the_circuit_and_a_ping_pong_turns_back()
    {
        using var host = TestHosts.Create();
        var (loop, loopLog) = Car(WaypointLoop.Loop, 10f, new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f));
        var (pong, pongLog) = Car(WaypointLoop.PingPong, 10f, new(0f, 0f, 0f), new(10f, 0f, 0f), new(20f, 0f, 0f));
        host.StepSeconds(5.5f);    // the circuit is 40 m: one lap plus 15 m. The ping-pong runs 20 m out, 20 back and 15 out.

        // At 10 m/s, 5.5 s is 55 m. After the 40 m lap, 10 m along x and 5 m along z lead to (10,
        // 0, 5).
        Near(new Vector3(10f, 0f, 5f), loop.transform.position);
        Assert.True(loop.isMoving);
        Assert.Equal(1, loopLog.Ends);
        Near(new Vector3(15f, 0f, 0f), pong.transform.position);
        Assert.Equal(new[] { 0, 1, 2, 1, 0, 1 }, pongLog.Reached.Select(r => r.index));
        // The car has turned at both ends by now, at point 2 and at point 0, yet a single end is
        // counted.
        Assert.Equal(1, pongLog.Ends);
        Assert.True(pong.isMoving);
    }

    [Fact]
    public void Stop_holds_it_and_start_moving_carries_on_and_a_finished_trip_starts_over()
    {
        using var host = TestHosts.Create();
        var (mover, log) = Car(WaypointLoop.Once, 10f, new(0f, 0f, 0f), new(0f, 0f, 10f));
        // Half a second covers 5 of the 10 m, so the stop falls between the waypoints. The half
        // second after restarting covers the rest, provided progress was kept.
        host.StepSeconds(0.5f);
        mover.Stop();
        var held = mover.transform.position;
        host.StepSeconds(1f);
        Assert.Equal(held, mover.transform.position);
        Assert.False(mover.isMoving);

        mover.StartMoving();
        host.StepSeconds(0.5f);
        Near(new Vector3(0f, 0f, 10f), mover.transform.position);
        Assert.False(mover.isMoving);

        mover.StartMoving();       // from the end, back to the first waypoint and along again
        host.StepSeconds(1f);
        Near(Vector3.Zero, mover.transform.position);
        // The arrivals are point 0 at the start, point 1 at the end, and point 0 again after the
        // restart.
        Assert.Equal(3, log.Reached.Count);
    }

    [Fact]
    public void Time_scale_0_freezes_it_and_the_start_delay_runs_on_game_time()
    {
        using var host = TestHosts.Create();
        var (mover, _) = Car(WaypointLoop.Once, 10f, new Vector3(0f, 0f, 20f));
        // Automatic starting is turned off so that the StartMoving call below is what begins the
        // delay.
        mover.moveOnStart = false;
        mover.startDelay = 0.5f;
        mover.StartMoving();
        Time.timeScale = 0f;
        // Two seconds of frames would use up the 0.5 s delay and reach the target if either ran on
        // unscaled time.
        host.StepSeconds(2f);
        Assert.Equal(Vector3.Zero, mover.transform.position);
        Time.timeScale = 1f;
        host.StepSeconds(0.5f);
        // The tolerance of 0.2 m is a little more than one frame of travel at 10 m/s, so the delay
        // may end a frame early or late.
        Near(Vector3.Zero, mover.transform.position, 0.2f);     // still waiting out its delay
        host.StepSeconds(1f);
        Near(new Vector3(0f, 0f, 10f), mover.transform.position, 0.2f);
    }

    [Fact]
    public void Transform_waypoints_are_followed_where_they_are_now()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("walker");
        var mover = go.AddComponent<WaypointMover>();
        var post = new GameObject("post").transform;
        post.position = new Vector3(0f, 0f, 10f);
        mover.waypoints.Add(post);
        mover.speed = 10f;
        host.StepSeconds(0.5f);
        // The walker is about halfway, near z = 5, when the post moves. A position cached at the
        // start would send it to (0, 0, 10) instead.
        post.position = new Vector3(5f, 0f, 5f);
        host.StepSeconds(2f);
        // Exact equality holds because arriving places the walker on the waypoint itself, not just
        // near it.
        Assert.Equal(post.position, go.transform.position);
    }

    [Fact]
    public void It_turns_smoothly_to_face_the_way_it_goes()
    {
        using var host = TestHosts.Create();
        var (mover, _) = Car(WaypointLoop.Once, 5f, new Vector3(20f, 0f, 0f));
        mover.turnSpeed = 90f;
        host.Step();
        float afterOneFrame = Vec.Angle(Vec.Forward, mover.transform.forward);
        Assert.InRange(afterOneFrame, 1f, 2f);        // 90 degrees a second: 1.5 degrees a frame
        // The quarter turn from forward to right takes 1 s at 90 degrees a second; the extra time
        // lets it finish while the car is still on its 20 m leg.
        host.StepSeconds(1.2f);
        Assert.True(Vector3.Dot(mover.transform.forward, Vec.Right) > 0.999f, $"faces {mover.transform.forward}");

        var (stiff, _) = Car(WaypointLoop.Once, 5f, new Vector3(0f, 0f, -20f));
        // A turn speed of 0 means no smoothing: the car faces its path at once, even when that is
        // a half turn.
        stiff.turnSpeed = 0f;
        stiff.facePath = true;
        host.Step();
        Assert.True(Vector3.Dot(stiff.transform.forward, Vec.Back) > 0.999f);
    }

    [Fact]
    public void Bad_settings_are_logged_and_leave_it_standing()
    {
        using var host = TestHosts.Create();
        // Only this test's lines: the other test classes log from their own threads at the same time.
        var warnings = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // Runs for every line logged in the process, hence the level and thread filter before the
        // line is kept.
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) warnings.Add(line); }
        Log.Written += OnLog;
        try
        {
            var empty = new GameObject("empty").AddComponent<WaypointMover>();
            var (backwards, _) = Car(WaypointLoop.Loop, -3f, new Vector3(5f, 0f, 0f));
            // Both points coincide, so a lap has zero length and uses up none of the frame's
            // travel; looping until the distance is spent would never finish.
            var (same, sameLog) = Car(WaypointLoop.Loop, 5f, new(1f, 0f, 0f), new(1f, 0f, 0f));
            host.StepSeconds(1f);
            Assert.False(empty.isMoving);
            // A negative speed must not drive the car backwards, so it is expected to stay at the
            // origin.
            Assert.Equal(Vector3.Zero, backwards.transform.position);
            Assert.Equal(new Vector3(1f, 0f, 0f), same.transform.position);     // coincident points do not hang the frame
            Assert.Contains(warnings, w => w.Contains("no waypoints"));
            Assert.Contains(warnings, w => w.Contains("speed"));
        }
        finally { Log.Written -= OnLog; }
    }
}

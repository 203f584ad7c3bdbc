/*
 * Runs signals, AI trains, decorative movers and level crossings in a headless world and checks
 * how they react to time and to the player's train. Each test builds its object in the
 * TrackWorldRig callback, then drives the train to a distance or steps game seconds, and reads
 * state, colliders and positions. Routes are straight along +z from the origin, so a distance
 * along the track equals a Z coordinate and the track lies at X = 0. Several checks rely on the
 * game state, which pauses AI trains and must stay GamePlay when the player passes without harm.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.World;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

public sealed class SignalAndTrafficTests
{
    /// <summary>
    /// Distance of the signal along the route, and so also its Z. The alert lies DefaultAlertLead
    /// before it.
    /// </summary>
    const float SignalAt = 600f;

    /// <summary>
    /// Lengthens the rail first, so that the player has track to drive on past the signal, then
    /// places the signal by a function that maps distance d to the point (0, 0, d).
    /// </summary>
    static SignalSet BuildSignal(RailCollider first)
    {
        first.ContinueStraight(1600f);
        var track = new GameObject("Track").transform;
        // The route is the straight line along +z from the origin.
        return SignalPrefab.Build(track, d => new TrackPose(new Vector3(0, 0, d), Vector3.UnitZ), SignalAt);
    }

    [Fact]
    public void The_signal_turns_red_at_its_alert_and_green_when_the_oncoming_AI_train_passes()
    {
        SignalSet s = null!;
        using var rig = new TrackWorldRig((r, first) => s = BuildSignal(first));
        Assert.False(s.handler.SignalEffect[0]!.activeSelf);

        // Two past the alert point, so the train has entered the alert volume but is still well
        // short of the mast.
        Assert.True(rig.DriveTo(SignalAt - SignalPrefab.DefaultAlertLead + 2f));
        Assert.Equal(e_TRAIN_SIGNAL.Red, s.handler.mCurrentSignal);
        Assert.True(s.handler.mg_signalRed!.activeSelf);
        Assert.False(s.handler.mg_signalGreen!.activeSelf);
        // The alert volume is spent once used, while the exit volume stays live for as long as the
        // signal is red.
        Assert.False(s.alert.GetComponent<BoxCollider>()!.enabled);
        Assert.True(s.exit.GetComponent<BoxCollider>()!.enabled);

        // The driver stops short of the mast and waits; the AI train comes by on the other track.
        Assert.True(rig.DriveTo(SignalAt - 30f));
        rig.Speed = 0f;
        Assert.True(rig.Host.StepUntil(() => s.handler.mCurrentSignal == e_TRAIN_SIGNAL.Green, 60f));
        // The AI train comes down from higher Z, so this bound shows that green was triggered by
        // its arrival at the mast and not earlier.
        Assert.True(s.aiTrain.transform.position.Z < SignalAt + 3f);
        Assert.True(s.handler.mg_signalGreen!.activeSelf);
        Assert.False(s.handler.mg_signalRed!.activeSelf);
        // With the exit and AI volumes off, the player can go past the mast; the drive to 50
        // beyond it at the end relies on this.
        Assert.False(s.exit.GetComponent<BoxCollider>()!.enabled);
        Assert.False(s.aiVolume.GetComponent<BoxCollider>()!.enabled);
        Assert.True(s.handler.SignalEffect[1]!.activeSelf);
        // Only the glow is timed. The green lamp itself must stay lit after the glow has gone.
        rig.Host.StepSeconds(TrainSignalHandler.GreenGlowSeconds + 0.1f);
        Assert.False(s.handler.SignalEffect[1]!.activeSelf);
        Assert.True(s.handler.mg_signalGreen!.activeSelf);

        // The AI train passes the waiting train without touching it and parks at the end of its run.
        Assert.True(rig.Host.StepUntil(() => s.aiTrain.waypointID == s.aiTrain._WayPoints.Length - 1 &&
            Vector3.Distance(s.aiTrain.transform.position, s.aiTrain._WayPoints[^1]!.position) < 0.01f, 90f));
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.True(rig.DriveTo(SignalAt + 50f));
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    [Fact]
    public void An_AI_pass_before_the_alert_leaves_the_signal_red_but_passable_and_a_reset_rearms_everything()
    {
        SignalSet s = null!;
        using var rig = new TrackWorldRig((r, first) => s = BuildSignal(first));
        // Starts the AI train by hand, so it passes while the player has not reached the alert.
        s.aiTrain.mb_IsStart = true;
        Assert.True(rig.Host.StepUntil(() => s.handler.mCurrentSignal == e_TRAIN_SIGNAL.Green, 60f));
        // Set to red while the green glow is still waiting to fade. The wait that follows outlasts
        // that fade, so a fade that cleared both glows would show here.
        s.handler.SetSignalToRed();
        rig.Host.StepSeconds(TrainSignalHandler.GreenGlowSeconds + 0.5f);
        // The green glow's pending fade does not put out the later red glow.
        Assert.True(s.handler.SignalEffect[0]!.activeSelf);
        Assert.Equal(e_TRAIN_SIGNAL.Red, s.handler.mCurrentSignal);
        // Turning red again does not bring back the volumes that the AI pass switched off, which
        // is why this red can be passed. Only the reset below enables them.
        Assert.False(s.exit.GetComponent<BoxCollider>()!.enabled);
        Assert.False(s.aiVolume.GetComponent<BoxCollider>()!.enabled);

        // The signal and its AI train are reset by separate calls, and the checks need both:
        // lamps, glow and three colliders on one side, start position and start flag on the other.
        s.handler._AITrainSignalReset();
        s.aiTrain.OnRequestToSetInitialPosition();
        Assert.False(s.handler.mg_signalRed!.activeSelf);
        Assert.False(s.handler.SignalEffect[0]!.activeSelf);
        foreach (var c in new Collider?[] { s.handler._trainAlertEntryCollider, s.handler._trainAlertExitCollider, s.handler.AISignalCollider })
            Assert.True(c!.enabled);
        Assert.Equal(s.aiTrain._WayPoints[0]!.position, s.aiTrain.transform.position);
        Assert.False(s.aiTrain.mb_IsStart);
    }

    [Fact]
    public void A_semaphore_set_to_red_turns_green_on_the_first_frame_after_its_time()
    {
        TrainSignalController sem = null!;
        GameObject arm = null!;
        using var rig = new TrackWorldRig((r, first) =>
        {
            var go = new GameObject("Semaphore");
            arm = new GameObject("Arm", go.transform);
            sem = go.AddComponent<TrainSignalController>();
            sem.mg_signalIndicator = arm;
            sem.mf_TargetTime = 3f;
            // The order matters: index 0 is the red effect and index 1 the green one, as the
            // checks below read them.
            sem.SignalEffect = [new GameObject("RedFx", go.transform), new GameObject("GreenFx", go.transform)];
        });
        sem.SetSignaltoRed();
        Assert.True(sem.SignalEffect[0]!.activeSelf);
        Assert.True(rig.Host.StepUntil(() => sem.mCurrentSignal == e_TRAIN_SIGNAL.Green, 10f));
        Assert.False(sem.mb_IsEnableUpdate);
        Assert.True(sem.SignalEffect[1]!.activeSelf);
        // The arm needs time to swing, so its angle is read a little after the change to green, to
        // one decimal place.
        rig.Host.StepSeconds(0.6f);
        Assert.Equal(90f, arm.transform.localEulerAngles.X, 1);
        // Together with the 0.6 s already stepped this exceeds the glow's length, so the effect
        // must be off.
        rig.Host.StepSeconds(TrainSignalController.GreenGlowSeconds);
        Assert.False(sem.SignalEffect[1]!.activeSelf);
    }

    /// <summary>
    /// The time is leg over speed: 10 / 2 = 5 s and 30 / 15 = 2 s. The third point lies 50 further
    /// on, so the train does not stop at the end of the measured leg.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 5f)]
    [InlineData(30f, 15f, 2f)]
    public void An_AI_train_covers_its_leg_at_its_speed_only_while_driving_is_on(float leg, float speed, float seconds)
    {
        NextStop.Game.World.AIWayPointMovement ai = null!;
        using var rig = new TrackWorldRig((r, first) =>
            ai = AITrainPrefab.Build(new GameObject("Traffic").transform, [new Vector3(20, 0, 0), new Vector3(20, 0, leg), new Vector3(20, 0, leg + 50f)], speed, cars: 1));
        ai.mb_IsStart = true;
        // The start flag is already set, so only the game state can hold the train at Z = 0 here.
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        rig.Host.StepSeconds(2f);
        Assert.Equal(0f, ai.transform.position.Z);
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        // Standing on its first point, it heads for the second at once and passes it after leg / speed seconds.
        rig.Host.StepSeconds(seconds - 0.1f);
        // For the first case, 4.9 s at speed 2 gives 9.8, inside 9.6 to 9.999; 0.2 s later it is
        // at 10.2, inside 10 to 10.4. The margins allow for whole-frame stepping.
        Assert.InRange(ai.transform.position.Z, leg - speed * 0.2f, leg - 0.001f);
        rig.Host.StepSeconds(0.2f);
        Assert.InRange(ai.transform.position.Z, leg, leg + speed * 0.2f);
    }

    [Fact]
    public void A_point_within_the_radius_counts_as_reached_and_the_train_heads_on_in_the_same_frame()
    {
        NextStop.Game.World.AIWayPointMovement ai = null!;
        using var rig = new TrackWorldRig((r, first) =>
            ai = AITrainPrefab.Build(new GameObject("Traffic").transform, [new Vector3(20, 0, 0), new Vector3(20, 0, 0.9f), new Vector3(70, 0, 0.9f)], 2f, cars: 1));
        // Aims at the second point, only 0.9 away and so within the radius. The third point
        // differs from it in X alone, so any gain in X after one frame must come from heading on.
        ai.waypointID = 1;
        ai.mb_IsStart = true;
        rig.Host.Step();
        Assert.Equal(2, ai.waypointID);
        Assert.True(ai.transform.position.X > 20f, "moved toward the next point, not the reached one");
    }

    [Fact]
    public void A_shuttle_that_does_not_loop_stops_for_good_after_its_last_point()
    {
        TrainMoveForthAndBack shuttle = null!;
        using var rig = new TrackWorldRig((r, first) =>
        {
            var go = new GameObject("Shuttle");
            go.transform.position = new Vector3(30, 0, 0);
            shuttle = go.AddComponent<TrainMoveForthAndBack>();
            var a = new GameObject("A"); a.transform.position = new Vector3(30, 0, 20);
            var b = new GameObject("B"); b.transform.position = new Vector3(30, 0, 0);
            // Out 20 and back 20 at speed 10 is about 4 s of travel, so the 10 s below leave ample
            // time to finish.
            shuttle.waypoint = [a.transform, b.transform];
            shuttle.speed = 10f;
            shuttle.loop = false;
        });
        rig.Host.StepSeconds(10f);
        // An index equal to the number of points means that the run is over; no point is left to
        // head for.
        Assert.Equal(2, shuttle.currentWaypoint);
        var rest = shuttle.transform.position;
        Assert.Equal(0f, rest.Z, 2);
        rig.Host.StepSeconds(3f);
        // Compared exactly, so even a small drift after the end would fail.
        Assert.Equal(rest, shuttle.transform.position);
    }

    [Theory]
    [InlineData(TWEEN_EVENT.ON_COMPLETE, 1)]
    [InlineData(TWEEN_EVENT.LOOP, 0)]
    [InlineData(TWEEN_EVENT.ONCE, 0)]
    public void A_decorative_mover_reports_the_end_only_of_a_single_run(TWEEN_EVENT kind, int reports)
    {
        PathHandler mover = null!;
        GameObject thing = null!;
        using var rig = new TrackWorldRig((r, first) =>
        {
            thing = new GameObject("Bird");
            mover = new GameObject("Path").AddComponent<PathHandler>();
            mover.transformObject = thing;
            mover.mSpeed = 2f;
            mover._tweenEvent = kind;
            mover.path = [Point(40, 0), Point(40, 10), Point(50, 20)];
        });
        // Long enough for the single run to finish. The looping kind must report nothing, and
        // neither must ONCE, although it ends its run.
        rig.Host.StepSeconds(7f);
        Assert.Equal(reports, mover.completedRuns);
        // A count of 0 says nothing about where the object is, so ONCE is also checked to be at
        // the first path point.
        if (kind == TWEEN_EVENT.ONCE) Assert.Equal(new Vector3(40, 0, 0), thing.transform.position);
    }

    /// <summary>
    /// Takes X and Z with the height fixed at 0, so Point(40, 10) stands at (40, 0, 10).
    /// </summary>
    static Transform Point(float x, float z)
    {
        var go = new GameObject("P");
        go.transform.position = new Vector3(x, 0, z);
        return go.transform;
    }

    /// <summary>
    /// The crossing stands at 700 and the train is driven 60 beyond it. The faster case is the
    /// tight one, as it leaves the gates and the car the least time.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    public void A_road_crossing_closes_its_gates_and_its_car_clears_the_track_before_a_fast_train_arrives(float speed)
    {
        RoadCrossing c = null!;
        using var rig = new TrackWorldRig((r, first) =>
        {
            first.ContinueStraight(1200f);
            c = CrossingPrefab.BuildRoad(new GameObject("Track").transform, d => new TrackPose(new Vector3(0, 0, d), Vector3.UnitZ), 700f);
        });
        var arm = c.gates._Barriers[0]!;
        Assert.Equal(OnTriggerFunctionalities.RaisedAngle, arm.transform.localEulerAngles.X, 1);
        Assert.True(rig.DriveTo(700f + 60f, speed));
        // Still being in GamePlay shows that the train got through without hitting the car.
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(OnTriggerFunctionalities.ClosedAngle, arm.transform.localEulerAngles.X, 1);
        // The track lies at X = 0, so beyond 10 the car is well clear of it.
        Assert.True(c.cars[0].transform.position.X > 10f);
        Assert.False(c.hornZone.gameObject.activeSelf);
    }

    [Fact]
    public void A_crowd_crossing_sets_its_walkers_going_and_leaves_the_rest_standing()
    {
        CrowdCrossing c = null!;
        using var rig = new TrackWorldRig((r, first) =>
        {
            first.ContinueStraight(1200f);
            c = CrossingPrefab.BuildCrowd(new GameObject("Track").transform, d => new TrackPose(new Vector3(0, 0, d), Vector3.UnitZ), 700f, people: 4);
        });
        // Positions are copied before the drive, because the walkers move during it and the sides
        // are compared afterwards.
        var start = c.pedestrians.Select(p => p.transform.position).ToArray();
        Assert.True(rig.DriveTo(700f + 20f, 25f));
        for (int i = 0; i < c.pedestrians.Length; i++)
        {
            // Membership in the start trigger's list decides who should walk, so the test does not
            // depend on how many of the four are chosen.
            bool walker = c.walkStart._CharsAIScript.Contains(c.pedestrians[i]);
            Assert.Equal(walker, c.pedestrians[i].GetComponent<CharacterWalkAnimation>()!.isWalk);
            // A change in the sign of X means that the person crossed the track at X = 0. Walkers
            // must end on the other side, and the rest must stay on their own.
            Assert.Equal(walker, Math.Sign(c.pedestrians[i].transform.position.X) != Math.Sign(start[i].X));
        }
    }
}

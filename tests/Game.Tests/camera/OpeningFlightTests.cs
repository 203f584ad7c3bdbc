/*
 * Checks the camera flight that opens a level: how long its points are shown, what happens when
 * some are missing, and how boarding or driving takes over. RecordFlight steps the scene and
 * writes down, frame by frame, the name of the point the camera stands at; Frames then counts a
 * name to get its duration. Points are left out through the rig's flightPoints argument.
 */
using NextStop.Game.Train;
using NextStop.Game.Cameras;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

public sealed class OpeningFlightTests
{
    /// <summary>Steps frame by frame until the opening delay ends and reports, per frame, which flight point the camera stood at.</summary>
    static List<string> RecordFlight(CameraRig rig, string[] names)
    {
        var shown = new List<string>();
        // Point fails on a name the scene lacks, so callers list only the points their rig has
        // kept.
        var points = names.Select(rig.Point).ToArray();
        // The first frame runs whatever the state, because the delay opens only on the rig's first
        // frame. The cap of 600 frames stops a flight that would not end.
        for (int frame = 0; frame < 600 && (frame == 0 || GlobalVariables.mGameState == eGAME_STATE.InitialDelay); frame++)
        {
            rig.Host.Step();
            // The frame that ends the delay is left out, so the list holds flight frames only.
            if (GlobalVariables.mGameState != eGAME_STATE.InitialDelay) break;
            int at = Array.FindIndex(points, p => rig.At(p));
            shown.Add(at < 0 ? "elsewhere" : names[at]);
        }
        return shown;
    }

    static int Frames(List<string> shown, string name) => shown.Count(s => s == name);

    [Fact]
    public void The_flight_shows_its_points_for_one_one_and_one_and_a_half_seconds_then_boarding_starts_in_the_door_view()
    {
        using var rig = new CameraRig();
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;   // whatever came before, the rig's start opens the delay
        var shown = RecordFlight(rig, new[] { "Pos1", "Pos2", "Pos3" });

        // This also shows that the camera was at a point in each recorded frame, as "elsewhere"
        // would appear as a further name.
        Assert.Equal(new[] { "Pos1", "Pos2", "Pos3" }, shown.Distinct());
        // At 60 frames a second, one second is 60 frames and one and a half is 90, with one frame
        // of slack either way.
        Assert.InRange(Frames(shown, "Pos1"), 59, 61);
        Assert.InRange(Frames(shown, "Pos2"), 59, 61);
        Assert.InRange(Frames(shown, "Pos3"), 89, 91);
        Assert.Equal(eGAME_STATE.StartStation, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.FreeDoorView, GlobalVariables.mCameraMode);
        Assert.True(rig.Host.IsShown(HudNames.CatchLeaveTrain));

        // The door-side chase view takes over: it settles 10 behind the door point, 50° off straight behind.
        rig.Host.StepSeconds(4f);
        Assert.Same(rig.Point("FreeDoorView"), rig.Rig.target);
        Assert.Equal(eGAME_STATE.StartStation, GlobalVariables.mGameState);
        Assert.InRange(rig.HorizontalDistanceToTarget(), 9.9f, 10.1f);
        Assert.InRange(MathF.Abs(rig.SwingAroundTarget()), 49f, 51f);
    }

    [Fact]
    public void A_missing_flight_point_is_skipped_and_the_flight_still_ends()
    {
        // Point numbers count from 1, so this removes Pos2.
        using var rig = new CameraRig(flightPoints: new[] { 1, 3 });
        var shown = RecordFlight(rig, new[] { "Pos1", "Pos3" });

        Assert.Equal(new[] { "Pos1", "Pos3" }, shown.Distinct());
        Assert.Equal(eGAME_STATE.StartStation, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.FreeDoorView, GlobalVariables.mCameraMode);
    }

    [Fact]
    public void Without_any_flight_point_boarding_starts_at_once()
    {
        using var rig = new CameraRig(flightPoints: Array.Empty<int>());
        rig.Host.Step(2);
        Assert.Equal(eGAME_STATE.StartStation, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.FreeDoorView, GlobalVariables.mCameraMode);
    }

    [Fact]
    public void Driving_started_during_the_flight_hands_the_camera_to_the_chase_view()
    {
        using var rig = new CameraRig();
        // Half a second is 30 frames, well inside the first point's 60, so driving starts in
        // mid-flight.
        rig.Host.StepSeconds(0.5f);
        rig.StartDriving();
        rig.Host.StepSeconds(3f);

        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.Same(rig.Point("FreeHandDriverView"), rig.Rig.target);
        Assert.InRange(rig.HorizontalDistanceToTarget(), TrainLayout.ChaseDistance - 0.1f, TrainLayout.ChaseDistance + 0.1f);
    }
}

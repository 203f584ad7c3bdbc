/*
 * Drives the train at full throttle through camera zones on the short route and checks which view
 * and pose the camera takes. Zones puts a track-side zone and a tunnel on the rail, and
 * DrivingThroughZones builds a rig with them, starts the drive and opens the throttle. The tests
 * then wait with StepUntil for the train or camera to reach a state, under a limit, so a train
 * that does not arrive fails an assertion. The bridge test places zones of its own, and the menu
 * camera test needs none.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Cameras;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>Camera zones placed along the short test route; the train drives through them.</summary>
public sealed class CameraZoneTests
{
    static void Zones(Transform root, RailCollider rail)
    {
        // The track-side zone comes before the tunnel, so a run to the tunnel passes through it
        // first and must have the chase view back by then.
        CameraZonePrefab.BuildStaticZone(root, rail, 185f, 40f, e_CAMERA_MODE.OnPlaceView);
        CameraZonePrefab.BuildTunnelZone(root, rail, 250f, 30f);
    }

    static CameraRig DrivingThroughZones()
    {
        var rig = new CameraRig(zones: Zones);
        rig.StartDriving();
        rig.Throttle(1f);
        return rig;
    }

    [Fact]
    public void A_track_side_zone_holds_its_point_turned_to_the_engine_ignores_the_button_and_hands_back_the_chase_view()
    {
        using var rig = DrivingThroughZones();
        Assert.True(rig.Host.StepUntil(() => GlobalVariables.mCameraMode == e_CAMERA_MODE.OnPlaceView, 40f), "the train reached the zone");
        var point = rig.Point("TrackSideCamera");
        rig.Host.Step(10);
        // The position must match the point exactly; only the direction follows the moving engine,
        // which is why the angle below gets a degree of slack.
        Assert.Equal(point.position, rig.Camera.position);
        var toEngine = Vec.Normalized(rig.Train._EngineRigidBody!.position - rig.Camera.position);
        Assert.True(Vec.Angle(rig.Camera.forward, toEngine) < 1f, "the camera keeps the engine in view");

        rig.Manager.OnChangeCameraButtonClick();
        Assert.Equal(e_CAMERA_MODE.OnPlaceView, GlobalVariables.mCameraMode);

        // The zone ends by itself as the train drives on; both the mode and the button's view
        // index must then be back at the chase view, index 0.
        Assert.True(rig.Host.StepUntil(() => !rig.Manager.isStaticCamera, 40f), "the train left the zone");
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.Equal(0, rig.Manager.iCameraCurrentView);
    }

    [Fact]
    public void A_tunnel_hides_falling_snow_inside_and_brings_it_back_at_the_far_mouth()
    {
        using var rig = DrivingThroughZones();
        var snow = new GameObject(WorldNames.Snow);
        // Set before the train arrives, because the tunnel switches the object that the manager
        // holds.
        rig.Manager.SnowEffect = snow;
        Assert.True(rig.Host.StepUntil(() => rig.Manager.isTrainOnTunnel, 60f), "the train entered the tunnel");
        Assert.False(snow.activeSelf);
        // A tunnel alters the pose of the chase view but not the camera mode.
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.True(rig.Host.StepUntil(() => !rig.Manager.isTrainOnTunnel, 60f), "the train left the tunnel");
        Assert.True(snow.activeSelf);
    }

    [Fact]
    public void Through_a_tunnel_the_chase_camera_stays_under_the_lining_and_climbs_back_to_its_pose_after()
    {
        using var rig = DrivingThroughZones();
        var rail = GameObject.Find("Rail")!.GetComponent<RailCollider>()!;
        // The zone's volumes stand before and after the mouths, as the level builder places them.
        rail.GetPose(250f + TunnelClearance.EntryVolumeAhead, out var entry, out var along);
        // The tunnel starts at 250 and is 30 long, so its far mouth is at 280.
        rail.GetPose(280f - TunnelClearance.ExitVolumeBehind, out var exit, out _);
        int framesInside = 0;
        float highest = float.NegativeInfinity;
        // Serves as the stop condition and takes the measurements on the way. A positive dot
        // product with along means the camera is past the entry, a negative one with exit means it
        // has not yet come out. Waiting until ForgetAfter + 10 beyond the exit gives the normal
        // chase pose room to return before distance and height are compared.
        bool Passed()
        {
            var c = rig.Camera.position;
            if (Vector3.Dot(c - entry, along) > 0f && Vector3.Dot(c - exit, along) < 0f)
            {
                framesInside++;
                highest = MathF.Max(highest, c.Y - entry.Y);
            }
            return Vector3.Dot(c - exit, along) > TunnelClearance.ForgetAfter + 10f;
        }
        Assert.True(rig.Host.StepUntil(Passed, 90f), "the camera came out of the far mouth");
        Assert.True(framesInside > 30, $"the camera ran through the tube ({framesInside} frames)");
        // Under the lining's shoulders (6.4 m at 3.2 m out; the crown is 7.3 m): no view through it.
        Assert.InRange(highest, 0f, 6.4f);
        Assert.Equal(NextStop.Game.Train.TrainLayout.ChaseDistance, rig.Rig.distance);
        Assert.Equal(NextStop.Game.Train.TrainLayout.ChaseHeight, rig.Rig.height);
    }

    [Fact]
    public void A_bridge_zone_shows_its_own_bridge_point()
    {
        TrainStaticCamera? second = null;
        using var rig = new CameraRig(zones: (root, rail) =>
        {
            CameraZonePrefab.BuildStaticZone(root, rail, 1500f, 40f, e_CAMERA_MODE.BridgeView_1);   // an earlier bridge elsewhere
            // Both zones use BridgeView_1, so the mode alone cannot tell them apart; the returned
            // zone is kept to compare the camera with its own point.
            second = CameraZonePrefab.BuildStaticZone(root, rail, 185f, 40f, e_CAMERA_MODE.BridgeView_1, leftSide: true);
        });
        rig.StartDriving();
        rig.Throttle(1f);
        Assert.True(rig.Host.StepUntil(() => GlobalVariables.mCameraMode == e_CAMERA_MODE.BridgeView_1, 40f), "the train reached the bridge");
        rig.Host.StepSeconds(1f);
        var point = second!._currentTransform!;
        Assert.Equal(point.position, rig.Camera.position);
        Assert.True(Rot.Angle(rig.Camera.rotation, point.rotation) < 1f, "the camera turned to the bridge point's direction");
    }

    [Fact]
    public void A_menu_camera_request_changes_no_view()
    {
        using var rig = new CameraRig();
        rig.StartDriving();
        var changer = new GameObject("MenuCamera").AddComponent<CameraChangerHandler>();
        changer._cameraIndex = 2;
        // Index 2 is passed on as a real request would be, yet the gameplay view must stay the
        // chase view.
        changer.RequestToSwitchCamera(changer._cameraIndex);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
    }
}

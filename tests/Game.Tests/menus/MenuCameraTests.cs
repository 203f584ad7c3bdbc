/*
 * Covers two cameras of the menu. The first test loads the menu scene and follows MenuPageCamera
 * from its opening flight to the riding pose and on to the settings pose. The second builds a bare
 * scene in its own HeadlessHost, with a driver point and a MenuCameraSmoothFollow, and drags the
 * pointer across it.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>The menu's cameras: the opening flight onto the riding pose, and the driver's-eye follow camera.</summary>
public class MenuCameraTests
{
    [Fact]
    public void The_menu_camera_flies_onto_the_train_then_rides_with_it_and_the_settings_page_takes_the_other_pose()
    {
        using var rig = new MenuRig(MenuScenes.GameUI);
        var camera = Behaviour.FindObjectOfType<MenuPageCamera>()!;
        var train = camera._scr!;
        Assert.False(train.enabled);
        // Stops 0.2 s short of the timer; the next wait of 0.4 s ends 0.2 s past it. The train
        // must stay disabled until then and start together with the riding.
        rig.Seconds(camera.timer - 0.2f);                                 // timer already counts the half second after the flight
        Assert.False(camera.isStartMovement);
        rig.Seconds(0.4f);
        Assert.True(camera.isStartMovement);
        Assert.True(train.enabled);
        rig.Seconds(6f);
        Assert.True(train.m_fTrainSpeed > 0f, "the menu train does not roll");
        // The train has moved by now, so an exact match means the camera is carried along by its
        // pose.
        Assert.Equal(camera._MenuposTransform!.position, camera.transform.position);
        UIHandler.Instance!.RequestToEnableObject(UIHandler.SettingsPage);
        rig.Host.Step(2);
        Assert.Equal(camera._SettingsTransform!.position, camera.transform.position);
    }

    [Fact]
    public void The_follow_camera_rides_at_the_driver_point_and_a_drag_looks_at_most_20_degrees_aside()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(1280, 800);
        host.Engine.MakeCurrent();
        var point = new GameObject("DriverPoint").transform;
        point.position = new Vector3(3f, 4f, 5f);
        var go = new GameObject("FollowCamera");
        // The object stays inactive until its target is assigned, so the follow camera first runs
        // with a driver point in place.
        go.SetActive(false);
        go.AddComponent<Camera>();
        var follow = go.AddComponent<MenuCameraSmoothFollow>();
        follow._tDriverView = point;
        go.SetActive(true);
        host.Step(2);
        Assert.Equal(e_CAMERA_MODE.DriverView, GlobalVariables.mCameraMode);
        Assert.Equal(point.position.X, go.transform.position.X, 1);
        host.PointerDown(1, 500, 400);
        host.Step();
        host.PointerMove(1, 800, 400);                                    // 300 px right: 30°, held to 20°
        host.Step();
        Assert.Equal(20f, follow.rotationOffSet.Y);
        host.PointerUp(1);
        host.Step(2);
        // The sideways look lasts as long as the finger is down; two frames after the release the
        // offset is back to exactly zero.
        Assert.Equal(Vector3.Zero, follow.rotationOffSet);
    }
}

/*
 * Tests how the camera manager moves between views, by button press and by view number. Two values
 * are followed together: GlobalVariables.mCameraMode, the view shown, and iCameraCurrentView, the
 * number from which the next press moves on. Presses and SetCameraBasedOnTag read the same number
 * differently, and several tests rest on that difference. Each test starts from a rig that is
 * already driving.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

public sealed class CameraButtonTests
{
    static CameraRig Driving()
    {
        var rig = new CameraRig();
        rig.StartDriving();
        return rig;
    }

    [Fact]
    public void The_button_cycles_front_top_and_free_hand_and_each_view_shows_its_point()
    {
        using var rig = Driving();
        var seen = new List<e_CAMERA_MODE>();
        for (int i = 0; i < 3; i++)
        {
            rig.Manager.OnChangeCameraButtonClick();
            // The mode changes with the press itself, but the camera's position is checked only
            // after a frame has run.
            rig.Host.Step();
            seen.Add(GlobalVariables.mCameraMode);
            if (GlobalVariables.mCameraMode == e_CAMERA_MODE.FrontView) Assert.True(rig.At(rig.Point("TrainFrontView")));
            if (GlobalVariables.mCameraMode == e_CAMERA_MODE.TopView) Assert.True(rig.At(rig.Point("TrainFullView")));
        }
        Assert.Equal(new[] { e_CAMERA_MODE.FrontView, e_CAMERA_MODE.TopView, e_CAMERA_MODE.FreeHandView }, seen);
        Assert.Equal(0, rig.Manager.iCameraCurrentView);
    }

    [Fact]
    public void The_hud_camera_button_changes_the_view()
    {
        using var rig = Driving();
        Assert.True(rig.Host.Click(HudNames.CameraButton));
        rig.Host.Step();
        Assert.Equal(e_CAMERA_MODE.FrontView, GlobalVariables.mCameraMode);
    }

    /// <summary>
    /// Each row gives the number before the press, the view it brings and the number after. From 2
    /// and the higher numbers listed, a press goes to free hand and starts again at 0.
    /// </summary>
    [Theory]
    [InlineData(0, e_CAMERA_MODE.FrontView, 1)]
    [InlineData(1, e_CAMERA_MODE.TopView, 2)]
    [InlineData(2, e_CAMERA_MODE.FreeHandView, 0)]
    [InlineData(3, e_CAMERA_MODE.FreeHandView, 0)]   // left by the tutorial's camera step
    [InlineData(4, e_CAMERA_MODE.FreeHandView, 0)]   // left by a station stop
    [InlineData(10, e_CAMERA_MODE.FreeHandView, 0)]  // left by a failure
    public void A_press_moves_on_from_the_number_left_before_it(int before, e_CAMERA_MODE view, int after)
    {
        using var rig = Driving();
        rig.Manager.iCameraCurrentView = before;
        rig.Manager.OnChangeCameraButtonClick();
        Assert.Equal(view, GlobalVariables.mCameraMode);
        Assert.Equal(after, rig.Manager.iCameraCurrentView);
    }

    /// <summary>
    /// Numbers 1 and 2 both select the front view here, although a press that ends on 2 shows the
    /// top view.
    /// </summary>
    [Theory]
    [InlineData(0, e_CAMERA_MODE.FreeHandView)]
    [InlineData(1, e_CAMERA_MODE.FrontView)]
    [InlineData(2, e_CAMERA_MODE.FrontView)]
    [InlineData(3, e_CAMERA_MODE.TrainFullView)]
    [InlineData(4, e_CAMERA_MODE.StationView)]
    [InlineData(10, e_CAMERA_MODE.CrashView)]
    [InlineData(7, e_CAMERA_MODE.TopView)]   // a number that names no view keeps the view
    public void A_view_number_selects_its_view_and_is_remembered(int tag, e_CAMERA_MODE view)
    {
        using var rig = Driving();
        rig.Manager.iCameraCurrentView = 1;
        // Top view is none of the views the known numbers select, so the row for 7 shows that the
        // view was really kept.
        rig.Manager.OnChangeCameraButtonClick();   // top view
        rig.Manager.SetCameraBasedOnTag(tag);
        Assert.Equal(view, GlobalVariables.mCameraMode);
        // The number is stored even when it names no view, as with 7.
        Assert.Equal(tag, rig.Manager.iCameraCurrentView);
    }

    [Fact]
    public void A_station_stop_shows_the_station_point_and_a_stop_taken_in_top_view_comes_back_to_front_view()
    {
        using var rig = Driving();
        var station = new GameObject("StationCameraPoint").transform;
        station.position = new System.Numerics.Vector3(12f, 5f, 200f);
        station.rotation = Rot.Euler(10f, -60f, 0f);
        // Number 4 takes its camera point from this transform, so it is set before the station
        // view is selected.
        rig.Manager._currentTraget = station;
        rig.Manager.OnChangeCameraButtonClick();
        rig.Manager.OnChangeCameraButtonClick();   // top view, number 2
        int saved = rig.Manager.iCameraCurrentView;

        rig.Manager.SetCameraBasedOnTag(4);
        rig.Host.Step();
        Assert.True(rig.At(station));

        // The saved number is 2, which selects the front view here. It also stays stored, so the
        // press below moves on from 2 to free hand.
        rig.Manager.SetCameraBasedOnTag(saved);
        rig.Host.Step();
        Assert.Equal(e_CAMERA_MODE.FrontView, GlobalVariables.mCameraMode);
        Assert.True(rig.At(rig.Point("TrainFrontView")));
        rig.Manager.OnChangeCameraButtonClick();
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
    }
}

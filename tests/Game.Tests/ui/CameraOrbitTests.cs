/*
 * Checks the orbit camera by feeding pointer and wheel input to a headless host and reading back
 * its angle, distance and field of view. Rig builds the scene and hands the host to the caller,
 * who must dispose of it. Input takes effect on a host step, so each gesture is a run of pointer
 * calls with steps between them. ClampAngle is tested directly, without a scene.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Cameras;

namespace NextStop.Game.Tests;

/// <summary>The touch orbit camera driven by a finger (the mouse) and the wheel.</summary>
public class CameraOrbitTests
{
    static (HeadlessHost host, CameraTouchMovementControl orbit, Camera cam) Rig()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(1280, 800);
        host.Engine.MakeCurrent();
        var centre = new GameObject("Centre").transform;
        var go = new GameObject("OrbitCamera");
        go.transform.rotation = Rot.Euler(30f, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        var orbit = go.AddComponent<CameraTouchMovementControl>();
        // The centre is assigned before the first step, so the camera has its target from its
        // first frame.
        orbit._tFreeHandPos = centre;
        host.Step();
        return (host, orbit, cam);
    }

    [Fact]
    public void A_drag_of_100_pixels_swings_the_camera_and_the_swing_glides_on_at_095_per_frame()
    {
        var (host, orbit, _) = Rig();
        using var _h = host;
        host.PointerDown(1, 500, 400);
        host.Step();
        float before = orbit.transform.eulerAngles.Y;
        host.PointerMove(1, 600, 400);
        host.Step();
        // DeltaAngle gives the signed shortest turn, so a swing across 0 or 360 degrees still
        // reads as a few degrees.
        float first = Mathx.DeltaAngle(before, orbit.transform.eulerAngles.Y);
        Assert.Equal(9.5f, first, 1);
        host.PointerUp(1);
        host.Step();
        // Measured from after the release, so the two turns compared below are pure glide. If one
        // frame turns 9 degrees, the next must turn about 8.55.
        float y1 = orbit.transform.eulerAngles.Y;
        host.Step();
        float second = Mathx.DeltaAngle(y1, orbit.transform.eulerAngles.Y);
        host.Step();
        float third = Mathx.DeltaAngle(y1 + second, orbit.transform.eulerAngles.Y);
        Assert.Equal(0.95f, third / second, 2);
        Assert.Equal(10f, (orbit.transform.position - orbit._tFreeHandPos!.position).Length(), 2);
    }

    [Fact]
    public void A_finger_in_the_outer_quarter_never_swings_and_the_wheel_zoom_stays_within_its_limits()
    {
        var (host, orbit, cam) = Rig();
        using var _h = host;
        // A quarter of the 1280-pixel width is 320, so the drag from 100 to 250 stays wholly in
        // the left outer quarter.
        host.PointerDown(1, 100, 400);
        host.Step();
        host.PointerMove(1, 250, 400);
        host.Step();
        Assert.Equal(0f, orbit.xOffset);
        host.PointerUp(1);
        // A scroll far larger than the zoom range, given a second to settle, has to stop at
        // zoomMaximum.
        host.InputScript.SetScroll(-50f);
        host.StepSeconds(1f);
        Assert.Equal(orbit.zoomMaximum, cam.fieldOfView, 2);
        orbit.eCAMERAMODE = CAMERA_MODE.DriverView;
        orbit.OnChangeCameraButtonClick();
        host.Step();
        Assert.Equal(60f, cam.fieldOfView);
    }

    /// <summary>
    /// 370 wraps to 10. -370 wraps to -10, which is then raised to the minimum of 10. 95 needs no
    /// wrap and is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f, 80f, 10f)]
    [InlineData(-370f, 10f, 80f, 10f)]
    [InlineData(45f, 10f, 80f, 45f)]
    [InlineData(95f, 10f, 80f, 80f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, CameraTouchMovementControl.ClampAngle(angle, min, max));
}

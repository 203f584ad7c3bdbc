/*
 * Checks how touch drags turn and raise the gameplay camera, by stepping a headless scene and then
 * reading the camera's offset, height and position. A test takes a rig from Driving, moves the
 * first finger with Drag and, where the release matters, raises it with Lift. Drag leaves the
 * finger down, so behaviour after release shows only once Lift has run. The rig reaches the scene
 * through static instances, so a test builds its own rig and disposes it before the next one
 * starts.
 */
using NextStop.Game.Train;
using NextStop.Game.Cameras;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>Drags with the mouse (the first touch). Pointer positions are screen pixels from the top-left corner.</summary>
public sealed class CameraDragTests
{
    static CameraRig Driving()
    {
        var rig = new CameraRig();
        rig.StartDriving();
        // Gives the chase view time to come to rest, so that later changes come from the drag.
        // Undisturbed, the swing offset then stands at 10.
        rig.Host.StepSeconds(3f);
        return rig;
    }

    /// <summary>
    /// Presses at the start point, then runs one frame per move. With by = (150, 0) and 10 frames
    /// the finger travels 15 pixels a frame and ends exactly 150 to the right.
    /// </summary>
    static void Drag(CameraRig rig, Vector2 from, Vector2 by, int frames = 10)
    {
        rig.Host.PointerDown(0, from.X, from.Y);
        rig.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Without the cast this would be integer division, giving 0 for each step but the
            // last.
            var p = from + by * (i / (float)frames);
            rig.Host.PointerMove(0, p.X, p.Y);
            rig.Host.Step();
        }
    }

    static void Lift(CameraRig rig) { rig.Host.PointerUp(0); rig.Host.Step(); }

    [Fact]
    public void A_sideways_drag_swings_the_chase_camera_round_the_train_and_it_glides_on_after_release()
    {
        using var rig = Driving();
        float before = rig.SwingAroundTarget();
        Drag(rig, new Vector2(500, 400), new Vector2(150, 0));
        Lift(rig);
        float atRelease = rig.Rig.rotationOffSet.Y;
        rig.Host.Step(20);
        float glided = rig.Rig.rotationOffSet.Y;
        rig.Host.StepSeconds(3f);
        float settled = rig.Rig.rotationOffSet.Y;
        rig.Host.StepSeconds(1f);

        // A rightward drag makes this offset smaller, so gliding on means a further drop of more
        // than 1 within 20 frames.
        Assert.True(glided < atRelease - 1f, $"the swing glides on after release ({atRelease} → {glided})");
        Assert.Equal(settled, rig.Rig.rotationOffSet.Y, 2);   // and dies away
        Assert.True(MathF.Abs(Mathx.DeltaAngle(before, rig.SwingAroundTarget())) > 20f, "the camera swung round the train");
        Assert.InRange(rig.HorizontalDistanceToTarget(), TrainLayout.ChaseDistance - 0.1f, TrainLayout.ChaseDistance + 0.1f);
    }

    [Fact]
    public void A_drag_that_starts_outside_the_middle_of_the_screen_leaves_the_view_alone()
    {
        using var rig = Driving();
        Drag(rig, new Vector2(60, 400), new Vector2(150, 0));      // over the accelerator side
        Drag(rig, new Vector2(1100, 400), new Vector2(-150, 0));   // over the buttons side
        Lift(rig);
        Assert.Equal(10f, rig.Rig.rotationOffSet.Y, 3);
    }

    [Theory]
    [InlineData(-400f, 3.5f)]   // dragging up lowers the camera, no lower than 3.5
    [InlineData(400f, 10f)]     // dragging down raises it, no higher than 10
    public void A_vertical_drag_keeps_the_camera_height_within_its_limits(float dy, float limit)
    {
        using var rig = Driving();
        // The start depends on the direction to keep all 400 pixels on the 800-pixel-high screen:
        // upward runs from 600 to 200, downward from 200 to 600.
        Drag(rig, new Vector2(500, dy < 0 ? 600 : 200), new Vector2(0, dy), frames: 20);
        Lift(rig);
        rig.Host.StepSeconds(4f);
        Assert.Equal(limit, rig.Rig.height, 3);
        Assert.InRange(rig.Camera.position.Y - rig.Rig.target!.position.Y, limit - 0.15f, limit + 0.15f);
    }

    [Fact]
    public void A_second_finger_ends_the_drag()
    {
        using var rig = Driving();
        Drag(rig, new Vector2(500, 400), new Vector2(60, 0));
        rig.Host.PointerDown(1, 900, 300);
        rig.Host.Step(150);                                         // the swing left dies away
        float held = rig.Rig.rotationOffSet.Y;
        // The first finger goes on from x 560, where Drag left it (500 + 60), to 760 while the
        // second is still down.
        for (int i = 1; i <= 20; i++) { rig.Host.PointerMove(0, 560 + 10 * i, 400); rig.Host.Step(); }
        Assert.Equal(held, rig.Rig.rotationOffSet.Y, 2);
    }

    [Fact]
    public void In_a_tunnel_the_tunnel_chase_pose_is_taken_and_drags_do_nothing_until_the_train_leaves()
    {
        using var rig = Driving();
        Drag(rig, new Vector2(500, 400), new Vector2(150, 0));
        Lift(rig);
        rig.Manager.OnTunnelEnterTrain(true);
        // Read before any frame runs: entering the tunnel replaces the swung offset at once.
        Assert.Equal(new Vector3(0, 10, 0), rig.Rig.rotationOffSet);
        Drag(rig, new Vector2(500, 400), new Vector2(150, -200));
        Lift(rig);
        rig.Host.StepSeconds(3f);
        Assert.Equal(new Vector3(0, 10, 0), rig.Rig.rotationOffSet);
        Assert.Equal(CameraSmoothFollowWithRotation.TunnelHeight, rig.Rig.height, 3);
        Assert.InRange(MathF.Abs(rig.SwingAroundTarget()), 9f, 11f);

        // Moves the view on to FrontView, so that the last check can tell a kept view from a
        // return to the chase view.
        rig.Manager.OnChangeCameraButtonClick();   // the button still works in a tunnel
        rig.Manager.OnTunnelEnterTrain(false);
        Assert.Equal(e_CAMERA_MODE.FrontView, GlobalVariables.mCameraMode);   // leaving keeps the view
    }

    [Fact]
    public void In_the_driver_view_a_drag_turns_the_view_at_most_twenty_degrees_and_letting_go_looks_ahead()
    {
        using var rig = Driving();
        rig.Manager.OnStaticCameraEntry(e_CAMERA_MODE.DriverView, null);
        rig.Host.Step();
        var seat = rig.Point("DriverView");
        Assert.True(Vec.Angle(rig.Camera.forward, seat.forward) < 1f, "looks straight ahead");

        // No Lift yet, because the limit of 20 degrees is checked while the finger still holds the
        // view.
        Drag(rig, new Vector2(300, 400), new Vector2(400, 0));
        Assert.Equal(20f, rig.Rig.rotationOffSet.Y, 3);
        Assert.InRange(Vec.Angle(rig.Camera.forward, seat.forward), 19f, 21f);

        Lift(rig);
        // With the frame inside Lift this makes two frames, so the view has to spring back without
        // a long glide.
        rig.Host.Step();
        Assert.True(Vec.Angle(rig.Camera.forward, seat.forward) < 1f, "looks straight ahead again");
    }

    [Fact]
    public void The_crash_view_circles_the_crash_point_a_quarter_degree_per_frame()
    {
        using var rig = Driving();
        var crash = new GameObject("LevelFailedCameraView").transform;
        crash.position = rig.Train.transform.position + new Vector3(0, 1, 5);
        rig.Manager.SetCameraBasedOnTag(10);
        Assert.Same(crash, rig.Rig.target);
        rig.Host.StepSeconds(5f);
        float start = rig.Rig.rotationOffSet.Y;
        rig.Host.Step(120);
        // 120 frames at a quarter degree give 30; measuring from start leaves out what was turned
        // during the five seconds of settling.
        Assert.Equal(30f, rig.Rig.rotationOffSet.Y - start, 3);
        Assert.InRange(rig.HorizontalDistanceToTarget(), 14.5f, 15.5f);
    }

    [Fact]
    public void Without_a_crash_point_the_crash_view_circles_the_train()
    {
        using var rig = Driving();
        rig.Manager.SetCameraBasedOnTag(10);
        Assert.Same(rig.Point("FreeHandDriverView"), rig.Rig.target);
    }
}

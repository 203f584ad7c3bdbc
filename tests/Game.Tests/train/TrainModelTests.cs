/*
 * Drives a real catalogue train through the headless engine and checks how its controls turn into
 * drive, drag and readout. Nearly every test builds a TrainRig, sets the accelerator or brake on
 * the controller, steps frames and then reads the train's fields and rigidbodies. The readout is
 * the squared wheel speed over five, so a readout of 60 means about 17.3 m/s, and thresholds here
 * are in readout units unless a velocity is read directly. Tests also write static state such as
 * the game state and the level's direction, and do so after the rig is built, because its
 * constructor sets the state to GamePlay.
 */
using System.Numerics;
using NextStop.Game.Train;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The train model's speed readout, drive, brake, reverse creep, state hold and station stop.</summary>
public sealed class TrainModelTests
{
    // A medium train with a round top speed, so the rule's thresholds are easy to derive.
    static readonly TrainEntry Top120 = TrainCatalogue.Get(5) with { MaxSpeed = 120f };

    /// <summary>
    /// The cases sit around the truncation edges. The readout leaves 0 only at the square root of
    /// 5, about 2.236, and 24.49 gives 119.95, which rounding would show as 120.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.2f, 0)]      // 4.84 / 5
    [InlineData(2.25f, 1)]     // 5.0625 / 5
    [InlineData(10f, 20)]
    [InlineData(-10f, 20)]     // backwards reads the same
    [InlineData(24.49f, 119)]  // 599.76 / 5
    public void Speed_readout_is_the_squared_wheel_speed_over_five_truncated(float speed, int readout)
        => Assert.Equal(readout, TrainMovementScript.SpeedReadout(new Vector3(0, 0, speed)));

    /// <summary>
    /// Two trains in one scene: the player's and one handed the race AI's shared controls. Each drives and
    /// brakes only from its own set, which the controller's accelerator and brake values stand over.
    /// </summary>
    [Fact]
    public void Each_train_drives_and_brakes_from_the_controls_it_was_handed()
    {
        // Assigned inside the callback, which runs while the rig's constructor loads the scene, so
        // it is set before the first use below.
        TrainMovementScript ai = null!;
        using var rig = new TrainRig(Top120, r =>
        {
            // A second rail 30 to the side keeps the two trains apart while both start at the same
            // distance.
            var rail = RailCollider.CreateStraight(new Vector3(30f, 0f, 0f), 0f, TrainRig.TrackLength);
            ai = TrainBuilder.Build(Top120, rail, TrainRig.StartDistance).GetComponent<TrainMovementScript>()!;
            ai.Controls = r.Controller.AIControls;
        });
        Assert.Same(rig.Controller.PlayerControls, rig.Train.Controls);

        // Only the AI value is raised. The player's train must still read 0 after the same 900
        // frames, which shows that the two control sets do not leak into each other.
        rig.Controller.f_DiffInSpeed_AI = 1f;
        rig.Step(900);
        Assert.True(ai.m_fTrainSpeed > 5f, $"the AI train runs on its accelerator ({ai.m_fTrainSpeed})");
        Assert.Equal(0, rig.Speed);

        // The brake is checked from both sides: drag on the AI wheels, none on the player's, and
        // the flag set in one control set alone.
        rig.Controller.mb_IsAIBreak = true;
        rig.Step(60);
        Assert.True(ai._WheelRigidBodys[0].drag > 0f, "the AI brake drags the AI train's wheels");
        Assert.Equal(0f, rig.Train._WheelRigidBodys[0].drag);
        Assert.True(rig.Controller.AIControls.Brake);
        Assert.False(rig.Controller.PlayerControls.Brake);
    }

    [Fact]
    public void The_readout_follows_the_first_wheel_every_frame()
    {
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 1f;
        for (int i = 0; i < 900; i++)
        {
            rig.Step();
            // Both sides use the same function, so this tests timing: a readout one frame behind
            // would fail as soon as the truncated values differ.
            Assert.Equal(TrainMovementScript.SpeedReadout(rig.Train._WheelRigidBodys[0].velocity), rig.Train.m_fTrainSpeed);
        }
        // Without this the loop would also pass for a train that never moved, with 0 on both
        // sides.
        Assert.True(rig.Speed > 10);
    }

    [Fact]
    public void Half_throttle_cuts_the_torque_at_half_the_top_speed_while_the_drive_value_still_rises()
    {
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 0.5f;
        float reached = rig.SecondsUntil(() => rig.Speed >= 60, 60f);
        Assert.True(float.IsFinite(reached), "half throttle never reached 60");
        // The drive value's target at half throttle. Being still below it at 60 shows that the
        // speed limit cuts the torque, not a drive value that has finished rising.
        float halfK = 0.5f * rig.Train._iConstantForMoveVelocity;
        Assert.True(rig.Train._fTrainMoveVelocity < halfK, "the drive value had already reached its target");
        Assert.Equal(60f, rig.Train.currentMaxSpeed);
        // With no torque at 60 or above the train can only creep past the cut by one frame's push.
        Assert.InRange(rig.MaxSpeedOver(20f), 60, 61);
        // After the cut the train must hover near the limit, not coast away from it, so the lower
        // bound is close as well.
        Assert.InRange(rig.Speed, 58, 61);
    }

    [Fact]
    public void The_forward_smoothing_rate_switches_at_fifty_below_the_top_speed()
    {
        // With a top speed of 120 the switch lies at 120 - 50 = 70: a readout of 69 expects 0.005
        // and 70 expects 0.007.
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 1f;
        bool sawSlow = false, sawFast = false;
        for (int i = 0; i < 60 * 40 && rig.Speed < 110; i++)
        {
            rig.Step();
            float expected = rig.Speed < 70 ? 0.005f : 0.007f;
            Assert.Equal(expected, rig.Train.dragSpeed);
            sawSlow |= rig.Speed < 70; sawFast |= rig.Speed >= 70;
        }
        // Proves that the run crossed the threshold, since the loop also ends on its frame limit.
        Assert.True(sawSlow && sawFast);
    }

    [Fact]
    public void Holding_the_brake_sets_the_drive_to_minus_one_and_wheel_drag_closes_on_three_by_half_the_frame_time()
    {
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 1f;
        rig.SecondsUntil(() => rig.Speed >= 40, 40f);
        rig.Accelerator = -1f;
        rig.Brake = true;
        var wheel = rig.Train._WheelRigidBodys[^1];
        // The expected drag starts from the wheel's own value and is advanced with the same step
        // as the train. From zero, the first frame adds 1.5 times the frame time.
        float drag = wheel.drag, dt = HeadlessHost.FrameDelta;
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            drag += (3f - drag) * dt * 0.5f;
            Assert.Equal(-1f, rig.Train._fTrainMoveVelocity);
            Assert.Equal(drag, wheel.drag, 4);
        }
        // Release is not eased: one frame must clear the drag on all wheels, though the
        // accelerator is still at -1.
        rig.Brake = false;
        rig.Step();
        Assert.All(rig.Train._WheelRigidBodys, w => Assert.Equal(0f, w.drag));
    }

    [Fact]
    public void After_reversing_to_a_stop_the_train_creeps_backwards_at_no_more_than_five()
    {
        // The accelerator stays positive, so the backward motion comes from the two level flags. A
        // readout of 5 is about 5 m/s, as 25 / 5 = 5. The readout has no sign, so direction is
        // checked on the consist's speed.
        using var rig = new TrainRig(Top120);
        LevelEnabler.TrainDirection = -1;
        LevelEnabler.ReverseDone = true;
        rig.Accelerator = 1f;
        int top = rig.MaxSpeedOver(30f);
        Assert.InRange(top, 4, 5);
        Assert.True(rig.Consist.speed < 0f, "the train should run backwards");
        Assert.InRange(rig.Speed, 3, 5);
    }

    [Fact]
    public void In_pause_the_speed_is_measured_but_no_torque_is_applied()
    {
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 1f;
        rig.SecondsUntil(() => rig.Speed >= 50, 40f);
        // The accelerator is left at full, so any torque still applied would raise the speed. The
        // lower bound of 0.5 m/s lost rules out braking.
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        float before = rig.Consist.speed;
        rig.Step(120);
        // Coasting: rolling resistance alone slows it a little; the readout keeps following.
        Assert.True(rig.Consist.speed < before && rig.Consist.speed > before - 0.5f);
        Assert.Equal(TrainMovementScript.SpeedReadout(rig.Train._WheelRigidBodys[0].velocity), rig.Train.m_fTrainSpeed);
    }

    [Fact]
    public void The_opening_flight_holds_the_drive_at_zero_and_releases_the_engine_body()
    {
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 1f;
        // Running in GamePlay first establishes the opposite state, so the checks after the change
        // see a real transition.
        rig.Step(60);
        Assert.False(rig.Train.ISKinematic);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, rig.Train._EngineRigidBody!.constraints);
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        rig.Step();
        Assert.Equal(0f, rig.Train._fTrainMoveVelocity);
        Assert.True(rig.Train.ISKinematic);
        Assert.Equal(RigidbodyConstraints.None, rig.Train._EngineRigidBody.constraints);
    }

    [Fact]
    public void Stopping_inside_a_station_volume_fires_the_station_stop_exactly_once()
    {
        Collider? station = null;
        using var rig = new TrainRig(Top120, r =>
        {
            var zone = new GameObject("StationStop");
            // Centred 150 past the start and 120 long, the volume reaches from 90 to 210 beyond
            // it, leaving room to gain speed before entry and to brake inside.
            zone.transform.position = r.Rail.GetPoint(TrainRig.StartDistance + 150f) + new Vector3(0, 2f, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(6f, 4f, 120f);
            zone.AddComponent<TriggerPropertiesForTrain>().mTriggerState = eTRIGGER_STATE.StationStop;
            station = box;
        });
        var handler = rig.Train._scrEngineColliderScript!;
        rig.Accelerator = 1f;
        Assert.True(float.IsFinite(rig.SecondsUntil(() => handler.mb_IsStationTriggered, 60f)));
        // Entering only arms the stop; it is counted once the train has come to rest.
        Assert.Equal(0, rig.Controller.Stations.mi_StationStopsReached);
        rig.Accelerator = -1f;
        rig.Brake = true;
        rig.SecondsUntil(() => rig.Speed == 0, 20f);
        // The readout shows 0 before the wheel has slowed to 1 m/s; the stop waits for both.
        Assert.True(float.IsFinite(rig.SecondsUntil(() => rig.Controller.Stations.mi_StationStopsReached > 0, 10f)));
        Assert.True(rig.Train._WheelRigidBodys[0].velocity.Length() <= 1f);
        Assert.False(handler.mb_IsStationTriggered);
        Assert.False(station!.enabled);
        // The train keeps standing in the volume for 300 more frames. The cleared flag and
        // disabled collider must keep the count at 1.
        rig.Step(300);
        Assert.Equal(1, rig.Controller.Stations.mi_StationStopsReached);
    }

    [Fact]
    public void A_train_without_wheels_measures_nothing_and_does_not_fail()
    {
        using var rig = new TrainRig(Top120);
        // The rig rethrows exceptions from the engine, so an unguarded read of the first wheel
        // would fail this test during the steps.
        rig.Train._WheelRigidBodys = Array.Empty<Rigidbody>();
        rig.Accelerator = 1f;
        rig.Step(120);
        Assert.Equal(0f, rig.Train.m_fTrainSpeed);
    }

    [Fact]
    public void The_train_starts_with_the_limit_at_60_and_the_instance_found_by_a_scene_search()
    {
        using var rig = new TrainRig(Top120);
        Assert.Equal(60, rig.Train.m_iSpeedLimiterValue);
        // Clearing the stored reference forces the property to look the train up again.
        TrainMovementScript._instance = null;
        Assert.Same(rig.Train, TrainMovementScript.Instance);
    }

    [Fact]
    public void A_hit_train_leaves_the_rails_and_tumbles_while_a_station_release_keeps_it_on_them()
    {
        using var rig = new TrainRig(Top120);
        rig.Accelerator = 1f;
        rig.SecondsUntil(() => rig.Speed >= 40, 30f);
        var bodies = rig.Train._rigidBodiesToRemoveConsrtrain;
        // Checking known members first matters because Assert.All passes on an empty list.
        Assert.Contains(rig.Train._EngineRigidBody!, bodies);
        Assert.Contains(rig.Train._WheelRigidBodys[0], bodies);

        // A station stop only releases constraints: the train stays on the line.
        rig.Train._EngineRigidBody!.constraints = RigidbodyConstraints.None;
        rig.Step(10);
        Assert.All(bodies, b => Assert.True(b.isOnRails, $"{b.name} left the rails at a station release"));

        var upright = rig.Train._EngineRigidBody.transform.up;
        // Unlike the release above, this call must both free the constraints and take each body
        // off the rails, which lets the wreck tip.
        rig.Train.OnCollisionDisableLimits();
        Assert.All(bodies, b => Assert.Equal(RigidbodyConstraints.None, b.constraints));
        Assert.All(bodies, b => Assert.False(b.isOnRails, $"{b.name} is still on the rails"));
        rig.Step(60);
        // Angle in degrees between the up vectors before and after. The clamp is needed because
        // rounding can push the dot product just past 1, where Acos returns NaN.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(upright, rig.Train._EngineRigidBody.transform.up), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(tilt > 10f, $"the wreck tipped only {tilt:0.0}°");
    }
}

/*
 * Drives the minimal train through trigger volumes of many kinds and checks the effect on the
 * controller, on the volume and on the component it carries. Volumes are placed in the rig's build
 * callback; DriveTo then brings the engine inside or beyond them. DriveTo counts the engine's
 * centre, whose box reaches 6 m both ways, so a volume of length L at z is entered at z - L/2 - 6
 * and left at z + L/2 + 6. The train keeps rolling at its last speed while a test steps time,
 * which matters where a volume is entered twice.
 */
using System.Numerics;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

public class TrackTriggerTests
{
    [Fact]
    public void Horn_zone_owes_a_horn_inside_and_is_switched_off_once_left()
    {
        TriggerPropertiesForTrain zone = null!;
        // The zone spans 90 to 110 m, so it is entered at 84 and left at 116: 100 m lies inside
        // and 130 m is clear of it.
        using var rig = new TrackRig(r => zone = TrackRig.Volume(100f, eTRIGGER_STATE.Horn, "HornZone", length: 20f));

        Assert.True(rig.DriveTo(100f));
        Assert.True(rig.Controller.mb_HornEnabled);

        Assert.True(rig.DriveTo(130f));
        Assert.False(rig.Controller.mb_HornEnabled);
        // The whole object is switched off here, whereas a station loses just its collider.
        Assert.False(zone.gameObject.activeSelf);
        // The handler goes on pointing at the last volume even after that has been switched off.
        Assert.Same(zone, rig.Engine._TriggerScript);
    }

    [Fact]
    public void A_station_run_through_without_stopping_is_closed_behind_the_train_until_re_enabled()
    {
        TriggerPropertiesForTrain station = null!;
        // The station spans 105 to 135 m, so the engine is in it from 99 to 141 and has left it by
        // 150.
        using var rig = new TrackRig(r => station = TrackRig.Volume(120f, eTRIGGER_STATE.StationStop, "Station", length: 30f));
        var volume = station.GetComponent<BoxCollider>()!;

        Assert.True(rig.DriveTo(120f));
        Assert.True(rig.Engine.mb_IsStationTriggered);
        Assert.Same(volume, rig.Engine._cCollider);

        Assert.True(rig.DriveTo(150f));
        Assert.False(rig.Engine.mb_IsStationTriggered);
        Assert.False(volume.enabled);
        // On leaving, the reference moves from the handler's _cCollider to this static.
        Assert.Same(volume, TrainCollisionHandler.finalStopCol);
        Assert.Null(rig.Engine._cCollider);

        // _cCollider is null by now, so finalStopCol is what still names the volume to reopen.
        rig.Engine.EnableCollider();
        Assert.True(volume.enabled);
    }

    [Fact]
    public void Stopping_in_a_station_and_disabling_it_clears_the_flag_and_the_recovery_can_reopen_it()
    {
        TriggerPropertiesForTrain station = null!;
        using var rig = new TrackRig(r => station = TrackRig.Volume(120f, eTRIGGER_STATE.StationStop, "Station", length: 30f));
        var volume = station.GetComponent<BoxCollider>()!;

        // With its centre at 118 m the engine covers 112 to 124 m, wholly inside the station.
        Assert.True(rig.DriveTo(118f));
        rig.Stop();
        Assert.True(rig.Engine.mb_IsStationTriggered);

        // The train still stands in the volume, so the flag has to be cleared by this call and not
        // by driving out.
        rig.Engine.DisableCollider();
        Assert.False(volume.enabled);
        Assert.False(rig.Engine.mb_IsStationTriggered);

        rig.Engine.EnableCollider();
        Assert.True(volume.enabled);
    }

    [Fact]
    public void Leaving_a_station_other_than_the_remembered_one_only_clears_the_flag()
    {
        BoxCollider first = null!, second = null!;
        using var rig = new TrackRig(r =>
        {
            // A spans 80 to 120 m and B 113 to 117 m. The engine enters A at 74 and B at 107,
            // leaves B at 123 and A at 126, so B replaces A as the remembered station and is left
            // first.
            first = TrackRig.Volume(100f, eTRIGGER_STATE.StationStop, "A", length: 40f).GetComponent<BoxCollider>()!;
            second = TrackRig.Volume(115f, eTRIGGER_STATE.StationStop, "B", length: 4f).GetComponent<BoxCollider>()!;
        });

        // Inside A, enter the short B (now remembered) and leave it, then leave A.
        Assert.True(rig.DriveTo(140f));
        Assert.False(second.enabled);                  // B was remembered when left: closed
        Assert.True(first.enabled);                    // A was no longer the remembered one: left open
        Assert.Same(second, TrainCollisionHandler.finalStopCol);
        Assert.False(rig.Engine.mb_IsStationTriggered);
    }

    /// <summary>
    /// The fake direction counts when its flag is set, and then wins even if it is None, as the
    /// last row shows; there is no falling back to the real one.
    /// </summary>
    [Theory]
    [InlineData(false, eDIRECTION_TO_CHANGE.Left, eDIRECTION_TO_CHANGE.Right, eDIRECTION_TO_CHANGE.Left)]
    [InlineData(true, eDIRECTION_TO_CHANGE.Left, eDIRECTION_TO_CHANGE.Right, eDIRECTION_TO_CHANGE.Right)]
    [InlineData(true, eDIRECTION_TO_CHANGE.Right, eDIRECTION_TO_CHANGE.None, eDIRECTION_TO_CHANGE.None)]
    public void A_switch_zone_offers_its_direction_or_its_fake_one(bool fake, eDIRECTION_TO_CHANGE direction, eDIRECTION_TO_CHANGE fakeDirection, eDIRECTION_TO_CHANGE offered)
    {
        using var rig = new TrackRig(r =>
        {
            var zone = TrackRig.Volume(100f, eTRIGGER_STATE.DirectionChangeEnable, "SwitchZone", length: 2f);
            zone.mDirection = direction;
            zone.mb_IsFakeDirectionAvalaiable = fake;
            zone.mFakeDirection = fakeDirection;
        });
        // Starts from a direction other than the expected one, so a zone that never fires fails
        // the test: Right when Left is expected, otherwise Left.
        rig.Controller.mDirectionToChange = eDIRECTION_TO_CHANGE.Left == offered ? eDIRECTION_TO_CHANGE.Right : eDIRECTION_TO_CHANGE.Left;

        Assert.True(rig.DriveTo(100f));
        Assert.Equal(offered, rig.Controller.mDirectionToChange);
    }

    [Fact]
    public void A_switch_zone_trades_its_box_for_a_small_sphere_when_it_starts()
    {
        TriggerPropertiesForTrain zone = null!;
        using var rig = new TrackRig(r => zone = TrackRig.Volume(100f, eTRIGGER_STATE.DirectionChangeEnable, "SwitchZone", length: 30f));

        // The box is switched off, not removed, and this has happened by the time the rig's
        // constructor has stepped its first frame.
        Assert.False(zone.GetComponent<BoxCollider>()!.enabled);
        var sphere = zone.GetComponent<SphereCollider>();
        Assert.NotNull(sphere);
        Assert.True(sphere!.isTrigger);
        Assert.Equal(1.5f, sphere.radius);

        // The 30 m box would reach 85 m; the sphere is met only near its centre.
        zone.mDirection = eDIRECTION_TO_CHANGE.Left;
        // With the centre at 91 m the engine's box reaches 97 m: inside the old box, which began
        // at 85, but short of the sphere's edge at 98.5.
        Assert.True(rig.DriveTo(100f - 6f - 3f));   // engine front at 91 m
        Assert.Equal(eDIRECTION_TO_CHANGE.None, rig.Controller.mDirectionToChange);
        Assert.True(rig.DriveTo(100f));
        Assert.Equal(eDIRECTION_TO_CHANGE.Left, rig.Controller.mDirectionToChange);
    }

    [Fact]
    public void Passing_a_switch_zone_end_clears_the_offer_and_reversing_back_through_it_offers_its_direction_again()
    {
        using var rig = new TrackRig(r => TrackRig.Volume(100f, eTRIGGER_STATE.DirectionChangeDisable, "SwitchEnd").mDirection = eDIRECTION_TO_CHANGE.Right);
        rig.Controller.mDirectionToChange = eDIRECTION_TO_CHANGE.Right;

        // The volume spans 98 to 102 m and is left at 108.
        Assert.True(rig.DriveTo(130f));
        Assert.Equal(eDIRECTION_TO_CHANGE.None, rig.Controller.mDirectionToChange);

        // The rig backs up by a negative speed alone, so the travel direction the game reads has
        // to be set by hand. With it at -1 the end volume acts as the start of the zone and offers
        // its direction.
        LevelEnabler.TrainDirection = -1;
        Assert.True(rig.DriveTo(80f, speed: -10f));
        Assert.Equal(eDIRECTION_TO_CHANGE.Right, rig.Controller.mDirectionToChange);
    }

    [Fact]
    public void A_gate_trigger_closes_the_arms_over_a_second_and_only_the_first_time()
    {
        OnTriggerFunctionalities gate = null!;
        GameObject armA = null!, armB = null!;
        using var rig = new TrackRig(r =>
        {
            gate = TrackRig.Volume(100f, eTRIGGER_STATE.HornGateClose, "GateTrigger").gameObject.AddComponent<OnTriggerFunctionalities>();
            armA = new GameObject("ArmA"); armA.transform.localEulerAngles = new Vector3(310f, 90f, 0f);
            armB = new GameObject("ArmB"); armB.transform.localEulerAngles = new Vector3(310f, 270f, 0f);
            gate._Barriers = [armA, armB];
        });

        // The trigger begins at 98 m and is met at 92, so about 0.2 s of the closing have passed
        // by 94 m.
        Assert.True(rig.DriveTo(100f - 6f));   // the engine's front has just reached the trigger
        Assert.Equal(eTRIGGER_STATE.None, gate.mTriggerState);
        rig.Host.StepSeconds(0.5f);
        float halfway = armA.transform.localEulerAngles.X;
        // After some 0.7 s an even swing from 310 to 360 degrees would stand near 345.
        Assert.InRange(halfway, 320f, 350f);                  // on its way down, not there yet
        rig.Host.StepSeconds(0.6f);
        // DeltaAngle is used because a closed arm may read as 0 or as just under 360 degrees.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, armA.transform.localEulerAngles.X), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, armB.transform.localEulerAngles.X), 2);
        Assert.Equal(270f, armB.transform.localEulerAngles.Y, 2);   // the other angles are kept

        // Raised again by hand and entered again (backing up through it): the used gate leaves them up.
        armA.transform.localEulerAngles = new Vector3(310f, 90f, 0f);
        // At 80 m the engine's front is at 86 m, clear of the volume, so the drive forward to 100
        // m is a true second entry.
        Assert.True(rig.DriveTo(80f, speed: -10f));
        Assert.True(rig.DriveTo(100f));
        // Longer than the one-second closing, so arms that had been set moving would show it.
        rig.Host.StepSeconds(1.2f);
        Assert.Equal(310f, armA.transform.localEulerAngles.X, 2);

        // A pattern reset arms it and raises both at once; the next pass closes them again.
        gate.OnHornReset();
        // No frame is stepped after the reset, so re-arming and raising must both be immediate.
        Assert.Equal(eTRIGGER_STATE.HornGateClose, gate.mTriggerState);
        Assert.Equal(310f, armB.transform.localEulerAngles.X, 2);
        // The train has rolled on to about 112 m, beyond the exit at 108, so backing up enters the
        // volume again and closes the arms.
        Assert.True(rig.DriveTo(80f, speed: -10f));
        rig.Host.StepSeconds(1.2f);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, armA.transform.localEulerAngles.X), 2);
    }

    /// <summary>
    /// A volume's own component reacts only to the kind it answers: gates on a horn zone stay up while the
    /// zone owes its horn, and a station point on a plain speed-limit volume is not taken up.
    /// </summary>
    [Fact]
    public void A_volume_component_answers_only_its_own_kind()
    {
        OnTriggerFunctionalities gate = null!;
        TrainStationTransform station = null!;
        using var rig = new TrackRig(r =>
        {
            gate = TrackRig.Volume(100f, eTRIGGER_STATE.Horn, "HornZone", length: 10f).gameObject.AddComponent<OnTriggerFunctionalities>();
            var limit = TrackRig.Volume(150f, eTRIGGER_STATE.SpeedLimiter, "SpeedLimit");
            limit.SpeedLimit = 40;
            station = limit.gameObject.AddComponent<TrainStationTransform>();
            station._stationTransform = new GameObject("StationPoint").transform;
        });

        Assert.True(rig.DriveTo(100f));
        Assert.True(rig.Controller.mb_HornEnabled, "the horn zone acts as a horn zone");
        // The component is armed from the outset; None would mean it had been used, as in the gate
        // test.
        Assert.Equal(eTRIGGER_STATE.HornGateClose, gate.mTriggerState);   // still armed: the gates did not close

        Assert.True(rig.DriveTo(150f));
        // Shows that the speed-limit volume was met, so the null target below means its station
        // point was passed over and not that the train missed it.
        Assert.Same(station.GetComponent<TriggerPropertiesForTrain>(), rig.Engine._TriggerScript);
        Assert.Null(rig.Controller._currentTraget);
    }

    [Fact]
    public void Only_the_engine_handler_reacts_to_volumes()
    {
        TriggerPropertiesForTrain zone = null!;
        using var rig = new TrackRig(r => zone = TrackRig.Volume(100f, eTRIGGER_STATE.Horn, "HornZone", length: 20f));
        // Cleared after the build, which sets it. The run to 130 m passes both the entry at 84 and
        // the exit at 116, so neither may have any effect.
        rig.Engine.IsEngine = false;

        Assert.True(rig.DriveTo(130f));
        Assert.False(rig.Controller.mb_HornEnabled);
        Assert.True(zone.gameObject.activeSelf);
    }

    /// <summary>
    /// The AI train's start volume keeps its collider; the other three are spent after one entry.
    /// </summary>
    [Theory]
    [InlineData(eTRIGGER_STATE.AITrainStart, true)]
    [InlineData(eTRIGGER_STATE.AICarStart, false)]
    [InlineData(eTRIGGER_STATE.AICharacterStart, false)]
    [InlineData(eTRIGGER_STATE.TrainSignalAlert, false)]
    public void Start_and_signal_volumes_reach_their_component_and_the_one_shot_ones_close(eTRIGGER_STATE kind, bool staysOpen)
    {
        TriggerPropertiesForTrain volume = null!;
        Func<bool> reached = null!;
        using var rig = new TrackRig(r =>
        {
            volume = TrackRig.Volume(100f, kind);
            reached = AttachReceiver(volume.gameObject, kind);
        });

        // Checked before the drive, so the later true can be put down to entering the volume.
        Assert.False(reached());
        Assert.True(rig.DriveTo(100f));
        Assert.True(reached(), $"the {kind} volume's component was not reached");
        Assert.Equal(staysOpen, volume.GetComponent<BoxCollider>()!.enabled);
    }

    /// <summary>Puts the component a volume of that kind carries on it; the result tells whether the dispatch reached it.</summary>
    static Func<bool> AttachReceiver(GameObject volume, eTRIGGER_STATE kind)
    {
        static WaypointMover Walker(string name)
        {
            var mover = new GameObject(name).AddComponent<WaypointMover>();
            // With moveOnStart off, isMoving can turn true here through the trigger. The points
            // lie 50 m to the side, clear of the rail.
            mover.moveOnStart = false;
            mover.points.AddRange([new Vector3(50, 0, 0), new Vector3(50, 0, 50)]);
            return mover;
        }
        switch (kind)
        {
            case eTRIGGER_STATE.AITrainStart:
            {
                var ai = new GameObject("AITrain").AddComponent<AIWayPointMovement>();
                volume.AddComponent<TrainAIEnableOnTrigger>()._TrainAIScript = ai;
                return () => ai.mb_IsStart;
            }
            case eTRIGGER_STATE.AICarStart:
            {
                var car = Walker("Car");
                volume.AddComponent<CarAIEnableOnTrigger>()._CarsAIScript = [car];
                return () => car.isMoving;
            }
            case eTRIGGER_STATE.AICharacterStart:
            {
                var walker = Walker("Walker");
                // This component takes game objects, where the car one above takes the movers
                // themselves.
                volume.AddComponent<CharAIEnableOnTrigger>()._CharsAIScript = [walker.gameObject];
                return () => walker.isMoving;
            }
            default:
            {
                // Serves the signal alert, the one remaining kind in the theory. The signal starts
                // green, and turning red is the proof that it was reached.
                var signal = volume.AddComponent<TrainSignalHandler>();
                signal.mCurrentSignal = e_TRAIN_SIGNAL.Green;
                return () => signal.mCurrentSignal == e_TRAIN_SIGNAL.Red;
            }
        }
    }

    [Fact]
    public void Weather_volumes_switch_the_controllers_snow_and_rain()
    {
        GameObject snow = null!, rain = null!;
        using var rig = new TrackRig(r =>
        {
            // The controller exists before these objects do, since the rig creates it ahead of the
            // build callback, and it knows them by these names.
            snow = new GameObject(WorldNames.Snow);
            rain = new GameObject(WorldNames.Rain_Drop);
            // Volumes are 4 m long and 20 m apart, so the engine leaves each at 8 m past its
            // centre and enters the next 4 m later; it is never in two at once.
            TrackRig.Volume(100f, eTRIGGER_STATE.SnowEffectOn);
            TrackRig.Volume(120f, eTRIGGER_STATE.RainEffectOn);
            TrackRig.Volume(140f, eTRIGGER_STATE.SnowEffectOff);
            TrackRig.Volume(160f, eTRIGGER_STATE.RainEffectOff);
        });
        Assert.False(snow.activeSelf);   // hidden by the controller at start

        Assert.True(rig.DriveTo(100f)); Assert.True(snow.activeSelf);
        Assert.True(rig.DriveTo(120f)); Assert.True(rain.activeSelf);
        Assert.True(rig.DriveTo(140f)); Assert.False(snow.activeSelf);
        Assert.True(rig.DriveTo(160f)); Assert.False(rain.activeSelf);
    }

    [Theory]
    [InlineData(e_INSTRUCTION_TRIGGER.SpeedTrigger, true)]
    [InlineData(e_INSTRUCTION_TRIGGER.HornTrigger, true)]
    [InlineData(e_INSTRUCTION_TRIGGER.AITrainSignalTrigger, true)]
    [InlineData(e_INSTRUCTION_TRIGGER.NoTrigger, false)]
    public void A_tutorial_volume_closes_once_it_has_asked_for_its_hint(e_INSTRUCTION_TRIGGER kind, bool closes)
    {
        BoxCollider volume = null!;
        using var rig = new TrackRig(r =>
        {
            // Built by hand because TrackRig.Volume would add track properties, and this volume
            // carries the instruction component instead.
            var go = new GameObject("Hint");
            go.transform.position = new Vector3(0f, 2f, 100f);
            volume = go.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(6f, 4f, 4f);
            go.AddComponent<InstructionTriggerScript>().mTriggerState = kind;
        });
        // Resets the static after construction, so the value checked at the end comes from this
        // run.
        GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;

        // The result is left unchecked because the freeze may hold the engine short of 100 m; it
        // enters the volume at 92, about 4.2 s into the run.
        rig.DriveTo(100f, maxSeconds: 15f);   // a hint freezes the run shortly after its volume is entered
        Assert.Equal(!closes, volume.enabled);
        // Of the four kinds, the speed hint alone stays recorded here. The horn and signal hints
        // close their volume as well but leave NoTrigger.
        Assert.Equal(kind == e_INSTRUCTION_TRIGGER.SpeedTrigger ? e_INSTRUCTION_TRIGGER.SpeedTrigger : e_INSTRUCTION_TRIGGER.NoTrigger, GlobalVariables.mInsTrigger);
    }
}

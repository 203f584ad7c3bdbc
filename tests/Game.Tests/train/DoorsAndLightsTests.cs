/*
 * Checks the moving and glowing parts of a built train (doors, lamps, window panes, visible
 * wheels) and the names, tags and arrays that game code looks up on it. Each test builds its own
 * TrainRig, steps it by frames, 60 to the second, and reads local poses or enabled flags. The door
 * tests record the rest positions before the first call and add the offsets from DoorsWithOpening
 * to get the expected ones, so they follow the train's own settings.
 */
using System.Numerics;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>Sliding doors, head lights, turning wheels and the built train's structure.</summary>
public sealed class DoorsAndLightsTests
{
    /// <summary>
    /// The door count below relies on this entry having doors in its engine car as well as in its
    /// coaches, so a replacement must have them too.
    /// </summary>
    static readonly TrainEntry Commuter = TrainCatalogue.Get(2);

    static IEnumerable<(GameObject Door, Vector3 Open)> DoorsWithOpening(TrainMovementScript t)
    {
        // The signs mirror the offset: left doors move to negative x and right ones to positive x,
        // while the two of a side part along z. With x = 0.1 and z = 0.8, _DoorLB gets (-0.1, 0,
        // -0.8).
        float x = t._fDoorOpenXVal, z = t._fDoorOpenZVal;
        foreach (var d in t._CompartmentDoors)
        {
            yield return (d._DoorLF!, new Vector3(-x, 0, z));
            yield return (d._DoorLB!, new Vector3(-x, 0, -z));
            yield return (d._DoorRF!, new Vector3(x, 0, z));
            yield return (d._DoorRB!, new Vector3(x, 0, -z));
        }
    }

    [Fact]
    public void Opening_moves_each_door_out_and_apart_and_closing_brings_it_back()
    {
        using var rig = new TrainRig(Commuter);
        // ToList is needed: the query is lazy, and without it Home would be read after the doors
        // had moved.
        var doors = DoorsWithOpening(rig.Train).Select(d => (d.Door, d.Open, Home: d.Door.transform.localPosition)).ToList();
        Assert.Equal(4 * (Commuter.Coaches + 1), doors.Count);    // a commuter engine car has doors too
        rig.Train.OpenDoor();
        rig.Step(15);                                              // 0.25 s: halfway, moving linearly
        foreach (var (door, open, rest) in doors) AssertClose(rest + open * 0.5f, door.transform.localPosition, 0.05f);
        // 45 frames in all make 0.75 s, past the end of a slide that is half done at 0.25 s. The
        // tolerance therefore drops from 5 cm in motion to 1 mm at the end.
        rig.Step(30);
        foreach (var (door, open, rest) in doors) AssertClose(rest + open, door.transform.localPosition, 1e-3f);
        rig.Train.CloseDoor();
        rig.Step(45);
        foreach (var (door, _, rest) in doors) AssertClose(rest, door.transform.localPosition, 1e-3f);
    }

    /// <summary>
    /// An opening is relative and is neither ignored nor merged when another came before it. With a
    /// z offset of 0.8 the doors end 1.6 from rest, whatever the timing of the second call.
    /// </summary>
    [Theory]
    [InlineData(0)]     // both calls in one frame
    [InlineData(10)]    // the second while the first slide runs
    [InlineData(60)]    // the second after the first has finished
    public void Two_opens_in_a_row_move_every_door_twice_the_offset(int framesBetween)
    {
        using var rig = new TrainRig(Commuter);
        var doors = DoorsWithOpening(rig.Train).Select(d => (d.Door, d.Open, Home: d.Door.transform.localPosition)).ToList();
        rig.Train.OpenDoor();
        rig.Step(framesBetween);
        rig.Train.OpenDoor();
        // One second covers two half-second slides even if they ran one after the other.
        rig.Step(60);
        foreach (var (door, open, rest) in doors) AssertClose(rest + 2f * open, door.transform.localPosition, 1e-3f);
    }

    [Fact]
    public void A_close_pressed_while_opening_returns_the_doors_exactly_to_their_rest()
    {
        using var rig = new TrainRig(Commuter);
        var doors = DoorsWithOpening(rig.Train).Select(d => (d.Door, Home: d.Door.transform.localPosition)).ToList();
        rig.Train.OpenDoor();
        // 12 frames are 0.2 s, about 40 % of the slide. A close that took its full offset from
        // that point would leave the doors 60 % beyond rest on the far side, which the last check
        // would catch.
        rig.Step(12);
        rig.Train.CloseDoor();
        rig.Step(60);
        foreach (var (door, rest) in doors) AssertClose(rest, door.transform.localPosition, 1e-3f);
    }

    [Fact]
    public void Lights_start_off_and_switch_together()
    {
        using var rig = new TrainRig(Commuter);
        var lights = rig.Train._TrainLights;
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.False(l.enabled));
        // Switching off lights that are already off must change nothing.
        rig.Train.SetLights(false);
        Assert.All(lights, l => Assert.False(l.enabled));
        rig.Train.SetLights(true);
        Assert.All(lights, l => Assert.True(l.isActiveAndEnabled));
        // A lit lamp must also be in the render registry and leave it when switched off; an
        // enabled flag alone would not prove that it is drawn with.
        Assert.Contains(lights[0], RenderSettings.current.Registry.Lights);
        rig.Train.SetLights(false);
        Assert.DoesNotContain(lights[0], RenderSettings.current.Registry.Lights);
    }

    [Theory]
    [InlineData(0.1f, false)]   // a night sky, lights off: the windows glow, the lamps do not
    [InlineData(0.1f, true)]
    [InlineData(0.9f, false)]   // daylight: the windows stay dark whatever the lamps do
    [InlineData(0.9f, true)]
    public void Lamps_glow_with_the_lights_and_windows_light_up_only_after_dark(float ambient, bool lightsOn)
    {
        using var rig = new TrainRig(Commuter);
        RenderSettings.current.ambientLight = new Color(ambient, ambient, ambient);
        // No frame is stepped between this call and the checks, so SetLights itself must settle
        // both lamps and panes, using the ambient level set just before.
        rig.Train.SetLights(lightsOn);
        var parts = rig.Train.GetComponentsInChildren<MeshRenderer>(true);
        var lamps = parts.Where(r => r.gameObject.name is "HeadLight_Left" or "HeadLight_Right" or "TailLamps").ToList();
        var panes = parts.Where(r => r.gameObject.name == "Panes").ToList();
        // The counts come first because Assert.All passes on an empty list, so a renamed part
        // would otherwise go unnoticed. The whole train has three lamp renderers, while panes come
        // one to a car.
        Assert.Equal(3, lamps.Count);
        Assert.Equal(Commuter.Cars, panes.Count);
        Assert.All(lamps, r => Assert.Equal(lightsOn, r.enabled));
        Assert.All(panes, r => Assert.Equal(ambient < TrainLamps.DarkBelow, r.enabled));
    }

    [Fact]
    public void Visible_wheels_turn_with_the_wheel_bodies()
    {
        using var rig = new TrainRig(Commuter);
        rig.Accelerator = 1f;
        // Five seconds at full throttle, so the wheel is well under way when two angles three
        // frames apart are compared.
        rig.Step(300);
        var wheel = rig.Train._WheelRigidBodys[0];
        float spin = wheel.spinAngle;
        rig.Step(3);
        Assert.NotEqual(spin, wheel.spinAngle);
        // Once the train stands still the visible wheels show exactly the bodies' turn.
        rig.Accelerator = -1f;
        rig.Brake = true;
        // Waits on the consist's exact speed, not the rounded readout, because the wheels must
        // have stopped turning before the poses are compared. The finite check demands that this
        // happened within 30 s.
        Assert.True(float.IsFinite(rig.SecondsUntil(() => rig.Consist.speed == 0f, 30f)));
        // A few more frames let the visible wheels catch up with the bodies.
        rig.Step(3);
        foreach (var turner in rig.Train.GetComponentsInChildren<TrainWheels>())
        {
            Assert.Equal(4, turner._Wheels.Length);
            for (int i = 0; i < turner._Wheels.Length; i++)
            {
                // _WheelColliders and _Wheels run in parallel: the same index means the same
                // wheel.
                var body = turner._WheelColliders[i].localRotation;
                // The absolute value is needed because q and -q are the same rotation. A dot
                // product of 0.9999 allows a difference of about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(body, turner._Wheels[i].localRotation)) > 0.9999f);
                // Rules out a hollow match, in which body and visible wheel agree because neither
                // has moved.
                Assert.True(MathF.Abs(Quaternion.Dot(body, Quaternion.Identity)) < 0.9999f, "the wheel has not turned");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(19)]
    public void A_built_train_carries_what_the_game_looks_up(int index)
    {
        var trainEntry = TrainCatalogue.Get(index);
        using var rig = new TrainRig(trainEntry);
        var t = rig.Train;
        Assert.Equal(Tags.TrainDriver, t.gameObject.tag);
        Assert.Null(t.transform.parent);
        Assert.Same(t.gameObject, t._EngineRigidBody!.gameObject);
        var handlers = t.GetComponentsInChildren<TrainCollisionHandler>();
        Assert.Equal(trainEntry.Cars, handlers.Count);
        // One handler per car, but a single one flagged as the engine, and the train's own
        // reference must point to that one.
        Assert.Single(handlers, h => h.IsEngine);
        Assert.Same(handlers.Single(h => h.IsEngine), t._scrEngineColliderScript);
        Assert.Equal(trainEntry.DrivenWheels, t._WheelRigidBodys.Length);
        Assert.All(t._WheelRigidBodys, w => Assert.Equal(trainEntry.MaxAngularVelocity, w.maxAngularVelocity));
        // Door points are matched to compartments by index, so all three arrays must have equal
        // length.
        Assert.Equal(t._CompartmentDoors.Length, t._LeftSideDoorPoints.Length);
        Assert.Equal(t._CompartmentDoors.Length, t._RightSideDoorPoints.Length);
        // A lower bound, since an engine car with doors adds a compartment beyond the coaches.
        Assert.True(t._CompartmentDoors.Length >= trainEntry.Coaches);
        foreach (var name in new[] { "DriverView", "FreeHandDriverView", "TrainFullView", "TrainFrontView" })
            Assert.Contains(t.cameraPositions, c => c.gameObject.name == name);
        // The view must also be found by a scene-wide search by name, not just through the train's
        // list.
        Assert.NotNull(GameObject.Find("TrainFrontView"));
        // Door points stand beside the doors, left at negative x of the car, right at positive x.
        foreach (var p in t._LeftSideDoorPoints) Assert.True(p.transform.localPosition.X < -TrainLayout.BodyWidth / 2f);
        foreach (var p in t._RightSideDoorPoints) Assert.True(p.transform.localPosition.X > TrainLayout.BodyWidth / 2f);
        Assert.Equal(trainEntry.Torque, t._iConstantForMoveVelocity);
        Assert.Equal(trainEntry.MaxSpeed, t._fMaxSpeedOfTrain);
    }

    /// <summary>
    /// Measures the straight-line distance, so the tolerance bounds the error of all axes together.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

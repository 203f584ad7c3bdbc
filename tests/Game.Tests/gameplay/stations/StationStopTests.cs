/*
 * Drives short career levels without a display and checks what happens at their stops: the train
 * is held, passengers get off and board, the served station closes, and the level departs or
 * completes. The tests of stops drive a StationRig into a zone through its slider and brake
 * button, then step simulated time and read the state, the message text and the scene objects. The
 * boarding tests mostly leave the train standing and call the manager directly. The rigs work
 * through static state such as GlobalVariables and the Instance properties, so each test disposes
 * its own when it ends.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The stops of a career level: middle stations release the train, the last completes the level.</summary>
public class StationStopTests
{
    /// <summary>
    /// Walks one level through its whole stop sequence. The first two stops must pass from
    /// MiddleStation back to GamePlay, and the third from LastStation to LevelComplete, because
    /// Stops equals the number of stations built.
    /// </summary>
    [Fact]
    public void A_level_with_three_stops_releases_the_train_twice_and_completes_at_the_third()
    {
        string[] names = ["Elm Cross", "Kingsbridge", "Old Mill"];
        var layout = new StationRig.Layout { Stations = new[] { 450f, 700f, 950f }, Stops = 3, Names = names };
        using var rig = new StationRig(layout);
        using var log = new LogCapture();
        var stations = rig.Level._stationCharacterInfo;

        // Only the first two stations run through this loop; the third ends the level, so it has
        // no release and no next station. That also keeps the i + 1 lookups below within the three
        // entries.
        for (int i = 0; i < 2; i++)
        {
            rig.DriveIntoStation(layout.Stations[i]);
            Assert.Equal(eGAME_STATE.MiddleStation, rig.State);
            Assert.Equal("Station Reached\n" + names[i], rig.Text(HudNames.WarningText));
            Assert.True(rig.Host.IsShown(HudNames.CatchLeaveTrain));
            Assert.False(rig.Host.IsShown(HudNames.GamePlayUICanvas));
            Assert.False(rig.Timer.isTimmerUpdate);
            // Read after the stop has begun, so the equality check further down covers just the
            // time spent standing.
            float timeLeft = rig.Timer.mf_LevelCompleteTimer;

            // 2.8 s falls just short of the 3 s hold. The train must still be held here and be
            // released within the following second, which brackets the release from both sides.
            rig.Seconds(2.8f);
            Assert.Equal(eGAME_STATE.MiddleStation, rig.State);
            Assert.Equal(timeLeft, rig.Timer.mf_LevelCompleteTimer);   // the stop costs no time
            rig.Until(() => rig.State == eGAME_STATE.GamePlay, 1f, "released after 3 s");
            // The platform's waiting passengers have boarded while the doors were open.
            Assert.All(stations[i]._characterInStation, c => Assert.False(c._Character!.activeSelf));
            // Boarding touches the served station's crowd alone; the next platform must still be
            // full when the train gets there.
            Assert.All(stations[i + 1]._characterInStation, c => Assert.True(c._Character!.activeSelf));
            Assert.True(rig.Timer.isTimmerUpdate);
            Assert.True(rig.Host.IsShown(HudNames.GamePlayUICanvas));
            Assert.False(rig.Host.IsShown(HudNames.CatchLeaveTrain));
            // The served station is closed: its volume off, its markers gone.
            Assert.False(stations[i]._StationTrigger!.enabled);
            Assert.False(stations[i]._StationStopPoint!.activeSelf);
            Assert.False(stations[i]._StationRoadBlocker!.activeSelf);
            // The index moves on about a second after the release, not with it. It still names the
            // served station here, and the 1.1 s wait below carries it past the change, when the
            // message for the next stop appears.
            Assert.Equal(i, rig.Manager._iCurrentStationIndex);
            rig.Seconds(1.1f);
            Assert.Equal(i + 1, rig.Manager._iCurrentStationIndex);
            Assert.Equal("Go Ahead for Next Station\nNext stop: " + names[i + 1], rig.Text(HudNames.WarningText));
        }

        rig.DriveIntoStation(layout.Stations[2]);
        Assert.Equal(eGAME_STATE.LastStation, rig.State);
        Assert.Equal("Station Reached\nOld Mill", rig.Text(HudNames.WarningText));
        // The limit is slightly above 3 s, so a completion that came noticeably late would fail.
        rig.Until(() => rig.State == eGAME_STATE.LevelComplete, 3.2f, "complete 3 s after the last stop");
        Assert.True(rig.Host.IsShown(HudNames.LevelComplete));
        Assert.Equal(3, rig.Manager.Stations.mi_StationStopsReached);
        // The log was opened before the first stop, so it holds the whole run: one line for each
        // of the two releases and none for the final stop.
        Assert.Equal(2, log.Lines.Count(l => l.Text == "GoAgain"));
    }

    /// <summary>
    /// Samples the glow's red once per step and judges the pulse by its range and by where its peak
    /// lies.
    /// </summary>
    [Fact]
    public void A_stations_stop_marker_pulses_its_glow_toward_pale_green_and_back()
    {
        using var rig = new StationRig(startDriving: false);
        var marker = rig.Level._stationCharacterInfo[0]._StationStopPoint!;
        // The colour is read from the shared material, so the pulse has to change that very
        // instance to be seen here.
        var glow = marker.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!;
        var reds = new List<float>();
        for (int i = 0; i < 100; i++) { rig.Host.Step(); reds.Add(glow.color.r); }   // 1.67 s: a leg there and one back
        Assert.True(reds.Max() - reds.Min() > 0.4f, $"the glow's red stays within {reds.Min():0.00}..{reds.Max():0.00}");
        // IndexOf gives the first peak, which must lie at samples 31 to 69, roughly 0.5 to 1.2 s
        // in. A glow that only rose would peak near sample 99, and one that only faded at sample
        // 0.
        Assert.True(reds.IndexOf(reds.Max()) is > 30 and < 70, "it turns back after one leg");
    }

    [Fact]
    public void The_stop_fires_once_and_a_passing_train_does_not_stop_at_a_closed_station()
    {
        // Two stops make the station at 450 m a middle one, so the train is released there and can
        // be driven on.
        var layout = new StationRig.Layout { Stations = new[] { 450f, 800f }, Stops = 2 };
        using var rig = new StationRig(layout);
        rig.DriveIntoStation(450f);
        rig.Until(() => rig.State == eGAME_STATE.GamePlay, 4f, "released");
        Assert.Equal(1, rig.Manager.Stations.mi_StationStopsReached);
        // Standing still in the closed zone (and rolling on through it) never stops the train there again.
        rig.Seconds(2f);
        rig.Throttle(0.5f);
        // 500 m is 50 m beyond the middle of the first zone and well short of the second station
        // at 800 m, so a count above 1 could only come from the closed station.
        rig.Until(() => rig.Position > 500f, 60f, "out of the first station");
        Assert.Equal(1, rig.Manager.Stations.mi_StationStopsReached);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
    }

    [Fact]
    public void Leaving_passengers_appear_at_the_doors_in_order_and_walk_to_the_station_exit()
    {
        using var rig = new StationRig(new StationRig.Layout { Leavers = 2 });
        rig.DriveIntoStation(500f);
        // The manager's side flag picks the doors, so the comparison below uses those that face
        // this platform.
        var doors = rig.Manager.mb_IsStationLeftSide ? rig.Train._LeftSideDoorPoints : rig.Train._RightSideDoorPoints;
        Assert.False(rig.Manager.mb_IsStationLeftSide);   // the first later station stands on the right
        // The rig builds its leaving figures under the World object, so the test for no parent
        // picks out the ones placed in the scene for this stop.
        var copies = Object.FindObjectsOfType<PassengerAnimation>()
            .Where(p => p.gameObject.name == "LeavingPassenger" && p.gameObject.activeInHierarchy && p.transform.parent is null)
            .Select(p => p.gameObject).ToList();
        Assert.Equal(2, copies.Count);
        // The position in the list matters: figure i is compared with door i, so a swapped order
        // fails even when both doors are used.
        for (int i = 0; i < 2; i++)
            Assert.True(Vector3.Distance(copies[i].transform.position, doors[i].transform.position) < 0.5f, $"passenger {i} starts at door {i}");
        var exit = rig.Level._stationCharacterInfo[0]._ExitPoint!.transform.position;
        rig.Seconds(40f);
        foreach (var c in copies)
        {
            Assert.True(Vector3.Distance(c.transform.position, exit) < 2f, "at the exit");
            // The track runs along Z at X = 0, so a positive X means the right-hand side.
            Assert.True(c.transform.position.X > 0f, "on the right-hand platform, never on the track's other side");
        }
    }
}

/// <summary>Boarding at the start station and at later stations.</summary>
public class BoardingTests
{
    /// <summary>
    /// Follows one passenger along a timeline counted from OnStationCatchTrain: waiting at 0.1 s,
    /// about half way at 1.2 s, at the door but still visible at 2.2 s, and hidden by 3.1 s.
    /// </summary>
    [Fact]
    public void A_passenger_four_metres_from_a_door_walks_for_two_seconds_and_is_gone_after_three()
    {
        using var rig = new StationRig(startDriving: false);
        // The test creates and moves objects itself, outside a host step, so it makes this engine
        // current first, as the rig does before its own direct call.
        rig.Host.Engine.MakeCurrent();
        var door = rig.Train._LeftSideDoorPoints[0].transform.position;
        var passenger = PassengerFigure.Build(null, "TestPassenger", 1);
        passenger.transform.position = door + new Vector3(-4f, 0f, 0f);
        // Replaces the start station's crowd, so this passenger is the only one boarding. Its side
        // flag matches the left door from which its distance is measured.
        rig.Level._characterInStation = new[] { new StationCharacter { _Character = passenger, isStationObjectOnLeftSide = true } };

        rig.Manager.OnStationCatchTrain();
        rig.Seconds(0.1f);
        Assert.Equal(4f, Vector3.Distance(passenger.transform.position, door), 2);   // still waiting out the delay
        rig.Seconds(1.1f);
        float half = Vector3.Distance(passenger.transform.position, door);
        // Four metres in two seconds is 2 m/s, so about 2 m remain after a second of walking; the
        // range leaves room for the short delay at the start.
        Assert.InRange(half, 1.5f, 2.5f);                                           // half way after a second of walking
        Assert.True(passenger.GetComponent<PassengerAnimation>()!.IsWalking);
        rig.Seconds(1.0f);
        Assert.True(Vector3.Distance(passenger.transform.position, door) < 0.05f);
        Assert.True(passenger.activeSelf);
        rig.Seconds(0.9f);
        Assert.False(passenger.activeSelf);
    }

    [Fact]
    public void Passengers_farther_than_1000_from_every_door_stay_but_are_still_taken_away()
    {
        using var rig = new StationRig(startDriving: false);
        rig.Host.Engine.MakeCurrent();
        var far = PassengerFigure.Build(null, "FarPassenger", 2);
        // 1500 is beyond the limit of 1000, so no door is chosen and the figure must keep exactly
        // this position.
        var at = rig.Train._LeftSideDoorPoints[0].transform.position + new Vector3(-1500f, 0f, 0f);
        far.transform.position = at;
        rig.Level._characterInStation = new[] { new StationCharacter { _Character = far, isStationObjectOnLeftSide = true } };
        rig.Manager.OnStationCatchTrain();
        rig.Seconds(2f);
        Assert.Equal(at, far.transform.position);
        // 3.1 s have now passed. The figure is hidden although it never reached a door, so removal
        // depends on time and not on arrival.
        rig.Seconds(1.1f);
        Assert.False(far.activeSelf);
    }

    [Fact]
    public void The_door_routine_hides_the_open_button_at_once_and_shows_close_after_three_seconds()
    {
        using var rig = new StationRig(startDriving: false);
        rig.Host.Engine.MakeCurrent();
        rig.Manager.DoorAfterInitialCameraPos();
        Assert.Equal(eGAME_STATE.StartStation, rig.State);
        rig.Host.Step();
        Assert.True(rig.Host.IsShown(HudNames.DoorOpenButton));
        Assert.False(rig.Host.IsShown(HudNames.DoorCloseButton));

        rig.Manager.Stations.RequestToDoorButton(3f, false, eGAME_STATE.StartStation);
        rig.Host.Step();
        Assert.False(rig.Host.IsShown(HudNames.DoorOpenButton));
        // Click reports whether it found a button to press, so a false result shows that the
        // player cannot close the doors early.
        Assert.False(rig.Host.Click(HudNames.DoorCloseButton));   // the close button is not there yet
        rig.Seconds(3f);
        Assert.True(rig.Host.IsShown(HudNames.DoorCloseButton));

        // Closing the doors starts driving one second later, in the free view.
        rig.Manager.doorclose();
        // 0.9 s and then 1.1 s after closing bracket the one-second delay before driving starts.
        rig.Seconds(0.9f);
        Assert.Equal(eGAME_STATE.StartStation, rig.State);
        rig.Seconds(0.2f);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.Equal(e_CAMERA_MODE.FreeHandView, GlobalVariables.mCameraMode);
        Assert.False(rig.Host.IsShown(HudNames.CatchLeaveTrain));
        Assert.False(rig.Host.IsShown(HudNames.DoorCloseButton));
        Assert.True(rig.Host.IsShown(HudNames.GamePlayUICanvas));
    }

    [Fact]
    public void Automatic_boarding_boards_the_start_station_and_departs_by_itself()
    {
        using var rig = new StationRig(startDriving: false);
        rig.Host.Engine.MakeCurrent();
        // The figures are copied to a list before boarding, so the check at the end looks at the
        // same objects.
        var waiting = rig.Level._characterInStation.Select(c => c._Character!).ToList();
        Assert.NotEmpty(waiting);
        // The holder is inactive while the component is added, so boardOnStart is already set when
        // the component wakes on activation.
        var holder = new GameObject("AutoBoarding");
        holder.SetActive(false);
        holder.AddComponent<CatchTrainHandler>().boardOnStart = true;
        holder.SetActive(true);
        rig.Seconds(1.2f);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        // Departure comes before boarding is finished: the state is GamePlay by 1.2 s, while the
        // crowd is checked as gone only at 3.2 s.
        rig.Seconds(2f);
        Assert.All(waiting, w => Assert.False(w.activeSelf));
    }

    /// <summary>
    /// A middle stop, where passengers get off and the platform's crowd boards at once: frame by frame no
    /// walking figure comes closer to another than a body's width, and at the next stop the same leaving
    /// figures get off again instead of new copies.
    /// </summary>
    [Fact]
    public void At_a_stop_no_walking_passenger_passes_through_another_and_the_leavers_are_reused()
    {
        // Three stops with two stations built keep the one at 900 m a middle stop, so passengers
        // get off there too instead of the level ending.
        using var rig = new StationRig(new StationRig.Layout { Stations = new[] { 500f, 900f }, Stops = 3, Leavers = 4 });
        rig.DriveIntoStation(500f);
        // The 120 m radius takes in this platform's crowd and the leavers, and leaves out the
        // stations at 200 m and 900 m.
        var figures = Object.FindObjectsOfType<PassengerAnimation>().Where(p => Vector3.Distance(p.transform.position, rig.Train.transform.position) < 120f).ToList();
        float closest = float.MaxValue;
        string pair = "";
        for (float t = 0f; t < StationFlow.BoardingTime; t += 1f / 60f)
        {
            rig.Host.Step();
            // Filtered again in each frame, because figures that have boarded are hidden and must
            // no longer count.
            var shown = figures.Where(f => f.gameObject.activeInHierarchy).ToList();
            for (int a = 0; a < shown.Count; a++)
                for (int b = a + 1; b < shown.Count; b++)
                {
                    // Two standing figures may be placed close together; a pair matters once at
                    // least one of them walks.
                    if (!shown[a].IsWalking && !shown[b].IsWalking) continue;
                    var d = shown[a].transform.position - shown[b].transform.position;
                    // Height is left out, so a difference in floor level cannot hide an overlap.
                    float apart = new Vector2(d.X, d.Z).Length();
                    if (apart < closest) (closest, pair) = (apart, $"{shown[a].name} and {shown[b].name} at {t:0.00} s");
                }
        }
        Assert.True(closest > 0.4f, $"{pair} come within {closest:0.00} m");

        var leavers = figures.Where(f => f.name == "LeavingPassenger" && f.transform.parent is null).Select(f => f.gameObject).ToHashSet();
        Assert.Equal(4, leavers.Count);
        rig.Until(() => rig.State == eGAME_STATE.GamePlay, 3f, "released");
        rig.DriveIntoStation(900f);
        var again = Object.FindObjectsOfType<PassengerAnimation>().Where(f => f.name == "LeavingPassenger" && f.transform.parent is null).Select(f => f.gameObject).ToList();
        Assert.Equal(4, again.Count);
        // Compares the objects themselves: a new copy would have the same name but would not be in
        // the set.
        Assert.All(again, f => Assert.Contains(f, leavers));
        // The first stop lies 400 m back, so a figure within 60 m of the train must have been
        // moved here.
        Assert.All(again, f => Assert.True(Vector3.Distance(f.transform.position, rig.Train.transform.position) < 60f, "getting off here, not left at the last stop"));
    }
}

/// <summary>The stations of a career level carry the names of its file, for the HUD's messages.</summary>
public class StationNameTests
{
    /// <summary>
    /// Compares names, order and count in the built scene with the level's own data, then checks
    /// the lookup by index. One past the last index must give an empty name and not throw.
    /// </summary>
    [Fact]
    public void A_career_level_names_its_stations_as_its_file_does()
    {
        var level = NextStop.Game.Levels.LevelLibrary.Get(2)!;
        using var rig = new LevelSceneRig(2);
        var names = LevelStations.Stations().Select(s => s._Name).ToArray();
        Assert.Equal(level.Stations.Select(s => s.Name), names);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names[1], LevelStations.NameOf(1));
        Assert.Equal("", LevelStations.NameOf(names.Length));
    }
}

/// <summary>A waiting passenger draws as one mesh; the swinging parts show only while it walks.</summary>
public class PassengerLookTests
{
    /// <summary>
    /// Checks the switch between the single standing mesh and the separate moving parts, in both
    /// directions.
    /// </summary>
    [Fact]
    public void A_standing_figure_is_one_draw_of_all_its_parts_and_walking_shows_the_parts()
    {
        using var host = new HeadlessHost();
        var figure = PassengerFigure.Build(null, "Figure", 3);
        var anim = figure.GetComponent<PassengerAnimation>()!;
        // Queried anew on each call, since walking and stopping change which renderers are
        // enabled.
        MeshRenderer[] Shown() => figure.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToArray();
        var all = figure.GetComponentsInChildren<MeshRenderer>(true);
        var standing = all.Single(r => r.name == "Standing");
        // The standing mesh must hold as many triangles as the parts together; a part missing from
        // it would make the sums differ.
        int partTriangles = all.Where(r => r != standing).Sum(r => r.mesh!.triangleCount);

        var still = Assert.Single(Shown());
        Assert.Same(standing, still);
        Assert.Equal(partTriangles, standing.mesh!.triangleCount);

        anim.PlayNormalWalk();
        host.Step();
        Assert.True(anim.IsWalking);
        Assert.DoesNotContain(standing, Shown());
        // Walking must show each renderer but the standing one, hence one fewer than the full
        // list, which includes inactive objects.
        Assert.Equal(all.Count - 1, Shown().Length);

        anim.OnTargetComplete();
        host.Step();
        Assert.Same(standing, Assert.Single(Shown()));
    }
}

using System.Collections;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;


/// <summary>
/// The station flow of a career run: the end of the opening flight, boarding at the start station, the
/// door buttons at each stop, the stop at each later station with its door routine and leaving
/// passengers, and moving on to the next station. It keeps the stations' state (the station served, the
/// stops to go, the camera view to restore); the gameplay controller's station operations call in here.
/// </summary>
public sealed class StationFlow
{
    readonly GamePlayManager gm;

    /// <summary>Seconds a passenger needs per metre of walk.</summary>
    public const float WalkSecondsPerMetre = 0.5f;
    /// <summary>Delay before a boarding passenger sets off.</summary>
    public const float BoardingDelay = 0.1f;
    /// <summary>Seconds after which boarding passengers are taken away, walking or not.</summary>
    public const float BoardingTime = 3f;
    /// <summary>Seconds the doors stay open at a stop before the close button shows.</summary>
    public const float StopTime = 3f;
    /// <summary>Seconds between closing the doors and driving on.</summary>
    public const float DepartureDelay = 1f;
    /// <summary>Door points this far away or farther are never walked to.</summary>
    public const float MaxWalkDistance = 1000f;
    /// <summary>Engine drag that holds the train at a station.</summary>
    public const float StationHoldDrag = 100f;

    /// <summary>Seconds the doors stay open before the close button shows (start and middle stops) or the stop ends (last stop).</summary>
    public const float DoorOpenTime = 3f;

    /// <summary>The station point of the platform ahead (set by the station side triggers).</summary>
    public Transform? _currentTraget;
    /// <summary>The platform ahead is on the left side of the train.</summary>
    public bool mb_IsStationLeftSide = true;

    /// <summary>Index of the next career station in the level's station list.</summary>
    public int _iCurrentStationIndex = 0;
    /// <summary>The camera view in use when the stop began, restored when it ends.</summary>
    public int cameraOldTag = 0;
    /// <summary>Stops after the start station still to come; read from the level's row at the first stop.</summary>
    public int mi_StopsLeft = -1;
    /// <summary>Station stops the train has come to rest at in this run.</summary>
    public int mi_StationStopsReached = 0;

    readonly TweenArgs walkArgs = new() { easetype = EaseType.Linear, orienttopath = true };

    public StationFlow(GamePlayManager controller) => gm = controller;

    // The door routine started by the last door command; further door presses wait for it, so a double
    // press cannot board twice or end a stop twice.
    Routine? doorRoutine;

    /// <summary>Seconds a passenger who got off stays in view (long after the walk to the exit).</summary>
    public const float LeaverLifetime = 40f;

    /// <summary>
    /// The door buttons at the three kinds of stop: the start station boards, a middle stop boards and
    /// leaves, the last stop lets everyone off and ends the level.
    /// </summary>
    public void OnDoorCommand(string command)
    {
        if (command is not (ButtonCommands.DoorOpen or ButtonCommands.DoorClose)) return;
        if (doorRoutine is { IsDone: false }) return;
        var state = GlobalVariables.mGameState;
        var train = TrainMovementScript.Instance;
        switch (state, command)
        {
            case (eGAME_STATE.StartStation, ButtonCommands.DoorOpen):
                PlayButtonSource(OpenDoorButton);
                train?.OpenDoor();
                OnStationCatchTrain();
                Pages.Show(gm._HUDUI, true);
                doorRoutine = RequestToDoorButton(DoorOpenTime, false, state);
                return;
            case (eGAME_STATE.StartStation, ButtonCommands.DoorClose):
                PlayButtonSource(CloseDoorButton);
                train?.CloseDoor();
                doorRoutine = RequestToDoorButton(DepartureDelay, true, state);
                return;
            case (eGAME_STATE.MiddleStation, ButtonCommands.DoorOpen):
                Log.Info("mid station");
                HudCommands.Click();
                train?.OpenDoor();
                OnStationReached();
                doorRoutine = RequestToDoorButton(DoorOpenTime, false, state);
                return;
            case (eGAME_STATE.MiddleStation, ButtonCommands.DoorClose):
                HudCommands.Click();
                train?.CloseDoor();
                doorRoutine = RequestToDoorButton(DepartureDelay, true, state);
                return;
            case (eGAME_STATE.LastStation, ButtonCommands.DoorOpen):
                Log.Info("last station");
                HudCommands.Click();
                train?.OpenDoor();
                OnStationLeaveTrain();
                doorRoutine = RequestToDoorButton(DoorOpenTime, true, state);
                return;
        }
    }

    // A door button may carry its own sound (a hiss of the doors); it plays when present.
    static void PlayButtonSource(GameObject? button) => button?.GetComponent<AudioSource>()?.Play();

    // The door buttons from their holder; found by name in a scene whose door canvas has none.
    static GameObject? OpenDoorButton => CatchTrainHandler.Instance?.OpenButton ?? GameObject.Find(HudNames.DoorOpenButton);
    static GameObject? CloseDoorButton => CatchTrainHandler.Instance?.CloseButton ?? FindIncludingInactive(HudNames.DoorCloseButton);

    /// <summary>The opening flight is over: the train waits at the start station with the door buttons shown.</summary>
    public void DoorAfterInitialCameraPos()
    {
        GlobalVariables.mGameState = eGAME_STATE.StartStation;
        Log.Info("DoorAfterInitialCameraPos");
        Pages.Show(gm._CatchTrainUI ??= GamePlayManager.FindCanvas(HudNames.CatchLeaveTrain), true);
    }

    /// <summary>The start station's passengers walk to the nearest door on their side and are taken away after 3 seconds.</summary>
    public void OnStationCatchTrain()
    {
        var passengers = LevelStations.StartPassengers();
        if (passengers.Length == 0) return;
        var train = TrainMovementScript.Instance;
        var walkers = new List<GameObject>(passengers.Length);
        var plan = new List<(Vector3 At, Vector3? Door)>(passengers.Length);
        foreach (var p in passengers)
        {
            if (p is null || !Object.IsAlive(p._Character)) continue;
            p._Character!.GetComponent<WaypointMover>()?.Stop();
            var door = NearestDoor(p._Character!, p.isStationObjectOnLeftSide ? train?._LeftSideDoorPoints : train?._RightSideDoorPoints);
            walkers.Add(p._Character);
            plan.Add((p._Character.transform.position, door?.transform.position));
        }
        Board(walkers, plan, train);
        gm.StartCoroutine(ieRequestToDisableStationCharacter(passengers));
    }

    /// <summary>The waiting passengers of the station being served walk to the nearest door on the platform side.</summary>
    public void OnStationReached()
    {
        var stations = LevelStations.Stations();
        if (_iCurrentStationIndex < 0 || _iCurrentStationIndex >= stations.Length) return;
        var passengers = stations[_iCurrentStationIndex]?._characterInStation;
        var train = TrainMovementScript.Instance;
        var doors = mb_IsStationLeftSide ? train?._LeftSideDoorPoints : train?._RightSideDoorPoints;
        if (doors is null || doors.Length == 0 || passengers is null || passengers.Length == 0) return;
        var walkers = new List<GameObject>(passengers.Length);
        var plan = new List<(Vector3 At, Vector3? Door)>(passengers.Length);
        foreach (var p in passengers)
        {
            if (p is null || !Object.IsAlive(p._Character)) continue;
            walkers.Add(p._Character!);
            plan.Add((p._Character!.transform.position, NearestDoor(p._Character!, doors)?.transform.position));
        }
        Board(walkers, plan, train);
        gm.StartCoroutine(ieRequestToDisableCharacter(passengers));
    }

    // Boarders queue at their doors instead of walking into one point (see DoorWalks).
    void Board(List<GameObject> walkers, List<(Vector3 At, Vector3? Door)> plan, TrainMovementScript? train)
    {
        var walks = DoorWalks.PlanBoarding(plan, door => OutOf(train, door), BoardingDelay, WalkSecondsPerMetre);
        for (int i = 0; i < walkers.Count; i++)
            if (walks[i] is { } w) WalkPath(walkers[i], w.Path, w.Delay);
    }

    // The level direction from the train out across the platform at a point beside it.
    static Vector3 OutOf(TrainMovementScript? train, Vector3 at)
    {
        if (train is null) return Vector3.UnitX;
        var right = train.transform.right;
        return Vector3.Dot(at - train.transform.position, right) >= 0f ? right : -right;
    }

    /// <summary>
    /// Passengers get off: the level timer stops and a figure for each leaving passenger appears at door
    /// point i of its side and walks to its end point. At a station that has its own exits, passengers get off
    /// on the platform side and walk to that station's exit, so they never step out onto the track or
    /// head for another station's exit. The figures are copied from their templates once and reused at every
    /// later stop.
    /// </summary>
    public void OnStationLeaveTrain()
    {
        Log.Info("OnStationLeaveTrain");
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = false;
        var leavers = LevelStations.Leavers();
        var train = TrainMovementScript.Instance;
        if (train is null || leavers.Length == 0) return;
        var stations = LevelStations.Stations();
        var served = _iCurrentStationIndex >= 0 && _iCurrentStationIndex < stations.Length ? stations[_iCurrentStationIndex] : null;
        var exit = served is not null && Object.IsAlive(served._ExitPoint) ? served._ExitPoint : null;
        if (leaverFigures.Length != leavers.Length) Array.Resize(ref leaverFigures, leavers.Length);
        leaversShown++;
        for (int i = 0; i < leavers.Length; i++)
        {
            var entry = leavers[i];
            if (entry is null || !Object.IsAlive(entry._Character)) continue;
            bool left = exit is not null ? mb_IsStationLeftSide : entry.isLeftSide;
            var doors = left ? train._LeftSideDoorPoints : train._RightSideDoorPoints;
            if (doors.Length == 0) continue;
            if (i >= doors.Length) Log.Warning($"GamePlayManager: leaving passenger {i} has no door point of its own; it uses door {i % doors.Length}");
            var door = doors[i % doors.Length];
            if (!Object.IsAlive(door)) continue;
            // Leavers who share a door queue inside the coach and follow each other out, a step apart.
            var outward = OutOf(train, door.transform.position);
            var figure = LeaverFigure(i, entry._Character!, door.transform.position - outward * (i / doors.Length * LeaverSpacing), door.transform.rotation);
            figure.SetActive(true);
            var target = exit ?? entry._EndPoint;
            if (target is null || !Object.IsAlive(target)) continue;
            // A group lines up at the exit, one behind the other toward the track, rather than walking into one
            // point or spreading along the back of the platform, where its benches stand.
            var goal = target.transform.position;
            if (exit is not null) goal -= OutOf(train, goal) * (i * DoorWalks.QueueSpacing * 1.3f);
            if (Vector3.Distance(figure.transform.position, goal) < MaxWalkDistance)
                WalkPath(figure, DoorWalks.Leaving(door.transform.position, goal, target.transform.position, outward), 0f);
        }
        // Gone once well out of sight, so a run that stops again and again (the free run) keeps no crowd of them.
        gm.StartCoroutine(HideLeavers(leaversShown));
    }

    // The figures of the leaving passengers, one per template, made at the first stop and reused after.
    GameObject?[] leaverFigures = [];
    // Counts the stops that showed them, so that a hiding due from an earlier stop spares the figures of a later one.
    int leaversShown;

    // Metres between leavers who get off through the same door, one behind the other.
    const float LeaverSpacing = 0.75f;

    GameObject LeaverFigure(int i, GameObject template, Vector3 at, Quaternion facing)
    {
        if (leaverFigures[i] is { } kept && Object.IsAlive(kept))
        {
            TweenService.Stop(kept);
            kept.transform.SetPositionAndRotation(at, facing);
            return kept;
        }
        var figure = Object.Instantiate(template, at, facing);
        figure.name = template.name;
        return (leaverFigures[i] = figure)!;
    }

    IEnumerator HideLeavers(int shown)
    {
        yield return new WaitForSeconds(LeaverLifetime);
        if (shown != leaversShown) yield break;
        foreach (var f in leaverFigures)
            if (Object.IsAlive(f)) { TweenService.Stop(f!); f!.SetActive(false); }
    }

    /// <summary>
    /// The door routine. At once the door-open button hides; after <paramref name="_time"/> seconds of game
    /// time the close button shows ("stay") or hides ("go", <paramref name="isSetToGamePlay"/>). A "go"
    /// then starts driving from the start station, or ends the stop at a later one.
    /// </summary>
    public IEnumerator ieRequestToDoorButton(float _time, bool isSetToGamePlay, eGAME_STATE _currentState)
    {
        var open = OpenDoorButton;
        var close = CloseDoorButton;
        open?.SetActive(false);
        yield return new WaitForSeconds(_time);
        close?.SetActive(!isSetToGamePlay);
        if (!isSetToGamePlay) yield break;
        switch (_currentState)
        {
            case eGAME_STATE.StartStation:
                gm.StartGamePlayAfterInitialCameraPos();
                // Driving starts: the first stop is named, unless the tutorial's first hint takes the screen.
                if (!gm.IsInstructionAvlaiable && LevelStations.NameOf(_iCurrentStationIndex) is { Length: > 0 } first)
                    gm.SetWarningText(NextStopLine(first), Color.white, 0);
                Pages.Show(gm._CatchTrainUI, false);
                GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeHandView;
                CameraSmoothFollowWithRotation.Instance?.SetTargetForCameraToFollow();
                break;
            case eGAME_STATE.LastStation:
                TrainMovementScript.Instance?.CloseDoor();
                CheckForLevelComplete();
                break;
            case eGAME_STATE.MiddleStation:
                CheckForLevelComplete();
                break;
        }
    }

    /// <summary>Starts the door routine (see <see cref="ieRequestToDoorButton"/>).</summary>
    public Routine RequestToDoorButton(float _time, bool isSetToGamePlay, eGAME_STATE _currentState)
        => gm.StartCoroutine(ieRequestToDoorButton(_time, isSetToGamePlay, _currentState));

    /// <summary>Closes the doors at the start station; driving starts one second later.</summary>
    public void doorclose()
    {
        TrainMovementScript.Instance?.CloseDoor();
        RequestToDoorButton(DepartureDelay, true, eGAME_STATE.StartStation);
    }

    /// <summary>
    /// The train came to rest inside a station zone: the station view, the train held, one stop fewer to
    /// go, the door buttons instead of the driving controls, the doors open and passengers get off; three
    /// seconds later the doors close and the stop ends.
    /// </summary>
    public void OnStationStopLevelBase()
    {
        mi_StationStopsReached++;
        cameraOldTag = gm.iCameraCurrentView;
        gm.SetWarningText(Named(ReachedText, LevelStations.NameOf(_iCurrentStationIndex)), Color.green, 0);
        gm.SetCameraBasedOnTag(4);
        TrainMovementScript.Instance?.RequestToRigiDrag(StationHoldDrag);
        if (mi_StopsLeft < 0) mi_StopsLeft = StopsOfLevel();
        mi_StopsLeft--;
        GlobalVariables.mGameState = mi_StopsLeft > 0 ? eGAME_STATE.MiddleStation : eGAME_STATE.LastStation;
        Pages.Show(gm._GamePlayUI, false);
        Pages.Show(gm._CatchTrainUI, true);
        TrainMovementScript.Instance?.OpenDoor();
        OnStationLeaveTrain();
        // The passengers waiting on this platform board while the doors are open; the door-open button
        // that would otherwise call them is never shown again after the start station.
        if (GlobalVariables.mGameState == eGAME_STATE.MiddleStation) OnStationReached();
        RequestToDoorButton(StopTime, true, eGAME_STATE.LastStation);
    }

    /// <summary>Ends a stop: with stops to come the train is released toward the next station, otherwise the level is complete.</summary>
    public void CheckForLevelComplete()
    {
        TrainMovementScript.Instance?.RequestToRigiDrag(0f);
        if (mi_StopsLeft > 0)
        {
            RequestToHideStationObject(_iCurrentStationIndex);
            gm.SetCameraBasedOnTag(cameraOldTag);
            Pages.Show(gm._GamePlayUI, true);
            Pages.Show(gm._CatchTrainUI, false);
            var timer = GameTimerHandler.Instance;
            if (timer is not null) timer.isTimmerUpdate = true;
            GlobalVariables.mGameState = eGAME_STATE.GamePlay;
            gm.Invoke(nameof(GamePlayManager.GoAgain), 1f);
            return;
        }
        SoundController.Instance?.PlayLevelComplete();
        gm.OnLevelCompleted();
    }

    /// <summary>Closes a served station: its stop volume is disabled and its markers hidden.</summary>
    public void RequestToHideStationObject(int stationTriggerVal)
    {
        var stations = LevelStations.Stations();
        if (stationTriggerVal < 0 || stationTriggerVal >= stations.Length || stations[stationTriggerVal] is not { } s) return;
        if (Object.IsAlive(s._StationTrigger)) s._StationTrigger!.enabled = false;
        if (Object.IsAlive(s._StationStopPoint)) s._StationStopPoint!.SetActive(false);
        if (Object.IsAlive(s._StationRoadBlocker)) s._StationRoadBlocker!.SetActive(false);
    }

    /// <summary>Moves on to the next station.</summary>
    public void GoAgain()
    {
        _iCurrentStationIndex++;
        gm.SetWarningText(Named(GoAheadText, NextStopLine(LevelStations.NameOf(_iCurrentStationIndex))), Color.white, 3);
        Log.Info("GoAgain");
    }

    /// <summary>A passenger's walk reached its target.</summary>
    public void OnTargetComplete() => Log.Info("OnTargetComplete");

    /// <summary>Three seconds after a boarding began, the boarded passengers of a later station are taken away.</summary>
    public IEnumerator ieRequestToDisableCharacter(CharacterInfo[] characters)
    {
        yield return new WaitForSeconds(BoardingTime);
        foreach (var c in characters) TakeAway(c?._Character);
    }

    /// <summary>Three seconds after the boarding began, the start station's passengers are taken away.</summary>
    public IEnumerator ieRequestToDisableStationCharacter(StationCharacter[] characters)
    {
        yield return new WaitForSeconds(BoardingTime);
        foreach (var c in characters) TakeAway(c?._Character);
    }

    // ---- messages ----

    /// <summary>The message of a stop, and of the release toward the next station; each names its station on a second line.</summary>
    public const string ReachedText = "Station Reached", GoAheadText = "Go Ahead for Next Station";

    /// <summary>The line that names the station the train is heading for.</summary>
    public static string NextStopLine(string name) => name.Length == 0 ? "" : "Next stop: " + name;

    /// <summary>A message with a second line under it, or the message alone when the line is empty.</summary>
    public static string Named(string message, string line) => line.Length == 0 ? message : message + "\n" + line;

    // ---- helpers ----

    static void TakeAway(GameObject? passenger)
    {
        if (!Object.IsAlive(passenger)) return;
        TweenService.Stop(passenger!);
        passenger!.SetActive(false);
    }

    /// <summary>The first door point closer than every one before it, starting from 1000; null when none is that close.</summary>
    static GameObject? NearestDoor(GameObject passenger, GameObject[]? doors)
    {
        if (doors is null) return null;
        GameObject? best = null;
        float bestDistance = MaxWalkDistance;
        var at = passenger.transform.position;
        foreach (var d in doors)
        {
            if (!Object.IsAlive(d)) continue;
            float dist = Vector3.Distance(at, d.transform.position);
            if (dist < bestDistance) { bestDistance = dist; best = d; }
        }
        return best;
    }

    /// <summary>
    /// Walks a passenger along points from where it stands: half a second per metre, linear, facing along the
    /// way. The figure stands until its delay is over (a boarder waiting its turn), then walks.
    /// </summary>
    void WalkPath(GameObject passenger, Vector3[] points, float delay)
    {
        var anim = passenger.GetComponentInChildren<PassengerAnimation>();
        var from = passenger.transform.position;
        float length = 0f;
        var last = from;
        foreach (var p in points) { length += Vector3.Distance(last, p); last = p; }
        walkPoints.Clear();
        walkPoints.Add(from);
        walkPoints.AddRange(points);
        walkArgs.path = walkPoints.ToArray();
        walkArgs.time = length * WalkSecondsPerMetre;
        walkArgs.delay = delay;
        walkArgs.onstartaction = anim is null ? null : anim.PlayNormalWalk;
        // The walk's end puts the figure back to standing.
        walkArgs.oncompleteaction = anim is null ? null : anim.OnTargetComplete;
        TweenService.MoveTo(passenger, walkArgs);
    }

    readonly List<Vector3> walkPoints = new();

    int StopsOfLevel()
    {
        var table = gm._scrLevelData;
        var row = table?.RowOf(GlobalVariables.isSinglePlayerMode ? GlobalVariables.iCurrentLevel : 1);
        if (row is null) { Log.Warning("GamePlayManager: no level row for the stop count; this stop ends the level"); return 1; }
        if (row._LevelStop < 1) { Log.Warning($"GamePlayManager: level {row._LevelNo} has {row._LevelStop} stops; counting 1"); return 1; }
        return row._LevelStop;
    }

    static GameObject? FindIncludingInactive(string name)
    {
        var found = GameObject.Find(name);
        if (found is not null) return found;
        foreach (var b in Object.FindObjectsOfType<Button>(includeInactive: true))
            if (b.gameObject.name == name) return b.gameObject;
        return null;
    }
}

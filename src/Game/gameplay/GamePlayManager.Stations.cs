using System.Collections;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

// Stations and passengers: the controller's station operations, each handed to the run's StationFlow,
// which keeps the stations' state.
public sealed partial class GamePlayManager
{
    /// <summary>The run's stations: boarding, the stops and their door routine, and the next station.</summary>
    public StationFlow Stations => stations ??= new StationFlow(this);
    StationFlow? stations;

    /// <summary>The station point of the platform ahead (set by the station side triggers).</summary>
    public Transform? _currentTraget { get => Stations._currentTraget; set => Stations._currentTraget = value; }
    /// <summary>The platform ahead is on the left side of the train.</summary>
    public bool mb_IsStationLeftSide { get => Stations.mb_IsStationLeftSide; set => Stations.mb_IsStationLeftSide = value; }
    /// <summary>Index of the next career station in the level's station list.</summary>
    public int _iCurrentStationIndex { get => Stations._iCurrentStationIndex; set => Stations._iCurrentStationIndex = value; }
    /// <summary>The camera view in use when the stop began, restored when it ends.</summary>
    public int cameraOldTag { get => Stations.cameraOldTag; set => Stations.cameraOldTag = value; }

    /// <summary>The opening flight is over: the train waits at the start station with the door buttons shown.</summary>
    public void DoorAfterInitialCameraPos() => Stations.DoorAfterInitialCameraPos();
    /// <summary>The start station's passengers walk to the train.</summary>
    public void OnStationCatchTrain() => Stations.OnStationCatchTrain();
    /// <summary>The waiting passengers of the station being served walk to the train.</summary>
    public void OnStationReached() => Stations.OnStationReached();
    /// <summary>Passengers get off; the level timer stops.</summary>
    public void OnStationLeaveTrain() => Stations.OnStationLeaveTrain();
    /// <summary>The door routine (timed).</summary>
    public IEnumerator ieRequestToDoorButton(float _time, bool isSetToGamePlay, eGAME_STATE _currentState) => Stations.ieRequestToDoorButton(_time, isSetToGamePlay, _currentState);
    /// <summary>Closes the doors at the start station; driving starts one second later.</summary>
    public void doorclose() => Stations.doorclose();
    /// <summary>The train came to rest inside a station zone.</summary>
    public void OnStationStopLevelBase() => Stations.OnStationStopLevelBase();
    /// <summary>Ends a stop: on to the next station, or the level is complete.</summary>
    public void CheckForLevelComplete() => Stations.CheckForLevelComplete();
    /// <summary>Closes a served station.</summary>
    public void RequestToHideStationObject(int stationTriggerVal) => Stations.RequestToHideStationObject(stationTriggerVal);
    /// <summary>Moves on to the next station.</summary>
    public void GoAgain() => Stations.GoAgain();
    /// <summary>A passenger's walk reached its target.</summary>
    public void OnTargetComplete() => Stations.OnTargetComplete();
    /// <summary>Three seconds after a boarding began, the boarded passengers of a later station are taken away.</summary>
    public IEnumerator ieRequestToDisableCharacter(CharacterInfo[] characters) => Stations.ieRequestToDisableCharacter(characters);
    /// <summary>Three seconds after the boarding began, the start station's passengers are taken away.</summary>
    public IEnumerator ieRequestToDisableStationCharacter(StationCharacter[] characters) => Stations.ieRequestToDisableStationCharacter(characters);
}

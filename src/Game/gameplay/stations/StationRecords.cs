using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>A passenger waiting at the start station.</summary>
public sealed class StationCharacter
{
    /// <summary>The passenger's object.</summary>
    public GameObject? _Character;
    /// <summary>The passenger waits on the train's left side (else the right).</summary>
    public bool isStationObjectOnLeftSide;
}

/// <summary>A passenger waiting at a later station.</summary>
public sealed class CharacterInfo
{
    /// <summary>The passenger's object.</summary>
    public GameObject? _Character;
    /// <summary>Where the passenger stood when the level was built (scene data; the station flow does not use it).</summary>
    public Vector3 _InitialPosition;
}

/// <summary>One later station of a career level, in track order.</summary>
public sealed class StationCharacterInfo
{
    /// <summary>The passengers waiting on its platform.</summary>
    public CharacterInfo[] _characterInStation = Array.Empty<CharacterInfo>();
    /// <summary>The station-stop volume.</summary>
    public Collider? _StationTrigger;
    /// <summary>The stop marker over the platform.</summary>
    public GameObject? _StationStopPoint;
    /// <summary>The barrier at the station (closed while the station is being served).</summary>
    public GameObject? _StationRoadBlocker;
    /// <summary>Where passengers who get off here walk to (optional; without it each walks to its own end point).</summary>
    public GameObject? _ExitPoint;
    /// <summary>The station's name, shown in the HUD's station messages (empty: the messages name no station).</summary>
    public string _Name = "";
}

/// <summary>A passenger who leaves the train at every stop: a template that is copied at a door point.</summary>
public sealed class LeaveCharacters
{
    /// <summary>The template copied at the door point.</summary>
    public GameObject? _Character;
    /// <summary>Gets off on the train's left side (else the right).</summary>
    public bool isLeftSide;
    /// <summary>Where the passenger walks to.</summary>
    public GameObject? _EndPoint;
}

/// <summary>
/// Sits on a station's side trigger volume and names the station's camera point; the engine car copies it
/// into the controller's station target when it enters the volume.
/// </summary>
public sealed class TrainStationTransform : Behaviour, ITrainTrigger
{
    /// <summary>The station's camera point.</summary>
    public Transform? _stationTransform;

    public bool Answers(eTRIGGER_STATE? kind) => kind is eTRIGGER_STATE.LeftTrainStationTrigger or eTRIGGER_STATE.RightTrainStationTrigger;

    /// <summary>The station ahead: its camera point becomes the controller's station target, and its side the platform side.</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties)
    {
        var gm = GamePlayManager.Instance;
        if (gm is null) return;
        gm._currentTraget = _stationTransform;
        gm.mb_IsStationLeftSide = properties?.mTriggerState == eTRIGGER_STATE.LeftTrainStationTrigger;
    }
}

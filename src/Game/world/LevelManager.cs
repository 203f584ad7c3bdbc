using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.Core;
namespace NextStop.Game.World;

/// <summary>
/// The level's per-station and per-junction data, read by the station flow and the switch logic, plus the
/// level's definition and laid line for anyone who looks along the route (the camera's flight, the built-in
/// driver). One per gameplay scene, filled by the world builder.
/// </summary>
public sealed class LevelManager : Behaviour
{
    static LevelManager? instance { get => GameSession.Current.Remembered<LevelManager>(); set => GameSession.Current.Remember(value); }

    /// <summary>The later stations of the level in track order: passengers, stop volume, stop point, road blocker.</summary>
    public StationCharacterInfo[] _stationCharacterInfo = Array.Empty<StationCharacterInfo>();
    /// <summary>The level's junctions in the order the train meets them.</summary>
    public TrackInfo[] _scrTrackChange = Array.Empty<TrackInfo>();
    /// <summary>The passengers waiting at the start station, with their side.</summary>
    public StationCharacter[] _characterInStation = Array.Empty<StationCharacter>();
    /// <summary>The passengers who leave the train at every stop.</summary>
    public LeaveCharacters[] _Characters = Array.Empty<LeaveCharacters>();

    /// <summary>The level as its file describes it (null on a scene not built from a level file).</summary>
    public LevelDefinition? definition;
    /// <summary>The laid line: distance along it to rail piece and pose, and back.</summary>
    public LevelRoute? route;

    /// <summary>The scene's level manager: the remembered one while it lives, otherwise found by a scene search.</summary>
    public static LevelManager? Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = FindObjectOfType<LevelManager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;
}

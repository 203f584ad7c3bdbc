using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Race;
using NextStop.Game.Train;
namespace NextStop.Game.World;

/// <summary>
/// Creates the player's train when the gameplay scene is built: activates the current level's part of the
/// scene, builds the chosen train at that level's start point and hands it to the camera. Its work is done
/// in <see cref="Awake"/>, before the other components of the scene start.
/// </summary>
public sealed class TrainManager : Behaviour
{
    /// <summary>The train created for this run.</summary>
    public GameObject? _CurrentTrainObject;
    /// <summary>The gameplay camera's follow component, enabled once the train exists.</summary>
    public Behaviour? _smoothFollow;
    /// <summary>The train templates, by train number.</summary>
    public Prefab[] _DiffTrains = Array.Empty<Prefab>();
    /// <summary>Start points: in career play element (level − 1), otherwise element 0.</summary>
    public Transform[] _trainPos = Array.Empty<Transform>();
    /// <summary>A train number from 0 to 3 drawn when the scene starts, used outside career play.</summary>
    public int trainrandom;
    /// <summary>The driver controls handed to the train it creates (the gameplay controller's player set).</summary>
    public DriverControls? _driverControls;
    /// <summary>The race's progress bar, when the scene has one.</summary>
    public PointerHandler? _progressBar;
    /// <summary>The race controller, when the scene is a race.</summary>
    public TrainMultiPlayerManager? _raceController;

    protected override void Awake() => RequestToInstantiateTrain();

    /// <summary>Activates the level's objects and creates and places the train.</summary>
    public void RequestToInstantiateTrain()
    {
        trainrandom = Random.Range(0, 4);
        bool career = GlobalVariables.isSinglePlayerMode;
        int levelIndex = GlobalVariables.iCurrentLevel - 1;
        if (career)
        {
            var levels = GamePlayManager.Instance?.GameLevels ?? Array.Empty<GameObject>();
            if (levelIndex >= 0 && levelIndex < levels.Length && levels[levelIndex] is { } level) level.SetActive(true);
            else Log.Warning($"TrainManager: no level object for level {GlobalVariables.iCurrentLevel}");
        }

        Log.Info($"Train Index :{GlobalVariables.i_CurrentTrainSelected}");
        int trainIndex = career ? GlobalVariables.i_CurrentTrainSelected : trainrandom;
        if (_DiffTrains.Length == 0) { Log.Error("TrainManager: no train templates"); return; }
        if (trainIndex < 0 || trainIndex >= _DiffTrains.Length)
        {
            Log.Warning($"TrainManager: no train {trainIndex}; train 0 is used");
            trainIndex = 0;
        }
        int posIndex = career ? levelIndex : 0;
        if (_trainPos.Length == 0) { Log.Error("TrainManager: no start points"); return; }
        if (posIndex < 0 || posIndex >= _trainPos.Length)
        {
            Log.Warning($"TrainManager: no start point for level {GlobalVariables.iCurrentLevel}; the first is used");
            posIndex = 0;
        }
        var start = _trainPos[posIndex];
        _CurrentTrainObject = _DiffTrains[trainIndex].Instantiate(start.position, start.rotation);
        var model = _CurrentTrainObject.GetComponent<TrainMovementScript>();
        if (model is not null) model.Controls = _driverControls ?? GamePlayManager.Instance?.PlayerControls;
        if (_smoothFollow is not null) _smoothFollow.enabled = true;
        var bar = _progressBar ?? PointerHandler.Instance;
        if (bar is not null)
        {
            bar._player = model?._EngineRigidBody?.gameObject ?? _CurrentTrainObject;
            if (career) bar.StartToProcess();
        }
        var race = _raceController ?? TrainMultiPlayerManager.Instance;
        if (race is not null) race.newPlayerObject = _CurrentTrainObject;
    }
}

using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The holder of the door buttons: element 0 of <see cref="btnDoor"/> is the door-open button, element 1
/// the door-close button. When <see cref="boardOnStart"/> is set it also boards the start station by
/// itself the first time it starts (doors open, passengers walk, doors close, driving one second later),
/// for scenes that run without the player's door buttons.
/// </summary>
public sealed class CatchTrainHandler : Behaviour
{
    /// <summary>The scene's door-button holder.</summary>
    public static CatchTrainHandler? _instance { get => GameSession.Current.Remembered<CatchTrainHandler>(); set => GameSession.Current.Remember(value); }

    /// <summary>Element 0: the door-open button; element 1: the door-close button.</summary>
    public GameObject?[] btnDoor = new GameObject?[2];
    /// <summary>Board the start station automatically when this component starts.</summary>
    public bool boardOnStart;

    /// <summary>The scene's holder: the remembered one while it lives, otherwise found by a scene search.</summary>
    public static CatchTrainHandler? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<CatchTrainHandler>();
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>The door-open button, or null.</summary>
    public GameObject? OpenButton => btnDoor.Length > 0 && IsAlive(btnDoor[0]) ? btnDoor[0] : null;
    /// <summary>The door-close button, or null.</summary>
    public GameObject? CloseButton => btnDoor.Length > 1 && IsAlive(btnDoor[1]) ? btnDoor[1] : null;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (!boardOnStart) return;
        var gm = GamePlayManager.Instance;
        if (gm is null) { Log.Warning("CatchTrainHandler: no gameplay controller; the automatic boarding is skipped"); return; }
        TrainMovementScript.Instance?.OpenDoor();
        gm.OnStationCatchTrain();
        gm.doorclose();
    }
}

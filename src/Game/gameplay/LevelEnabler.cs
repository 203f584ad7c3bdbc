using NextStop.Platform;
using NextStop.Game.UI;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The gameplay scene's companion component. It holds the train's direction of travel, which the speed
/// readout, the brake and the train model share, and resets it whenever a gameplay scene wakes. It is also
/// the HUD's second command dispatcher: the tutorial-complete page's "tutorialContinue" comes only here,
/// the horn hint's OK does not complete the tutorial here, and the pause page's retry goes back through
/// the train selection.
/// </summary>
public sealed class LevelEnabler : Behaviour
{
    /// <summary>The scene's instance, set when it wakes.</summary>
    public static LevelEnabler? mee { get => GameSession.Current.Remembered<LevelEnabler>(); set => GameSession.Current.Remember(value); }

    /// <summary>The run's direction of travel, shared by the driver controls of every train (one per session, see <see cref="GameSession"/>).</summary>
    public static TravelDirection Travel => GameSession.Current.Part<TravelDirection>();

    /// <summary>Direction of travel: +1 forward, -1 reverse.</summary>
    public static int TrainDirection { get => Travel.TrainDirection; set => Travel.TrainDirection = value; }

    /// <summary>The train has come to rest after a change to reverse (the train model then allows the slow reverse creep).</summary>
    public static bool ReverseDone { get => Travel.ReverseDone; set => Travel.ReverseDone = value; }

    /// <summary>"LevelComplete" page animator.</summary>
    public ButtonAnims? _LevelComplete;
    /// <summary>"LevelFailed" page animator.</summary>
    public ButtonAnims? _LevelFailed;
    /// <summary>"PausePopUp" page animator.</summary>
    public ButtonAnims? _Pause;
    /// <summary>"GamePlayUICanvas": the driving controls.</summary>
    public Canvas? _GamePlayUI;
    /// <summary>The widgets the scene's HUD builders made; null in a scene built without them.</summary>
    public HudWidgets? Hud;

    protected override void Awake()
    {
        mee = this;
        ReverseDone = false;
        TrainDirection = 1;
        Log.Info("Level :" + GlobalVariables.iCurrentLevel);
    }

    protected override void Start()
    {
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.GamePlay;
        if (Hud is { } hud)
        {
            (_LevelComplete, _LevelFailed, _Pause, _GamePlayUI) = (hud.Results.LevelComplete, hud.Results.LevelFailed, hud.Pause.Page, hud.Controls.Canvas);
            return;
        }
        _LevelComplete = GameObject.Find(HudNames.LevelComplete)?.GetComponent<ButtonAnims>();
        _LevelFailed = GameObject.Find(HudNames.LevelFailed)?.GetComponent<ButtonAnims>();
        _Pause = GameObject.Find(HudNames.PausePopUp)?.GetComponent<ButtonAnims>();
        _GamePlayUI = GameObject.Find(HudNames.GamePlayUICanvas)?.GetComponent<Canvas>();
    }

    /// <summary>
    /// The second dispatcher: while the tutorial-complete page is up only "tutorialContinue" passes; the
    /// rest follows the gameplay state and then the command (routed by the controller's <see cref="HudCommands"/>).
    /// </summary>
    public void OnButtonClick(string _str) => GamePlayManager.Instance?.Commands.OnSecondDispatcher(_str);
}

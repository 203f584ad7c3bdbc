using NextStop.Platform;
using NextStop.Game.UI;
using NextStop.Game.Audio;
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
        _LevelComplete = GameObject.Find(HudNames.LevelComplete)?.GetComponent<ButtonAnims>();
        _LevelFailed = GameObject.Find(HudNames.LevelFailed)?.GetComponent<ButtonAnims>();
        _Pause = GameObject.Find(HudNames.PausePopUp)?.GetComponent<ButtonAnims>();
        _GamePlayUI = GameObject.Find(HudNames.GamePlayUICanvas)?.GetComponent<Canvas>();
    }

    /// <summary>
    /// The second dispatcher. While the tutorial-complete page is up only "tutorialContinue" passes; the
    /// rest follows the gameplay state and then the command, and anything that does not fit is ignored.
    /// </summary>
    public void OnButtonClick(string _str)
    {
        var gm = GamePlayManager.Instance;
        if (gm is null || _str is null) return;
        var state = GlobalVariables.mGameState;
        if (gm.isTutorialCompletePopUpShow)
        {
            if (state == eGAME_STATE.GamePlay && _str == ButtonCommands.tutorialContinue) ContinueAfterTutorial(gm);
            return;
        }
        switch (state)
        {
            case eGAME_STATE.GamePlay:
                if (_str is ButtonCommands.CameraButton or ButtonCommands.Horn or ButtonCommands.InsOkButton or ButtonCommands.PauseButton) gm.Commands.OnDrivingCommand(_str, firstDispatcher: false);
                return;
            case eGAME_STATE.LevelComplete:
                Log.Info("Level Enabler");
                switch (_str)
                {
                    case ButtonCommands.NextLevel: gm.OnNextLevelClick(); Click(); return;
                    case ButtonCommands.Retry: gm.OnRetryClick(); Click(); return;
                    case ButtonCommands.Home: gm.OnHomeClick(); Click(); return;
                    case ButtonCommands.MoreGames: Click(); return;
                    case ButtonCommands.Share: Log.Info("share clicked "); Click(); return;
                }
                return;
            case eGAME_STATE.LevelFailed:
                switch (_str)
                {
                    case ButtonCommands.Retry: Click(); gm.OnRetryClick(); return;
                    case ButtonCommands.Home: gm.OnHomeClick(); Click(); return;
                    case ButtonCommands.MoreGames: Click(); return;
                }
                return;
            case eGAME_STATE.Pause:
                switch (_str)
                {
                    case ButtonCommands.Resume: Click(); gm.ClosePausePopUp(); return;
                    case ButtonCommands.Retry: Click(); gm.OnRetryClick(); return;
                    case ButtonCommands.Sound: Click(); SoundController.Instance?.ChangeSoundState(); gm.CheckSoundImage(); return;
                    case ButtonCommands.Home: Click(); gm.OnHomeClick(); return;
                    case ButtonCommands.MoreGames: Click(); return;
                }
                return;
            case eGAME_STATE.Instruction:
                Log.Info("Instruction");
                if (_str is ButtonCommands.InsOkButton or ButtonCommands.Halt) gm.EndHintVolume(_str);
                return;
        }
    }

    // The tutorial-complete page's continue: the timer runs, the page goes and the run is a normal one.
    static void ContinueAfterTutorial(GamePlayManager gm)
    {
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = true;
        var page = gm.NewTutorialUI;
        if (page?.GetComponent<Canvas>() is { } canvas) canvas.enabled = false;
        gm._TutorialComplete?.ReverseAll();
        Click();
        gm.ContinueLevelAfterTutorial();
    }

    static void Click() => SoundController.Instance?.OnButtonClick();
}

using NextStop.Platform;

namespace NextStop.Game;

/// <summary>
/// The gameplay scene's companion component. It holds the train's direction of travel, which the speed
/// readout, the brake and the train model share, and resets it whenever a gameplay scene wakes. Its own
/// command dispatch for the pages comes with the HUD buttons and pages.
/// </summary>
public sealed class LevelEnabler : Behaviour
{
    /// <summary>The scene's instance, set when it wakes.</summary>
    public static LevelEnabler? mee;

    /// <summary>Direction of travel: +1 forward, -1 reverse.</summary>
    public static int TrainDirection = 1;

    /// <summary>The train has come to rest after a change to reverse (the train model then allows the slow reverse creep).</summary>
    public static bool ReverseDone = false;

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
        _LevelComplete = GameObject.Find("LevelComplete")?.GetComponent<ButtonAnims>();
        _LevelFailed = GameObject.Find("LevelFailed")?.GetComponent<ButtonAnims>();
        _Pause = GameObject.Find("PausePopUp")?.GetComponent<ButtonAnims>();
        _GamePlayUI = GameObject.Find("GamePlayUICanvas")?.GetComponent<Canvas>();
    }
}

using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.UI;
using NextStop.Game.Audio;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The controller of one gameplay scene, shared by the career levels and the race. It is the hub through
/// which the HUD, the train model and the track reach each other: when the scene starts it takes the HUD
/// widgets the scene handed it (or finds them by name), reads the level's row and hides everything but the
/// opening view; once per frame it shows the speed, switches the engine sounds, passes the accelerator
/// slider into the player's <see cref="DriverControls"/> and accrues XP. The flows with state of their own
/// live in their own classes, which the controller owns and whose named operations it hands over to:
/// <see cref="StationFlow"/> (stations), <see cref="ResultsFlow"/> (the result and crash pages),
/// <see cref="HudCommands"/> (command routing) and <see cref="Scoring"/> (XP and stars). This file holds the
/// state and the scene start; the other GamePlayManager.*.cs files hold the driving, the messages, the
/// tutorial, the pause page, the camera and switch operations, and the hand-overs.
/// </summary>
public sealed partial class GamePlayManager : Behaviour
{
    // ---- statics ----

    /// <summary>The scene's controller; see <see cref="Instance"/>.</summary>
    public static GamePlayManager? _instance { get => GameSession.Current.Remembered<GamePlayManager>(); set => GameSession.Current.Remember(value); }

    /// <summary>Engine-sound switches (kept by <see cref="EngineLoopMarks"/>); not reset when a scene starts.</summary>
    public static bool goingSlow { get => EngineLoopMarks.goingSlow; set => EngineLoopMarks.goingSlow = value; }
    /// <inheritdoc cref="goingSlow"/>
    public static bool goingSpeed { get => EngineLoopMarks.goingSpeed; set => EngineLoopMarks.goingSpeed = value; }
    /// <inheritdoc cref="goingSlow"/>
    public static bool crowdSnd { get => EngineLoopMarks.crowdSnd; set => EngineLoopMarks.crowdSnd = value; }

    /// <summary>Coin reward of the run.</summary>
    public static int coinsColledted { get => Run.coinsColledted; set => Run.coinsColledted = value; }

    /// <summary>XP at the last star update; 0 at every scene start.</summary>
    public static int GAinedXp { get => Run.GAinedXp; set => Run.GAinedXp = value; }

    /// <summary>Cleared when the level-failed page opens.</summary>
    public static bool InPlayArea { get => Run.InPlayArea; set => Run.InPlayArea = value; }

    // ---- scene set-up ----

    /// <summary>Environment root, activated at start in career mode.</summary>
    public GameObject? Enveronment;
    /// <summary>One world root per career level.</summary>
    public GameObject[] GameLevels = Array.Empty<GameObject>();
    /// <summary>The run is the tutorial run.</summary>
    public bool isTutorialMode = false;

    // ---- driving values read by the train model ----

    /// <summary>The player's controls, handed to the player's train when it is built.</summary>
    public DriverControls PlayerControls { get; } = new(LevelEnabler.Travel);
    /// <summary>The controls shared by the race's AI trains.</summary>
    public DriverControls AIControls { get; } = new(LevelEnabler.Travel);

    /// <summary>The player's accelerator value: 1 full throttle, 0 none, -1 right after a brake press.</summary>
    public float f_DiffInSpeed { get => PlayerControls.Accelerator; set => PlayerControls.Accelerator = value; }
    /// <summary>The race AI trains' shared accelerator value.</summary>
    public float f_DiffInSpeed_AI { get => AIControls.Accelerator; set => AIControls.Accelerator = value; }
    /// <summary>Brake held by the player.</summary>
    public bool mb_IsBreak { get => PlayerControls.Brake; set => PlayerControls.Brake = value; }
    /// <summary>Brake held by the race AI.</summary>
    public bool mb_IsAIBreak { get => AIControls.Brake; set => AIControls.Brake = value; }

    // ---- HUD objects found at start ----

    /// <summary>Speed readout "SpeedText".</summary>
    public Text? _gSpeed;
    /// <summary>Floating message "WarningText".</summary>
    public Text? _WarningText;
    /// <summary>Speed-limit readout "MaxSpeedText".</summary>
    public Text? _SpeedLimitText;
    /// <summary>"CrashResetAlert" when present: the hint shown while the train backs away from a crash.</summary>
    public Text? crashResetAlertText;
    /// <summary>Element 0 the sound-on picture, element 1 the muted picture.</summary>
    public Texture?[] _SoundImgs = new Texture?[2];
    /// <summary>Accelerator slider "Accelerometer".</summary>
    public Slider? _gAccelSlider;
    /// <summary>Switch slider "DirectionChangeSlider".</summary>
    public Slider? _gDirectionChangeSlider;
    /// <summary>Level table on "LevelData".</summary>
    public LevelData? _scrLevelData;
    /// <summary>Head lights on.</summary>
    public bool isLightsOn = false;
    /// <summary>Sound button picture "Sound".</summary>
    public Image? _SoundBtn;
    /// <summary>Coins of the run shown on the level-failed page; no step of a run raises it.</summary>
    public int InGameCoins = 0;
    /// <summary>Distance of the run, shown on the failed page.</summary>
    public float InGameDistance = 0f;
    /// <summary>Snow effect "Snow", switched by trigger volumes.</summary>
    public GameObject? SnowEffect;
    /// <summary>Rain effect "Rain_Drop", switched by trigger volumes.</summary>
    public GameObject? RainEffect;
    /// <summary>Vertical world position of the floating message when it was last shown.</summary>
    public float OnWarningTextYPosition = 0f;
    /// <summary>The bodies found by the last freeze.</summary>
    public Rigidbody[] allrigidBodies = Array.Empty<Rigidbody>();
    /// <summary>Every body ever frozen in this scene; unfreezing acts on all of them.</summary>
    public List<Rigidbody> selectedBodies = new();
    /// <summary>The state a delayed page change switches to.</summary>
    public eGAME_STATE _ExitState = eGAME_STATE.Pause;
    /// <summary>A tutorial hint is active.</summary>
    public bool IsInstructionAvlaiable = false;

    /// <summary>The widgets the scene's HUD builders made; null in a scene built without them (then the objects are found by name).</summary>
    public HudWidgets? Hud;

    // ---- canvases and pages ----

    /// <summary>"GamePlayUICanvas": the driving controls.</summary>
    public Canvas? _GamePlayUI;
    /// <summary>"TutorialUICanvas".</summary>
    public Canvas? TutorialUI;
    /// <summary>"HUD-Display": speed, limit, timer, XP and stars.</summary>
    public Canvas? _HUDUI;
    /// <summary>"Catch-LeaveTrain": the door buttons.</summary>
    public Canvas? _CatchTrainUI;
    /// <summary>"LevelComplete" page animator.</summary>
    public ButtonAnims? _LevelComplete;
    /// <summary>"LevelFailed" page animator.</summary>
    public ButtonAnims? _LevelFailed;
    /// <summary>"LevelCrashed" page animator (optional).</summary>
    public ButtonAnims? _LevelCrashed;
    /// <summary>"PausePopUp" page animator.</summary>
    public ButtonAnims? _Pause;
    /// <summary>The tutorial-complete page animator, taken from <see cref="NewTutorialUI"/> in a tutorial run.</summary>
    public ButtonAnims? _TutorialComplete;
    /// <summary>The tutorial-complete page object (the tutorial comes with a later part of the game).</summary>
    public GameObject? NewTutorialUI;
    /// <summary>The tutorial-complete page is shown.</summary>
    public bool isTutorialCompletePopUpShow = false;
    /// <summary>"XPGained": HUD XP readout.</summary>
    public Text? _XPText;
    /// <summary>HUD stars "Star1".."Star3".</summary>
    public GameObject? _star1, _star2, _star3;
    /// <summary>Level-complete star images "LC_Star1".."LC_Star3".</summary>
    public Image? _LC_S1, _LC_S2, _LC_S3;
    /// <summary>Level-complete texts.</summary>
    public Text? _LCGamecoins, _LCTotalreward, _LCDistance, _LC_XP, _LC_Rewards;
    /// <summary>Level-failed texts.</summary>
    public Text? _LF_Coins, _LF_Distance, _LF_TotalCoins;

    /// <summary>
    /// The scene's controller: the remembered one while it lives, otherwise found by a scene search (so a
    /// scene change that destroyed it is noticed). Null outside gameplay scenes.
    /// </summary>
    public static GamePlayManager? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<GamePlayManager>();
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        AdGate.Scheduler?.RunActions(PageType.InGame, 0, 0);
        SnowEffect = GameObject.Find(WorldNames.Snow);
        RainEffect = GameObject.Find(WorldNames.Rain_Drop);
        SnowEffect?.SetActive(false);
        RainEffect?.SetActive(false);
        if (GlobalVariables.isSinglePlayerMode) Enveronment?.SetActive(true);
        GlobalVariables.mInsState = e_INSTRUCTION_STATE.NoInstruction;
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.GamePlay;
        SetUpData();
        f_DiffInSpeed = 0f;
        InGameCoins = 0;
        InGameDistance = 0f;
        disableWaringingText();
        SoundController.Instance?.playTrainCrowd();
        GAinedXp = 0;
        GlobalVariables.isMultiPlayerMode = false;
    }

    protected override void Update()
    {
        UpdateSpeedAndSounds();
        ReadAccelerator();
        OnUpdatedXPValues();
        OnDirectionChangeSlider();
    }

    static RunStatics Run => GameSession.Current.Part<RunStatics>();

    /// <summary>This class's statics for one session (see <see cref="GameSession"/>).</summary>
    sealed class RunStatics
    {
        public int coinsColledted;
        public int GAinedXp;
        public bool InPlayArea;
    }
}

using System.Collections;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Race;

/// <summary>
/// The race controller of the race scene. When the scene starts it shows the searching-for-an-opponent
/// overlay for N seconds (5 to 9), shows the opponent's picture, creates the three AI trains on their tracks,
/// counts down "3", "2", "1", "Go" and then gives the AI trains their race speed, which follows an
/// intelligence level drawn when they are created. It also leaves the race for the menu's mode selection.
/// </summary>
public sealed class TrainMultiPlayerManager : Behaviour
{
    /// <summary>Caption length beyond which the searching dots start over.</summary>
    public const int CaptionLimit = 16;
    /// <summary>Caption length beyond which the alternative display's dots start over.</summary>
    public const int AlternativeCaptionLimit = 12;
    /// <summary>The menu page leaving the race opens on: mode selection.</summary>
    public const int ModeSelectionPage = 3;

    /// <summary>Set when the AI trains are created; the race handler decides outcomes only while it is set.</summary>
    public static bool IsMasterClient { get => Run.IsMasterClient; set => Run.IsMasterClient = value; }

    /// <summary>The AI trains exist; gates the race handler's triggers and contacts.</summary>
    public bool isAIEnabled;
    /// <summary>Templates of AI trains 1, 2 and 3; the length bounds the opponent picture drawn.</summary>
    public Prefab[] _DiffMultiPlayerTrains = Array.Empty<Prefab>();
    /// <summary>Start markers of AI trains 1, 2 and 3 (the active layout's).</summary>
    public Transform? Opponent, Opponent1, Opponent2;
    /// <summary>The player's train (handed over when it is created) and AI trains 1, 2 and 3.</summary>
    public GameObject? newPlayerObject, newPlayerObject2, newPlayerObject3, newPlayerObject4;
    /// <summary>AI accelerator value by intelligence level; replaced when the AI trains are created.</summary>
    public float[] inteligenceSpeeds = { 0.5f, 0.7f, 1.0f, 1.0f, 1.0f };
    /// <summary>Drawn from 1 to 4 when the AI trains are created.</summary>
    public int inteligenceLevel;
    /// <summary>Tick budget of the alternative searching display.</summary>
    public int searchingTime = 30;
    /// <summary>The opponent picture's index.</summary>
    public int randomTrain;
    /// <summary>The length of the search in seconds (N), drawn when the search starts.</summary>
    public int searchLength;
    /// <summary>The "Searching" caption.</summary>
    public Text? searchingTxt;
    /// <summary>The searching panel and the countdown panel (its first text is the countdown).</summary>
    public GameObject? searchPanel, countDownPanel;
    /// <summary>The overlay canvas holding both panels.</summary>
    public Canvas? multiplayerUICanvas;
    /// <summary>Pictures of the player's train and of the opponent.</summary>
    public Image? player1, player2;
    /// <summary>One picture per train number.</summary>
    public Texture?[] playerRefImgs = Array.Empty<Texture?>();
    /// <summary>The race layouts; exactly one is active.</summary>
    public GameObject[] levels = Array.Empty<GameObject>();
    /// <summary>The scene's gameplay controller.</summary>
    public GamePlayManager? _GamePlayManager;
    /// <summary>The progress bar, when the scene has one.</summary>
    public PointerHandler? _pointerHandler;
    /// <summary>What decided the race, when the race handler decided it (one of <see cref="RaceOutcomes"/>); empty otherwise.</summary>
    public string decidedBy = "";

    /// <summary>The scene's race controller: the remembered one while it lives, else found by a scene search.</summary>
    public static TrainMultiPlayerManager? Instance
    {
        get
        {
            var known = GameSession.Current.Remembered<TrainMultiPlayerManager>();
            if (!IsAlive(known)) GameSession.Current.Remember(known = FindObjectOfType<TrainMultiPlayerManager>());
            return known;
        }
        set => GameSession.Current.Remember(value);
    }

    GamePlayManager? Controller => IsAlive(_GamePlayManager) ? _GamePlayManager : GamePlayManager.Instance;

    protected override void Awake()
    {
        Instance = this;
        IsMasterClient = false;
        SetLevel(0);
    }

    protected override void Start() => StartCoroutine(SearchForAI());

    /// <summary>Deactivates every race layout, then activates layout <paramref name="index"/> and takes its start markers.</summary>
    public void SetLevel(int index)
    {
        foreach (var level in levels) level?.SetActive(false);
        if (index < 0 || index >= levels.Length || levels[index] is not { } chosen) { Log.Warning($"TrainMultiPlayerManager: no race layout {index}"); return; }
        chosen.SetActive(true);
        if (chosen.GetComponent<RaceLayoutRoot>()?.Built is { } built)
        {
            (Opponent, Opponent1, Opponent2) = (built.AIStarts[0], built.AIStarts[1], built.AIStarts[2]);
            if (_pointerHandler is not null) { _pointerHandler.finalPosition = built.PlayerFinish; _pointerHandler.finalPositionOpp = built.AIFinish; }
        }
    }

    /// <summary>The search, the opponent's picture, the AI trains, the countdown and the release.</summary>
    public IEnumerator SearchForAI()
    {
        countDownPanel?.SetActive(false);
        searchLength = Random.Range(5, 10);
        SetCaption(RaceNames.Searching);
        randomTrain = Random.Range(0, Math.Max(1, _DiffMultiPlayerTrains.Length));
        ShowPicture(player1, GlobalVariables.i_CurrentTrainSelected);
        for (int i = 0; i < searchLength; i++)
        {
            AddDots(" .", CaptionLimit);
            yield return new WaitForSeconds(1f);
        }
        ShowPicture(player2, randomTrain);
        yield return new WaitForSeconds(1f);

        searchPanel?.SetActive(false);
        countDownPanel?.SetActive(true);
        InitAI();
        yield return new WaitForSeconds(1f);
        var count = countDownPanel?.GetComponentInChildren<Text>();
        foreach (var step in (string[])["3", "2", "1", "Go"])
        {
            if (count is not null) count.text = step;
            yield return new WaitForSeconds(1f);
        }
        if (multiplayerUICanvas is not null) multiplayerUICanvas.enabled = false;
        ApplySpeedToAI();
    }

    /// <summary>Creates the three AI trains at their start markers, enables the race and starts the progress bar.</summary>
    public void InitAI()
    {
        inteligenceSpeeds = [0.5f, 0.6f, 0.8f, 1.0f, 1.0f];
        GlobalVariables.isMultiPlayerMode = true;
        IsMasterClient = true;
        inteligenceLevel = Random.Range(1, 5);
        Transform?[] starts = [Opponent, Opponent1, Opponent2];
        var made = new GameObject?[3];
        for (int k = 0; k < 3; k++)
        {
            if (k >= _DiffMultiPlayerTrains.Length || starts[k] is not { } at) { Log.Error($"TrainMultiPlayerManager: no template or start marker for AI train {k + 1}"); continue; }
            var train = _DiffMultiPlayerTrains[k].Instantiate(at.position, System.Numerics.Quaternion.Identity);
            train.name = RaceNames.AIPlayer;
            train.tag = Tags.TrainDriver;
            var race = train.GetComponent<TrainCollisionMultiPlayerHandler>() ?? train.AddComponent<TrainCollisionMultiPlayerHandler>();
            race.isAI = true;
            race.IsEngine = true;
            var model = train.GetComponent<TrainMovementScript>();
            race._trainMovementScript = model;
            if (model is not null && Controller is { } gm) model.Controls = gm.AIControls;
            made[k] = train;
        }
        (newPlayerObject2, newPlayerObject3, newPlayerObject4) = (made[0], made[1], made[2]);
        isAIEnabled = true;
        foreach (var ai in made) if (ai is not null) AlignTrackHandlers(ai);
        InitialAIState();
        _pointerHandler?.StartToProcess();
    }

    // The i-th track-trigger handler of an AI train stands where the i-th one of the player's train stands.
    // Each handler sits on its own car, which the train lays out for its own car lengths, so handlers are
    // moved only between trains built alike (another train's places would tear the cars apart); and the
    // engine's handler sits on the train's root, whose place is the train's own.
    void AlignTrackHandlers(GameObject ai)
    {
        if (!IsAlive(newPlayerObject) || !BuiltAlike(newPlayerObject!, ai)) return;
        var mine = newPlayerObject!.GetComponentsInChildren<TrainCollisionHandler>(true);
        var theirs = ai.GetComponentsInChildren<TrainCollisionHandler>(true);
        for (int i = 0; i < theirs.Count && i < mine.Count; i++)
            if (theirs[i].transform != ai.transform && mine[i].transform != newPlayerObject.transform)
                theirs[i].transform.localPosition = mine[i].transform.localPosition;
    }

    static bool BuiltAlike(GameObject a, GameObject b)
    {
        var x = a.GetComponentsInChildren<TrainCollisionHandler>(true);
        var y = b.GetComponentsInChildren<TrainCollisionHandler>(true);
        if (x.Count != y.Count) return false;
        for (int i = 0; i < x.Count; i++)
            if (x[i].GetComponent<BoxCollider>()?.size != y[i].GetComponent<BoxCollider>()?.size) return false;
        return true;
    }

    /// <summary>Gives every AI train its race speed: the accelerator value of the intelligence level.</summary>
    public void ApplySpeedToAI()
    {
        if (Controller is { } gm) gm.f_DiffInSpeed_AI = SpeedOfLevel;
    }

    /// <summary>The AI accelerator value of the drawn intelligence level.</summary>
    public float SpeedOfLevel => inteligenceLevel >= 0 && inteligenceLevel < inteligenceSpeeds.Length ? inteligenceSpeeds[inteligenceLevel] : 0f;

    /// <summary>Hands AI train 1 to the progress bar as the opponent it tracks.</summary>
    public void InitialAIState()
    {
        if (_pointerHandler is not null) _pointerHandler._opponent = newPlayerObject2;
    }

    /// <summary>Leaves the race for the menu scene, on its mode selection page.</summary>
    public void RequestToDisconnect() => StartCoroutine(ieRequestToLoadScene(SceneNames.GameUI, ModeSelectionPage));

    /// <summary>Waits a frame, names the menu page to open and loads the scene.</summary>
    public IEnumerator ieRequestToLoadScene(string sceneName, int mIndex)
    {
        yield return null;
        GlobalVariables.iMenuEnableIndex = mIndex;
        SceneLoader.Load(sceneName);
    }

    // ---- the alternative searching display ----

    /// <summary>Starts the alternative searching display: a tick after 1 s and then every 0.5 s.</summary>
    public void RequestToSearching()
    {
        SetCaption(RaceNames.Searching);
        InvokeRepeating(nameof(searchingProgress), 1f, 0.5f);
    }

    /// <summary>One tick: counts the budget down, creates the AI trains when it runs out, and adds a dot.</summary>
    public void searchingProgress()
    {
        searchingTime--;
        if (searchingTime < 0)
        {
            searchingTime = 10;
            InitAI();
            CancelInvoke(nameof(searchingProgress));
        }
        AddDots(".", AlternativeCaptionLimit);
    }

    /// <summary>A diagnostic label "IsAI" beside the speed readout.</summary>
    public void ShowAiInfo()
    {
        var speed = Controller?._gSpeed;
        if (speed is null) return;
        var copy = Object.Instantiate(speed.gameObject, speed.transform.parent);
        copy.name = "AiText";
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.transform.localScale = System.Numerics.Vector3.One;
        if (copy.GetComponent<Text>() is { } t) { t.text = "IsAI"; t.color = Color.yellow; }
    }

    void SetCaption(string text)
    {
        if (searchingTxt is not null) searchingTxt.text = text;
    }

    void AddDots(string dots, int limit)
    {
        if (searchingTxt is null) return;
        var caption = searchingTxt.text + dots;
        searchingTxt.text = caption.Length > limit ? RaceNames.Searching : caption;
    }

    void ShowPicture(Image? image, int index)
    {
        if (image is null) return;
        if (index < 0 || index >= playerRefImgs.Length) { Log.Warning($"TrainMultiPlayerManager: no picture for train {index}"); return; }
        image.sprite = playerRefImgs[index];
        image.color = Color.white;
    }

    static RunStatics Run => GameSession.Current.Part<RunStatics>();

    /// <summary>This class's statics for one session (see <see cref="GameSession"/>).</summary>
    sealed class RunStatics
    {
        public bool IsMasterClient;
    }
}

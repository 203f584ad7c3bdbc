using System.Globalization;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The train showroom's page: the arrows step through the trains, the lock shows over a train not owned, the
/// price and the coin total show, BUY buys the shown train with coins and PLAY goes on with an owned one
/// (to the level map in the career, to the race otherwise); BACK returns to the main menu. Every press plays
/// the click and acts 0.25 s later.
/// </summary>
public sealed class TrainSelectionHandler : DelayedCommands, ITrainListPage
{
    /// <summary>Seconds between a press and its command on this page.</summary>
    public const float PressDelay = 0.25f;

    static TrainSelectionHandler? _instance { get => GameSession.Current.Remembered<TrainSelectionHandler>(); set => GameSession.Current.Remember(value); }

    public TrainSelectionCamera? _cameraScr;
    public SelectionTrainScript[] _selectionTrainScrs = Array.Empty<SelectionTrainScript>();
    public GameObject[] TEX_TRAIN_INFO = Array.Empty<GameObject>();
    public int[] TrainCost = Array.Empty<int>();
    public bool mb_IsCameraRotationEnable;
    public GameObject? BTN_LEFT_ARROW, BTN_RIGHT_ARROW, BTN_BUY, BTN_PLAY;
    public GameObject? TEX_LOCK;
    public Text? _totalCoins;
    public Text? _trainCost;
    /// <summary>The price's caption: "PRICE", or "OWNED" over an owned train's price.</summary>
    public Text? _priceCaption;
    /// <summary>"3 / 20" under the title.</summary>
    public Text? _trainNumber;
    public bool isPlayBtnEnable;

    public static TrainSelectionHandler? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<TrainSelectionHandler>();
            return _instance;
        }
    }

    protected override float Delay => PressDelay;

    int Count => _selectionTrainScrs.Length;
    static int Shown => GlobalVariables.i_CurrentTrainSelected;

    protected override void Awake()
    {
        _instance = this;
        ShowStoredCoins();
    }

    protected override void Start()
    {
        AdManager.RunActions(PageType.Upgrade, 0, 0);
        OnShown();
    }

    /// <summary>Each time the page is shown: it opens on the first train.</summary>
    public void OnShown()
    {
        ShowStoredCoins();
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.TrainSelection;
        GlobalVariables.i_CurrentTrainSelected = 0;
        OnButtonClickForTrainChange();
    }

    protected override void Update() => ShowStoredCoins();

    void ShowStoredCoins()
    {
        if (_totalCoins is not null) _totalCoins.text = StoredCoins();
    }

    protected override void Perform(string command)
    {
        switch (command)
        {
            case "BTN_RIGHT_ARROW":
                if (Shown < Count - 1) GlobalVariables.i_CurrentTrainSelected++;
                OnButtonClickForTrainChange();
                break;
            case "BTN_LEFT_ARROW":
                if (Shown >= 1) GlobalVariables.i_CurrentTrainSelected--;
                OnButtonClickForTrainChange();
                break;
            case "BTN_BUY":
                int i = Shown;
                if (i >= 0 && i < TrainCost.Length) GameManager.Instance?.RequestToBuyTrain(TrainCost[i], i, GAME_STATE.TRAIN_SELECTION);
                ShowStoredCoins();
                break;
            case "BTN_PLAY":
                // Only an owned train can be played; the button is hidden otherwise.
                if (!IsOwned(Shown)) return;
                if (GlobalVariables.isSinglePlayerMode) RequestToLoadNextScene(0f, MenuScenes.LoadingPage, MenuScenes.LevelSelectionPage);
                else SceneLoader.Load(MenuScenes.Multiplayer);
                break;
            case MenuKit.BackButton:
                GlobalVariables.iMenuEnableIndex = UIHandler.MainMenuPage;
                RequestToLoadNextScene(0f, MenuScenes.GameUI, MenuScenes.GameUI);
                break;
            case "BTN_FREE_CASH":
                Log.Info("TrainSelectionHandler: free cash pressed");
                break;
        }
    }

    /// <summary>The shown train changed: refresh the page, aim the camera next frame, allow drags a second later.</summary>
    public void OnButtonClickForTrainChange()
    {
        ResetData();
        RequestToEnableObject(Shown);
        mb_IsCameraRotationEnable = false;
        CancelInvoke(nameof(EnableCameraRotation));
        Invoke(nameof(SetCameraToCurrentlySelectedTrain), 0f);
        Invoke(nameof(EnableCameraRotation), 1f);
    }

    void EnableCameraRotation() => mb_IsCameraRotationEnable = true;

    void SetCameraToCurrentlySelectedTrain()
    {
        mb_IsCameraRotationEnable = false;
        int i = Shown, n = GlobalVariables.iTotalTrainsAvalaiable;
        if (i < 0 || i >= Count) return;
        var train = _selectionTrainScrs[i];
        _cameraScr?.ChangeTrainCamera(train.TrainFrontViewCameraPos, train.TrainEngineTarget);
        if (i > 0 && i < n - 1) { ResetCameraPoint(i - 1); ResetCameraPoint(i + 1); }
        else if (i == 0) ResetCameraPoint(1);
        else if (i == n - 1) ResetCameraPoint(i - 1);
    }

    void ResetCameraPoint(int i)
    {
        if (i >= 0 && i < Count) _selectionTrainScrs[i].ResetToOriginalPos();
    }

    static bool IsOwned(int i)
    {
        var trains = GameManager.Instance?.TRAINS;
        return trains is not null && i >= 0 && i < trains.Count && trains[i] == TrainOwnership.Owned;
    }

    /// <summary>Refreshes the buttons, the lock, the price and the coin text for the shown train.</summary>
    public void ResetData()
    {
        int i = Shown;
        if (GameManager.Instance is { } gm && _totalCoins is not null) _totalCoins.text = gm.totalCoins.ToString(CultureInfo.InvariantCulture);
        isPlayBtnEnable = IsOwned(i);
        StopCoroutine(lockRoutine);
        lockRoutine = StartCoroutine(ShowLockAfter(0.1f));
        BTN_PLAY?.SetActive(isPlayBtnEnable);
        BTN_BUY?.SetActive(i != 0 && !isPlayBtnEnable);
        if (_trainCost is not null) _trainCost.text = i >= 0 && i < TrainCost.Length ? TrainCost[i].ToString(CultureInfo.InvariantCulture) : "";
        BTN_LEFT_ARROW?.SetActive(i > 0);
        BTN_RIGHT_ARROW?.SetActive(i <= Count - 2);
        if (_priceCaption is not null) _priceCaption.text = isPlayBtnEnable ? "OWNED" : "PRICE";
        if (_trainNumber is not null) _trainNumber.text = string.Create(CultureInfo.InvariantCulture, $"{i + 1} / {Count}");
    }

    Routine? lockRoutine;

    System.Collections.IEnumerator ShowLockAfter(float seconds)
    {
        TEX_LOCK?.SetActive(false);
        yield return new WaitForSeconds(seconds);
        TEX_LOCK?.SetActive(!isPlayBtnEnable);
    }

    /// <summary>Shows only the information panel with that index.</summary>
    public void RequestToEnableObject(int _currentID)
    {
        for (int k = 0; k < TEX_TRAIN_INFO.Length; k++) TEX_TRAIN_INFO[k]?.SetActive(k == _currentID);
    }
}

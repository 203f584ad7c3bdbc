using System.Globalization;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Levels;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The level map's page: the career levels as buttons on the map, with the stars earned, locks over the
/// levels not yet unlocked, the highest unlocked level pulsing and a marker under the current level. A tap
/// on an unlocked level starts it through the loading page; BACK returns to the train showroom. Levels are
/// unlocked by finishing the level before (the stored count); on entry one further rule may raise the count.
/// A level the game has no file for is shown as coming and never started, whatever the count says.
/// </summary>
public sealed class LevelSelectionHandler : Behaviour
{
    /// <summary>The scene's page, set when it starts.</summary>
    public static LevelSelectionHandler? Instance
    {
        get => IsAlive(GameSession.Current.Remembered<LevelSelectionHandler>()) ? GameSession.Current.Remembered<LevelSelectionHandler>() : null;
        set => GameSession.Current.Remember(value);
    }

    sealed class MapFlags { public bool inRatePop; }

    /// <summary>The rate popup is open; map taps are ignored.</summary>
    public static bool inRatePop { get => GameSession.Current.Part<MapFlags>().inRatePop; set => GameSession.Current.Part<MapFlags>().inRatePop = value; }

    /// <summary>Levels whose unlock on entry is refused: the first of each block of five after the first.</summary>
    static readonly int[] BlockStarts = { 6, 11, 16, 21, 26, 31, 36, 41, 46 };

    /// <summary>Where the marker sits from its level's button.</summary>
    public static readonly Vector3 MarkerOffset = new(-0.04f, -0.7f, 0f);

    public e_POPUP_STATE mPopUpState = e_POPUP_STATE.Levels;
    public e_POPUP_STATE _state = e_POPUP_STATE.None;
    public LevelButton[] _LevelsButton = Array.Empty<LevelButton>();
    public Texture?[] _sprites = new Texture?[2];
    public Canvas? _LevelPageUI, _LevelDetailsPopUp, _UnlockUsingStarsPopUp, _RatePopUp;
    public GameObject? AllLevels_obj;
    public Text? _TimerText, _StopsText, _CoinsText;
    public LevelSelectionCamera? _cameraScr;
    public GameObject? _AnimationObj;
    public RaycastHit hit;
    public string _currentLevelName = "";

    protected override void Awake()
    {
        if (!PrefsStore.HasKey(GlobalVariables.sTotalUnlockedLevels)) PrefsStore.SetInt(GlobalVariables.sTotalUnlockedLevels, 1);
        GlobalVariables.iNextLevelToUnlock = PrefsStore.GetInt(ProgressKeys.NextLevelToUnlock);
        ShowCoins();
    }

    protected override void Start()
    {
        AdManager.RunActions(PageType.LvlSelection, 0, 0);
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.LevelSelection;
        Instance = this;
        inRatePop = false;
        Invoke(nameof(ShowLevelPage), 0.1f);

        int count = PrefsStore.GetInt(GlobalVariables.sTotalUnlockedLevels);
        int next = GlobalVariables.iNextLevelToUnlock;
        if (count < next && count < GlobalVariables.iTotalLevels && Array.IndexOf(BlockStarts, next) < 0)
        {
            PrefsStore.SetInt(GlobalVariables.sTotalUnlockedLevels, next);
            count = next;
        }
        ShowMap(count);
        int highest = PrefsStore.GetInt(GlobalVariables.sTotalUnlockedLevels);
        if (highest >= 1 && highest <= _LevelsButton.Length && _LevelsButton[highest - 1].animation is { } pulse) pulse.enabled = true;
    }

    void ShowLevelPage()
    {
        mPopUpState = e_POPUP_STATE.None;
        _state = e_POPUP_STATE.Levels;
        Show(_LevelPageUI);
        Invoke(nameof(EnterState), 0.5f);
    }

    void EnterState() => mPopUpState = _state;

    void ShowCoins()
    {
        if (_CoinsText is not null) _CoinsText.text = PrefsStore.GetInt(ProgressKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The map with <paramref name="count"/> levels unlocked: stars on the unlocked, locks on the others, the marker under the current level.</summary>
    void ShowMap(int count)
    {
        for (int k = 0; k < _LevelsButton.Length; k++)
        {
            var b = _LevelsButton[k];
            bool open = k < count && b.exists;
            int stars = open ? PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, k + 1)) : 0;
            b.ShowStars(stars > 0 ? Math.Min(stars, 3) : 0);
            LevelMapLook.Dress(b, open);
            if (!open && b.picture is not null) b.picture.sprite = _sprites.Length > 1 ? _sprites[1] : null;
        }
        if (GlobalVariables.iCurrentLevel <= 0) GlobalVariables.iCurrentLevel = 1;
        PlaceMarker(GlobalVariables.iCurrentLevel);
    }

    void PlaceMarker(int level)
    {
        if (_AnimationObj is null || level < 1 || level > _LevelsButton.Length) return;
        _AnimationObj.transform.position = _LevelsButton[level - 1].transform.position + MarkerOffset;
        for (int k = 0; k < _LevelsButton.Length; k++)
            if (_LevelsButton[k].plate is not null) LevelMapLook.MarkCurrent(_LevelsButton[k], k == level - 1);
    }

    protected override void Update()
    {
        if (mPopUpState == e_POPUP_STATE.LevelDetails || Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Began || Camera.main is not { } cam) return;
        cam.ScreenPointToRay(t.position, Screen.width, Screen.height, out var origin, out var dir);
        if (!Physics.Raycast(origin, dir, out hit, 1000f)) return;
        _currentLevelName = hit.gameObject.name;
        if (!inRatePop && _currentLevelName.Contains("Level", StringComparison.Ordinal)) OnButtonClick(_currentLevelName);
    }

    /// <summary>The map's and the page's commands.</summary>
    public void OnButtonClick(string _str)
    {
        switch (mPopUpState)
        {
            case e_POPUP_STATE.Levels:
                if (_str == "Back")
                {
                    mPopUpState = e_POPUP_STATE.None;
                    _cameraScr?.FadeToLoading();
                    SoundController.Instance?.OnButtonClick();
                    Invoke(nameof(OnBackclick), 0.5f);
                }
                else if (_str.Contains("Level", StringComparison.Ordinal))
                {
                    OnLevelClick(_str);
                    SoundController.Instance?.OnButtonClick2();
                }
                else if (_str == "MoreGames") SoundController.Instance?.OnButtonClick();
                break;
            case e_POPUP_STATE.LevelDetails:
                if (_str == "Close") { ClosePopUp(); SoundController.Instance?.OnButtonClick(); }
                else if (_str is "Play" or "Buy5False")
                {
                    SoundController.Instance?.OnButtonClick2();
                    mPopUpState = e_POPUP_STATE.None;
                    _cameraScr?.FadeToLoading();
                    StartLevel(GlobalVariables.iCurrentLevel);
                }
                else if (_str == "RateIt")
                {
                    _cameraScr?.FadeToLoading();
                    mPopUpState = e_POPUP_STATE.None;
                    Log.Info("LevelSelectionHandler: rate asked from the details");
                }
                break;
        }
    }

    void OnBackclick()
    {
        GlobalVariables.sSceneToBeLoaded = MenuScenes.TrainSelectionPage;
        SceneLoader.Load(MenuScenes.LoadingPage);
    }

    /// <summary>A tap on a level's button: an unlocked level that ships with the game starts half a second later.</summary>
    void OnLevelClick(string name)
    {
        int n = name.Length > 5 && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (n == 0 || PrefsStore.GetInt(GlobalVariables.sTotalUnlockedLevels) < n) return;
        if (!LevelLibrary.Has(n)) { Log.Info($"LevelSelectionHandler: level {n} is not in this build yet"); return; }
        GlobalVariables.iCurrentLevel = n;
        mPopUpState = e_POPUP_STATE.None;
        PlaceMarker(n);
        Invoke(nameof(ShowPopUp), 0.5f);
    }

    void ShowPopUp() => StartLevel(GlobalVariables.iCurrentLevel);

    static void StartLevel(int level)
    {
        PrefsStore.SetInt(ProgressKeys.CurrentLevel, level);
        GlobalVariables.sSceneToBeLoaded = MenuScenes.Gameplay;
        SceneLoader.Load(MenuScenes.LoadingPage);
    }

    // ---- the level-details popup ----

    public void setLevelDetailsAfterDelay()
    {
        _state = e_POPUP_STATE.LevelDetails;
        Show(_LevelDetailsPopUp);
        Invoke(nameof(EnterState), 0.5f);
    }

    public void setDataAfterDelay()
    {
        int k = GlobalVariables.iCurrentLevel - 1;
        if (k < 0 || k >= _LevelsButton.Length || _LevelsButton[k].details is not { } d) return;
        if (_StopsText is not null) _StopsText.text = d.mi_StopsCount.ToString(CultureInfo.InvariantCulture);
        if (_TimerText is not null) _TimerText.text = FormatTime(d.mi_TimerCountinSec);
    }

    /// <summary>Minutes and seconds, two digits each: 150 s reads "02:30".</summary>
    public static string FormatTime(int seconds)
        => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:00}:{seconds % 60:00}");

    public void ClosePopUp()
    {
        _cameraScr?.ChangeCameraToNormalMode();
        if (_TimerText is not null) _TimerText.text = "";
        if (_StopsText is not null) _StopsText.text = "";
        mPopUpState = e_POPUP_STATE.None;
        Hide(_LevelDetailsPopUp);
        Invoke(nameof(ReopenLevelPage), 0.5f);
    }

    void ReopenLevelPage()
    {
        _state = e_POPUP_STATE.Levels;
        Show(_LevelPageUI);
        Invoke(nameof(EnterState), 0.5f);
    }

    // ---- the rate popup ----

    public void OnShowRatePopUp()
    {
        if (PrefsStore.GetInt(GlobalVariables._sRatingString) == 1) return;
        mPopUpState = e_POPUP_STATE.ratepop;
        foreach (var c in new[] { _LevelPageUI, _LevelDetailsPopUp, _UnlockUsingStarsPopUp }) if (c is not null) c.enabled = false;
        Show(_RatePopUp);
        GlobalVariables.mGameState = eGAME_STATE.Rate;
        inRatePop = true;
    }

    public void CloseRatePopUp()
    {
        inRatePop = false;
        if (_LevelPageUI is not null) _LevelPageUI.enabled = true;
        Hide(_RatePopUp);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
    }

    static void Show(Canvas? c)
    {
        if (c is null) return;
        c.enabled = true;
        c.GetComponent<ButtonAnims>()?.CallAllAnims();
    }

    static void Hide(Canvas? c)
    {
        if (c is null) return;
        c.enabled = false;
        c.GetComponent<ButtonAnims>()?.ReverseAll();
    }
}

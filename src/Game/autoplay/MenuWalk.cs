using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Menus;
using NextStop.Game.Train;

namespace NextStop.Game.Autoplay;

/// <summary>
/// The built-in driver's way through the menus, as a player goes: from the title to PLAY, the career, the
/// train showroom (buying the cheapest train it can afford and does not own yet, and playing the train it
/// shows), the level map (the highest unlocked level), the level itself (played by the
/// <see cref="AutoplayDriver"/>) and, on the result page, NEXT. It touches only the pages' buttons, through
/// the same fingers as the driver. It survives the scene loads; after <see cref="levelsToPlay"/> levels, or a
/// level that was not completed, it reports and (when asked) quits with that level's exit code.
/// </summary>
public sealed class MenuWalk : Behaviour
{
    /// <summary>Unscaled seconds a page is given to settle after it arrives, and between two taps.</summary>
    public const float Settle = 1.2f, TapGap = 0.5f;

    /// <summary>Levels to play before the walk ends.</summary>
    public int levelsToPlay = 2;
    public bool quitWhenDone = true;
    public float lingerSeconds;

    /// <summary>Each level's result, in the order played.</summary>
    public List<AutoplayResult> Results { get; } = new();
    /// <summary>Raised for each level's result.</summary>
    public event Action<AutoplayResult>? LevelFinished;
    /// <summary>Raised once when the walk is over.</summary>
    public event Action? Done;

    public bool IsDone { get; private set; }

    string scene = "";
    float arrivedAt, nextTapAt, quitAt = -1f;
    AutoplayDriver? driver;
    bool boughtThisVisit, nextPressed;
    int wantTrain = -1;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        ServicePageCloser.EnsureOn();
    }

    protected override void Update()
    {
        var engine = Engine.Current;
        float now = engine.Clock.unscaledTime;
        if (quitAt >= 0f && now >= quitAt) { engine.Quit(Results.Count > 0 ? Results[^1].ExitCode : 1); quitAt = -1f; }
        if (IsDone) return;
        string active = SceneLoader.ActiveSceneName;
        if (active != scene) { scene = active; arrivedAt = now; Arrive(); }
        if (now - arrivedAt < Settle || now < nextTapAt || ServicePageShown()) return;
        switch (scene)
        {
            case MenuScenes.GameUI: OnMainMenu(); break;
            case MenuScenes.TrainSelectionPage: OnShowroom(); break;
            case MenuScenes.LevelSelectionPage: OnLevelMap(); break;
            case MenuScenes.Gameplay: OnLevel(now); break;
        }
    }

    void Arrive()
    {
        boughtThisVisit = false;
        wantTrain = -1;
        pressedOnPage = -1;
        nextPressed = false;
        if (scene == MenuScenes.Gameplay)
        {
            driver = AutoplayRun.AttachDriver(quitWhenDone: false);
            driver.Finished += OnResult;
        }
    }

    int pressedOnPage = -1;

    void OnMainMenu()
    {
        // One press per page: the page changes, or the scene does, after the press's own delay.
        int page = UIHandler.Instance?.currentPage ?? -1;
        if (page == pressedOnPage) return;
        string? button = page switch
        {
            UIHandler.MainMenuPage => "BTN_PLAY",
            UIHandler.ModeSelectionPage => "BTN_ENDLESS",
            UIHandler.SettingsPage => MenuKit.BackButton,
            _ => null,
        };
        if (button is not null && Tap(button)) pressedOnPage = page;
    }

    void OnShowroom()
    {
        var gm = GameManager.Instance;
        var page = TrainSelectionHandler.Instance;
        if (gm is null || page is null) return;
        int shown = GlobalVariables.i_CurrentTrainSelected;
        if (wantTrain < 0)
        {
            int coins = PrefsStore.GetInt(ProgressKeys.TotalCoins);
            int cheapest = -1;
            for (int i = 0; i < page.TrainCost.Length && i < gm.TRAINS.Count; i++)
                if (gm.TRAINS[i] != TrainOwnership.Owned && page.TrainCost[i] <= coins && (cheapest < 0 || page.TrainCost[i] < page.TrainCost[cheapest])) cheapest = i;
            wantTrain = cheapest >= 0 ? cheapest : HighestOwned(gm);
            Log.Info(cheapest >= 0 ? $"autoplay: buying {TrainCatalogue.Get(cheapest).Name} for {page.TrainCost[cheapest]} coins" : $"autoplay: driving {TrainCatalogue.Get(wantTrain).Name}");
        }
        if (shown < wantTrain) { Tap("BTN_RIGHT_ARROW"); return; }
        if (shown > wantTrain) { Tap("BTN_LEFT_ARROW"); return; }
        bool owned = shown < gm.TRAINS.Count && gm.TRAINS[shown] == TrainOwnership.Owned;
        if (!owned && !boughtThisVisit) { if (Tap("BTN_BUY")) boughtThisVisit = true; return; }
        if (owned) Tap("BTN_PLAY");
    }

    static int HighestOwned(GameManager gm)
    {
        for (int i = gm.TRAINS.Count - 1; i >= 0; i--) if (gm.TRAINS[i] == TrainOwnership.Owned && i < TrainCatalogue.Count) return i;
        return 0;
    }

    void OnLevelMap()
    {
        var page = LevelSelectionHandler.Instance;
        if (page is null || page.mPopUpState != e_POPUP_STATE.Levels) return;
        int level = Math.Min(PrefsStore.GetInt(GlobalVariables.sTotalUnlockedLevels), LevelLibrary.Count);
        if (level < 1) return;
        if (!Tap(LevelSelectionScene.BadgePrefix + level)) Log.Warning($"autoplay: level {level} is not on the map's screen");
    }

    void OnLevel(float now)
    {
        if (driver?.Result is not { } result || nextPressed) return;
        if (result.Completed && Results.Count < levelsToPlay && Tap(HudNames.NextLevelButton)) nextPressed = true;
    }

    void OnResult(AutoplayResult result)
    {
        Results.Add(result);
        LevelFinished?.Invoke(result);
        if (result.Completed && Results.Count < levelsToPlay) return;
        IsDone = true;
        Done?.Invoke();
        if (quitWhenDone) quitAt = Engine.Current.Clock.unscaledTime + lingerSeconds;
    }

    // A service page over the scene waits for the closer; the walk's taps would land on it.
    static bool ServicePageShown()
    {
        return NextStop.Game.Services.AdManager.instance?.pages.Blocking is not null;
    }

    bool Tap(string name)
    {
        var hands = DriverHands.On(Engine.Current);
        if (!hands.Tap(name)) return false;
        nextTapAt = Engine.Current.Clock.unscaledTime + TapGap;
        Log.Info($"autoplay: tap {name} on {scene}");
        return true;
    }
}

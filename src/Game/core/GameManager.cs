using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>
/// The persistent boot object. It survives every scene load, writes the first-run defaults, keeps the
/// owned-train list and a copy of the coin total, and buys trains with coins. A copy placed in a
/// reloaded boot scene destroys itself so the first one stays the only one.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>A menu-state callback: no arguments, no result.</summary>
    public delegate void CurrentState();

    /// <summary>Name of the train selection page object that is asked to refresh after a purchase.</summary>
    public const string TrainSelectionPageName = "TrainSelectionPage";

    static GameManager? _instance { get => GameSession.Current.Remembered<GameManager>(); set => GameSession.Current.Remember(value); }

    /// <summary>Music switched off on the settings page (not stored).</summary>
    public bool isMusicPause;

    /// <summary>Sound switched off on the settings page (not stored).</summary>
    public bool isSoundPause;

    /// <summary>
    /// Copy of the stored coin total, loaded at boot and rewritten by a purchase. Coins paid elsewhere go
    /// straight to the store and show here only after the next launch or purchase.
    /// </summary>
    public int totalCoins;

    /// <summary>Copy of the stored best distance, loaded at boot.</summary>
    public int bestDistance;

    /// <summary>One ownership flag per train index: "1" owned, "0" not owned. Holds at least <see cref="GlobalVariables.iTotalTrainsAvalaiable"/> flags after boot.</summary>
    public List<string> TRAINS = new();

    /// <summary>The '#'-joined ownership string last read or written.</summary>
    public string allTrainIDs = "";

    /// <summary>The boot object, found by a scene search on first use and again once the remembered one is destroyed.</summary>
    public static GameManager? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<GameManager>();
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            // The boot scene was loaded again: the first boot object already did all of this.
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);

        GameStates.RegisterStates(GAME_STATE.MAIN_MENU, MainMenu);
        LoadProgress();
        // A desktop never dims or locks the screen for a game that is inactive, so there is nothing to ask for.
    }

    /// <summary>Callback registered for <see cref="GAME_STATE.MAIN_MENU"/>; the main menu needs nothing from the boot object.</summary>
    public void MainMenu() { }

    void LoadProgress()
    {
        StoredProgress.Repair();
        // The first-run defaults and the first owned-train list go to the store as one group.
        using var firstRun = PrefsStore.BeginTransaction();
        if (PrefsStore.GetInt(ProgressKeys.FirstRunMarker) == 0)
        {
            PrefsStore.SetInt(ProgressKeys.TutorialComplete, 0);
            PrefsStore.SetInt(ProgressKeys.TotalCoins, 1000);
            PrefsStore.SetInt(ProgressKeys.BestDistance, 0);
            PrefsStore.SetInt(ProgressKeys.FirstRunMarker, -1);   // last, so an interrupted first run starts over
        }

        int trainCount = GlobalVariables.iTotalTrainsAvalaiable;
        if (PrefsStore.HasKey(ProgressKeys.Trains))
        {
            allTrainIDs = PrefsStore.GetString(ProgressKeys.Trains);
            int stored = TrainOwnership.Read(allTrainIDs, TRAINS, trainCount);
            if (stored != trainCount)
                Log.Warning($"GameManager: stored \"{ProgressKeys.Trains}\" holds {stored} train flags instead of {trainCount}; "
                    + (stored < trainCount ? "the missing trains count as not owned" : "the extra flags are kept"));
        }
        else
        {
            TrainOwnership.FillFirstRun(TRAINS, trainCount);
            allTrainIDs = TrainOwnership.Join(TRAINS);
            PrefsStore.SetString(ProgressKeys.Trains, allTrainIDs);
        }
        firstRun.Commit();

        totalCoins = PrefsStore.GetInt(ProgressKeys.TotalCoins);
        bestDistance = PrefsStore.GetInt(ProgressKeys.BestDistance);
    }

    /// <summary>
    /// Buys train <paramref name="_trainID"/> for <paramref name="buyCost"/> coins in
    /// <see cref="GAME_STATE.TRAIN_SELECTION"/>: with enough stored coins the cost is taken and the train
    /// marked owned, both in one group of writes; otherwise the line "Sorry" is logged and nothing changes.
    /// Buying an owned train takes the coins again. In any other state nothing changes.
    /// </summary>
    public void RequestToBuyTrain(int buyCost, int _trainID, GAME_STATE _gState)
    {
        // Only the train selection page sells trains; anywhere else the coins would go and no train come.
        if (_gState != GAME_STATE.TRAIN_SELECTION)
        {
            Log.Warning($"GameManager: refused to buy train {_trainID} outside the train selection (state {_gState}); no coins taken");
            return;
        }
        if (buyCost < 0)
        {
            Log.Warning($"GameManager: refused to buy train {_trainID} at a negative cost of {buyCost} coins");
            return;
        }
        if (!IsTrainIndex(_trainID)) return;

        int coins = PrefsStore.GetInt(ProgressKeys.TotalCoins);
        if (coins < buyCost)
        {
            Log.Info("Sorry");
            return;
        }
        // The coins and the train are stored together, so a purchase is never half made.
        using var purchase = PrefsStore.BeginTransaction();
        totalCoins = coins - buyCost;
        PrefsStore.SetInt(ProgressKeys.TotalCoins, totalCoins);
        SetCurrentValueToDB(_trainID, _gState);
        if (!purchase.Commit()) Log.Warning($"GameManager: the purchase of train {_trainID} is kept for this session only: {PrefsStore.Status.Reason}");
    }

    /// <summary>Marks the train owned without cost (the second half of a purchase).</summary>
    public void RequestToUnlockTrain(int _trainID, GAME_STATE _gState) => SetCurrentValueToDB(_trainID, _gState);

    /// <summary>
    /// In <see cref="GAME_STATE.TRAIN_SELECTION"/>: marks train <paramref name="pIndex"/> owned, stores the
    /// list and asks the train selection page, when present, to refresh. Other states change nothing.
    /// </summary>
    public void SetCurrentValueToDB(int pIndex, GAME_STATE _gState)
    {
        if (_gState != GAME_STATE.TRAIN_SELECTION) return;
        if (!IsTrainIndex(pIndex)) return;

        TRAINS[pIndex] = TrainOwnership.Owned;
        allTrainIDs = TrainOwnership.Join(TRAINS);
        PrefsStore.SetString(ProgressKeys.Trains, allTrainIDs);

        // Silent when the page is not in the scene or has no refresh.
        GameObject.Find(TrainSelectionPageName)?.GetComponent<ITrainListPage>()?.ResetData();
    }

    bool IsTrainIndex(int index)
    {
        if (index >= 0 && index < TRAINS.Count) return true;
        Log.Error($"GameManager: there is no train {index} (trains 0 to {TRAINS.Count - 1}); ownership unchanged");
        return false;
    }
}

/// <summary>The train selection page as the boot object sees it: a list to redraw after a purchase.</summary>
public interface ITrainListPage
{
    /// <summary>Redraws the train list from the stored ownership.</summary>
    void ResetData();
}

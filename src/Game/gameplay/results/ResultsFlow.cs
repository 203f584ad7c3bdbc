using System.Numerics;
using NextStop.Platform;
using NextStop.Game.World;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Train;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// How a run ends: the level-complete page with its stars and stored results, the level-failed page with
/// its count-ups, the crash page and the crash recovery that backs the train away for 15 seconds. It keeps
/// its own state (the crash page's flags, the figures of the pages); the gameplay controller hands it the
/// pages and the run's score, and its page operations call in here.
/// </summary>
public sealed class ResultsFlow
{
    /// <summary>Seconds between the failure and the level-failed page.</summary>
    public const float FailedPageDelay = 0.5f;
    /// <summary>Seconds between the level-complete page and its figures.</summary>
    public const float CompleteFiguresDelay = 0.9f;
    /// <summary>Seconds the crash recovery backs the train away.</summary>
    public const float ReverseTime = 15f;
    /// <summary>Coins paid for a completed level whose stars earned none.</summary>
    public const int MinimumReward = 500;
    /// <summary>Seconds each star takes to pop in.</summary>
    public const float StarPopTime = 0.1f;
    /// <summary>Seconds each count-up of the failed page takes.</summary>
    public const float CountUpTime = 1f;
    /// <summary>Distance bonus per second left, on the complete page and on the failed page.</summary>
    public const int CompleteBonusPerSecond = 5, FailedBonusPerSecond = 2;

    readonly GamePlayManager gm;

    /// <summary>The distance bonus last computed for the complete page.</summary>
    public int distancetodisplay;
    /// <summary>The crash page was shown and its recovery has not yet ended.</summary>
    public bool levelCrashed;
    /// <summary>The last crash offers the crash page (set by the crash contact).</summary>
    public bool lvlcrashpageactive;
    /// <summary>The level timer ran out.</summary>
    public bool mb_isTimeUp;
    /// <summary>The crash recovery is backing the train away.</summary>
    public bool isReverse;
    /// <summary>The figures of the last completed or failed run, as its page shows them.</summary>
    public LevelResult lastResult;

    TweenArgs? starArgs, countCoins, countDistance, countTotal;
    int failedDistance, failedCoins, failedScore;

    public ResultsFlow(GamePlayManager controller) => gm = controller;

    Scoring Score => gm.Score;

    // ---- level complete ----

    /// <summary>
    /// The level is complete: the timer stops, and the whole result (the level's stars, the star total, the
    /// unlock, the coins and the level's star record) is stored at once in one group of writes, so no
    /// scene change, delayed call or kill can keep part of it. The complete page opens; its figures follow
    /// 0.9 s later and only show what is already stored.
    /// </summary>
    public void OnLevelCompleted()
    {
        // A level is decided once: a second call (a last stop reached again) must not pay again.
        if (GlobalVariables.mGameState == eGAME_STATE.LevelComplete) { Log.Warning("OnLevelCompleted: the level is already complete"); return; }
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = false;
        using (var result = PrefsStore.BeginTransaction())
        {
            calculateStarsAndCoinsGained();
            int chosen = PrefsStore.GetInt(ProgressKeys.CurrentLevel);
            if (chosen >= 1) GlobalVariables.iCurrentLevel = chosen;
            GlobalVariables.iNextLevelToUnlock = Math.Min(GlobalVariables.iCurrentLevel + 1, GlobalVariables.iTotalLevels);
            int unlocked = PrefsStore.GetInt(GlobalVariables.sTotalUnlockedLevels);
            if (unlocked < GlobalVariables.iNextLevelToUnlock && unlocked <= 29)
            {
                PrefsStore.SetInt(GlobalVariables.sTotalUnlockedLevels, GlobalVariables.iNextLevelToUnlock);
                Log.Info("Unlocked " + GlobalVariables.iNextLevelToUnlock);
            }
            PayReward();
            Committed(result, "the level's result");
        }
        EnabledLevelCompletePopUp();
    }

    /// <summary>Stores the run's stars for the level and over all levels and picks the star-based coin reward; the page's figures follow 0.9 s later.</summary>
    public void calculateStarsAndCoinsGained()
    {
        int stars = Score.unlockedStars;
        string key = ProgressKeys.ForLevel(GlobalVariables.sStarsGainedInEachLevel, GlobalVariables.iCurrentLevel);
        if (PrefsStore.GetInt(key) < stars) PrefsStore.SetInt(key, stars);
        int sum = 0;
        for (int n = 1; n <= GlobalVariables.iTotalLevels; n++)
            sum += PrefsStore.GetInt(ProgressKeys.ForLevel(GlobalVariables.sStarsGainedInEachLevel, n));
        PrefsStore.SetInt(GlobalVariables.sTotalStarsGained, sum);
        GamePlayManager.coinsColledted = StarCoins(stars);
        gm.CancelInvoke(nameof(GamePlayManager.SetXPandStarsCount));
        gm.Invoke(nameof(GamePlayManager.SetXPandStarsCount), CompleteFiguresDelay);
    }

    /// <summary>
    /// The complete page's reward, stored with the rest of the result: the distance bonus from the time
    /// left, the XP and the coin reward with its 500-coin minimum go into the stored coins, and the level's
    /// star record is raised.
    /// </summary>
    void PayReward()
    {
        distancetodisplay = DistanceBonus(CompleteBonusPerSecond);
        if (GamePlayManager.coinsColledted == 0)
        {
            GamePlayManager.coinsColledted = MinimumReward;
            Score.unlockedStars = 1;
        }
        int xp = Score.mi_XPPoint, stars = Score.unlockedStars, reward = GamePlayManager.coinsColledted;
        int coins = PrefsStore.GetInt(ProgressKeys.TotalCoins) + distancetodisplay + xp + reward;
        PrefsStore.SetInt(ProgressKeys.TotalCoins, coins);
        string key = ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, GlobalVariables.iCurrentLevel);
        if (PrefsStore.GetInt(key) < stars) PrefsStore.SetInt(key, stars);
        lastResult = new LevelResult(true, stars, xp, reward, distancetodisplay, coins);
    }

    /// <summary>Opens the level-complete page over the driving controls.</summary>
    public void EnabledLevelCompletePopUp()
    {
        Pages.Show(gm._LevelComplete, true);
        Pages.Show(gm._GamePlayUI, false);
        Pages.Show(gm._CatchTrainUI, false);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        gm._ExitState = eGAME_STATE.LevelComplete;
        gm._LevelComplete?.CallAllAnims();
        AdGate.Scheduler?.RunActions(PageType.LC, GlobalVariables.iCurrentLevel, 0);
    }

    /// <summary>
    /// Writes the complete page's figures (distance bonus, XP, coin reward, their sum and the coin total
    /// the result left) and lets the stars pop in one after another. The result was stored when the level
    /// was decided; leaving the page before this runs loses nothing.
    /// </summary>
    public void SetXPandStarsCount()
    {
        var r = lastResult;
        SetText(gm._LCDistance, r.DistanceBonus);
        SetText(gm._LC_XP, r.XP);
        SetText(gm._LC_Rewards, r.Reward);
        SetText(gm._LCTotalreward, r.DistanceBonus + r.XP + r.Reward);
        SetText(gm._LCGamecoins, r.TotalCoins);

        Hide(gm._LC_S1); Hide(gm._LC_S2); Hide(gm._LC_S3);
        int stars = r.Stars;
        if (stars >= 1) PopStar(gm._LC_S1, stars >= 2 ? (stars >= 3 ? gm.OnStar2_Case3 : gm.OnStar2_Case2) : null);
    }

    // A result that could not reach the disk is still the session's; the HUD says that progress is not saved.
    static void Committed(PrefsTransaction result, string what)
    {
        if (!result.Commit()) Log.Warning($"{what} is kept for this session only: {PrefsStore.Status.Reason}");
    }

    /// <summary>Second star of a two-star result.</summary>
    public void OnStar2_Case2() => PopStar(gm._LC_S2, null);
    /// <summary>Second star of a three-star result; the third follows it.</summary>
    public void OnStar2_Case3() => PopStar(gm._LC_S2, gm.OnStar3_Case3);
    /// <summary>Third star.</summary>
    public void OnStar3_Case3() => PopStar(gm._LC_S3, null);

    // A star shows and shrinks from twice its size to its own in 0.1 s; its completion starts the next star.
    void PopStar(Image? star, Action? next)
    {
        if (star is null) { next?.Invoke(); return; }
        var go = star.gameObject;
        go.SetActive(true);
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        starArgs ??= new TweenArgs { easetype = EaseType.Linear, ignoretimescale = true };
        starArgs.scale = Vector3.One;
        starArgs.time = StarPopTime;
        starArgs.oncompleteaction = next;
        TweenService.ScaleTo(go, starArgs);
    }

    // ---- level failed ----

    /// <summary>
    /// The run has failed. Acts only while the state is <see cref="eGAME_STATE.LevelFailed"/>. A crossing
    /// crash with the crash page free offers the crash page instead; otherwise the crash view, the failed
    /// sound, the timer stopped, the coins of the stars reached paid and the failed page half a second later.
    /// </summary>
    public void OnLevelFailed()
    {
        Log.Info($" show fail {GlobalVariables.mGameState}");
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        if (mb_isTimeUp && (gm.Hud?.Results.TimesUpText ?? FindIncludingInactiveText(HudNames.TimesUpText)) is { } timesUp)
        {
            timesUp.gameObject.SetActive(true);
            timesUp.enabled = true;
        }
        if (!GlobalVariables.isMultiPlayerMode && !levelCrashed && !mb_isTimeUp && lvlcrashpageactive && gm._LevelCrashed is not null)
        {
            OnLevelCrashed();
            return;
        }
        Log.Info("Level Failed");
        gm.SetCameraBasedOnTag(10);
        SoundController.Instance?.PlayLevelFailed();
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = false;
        GamePlayManager.coinsColledted = StarCoins(Score.unlockedStars);
        // The failed run's coins and its distance bonus to the score are stored together now; the page only shows them.
        failedDistance = DistanceBonus(FailedBonusPerSecond);
        using (var result = PrefsStore.BeginTransaction())
        {
            PrefsStore.SetInt(ProgressKeys.TotalCoins, PrefsStore.GetInt(ProgressKeys.TotalCoins) + GamePlayManager.coinsColledted);
            failedScore = PrefsStore.GetInt(ProgressKeys.TotalScore) + failedDistance;
            PrefsStore.SetInt(ProgressKeys.TotalScore, failedScore);
            Committed(result, "the failed run's coins and score");
        }
        gm.CancelInvoke(nameof(GamePlayManager.EnableLevelFailedPopUp));
        gm.Invoke(nameof(GamePlayManager.EnableLevelFailedPopUp), FailedPageDelay);
        gm.mb_IsBreak = true;
    }

    /// <summary>Opens the level-failed page, whose figures (stored when the run failed) count up.</summary>
    public void EnableLevelFailedPopUp()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        Log.Info("EnableLevelFailedPopUp");
        // The coins line shows what the run actually paid (the stars' coins), not a figure no step raises.
        failedCoins = GamePlayManager.coinsColledted;
        RequestToCounter(gm._LF_Coins, failedCoins, 0f, ref countCoins, v => OnUpdateInGame(CountValue(v, failedCoins)));
        RequestToCounter(gm._LF_Distance, failedDistance, 0.5f, ref countDistance, OnUpdateDistance);
        RequestToCounter(gm._LF_TotalCoins, failedScore, 1f, ref countTotal, v => OnUpdateTotalCoin((int)v));
        lastResult = new LevelResult(false, Score.unlockedStars, Score.mi_XPPoint, GamePlayManager.coinsColledted, failedDistance, PrefsStore.GetInt(ProgressKeys.TotalCoins));
        GamePlayManager.InPlayArea = false;
        Pages.Show(gm._LevelFailed, true);
        Pages.Show(gm._GamePlayUI, false);
        Pages.Show(gm._CatchTrainUI, false);
        Pages.Show(gm._HUDUI, false);
        Pages.Show(gm._LevelCrashed, false);
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        gm._ExitState = eGAME_STATE.LevelFailed;
        gm._LevelFailed?.CallAllAnims();
        AdGate.Scheduler?.RunActions(PageType.LF, GlobalVariables.iCurrentLevel, 0);
    }

    /// <summary>A count-up on a page text: a linear value tween from 0 to the target that writes each step.</summary>
    static void RequestToCounter(Text? text, int target, float delay, ref TweenArgs? args, Action<float> step)
    {
        if (text is null) return;
        text.text = "0";
        args ??= new TweenArgs { easetype = EaseType.Linear, ignoretimescale = true, onupdate = step };
        args.from = 0f;
        args.to = target;
        args.time = CountUpTime;
        args.delay = delay;
        TweenService.ValueTo(text.gameObject, args);
    }

    /// <summary>Count-up step of the coins line.</summary>
    public void OnUpdateInGame(int value) => SetText(gm._LF_Coins, value);
    /// <summary>Count-up step of the distance line.</summary>
    public void OnUpdateDistance(float value) => SetText(gm._LF_Distance, CountValue(value, failedDistance));
    /// <summary>Count-up step of the total score line.</summary>
    public void OnUpdateTotalCoin(int value) => SetText(gm._LF_TotalCoins, CountValue(value, failedScore));

    // The last step lands exactly on the figure, whatever rounding the tween's floats made.
    static int CountValue(float value, int target) => value >= target - 0.5f ? target : Math.Max(0, (int)value);

    // ---- crash page and recovery ----

    /// <summary>A crossing crash: the train stops and the crash page opens; the state stays failed until the player chooses.</summary>
    public void OnLevelCrashed()
    {
        gm.StopTrainImediatly();
        Pages.Show(gm._LevelCrashed, true);
        Pages.Show(gm._GamePlayUI, false);
        gm._LevelCrashed?.CallAllAnims();
        levelCrashed = true;
        Log.Info("--OnLevelCrashed");
    }

    /// <summary>Closes the crash page and returns to driving.</summary>
    public void closelevelcrashed() => gm.ResumeDriving(gm._LevelCrashed);

    /// <summary>The crash recovery: the train backs away at full throttle for 15 seconds, the crash effects are cleared and a hit AI train goes home.</summary>
    public void TakeReverseDirection()
    {
        Pages.Show(gm._LevelCrashed, false);
        // The driving controls come back at once, so the player can drive on when the backing away ends.
        Pages.Show(gm._GamePlayUI, true);
        Log.Info("--Change Direction to backwards");
        gm.UnFreezeRigidBodies();
        isReverse = true;
        gm.f_DiffInSpeed = 1f;
        LevelEnabler.TrainDirection = -1;
        gm.CancelInvoke(nameof(GamePlayManager.ChangeToNormalDirection));
        gm.Invoke(nameof(GamePlayManager.ChangeToNormalDirection), ReverseTime);
        foreach (var effect in GameObject.FindGameObjectsWithTag(CrashEffect.Tag)) Object.Destroy(effect);
        var ai = TrainCollisionHandler.AiMovingTrainCollider;
        if (Object.IsAlive(ai)) HitAITrain(ai!)?.OnRequestToSetInitialPosition();
        ShowCrashAlert(true);
        ShowDirection(reversing: true);
    }

    /// <summary>The end of the backing away: the train stops facing forward and the crash page can be offered again.</summary>
    public void ChangeToNormalDirection()
    {
        Log.Info("--Change Direction to Normal..");
        levelCrashed = false;
        var brake = TrainBreakScript.Instance;
        if (brake is not null) { brake.UseBreak(); brake.PostBreak(); }
        gm.freezeRigidBodies();
        gm.UnFreezeRigidBodies();
        LevelEnabler.TrainDirection = 1;
        isReverse = false;
        gm.f_DiffInSpeed = 0f;
        if (Object.IsAlive(TrainCollisionHandler.disabledCollider)) TrainCollisionHandler.disabledCollider!.enabled = true;
        TrainCollisionHandler.mee?.EnableCollider();
        var ai = TrainCollisionHandler.AiMovingTrainCollider;
        if (Object.IsAlive(ai))
        {
            var train = HitAITrain(ai!);
            if (train is not null) train.mb_IsStart = true;
            TrainCollisionHandler.AiMovingTrainCollider = null;
        }
        ShowCrashAlert(false);
        ShowDirection(reversing: false);
    }

    // The reverse button's face and the "REVERSE" mark beside it show the way the train moves, also while
    // the recovery drives it backward (the button is locked until the recovery ends, so no press changes them).
    void ShowDirection(bool reversing)
    {
        var controls = gm._GamePlayUI;
        if (controls is null) return;
        controls.GetComponentInChildren<ReverseIcon>(true)?.Show(reversing);
        controls.transform.Find(HudNames.ReverseIndication)?.gameObject.SetActive(reversing);
    }

    // The waypoint follower of the AI train whose collider the train hit: on the collider's parent.
    static AIWayPointMovement? HitAITrain(Collider hit) => hit.transform.parent?.GetComponent<AIWayPointMovement>();

    void ShowCrashAlert(bool shown)
    {
        if (gm.crashResetAlertText is null) return;
        gm.crashResetAlertText.enabled = shown;
    }

    // ---- page operations a page control may bind ----

    /// <summary>Back to driving with the train backing away, as after the crash page's reverse button.</summary>
    public void VWatchedContinue()
    {
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        gm.StopTrainImediatly();
        TakeReverseDirection();
    }

    /// <summary>Game time runs again and the level-failed handling runs.</summary>
    public void ShowFailRef()
    {
        Time.timeScale = 1f;
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        OnLevelFailed();
    }

    /// <summary>Shows again the page the run ended on (failed or complete).</summary>
    public void OnPlayOnClick()
    {
        if (gm._ExitState == eGAME_STATE.LevelFailed)
        {
            Pages.Show(gm._LevelFailed, true);
            GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        }
        else if (gm._ExitState == eGAME_STATE.LevelComplete)
        {
            Pages.Show(gm._LevelComplete, true);
            GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        }
    }

    // ---- helpers ----

    /// <summary>The time left on the level timer as a distance bonus: whole seconds left times the rate.</summary>
    static int DistanceBonus(int perSecond)
    {
        var timer = GameTimerHandler.Instance;
        if (timer is null) return 0;
        return (60 * timer.min + timer.sec) * perSecond;
    }

    int StarCoins(int stars)
    {
        var t = gm._scrLevelData;
        if (t is null) return 0;
        return stars switch { 3 => t.mi_CoinReward3, 2 => t.mi_CoinReward2, 1 => t.mi_CoinReward1, _ => 0 };
    }

    static void SetText(Text? text, int value) { if (text is not null) text.text = HudNumbers.Of(value); }
    static void Hide(Image? image) { if (image is not null) image.gameObject.SetActive(false); }

    static Text? FindIncludingInactiveText(string name)
    {
        foreach (var t in Object.FindObjectsOfType<Text>(includeInactive: true))
            if (t.gameObject.name == name) return t;
        return null;
    }
}

/// <summary>The figures of a finished run as its page shows them.</summary>
/// <param name="Completed">The level was completed (else failed).</param>
/// <param name="Stars">Stars of the run (after the minimum reward's one star).</param>
/// <param name="XP">XP of the run.</param>
/// <param name="Reward">The star-based coin reward.</param>
/// <param name="DistanceBonus">The distance bonus from the time left.</param>
/// <param name="TotalCoins">The stored coin total afterwards.</param>
public readonly record struct LevelResult(bool Completed, int Stars, int XP, int Reward, int DistanceBonus, int TotalCoins);

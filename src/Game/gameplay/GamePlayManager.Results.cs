namespace NextStop.Game.Gameplay;

// Level results: the operations of the level-complete, level-failed and crash pages, each handed to the
// run's ResultsFlow, which keeps the pages' state.
public sealed partial class GamePlayManager
{
    /// <summary>How this run ends: the complete, failed and crash pages and the crash recovery.</summary>
    public ResultsFlow Results => results ??= new ResultsFlow(this);
    ResultsFlow? results;

    /// <summary>The figures of the last completed or failed run, as its page shows them.</summary>
    public LevelResult lastResult => Results.lastResult;
    /// <summary>The distance bonus last computed.</summary>
    public int distancetodisplay { get => Results.distancetodisplay; set => Results.distancetodisplay = value; }
    /// <summary>The crash page was shown and its recovery has not yet ended.</summary>
    public bool levelCrashed { get => Results.levelCrashed; set => Results.levelCrashed = value; }
    /// <summary>The last crash offers the crash page (set by the crash contact).</summary>
    public bool lvlcrashpageactive { get => Results.lvlcrashpageactive; set => Results.lvlcrashpageactive = value; }
    /// <summary>The level timer ran out.</summary>
    public bool mb_isTimeUp { get => Results.mb_isTimeUp; set => Results.mb_isTimeUp = value; }
    /// <summary>The crash recovery is backing the train away.</summary>
    public bool isReverse { get => Results.isReverse; set => Results.isReverse = value; }

    /// <summary>The level is complete: timer stopped, stars and coins stored, the next level unlocked and the complete page opened.</summary>
    public void OnLevelCompleted() => Results.OnLevelCompleted();
    /// <summary>Stores the run's stars and picks the star-based coin reward; the figures follow 0.9 s later.</summary>
    public void calculateStarsAndCoinsGained() => Results.calculateStarsAndCoinsGained();
    /// <summary>Opens the level-complete page over the driving controls.</summary>
    public void EnabledLevelCompletePopUp() => Results.EnabledLevelCompletePopUp();
    /// <summary>Writes the complete page's figures (stored when the level was decided) and pops the stars in.</summary>
    public void SetXPandStarsCount() => Results.SetXPandStarsCount();
    /// <summary>Second star of a two-star result.</summary>
    public void OnStar2_Case2() => Results.OnStar2_Case2();
    /// <summary>Second star of a three-star result; the third follows it.</summary>
    public void OnStar2_Case3() => Results.OnStar2_Case3();
    /// <summary>Third star.</summary>
    public void OnStar3_Case3() => Results.OnStar3_Case3();
    /// <summary>The run has failed (acts only in <see cref="Core.eGAME_STATE.LevelFailed"/>).</summary>
    public void OnLevelFailed() => Results.OnLevelFailed();
    /// <summary>Opens the level-failed page with its count-ups.</summary>
    public void EnableLevelFailedPopUp() => Results.EnableLevelFailedPopUp();
    /// <summary>Count-up step of the coins line.</summary>
    public void OnUpdateInGame(int value) => Results.OnUpdateInGame(value);
    /// <summary>Count-up step of the distance line.</summary>
    public void OnUpdateDistance(float value) => Results.OnUpdateDistance(value);
    /// <summary>Count-up step of the total score line.</summary>
    public void OnUpdateTotalCoin(int value) => Results.OnUpdateTotalCoin(value);
    /// <summary>A crossing crash: the train stops and the crash page opens.</summary>
    public void OnLevelCrashed() => Results.OnLevelCrashed();
    /// <summary>Closes the crash page and returns to driving.</summary>
    public void closelevelcrashed() => Results.closelevelcrashed();
    /// <summary>The crash recovery: the train backs away for 15 seconds.</summary>
    public void TakeReverseDirection() => Results.TakeReverseDirection();
    /// <summary>The end of the backing away: the train stops facing forward.</summary>
    public void ChangeToNormalDirection() => Results.ChangeToNormalDirection();
    /// <summary>Back to driving with the train backing away.</summary>
    public void VWatchedContinue() => Results.VWatchedContinue();
    /// <summary>Game time runs again and the level-failed handling runs.</summary>
    public void ShowFailRef() => Results.ShowFailRef();
    /// <summary>Shows again the page the run ended on (failed or complete).</summary>
    public void OnPlayOnClick() => Results.OnPlayOnClick();
    /// <summary>The state returns to the page the run ended on.</summary>
    public void ShowAdsOnLevelFailed() => Core.GlobalVariables.mGameState = _ExitState;
    /// <summary>The train ran past a red signal; the run goes on with no penalty.</summary>
    public void OnSignalBroke() { }
}

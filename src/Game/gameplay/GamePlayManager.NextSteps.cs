using NextStop.Platform;

namespace NextStop.Game;

// Operations that the train and the track already call but whose full behaviour belongs to parts of the
// game still to come: the station flow, the results pages, the tutorial, the HUD command dispatch, track
// switching, the camera rig and the race. Each does what can honestly be done now and says in the log
// when a step is not there yet.
public sealed partial class GamePlayManager
{
    /// <summary>The station point of the platform ahead (set by the station side triggers).</summary>
    public Transform? _currentTraget;
    /// <summary>The platform ahead is on the left side of the train.</summary>
    public bool mb_IsStationLeftSide = false;
    /// <summary>The branch the switch ahead may be thrown to.</summary>
    public eDIRECTION_TO_CHANGE mDirectionToChange = eDIRECTION_TO_CHANGE.None;
    /// <summary>Station stops the train has come to rest at in this run.</summary>
    public int mi_StationStopsReached = 0;

    /// <summary>Seconds between the failure and the level-failed page.</summary>
    public const float FailedPageDelay = 0.5f;

    /// <summary>The train has come to rest inside a station zone. The stop is counted; boarding and alighting come with the station flow.</summary>
    public void OnStationStopLevelBase()
    {
        mi_StationStopsReached++;
        Log.Info($"GamePlayManager: station stop {mi_StationStopsReached} reached; the station flow (doors, passengers) is not built yet");
    }

    /// <summary>
    /// The run has failed. Acts only while the state is <see cref="eGAME_STATE.LevelFailed"/>, so a stray
    /// call is harmless: the timer stops, the failed sound plays, the brake holds, the coins of the stars
    /// reached are paid, and half a second later the level-failed page opens over the driving controls.
    /// A crossing crash fails the level too until the crash page with its recovery exists.
    /// </summary>
    public void OnLevelFailed()
    {
        Log.Info($" show fail {GlobalVariables.mGameState}");
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        if (mb_isTimeUp && GameObject.Find("TimesUpText")?.GetComponent<Text>() is { } timesUp) timesUp.enabled = true;
        if (lvlcrashpageactive && !GlobalVariables.isMultiPlayerMode && !levelCrashed && !mb_isTimeUp)
            Log.Info("GamePlayManager: the crash page and its recovery are not built yet; the crossing crash fails the level");
        Log.Info("Level Failed");
        SoundController.Instance?.PlayLevelFailed();
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = false;
        coinsColledted = StarCoins(unlockedStars);
        PrefsStore.SetInt(ProgressKeys.TotalCoins, PrefsStore.GetInt(ProgressKeys.TotalCoins) + coinsColledted);
        mb_IsBreak = true;
        Invoke(nameof(EnableLevelFailedPopUp), FailedPageDelay);
    }

    /// <summary>Opens the level-failed page (its figures come with the results) and hides the driving HUD.</summary>
    public void EnableLevelFailedPopUp()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.LevelFailed) return;
        Log.Info("EnableLevelFailedPopUp");
        InPlayArea = false;
        SetCanvas(_LevelFailed, true);
        SetCanvas(_GamePlayUI, false);
        SetCanvas(_CatchTrainUI, false);
        SetCanvas(_HUDUI, false);
        _ExitState = eGAME_STATE.LevelFailed;
        _LevelFailed?.CallAllAnims();
    }

    int StarCoins(int stars)
    {
        var t = _scrLevelData;
        if (t is null) return 0;
        return stars switch { 3 => t.mi_CoinReward3, 2 => t.mi_CoinReward2, 1 => t.mi_CoinReward1, _ => 0 };
    }

    /// <summary>The train ran past a red signal; the run goes on with no penalty.</summary>
    public void OnSignalBroke() { }

    /// <summary>The switch ahead may now be thrown toward that branch (None: no switch ahead).</summary>
    public void ResetDirectionChangeValue(eDIRECTION_TO_CHANGE _direction)
    {
        mDirectionToChange = _direction;
        Log.Info($"GamePlayManager: switch zone offers {_direction}; throwing switches is not built yet");
    }

    /// <summary>A tutorial trigger asks for a hint.</summary>
    public void SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE _state)
        => Log.Info($"GamePlayManager: tutorial hint {_state} asked for; the tutorial is not built yet");

    /// <summary>The player's train reached the race finish first.</summary>
    public void LevelCompleteMultiplayer() => Log.Info("GamePlayManager: race won; the race results are not built yet");

    /// <summary>
    /// The HUD's command dispatch. The driving commands that exist now act in <see cref="eGAME_STATE.GamePlay"/>:
    /// "Horn" blows for the horn reward and "Light" toggles the head lights. The rest (camera, pause, doors,
    /// pages) come with the HUD buttons and pages and are only logged.
    /// </summary>
    public void OnButtonClick(string _str)
    {
        if (isTutorialCompletePopUpShow) return;
        bool driving = GlobalVariables.mGameState == eGAME_STATE.GamePlay;
        switch (_str)
        {
            case "Horn" when driving && !IsInstructionAvlaiable:
                OnHornClick();
                return;
            case "Light" when driving && !IsInstructionAvlaiable:
                isLightsOn = !isLightsOn;
                SoundController.Instance?.OnButtonClick();
                TrainMovementScript.Instance?.SetLights(isLightsOn);
                return;
            default:
                Log.Info($"GamePlayManager: command \"{_str}\" in {GlobalVariables.mGameState} is not built yet");
                return;
        }
    }
}

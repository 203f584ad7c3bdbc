using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The routing of the HUD's command strings for the gameplay scene's dispatchers: it looks at the
/// gameplay state first and then at the command, so one command string does different things on different
/// pages, and hands each command to the flow it belongs to (the station doors, the driving controls and
/// the tutorial, the pages, the pause page). A command that does not fit its state is ignored without a word.
/// </summary>
public sealed class HudCommands
{
    readonly GamePlayManager gm;

    public HudCommands(GamePlayManager controller) => gm = controller;

    /// <summary>The first dispatcher's table. While the tutorial-complete page is up, nothing passes.</summary>
    public void OnButtonClick(string _str)
    {
        if (gm.isTutorialCompletePopUpShow || _str is null) return;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.StartStation:
            case eGAME_STATE.MiddleStation:
            case eGAME_STATE.LastStation:
                gm.Stations.OnDoorCommand(_str);
                return;
            case eGAME_STATE.GamePlay:
                OnDrivingCommand(_str, firstDispatcher: true);
                return;
            case eGAME_STATE.LevelComplete:
                switch (_str)
                {
                    case ButtonCommands.NextLevel:
                        Log.Info("Level : " + GlobalVariables.iCurrentLevel);
                        gm.OnNextLevelClick();
                        Click();
                        return;
                    case ButtonCommands.Retry: gm.OnRetryClick(); Click(); return;
                    case ButtonCommands.Home: gm.OnHomeClick(); Click(); return;
                    case ButtonCommands.MoreGames: Click(); ShowMoreGames(); return;
                    case ButtonCommands.Share:
                    case ButtonCommands.Fshare: Log.Info("share clicked "); Click(); return;
                    case ButtonCommands.RewardVideo: Click(); return;
                }
                return;
            case eGAME_STATE.LevelFailed:
                OnFailedCommand(_str);
                return;
            case eGAME_STATE.Pause:
                switch (_str)
                {
                    case ButtonCommands.Resume: Click(); gm.ClosePausePopUp(); return;
                    case ButtonCommands.Retry: Click(); gm.OnpauseRetryClick(); return;
                    case ButtonCommands.Sound: Click(); ToggleSound(); return;
                    case ButtonCommands.Home: Click(); gm.OnHomeClick(); return;
                    case ButtonCommands.MoreGames: Click(); ShowMoreGames(); return;
                }
                return;
            case eGAME_STATE.Instruction:
                if (_str is ButtonCommands.InsOkButton or ButtonCommands.Halt) gm.EndHintVolume(_str);
                return;
        }
    }

    /// <summary>
    /// The second dispatcher's table (the level companion's): "tutorialContinue" comes only here, the horn
    /// hint's OK does not complete the tutorial here, and the pause page's retry goes back through the
    /// train selection.
    /// </summary>
    public void OnSecondDispatcher(string _str)
    {
        if (_str is null) return;
        var state = GlobalVariables.mGameState;
        if (gm.isTutorialCompletePopUpShow)
        {
            if (state == eGAME_STATE.GamePlay && _str == ButtonCommands.tutorialContinue) ContinueAfterTutorial();
            return;
        }
        switch (state)
        {
            case eGAME_STATE.GamePlay:
                if (_str is ButtonCommands.CameraButton or ButtonCommands.Horn or ButtonCommands.InsOkButton or ButtonCommands.PauseButton) OnDrivingCommand(_str, firstDispatcher: false);
                return;
            case eGAME_STATE.LevelComplete:
                Log.Info("Level Enabler");
                switch (_str)
                {
                    case ButtonCommands.NextLevel: gm.OnNextLevelClick(); Click(); return;
                    case ButtonCommands.Retry: gm.OnRetryClick(); Click(); return;
                    case ButtonCommands.Home: gm.OnHomeClick(); Click(); return;
                    case ButtonCommands.MoreGames: Click(); return;
                    case ButtonCommands.Share: Log.Info("share clicked "); Click(); return;
                }
                return;
            case eGAME_STATE.LevelFailed:
                switch (_str)
                {
                    case ButtonCommands.Retry: Click(); gm.OnRetryClick(); return;
                    case ButtonCommands.Home: gm.OnHomeClick(); Click(); return;
                    case ButtonCommands.MoreGames: Click(); return;
                }
                return;
            case eGAME_STATE.Pause:
                switch (_str)
                {
                    case ButtonCommands.Resume: Click(); gm.ClosePausePopUp(); return;
                    case ButtonCommands.Retry: Click(); gm.OnRetryClick(); return;
                    case ButtonCommands.Sound: Click(); ToggleSound(); return;
                    case ButtonCommands.Home: Click(); gm.OnHomeClick(); return;
                    case ButtonCommands.MoreGames: Click(); return;
                }
                return;
            case eGAME_STATE.Instruction:
                Log.Info("Instruction");
                if (_str is ButtonCommands.InsOkButton or ButtonCommands.Halt) gm.EndHintVolume(_str);
                return;
        }
    }

    // The tutorial-complete page's continue: the timer runs, the page goes and the run is a normal one.
    void ContinueAfterTutorial()
    {
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = true;
        var page = gm.NewTutorialUI;
        if (page?.GetComponent<Canvas>() is { } canvas) canvas.enabled = false;
        gm._TutorialComplete?.ReverseAll();
        Click();
        gm.ContinueLevelAfterTutorial();
    }

    /// <summary>
    /// The driving commands both dispatchers share. The first dispatcher alone handles the lights, the
    /// reverse video and the horn hint's OK (which completes the tutorial).
    /// </summary>
    void OnDrivingCommand(string command, bool firstDispatcher)
    {
        bool hint = gm.IsInstructionAvlaiable;
        var step = GlobalVariables.mInsState;
        switch (command)
        {
            case ButtonCommands.CameraButton when !hint || step == e_INSTRUCTION_STATE.CameraButton:
                Click();
                if (hint) gm.OnCameraHintPress();
                ChangeCameraView();
                return;
            case ButtonCommands.Horn when !hint || step == e_INSTRUCTION_STATE.Horn:
                gm.OnHornClick();
                return;
            case ButtonCommands.InsOkButton:
                Click();
                gm.NextTutorialStep(allowCompletion: firstDispatcher);
                return;
            case ButtonCommands.PauseButton when !hint:
                gm.EnablePausePopUp();
                Click();
                return;
            case ButtonCommands.Light when firstDispatcher && !hint:
                gm.isLightsOn = !gm.isLightsOn;
                Click();
                TrainMovementScript.Instance?.SetLights(gm.isLightsOn);
                return;
            case ButtonCommands.ReverseBtn when firstDispatcher && !hint:
                // While driving the backing away is paid for with a rewarded video watched to the end.
                Log.Info("Watch video btn");
                AdGate.Scheduler?.ShowRewardVideoWithCallback(watched =>
                {
                    if (!watched) return;
                    Click();
                    gm.StopTrainImediatly();
                    gm.TakeReverseDirection();
                });
                return;
        }
    }

    void OnFailedCommand(string command)
    {
        switch (command)
        {
            case ButtonCommands.Retry: Click(); gm.OnRetryClick(); return;
            case ButtonCommands.Home: gm.OnHomeClick(); Click(); return;
            case ButtonCommands.MoreGames: Click(); ShowMoreGames(); return;
            case ButtonCommands.ReverseBtn when !gm.IsInstructionAvlaiable:
                // The crash page's reverse: the train backs away from the crossing and the run goes on; a
                // rewarded video watched to the end pays for a second backing away.
                Log.Info("Watch video btn1");
                RecoverFromCrash();
                AdGate.Scheduler?.ShowRewardVideoWithCallback(watched => { if (watched) RecoverFromCrash(); });
                return;
            case ButtonCommands.CloseCrash when !gm.IsInstructionAvlaiable:
                (TrainCollisionHandler.mee ?? Object.FindObjectOfType<TrainCollisionHandler>())?.lFailCall();
                return;
        }
    }

    void RecoverFromCrash()
    {
        Click();
        gm.StopTrainImediatly();
        gm.TakeReverseDirection();
        gm.closelevelcrashed();
    }

    // The camera view cycle belongs to the camera operations.
    void ChangeCameraView() => gm.OnChangeCameraButtonClick();

    // The other-games list belongs to the ad scheduler's services.
    static void ShowMoreGames() => AdGate.Scheduler?.ShowMoreGames();

    void ToggleSound()
    {
        var sound = SoundController.Instance;
        if (sound is not null) sound.ChangeSoundState();
        else PrefsStore.SetInt(GlobalVariables.sSoundsString, PrefsStore.GetInt(GlobalVariables.sSoundsString) == 1 ? 0 : 1);
        gm.CheckSoundImage();
    }

    public static void Click() => SoundController.Instance?.OnButtonClick();
}

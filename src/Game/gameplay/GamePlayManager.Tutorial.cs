using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

// The tutorial: the chain of hints of the first career run (camera, timer, speed limit, speed, XP,
// accelerator, brake, horn, then the tutorial-complete page) and the hint volumes along the track that
// freeze the game until the player confirms them. The hint now shown is GlobalVariables.mInsState;
// the InstructionHandler on the tutorial canvas draws it.
public sealed partial class GamePlayManager
{
    /// <summary>Seconds between entering a hint volume and the game freezing under its hint.</summary>
    public const float HintFreezeDelay = 0.2f;

    /// <summary>
    /// A hint volume's hint is up and the game has not frozen under it yet. Like the pause page while it
    /// opens, the hint takes no confirmation in this time: an OK or a brake press then would be read as a
    /// step of the tutorial chain (the horn hint's OK would complete the tutorial again mid-level).
    /// </summary>
    public bool IsHintVolumeOpening { get; private set; }

    /// <summary>Shows that hint (or hides it for <see cref="e_INSTRUCTION_STATE.NoInstruction"/>).</summary>
    public void ChangeInstructionState(e_INSTRUCTION_STATE mState)
    {
        GlobalVariables.mInsState = mState;
        InstructionHandler.Instance?.ChangeInstructionState();
        IsInstructionAvlaiable = mState != e_INSTRUCTION_STATE.NoInstruction;
    }

    /// <summary>
    /// A hint volume was entered: its hint shows at once and 0.2 seconds later game time stops under it
    /// (state <see cref="eGAME_STATE.Instruction"/>) until "InsOkButton" or "Halt" ends it. The two switch
    /// hints share one step and differ in their sub-step. A volume met while the tutorial chain still
    /// runs, or away from driving, is passed by: its hint would cut the chain short and leave the level
    /// timer stopped for good.
    /// </summary>
    public void SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE _insState)
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || IsInstructionAvlaiable || isTutorialCompletePopUpShow)
        {
            Log.Info($"GamePlayManager: hint {_insState} passed by ({GlobalVariables.mGameState}, another hint or page is up)");
            return;
        }
        var step = _insState;
        if (step is e_INSTRUCTION_STATE.ChangeDirection_Left or e_INSTRUCTION_STATE.ChangeDirection_Right)
        {
            GlobalVariables.mInsSubState = step;
            step = e_INSTRUCTION_STATE.ChangeDirection;
        }
        _ExitState = eGAME_STATE.Instruction;
        IsHintVolumeOpening = true;
        ChangeInstructionState(step);
        CancelInvoke(nameof(SetDelayOnPause));
        Invoke(nameof(SetDelayOnPause), HintFreezeDelay);
    }

    /// <summary>An OK a control may bind: moving to <see cref="e_INSTRUCTION_STATE.NoInstruction"/> lets game time run again.</summary>
    public void OnInstructionOkButtonClick(e_INSTRUCTION_STATE mNextState)
    {
        if (mNextState == e_INSTRUCTION_STATE.NoInstruction) Time.timeScale = 1f;
        ChangeInstructionState(mNextState);
    }

    /// <summary>
    /// Ends the tutorial for good after its complete page: the timer runs, driving goes on as a normal
    /// run and the stored "Corla_TutorialDone" keeps the tutorial from coming back.
    /// </summary>
    public void ContinueLevelAfterTutorial()
    {
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = true;
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        isTutorialMode = false;
        IsInstructionAvlaiable = false;
        PrefsStore.SetInt(ProgressKeys.TutorialDone, 1);
        isTutorialCompletePopUpShow = false;
        Log.Info("GamePlayManager: the tutorial is done");
    }

    // The camera hint: the first press only changes the text, the second moves on to the timer hint.
    internal void OnCameraHintPress()
    {
        if (GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode)
        {
            GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraDriverMode;
            ChangeInstructionState(e_INSTRUCTION_STATE.CameraButton);
            return;
        }
        SetCameraViewAfterHint();
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
        ChangeInstructionState(e_INSTRUCTION_STATE.TimeForLevels);
    }

    // The camera button's cycle position after the camera hint: the next press starts the cycle afresh.
    void SetCameraViewAfterHint() => iCameraCurrentView = 3;

    /// <summary>
    /// The hint's OK while driving: timer → speed limit → speed → XP → accelerator. On the horn hint the
    /// first dispatcher completes the tutorial; the second one does not.
    /// </summary>
    internal void NextTutorialStep(bool allowCompletion)
    {
        if (IsHintVolumeOpening)
        {
            Log.Info($"GamePlayManager: OK on the {GlobalVariables.mInsState} hint ignored while its volume's freeze is pending");
            return;
        }
        switch (GlobalVariables.mInsState)
        {
            case e_INSTRUCTION_STATE.Horn when allowCompletion: CompleteTutorial(); return;
            case e_INSTRUCTION_STATE.Speed: ChangeInstructionState(e_INSTRUCTION_STATE.XpPoints); return;
            case e_INSTRUCTION_STATE.XpPoints: ChangeInstructionState(e_INSTRUCTION_STATE.Accelration); return;
            case e_INSTRUCTION_STATE.TimeForLevels: ChangeInstructionState(e_INSTRUCTION_STATE.SpeedLimit); return;
            case e_INSTRUCTION_STATE.SpeedLimit: ChangeInstructionState(e_INSTRUCTION_STATE.Speed); return;
        }
    }

    // The horn hint was confirmed: the level timer starts and the tutorial-complete page opens.
    void CompleteTutorial()
    {
        var timer = GameTimerHandler.Instance;
        if (timer is not null) timer.isTimmerUpdate = true;
        isTutorialCompletePopUpShow = true;
        Log.Info("TutorialComplete");
        PrefsStore.SetInt(ProgressKeys.TutorialComplete, 1);
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        var page = NewTutorialUI;
        if (page is null) { Log.Warning("GamePlayManager: no tutorial-complete page; the tutorial ends at once"); ContinueLevelAfterTutorial(); return; }
        Pages.Show(page.GetComponent<Canvas>(), true);
        (_TutorialComplete ??= page.GetComponent<ButtonAnims>())?.CallAllAnims();
    }

    // A hint volume's hint was confirmed: game time runs again and driving goes on.
    internal void EndHintVolume(string command)
    {
        HudCommands.Click();
        Time.timeScale = 1f;
        if (command == ButtonCommands.Halt) Log.Info(ButtonCommands.Halt);
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
    }
}

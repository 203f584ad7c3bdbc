using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

// The HUD's first command dispatcher (routed by HudCommands), the pause page and the three ways out of a
// finished run (next level, retry, home).
public sealed partial class GamePlayManager
{
    /// <summary>Seconds the pause page takes to open before game time stops (the state reads <see cref="eGAME_STATE.Station"/> meanwhile).</summary>
    public const float PauseOpenDelay = 0.8f;

    /// <summary>
    /// The first dispatcher: every button of the driving HUD, the hint's OK button and the pages send their
    /// command here (routed by the run's <see cref="HudCommands"/>). While the tutorial-complete page is up, nothing passes.
    /// </summary>
    public void OnButtonClick(string _str) => Commands.OnButtonClick(_str);

    /// <summary>The routing of the HUD's command strings by gameplay state.</summary>
    public HudCommands Commands => commands ??= new HudCommands(this);
    HudCommands? commands;

    // ---- pause page ----

    /// <summary>
    /// Opens the pause page: its opening animation plays, the driving controls hide and the state reads
    /// <see cref="eGAME_STATE.Station"/> while the page opens; 0.8 seconds later game time stops and the
    /// state becomes <see cref="eGAME_STATE.Pause"/>.
    /// </summary>
    public void EnablePausePopUp()
    {
        _Pause?.CallAllAnims();
        Pages.Show(_Pause, true);
        Pages.Show(_GamePlayUI, false);
        GlobalVariables.mGameState = eGAME_STATE.Station;
        _ExitState = eGAME_STATE.Pause;
        CancelInvoke(nameof(SetDelayOnPause));
        Invoke(nameof(SetDelayOnPause), PauseOpenDelay);
    }

    /// <summary>The same as <see cref="EnablePausePopUp"/>.</summary>
    public void OnPauseClick() => EnablePausePopUp();

    /// <summary>
    /// Ends a page's opening delay: game time stops and the state becomes <see cref="_ExitState"/> (the
    /// pause page, or a hint volume's hint). It acts only while the run is still where the delay began — a
    /// crash or a run-out timer in the meantime must not be frozen over and overwritten by the page.
    /// </summary>
    public void SetDelayOnPause()
    {
        if (_ExitState == eGAME_STATE.Instruction) IsHintVolumeOpening = false;
        var state = GlobalVariables.mGameState;
        bool stillOpening = _ExitState switch
        {
            eGAME_STATE.Pause => state == eGAME_STATE.Station,
            eGAME_STATE.Instruction => state == eGAME_STATE.GamePlay && IsInstructionAvlaiable,
            _ => false,
        };
        if (!stillOpening)
        {
            Log.Info($"GamePlayManager: the {_ExitState} page does not open; the run moved on to {state}");
            return;
        }
        Time.timeScale = 0f;
        GlobalVariables.mGameState = _ExitState;
    }

    /// <summary>Closes the pause page: driving resumes, game time runs, the driving controls show and the page animates away.</summary>
    public void ClosePausePopUp() => ResumeDriving(_Pause);

    /// <summary>The pause page's retry: game time runs again and the scene now loaded is loaded afresh.</summary>
    public void OnpauseRetryClick()
    {
        Time.timeScale = 1f;
        RunNavigation.ReloadCurrentLevel();
    }

    /// <summary>Stops game time only (an operation a control may bind).</summary>
    public void makedelaypause() => Time.timeScale = 0f;

    // ---- leaving a finished run ----

    /// <summary>Goes on to the next career level (outside career play: back to the menu).</summary>
    public void OnNextLevelClick()
    {
        Time.timeScale = 1f;
        RunNavigation.NextLevel();
    }

    /// <summary>Plays the level again.</summary>
    public void OnRetryClick()
    {
        Time.timeScale = 1f;
        RunNavigation.Retry();
    }

    /// <summary>Leaves the run for the menu (while the game has no menu: the stored level again).</summary>
    public void OnHomeClick()
    {
        Time.timeScale = 1f;
        Log.Info("OnHomeClick");
        RunNavigation.Home();
    }
}

using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Train;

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

/// <summary>
/// Where a finished or abandoned run goes. With the menu scenes present a run leaves through the loading
/// page to the train selection or the menu, as a player coming from the menus expects. While the game is
/// only the gameplay scene, every way out reloads it with the level the stored progress names, so a
/// player who finished level 2 and asks for the next one drives level 3.
/// </summary>
public static class RunNavigation
{
    static bool HasMenus
    {
        get
        {
            var scenes = Engine.Current.Scenes;
            return scenes.HasScene(SceneNames.LoadingPage) && scenes.HasScene(SceneNames.TrainSelectionPage) && scenes.HasScene(SceneNames.GameUI);
        }
    }

    /// <summary>
    /// The next level. In career play the level after the one stored as the current level, never past the
    /// last career level; it is stored as the current level, as the level page does when a level starts.
    /// </summary>
    public static void NextLevel()
    {
        if (HasMenus)
        {
            if (!GlobalVariables.isSinglePlayerMode) { MenuReturn.menuactive = false; Through(SceneNames.GameUI); return; }
            GlobalVariables.iCurrentLevel = StoredLevel(wrapPastLast: true);
            Log.Info(" current level : " + GlobalVariables.iCurrentLevel);
            Through(SceneNames.TrainSelectionPage);
            return;
        }
        int next = Math.Min(StoredLevel(wrapPastLast: false) + 1, Math.Max(1, GlobalVariables.iTotalLevels));
        Log.Info(" current level : " + next);
        PlayLevel(next);
    }

    /// <summary>The level again: through the train selection page when it exists, otherwise straight back into it.</summary>
    public static void Retry()
    {
        if (HasMenus) { Through(SceneNames.TrainSelectionPage); return; }
        PlayLevel(StoredLevel(wrapPastLast: false));
    }

    /// <summary>The menu when it exists, otherwise the stored level again.</summary>
    public static void Home()
    {
        if (HasMenus)
        {
            GlobalVariables.sSceneToBeLoaded = SceneNames.MenuScene;
            SceneLoader.Load(SceneNames.GameUI);
            return;
        }
        PlayLevel(StoredLevel(wrapPastLast: false));
    }

    /// <summary>Loads the scene now loaded again, by its name, with the level being played.</summary>
    public static void ReloadCurrentLevel()
    {
        string name = SceneLoader.ActiveSceneName;
        if (string.IsNullOrEmpty(name) || !Engine.Current.Scenes.HasScene(name)) name = SceneNames.Gameplay;
        SceneLoader.Load(name);
    }

    static void Through(string next)
    {
        GlobalVariables.sSceneToBeLoaded = next;
        SceneLoader.Load(SceneNames.LoadingPage);
    }

    static void PlayLevel(int level)
    {
        if (GlobalVariables.isSinglePlayerMode)
        {
            GlobalVariables.iCurrentLevel = level;
            PrefsStore.SetInt(ProgressKeys.CurrentLevel, level);
        }
        GlobalVariables.sSceneToBeLoaded = SceneNames.Gameplay;
        SceneLoader.Load(SceneNames.Gameplay);
    }

    // The stored current level; a missing or damaged value falls back on the level being played.
    static int StoredLevel(bool wrapPastLast)
    {
        int last = Math.Max(1, GlobalVariables.iTotalLevels);
        int level = PrefsStore.GetInt(ProgressKeys.CurrentLevel);
        if (level > last && wrapPastLast) return 1;
        if (level < 1 || level > last)
        {
            if (level != 0) Log.Warning($"RunNavigation: the stored current level {level} is outside 1..{last}; level {GlobalVariables.iCurrentLevel} is used");
            level = Math.Clamp(GlobalVariables.iCurrentLevel, 1, last);
        }
        return level;
    }
}

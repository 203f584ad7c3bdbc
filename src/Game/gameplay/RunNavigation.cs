using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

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

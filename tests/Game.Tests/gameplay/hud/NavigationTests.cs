/*
 * Sends button commands to the two dispatchers, GamePlayManager and LevelEnabler, and checks which
 * scene and level result. Whether DispatchRig registered the menu scenes decides the way out of a
 * finished level: through them, or straight back into gameplay. A command is followed by two host
 * steps, because the scene change is checked after those frames and not right after the call.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>Leaving a finished or paused run: next level, retry and home, with and without the menu scenes.</summary>
public class NavigationTests
{
    /// <summary>
    /// Sets the finished state directly, so no level has to be played; stars, coins and result
    /// pages are not produced this way.
    /// </summary>
    static void Finish(DispatchRig rig, eGAME_STATE state)
    {
        rig.Host.Engine.MakeCurrent();
        GlobalVariables.mGameState = state;
    }

    /// <summary>
    /// The next level is the stored one plus one, 2 to 3, but 30 stays 30. Retry and home both play
    /// the stored level again.
    /// </summary>
    [Theory]
    [InlineData(ButtonCommands.NextLevel, 2, 3)]
    [InlineData(ButtonCommands.NextLevel, 30, 30)]
    [InlineData(ButtonCommands.Retry, 2, 2)]
    [InlineData(ButtonCommands.Home, 4, 4)]
    public void Without_menus_a_finished_level_reloads_the_gameplay_scene_with_the_stored_level(string command, int stored, int played)
    {
        using var rig = new DispatchRig(career: true, storedLevel: stored);
        var before = rig.Manager;
        Finish(rig, eGAME_STATE.LevelComplete);
        rig.Manager.OnButtonClick(command);
        rig.Host.Step(2);
        Assert.Equal(GameplayScene.Name, rig.Host.Engine.Scenes.ActiveScene.name);
        // The scene name is the same before and after, so a new manager instance is the proof that
        // a reload took place.
        Assert.NotSame(before, GamePlayManager.Instance);
        Assert.Equal(played, GlobalVariables.iCurrentLevel);
        Assert.Equal(played, PrefsStore.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// On the way through the menus the next-level command takes the stored level as it is, so 7
    /// stays 7, and 31 falls back to 1. Retry and home end at level 1 although 7 is stored.
    /// </summary>
    [Theory]
    [InlineData(ButtonCommands.NextLevel, 7, SceneNames.LoadingPage, SceneNames.TrainSelectionPage, 7)]
    [InlineData(ButtonCommands.NextLevel, 31, SceneNames.LoadingPage, SceneNames.TrainSelectionPage, 1)]
    [InlineData(ButtonCommands.Retry, 7, SceneNames.LoadingPage, SceneNames.TrainSelectionPage, 1)]
    [InlineData(ButtonCommands.Home, 7, SceneNames.GameUI, SceneNames.MenuScene, 1)]
    public void With_menus_a_finished_level_leaves_through_them(string command, int stored, string loaded, string next, int level)
    {
        using var rig = new DispatchRig(career: true, withMenus: true, storedLevel: stored);
        Finish(rig, eGAME_STATE.LevelComplete);
        LevelEnabler.mee!.OnButtonClick(command);
        rig.Host.Step(2);
        Assert.Equal(loaded, rig.Host.Engine.Scenes.ActiveScene.name);
        // The active scene is just the first stop; this global names the scene that is to follow
        // it.
        Assert.Equal(next, GlobalVariables.sSceneToBeLoaded);
        Assert.Equal(level, GlobalVariables.iCurrentLevel);
    }

    [Theory]
    [InlineData(true, SceneNames.Gameplay)]
    [InlineData(false, SceneNames.LoadingPage)]
    public void Restart_on_the_pause_page_reloads_directly_from_the_first_dispatcher_only(bool first, string loaded)
    {
        using var rig = new DispatchRig(withMenus: true);
        var before = rig.Manager;
        rig.Click(HudNames.PauseButton);
        rig.Seconds(1f);
        Assert.Equal(0f, Time.timeScale);
        // The real button reaches the direct reload, while the same command given to LevelEnabler
        // by itself goes through the loading page.
        if (first) rig.Click(HudNames.PauseRetryButton);
        else LevelEnabler.mee!.OnButtonClick(ButtonCommands.Retry);
        rig.Host.Step(2);
        Assert.Equal(loaded, rig.Host.Engine.Scenes.ActiveScene.name);
        // The pause had set the scale to 0; either way out must restore it, or the next scene
        // would stand still.
        Assert.Equal(1f, Time.timeScale);
        if (first) Assert.NotSame(before, GamePlayManager.Instance);
    }

    [Fact]
    public void Commands_that_do_not_fit_the_state_are_ignored()
    {
        using var rig = new DispatchRig();
        var scene = rig.Host.Engine.Scenes.ActiveScene;
        // The run is in plain gameplay, neither finished, paused nor crashed, so these commands
        // have nothing to act on. The empty and the unknown command must pass without an exception
        // as well.
        foreach (var command in new[] { ButtonCommands.NextLevel, ButtonCommands.Retry, ButtonCommands.Home, ButtonCommands.Resume, ButtonCommands.tutorialContinue, ButtonCommands.CloseCrash, "", "nonsense" })
        {
            rig.Manager.OnButtonClick(command);
            LevelEnabler.mee!.OnButtonClick(command);
        }
        rig.Host.Step(2);
        // Compares the scene object and not its name, since a reload of gameplay would keep the
        // name.
        Assert.Same(scene, rig.Host.Engine.Scenes.ActiveScene);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
    }
}

/*
 * Walks the menu scene by clicks to the race selection page and checks its race buttons, the way
 * back and the coin display. OnRacePage does the shared walk and asserts that it arrived, so a
 * broken route fails there before a test's own checks. Page and scene changes come some time after
 * a click, which is why the tests step the host before reading the result.
 */
using NextStop.Game.Core;
using NextStop.Game.Menus;
using NextStop.Game.Race;

namespace NextStop.Game.Tests;

/// <summary>The race selection page of the menu scene, reached from the mode selection's race button.</summary>
public sealed class RaceSelectionPageTests
{
    static MenuRig OnRacePage()
    {
        var rig = new MenuRig(MenuScenes.GameUI);
        rig.Seconds(0.5f);
        rig.Click("BTN_PLAY");
        rig.Seconds(0.5f);
        rig.Click("BTN_MULTIPLAYER");
        rig.Seconds(UIHandler.Instance!.navigationTime + 0.1f);
        Assert.Equal(MultiplayerSelectionHandler.PageNumber, UIHandler.Instance.currentPage);
        Assert.False(GlobalVariables.isSinglePlayerMode);
        return rig;
    }

    [Theory]
    [InlineData("BTN_1")]
    [InlineData("BTN_2")]
    [InlineData("BTN_3")]
    public void Each_race_button_loads_the_same_race_scene_after_the_click_delay(string button)
    {
        using var rig = OnRacePage();
        Assert.Equal(PrefsStore.GetInt(ProgressKeys.TotalCoins).ToString(), rig.Host.Text("RaceCoins"));
        // Both selections are remembered so the last assertion can show that a race button changes
        // neither of them.
        int level = GlobalVariables.iCurrentLevel, train = GlobalVariables.i_CurrentTrainSelected;
        rig.Click(button);
        // Directly after the click the menu must still be active; the scene change has to follow
        // within the navigation time plus 0.2 s.
        Assert.Equal(MenuScenes.GameUI, rig.Scene);
        rig.UntilScene(SceneNames.Multiplayer_Scenes, UIHandler.Instance!.navigationTime + 0.2f);
        Assert.Equal((level, train), (GlobalVariables.iCurrentLevel, GlobalVariables.i_CurrentTrainSelected));
    }

    [Fact]
    public void Back_shows_the_mode_selection_and_an_unknown_button_does_nothing()
    {
        using var rig = OnRacePage();
        // The handler is called directly because the rig's Click fails for a button that is not
        // shown. The wait then gives any delayed page change time to appear.
        MultiplayerSelectionHandler.Instance!.OnClick("BTN_NONE");
        rig.Seconds(0.5f);
        Assert.Equal(MultiplayerSelectionHandler.PageNumber, UIHandler.Instance!.currentPage);
        rig.Click(MenuKit.BackButton);
        rig.Seconds(0.5f);
        Assert.Equal(UIHandler.ModeSelectionPage, UIHandler.Instance.currentPage);
    }

    [Fact]
    public void The_coin_refresh_shows_and_stores_a_changed_total()
    {
        using var rig = OnRacePage();
        var gm = GameManager.Instance!;
        // Only the manager's total is changed here, so both the text and the stored value must
        // come from TotalCoinInfo.
        gm.totalCoins = 4321;
        MultiplayerSelectionHandler.Instance!.TotalCoinInfo();
        Assert.Equal("4321", rig.Host.Text("RaceCoins"));
        Assert.Equal(4321, PrefsStore.GetInt(ProgressKeys.TotalCoins));
    }
}

/*
 * Follows the player through the scenes around the driving and checks which page or scene comes
 * up, and when. The pages of the main menu live in one scene and are switched by UIHandler after
 * its navigation time, while larger steps change the scene. Static fields carry the choices across
 * scene loads: menuactive and iMenuEnableIndex select the first menu page, and sSceneToBeLoaded
 * tells the loading page where to go. A test has to set them before the load that reads them.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>The scene flow around the driving: title, main menu pages, mode selection, loading page, and every way back.</summary>
public class MenuFlowTests
{
    [Fact]
    public void The_title_waits_its_load_time_then_opens_the_main_menu_on_page_zero()
    {
        using var rig = new MenuRig(MenuScenes.Title);
        var title = Behaviour.FindObjectOfType<TitlePageHandler>()!;
        rig.Seconds(title.loadTime - 0.2f);
        Assert.Equal(MenuScenes.Title, rig.Scene);
        rig.UntilScene(MenuScenes.GameUI, 1f);
        Assert.Equal(UIHandler.MainMenuPage, UIHandler.Instance!.currentPage);
        Assert.True(rig.Host.IsShown("BTN_PLAY"));
        // The rig begins with no earlier progress here, so this is the sum a new player sees.
        Assert.Equal("1000", rig.Host.Text("MenuCoins"));
    }

    /// <summary>
    /// While menuactive is set, the remembered index is the page that opens. Once it is cleared,
    /// the index is ignored: index 0 would be the main menu, yet mode selection opens.
    /// </summary>
    [Theory]
    [InlineData(true, 0, UIHandler.MainMenuPage)]
    [InlineData(true, 1, UIHandler.SettingsPage)]
    [InlineData(false, 0, UIHandler.ModeSelectionPage)]
    public void The_menu_opens_on_the_remembered_page_unless_menuactive_was_cleared(bool menuactive, int index, int page)
    {
        using var rig = new MenuRig(MenuScenes.Title);
        UIHandler.menuactive = menuactive;
        GlobalVariables.iMenuEnableIndex = index;
        rig.Host.Load(MenuScenes.GameUI);
        rig.Host.Step();
        Assert.Equal(page, UIHandler.Instance!.currentPage);
        // Recognises each page by one button that belongs to it, so the page number and what is on
        // screen cannot drift apart.
        Assert.True(rig.Host.IsShown(page switch { UIHandler.SettingsPage => "BTN_SOUND", UIHandler.ModeSelectionPage => "BTN_ENDLESS", _ => "BTN_PLAY" }));
    }

    [Fact]
    public void Two_quick_presses_each_take_effect_in_order_after_the_navigation_time()
    {
        using var rig = new MenuRig(MenuScenes.GameUI);
        rig.Seconds(0.5f);
        var ui = UIHandler.Instance!;
        var shown = new List<int>();
        // Subscribes after the menu has opened, so the list holds just the pages that the two
        // clicks bring up.
        ui.PageShown += shown.Add;
        rig.Click("BTN_PLAY");
        rig.Click("BTN_SETTING");
        Assert.Empty(shown);                        // two frames in: both still waiting
        rig.Seconds(ui.navigationTime);
        // The second press does not replace the first. Mode selection is shown and then left for
        // the settings, which is also why it ends up as the previous page.
        Assert.Equal(new[] { UIHandler.ModeSelectionPage, UIHandler.SettingsPage }, shown);
        Assert.Equal(UIHandler.SettingsPage, ui.currentPage);
        Assert.Equal(UIHandler.ModeSelectionPage, ui.previousPage);
    }

    /// <summary>
    /// The button names mislead: BTN_ENDLESS starts the career and leads to the showroom, while the
    /// free run button loads the endless run.
    /// </summary>
    [Theory]
    [InlineData("BTN_ENDLESS", true, MenuScenes.TrainSelectionPage)]
    [InlineData(ModeSelectionHandler.FreeRunButton, false, NextStop.Game.Core.SceneNames.EndlessRun)]
    public void A_mode_sets_the_career_flag_and_loads_its_scene(string button, bool career, string scene)
    {
        using var rig = new MenuRig(MenuScenes.GameUI);
        // Sets the flag to the opposite of what is expected, so a button that forgets to write it
        // cannot pass.
        GlobalVariables.isSinglePlayerMode = !career;
        rig.Seconds(0.5f);
        rig.Click("BTN_PLAY");
        rig.Seconds(0.5f);
        rig.Click(button);
        rig.Seconds(UIHandler.Instance!.navigationTime);
        Assert.Equal(career, GlobalVariables.isSinglePlayerMode);
        // Two delays follow one another. After the navigation time the flag is set but the menu
        // still stands; the scene changes only once the mode's own load delay has run as well.
        Assert.Equal(MenuScenes.GameUI, rig.Scene);
        rig.UntilScene(scene, ModeSelectionHandler.ModeLoadDelay + 0.2f);
    }

    [Theory]
    [InlineData(UIHandler.SettingsPage)]
    [InlineData(UIHandler.ModeSelectionPage)]
    public void Back_on_a_menu_page_shows_the_main_menu(int page)
    {
        using var rig = new MenuRig(MenuScenes.Title);
        GlobalVariables.iMenuEnableIndex = page;
        rig.Host.Load(MenuScenes.GameUI);
        rig.Seconds(0.5f);                          // the page has grown in
        rig.Click(MenuKit.BackButton);
        rig.Seconds(0.5f);
        Assert.Equal(UIHandler.MainMenuPage, UIHandler.Instance!.currentPage);
        Assert.True(rig.Host.IsShown("BTN_PLAY"));
        // The page that was left must be hidden too, not just covered by the main menu.
        Assert.False(rig.Host.IsShown("BTN_ENDLESS"));
    }

    [Fact]
    public void Back_from_the_showroom_opens_the_main_menu_and_back_from_the_map_goes_through_the_loading_page_to_the_showroom()
    {
        using var rig = new MenuRig(MenuScenes.TrainSelectionPage);
        // Remembers mode selection on purpose: going back from the showroom must open the main
        // menu regardless.
        GlobalVariables.iMenuEnableIndex = UIHandler.ModeSelectionPage;
        rig.Click(MenuKit.BackButton);
        rig.UntilScene(MenuScenes.GameUI, 1f);
        Assert.Equal(UIHandler.MainMenuPage, UIHandler.Instance!.currentPage);

        rig.Host.Load(MenuScenes.LevelSelectionPage);
        rig.Seconds(0.8f);                          // the map takes taps once its page is up
        rig.Click("Back");
        rig.UntilScene(MenuScenes.LoadingPage, 1f);
        Assert.Equal(MenuScenes.TrainSelectionPage, GlobalVariables.sSceneToBeLoaded);
        // The longer limit leaves room for the loading page's two seconds of waiting plus the load
        // itself.
        rig.UntilScene(MenuScenes.TrainSelectionPage, 4f);
    }

    [Fact]
    public void The_loading_page_waits_two_seconds_then_fills_from_a_tenth_as_it_loads()
    {
        using var rig = new MenuRig(MenuScenes.Title);
        GlobalVariables.sSceneToBeLoaded = MenuScenes.LevelSelectionPage;
        rig.Host.Load(MenuScenes.LoadingPage);
        var page = Behaviour.FindObjectOfType<LoadingPage>()!;
        var bar = page._ProgressBarSlider!;
        rig.Seconds(LoadingPage.StartDelay - 0.1f);
        // Before the delay is over no load exists and the bar is empty, so the tenth checked below
        // can only come from the load having begun.
        Assert.Null(page._async);
        Assert.Equal(0f, bar.fillAmount);
        Assert.True(rig.Host.StepUntil(() => page._async is not null, 0.2f));
        // The load's progress starts at 0, so the bar shows a tenth the moment the load starts.
        Assert.Equal(0.1f, bar.fillAmount, 3);
        rig.UntilScene(MenuScenes.LevelSelectionPage, 2f);
    }

    [Fact]
    public void An_empty_scene_name_leaves_the_loading_page_standing_with_an_empty_bar()
    {
        using var rig = new MenuRig(MenuScenes.Title);
        GlobalVariables.sSceneToBeLoaded = "";
        rig.Host.Load(MenuScenes.LoadingPage);
        // Three seconds is past the two-second delay, so a load would have started by now if the
        // page tried one.
        rig.Seconds(3f);
        Assert.Equal(MenuScenes.LoadingPage, rig.Scene);
        Assert.Equal(0f, Behaviour.FindObjectOfType<LoadingPage>()!._ProgressBarSlider!.fillAmount);
    }
}

/*
 * Opens the showroom on prepared preferences, works it through its buttons and checks the selected
 * train, the visible controls and the stored ownership and coins. Showroom hands its values to the
 * rig's beforeBoot step, so they are in the store before the boot scene loads. Press waits until a
 * change has settled, while the lock test clicks directly in order to look at the moments in
 * between. The selection is read from a global that the page sets when it opens and when an arrow
 * press acts.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>The train showroom through its buttons: browsing, the lock and the buttons per train, and buying with coins.</summary>
public class ShowroomTests
{
    /// <summary>
    /// The trains text holds one ownership flag per train, separated by '#', with 1 for owned.
    /// Passing null leaves that key unset.
    /// </summary>
    static MenuRig Showroom(int coins, string? trains = null) => new(MenuScenes.TrainSelectionPage, beforeBoot: () =>
    {
        PrefsStore.SetInt(ProgressKeys.FirstRunMarker, -1);
        PrefsStore.SetInt(ProgressKeys.TotalCoins, coins);
        if (trains is not null) PrefsStore.SetString(ProgressKeys.Trains, trains);
    });

    /// <summary>
    /// The extra 0.15 s also outlasts the tenth of a second for which the lock is hidden, so lock
    /// checks after a press see the settled page.
    /// </summary>
    static void Press(MenuRig rig, string button)
    {
        rig.Click(button);
        rig.Seconds(TrainSelectionHandler.PressDelay + 0.15f);
    }

    static int Shown => GlobalVariables.i_CurrentTrainSelected;

    /// <summary>
    /// The two rows sit on either side of the price: 799 coins are one short and stay untouched,
    /// while 800 are exactly enough and leave 0.
    /// </summary>
    [Theory]
    [InlineData(799, false, 799)]
    [InlineData(800, true, 0)]
    public void Buying_train_one_takes_its_price_only_when_the_coins_reach_it(int coins, bool bought, int left)
    {
        using var rig = Showroom(coins);
        Press(rig, "BTN_RIGHT_ARROW");
        Assert.Equal(1, Shown);
        Assert.True(rig.Host.IsShown("BTN_BUY"));
        Press(rig, "BTN_BUY");
        Assert.Equal(left, rig.Coins);
        Assert.Equal(left.ToString(), rig.Host.Text(ShowroomPage.CoinsText));
        Assert.Equal(bought, GameManager.Instance!.TRAINS[1] == TrainOwnership.Owned);
        // No trains text was stored by the test, so the refused case also shows that a list with
        // train 0 alone owned has been written. A purchase changes just the second flag.
        Assert.Equal(bought ? "1#1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0" : "1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0", PrefsStore.GetString(ProgressKeys.Trains));
        // An owned train offers PLAY and no lock; a refused purchase leaves the page as it was.
        Assert.Equal(bought, rig.Host.IsShown("BTN_PLAY"));
        Assert.Equal(!bought, rig.Host.IsShown("BTN_BUY"));
        Assert.Equal(!bought, rig.Host.IsShown(ShowroomPage.LockName));
    }

    [Fact]
    public void Each_train_shows_its_own_buttons_lock_price_and_panel_and_the_arrows_stop_at_the_ends()
    {
        // Trains 0 and 2 are owned and train 1 is not, so the first two steps to the right meet
        // both kinds of page.
        using var rig = Showroom(500, "1#0#1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0");
        // Train 0: owned, never for sale, no left arrow.
        Assert.True(rig.Host.IsShown("BTN_PLAY"));
        Assert.False(rig.Host.IsShown("BTN_BUY"));
        Assert.False(rig.Host.IsShown("BTN_LEFT_ARROW"));
        Assert.True(rig.Host.IsShown("TrainInfo0"));
        Press(rig, "BTN_RIGHT_ARROW");
        // Train 1: locked, for sale at its price, with the lock back after a moment.
        Assert.Equal(TrainCatalogue.Get(1).Price.ToString(), rig.Host.Text(ShowroomPage.PriceText));
        Assert.True(rig.Host.IsShown("BTN_BUY"));
        Assert.False(rig.Host.IsShown("BTN_PLAY"));
        Assert.True(rig.Host.IsShown(ShowroomPage.LockName));
        Assert.True(rig.Host.IsShown("TrainInfo1"));
        Assert.False(rig.Host.IsShown("TrainInfo0"));
        Press(rig, "BTN_RIGHT_ARROW");
        Assert.True(rig.Host.IsShown("BTN_PLAY"));                 // train 2 is owned
        Assert.False(rig.Host.IsShown(ShowroomPage.LockName));
        // The page is already on train 2, so with 20 trains the loop presses 17 times and ends on
        // index 19, where the caption counts from one and reads 20.
        for (int i = 2; i < TrainCatalogue.Count - 1; i++) Press(rig, "BTN_RIGHT_ARROW");
        Assert.Equal(TrainCatalogue.Count - 1, Shown);
        Assert.False(rig.Host.IsShown("BTN_RIGHT_ARROW"));
        Assert.Equal("20 / 20", rig.Host.Text("TrainNumber"));
    }

    [Fact]
    public void The_lock_is_hidden_for_a_tenth_of_a_second_after_a_change_and_two_quick_presses_both_count()
    {
        using var rig = Showroom(0);
        rig.Click("BTN_RIGHT_ARROW");
        rig.Click("BTN_RIGHT_ARROW");
        // Each click takes two frames, so the presses are about 0.033 s apart.
        rig.Seconds(TrainSelectionHandler.PressDelay - 0.03f);
        Assert.Equal(1, Shown);                                    // the first press has acted
        Assert.False(rig.Host.IsShown(ShowroomPage.LockName));
        // These 0.05 s are longer than the gap between the two clicks, so the second press has
        // acted as well.
        rig.Seconds(0.05f);
        Assert.Equal(2, Shown);                                    // and the second one after its own wait
        Assert.False(rig.Host.IsShown(ShowroomPage.LockName));
        // Counted from the second change, 0.15 s is more than the lock's tenth of a second, and
        // train 2 is not owned here, so the lock must be back.
        rig.Seconds(0.15f);
        Assert.True(rig.Host.IsShown(ShowroomPage.LockName));
    }

    [Fact]
    public void The_page_always_opens_on_the_first_train_and_play_in_the_career_leads_through_the_loading_page_to_the_map()
    {
        using var rig = Showroom(0);
        // A selection other than 0 is set before the reload; otherwise the check could not tell a
        // reset from an untouched starting value.
        GlobalVariables.i_CurrentTrainSelected = 7;
        rig.Host.Load(MenuScenes.TrainSelectionPage);
        rig.Host.Step();
        Assert.Equal(0, Shown);
        GlobalVariables.isSinglePlayerMode = true;
        Press(rig, "BTN_PLAY");
        rig.UntilScene(MenuScenes.LoadingPage, 1f);
        // The loading page is the active scene at this point, and the map is only named as the
        // scene to load next.
        Assert.Equal(MenuScenes.LevelSelectionPage, GlobalVariables.sSceneToBeLoaded);
    }
}

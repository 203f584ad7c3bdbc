/*
 * Presses the buttons of the reward, sharing, rating, exit and sign-in pages on a headless rig and
 * checks coins, stored preferences, opened links and visible pages. Each test starts its own
 * ServiceRig without a network or the boot sequence, then alternates clicks with Seconds, which
 * moves game time on so that delayed steps can happen. The pages are reached through rig.Ads,
 * while the bare name AdManager is the one from the Menus namespace. Preferences outlive a rig
 * only when a data folder is handed to the next one, as the sign-in test does.
 */
using NextStop.Game.Core;
using NextStop.Game.Menus;
using AdManager = NextStop.Game.Menus.AdManager;
using NextStop.Game.Services;

namespace NextStop.Game.Tests;

/// <summary>The reward and social pages and the games service, pressed as a player presses them.</summary>
public class RewardPageTests
{
    [Fact]
    public void A_free_coins_button_pays_once_and_opens_only_its_web_page()
    {
        using var rig = new ServiceRig(null, runsBoot: false);
        var page = rig.Ads.pages.FreeCoins!;
        page.Open();
        rig.Seconds(0.6f);
        // Read after the page is open, so that the comparison below covers the two clicks alone.
        int start = rig.Coins;
        rig.Click("FB_Btn");
        rig.Click("FB_Btn");
        Assert.Equal(start + FreeCoinsPage.FreeCoins, rig.Coins);
        // The stored mark goes with the single payment: the second click on the same button adds
        // no coins.
        Assert.Equal("Done", PrefsStore.GetString(ServiceKeys.FBlike));
        Assert.StartsWith("https://", LinkOpener.LastOpened);
        // A link that is not http or https is never handed to the desktop.
        Assert.False(LinkOpener.Open("file:///etc/passwd"));
        Assert.False(LinkOpener.Open("javascript:alert(1)"));
    }

    [Fact]
    public void The_main_menu_reaches_the_free_coins_page_and_its_back_returns_to_the_menu()
    {
        using var rig = new ServiceRig(null, runsBoot: false, open: MenuScenes.GameUI);
        rig.Seconds(0.6f);
        rig.Click("SignInLaterBtn");
        rig.Click("BTN_FREE_COINS");
        rig.Seconds(1.2f);
        var page = rig.Ads.pages.FreeCoins!;
        Assert.True(page.IsShowing);
        rig.Click(page.CloseName);
        Assert.False(page.IsShowing);
        // The page lies over the menu: closing it must leave the handler on its main menu page,
        // not on another one.
        Assert.Equal(UIHandler.MainMenuPage, UIHandler.Instance!.currentPage);
    }

    /// <summary>
    /// The lit stars follow the highest click, but the button follows the last one. With 5 and then
    /// 2, five stars stay lit, yet 2 is below four, so the thank-you button shows in place of the
    /// rate button.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 2 }, 5, "ThankYouBtn")]
    [InlineData(new[] { 4 }, 4, "RateBtn")]
    [InlineData(new[] { 3 }, 3, "ThankYouBtn")]
    public void Stars_stay_lit_and_four_or_more_lead_to_the_store(int[] clicks, int lit, string shown)
    {
        using var rig = new ServiceRig(null, runsBoot: false);
        var page = rig.Ads.pages.Rate!;
        page.Open();
        rig.Seconds(0.6f);
        foreach (int stars in clicks) rig.Click("Star" + stars);
        Assert.Equal(lit, page.FillStars.Count(s => s.gameObject.activeSelf));
        Assert.True(rig.Host.IsShown(shown));
        // The two buttons exclude each other, so the one not expected must be hidden.
        Assert.False(rig.Host.IsShown(shown == "RateBtn" ? "ThankYouBtn" : "RateBtn"));
    }

    [Fact]
    public void Rating_and_a_share_without_share_coins_pay_as_configured()
    {
        using var rig = new ServiceRig(null, runsBoot: false);
        var ads = rig.Ads;
        // With the share reward at zero, the coins must stay put while the share is still recorded
        // and its text, including the link, copied to the clipboard.
        ads.config.ShareCoins = 0;
        int start = rig.Coins;
        ads.pages.Share!.Open();
        rig.Seconds(3.2f);
        rig.Click("ShareBtn");
        rig.Seconds(2.5f);
        Assert.Equal(start, rig.Coins);
        Assert.Equal("true", PrefsStore.GetString(ServiceKeys.IsFBShared));
        Assert.Contains(ads.config.ShareUrl, Clipboard.LastText);
        ads.pages.Rate!.Open();
        rig.Seconds(0.6f);
        rig.Click("Star5");
        rig.Click("RateBtn");
        // The rating reward is not paid on the click. The coins are unchanged here and arrive
        // during the 2.1 seconds that follow.
        Assert.Equal(start, rig.Coins);
        rig.Seconds(2.1f);
        Assert.Equal(start + ads.config.RateCoins, rig.Coins);
        Assert.Contains("id=", LinkOpener.LastOpened);
    }

    /// <summary>
    /// The first two presses open and close the question. The third comes with a network and an
    /// exit link, which together select the promotional page.
    /// </summary>
    [Fact]
    public void Escape_on_the_main_menu_toggles_the_exit_question_without_a_network_and_never_with_an_exit_link()
    {
        using var rig = new ServiceRig(null, runsBoot: false, open: MenuScenes.GameUI);
        var exit = rig.Ads.pages.Exit!;
        rig.Seconds(0.5f);
        void Escape() => rig.Host.PressKey(Key.Escape);
        Escape();
        Assert.True(exit.IsShowing && exit.isNativeExtiOpened);
        Escape();
        Assert.False(exit.IsShowing);
        // With the network and an exit link, the promotional exit page shows instead of the question.
        rig.Context.NetworkTest = () => true;
        rig.Ads.pages.ExitWebView = "https://example.org/nextstop/exit";
        Escape();
        Assert.True(exit.isExitWebOpened);
        Assert.False(exit.isNativeExtiOpened);
    }

    [Fact]
    public void Sign_in_asks_once_then_signs_in_silently_and_unlocks_the_first_listed_achievement()
    {
        // Both rigs use this folder, so the second starts with the preferences the first one
        // stored, like a restart of the game.
        string data = Directory.CreateTempSubdirectory("nextstop-games-").FullName;
        try
        {
            using (var rig = new ServiceRig(null, data, runsBoot: false))
            {
                var ps = PlayServicesController.instance!;
                var signIn = rig.Ads.pages.All.OfType<SignInPage>().Single();
                // Signed out, the achievements button starts a sign-in and shows nothing.
                AdManager.ShowAchievements();
                Assert.True(signIn.IsShowing);
                rig.Seconds(0.6f);
                rig.Click(SignInPage.SignInButton);
                Assert.Equal("true", PrefsStore.GetString(ServiceKeys.IsGoogleAuthenticate));
                // Positions in this list match those in AchievementIds. Level 2 stands at
                // positions 0 and 2, and finishing it unlocks just the first match, so the
                // achievement at position 2 stays locked.
                ps.UnlockAchievementsInLvls = new() { 2, 4, 2 };
                rig.Ads.RunActions(PageType.LC, 2, 0);
                Assert.NotNull(ps.service.UnlockedOn(ps.AchievementIds[0]));
                Assert.Null(ps.service.UnlockedOn(ps.AchievementIds[2]));
                // The same call that asked for a sign-in earlier now opens the games screen,
                // because the player is signed in.
                AdManager.ShowAchievements();
                Assert.True(rig.Ads.pages.All.OfType<GamesScreens>().Single().IsShowing);
            }
            // The first rig is disposed before this one opens the folder.
            using (var again = new ServiceRig(null, data, runsBoot: false))
            {
                var signIn = again.Ads.pages.All.OfType<SignInPage>().Single();
                // Two visits to the menu: the stored mark from the first run signs the player in
                // without the page being shown on either.
                again.Ads.RunActions(PageType.Menu, 0, 0);
                again.Ads.RunActions(PageType.Menu, 0, 0);
                Assert.False(signIn.IsShowing);
                Assert.True(PlayServicesController.instance!.service.IsSignedIn);
            }
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}

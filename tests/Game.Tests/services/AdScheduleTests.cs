using NextStop.Game.Core;
using NextStop.Game.Menus;
using AdManager = NextStop.Game.Services.AdManager;
using NextStop.Game.Services;

namespace NextStop.Game.Tests;

/// <summary>
/// The boot sequence, the interstitial rotation and gap, rewarded videos and the coin rewards, through the
/// boot scene's ad manager and its pages on a headless run.
/// </summary>
public class AdScheduleTests
{
    [Fact]
    public void The_first_launch_opens_the_gift_once_and_the_menu_follows_the_claim()
    {
        string data = Directory.CreateTempSubdirectory("nextstop-gift-").FullName;
        try
        {
            int after;
            using (var rig = new ServiceRig(null, data))
            {
                Assert.True(rig.Ads.pages.WelcomeGift!.IsShowing);
                rig.Seconds(12f);
                Assert.Equal(MenuScenes.Title, rig.Scene);
                int before = rig.Coins;
                var coinsNote = rig.Ads.pages.CoinsAdded!;
                rig.Click(WelcomeGiftPage.ClaimButton);
                Assert.Equal(before + rig.Ads.WelcomeGiftReward, rig.Coins);
                Assert.False(coinsNote.IsShowing);
                // No menu ad without the network: the menu opens after the boot's 8-second wait.
                rig.Seconds(7.5f);
                Assert.Equal(MenuScenes.Title, rig.Scene);
                rig.Seconds(1f);
                Assert.Equal(MenuScenes.GameUI, rig.Scene);
                after = rig.Coins;
            }
            using (var again = new ServiceRig(null, data))
            {
                Assert.False(again.Ads.pages.WelcomeGift!.IsShowing);
                again.Seconds(8.5f);
                Assert.Equal(MenuScenes.GameUI, again.Scene);
                Assert.Equal(after, again.Coins);
                Assert.Equal(2, PrefsStore.GetInt(ServiceKeys.SessionCount));
            }
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Theory]
    // rotation, starting position (-1: a restart), expected position, steps taken
    [InlineData(new[] { 0, 0, 2 }, 0, 2, 2)]
    [InlineData(new[] { 0, 0, 0, 2 }, -1, 2, 3)]
    [InlineData(new[] { 1, 2, 3 }, 2, 0, 1)]
    [InlineData(new[] { 0, 0, 0 }, 1, 1, 3)]
    [InlineData(new[] { 2, 0, 1 }, 0, 2, 2)]
    public void A_rotation_skips_switched_off_entries_but_never_more_than_two(int[] rotation, int from, int expected, int steps)
    {
        using var rig = new ServiceRig(null, runsBoot: false);
        var ads = rig.Ads;
        ads.config.RotationAdsList = rotation.ToList();
        ads.AdIndexAtRAdsList = from;
        ads.RotationAdCheckCount = 0;
        ads.setNextInterstitialAdIndex();
        Assert.Equal((expected, steps), (ads.AdIndexAtRAdsList, ads.RotationAdCheckCount));
    }

    [Fact]
    public void Interstitials_keep_their_gap_and_a_request_inside_it_waits_half_the_rest()
    {
        using var rig = new ServiceRig("http://127.0.0.1:9/", runsBoot: false);
        var ads = rig.Ads;
        var page = ads.adController!.interstitialPage!;
        ads.RequestAd();
        rig.Seconds(2f);
        Assert.True(ads.adController.networks[0].InterstitialReady);
        ads.ShowAd();
        Assert.True(page.IsShowing);
        Assert.False(rig.Host.IsShown(InterstitialPage.CloseButton));
        rig.Seconds(5.2f);
        rig.Click(InterstitialPage.CloseButton);
        Assert.False(page.IsShowing);
        // The rotation moved on to network 2; a second show within 90 s is skipped and the rotation stays.
        Assert.Equal(1, ads.AdIndexAtRAdsList);
        float shownAt = ads.LastAdShownTime;
        ads.ShowAd();
        Assert.Equal((shownAt, 1), (ads.LastAdShownTime, ads.AdIndexAtRAdsList));
        // 60 s after the last one, with a gap of 90, the load comes 15 s later.
        rig.Seconds(60f - (rig.Now - shownAt));
        ads.RequestAd();
        Assert.True(ads.IsInvoking(nameof(AdManager.RequestAdWithDelay)));
        rig.Seconds(14.5f);
        Assert.True(ads.IsInvoking(nameof(AdManager.RequestAdWithDelay)));
        rig.Seconds(1f);
        Assert.False(ads.IsInvoking(nameof(AdManager.RequestAdWithDelay)));
        rig.Seconds(2f);
        Assert.True(ads.adController.networks[1].InterstitialReady);
        // An ad that was never loaded shows nothing, yet the gap restarts and the rotation advances.
        rig.Seconds(91f);
        ads.AdIndexAtRAdsList = 0;
        ads.ShowAd();
        Assert.False(page.IsShowing);
        Assert.Equal(1, ads.AdIndexAtRAdsList);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_the_end()
    {
        using var rig = new ServiceRig(null, runsBoot: false);
        var ads = rig.Ads;
        var video = ads.adController!.videoPage!;
        int start = rig.Coins;
        // Network 1 loads a video by itself a moment after start; closing it early pays nothing.
        rig.Seconds(2f);
        ads.ShowRewardVideo(50, RewardType.Coins);
        Assert.True(video.IsShowing);
        rig.Seconds(3f);
        rig.Click(RewardedVideoPage.CloseButton);
        Assert.False(video.IsShowing, "closed");
        Assert.Equal(1, ads.AdIndexAtVideoRAdsList);
        Assert.Equal(start, rig.Coins);
        // The next video comes from network 2, which must load first: showing it unloaded shows nothing.
        ads.ShowRewardVideo(50, RewardType.Coins);
        Assert.False(video.IsShowing);
        ads.RequestRewardVideo();
        rig.Seconds(2f);
        ads.AdIndexAtVideoRAdsList = 1;
        ads.ShowRewardVideo(50, RewardType.Coins);
        Assert.True(video.IsShowing);
        rig.Seconds(6.5f);
        Assert.False(video.IsShowing);
        Assert.Equal(start + 50, rig.Coins);
        Assert.True(ads.pages.CoinsAdded!.IsShowing);
        // A held one-shot callback hears the result once instead of the coin payment.
        var heard = new List<bool>();
        ads.AdIndexAtVideoRAdsList = 0;
        rig.Seconds(2f);
        ads.ShowRewardVideoWithCallback(heard.Add);
        rig.Seconds(7f);
        Assert.Equal(new[] { true }, heard);
        Assert.Null(ads.RewardSuccessEvent);
        Assert.Equal(start + 50, rig.Coins);
    }

    [Fact]
    public void Rating_wins_over_sharing_until_rated_and_a_level_end_never_submits_a_score()
    {
        using var rig = new ServiceRig("http://127.0.0.1:9/", runsBoot: false);
        var ads = rig.Ads;
        ads.config.RatingPopInLevels = new() { 3 };
        ads.config.SharingPopInLevels = new() { 3 };
        ads.RunActions(PageType.LC, 3, 0);
        rig.Seconds(1.2f);
        Assert.True(ads.pages.Rate!.IsShowing);
        Assert.False(ads.pages.Share!.IsShowing);
        ads.pages.Rate.ThankYouClick();
        ads.RunActions(PageType.LC, 3, 0);
        rig.Seconds(1.2f);
        Assert.True(ads.pages.Share.IsShowing);
        Assert.Empty(PlayServicesController.instance!.service.Scores(PlayServicesController.instance.leaderboard_best_score));
    }
}

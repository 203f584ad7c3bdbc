using System.Collections;
using NextStop.Game.Core;

namespace NextStop.Game.Services;

/// <summary>The rating and sharing offers, paid shares and follows, and the forwarders to the other services.</summary>
public sealed partial class AdManager
{
    /// <summary>After a completed level: the rating page, else the sharing page, when the level is listed and it was not done yet.</summary>
    public bool CheckAndDisplayPopUp(int LvlNo)
    {
        bool online = isWifi_OR_Data_Availble();
        if (online && config.RatingPopInLevels.Contains(LvlNo) && PrefsStore.GetString(ServiceKeys.IsRated, "false") == "false")
        {
            Invoke(nameof(ShowRatePopUp), PopUpDelayTime);
            return true;
        }
        if (online && config.SharingPopInLevels.Contains(LvlNo) && PrefsStore.GetString(ServiceKeys.IsFBShared, "false") == "false")
        {
            Invoke(nameof(ShowSharePopUp), PopUpDelayTime);
            return true;
        }
        return false;
    }

    /// <summary>Pays <paramref name="coins"/> after <paramref name="waitTime"/> seconds.</summary>
    public void AddCoinsWithDelay(float waitTime, int coins, RewardDescType TypeofDesc) => StartCoroutine(PayLater(waitTime, coins, TypeofDesc));

    IEnumerator PayLater(float waitTime, int coins, RewardDescType kind)
    {
        yield return new WaitForSeconds(waitTime);
        CallbacksController.Of(this).AddCoins(coins, kind, RewardType.Coins);
    }

    /// <summary>Shares the game's link (copied to the clipboard with a message) and pays for it two seconds later.</summary>
    public void FacebookShare(int rewardCoins)
    {
        ShareSheet.FBShare(config.ShareUrl);
        if (rewardCoins > 0) AddCoinsWithDelay(2f, rewardCoins, RewardDescType.Sharing);
    }

    /// <summary>Shares the game with the sharing message.</summary>
    public void ShareIT() => ShareSheet.shareIt(config.ShareUrl, RewardDescType.Sharing);

    public void YoutubeSubscribe(int rewardCoins) => Follow(Settings.YoutubeChannel, ServiceKeys.YoutubeUsed, rewardCoins);
    public void TwitterFollow(int rewardCoins) => Follow(Settings.TwitterPage, ServiceKeys.TwitterUsed, rewardCoins);
    public void FBLike(int rewardCoins) => Follow(Settings.FacebookPage, ServiceKeys.FacebookUsed, rewardCoins);
    public void InstagramFollow(int rewardCoins) => Follow(Settings.InstagramPage, ServiceKeys.InstagramUsed, rewardCoins);

    void Follow(string page, string key, int rewardCoins)
    {
        LinkOpener.Open(page);
        PrefsStore.SetString(key, "true");
        if (rewardCoins > 0) AddCoinsWithDelay(2f, rewardCoins, RewardDescType.Sharing);
    }

    static DeploymentSettings Settings => ServiceContext.Current?.Settings ?? DeploymentSettings.FromLines(Array.Empty<string>());

    public void ShowRatePopUp() => pages.Rate?.Open();
    public void ShowSharePopUp() => pages.Share?.Open();

    // The games service's screens, unlocks and scores.
    public void ShowLeaderBoards() => GamesService?.ShowLeaderBoards();
    public void ShowAchievements() => GamesService?.ShowAchievements();
    public void UnlockAchievements(int LvlNo) => GamesService?.Check_UnlockAchievement(LvlNo);
    public void SubmitScore(int score) => GamesService?.SubmitScoreToLB(score);
    PlayServicesController? GamesService => PlayServicesController.instance;

    /// <summary>The other-games list (the cross-promotion tiles of the common document).</summary>
    public void ShowMoreGames() => pages.MoreGames?.Open();
    public void ShowLCMoreGames() => pages.MoreGames?.Open();
    public void HideLCMoreGames() => pages.MoreGames?.Close();
    public void ShowToast(string msg) => pages.CoinsAdded?.Toast(msg);
    public void ShowSocialBtns() => pages.FreeCoins?.Open();
    public void HideSocialBtns() => pages.FreeCoins?.HidePage();
    /// <summary>The notification test scene.</summary>
    public void GoToPush() => SceneLoader.Load(BootScenes.PushController);
}

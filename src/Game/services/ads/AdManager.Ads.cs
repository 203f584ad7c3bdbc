using NextStop.Game.Core;

namespace NextStop.Game.Services;

/// <summary>The page moments, the interstitials with their rotation and gap, and the rewarded videos.</summary>
public sealed partial class AdManager
{
    /// <summary>What each page moment asks for.</summary>
    public void RunActions(PageType CurrentPage, int LvlNo, int score)
    {
        var slots = config.AdInPages;
        switch (CurrentPage)
        {
            case PageType.Menu:
                PlayServicesController.instance?.CheckAutoSignIn();
                if (slots[1] == 2 || slots[2] == 3) RequestAd();
                RequestRewardVideo();
                break;
            case PageType.LvlSelection:
                RequestRewardVideo();
                if (slots[1] == 2) Invoke(nameof(ShowAd), config.LsAdDelay);
                break;
            case PageType.Upgrade:
                RequestRewardVideo();
                if (slots[2] == 3) Invoke(nameof(ShowAd), config.LsAdDelay);
                break;
            case PageType.InGame:
                RequestRewardVideo();
                if (slots[3] == 4 || slots[4] == 5 || slots[5] == 6) RequestAd();
                break;
            case PageType.LC:
                CheckAndDisplayPopUp(LvlNo);
                if (slots[3] == 4) Invoke(nameof(ShowAd), config.LcAdDelay);
                PlayServicesController.instance?.Check_UnlockAchievement(LvlNo);
                if (score > 0) SubmitScore(score);
                break;
            case PageType.LF:
                if (slots[5] == 6) Invoke(nameof(ShowAd), config.LfAdDelay);
                break;
            case PageType.PreLF:
                if (slots[4] == 5) Invoke(nameof(ShowAd), config.PreLfAdDelay);
                break;
        }
    }

    /// <summary>Loads the next interstitial, now or, within the gap, after half of what is left of it.</summary>
    public void RequestAd()
    {
        if (!isWifi_OR_Data_Availble()) return;
        CancelInvoke(nameof(RequestAdWithDelay));
        float now = Time.time, readyAt = LastAdShownTime + config.AdDelay;
        if (now < readyAt) Invoke(nameof(RequestAdWithDelay), (readyAt - now) * 0.5f);
        else RequestAdWithDelay();
    }

    /// <summary>Asks the network at the rotation's position to load an interstitial.</summary>
    public void RequestAdWithDelay()
    {
        var list = config.RotationAdsList;
        int p = AdIndexAtRAdsList;
        bool at(int code) => p >= 0 && p < list.Count && list[p] == code;
        if (list.Count >= 2 && list[1] != 0 && at(2)) adController?.LoadInterstitial(2);
        if (list.Count >= 1 && list[0] != 0 && at(1)) adController?.LoadInterstitial(1);
        if (list.Contains(3)) adController?.EnableInterstitials(3);
    }

    /// <summary>Shows the interstitial of the rotation's network once the gap has passed; within it, nothing.</summary>
    public void ShowAd()
    {
        var list = config.RotationAdsList;
        int p = AdIndexAtRAdsList;
        if (p >= 0 && list.Count > 0 && Time.time >= LastAdShownTime + config.AdDelay)
        {
            int code = list[Math.Min(p, list.Count - 1)];
            if (code is 1 or 2 or 3) adController?.ShowInterstitial(code);
            else Log.Error("----------- Ads Not Activated");
            LastAdShownTime = Time.time;
            RotationAdCheckCount = 0;
            setNextInterstitialAdIndex();
        }
        else Log.Error("------- Wait for addelay or Ads Not Activated");
    }

    public void setNextInterstitialAdIndex() => AdIndexAtRAdsList = Advance(config.RotationAdsList, AdIndexAtRAdsList, ref RotationAdCheckCount);
    public void setNextVideoAdIndex() => AdIndexAtVideoRAdsList = Advance(config.RotationVideoAdsList, AdIndexAtVideoRAdsList, ref RotationVideoAdCheckCount);

    // One step forward at least, skipping switched-off entries, but never more than three steps in all.
    static int Advance(List<int> list, int position, ref int steps)
    {
        if (list.Count == 0) return position;
        do
        {
            steps++;
            position = position + 1 >= list.Count ? 0 : position + 1;
        } while (list[position] == 0 && steps < 3);
        return position;
    }

    /// <summary>Both rotations start again from their first live entry.</summary>
    public void SetInitialAdIndex()
    {
        AdIndexAtRAdsList = -1;
        AdIndexAtVideoRAdsList = -1;
        RotationAdCheckCount = 0;
        setNextInterstitialAdIndex();
        RotationVideoAdCheckCount = 0;
        setNextVideoAdIndex();
    }

    /// <summary>Asks network 2 to load a video for each of its entries, and enables network 3's videos.</summary>
    public void RequestRewardVideo()
    {
        foreach (int code in config.RotationVideoAdsList) if (code == 2) adController?.LoadRewardedVideo(2);
        foreach (int code in config.RotationVideoAdsList) if (code == 3) { adController?.EnableRewardedVideos(3); break; }
    }

    /// <summary>Shows a rewarded video that pays <paramref name="coins"/> of kind <paramref name="type"/> when watched to the end.</summary>
    public void ShowRewardVideo(int coins, RewardType type)
    {
        VideoRewardCoins = coins;
        VideoRewardType = type;
        ShowVideoOfRotation();
    }

    /// <summary>Shows a rewarded video whose result goes to <paramref name="callback"/> once.</summary>
    public void ShowRewardVideoWithCallback(Action<bool> callback)
    {
        RewardSuccessEvent = callback;
        ShowVideoOfRotation();
    }

    void ShowVideoOfRotation()
    {
        var list = config.RotationVideoAdsList;
        int q = AdIndexAtVideoRAdsList;
        if (q < 0 || list.Count == 0) return;
        int code = list[Math.Min(q, list.Count - 1)];
        if (code is 1 or 2 or 3) adController?.ShowRewardedVideo(code);
        RotationVideoAdCheckCount = 0;
        setNextVideoAdIndex();
    }

    /// <summary>The networks report the end of every rewarded video here.</summary>
    public void VideoWatchedSuccessfully(bool isRewarded)
    {
        if (RewardSuccessEvent is { } callback)
        {
            RewardSuccessEvent = null;
            callback(isRewarded);
            return;
        }
        CallbacksController.Of(this).VideoRewardCallback(isRewarded);
    }
}

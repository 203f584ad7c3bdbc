using NextStop.Game.Core;

namespace NextStop.Game.Services;

/// <summary>Receives the results of rewarded videos and pays coins into the stored total.</summary>
public sealed class CallbacksController : Behaviour
{
    static CallbacksController? _instance { get => GameSession.Current.Remembered<CallbacksController>(); set => GameSession.Current.Remember(value); }

    public static CallbacksController? instance => IsAlive(_instance) ? _instance : null;

    protected override void Awake() => _instance = this;

    /// <summary>This run's controller, added beside <paramref name="near"/> when there is none yet.</summary>
    public static CallbacksController Of(Component near) => instance ?? near.gameObject.AddComponent<CallbacksController>();

    /// <summary>A watched video pays by the kind the ad manager holds; one closed early pays nothing.</summary>
    public void VideoRewardCallback(bool isRewarded)
    {
        if (!isRewarded) return;
        var ads = AdManager.instance;
        if (ads is null) return;
        switch (ads.VideoRewardType)
        {
            case RewardType.Coins: AddCoins(ads.VideoRewardCoins, RewardDescType.WatchVideo, RewardType.Coins); break;
            case RewardType.DoubleCoins:
            case RewardType.Resume: Log.Error($"rewarded video watched: {ads.VideoRewardType}"); break;
        }
    }

    /// <summary>Adds the coins to the stored total at once; all but the welcome gift and a repeat video show the coins-added pop-up.</summary>
    public void AddCoins(int coins, RewardDescType rewardDescType, RewardType rewardType)
    {
        PrefsStore.SetInt(ProgressKeys.TotalCoins, PrefsStore.GetInt(ProgressKeys.TotalCoins) + coins);
        Log.Info($"coins added: {coins} ({rewardDescType})");
        if (rewardType is RewardType.WelcomeGift or RewardType.WatchVideoAgain) return;
        AdManager.instance?.pages.CoinsAdded?.Open(coins, rewardDescType);
    }
}

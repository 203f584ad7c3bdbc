namespace NextStop.Game.Services;

/// <summary>
/// One local ad network. Loading takes a moment of real time; a loaded ad can be shown once, and showing
/// one that is not loaded shows nothing. Network 3 has no load call: once enabled it keeps one interstitial
/// and one video loaded by itself, and network 1 reloads its video by itself after each show.
/// </summary>
public sealed class LocalAdNetwork
{
    public readonly int number;
    public bool InterstitialReady { get; private set; }
    public bool VideoReady { get; private set; }
    public bool InterstitialsEnabled, VideosEnabled;
    float interstitialDue = -1f, videoDue = -1f;
    readonly float loadSeconds;

    public LocalAdNetwork(int number, float loadSeconds)
    {
        this.number = number;
        this.loadSeconds = loadSeconds;
        // Network 1 keeps a video loaded from the start, as it asks for no load call.
        if (number == 1) LoadVideo(0f);
    }

    public void LoadInterstitial(float now) { if (!InterstitialReady && interstitialDue < 0f) interstitialDue = now + loadSeconds; }
    public void LoadVideo(float now) { if (!VideoReady && videoDue < 0f) videoDue = now + loadSeconds; }

    /// <summary>Finishes the loads that are due; an enabled network 3 asks for its own.</summary>
    public void Tick(float now)
    {
        if (InterstitialsEnabled) LoadInterstitial(now);
        if (VideosEnabled) LoadVideo(now);
        if (interstitialDue >= 0f && now >= interstitialDue) { InterstitialReady = true; interstitialDue = -1f; Log.Error($"ad network {number}: interstitial loaded"); }
        if (videoDue >= 0f && now >= videoDue) { VideoReady = true; videoDue = -1f; Log.Error($"ad network {number}: rewarded video loaded"); }
    }

    public bool TakeInterstitial() { bool had = InterstitialReady; InterstitialReady = false; return had; }

    public bool TakeVideo(float now)
    {
        bool had = VideoReady;
        VideoReady = false;
        if (had && number == 1) LoadVideo(now);
        return had;
    }
}

/// <summary>
/// The ad wrapper: three local networks and the two pages that show their ads, an interstitial (a full-screen
/// page of the game's own pictures with a countdown and a close button) and a rewarded video (a few seconds
/// with a progress bar; rewarded only when watched to the end). It reports each video's end to the ad manager.
/// </summary>
public sealed class AdController : Behaviour
{
    public readonly LocalAdNetwork[] networks = new LocalAdNetwork[3];
    public InterstitialPage? interstitialPage;
    public RewardedVideoPage? videoPage;

    protected override void Awake()
    {
        float load = ServiceContext.Current?.Settings.AdLoadSeconds ?? 1.5f;
        for (int i = 0; i < 3; i++) networks[i] = new LocalAdNetwork(i + 1, load);
    }

    static float Now => Time.unscaledTime;

    protected override void Update()
    {
        foreach (var n in networks) n.Tick(Now);
    }

    LocalAdNetwork? Net(int code) => code is >= 1 and <= 3 ? networks[code - 1] : null;

    public void LoadInterstitial(int code) => Net(code)?.LoadInterstitial(Now);
    public void LoadRewardedVideo(int code) => Net(code)?.LoadVideo(Now);
    public void EnableInterstitials(int code) { if (Net(code) is { } n) n.InterstitialsEnabled = true; }
    public void EnableRewardedVideos(int code) { if (Net(code) is { } n) n.VideosEnabled = true; }

    public bool ShowInterstitial(int code)
    {
        if (Net(code) is not { } n || !n.TakeInterstitial()) { Log.Error($"ad network {code}: no interstitial loaded; nothing shown"); return false; }
        if (videoPage?.IsShowing == true || interstitialPage?.IsShowing == true) { Log.Error($"ad network {code}: another ad is showing; nothing shown"); return false; }
        interstitialPage?.Open(code);
        return true;
    }

    public bool ShowRewardedVideo(int code)
    {
        if (Net(code) is not { } n || !n.TakeVideo(Now)) { Log.Error($"ad network {code}: no rewarded video loaded; nothing shown"); return false; }
        if (videoPage is null) return false;
        interstitialPage?.Close();
        videoPage.Open(code, watched => AdManager.instance?.VideoWatchedSuccessfully(watched));
        return true;
    }
}

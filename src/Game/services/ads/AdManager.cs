using System.Collections;
using NextStop.Game.Core;

namespace NextStop.Game.Services;

/// <summary>
/// The game's one gate to ads and coin rewards. It lives in the boot scene and survives every load: it runs
/// the boot sequence (the welcome gift on the first launch, otherwise the menu as soon as the menu ad is
/// ready or after a wait), decides at each page moment on interstitials and rewarded videos from the three
/// networks behind <see cref="AdController"/>, offers the rating and sharing pages, pays coins, counts
/// launches and forwards the games-service and cross-promotion requests. This file holds its state and the
/// boot; the ads, the rewards and the forwarders have files of their own.
/// </summary>
public sealed partial class AdManager : Behaviour, IAdScheduler
{
    public const string ObjectName = "AdManager";
    /// <summary>Seconds the boot waits for the menu ad before it opens the menu anyway.</summary>
    public const float MenuAdWait = 8f;

    static AdManager? _instance { get => GameSession.Current.Remembered<AdManager>(); set => GameSession.Current.Remember(value); }

    /// <summary>The ad manager of this run, or null.</summary>
    public static AdManager? instance => IsAlive(_instance) ? _instance : null;

    public GameCategory Game_Category = GameCategory.Driving;
    /// <summary>The boot's loading overlay (may be absent: the title page then stands for it).</summary>
    public GameObject? Loading;
    public string AllCommonUrl = "", MenuAdUrl = "";
    public float menuAdDelay = 1f;
    public float PopUpDelayTime = 1f;
    public bool IsMenuAdOpened, IsMenuLoaded;
    public int SessionCount;
    public int AdIndexAtRAdsList = -1, AdIndexAtVideoRAdsList = -1;
    public int RotationAdCheckCount, RotationVideoAdCheckCount;
    public int WelcomeGiftReward = 500;
    public int VideoRewardCoins;
    public RewardType VideoRewardType = RewardType.WelcomeGift;
    /// <summary>Game time of the last interstitial.</summary>
    public float LastAdShownTime;
    public Action<bool>? RewardSuccessEvent;
    /// <summary>The values the remote documents tune.</summary>
    public readonly AdSettings config = new();
    /// <summary>Runs the boot sequence at start; off for runs that open a scene of their own (--level, --open, tests).</summary>
    public bool runsBoot = true;

    /// <summary>The three local ad networks.</summary>
    public AdController? adController;
    /// <summary>The pages this manager opens; built with the boot scene.</summary>
    public ServicePages pages = new();

    Scene? lastScene;

    protected override void Awake()
    {
        if (instance is not null && instance != this) { Destroy(gameObject); return; }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        AdGate.Scheduler = this;
        LastAdShownTime = -config.AdDelay;
        string baseUrl = ServiceContext.Current?.BaseUrl ?? "";
        AllCommonUrl = baseUrl.Length > 0 ? baseUrl + CategoryDocuments.Common : "";
        MenuAdUrl = baseUrl.Length > 0 ? baseUrl + CategoryDocuments.FileName(Game_Category) : "";
        config.ShareUrl = ServiceContext.Current?.Settings.ShareUrl ?? "";
    }

    protected override void OnDestroy()
    {
        if (AdGate.Scheduler == this) AdGate.Scheduler = null;
    }

    protected override void Start()
    {
        Loading?.SetActive(true);
        if (runsBoot) LoadFirstScene();
        else Loading?.SetActive(false);
        SessionCount = PrefsStore.GetInt(ServiceKeys.SessionCount);
        PrefsStore.SetInt(ServiceKeys.SessionCount, SessionCount + 1);
        gameObject.name = ObjectName;
        SetInitialAdIndex();
    }

    protected override void Update()
    {
        var scene = SceneLoader.ActiveScene;
        if (scene != lastScene) { lastScene = scene; OnSceneLoaded(scene); }
    }

    /// <summary>The boot step: the welcome gift on the first launch, otherwise the menu.</summary>
    public void LoadFirstScene()
    {
        Loading?.SetActive(false);
        if (PrefsStore.HasKey(ServiceKeys.IsGotWelcomeGift))
        {
            if (IsMenuLoaded) return;
            Loading?.SetActive(true);
            StartCoroutine(OpenMenuScene(config.menuAdImg is not null ? 0f : MenuAdWait, false));
            return;
        }
        // The gift is marked given before its page opens, so no later launch offers it again.
        PrefsStore.SetString(ServiceKeys.IsGotWelcomeGift, "true");
        pages.WelcomeGift?.Open();
    }

    /// <summary>Waits, then opens the menu scene unless it is open already.</summary>
    public IEnumerator OpenMenuScene(float waitTime, bool IsFromXml)
    {
        if (waitTime > 0f) yield return new WaitForSeconds(waitTime);
        if (IsMenuLoaded) yield break;
        IsMenuLoaded = true;
        Log.Error($"AdManager: opening the menu ({(IsFromXml ? "the menu ad is ready" : "after the boot wait")})");
        SceneLoader.Load(BootScenes.MenuBuildIndex);
    }

    /// <summary>Starts <see cref="OpenMenuScene"/> on this object (for callers that are not routines).</summary>
    public void OpenMenuSceneNow(float waitTime, bool IsFromXml) => StartCoroutine(OpenMenuScene(waitTime, IsFromXml));

    void OnSceneLoaded(Scene scene)
    {
        if (scene.buildIndex != BootScenes.MenuBuildIndex) return;
        IsMenuLoaded = true;
        Loading?.SetActive(false);
        if (config.AdInPages[0] == 1 && config.menuAdImg is not null && !IsMenuAdOpened)
        {
            pages.MenuAd?.Open();
            IsMenuAdOpened = true;
        }
    }

    /// <summary>True when the device reaches the network (always for the loopback samples).</summary>
    public bool isWifi_OR_Data_Availble() => ServiceContext.Current?.NetworkTest() ?? false;

    /// <summary>Whether this manager opens the menu itself (the title page then only waits).</summary>
    public bool OpensMenu => runsBoot;
}

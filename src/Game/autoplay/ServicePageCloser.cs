using NextStop.Game.Services;

namespace NextStop.Game.Autoplay;

/// <summary>
/// The built-in driver's way past the service pages, as a player leaves them: it claims the welcome gift,
/// closes an interstitial once its close button shows, skips a rewarded video at once (so a run's result
/// never depends on a video's reward), says "not now" to the sign-in and closes the offers and the menu ad. One per engine; it survives loads.
/// </summary>
public sealed class ServicePageCloser : Behaviour
{
    float nextTapAt;

    public static void EnsureOn()
    {
        if (FindObjectOfType<ServicePageCloser>() is null) new GameObject("ServicePageCloser").AddComponent<ServicePageCloser>();
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var ads = AdManager.instance;
        float now = Time.unscaledTime;
        if (ads is null || now < nextTapAt) return;
        // The top-most page first: the video and the interstitial stand over everything.
        for (int i = ads.pages.All.Count - 1; i >= 0; i--)
        {
            var page = ads.pages.All[i];
            if (!page.IsCloseShown) continue;
            if (DriverHands.On(Engine.Current).Tap(page.CloseName))
            {
                Log.Info($"autoplay: tap {page.CloseName}");
                nextTapAt = now + 1f;
            }
            return;
        }
    }
}

using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>
/// The boot scene with its services: the boot object "GameManager" (first-run defaults, owned trains), and
/// the object "AdManager" with the ad manager, the three local ad networks, the coin callbacks, the
/// configuration reader and the service pages, all of which survive every later load.
/// </summary>
public static class BootScenes
{
    /// <summary>The menu scene's build index, which the boot opens.</summary>
    public const int MenuBuildIndex = MenuScenes.GameUIIndex;
    /// <summary>The notification test scene.</summary>
    public const string PushController = "PushController";

    /// <summary>Registers the boot scene. <paramref name="runsBoot"/>: the ad manager opens the welcome gift or the menu.</summary>
    public static void Register(Engine engine, bool runsBoot)
    {
        engine.Scenes.Register(BootScene.Name, BootScene.BuildIndex, scene => Build(scene, runsBoot));
        ServicePreview.Register(engine);
    }

    public static AdManager Build(Scene scene, bool runsBoot)
    {
        BootScene.Build(scene);
        var go = new GameObject(AdManager.ObjectName);
        var pagesRoot = new GameObject("ServicePages");
        pagesRoot.transform.SetParent(go.transform, false);
        var pages = ServicePages.BuildAll(pagesRoot.transform);
        var adController = go.AddComponent<AdController>();
        adController.interstitialPage = pages.Add(InterstitialPage.Create(pagesRoot.transform));
        adController.videoPage = pages.Add(RewardedVideoPage.Create(pagesRoot.transform));
        go.AddComponent<CallbacksController>();
        var ads = go.AddComponent<AdManager>();
        ads.runsBoot = runsBoot;
        ads.pages = pages;
        ads.adController = adController;
        ads.Game_Category = ServiceContext.Current?.Settings.Category ?? GameCategory.Driving;
        var reader = go.AddComponent<XMLReader>();
        var notifications = go.AddComponent<NotificationController>();
        var banner = pages.Add(NotificationBanner.Create(pagesRoot.transform));
        notifications.service = new LocalNotificationService(ServiceContext.Current?.DataDir)
        {
            showInGame = banner.Show,
            // A run without a window has no desktop to show notifications on.
            toDesktop = Engine.Current.Options.Headless ? null : LocalNotificationService.ToDesktop,
        };
        reader.initNotificationsLocally = notifications.initNotificationsLocally;
        var games = go.AddComponent<PlayServicesController>();
        games.service.signInPage = pages.Add(SignInPage.Create(pagesRoot.transform));
        games.service.screens = pages.Add(GamesScreens.Create(pagesRoot.transform));
        return ads;
    }
}

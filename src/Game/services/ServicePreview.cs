/*
 * Puts up a backdrop and, 1.2 seconds after its component starts, opens the one page whose number
 * is in GlobalVariables.iMenuEnableIndex. Register ties the scene to Build, Build attaches the
 * component, and its Start schedules Open. The pages belong to the running AdManager and
 * PlayServicesController, so without an ad manager nothing opens.
 */
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>
/// A scene that shows one service page over the dusk backdrop, for looking at the pages one by one:
/// "--open ServicePage/N" with N from <see cref="Pages"/>. It takes no part in the game's flow.
/// </summary>
public sealed class ServicePreview : Behaviour
{
    public const string SceneName = "ServicePage";
    public const int BuildIndex = 40;

    /// <summary>
    /// A name's position is its case number in Open, so the two must change together; Open uses the
    /// text just for its log line.
    /// </summary>
    public static readonly string[] Pages =
    {
        "welcome gift", "interstitial", "rewarded video", "coins added", "share", "rate", "menu ad",
        "free coins", "more games", "exit", "sign-in", "achievements", "leaderboard", "notification",
    };

    public static void Register(Engine engine) => engine.Scenes.Register(SceneName, BuildIndex, _ => Build());

    static void Build()
    {
        var canvas = UiFactory.Canvas("PreviewBackdrop");
        var back = UiFactory.Image(canvas.transform, "Backdrop", Color.white, MenuIcons.Backdrop);
        // The backdrop covers the whole canvas, so it must not catch clicks itself.
        back.raycastTarget = false;
        back.Stretch();
        canvas.gameObject.AddComponent<ServicePreview>();
    }

    protected override void Start() => Invoke(nameof(Open), 1.2f);

    void Open()
    {
        var ads = AdManager.instance;
        if (ads is null) return;
        var p = ads.pages;
        // A number outside the list, such as -1 or 14, is logged as "nothing" and matches no case
        // below.
        int which = GlobalVariables.iMenuEnableIndex;
        Log.Info($"preview: {(which >= 0 && which < Pages.Length ? Pages[which] : "nothing")}");
        switch (which)
        {
            case 0: p.WelcomeGift?.Open(); break;
            case 1: ads.adController?.interstitialPage?.Open(2); break;
            case 2: ads.adController?.videoPage?.Open(1, _ => { }); break;
            case 3: p.CoinsAdded?.Open(250, RewardDescType.Rating); break;
            case 4: p.Share?.Open(); break;
            case 5: p.Rate?.Open(); p.Rate?.StarClick(4); break;
            // Paints a picture only when config holds no menu ad image yet; one already there is
            // kept.
            case 6: ads.config.menuAdImg ??= PromoPictures.Paint("menuad"); p.MenuAd?.showMenuAd(); break;
            case 7: p.FreeCoins?.Open(); break;
            case 8: p.MoreGames?.Open(); break;
            case 9: p.Exit?.Toggle(native: true); break;
            case 10: PlayServicesController.instance?.SignIn(); break;
            case 11: SignedIn(); PlayServicesController.instance?.ShowAchievements(); break;
            case 12: SignedIn(); PlayServicesController.instance?.ShowLeaderBoards(); break;
            case 13:
                var n = NotificationController.instance;
                p.All.OfType<NotificationBanner>().FirstOrDefault()?.Show(new HeldNotification { text = n?.LocalNotifications[1] ?? "" }, () => { });
                break;
        }
    }

    // The screens need a signed-in player: sign in silently under a preview name when nobody has yet.
    static void SignedIn()
    {
        var ps = PlayServicesController.instance;
        if (ps is null) return;
        // An account name already stored is kept; "Driver" is written only over an empty one, and
        // before Authenticate runs.
        if (PrefsStore.GetString(LocalGamesService.AccountKey, "").Length == 0) PrefsStore.SetString(LocalGamesService.AccountKey, "Driver");
        ps.service.Authenticate(silent: true, ps.SignInCallback);
    }
}

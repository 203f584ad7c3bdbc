namespace NextStop.Game.Services;

/// <summary>The pages of the services, built once on the ad manager's object; absent pages are skipped.</summary>
public sealed class ServicePages
{
    public WelcomeGiftPage? WelcomeGift;
    public CoinsAddedPopUp? CoinsAdded;
    public SharePage? Share;
    public RatePage? Rate;
    public MenuAdPage? MenuAd;
    public FreeCoinsPage? FreeCoins;
    public MoreGamesPage? MoreGames;
    public ExitPopUp? Exit;
    /// <summary>The exit link handed to the web view (shown by the exit page instead of the plain question).</summary>
    public string ExitWebView = "";

    /// <summary>Every page of the services, also those built elsewhere (ads, games service), for whoever needs to see them all.</summary>
    public readonly List<ServicePage> All = new();

    /// <summary>The page that is showing and takes the pointer, if any (the coins note takes none).</summary>
    public ServicePage? Blocking => All.FirstOrDefault(p => p.IsShowing && p.Blocks);

    public T Add<T>(T page) where T : ServicePage { All.Add(page); return page; }

    /// <summary>Builds every page under <paramref name="root"/>.</summary>
    public static ServicePages BuildAll(Transform root)
    {
        var p = new ServicePages();
        p.WelcomeGift = p.Add(WelcomeGiftPage.Create(root));
        p.CoinsAdded = p.Add(CoinsAddedPopUp.Create(root));
        p.Share = p.Add(SharePage.Create(root));
        p.Rate = p.Add(RatePage.Create(root));
        p.MenuAd = p.Add(MenuAdPage.Create(root));
        p.FreeCoins = p.Add(FreeCoinsPage.Create(root));
        p.MoreGames = p.Add(MoreGamesPage.Create(root));
        p.Exit = p.Add(ExitPopUp.Create(root));
        return p;
    }
}

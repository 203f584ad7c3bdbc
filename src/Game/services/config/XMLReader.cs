using System.Collections;
using System.Xml;

namespace NextStop.Game.Services;

/// <summary>
/// Downloads the two remote documents when the game boots and applies them to the ad manager's settings:
/// the common document "allcomman.xml" (ads, rewards, pop-up levels, texts, cross-promotion) and the
/// category document (menu ad, links, notification ids). Either may fail on its own; a failure leaves the
/// settings as they were. It then fetches the menu ad picture and the cross-promotion pictures one by one.
/// </summary>
public sealed class XMLReader : Behaviour
{
    public XmlElement? MainNode, MainMenuAdNode, MoreGamesNode;
    public int NextMGIndex;

    /// <summary>Each document's fate, for the log and the tests: "applied", "partly applied", "no network", "transfer failed", "parse failed".</summary>
    public string CommonState = "not started", CategoryState = "not started";

    /// <summary>Starts the notification controller with the ids it holds; set where the boot scene has one.</summary>
    public Action? initNotificationsLocally;

    AdManager? Ads => AdManager.instance;
    HttpFetcher? Fetcher => ServiceContext.Current?.Fetcher;

    protected override void Start()
    {
        StartCoroutine(LoadAllCommonXML());
        StartCoroutine(LoadMenuAdXML());
    }

    bool Online()
    {
        if (Ads is { } ads && ads.isWifi_OR_Data_Availble() && Fetcher is not null) return true;
        // No network: the built-in settings hold; said once per run, not once per document.
        if (!Engine.Current.Services.Has<ToldOnce>()) { Engine.Current.Services.Get<ToldOnce>(); Log.Error("No Internet Connection to get XML data"); }
        return false;
    }

    sealed class ToldOnce { }

    IEnumerator Fetch(string url, Action<FetchResult> done)
    {
        var op = Fetcher!.Get(url);
        yield return new WaitUntil(() => op.isDone);
        done(op.Result);
    }

    public IEnumerator LoadAllCommonXML()
    {
        if (!Online()) { CommonState = "no network"; yield break; }
        FetchResult? got = null;
        yield return Fetch(Ads!.AllCommonUrl, r => got = r);
        if (!got!.Ok) { CommonState = "transfer failed"; Log.Error($"common document: {got.Error}; the built-in settings hold"); yield break; }
        var doc = SafeXml.Parse(got.Text, out var error);
        if (doc?.DocumentElement is not { Name: "GameData" } root) { CommonState = "parse failed"; Log.Error($"common document: {error ?? "no GameData root"}; the built-in settings hold"); yield break; }
        MainNode = root;
        ReadAllCommonXmlData();
    }

    public void ReadAllCommonXmlData()
    {
        var ads = Ads;
        if (ads is null || MainNode is null) return;
        var result = ConfigDocuments.ApplyCommon(MainNode, ads.config);
        if (result.RotationsReplaced) ads.SetInitialAdIndex();
        if (result.AdDelayRead) ads.LastAdShownTime = -ads.config.AdDelay;
        CommonState = result.StoppedAt is null ? "applied" : "partly applied";
        Log.Error(result.StoppedAt is null ? "common document applied" : $"common document applied up to {result.StoppedAt}, which is missing or malformed");
        MoreGamesNode = SafeXml.Child(MainNode, "moregames") as XmlElement;
        if (result.HasMoreGames && ads.config.MgImgLinkList.Count > 0) StartCoroutine(DownloadImg(ads.config.MgImgLinkList[0], 0));
    }

    public IEnumerator LoadMenuAdXML()
    {
        if (!Online()) { CategoryState = "no network"; yield break; }
        FetchResult? got = null;
        yield return Fetch(Ads!.MenuAdUrl, r => got = r);
        if (!got!.Ok) { CategoryState = "transfer failed"; Log.Error($"category document: {got.Error}"); yield break; }
        var doc = SafeXml.Parse(got.Text, out var error);
        if (doc?.DocumentElement is not { Name: "games" } root)
        {
            CategoryState = "parse failed";
            Log.Error($"category document: {error ?? "no games root"}");
            initNotificationsLocally?.Invoke();
            yield break;
        }
        MainMenuAdNode = root;
        ReadMenuAdXmlData();
    }

    public void ReadMenuAdXmlData()
    {
        var ads = Ads;
        if (ads is null || MainMenuAdNode is null) return;
        var package = ServiceContext.Current?.Settings.PackageId ?? "";
        var result = ConfigDocuments.ApplyCategory(MainMenuAdNode, package, ads.config);
        if (!result.Applied) { CategoryState = "no element"; Log.Error("category document: no element for this game and no common one"); return; }
        CategoryState = "applied";
        ads.pages.ExitWebView = ads.config.ExitLink;
        if (ads.config.MenuAdImgLink.Length > 0) StartCoroutine(LoadMenuAd());
        initNotificationsLocally?.Invoke();
    }

    public IEnumerator LoadMenuAd()
    {
        var ads = Ads!;
        FetchResult? got = null;
        yield return Fetch(ads.config.MenuAdImgLink, r => got = r);
        if (!got!.Ok) { Log.Error($"menu ad: {got.Error}"); yield break; }
        var picture = PngCodec.Decode(got.Body!, "menuAd", out var error);
        if (picture is null) { Log.Error($"menu ad: the picture is broken ({error}); no menu ad"); yield break; }
        ads.config.menuAdImg = picture;
        ads.pages.MenuAd?.SetMenuAdTexture();
        bool giftShowing = ads.pages.WelcomeGift?.IsShowing ?? false;
        if (!giftShowing && PrefsStore.GetString(ServiceKeys.IsGotWelcomeGift, "false") == "true" && ads.runsBoot) ads.OpenMenuSceneNow(0f, true);
    }

    /// <summary>Another slot with the same image link that already holds a picture, or -1.</summary>
    public int IsFoundMGLink(int Index)
    {
        var c = Ads!.config;
        for (int i = 0; i < c.MgImgLinkList.Count; i++)
            if (i != Index && c.MgImgLinkList[i] == c.MgImgLinkList[Index] && i < c.MgImgList.Count && c.MgImgList[i] is not null) return i;
        return -1;
    }

    public IEnumerator DownloadImg(string url, int Index)
    {
        var c = Ads!.config;
        int same = IsFoundMGLink(Index);
        NextMGIndex = Index + 1;
        if (same >= 0)
        {
            c.MgImgList[Index] = c.MgImgList[same];
            if (NextMGIndex < c.MgLinkToList.Count) StartCoroutine(DownloadImg(c.MgImgLinkList[NextMGIndex], NextMGIndex));
            yield break;
        }
        FetchResult? got = null;
        yield return Fetch(url, r => got = r);
        // A failed or broken picture leaves its slot empty; its tile is left out of the list.
        var picture = got!.Ok ? PngCodec.Decode(got.Body!, "moreGames" + Index, out var error) : null;
        if (picture is null) Log.Error($"cross-promotion picture {Index}: {(got.Ok ? "broken" : got.Error)}; skipped");
        if (Index < c.MgImgList.Count) c.MgImgList[Index] = picture;
        if (NextMGIndex < c.MgLinkToList.Count) StartCoroutine(DownloadImg(c.MgImgLinkList[NextMGIndex], NextMGIndex));
        var list = Ads.pages.MoreGames;
        if (list is not null && !list.IsCreatedMGList && NextMGIndex >= c.MgImgList.Count) list.CreateMGList(c.MgImgList.Count);
    }
}

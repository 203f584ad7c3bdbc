/*
 * Six pages that ask the player for something or offer something, plus the clipboard helper for
 * sharing. A static Create builds each page hidden, wires its buttons and keeps the parts that
 * change later in fields, so it has to run before the page can open. Opening copies texts,
 * amounts, pictures or links from the ad manager's config where the page uses them, then enables
 * the canvas; the exit page instead opens itself from its own Update on Escape. Share and rate
 * rewards go through the ad manager with a delay, while the free coins are written straight to the
 * preferences store. Missing managers and settings are tolerated by null checks, which leave the
 * built-in text or skip the step.
 */
using System.Globalization;
using System.Numerics;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>
/// The platform share of the game: the desktop has no share sheet, so the link goes to the clipboard with a
/// message, and a note says so.
/// </summary>
public static class ShareSheet
{
    /// <summary>
    /// The link is appended directly, so the trailing space is what separates it from the colon.
    /// </summary>
    public const string Message = "Drive passenger trains with me in NextStop: ";

    public static void FBShare(string shareUrl) => Copy(shareUrl);

    /// <summary>
    /// Takes the same path as FBShare; the kind has no effect on what is copied.
    /// </summary>
    public static void shareIt(string shareUrl, RewardDescType kind) => Copy(shareUrl);

    static void Copy(string shareUrl)
    {
        Clipboard.SetText(Message + shareUrl);
        Log.Info($"share: the link {shareUrl} was copied to the clipboard");
        // The note depends on the ad manager, the copy does not: without an instance the link is
        // still on the clipboard, just unannounced.
        AdManager.instance?.ShowToast("LINK COPIED: PASTE IT TO A FRIEND");
    }
}

/// <summary>The share page: sharing copies the game's link and pays the share coins two seconds later.</summary>
public sealed class SharePage : ServicePage
{
    public Button? CloseBtn, ShareBtn;
    public Text? Desc;

    public static SharePage Create(Transform root)
    {
        var page = Build<SharePage>(root, "SharePage");
        // Panel also records PopUp and its resting position, which SlideIn needs; without it
        // SlideIn would return at once and the card would not move.
        var panel = page.Panel("SHARE THE RIDE", new Vector2(640, 470));
        var pic = UiFactory.Image(panel, "SharePicture", Color.white, AdPictures.Get(3));
        pic.cornerRadius = 14f; pic.raycastTarget = false;
        pic.Place(Anchor.Top, new Vector2(0, 86), new Vector2(320, 180));
        page.Desc = Label(panel, "Desc", "Tell a friend about NextStop and coins go to your depot.", 26, Anchor.Top, new Vector2(0, 276), new Vector2(560, 70), MenuPalette.Muted);
        page.ShareBtn = Button(panel, "ShareBtn", "SHARE", MenuPalette.Action, page.ShareClick, Anchor.Bottom, new Vector2(0, -30), new Vector2(280, 72), 30);
        page.CloseBtn = Button(panel, page.CloseName, "X", MenuPalette.Neutral, page.Close, Anchor.TopRight, new Vector2(-14, 14), new Vector2(56, 56), 26);
        return page;
    }

    public void Open()
    {
        Show();
        var ads = AdManager.instance;
        // An empty configured text leaves the label as it is, so the sentence given at building
        // stays in place.
        if (ads is not null && ads.config.ShareDesc.Length > 0 && Desc is not null) Desc.text = ads.config.ShareDesc;
        // The label is rewritten at each opening so that it follows the current config: 200 share
        // coins give "SHARE  +200", zero gives plain "SHARE".
        if (ShareBtn?.GetComponentInChildren<Text>() is { } label) label.text = ads is { config.ShareCoins: > 0 } ? $"SHARE  +{ads.config.ShareCoins}" : "SHARE";
        SlideIn();
        // The X starts at scale zero and begins to grow after 2.5 s, so IsCloseShown stays false
        // until the spring has passed 0.9.
        if (CloseBtn is not null) PopInLate(CloseBtn, 2.5f, 0.5f);
    }

    /// <summary>
    /// Marks the share as done, asks the ad manager to share, queues the coins and closes. The
    /// payment is handed to the ad manager with its 2 s delay, so the page can hide at once. With
    /// zero share coins nothing is queued.
    /// </summary>
    public void ShareClick()
    {
        PrefsStore.SetString(ServiceKeys.IsFBShared, "true");
        var ads = AdManager.instance;
        ads?.FacebookShare(0);
        if (ads is { config.ShareCoins: > 0 }) ads.AddCoinsWithDelay(2f, ads.config.ShareCoins, RewardDescType.Sharing);
        Close();
    }

    public void Close() => Hide();
}

/// <summary>The rate page: five stars; four or five lead to the store page (and pay), fewer to a thank-you.</summary>
public sealed class RatePage : ServicePage
{
    /// <summary>
    /// Bright overlays in star order: index 0 belongs to star 1, index 4 to star 5. StarClick
    /// relies on that order.
    /// </summary>
    public readonly List<Image> FillStars = new();
    public Button? RateBtn, ThankYouBtn, CloseBtn;
    public Text? Desc;
    /// <summary>Raised after a rating choice.</summary>
    public event Action? RateSuccessCallBack;

    public static RatePage Create(Transform root)
    {
        var page = Build<RatePage>(root, "RatePage");
        var panel = page.Panel("ENJOYING NEXTSTOP?", new Vector2(660, 470));
        page.Desc = Label(panel, "Desc", "Tap the stars to rate the game.", 26, Anchor.Top, new Vector2(0, 86), new Vector2(580, 70), MenuPalette.Muted);
        for (int i = 0; i < 5; i++)
        {
            // A copy for each turn of the loop: the click lambda captures the variable, and
            // capturing i would make all five stars report the value i has after the loop.
            int count = i + 1;
            var slot = UiFactory.Image(panel, "Star" + count, Color.white, MenuIcons.Star);
            // The slot is the faint star that remains visible and takes the press; the bright fill
            // is its child, covers it fully and ignores the pointer so that the press reaches the
            // slot's button.
            slot.color = new Color(1f, 1f, 1f, 0.18f);
            // Centres the row on the third star: i = 0 gives x = -208, i = 2 gives 0 and i = 4
            // gives 208. A step of 104 leaves 12 between stars 92 wide.
            slot.Place(Anchor.Top, new Vector2((i - 2) * 104, 200), new Vector2(92, 92));
            var button = slot.gameObject.AddComponent<Button>();
            button.targetGraphic = slot;
            button.onClick.AddListener(() => { NextStop.Game.Audio.SoundController.Instance?.OnButtonClick(); page.StarClick(count); });
            var fill = UiFactory.Image(slot.transform, "FillStar" + count, MenuPalette.Title, MenuIcons.Star);
            fill.raycastTarget = false;
            fill.Stretch();
            page.FillStars.Add(fill);
        }
        page.RateBtn = Button(panel, "RateBtn", "RATE NOW", MenuPalette.Play, page.RateClick, Anchor.Bottom, new Vector2(0, -30), new Vector2(300, 72), 30);
        // Sits at exactly the same place as RateBtn, so the two must not be active together; Open
        // hides both and StarClick then shows one.
        page.ThankYouBtn = Button(panel, "ThankYouBtn", "THANK YOU", MenuPalette.Action, page.ThankYouClick, Anchor.Bottom, new Vector2(0, -30), new Vector2(300, 72), 30);
        page.CloseBtn = Button(panel, page.CloseName, "X", MenuPalette.Neutral, page.Close, Anchor.TopRight, new Vector2(-14, 14), new Vector2(56, 56), 26);
        return page;
    }

    public void Open()
    {
        Show();
        // The page object is reused, so each opening clears the stars and the choice buttons left
        // by the previous one.
        foreach (var star in FillStars) star.gameObject.SetActive(false);
        ThankYouBtn?.gameObject.SetActive(false);
        RateBtn?.gameObject.SetActive(false);
        var ads = AdManager.instance;
        if (ads is not null && ads.config.RateDesc.Length > 0 && Desc is not null) Desc.text = ads.config.RateDesc;
        SlideIn();
    }

    /// <summary>
    /// Lights the first StarCount stars and picks the button that finishes the rating. Both buttons
    /// are hidden first, so changing the choice swaps them: 3 stars light indexes 0 to 2 and show
    /// the thank-you, 4 stars light 0 to 3 and show the rate button.
    /// </summary>
    public void StarClick(int StarCount)
    {
        ThankYouBtn?.gameObject.SetActive(false);
        RateBtn?.gameObject.SetActive(false);
        for (int i = 0; i < FillStars.Count && i < StarCount; i++) FillStars[i].gameObject.SetActive(true);
        (StarCount > 3 ? RateBtn : ThankYouBtn)?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Stores the same rated key as RateClick, but opens no link and pays no coins.
    /// </summary>
    public void ThankYouClick()
    {
        PrefsStore.SetString(ServiceKeys.IsRated, "true");
        RateSuccessCallBack?.Invoke();
        Close();
    }

    /// <summary>
    /// Stores the rated key, opens the store link, queues the coins for 2 s later and tells
    /// listeners. The link needs the service settings; without them that step is skipped and the
    /// rest still runs. The package id is escaped because it becomes a query value.
    /// </summary>
    public void RateClick()
    {
        PrefsStore.SetString(ServiceKeys.IsRated, "true");
        var settings = ServiceContext.Current?.Settings;
        if (settings is not null) LinkOpener.Open($"{settings.StoreLink}?id={Uri.EscapeDataString(settings.PackageId)}");
        var ads = AdManager.instance;
        if (ads is { config.RateCoins: > 0 }) ads.AddCoinsWithDelay(2f, ads.config.RateCoins, RewardDescType.Rating);
        RateSuccessCallBack?.Invoke();
        Close();
    }

    public void Close() => Hide();
}

/// <summary>The promotional page of the menu: the downloaded picture fades in; a press opens its link.</summary>
public sealed class MenuAdPage : ServicePage
{
    public Image? MenuAdImg;
    public Button? CloseBtn;

    public static MenuAdPage Create(Transform root)
    {
        var page = Build<MenuAdPage>(root, "MenuAdPage", dim: 0.7f);
        page.MenuAdImg = UiFactory.Image(page.transform, "MenuAdImg", Color.white);
        page.MenuAdImg.cornerRadius = 20f;
        page.MenuAdImg.Place(Anchor.Center, new Vector2(0, 10), new Vector2(960, 540));
        var button = page.MenuAdImg.gameObject.AddComponent<Button>();
        button.targetGraphic = page.MenuAdImg;
        button.onClick.AddListener(page.MenuAdClick);
        var tag = Label(page.MenuAdImg.transform, "MenuAdTag", "NEW TRAIN IN THE SHOWROOM  ·  TAP TO SEE", 28, Anchor.Bottom, new Vector2(0, -18), new Vector2(900, 44), MenuPalette.Text, bold: true);
        tag.shadow = true;
        // Half of the 960 by 540 picture is 480 by 270, and negative y points up here, so the X
        // straddles the picture's top right corner.
        page.CloseBtn = Button(page.transform, page.CloseName, "X", MenuPalette.Danger, page.Close, Anchor.Center, new Vector2(480, -270), new Vector2(60, 60), 26);
        return page;
    }

    /// <summary>
    /// Schedules the page instead of showing it: the canvas stays disabled until showMenuAd runs
    /// after the ad manager's delay, or after 1 s when there is no ad manager.
    /// </summary>
    public void Open() => Invoke(nameof(showMenuAd), AdManager.instance?.menuAdDelay ?? 1f);

    public void showMenuAd()
    {
        Show();
        SetMenuAdTexture();
        if (MenuAdImg is not null)
        {
            var img = MenuAdImg;
            // Made transparent before the tween starts, so that the picture does not appear at
            // full strength first. The backdrop is not part of the fade and stands at once.
            img.color = new Color(1f, 1f, 1f, 0f);
            TweenService.ValueTo(img.gameObject, new TweenArgs { from = 0f, to = 1f, time = 1f, ignoretimescale = true, easetype = EaseType.Linear, onupdate = a => img.color = new Color(1f, 1f, 1f, a) });
        }
        if (CloseBtn is not null) { CloseBtn.transform.localScale = Vector3.One; PopInLate(CloseBtn, 2.5f, 0.4f); }
    }

    /// <summary>
    /// Takes the picture the config holds at this moment; with none there, the image keeps the
    /// sprite it already has.
    /// </summary>
    public void SetMenuAdTexture()
    {
        if (MenuAdImg is not null && AdManager.instance?.config.menuAdImg is { } picture) MenuAdImg.sprite = picture;
    }

    public void MenuAdClick()
    {
        string link = AdManager.instance?.config.MenuAdLinkTo ?? "";
        Log.Info("MenuAdLink=" + link);
        LinkOpener.Open(link);
        Close();
    }

    public void Close() => Hide();
}

/// <summary>Free coins for a visit of the game's social pages, each paid once per installation.</summary>
public sealed class FreeCoinsPage : ServicePage
{
    /// <summary>
    /// Used both for the amount paid and for the texts on the page, so the two cannot drift apart.
    /// </summary>
    public const int FreeCoins = 500;
    public Image? FB_Btn, Subscibe_Btn, Follow_Btn, DownLoad_Btn;
    /// <summary>
    /// The last dimmed button colour, written by Reward as it works out the new alpha.
    /// </summary>
    public Color cc;

    public static FreeCoinsPage Create(Transform root)
    {
        var page = Build<FreeCoinsPage>(root, "FreeCoinsPage");
        var panel = page.Panel("FREE COINS", new Vector2(700, 520));
        Label(panel, "Desc", $"Visit us and {FreeCoins} coins are yours, once for each page.", 26, Anchor.Top, new Vector2(0, 84), new Vector2(620, 50), MenuPalette.Muted);
        page.FB_Btn = Row(page, panel, "FB_Btn", "LIKE OUR PAGE", 150, page.Fb_Like);
        page.Subscibe_Btn = Row(page, panel, "Subscibe_Btn", "SUBSCRIBE TO OUR CHANNEL", 240, page.Subscribe);
        page.Follow_Btn = Row(page, panel, "Follow_Btn", "FOLLOW OUR PHOTOS", 330, page.Follow);
        page.DownLoad_Btn = Button(panel, "DownLoad_Btn", "MORE GAMES", MenuPalette.Neutral, page.DownLoadFreeGame, Anchor.Bottom, new Vector2(-130, -26), new Vector2(240, 60), 24).GetComponent<Image>();
        Button(panel, page.CloseName, "BACK", MenuPalette.Neutral, page.HidePage, Anchor.Bottom, new Vector2(130, -26), new Vector2(200, 60), 24);
        return page;
    }

    /// <summary>
    /// Returns the button's image, not the button, because Reward dims that image once the row is
    /// paid.
    /// </summary>
    static Image Row(FreeCoinsPage page, Transform panel, string name, string label, float y, Action onClick)
        => Button(panel, name, $"{label}   +{FreeCoins}", MenuPalette.Action, onClick, Anchor.Top, new Vector2(0, y), new Vector2(560, 74), 26).GetComponent<Image>()!;

    public void Open() { Show(); SlideIn(); }

    public void Fb_Like() => Reward(ServiceKeys.FBlike, Settings?.FacebookPage, FB_Btn, storeFirst: true);
    public void Subscribe() => Reward(ServiceKeys.subscribe, Settings?.YoutubeChannel, Subscibe_Btn, storeFirst: false);
    public void Follow() => Reward(ServiceKeys.follow, Settings?.InstagramPage, Follow_Btn, storeFirst: false);
    public void DownLoadFreeGame() { }

    static DeploymentSettings? Settings => ServiceContext.Current?.Settings;

    /// <summary>
    /// Pays one row. A stored key ends the call before the link opens, so a repeated press does
    /// nothing; a balance of 1200 becomes 1700 on the first press and stays there. storeFirst only
    /// moves the key's write before or after the link and the coins; both orders end in the same
    /// commit.
    /// </summary>
    void Reward(string key, string? page, Image? button, bool storeFirst)
    {
        if (PrefsStore.HasKey(key)) return;
        using var paid = PrefsStore.BeginTransaction();
        if (storeFirst) PrefsStore.SetString(key, "Done");
        LinkOpener.Open(page);
        PrefsStore.SetInt(ServiceKeys.TotalCoins, PrefsStore.GetInt(ServiceKeys.TotalCoins) + FreeCoins);
        if (!storeFirst) PrefsStore.SetString(key, "Done");
        // The coins and the key that marks them paid reach the store together.
        paid.Commit();
        // Only shows the note: the balance was already raised above, so this must not be taken for
        // the payment.
        AdManager.instance?.pages.CoinsAdded?.Open(FreeCoins, RewardDescType.Sharing);
        if (button is not null) { cc = button.color; cc = new Color(cc.r, cc.g, cc.b, 0.25f); button.color = cc; }
    }

    /// <summary>
    /// Besides hiding, it asks the UI handler for the main menu page, which the plain Close of the
    /// other pages does not do.
    /// </summary>
    public void HidePage()
    {
        Hide();
        UIHandler.Instance?.RequestToEnableObject(UIHandler.MainMenuPage);
    }
}

/// <summary>The other games: a tile per fetched cross-promotion picture; a press opens the tile's link.</summary>
public sealed class MoreGamesPage : ServicePage
{
    /// <summary>
    /// Set by CreateMGList once config and grid are both present, and then keeps Open from building
    /// a second set of tiles over the first.
    /// </summary>
    public bool IsCreatedMGList;
    RectTransform? grid;
    Text? empty;

    public static MoreGamesPage Create(Transform root)
    {
        var page = Build<MoreGamesPage>(root, "LCMoreGames");
        var panel = page.Panel("MORE FROM THE DEPOT", new Vector2(1000, 620));
        page.grid = UiFactory.Group(panel, "Tiles");
        page.grid.Place(Anchor.Top, new Vector2(0, 90), new Vector2(920, 420));
        page.empty = Label(panel, "NoTiles", "The list is on its way. Look again in a moment.", 28, Anchor.Center, Vector2.Zero, new Vector2(800, 60), MenuPalette.Muted);
        Button(panel, page.CloseName, "CLOSE", MenuPalette.Neutral, page.Close, Anchor.Bottom, new Vector2(0, -26), new Vector2(220, 64), 26);
        return page;
    }

    public void Open()
    {
        var c = AdManager.instance?.config;
        // Building waits for at least one picture. Until then the waiting text stays visible, and
        // the next opening checks again.
        if (c is not null && !IsCreatedMGList && c.MgImgList.Any(p => p is not null)) CreateMGList(c.MgImgList.Count);
        Show();
        SlideIn();
    }

    /// <summary>Builds the tiles from the ad manager's pictures and links (slots without a picture are left out).</summary>
    public void CreateMGList(int count)
    {
        var c = AdManager.instance?.config;
        if (c is null || grid is null) return;
        IsCreatedMGList = true;
        int shown = 0;
        for (int i = 0; i < count && i < c.MgImgList.Count; i++)
        {
            if (c.MgImgList[i] is not { } picture) continue;
            // A picture without a link of its own falls back to the shared MgLink: with 5 pictures
            // and 3 links, slots 3 and 4 use it. Declared inside the loop, so each tile's press
            // keeps its own link.
            string link = i < c.MgLinkToList.Count ? c.MgLinkToList[i] : c.MgLink;
            var tile = UiFactory.Image(grid.transform, "MGTile" + i, Color.white, picture);
            tile.cornerRadius = 14f;
            // Placed by the count of tiles shown, not by i, so skipped slots leave no holes: the
            // fifth tile (shown = 4) lands in column 1, row 1, at 310, 200.
            int col = shown % 3, row = shown / 3;
            tile.Place(Anchor.TopLeft, new Vector2(col * 310, row * 200), new Vector2(290, 163));
            var b = tile.gameObject.AddComponent<Button>();
            b.targetGraphic = tile;
            b.onClick.AddListener(() => LinkOpener.Open(link));
            shown++;
        }
        empty?.gameObject.SetActive(shown == 0);
    }

    public void Close() => Hide();
}

/// <summary>
/// The exit question on Escape from the main menu: without a network (or without an exit link) the game's
/// own question opens and closes on each press; with an exit link the promotional exit page shows instead.
/// </summary>
public sealed class ExitPopUp : ServicePage
{
    public GameObject? ExitInNoNet;
    public Button? YesBtn, NoBtn;
    /// <summary>
    /// Together with isExitWebOpened it tells which form of the question is up: Toggle sets exactly
    /// one of them, Close clears both.
    /// </summary>
    public bool isNativeExtiOpened;
    /// <summary>The promotional exit page (the exit link's web view) is showing.</summary>
    public bool isExitWebOpened;
    Text? question;

    public static ExitPopUp Create(Transform root)
    {
        var page = Build<ExitPopUp>(root, "ExitPopUp");
        page.ExitInNoNet = page.gameObject;
        var panel = page.Panel("LEAVING THE DEPOT?", new Vector2(600, 360));
        page.question = Label(panel, "Desc", "Do you want to quit NextStop? Your progress is saved.", 28, Anchor.Top, new Vector2(0, 96), new Vector2(520, 90), MenuPalette.Muted);
        page.YesBtn = Button(panel, "YesBtn", "QUIT", MenuPalette.Danger, page.YesClick, Anchor.Bottom, new Vector2(-130, -34), new Vector2(220, 72), 30);
        // The harmless answer carries CloseName, so code that looks for this page's close button
        // finds STAY and not QUIT.
        page.NoBtn = Button(panel, page.CloseName, "STAY", MenuPalette.Play, page.NoClick, Anchor.Bottom, new Vector2(130, -34), new Vector2(220, 72), 30);
        return page;
    }

    /// <summary>
    /// Hiding only disables the canvas, so this keeps running and can open the page. Offline,
    /// Escape toggles the plain question, unless the promotional form is up, which is closed
    /// instead. Online, an open page of either form closes; otherwise the exit link decides which
    /// form opens. The open check comes before the link check, or a second press could not reach
    /// Close directly.
    /// </summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || !OnMainMenu()) return;
        var ads = AdManager.instance;
        string exitLink = ads?.pages.ExitWebView ?? "";
        if (ads is not null && !ads.isWifi_OR_Data_Availble() && !isExitWebOpened) Toggle(native: true);
        else if (isNativeExtiOpened || isExitWebOpened) Close();
        else if (exitLink.Length > 0) Toggle(native: false);
        else Toggle(native: true);
    }

    /// <summary>
    /// Both the scene and the current page must match, so Escape on another menu page is ignored; a
    /// missing UI handler counts as not on the menu.
    /// </summary>
    static bool OnMainMenu() => SceneLoader.ActiveSceneName == NextStop.Game.Core.SceneNames.GameUI
        && UIHandler.Instance is { currentPage: UIHandler.MainMenuPage };

    public void Toggle(bool native)
    {
        // An open page closes whichever form is asked for; native matters only when opening.
        if (IsShowing) { Close(); return; }
        // The promotional exit page: the same question with the exit link offered beside it.
        isExitWebOpened = !native;
        // One label serves both forms, so its text is set at every opening.
        if (question is not null) question.text = native ? "Do you want to quit NextStop? Your progress is saved."
            : "Before you go: another line is waiting. Quit NextStop now?";
        Show();
        SlideIn();
        if (YesBtn is not null) { YesBtn.transform.localScale = Vector3.One; PopInLate(YesBtn, 0.4f, 0.5f); }
        if (NoBtn is not null) { NoBtn.transform.localScale = Vector3.One; PopInLate(NoBtn, 0.5f, 0.5f); }
        isNativeExtiOpened = native;
    }

    /// <summary>
    /// The flags have to fall together with the canvas: if one stayed set, the next Escape online
    /// would close a hidden page instead of opening it.
    /// </summary>
    void Close()
    {
        Hide();
        isNativeExtiOpened = false;
        isExitWebOpened = false;
    }

    public void NoClick() => Close();

    public void YesClick()
    {
        Log.Info("exit: the player quits from the main menu");
        Engine.Current.Quit(0);
    }
}

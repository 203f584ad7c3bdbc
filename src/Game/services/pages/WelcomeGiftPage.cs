/*
 * Runs the first-launch gift page and the strip that announces coins. The gift page shows the ad
 * manager's reward; a claim credits it, hides the page and loads the first scene. The strip is
 * independent of it: each call to Open or Toast replaces the text and restarts a countdown, and
 * Update hides the strip when that runs out.
 */
using System.Numerics;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>The one-time welcome gift of the first launch: claiming pays the coins and the boot goes on to the menu.</summary>
public sealed class WelcomeGiftPage : ServicePage
{
    public const string ClaimButton = "ClaimBtn";
    /// <summary>
    /// There is no separate close button, so IsCloseShown has to look for the claim button.
    /// </summary>
    public override string CloseName => ClaimButton;
    public Button? ClaimBtn;
    public Text? Desc, Amount;

    public static WelcomeGiftPage Create(Transform root)
    {
        var page = Build<WelcomeGiftPage>(root, "WelcomeGiftPage", dim: 0.55f);
        var panel = page.Panel("WELCOME ABOARD!", new Vector2(620, 470));
        var coin = UiFactory.Image(panel, "GiftCoin", Color.white, MenuIcons.Coin);
        coin.raycastTarget = false;
        coin.Place(Anchor.Top, new Vector2(-90, 100), new Vector2(120, 120));
        // The number is only a starting text; Open overwrites it with the ad manager's reward.
        page.Amount = Label(panel, "GiftAmount", "500", 64, Anchor.Top, new Vector2(70, 110), new Vector2(240, 100), MenuPalette.Coin, bold: true);
        page.Desc = Label(panel, "Desc", "Your first day on the line: a gift of coins for the depot. Spend them on a faster train.", 26, Anchor.Top, new Vector2(0, 240), new Vector2(540, 90), MenuPalette.Muted);
        page.ClaimBtn = Button(panel, ClaimButton, "CLAIM", MenuPalette.Play, page.claimBtnClick, Anchor.Bottom, new Vector2(0, -34), new Vector2(280, 76), 32);
        return page;
    }

    public void Open()
    {
        Log.Error("----------- welcomegift open");
        int coins = AdManager.instance?.WelcomeGiftReward ?? 0;
        if (Amount is not null) Amount.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The claim disables the button, so each opening has to enable it again.
        if (ClaimBtn is not null) ClaimBtn.interactable = true;
        Show();
        SlideIn();
    }

    /// <summary>
    /// Credits the coins before Close, because Close moves on to the first scene. The button is
    /// disabled so that another press cannot claim again.
    /// </summary>
    public void claimBtnClick()
    {
        var ads = AdManager.instance;
        if (ads is not null) CallbacksController.Of(ads).AddCoins(ads.WelcomeGiftReward, RewardDescType.WelcomeGift, RewardType.WelcomeGift);
        if (ClaimBtn is not null) ClaimBtn.interactable = false;
        Close();
    }

    /// <summary>
    /// Unlike a plain hide, this also continues the boot. Calling it without a claim pays nothing
    /// but still loads the first scene.
    /// </summary>
    public void Close()
    {
        Hide();
        AdManager.instance?.LoadFirstScene();
    }
}

/// <summary>
/// The coins-added note: a strip at the top that says how many coins arrived and why, then fades away by
/// itself. It never takes the pointer, so it never stands in the way of a press. It also shows short notes.
/// </summary>
public sealed class CoinsAddedPopUp : ServicePage
{
    public Text? line, detail;
    /// <summary>
    /// Seconds the strip still has to stand, in unscaled time.
    /// </summary>
    float left;
    public override bool Blocks => false;

    public static CoinsAddedPopUp Create(Transform root)
    {
        // Order 150 + 40 = 190 draws the strip above pages that use the default order, so a note
        // can be read while one of them is open.
        var page = Build<CoinsAddedPopUp>(root, "CoinsAddedPopUp", dim: 0f, order: SortingOrder + 40);
        // A fully transparent backdrop would still catch the pointer. At this point it is the only
        // image built, so the search finds it and not the strip.
        page.GetComponentInChildren<Image>()!.raycastTarget = false;
        var strip = UiFactory.Panel(page.transform, "CoinsStrip", MenuPalette.Panel, 30f);
        strip.raycastTarget = false;
        strip.Place(Anchor.Top, new Vector2(0, 96), new Vector2(560, 96));
        var coin = UiFactory.Image(strip.transform, "Coin", Color.white, MenuIcons.Coin);
        coin.raycastTarget = false;
        coin.Place(Anchor.Left, new Vector2(22, 0), new Vector2(60, 60));
        page.line = MenuKit.Label(strip.transform, "CoinsAddedText", "", 34, Anchor.Top, new Vector2(36, 10), new Vector2(440, 44), TextAnchor.MiddleCenter, MenuPalette.Coin, bold: true);
        page.detail = MenuKit.Label(strip.transform, "CoinsAddedDesc", "", 22, Anchor.Top, new Vector2(36, 54), new Vector2(440, 32), TextAnchor.MiddleCenter, MenuPalette.Muted);
        return page;
    }

    /// <summary>
    /// Kinds without a sentence of their own get the general one, so a new kind needs no change
    /// here to be shown.
    /// </summary>
    public static string Why(RewardDescType kind) => kind switch
    {
        RewardDescType.WelcomeGift => "Your welcome gift",
        RewardDescType.WatchVideo => "Thanks for watching",
        RewardDescType.Sharing => "Thanks for sharing NextStop",
        RewardDescType.Rating => "Thanks for rating NextStop",
        RewardDescType.Notification => "A gift from the depot",
        _ => "Coins for your depot",
    };

    public void Open(int coins, RewardDescType kind) => Note($"+{coins} COINS", Why(kind));

    /// <summary>A short note in the same strip.</summary>
    public void Toast(string msg) => Note(msg, "");

    /// <summary>
    /// A new note takes over the strip at once and restarts the full 2.4 s: one shown 2 s after
    /// another ends 4.4 s after the first. Notes are not queued.
    /// </summary>
    void Note(string text, string why)
    {
        if (line is not null) line.text = text;
        if (detail is not null) detail.text = why;
        left = 2.4f;
        Show();
    }

    /// <summary>
    /// Counts in unscaled time, so the strip also goes away while the game's time scale is zero. At
    /// the end the canvas is switched off in one step.
    /// </summary>
    protected override void Update()
    {
        if (!IsShowing) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) Hide();
    }
}

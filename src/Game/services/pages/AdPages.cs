/*
 * Paints the ad pictures and runs two full-screen ad pages, each with its own timer. Create builds
 * a page once and Open resets it for every showing; Update then counts time while the page shows.
 * The interstitial swaps its countdown for a close button when the time is up. The rewarded video
 * moves through the pictures and reports through a callback: true at the end, false if closed
 * early. Both pages draw on the same picture cache, which paints a picture when it is first asked
 * for.
 */
using System.Numerics;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>The pictures the local ad pages show: the game's own trains in its landscapes, painted once.</summary>
public static class AdPictures
{
    /// <summary>
    /// Finished pictures by name, shared by both ad pages and kept for the life of the process.
    /// </summary>
    static readonly Dictionary<string, Texture> painted = new();
    static readonly string[] Order = { "coast", "snow", "desert", "town", "menuad" };
    /// <summary>
    /// Runs parallel to Order: the headline at an index describes the picture at that index. Keep
    /// both the same length and order, or the interstitial pairs them wrongly.
    /// </summary>
    public static readonly string[] Headlines =
    {
        "THE COAST LINE AT DUSK", "SNOW LINE: BRAKE EARLY", "DESERT EXPRESS, 30 STATIONS", "TOWN LOOP: MIND THE CROSSINGS", "NEW: THE GOLDEN EXPRESS",
    };

    public static int Count => Order.Length;

    public static Texture Get(int i)
    {
        // The double remainder wraps any index into the list, negative ones too: 7 gives 2, and -1
        // gives -1 + 5 = 4, the last entry.
        string name = Order[((i % Order.Length) + Order.Length) % Order.Length];
        // Painting happens inside the lock, so two threads asking for the same name cannot both
        // paint it or change the dictionary at once.
        lock (painted)
        {
            if (!painted.TryGetValue(name, out var t)) painted[name] = t = PromoPictures.Paint(name)!;
            return t;
        }
    }
}

/// <summary>
/// A local network's interstitial: the whole screen, a picture of the game's trains and levels with a
/// headline, the network's badge and a countdown; the close button "AdCloseBtn" shows when it runs out.
/// </summary>
public sealed class InterstitialPage : ServicePage
{
    public const string CloseButton = "AdCloseBtn";
    public override string CloseName => CloseButton;
    public Image? picture;
    public Text? headline, badge, countdown;
    public Button? closeBtn;
    float seconds = 5f, left;
    /// <summary>
    /// Counts the showings of this page, so each Open moves on to the next picture and headline.
    /// </summary>
    int shown;

    public static InterstitialPage Create(Transform root)
    {
        var page = Build<InterstitialPage>(root, "InterstitialAd", dim: 0.92f, order: SortingOrder + 20);
        var t = page.transform;
        page.picture = UiFactory.Image(t, "AdPicture", Color.white, AdPictures.Get(0));
        page.picture.cornerRadius = 18f;
        page.picture.Place(Anchor.Center, new Vector2(0, -30), new Vector2(1040, 585));
        page.headline = Label(t, "AdHeadline", "", 40, Anchor.Bottom, new Vector2(0, -70), new Vector2(1100, 60), MenuPalette.Title, bold: true);
        page.headline.shadow = true;
        page.badge = Label(t, "AdBadge", "AD", 22, Anchor.TopLeft, new Vector2(30, 24), new Vector2(240, 36), MenuPalette.Muted, bold: true);
        page.countdown = Label(t, "AdCountdown", "", 26, Anchor.TopRight, new Vector2(-30, 24), new Vector2(260, 40), MenuPalette.Text, bold: true);
        page.closeBtn = Button(t, CloseButton, "X  CLOSE", MenuPalette.Danger, page.Close, Anchor.TopRight, new Vector2(-24, 20), new Vector2(190, 56), 24);
        return page;
    }

    public void Open(int network)
    {
        // Read at each Open, so a changed setting applies from the next showing; 5 seconds is used
        // when there is no service context.
        seconds = ServiceContext.Current?.Settings.InterstitialSeconds ?? 5f;
        left = seconds;
        int i = shown++;
        if (picture is not null) picture.sprite = AdPictures.Get(i);
        if (headline is not null) headline.text = AdPictures.Headlines[i % AdPictures.Headlines.Length];
        if (badge is not null) badge.text = $"AD  ·  NETWORK {network}";
        closeBtn?.gameObject.SetActive(false);
        countdown?.gameObject.SetActive(true);
        Show();
        Log.Error($"ad network {network}: interstitial shown");
    }

    protected override void Update()
    {
        // Once the time has run out this returns early, so the swap from countdown to button below
        // is done once per showing.
        if (!IsShowing || left <= 0f) return;
        // Unscaled time keeps the countdown running while the game's time scale is zero.
        left -= Time.unscaledDeltaTime;
        // Rounds up, so 4.2 seconds left reads 5; the floor of 1 keeps the last frame from reading
        // 0.
        if (countdown is not null) countdown.text = $"CLOSE IN {Math.Max(1, (int)MathF.Ceiling(left))}";
        if (left > 0f) return;
        countdown?.gameObject.SetActive(false);
        closeBtn?.gameObject.SetActive(true);
    }

    /// <summary>
    /// The wait is kept by hiding the button, not here: a direct call closes the page at once. When
    /// the page is not showing, nothing happens.
    /// </summary>
    public void Close() { if (IsShowing) Hide(); }
}

/// <summary>
/// A local network's rewarded video: a few seconds of the game's trains passing, with a progress bar. It
/// reports rewarded only when it plays to the end; "VideoCloseBtn" closes it early and reports not rewarded.
/// </summary>
public sealed class RewardedVideoPage : ServicePage
{
    public const string CloseButton = "VideoCloseBtn";
    public override string CloseName => CloseButton;
    public Image? picture, bar;
    public Text? caption, badge;
    public Button? closeBtn;
    float length = 6f, played;
    /// <summary>
    /// Receives the result of the current showing; Finish empties it, so it is held only while a
    /// video runs.
    /// </summary>
    Action<bool>? done;
    bool finished;

    public static RewardedVideoPage Create(Transform root)
    {
        var page = Build<RewardedVideoPage>(root, "RewardedVideo", dim: 0.97f, order: SortingOrder + 30);
        var t = page.transform;
        var frame = UiFactory.Panel(t, "VideoFrame", Color.black, 14f);
        frame.Place(Anchor.Center, new Vector2(0, -20), new Vector2(1100, 620));
        page.picture = UiFactory.Image(frame.transform, "VideoPicture", Color.white, AdPictures.Get(0));
        page.picture.raycastTarget = false;
        page.picture.Place(Anchor.Center, Vector2.Zero, new Vector2(1100, 619));
        page.badge = Label(t, "VideoBadge", "REWARDED VIDEO", 22, Anchor.TopLeft, new Vector2(30, 24), new Vector2(520, 36), MenuPalette.Muted, bold: true);
        var track = UiFactory.Image(t, "VideoTrack", new Color(1f, 1f, 1f, 0.18f));
        track.cornerRadius = 8f;
        track.Place(Anchor.Bottom, new Vector2(0, -60), new Vector2(1100, 16));
        page.bar = UiFactory.FillImage(track.transform, "VideoProgress", MenuPalette.Title, FillMethod.Horizontal, 0f);
        page.bar.cornerRadius = 8f;
        page.bar.rectTransform.Stretch();
        page.caption = Label(t, "VideoCaption", "", 26, Anchor.Bottom, new Vector2(0, -22), new Vector2(900, 40), MenuPalette.Text, bold: true);
        page.closeBtn = Button(t, CloseButton, "X", MenuPalette.Neutral, () => page.Finish(false), Anchor.TopRight, new Vector2(-24, 20), new Vector2(64, 56), 26);
        return page;
    }

    public void Open(int network, Action<bool> onEnd)
    {
        length = ServiceContext.Current?.Settings.VideoSeconds ?? 6f;
        // The same page is used again, so the time, the end flag and the callback must all be set
        // anew before it shows; a flag left true would stop Update and Finish.
        played = 0f;
        finished = false;
        done = onEnd;
        if (badge is not null) badge.text = $"REWARDED VIDEO  ·  NETWORK {network}";
        Show();
        Log.Error($"ad network {network}: rewarded video playing");
    }

    protected override void Update()
    {
        if (!IsShowing || finished) return;
        played += Time.unscaledDeltaTime;
        // The share played, from 0 to 1. The lower bound of 0.01 avoids dividing by zero when the
        // length is set to 0; such a video ends almost at once.
        float f = Math.Clamp(played / Math.Max(0.01f, length), 0f, 1f);
        if (bar is not null) bar.fillAmount = f;
        if (picture is not null)
        {
            // The "video": each scene pans and zooms slowly, and the next one cuts in.
            int scene = (int)(played / 2f);
            // Scenes last 2 seconds each, and Get wraps the number, so a long video starts the
            // pictures over.
            picture.sprite = AdPictures.Get(scene);
            // The position within the scene, from 0 up to 1. At 4.5 seconds the scene is 2 and k
            // is 0.25, giving a scale of 1.075 and an offset of -20.
            float k = (played % 2f) / 2f;
            picture.transform.localScale = new Vector3(1.05f + 0.1f * k, 1.05f + 0.1f * k, 1f);
            picture.rectTransform.anchoredPosition = new Vector2(-40f + 80f * k, 0f);
        }
        if (caption is not null) caption.text = f < 1f ? $"REWARD IN {Math.Max(1, (int)MathF.Ceiling(length - played))} S  ·  CLOSING NOW PAYS NOTHING" : "REWARD EARNED!";
        if (f >= 1f) Finish(true);
    }

    /// <summary>Ends the video: the page closes and the network reports whether it was watched to the end.</summary>
    public void Finish(bool watched)
    {
        // Lets only the first ending of a showing through, so the callback cannot report both an
        // early close and a full view.
        if (finished || !IsShowing) return;
        finished = true;
        Hide();
        Log.Error(watched ? "rewarded video watched to the end" : "rewarded video closed early: no reward");
        // The page is hidden and the field cleared before the call, so a callback that opens
        // another video does not lose its new callback.
        var callback = done;
        done = null;
        callback?.Invoke(watched);
    }
}

/*
 * Builds the train showroom's interface and stores the parts that change in the
 * TrainSelectionHandler's fields, while all its buttons report to that handler's OnClick by name.
 * Build creates the fixed widgets and calls InfoPanel once per catalogue entry; InfoPanel uses
 * KindText, DoorsPerSide and Stat to turn the entry into texts and bars. The information panels
 * are made up front and hidden, so changing trains needs only a switch of the active one.
 */
using System.Globalization;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.Menus;

/// <summary>
/// The showroom's widgets: BACK, the title with the train's number, the coin total, the arrows at the sides,
/// the lock, one information panel per train (name, kind, top speed, power, coaches, doors), the price tag,
/// BUY and PLAY.
/// </summary>
public static class ShowroomPage
{
    /// <summary>
    /// Names given to the created objects, public so other code can refer to them. CoinsText names
    /// the number itself; CoinBadge calls the pill around it CoinsText plus "Badge".
    /// </summary>
    public const string LockName = "TEX_LOCK", PriceText = "TrainCostText", CoinsText = "TrainSelectionCoins";

    public static void Build(Transform ui, TrainSelectionHandler page)
    {
        MenuKit.Back(ui, page.OnClick);
        MenuKit.Title(ui, "ShowroomTitle", "CHOOSE YOUR TRAIN");
        page._trainNumber = MenuKit.Label(ui, "TrainNumber", "1 / 20", 24, Anchor.Top, new Vector2(0, 82), new Vector2(300, 32), TextAnchor.MiddleCenter, MenuPalette.Muted, bold: true);
        page._totalCoins = MenuKit.CoinBadge(ui, CoinsText);

        page.BTN_LEFT_ARROW = MenuKit.Button(ui, "BTN_LEFT_ARROW", "<", MenuPalette.Neutral, page.OnClick, Anchor.Left, new Vector2(24, -40), new Vector2(84, 130), 80).gameObject;
        page.BTN_RIGHT_ARROW = MenuKit.Button(ui, "BTN_RIGHT_ARROW", ">", MenuPalette.Neutral, page.OnClick, Anchor.Right, new Vector2(-24, -40), new Vector2(84, 130), 80).gameObject;

        var lockGroup = UiFactory.Group(ui, LockName);
        lockGroup.Place(Anchor.Center, new Vector2(80, -70), new Vector2(220, 190));
        var lockBack = UiFactory.Panel(lockGroup.transform, "LockBack", new Color(0.04f, 0.05f, 0.09f, 0.6f), 26f);
        lockBack.raycastTarget = false;
        var icon = UiFactory.Image(lockGroup.transform, "LockIcon", Color.white, MenuIcons.Lock);
        icon.raycastTarget = false;
        icon.Place(Anchor.Top, new Vector2(0, 14), new Vector2(120, 120));
        MenuKit.Label(lockGroup.transform, "LockText", "LOCKED", 28, Anchor.Bottom, new Vector2(0, -12), new Vector2(200, 40), TextAnchor.MiddleCenter, Color.white, bold: true);
        page.TEX_LOCK = lockGroup.gameObject;

        // ToArray runs the lazy Select here, building each panel once. The array keeps the order
        // of TrainCatalogue.All, so a position in one is the same position in the other.
        page.TEX_TRAIN_INFO = TrainCatalogue.All.Select(t => InfoPanel(ui, t).gameObject).ToArray();

        // Price and actions at the bottom right.
        var buyArea = MenuKit.Panel(ui, "PricePanel", Anchor.BottomRight, new Vector2(-24, -24), new Vector2(420, 196)).transform;
        page._priceCaption = MenuKit.Label(buyArea, "PriceCaption", "PRICE", 22, Anchor.TopLeft, new Vector2(24, 16), new Vector2(140, 30), TextAnchor.MiddleLeft, MenuPalette.Muted, bold: true);
        var coin = UiFactory.Image(buyArea, "PriceCoin", Color.white, MenuIcons.Coin);
        coin.raycastTarget = false;
        coin.Place(Anchor.TopLeft, new Vector2(24, 50), new Vector2(40, 40));
        page._trainCost = MenuKit.Label(buyArea, PriceText, "0", 38, Anchor.TopLeft, new Vector2(74, 46), new Vector2(320, 48), TextAnchor.MiddleLeft, MenuPalette.Coin, bold: true);
        // BUY and PLAY fill the same rectangle, so they would overlap if shown together; the
        // handler receives both objects.
        page.BTN_BUY = MenuKit.Button(buyArea, "BTN_BUY", "BUY", MenuPalette.Buy, page.OnClick, Anchor.Bottom, new Vector2(0, -18), new Vector2(372, 76), 36).gameObject;
        page.BTN_PLAY = MenuKit.Button(buyArea, "BTN_PLAY", "PLAY", MenuPalette.Play, page.OnClick, Anchor.Bottom, new Vector2(0, -18), new Vector2(372, 76), 40).gameObject;
    }

    static RectTransform InfoPanel(Transform ui, TrainEntry t)
    {
        var panel = MenuKit.Panel(ui, "TrainInfo" + t.Index, Anchor.BottomLeft, new Vector2(24, -24), new Vector2(560, 250));
        var p = panel.transform;
        // Invariant upper-casing keeps the name the same under every system language; Turkish
        // rules, for instance, would turn i into a dotted capital.
        MenuKit.Label(p, "TrainName", t.Name.ToUpperInvariant(), 34, Anchor.TopLeft, new Vector2(24, 14), new Vector2(512, 44), TextAnchor.MiddleLeft, Color.white, bold: true);
        MenuKit.Label(p, "TrainKind", KindText(t.Kind), 21, Anchor.TopLeft, new Vector2(24, 56), new Vector2(512, 28), TextAnchor.MiddleLeft, MenuPalette.Title, bold: true);
        var inv = CultureInfo.InvariantCulture;
        // Each divisor is the value that fills its bar. A top speed of 180 gives 180 / 240 = 0.75,
        // and a torque of 55000 reads "55 kN·m" with a half-full bar.
        Stat(p, 0, "TOP SPEED", t.MaxSpeed.ToString("0", inv), t.MaxSpeed / 240f);
        Stat(p, 1, "POWER", (t.Torque / 1000f).ToString("0", inv) + " kN\u00B7m", t.Torque / 110000f);
        Stat(p, 2, "COACHES", t.Coaches.ToString(inv), t.Coaches / 6f);
        // The full bar of 7 matches the 6 coaches that fill the row above plus the extra doorway
        // of a commuter engine.
        Stat(p, 3, "DOORS", DoorsPerSide(t).ToString(inv) + " a side", DoorsPerSide(t) / 7f);
        // All information panels share one place, so each starts hidden.
        panel.gameObject.SetActive(false);
        return panel.rectTransform;
    }

    /// <summary>Doorways on each side: one per coach, and one on a commuter engine.</summary>
    public static int DoorsPerSide(TrainEntry t) => t.Coaches + (t.Kind == TrainKind.Commuter ? 1 : 0);

    /// <summary>
    /// Any kind without its own case reads as HERITAGE, including one added to the enum later.
    /// </summary>
    static string KindText(TrainKind kind) => kind switch
    {
        TrainKind.Diesel => "DIESEL",
        TrainKind.Electric => "ELECTRIC",
        TrainKind.HighSpeed => "HIGH-SPEED",
        TrainKind.Commuter => "COMMUTER",
        _ => "HERITAGE",
    };

    static void Stat(Transform p, int row, string caption, string value, float share)
    {
        // Rows start at 96, 132, 168 and 204, the last ending at 234 in a panel 250 high; a fifth
        // would end at 270 and stick out.
        float y = 96 + row * 36;
        MenuKit.Label(p, "StatCaption" + row, caption, 20, Anchor.TopLeft, new Vector2(24, y), new Vector2(150, 30), TextAnchor.MiddleLeft, MenuPalette.Muted, bold: true);
        var track = UiFactory.Image(p, "StatBar" + row, MenuPalette.Bar);
        track.cornerRadius = 6f;
        track.raycastTarget = false;
        track.Place(Anchor.TopLeft, new Vector2(176, y + 9), new Vector2(200, 12));
        // The share is clamped to 0 to 1, so a train beyond the full-bar value shows a full bar
        // while its text still gives the true number.
        var fill = UiFactory.FillImage(track.transform, "Fill", MenuPalette.Title, FillMethod.Horizontal, Mathx.Clamp01(share));
        fill.cornerRadius = 6f;
        fill.rectTransform.Stretch();
        MenuKit.Label(p, "StatValue" + row, value, 22, Anchor.TopLeft, new Vector2(390, y), new Vector2(150, 30), TextAnchor.MiddleLeft, Color.white, bold: true);
    }
}

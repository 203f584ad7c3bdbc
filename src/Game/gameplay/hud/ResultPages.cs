using System.Numerics;
using NextStop.Platform;
using P = NextStop.Game.Gameplay.HudPalette;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Builds the result pages of a run, each a hidden canvas with a page animator and every text the
/// results look up by name:
/// <list type="bullet">
/// <item>"LevelComplete": three stars "LC_Star1".."LC_Star3" that pop in one after another, the rows
/// distance bonus "LC_DistanceEarned", XP "LC_XPEarned", reward "LC_RewardEarned", total "LC_TotalEarned"
/// and the new coin total "LC_Gamecoins"; buttons HOME, RETRY and NEXT.</item>
/// <item>"LevelFailed": "TimesUpText" (shown only when the time ran out), coins "LF_Coins", distance bonus
/// "LF_Distance" and total score "LF_TotalCoins"; buttons HOME and RETRY.</item>
/// <item>"LevelCrashed": the crash page with its reverse button "ReverseBtn" and its close button
/// "CloseCrash".</item>
/// <item>"CrashResetAlert": the hint shown while the train backs away.</item>
/// </list>
/// Every button sends its command to the gameplay controller's dispatcher.
/// </summary>
public static class ResultPages
{
    const float RowHeight = 48f, RowGap = 8f;
    static readonly Color Row = new(1f, 1f, 1f, 0.06f), Coin = Color.FromBytes(255, 200, 60), Good = Color.FromBytes(64, 192, 87),
        Warn = Color.FromBytes(255, 107, 107), Neutral = Color.FromBytes(73, 80, 87);

    /// <summary>Builds all four into the current scene and returns their widgets.</summary>
    public static ResultPageWidgets BuildAll(Transform? parent = null)
    {
        var (complete, stars, coins, total, distance, xp, reward) = BuildLevelComplete(parent);
        var (failed, timesUp, lfCoins, lfDistance, lfTotal) = BuildLevelFailed(parent);
        var crashed = BuildCrashPage(parent);
        var alert = BuildCrashAlert(parent);
        return new ResultPageWidgets(complete, stars, coins, total, distance, xp, reward, failed, timesUp, lfCoins, lfDistance, lfTotal, crashed, alert);
    }

    /// <summary>The level-complete page.</summary>
    static (ButtonAnims, Image[], Text, Text, Text, Text, Text) BuildLevelComplete(Transform? parent)
    {
        var stars = new Image[3];
        var (canvas, panel) = Page(HudNames.LevelComplete, "LEVEL COMPLETE", P.PageTitle, 660, parent);
        for (int i = 0; i < 3; i++)
        {
            // Dim sockets stay behind the stars, so a one-star result still shows what was missed.
            var socket = UiFactory.Text(panel.transform, "StarSocket" + (i + 1), "\u2605", 84, TextAnchor.MiddleCenter, HudStar.DimColor, bold: true);
            socket.outline = false;
            socket.Place(Anchor.Top, new Vector2((i - 1) * 110, 90 - (i == 1 ? 12 : 0)), new Vector2(100, 100));
            var holder = UiFactory.Image(panel.transform, HudNames.LC_Stars[i], Color.clear);
            holder.raycastTarget = false;
            holder.Place(Anchor.Top, new Vector2((i - 1) * 110, 90 - (i == 1 ? 12 : 0)), new Vector2(100, 100));
            stars[i] = holder;
            // Left active: the controller finds the stars by name when the scene starts and hides them itself.
            UiFactory.Text(holder.transform, "Glyph", "\u2605", 84, TextAnchor.MiddleCenter, HudStar.LitColor, bold: true);
        }
        float y = 198;
        var distance = RowOf(panel, "DISTANCE BONUS", HudNames.LC_DistanceEarned, ref y, P.Value);
        var xp = RowOf(panel, "XP", HudNames.LC_XPEarned, ref y, P.Value);
        var reward = RowOf(panel, "REWARD", HudNames.LC_RewardEarned, ref y, P.Value);
        var total = RowOf(panel, "TOTAL EARNED", HudNames.LC_TotalEarned, ref y, Coin, emphasis: true);
        var coins = RowOf(panel, "YOUR COINS", HudNames.LC_Gamecoins, ref y, Coin);
        Buttons(panel, y, (HudNames.HomeButton, "HOME", ButtonCommands.Home, P.Home), (HudNames.RetryButton, "RETRY", ButtonCommands.Retry, P.Reverse), (HudNames.NextLevelButton, "NEXT", ButtonCommands.NextLevel, Good));
        return (canvas, stars, coins, total, distance, xp, reward);
    }

    /// <summary>The level-failed page.</summary>
    static (ButtonAnims, Text, Text, Text, Text) BuildLevelFailed(Transform? parent)
    {
        var (canvas, panel) = Page(HudNames.LevelFailed, "LEVEL FAILED", Warn, 620, parent);
        var timesUp = UiFactory.Text(panel.transform, HudNames.TimesUpText, "TIME'S UP!", 34, TextAnchor.MiddleCenter, P.TimerAlert, bold: true);
        timesUp.Place(Anchor.Top, new Vector2(0, 96), new Vector2(520, 44));
        timesUp.enabled = false;
        float y = 156;
        var coins = RowOf(panel, "COINS", HudNames.LF_Coins, ref y, Coin);
        var distance = RowOf(panel, "DISTANCE BONUS", HudNames.LF_Distance, ref y, P.Value);
        var total = RowOf(panel, "TOTAL SCORE", HudNames.LF_TotalCoins, ref y, Coin, emphasis: true);
        Buttons(panel, y, (HudNames.HomeButton, "HOME", ButtonCommands.Home, P.Home), (HudNames.RetryButton, "RETRY", ButtonCommands.Retry, P.Reverse));
        return (canvas, timesUp, coins, distance, total);
    }

    /// <summary>The crash page: back the train away and drive on, or give up the run.</summary>
    static ButtonAnims BuildCrashPage(Transform? parent)
    {
        var (canvas, panel) = Page(HudNames.LevelCrashed, "CRASHED!", Warn, 620, parent);
        var info = UiFactory.Text(panel.transform, "CrashInfo", "You hit the level crossing.\nBack the train away and drive on?", 26, TextAnchor.MiddleCenter, P.Label);
        info.wrap = true;
        // Two lines: the box holds them with little to spare, so the gap under it reads as the rows' pages do.
        const float infoTop = 110f, infoHeight = 72f;
        info.Place(Anchor.Top, new Vector2(0, infoTop), new Vector2(540, infoHeight));
        PageButtonRow.Place(panel, infoTop + infoHeight, new Vector2(240, 84), 30, 18f,
            new(HudNames.CrashReverseButton, "REVERSE", P.ReverseOn, () => GamePlayManager.Instance?.OnButtonClick(ButtonCommands.ReverseBtn)),
            new(HudNames.CloseCrashButton, "GIVE UP", Neutral, () => GamePlayManager.Instance?.OnButtonClick(ButtonCommands.CloseCrash)));
        return canvas;
    }

    /// <summary>The hint shown while the train backs away from a crash (its text starts disabled).</summary>
    static Text BuildCrashAlert(Transform? parent)
    {
        var canvas = UiFactory.Canvas(HudNames.CrashResetAlert + "Canvas", sortingOrder: 6, parent);
        var text = UiFactory.Text(canvas.transform, HudNames.CrashResetAlert, "BACKING AWAY FROM THE CROSSING...", 34, TextAnchor.MiddleCenter, P.ReverseOn, bold: true);
        text.shadow = true;
        text.Place(Anchor.Top, new Vector2(0, 128), new Vector2(900, 50));
        text.enabled = false;
        return text;
    }

    // ---- pieces ----

    // A page's panel; its height is set by the button row that closes it (PageButtonRow).
    static (ButtonAnims, RectTransform) Page(string name, string title, Color titleColor, float width, Transform? parent)
    {
        var canvas = UiFactory.Canvas(name, sortingOrder: 10, parent);
        var shade = UiFactory.Image(canvas.transform, "Shade", P.PageShade);
        shade.rectTransform.Stretch();
        var panel = UiFactory.Panel(canvas.transform, "Panel", new Color(0.07f, 0.09f, 0.14f, 0.94f), 22f);
        panel.Place(Anchor.Center, Vector2.Zero, new Vector2(width, 400));
        var band = UiFactory.Panel(panel.transform, "TitleBand", new Color(1f, 1f, 1f, 0.05f), 22f);
        band.raycastTarget = false;
        band.Place(Anchor.Top, Vector2.Zero, new Vector2(width, 84));
        UiFactory.Text(panel.transform, "Title", title, 50, TextAnchor.MiddleCenter, titleColor, bold: true)
            .Place(Anchor.Top, new Vector2(0, 10), new Vector2(width - 40, 64));
        var anims = canvas.gameObject.AddComponent<ButtonAnims>();
        anims.target = panel.gameObject;
        canvas.enabled = false;
        return (anims, panel.rectTransform);
    }

    static Text RowOf(RectTransform panel, string label, string valueName, ref float y, Color valueColor, bool emphasis = false)
    {
        var row = UiFactory.Panel(panel.transform, valueName + "Row", emphasis ? new Color(1f, 0.8f, 0.2f, 0.10f) : Row, 10f);
        row.raycastTarget = false;
        row.Place(Anchor.Top, new Vector2(0, y), new Vector2(540, RowHeight));
        UiFactory.Text(row.transform, valueName + "Label", label, 22, TextAnchor.MiddleLeft, P.Label, bold: true)
            .Place(Anchor.Left, new Vector2(20, 0), new Vector2(300, 40));
        var value = UiFactory.Text(row.transform, valueName, "", emphasis ? 30 : 26, TextAnchor.MiddleRight, valueColor, bold: true)
            .Place(Anchor.Right, new Vector2(-20, 0), new Vector2(220, 44));
        y += RowHeight + RowGap;
        return value;
    }

    // The closing buttons under the rows; rowsEnd is the y after the last row, which includes one row gap.
    static void Buttons(RectTransform panel, float rowsEnd, params (string name, string label, string command, Color color)[] buttons)
    {
        var entries = buttons.Select(b => new PageButtonRow.Entry(b.name, b.label, b.color, () => GamePlayManager.Instance?.OnButtonClick(b.command))).ToArray();
        PageButtonRow.Place(panel, rowsEnd - RowGap, new Vector2(170, 72), 28, 16f, entries);
    }
}

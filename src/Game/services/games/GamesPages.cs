/*
 * Builds two service pages in code and fills them from the games service. The sign-in dialog opens
 * through Ask, which takes a callback; either button ends in Answer, which closes the dialog and
 * hands back a name or null. The second page serves both the achievements and the best scores:
 * each opener clears the old rows, sets the title, adds fresh rows and then shows the page. Create
 * must come first, as it makes the labels and the row container that the other methods fill.
 */
using System.Globalization;
using System.Numerics;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Services;

/// <summary>The local sign-in dialog: the player signs in under the desktop's user name, or not now.</summary>
public sealed class SignInPage : ServicePage
{
    public const string SignInButton = "SignInBtn";
    public override string CloseName => "SignInLaterBtn";
    /// <summary>
    /// The callback of the question now open; null when no answer is awaited.
    /// </summary>
    Action<string?>? answer;
    Text? who;

    public static SignInPage Create(Transform root)
    {
        var page = Build<SignInPage>(root, "SignInPage");
        var panel = page.Panel("SIGN IN TO THE DEPOT", new Vector2(620, 400));
        page.who = Label(panel, "SignInName", "", 30, Anchor.Top, new Vector2(0, 96), new Vector2(540, 44), MenuPalette.Coin, bold: true);
        Label(panel, "Desc", "Sign in to keep your achievements and best scores on this computer.", 26, Anchor.Top, new Vector2(0, 150), new Vector2(540, 80), MenuPalette.Muted);
        Button(panel, SignInButton, "SIGN IN", MenuPalette.Play, () => page.Answer(page.Name), Anchor.Bottom, new Vector2(-130, -30), new Vector2(220, 70), 28);
        Button(panel, page.CloseName, "NOT NOW", MenuPalette.Neutral, () => page.Answer(null), Anchor.Bottom, new Vector2(130, -30), new Vector2(220, 70), 28);
        return page;
    }

    /// <summary>
    /// A blank system name becomes "Driver", because LocalGamesService takes an empty stored name
    /// to mean that nobody has signed in.
    /// </summary>
    string Name => string.IsNullOrWhiteSpace(Environment.UserName) ? "Driver" : Environment.UserName;

    public void Ask(Action<string?> onAnswer)
    {
        answer = onAnswer;
        // The capitals are for the label alone; the button answers with the name as the system
        // gives it.
        if (who is not null) who.text = Name.ToUpperInvariant();
        Show();
        SlideIn();
    }

    void Answer(string? name)
    {
        Hide();
        // The field is emptied before the call, so a callback that asks again keeps its new
        // callback, and one question gets one answer.
        var a = answer;
        answer = null;
        a?.Invoke(name);
    }
}

/// <summary>The achievements screen (names, the level that unlocks each, progress and dates) and the leaderboard screen (the best scores).</summary>
public sealed class GamesScreens : ServicePage
{
    public override string CloseName => "GamesCloseBtn";
    RectTransform? list;
    Text? title;
    readonly List<GameObject> rows = new();

    public static GamesScreens Create(Transform root)
    {
        var page = Build<GamesScreens>(root, "GamesScreens", dim: 0.75f);
        var panel = page.Panel("", new Vector2(980, 680));
        // Looked up by name in the built panel; if it is not found, the openers skip the heading.
        page.title = panel.Find("Title")?.GetComponent<Text>();
        page.list = UiFactory.Group(panel, "Rows");
        page.list.Place(Anchor.Top, new Vector2(0, 90), new Vector2(900, 500));
        Button(panel, page.CloseName, "CLOSE", MenuPalette.Neutral, page.Close, Anchor.Bottom, new Vector2(0, -22), new Vector2(220, 60), 26);
        return page;
    }

    public void OpenAchievements()
    {
        var ps = PlayServicesController.instance;
        if (ps is null || list is null) return;
        Clear();
        if (title is not null) title.text = "ACHIEVEMENTS";
        // Levels completed are taken as one less than the unlocked count: 6 gives 5, and 0 gives 0
        // instead of -1.
        int reached = Math.Max(0, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount) - 1);
        for (int i = 0; i < ps.AchievementIds.Length; i++)
        {
            // An achievement beyond the end of the level list gets 0, which stands for no
            // unlocking level.
            int level = i < ps.UnlockAchievementsInLvls.Count ? ps.UnlockAchievementsInLvls[i] : 0;
            string? date = ps.service.UnlockedOn(ps.AchievementIds[i]);
            // A stored date wins over progress. Without one, 5 levels reached against level 8
            // reads "5 / 8 LEVELS", and Min keeps 11 reached at "8 / 8".
            string state = date is not null ? $"UNLOCKED {date}" : level > 0 ? $"{Math.Min(reached, level)} / {level} LEVELS" : "NOT REACHABLE";
            Row(i, 10, PlayServicesController.AchievementNames[i], level > 0 ? $"Complete level {level}" : "", state, date is not null);
        }
        Show();
        SlideIn();
    }

    public void OpenLeaderboard()
    {
        var ps = PlayServicesController.instance;
        if (ps is null || list is null) return;
        Clear();
        if (title is not null) title.text = "BEST SCORES";
        // Scores come sorted best first, so the index gives the rank and row 0 is the one lit.
        // ReportScore stores at most ten, which fits the ten slots.
        var scores = ps.service.Scores(ps.leaderboard_best_score);
        for (int i = 0; i < scores.Count; i++)
            Row(i, 10, $"#{i + 1}   {ps.service.PlayerName.ToUpperInvariant()}", scores[i].Date, scores[i].Score.ToString("N0", CultureInfo.InvariantCulture), i == 0);
        if (scores.Count == 0) Row(0, 10, "No score yet", "Finish a level and come back", "", false);
        Show();
        SlideIn();
    }

    /// <summary>
    /// Splits the 500-unit list height into equal slots: with ten, each is 50 high and holds a
    /// 44-high row and a 6-unit gap. Both openers have checked the list for null before calling.
    /// </summary>
    void Row(int i, int of, string name, string detail, string state, bool lit)
    {
        float h = 500f / of;
        var row = UiFactory.Panel(list!.transform, "Row" + i, lit ? new Color(1f, 0.83f, 0.23f, 0.16f) : MenuPalette.PanelLight, 10f);
        row.raycastTarget = false;
        row.Place(Anchor.TopLeft, new Vector2(0, i * h), new Vector2(900, h - 6));
        MenuKit.Label(row.transform, "Name", name, 24, Anchor.Left, new Vector2(18, 0), new Vector2(360, h - 6), TextAnchor.MiddleLeft, lit ? MenuPalette.Title : MenuPalette.Text, bold: true);
        MenuKit.Label(row.transform, "Detail", detail, 20, Anchor.Left, new Vector2(380, 0), new Vector2(260, h - 6), TextAnchor.MiddleLeft, MenuPalette.Muted);
        MenuKit.Label(row.transform, "State", state, 22, Anchor.Right, new Vector2(-18, 0), new Vector2(260, h - 6), TextAnchor.MiddleRight, lit ? MenuPalette.Coin : MenuPalette.Muted, bold: true);
        rows.Add(row.gameObject);
    }

    void Clear()
    {
        foreach (var r in rows) Destroy(r);
        rows.Clear();
    }

    public void Close() => Hide();
}

using System.Globalization;

namespace NextStop.Game.Services;

/// <summary>One row of the local leaderboard.</summary>
public readonly record struct ScoreEntry(int Score, string Date);

/// <summary>
/// The games service of the desktop: a local sign-in (a dialog that asks once), achievements and a best-score
/// leaderboard kept in the store, and the screens that show them. Unlocks are stored with their date the
/// moment they are reported; the leaderboard keeps the player's ten best scores.
/// </summary>
public sealed class LocalGamesService
{
    public const int BoardSize = 10;
    public const string AccountKey = "GamesServiceAccount";
    const string AchievementPrefix = "Achievement_", BoardPrefix = "Leaderboard_";

    /// <summary>Signed in during this run.</summary>
    public bool IsSignedIn { get; private set; }
    public string PlayerName => PrefsStore.GetString(AccountKey, "");
    public SignInPage? signInPage;
    public GamesScreens? screens;

    /// <summary>Silent: succeeds when this installation signed in before. Interactive: the sign-in dialog asks.</summary>
    public void Authenticate(bool silent, Action<bool> callback)
    {
        if (IsSignedIn) { callback(true); return; }
        if (silent)
        {
            IsSignedIn = PlayerName.Length > 0;
            callback(IsSignedIn);
            return;
        }
        if (signInPage is null) { callback(false); return; }
        signInPage.Ask(name =>
        {
            if (name is not null)
            {
                PrefsStore.SetString(AccountKey, name);
                IsSignedIn = true;
            }
            callback(IsSignedIn);
        });
    }

    /// <summary>Stores the achievement's unlock date on 100 %; an unlocked achievement keeps its first date.</summary>
    public void ReportProgress(string id, double percent, Action<bool> callback)
    {
        if (!IsSignedIn) { callback(false); return; }
        if (percent >= 100 && UnlockedOn(id) is null) PrefsStore.SetString(AchievementPrefix + id, DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        callback(true);
    }

    public string? UnlockedOn(string id) => PrefsStore.HasKey(AchievementPrefix + id) ? PrefsStore.GetString(AchievementPrefix + id) : null;

    /// <summary>Adds the score to the board's ten best.</summary>
    public void ReportScore(long score, string board, Action<bool> callback)
    {
        if (!IsSignedIn) { callback(false); return; }
        var rows = Scores(board);
        rows.Add(new ScoreEntry((int)Math.Clamp(score, 0, int.MaxValue), DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        var best = rows.OrderByDescending(r => r.Score).Take(BoardSize).ToList();
        PrefsStore.SetString(BoardPrefix + board, string.Join(";", best.Select(r => $"{r.Score}@{r.Date}")));
        callback(true);
    }

    /// <summary>The board's rows, best first; malformed rows are left out.</summary>
    public List<ScoreEntry> Scores(string board)
    {
        var rows = new List<ScoreEntry>();
        foreach (var part in PrefsStore.GetString(BoardPrefix + board, "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Split('@');
            if (bits.Length == 2 && int.TryParse(bits[0], NumberStyles.None, CultureInfo.InvariantCulture, out int s)) rows.Add(new ScoreEntry(s, bits[1]));
        }
        return rows.OrderByDescending(r => r.Score).ToList();
    }

    public void ShowAchievementsUI() => screens?.OpenAchievements();
    public void ShowLeaderboardUI() => screens?.OpenLeaderboard();
}

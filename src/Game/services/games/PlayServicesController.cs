using NextStop.Game.Core;

namespace NextStop.Game.Services;

/// <summary>
/// Connects the game to the games service: signs the player in (asking the first time, silently once a
/// sign-in has succeeded), unlocks the achievement of a listed level, submits scores and opens the screens.
/// </summary>
public sealed class PlayServicesController : Behaviour
{
    static PlayServicesController? _instance { get => GameSession.Current.Remembered<PlayServicesController>(); set => GameSession.Current.Remember(value); }
    public static PlayServicesController? instance => IsAlive(_instance) ? _instance : null;

    /// <summary>Entry i is the level whose completion unlocks achievement i + 1.</summary>
    public List<int> UnlockAchievementsInLvls = new() { 1, 3, 5, 8, 10, 13, 15, 20, 25, 30 };
    public string[] AchievementIds = new string[10];
    public bool IsCheckedSignIn;
    public string leaderboard_best_score = "";
    public readonly LocalGamesService service = new();

    /// <summary>The achievements' names, in order.</summary>
    public static readonly string[] AchievementNames =
    {
        "First Departure", "Regular Commuter", "On Time", "Signal Reader", "Ten Stations Deep",
        "Crossing Keeper", "Line Veteran", "Night Runner", "Mountain Driver", "Master of the Line",
    };

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        var settings = ServiceContext.Current?.Settings;
        leaderboard_best_score = settings?.Get("leaderboard_best_score", "CgkInextstop_lb001") ?? "CgkInextstop_lb001";
        for (int i = 0; i < AchievementIds.Length; i++)
            AchievementIds[i] = settings?.Get($"achievement_{i + 1}", $"CgkInextstop_ach{i + 1:00}") ?? $"CgkInextstop_ach{i + 1:00}";
        Log.Info($"games service: {(service.IsSignedIn ? "signed in" : "not signed in")}");
    }

    public void CheckAutoSignIn()
    {
        if (IsCheckedSignIn) return;
        if (PrefsStore.GetString(ServiceKeys.IsGoogleAuthenticate, "false") == "false") SignIn();
        else service.Authenticate(silent: true, SignInCallback);
        IsCheckedSignIn = true;
    }

    public void SignIn()
    {
        if (service.IsSignedIn) return;
        service.Authenticate(silent: false, SignInCallback);
    }

    public void SignInCallback(bool success)
    {
        if (success) PrefsStore.SetString(ServiceKeys.IsGoogleAuthenticate, "true");
        else Log.Info("games service: sign-in failed");
    }

    /// <summary>The leaderboard screen; it reports the stored total score first, so the board holds the player's best.</summary>
    public void ShowLeaderBoards()
    {
        if (!service.IsSignedIn) { Log.Info("Cannot show leaderboard: not authenticated"); SignIn(); return; }
        int total = PrefsStore.GetInt(ProgressKeys.TotalScore);
        if (total > 0 && service.Scores(leaderboard_best_score).All(r => r.Score != total)) SubmitScoreToLB(total);
        service.ShowLeaderboardUI();
    }

    public void ShowAchievements()
    {
        if (!service.IsSignedIn) { Log.Info("Cannot show Achievements, not logged in"); SignIn(); return; }
        service.ShowAchievementsUI();
    }

    public void Check_UnlockAchievement(int LvlNo)
    {
        int i = UnlockAchievementsInLvls.IndexOf(LvlNo);
        if (i < 0 || i >= AchievementIds.Length || !service.IsSignedIn) return;
        service.ReportProgress(AchievementIds[i], 100.0, ok => Log.Info($"achievement {AchievementIds[i]}: {(ok ? "unlocked" : "not reported")}"));
    }

    public void SubmitScoreToLB(int score)
    {
        if (!service.IsSignedIn) return;
        service.ReportScore(score, leaderboard_best_score, ok => Log.Info($"score {score}: {(ok ? "on the board" : "not reported")}"));
    }
}

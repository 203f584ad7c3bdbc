namespace NextStop.Game.Core;

/// <summary>
/// The keys under which progress is kept in <c>PrefsStore</c>, letter for letter as they are stored
/// (odd spellings included: changing one would lose players' progress). Keys followed by a level number
/// are prefixes: the key of level 7 is the prefix followed by "7".
/// </summary>
public static class ProgressKeys
{
    /// <summary>int: first-run marker, -1 once the first-run defaults are written.</summary>
    public const string FirstRunMarker = "PlayerPref";
    /// <summary>int: 1 once the horn hint of the tutorial was confirmed.</summary>
    public const string TutorialComplete = "TutorialComplete";
    /// <summary>int: 1 once the tutorial has been completed.</summary>
    public const string TutorialDone = "Corla_TutorialDone";
    /// <summary>int: the coin total (1000 at the first launch).</summary>
    public const string TotalCoins = "sTotalCoinsAvaliable";
    /// <summary>int: best distance.</summary>
    public const string BestDistance = "bestDistance";
    /// <summary>string: the train ownership flags joined with '#'.</summary>
    public const string Trains = "TRAINS";
    /// <summary>int: level last chosen on the level selection page.</summary>
    public const string CurrentLevel = "CurrentLevel_Playerpref";
    /// <summary>int: number of unlocked career levels.</summary>
    public const string UnlockedLevelsCount = "UnloackedLevelsCount";
    /// <summary>int: read by the level selection page into <see cref="GlobalVariables.iNextLevelToUnlock"/>.</summary>
    public const string NextLevelToUnlock = "NextLevelToUnlock";
    /// <summary>int prefix + level number: best star count of the level.</summary>
    public const string StarsInLevelPrefix = "StarsGainedInEachLevel";
    /// <summary>int: sum of the per-level star counts.</summary>
    public const string TotalStars = "TotalStarsGainedInAllLevels";
    /// <summary>int prefix + level number: best star count as the level page shows it.</summary>
    public const string StarLevelPrefix = "Corla_StarLevel";
    /// <summary>int: total score for the leaderboard.</summary>
    public const string TotalScore = "GameScoreforLeaderboard";
    /// <summary>int: mute flag, 1 muted.</summary>
    public const string Sounds = "CheckForSounds";
    /// <summary>int: 1 suppresses the level page's rate popup.</summary>
    public const string DoneWithRating = "DoneWithRating";
    /// <summary>string: "true" once the welcome gift page was opened.</summary>
    public const string GotWelcomeGift = "IsGotWelcomeGift";
    /// <summary>string: "true" once the player shared the game.</summary>
    public const string Shared = "IsFBShared";
    /// <summary>string: "true" once the player rated the game.</summary>
    public const string Rated = "IsRated";
    /// <summary>int: number of launches.</summary>
    public const string SessionCount = "SessionCount";
    /// <summary>string: "true" after a successful games-service sign-in.</summary>
    public const string GamesServiceSignedIn = "IsGoogleAuthenticate";
    /// <summary>string: date and time used to schedule the local notifications.</summary>
    public const string NotificationTime = "NotificationTime";
    /// <summary>string: "false" once notifications were scheduled the first time.</summary>
    public const string NotificationsFirstTime = "firstTime";
    /// <summary>int: index of the next notification text.</summary>
    public const string LastUsedNotificationID = "LastUsedNotificationID";
    /// <summary>int: 1 once full-screen mode was switched on.</summary>
    public const string EnableFullScreen = "EnableFullScreen";
    /// <summary>int: score added up by destroyed bonus objects.</summary>
    public const string Score = "Score";

    /// <summary>The per-level key: the prefix followed by the level number in decimal.</summary>
    public static string ForLevel(string prefix, int level) => prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

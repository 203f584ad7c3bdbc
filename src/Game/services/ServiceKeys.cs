/*
 * Constants passed to PrefsStore as key names; changing the text of one cuts off the value already
 * saved under it, so its default applies again.
 */
namespace NextStop.Game.Services;

/// <summary>The stored keys of the ads, rewards, notifications and games service, letter for letter.</summary>
public static class ServiceKeys
{
    public const string SessionCount = "SessionCount";
    /// <summary>
    /// Tested by presence, not by value: once the key exists, LoadFirstScene skips the gift and
    /// opens the menu.
    /// </summary>
    public const string IsGotWelcomeGift = "IsGotWelcomeGift";
    public const string IsRated = "IsRated";
    public const string IsFBShared = "IsFBShared";
    public const string YoutubeUsed = "YoutubeUsed", TwitterUsed = "TwitterUsed", FacebookUsed = "FacebookUsed", InstagramUsed = "InstagramUsed";
    public const string FBlike = "FBlike", subscribe = "subscribe", follow = "follow";
    public const string NotificationTime = "NotificationTime", firstTime = "firstTime", LastUsedNotificationID = "LastUsedNotificationID";
    public const string IsGoogleAuthenticate = "IsGoogleAuthenticate";
    /// <summary>The coin total.</summary>
    public const string TotalCoins = NextStop.Game.Core.ProgressKeys.TotalCoins;
}

namespace NextStop.Game.Core;

/// <summary>Names of the one-time string flags that the reward pages and the main menu store.</summary>
public static class GameEnums
{
    /// <summary>Set to "Done" once the like reward was paid.</summary>
    public static string FB_Like = "FBlike";

    /// <summary>Set to "Done" once the subscribe reward was paid.</summary>
    public static string Subscribe = "subscribe";

    /// <summary>Set to "Done" once the follow reward was paid.</summary>
    public static string Follow = "follow";

    /// <summary>Created with "false" when the main menu first starts.</summary>
    public static string Rateme = "RateMe";

    /// <summary>Created with "false" when the main menu first starts.</summary>
    public static string Shareme = "Shareme";
}

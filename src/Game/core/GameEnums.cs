namespace NextStop.Game.Core;

/// <summary>
/// Names of the one-time string flags that the reward pages and the main menu store. Read and written in
/// place as statics; the values belong to the engine's <see cref="GameSession"/>.
/// </summary>
public static class GameEnums
{
    /// <summary>Set to "Done" once the like reward was paid.</summary>
    public static string FB_Like { get => V.FB_Like; set => V.FB_Like = value; }

    /// <summary>Set to "Done" once the subscribe reward was paid.</summary>
    public static string Subscribe { get => V.Subscribe; set => V.Subscribe = value; }

    /// <summary>Set to "Done" once the follow reward was paid.</summary>
    public static string Follow { get => V.Follow; set => V.Follow = value; }

    /// <summary>Created with "false" when the main menu first starts.</summary>
    public static string Rateme { get => V.Rateme; set => V.Rateme = value; }

    /// <summary>Created with "false" when the main menu first starts.</summary>
    public static string Shareme { get => V.Shareme; set => V.Shareme = value; }

    static Values V => GameSession.Current.RewardFlags;

    /// <summary>One session's flag names, each starting as the stored key.</summary>
    public sealed class Values
    {
        public string FB_Like = "FBlike";
        public string Subscribe = "subscribe";
        public string Follow = "follow";
        public string Rateme = "RateMe";
        public string Shareme = "Shareme";
    }
}

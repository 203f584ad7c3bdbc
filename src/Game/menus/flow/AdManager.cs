using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>The page moments the pages report to the ad scheduler.</summary>
public enum PageType { Menu, LvlSelection, Upgrade, InGame, LevelComplete, LevelFailed }

/// <summary>What the pages ask of the ad scheduler: a page moment, and the outside screens.</summary>
public interface IAdActions
{
    void RunActions(PageType page, int arg1, int arg2);
    void ShowMoreGames();
    void ShowAchievements();
    void ShowLeaderBoards();
}

/// <summary>
/// The pages' way to the ad scheduler. Until the outside services exist every call does nothing; each kind
/// of call is logged once so a run's log shows that the page asked.
/// </summary>
public static class AdManager
{
    sealed class Slot { public IAdActions actions = new QuietAds(); }

    /// <summary>The scheduler the pages call, one per engine; the quiet stand-in until the services are built.</summary>
    public static IAdActions Instance { get => NextStop.Game.Core.GameSession.Current.Part<Slot>().actions; set => NextStop.Game.Core.GameSession.Current.Part<Slot>().actions = value; }

    public static void RunActions(PageType page, int arg1, int arg2) => Instance.RunActions(page, arg1, arg2);
    public static void ShowMoreGames() => Instance.ShowMoreGames();
    public static void ShowAchievements() => Instance.ShowAchievements();
    public static void ShowLeaderBoards() => Instance.ShowLeaderBoards();

    /// <summary>Answers every call with nothing, writing one line per kind of call.</summary>
    public sealed class QuietAds : IAdActions
    {
        readonly HashSet<string> told = new();

        void Once(string what)
        {
            if (!told.Add(what)) return;
            Log.Info($"AdManager: {what} asked; the outside services are not part of this build, so nothing is shown");
        }

        public void RunActions(PageType page, int arg1, int arg2) => Once($"RunActions({page})");
        public void ShowMoreGames() => Once("ShowMoreGames");
        public void ShowAchievements() => Once("ShowAchievements");
        public void ShowLeaderBoards() => Once("ShowLeaderBoards");
    }
}

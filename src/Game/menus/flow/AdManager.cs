using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The menu pages' way to the ad scheduler of this engine (<see cref="AdGate"/>). A run without one (a
/// scene opened alone in a test) answers each kind of call with one log line and nothing else.
/// </summary>
public static class AdManager
{
    sealed class Told { public readonly HashSet<string> kinds = new(); }

    public static void RunActions(PageType page, int LvlNo, int score)
    {
        if (AdGate.Scheduler is { } ads) ads.RunActions(page, LvlNo, score); else Missing($"RunActions({page})");
    }

    public static void ShowMoreGames() { if (AdGate.Scheduler is { } ads) ads.ShowMoreGames(); else Missing("ShowMoreGames"); }
    public static void ShowAchievements() { if (AdGate.Scheduler is { } ads) ads.ShowAchievements(); else Missing("ShowAchievements"); }
    public static void ShowSocialBtns() { if (AdGate.Scheduler is { } ads) ads.ShowSocialBtns(); else Missing("ShowSocialBtns"); }
    public static void ShowLeaderBoards() { if (AdGate.Scheduler is { } ads) ads.ShowLeaderBoards(); else Missing("ShowLeaderBoards"); }

    static void Missing(string what)
    {
        if (GameSession.Current.Part<Told>().kinds.Add(what)) Log.Info($"AdManager: {what} asked; this run has no ad scheduler");
    }
}

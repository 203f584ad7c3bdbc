namespace NextStop.Game.Core;

/// <summary>The page moments the pages report to the ad scheduler.</summary>
public enum PageType { Menu = 0, LvlSelection = 1, Upgrade = 2, InGame = 3, LC = 4, LF = 5, PreLF = 6 }

/// <summary>What the pages and the gameplay ask of the ad scheduler.</summary>
public interface IAdScheduler
{
    void RunActions(PageType CurrentPage, int LvlNo, int score);
    void ShowMoreGames();
    void ShowAchievements();
    void ShowLeaderBoards();
    /// <summary>The free-coins page with the social buttons.</summary>
    void ShowSocialBtns();
    /// <summary>Shows a rewarded video; <paramref name="callback"/> hears once whether it was watched to the end.</summary>
    void ShowRewardVideoWithCallback(Action<bool> callback);
    /// <summary>True when the scheduler opens the menu itself once the boot is done (the title page then only waits).</summary>
    bool OpensMenu { get; }
}

/// <summary>
/// The one way from the menus and the gameplay to the ad scheduler of this engine, so neither depends on
/// the services: the scheduler puts itself here when it wakes. Null when the run has none (tests of a
/// single scene); callers then skip the step.
/// </summary>
public static class AdGate
{
    sealed class Slot { public IAdScheduler? scheduler; }

    public static IAdScheduler? Scheduler
    {
        get => GameSession.Current.Part<Slot>().scheduler;
        set => GameSession.Current.Part<Slot>().scheduler = value;
    }
}

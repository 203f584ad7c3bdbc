/*
 * Runs levels to their end in a StationRig and checks the pages, the figures and what reaches
 * PrefsStore. LevelCompleteTests gets its finished level from Complete, which sets XP and time
 * left and returns as soon as the state is LevelComplete. CrashAndFailTests drives into an
 * obstacle or lets the time run out. In both classes the result is stored when the outcome is
 * settled and the page's figures follow later, so the point at which a test reads a value matters.
 */
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>The level-complete page: stars, stored results and the figures.</summary>
public class LevelCompleteTests
{
    // Completes level 1 (one stop) with the given XP and the given time left when the train stops.
    static StationRig Complete(int xp, int secondsLeft = 80, Action? before = null) => Complete(_ => xp, secondsLeft, before);

    /// <summary>
    /// The order matters. The rig comes first because before and xp use its store and manager;
    /// before runs ahead of the drive so that prepared values are in place when the result is
    /// worked out. The time left is set only after the train has stopped, so the drive itself does
    /// not eat into it.
    /// </summary>
    static StationRig Complete(Func<GamePlayManager, int> xp, int secondsLeft = 80, Action? before = null)
    {
        var rig = new StationRig();
        before?.Invoke();
        rig.Manager.mi_XPPoint = xp(rig.Manager);
        // XP was assigned directly, so the star count has to be worked out again from it.
        rig.Manager.calculateStarsCountInUpdate();
        rig.Manager.mf_TimerToCalculateXP = float.NegativeInfinity;   // no driving XP on top
        rig.DriveIntoStation(500f);
        rig.Timer.UpdateTime(secondsLeft);
        // Returns at the moment of decision; a test that needs the page's figures must still let
        // time pass.
        rig.Until(() => rig.State == eGAME_STATE.LevelComplete, 4f, "complete");
        return rig;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Stars_pop_in_one_after_another(int stars, int shown)
    {
        // Takes the thresholds from the manager, so the cases land exactly on the star limits
        // whatever the level table says.
        using var rig = Complete(m => stars switch { 1 => m.requiredXP1, 2 => m.requiredXP2, 3 => m.requiredXP3, _ => 0 });
        var images = new[] { rig.Manager._LC_S1!.gameObject, rig.Manager._LC_S2!.gameObject, rig.Manager._LC_S3!.gameObject };
        // Times since completion: nothing at 0.85 s, the first star by 0.95 s, and all earned
        // stars by 1.45 s.
        rig.Seconds(0.85f);
        Assert.False(images[0].activeSelf);
        rig.Seconds(0.1f);
        int expected = Math.Max(shown, 1);   // no stars still pays the minimum and shows one star
        Assert.True(images[0].activeSelf);
        Assert.False(images[1].activeSelf);   // the second waits for the first to land
        rig.Seconds(0.5f);
        for (int i = 0; i < 3; i++)
            Assert.Equal(i < expected, images[i].activeSelf);
        Assert.Equal(expected, rig.Manager.lastResult.Stars);
    }

    [Fact]
    public void With_1_min_20_left_the_page_shows_a_400_distance_bonus_and_pays_the_sum()
    {
        // 80 seconds left give the 400 bonus, 5 for each second. With 1000 coins already stored,
        // the page total is 400 + 120 + reward and the new balance is that plus 1000.
        using var rig = Complete(xp: 120, secondsLeft: 80, before: () => PrefsStore.SetInt(ProgressKeys.TotalCoins, 1000));
        rig.Seconds(1f);
        int reward = GamePlayManager.coinsColledted;
        Assert.Equal("400", rig.Text(HudNames.LC_DistanceEarned));
        Assert.Equal("120", rig.Text(HudNames.LC_XPEarned));
        Assert.Equal(reward.ToString(), rig.Text(HudNames.LC_RewardEarned));
        Assert.Equal((400 + 120 + reward).ToString(), rig.Text(HudNames.LC_TotalEarned));
        Assert.Equal((1000 + 400 + 120 + reward).ToString(), rig.Text(HudNames.LC_Gamecoins));
        Assert.Equal(1000 + 400 + 120 + reward, PrefsStore.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal(2, PrefsStore.GetInt(GlobalVariables.sTotalUnlockedLevels));
        Assert.Equal(2, GlobalVariables.iNextLevelToUnlock);
    }

    [Fact]
    public void Zero_stars_pays_500_and_stores_one_star_only_under_the_level_star_key()
    {
        using var rig = Complete(xp: 0);
        rig.Seconds(1f);
        Assert.Equal("500", rig.Text(HudNames.LC_RewardEarned));
        // The two star keys part ways at zero stars: one keeps the star shown on the page, the
        // other the stars really earned, which stay 0.
        Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, 1)));
        Assert.Equal(0, PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, 1)));
    }

    [Fact]
    public void An_earlier_better_result_is_kept_and_the_star_total_sums_every_level()
    {
        using var rig = Complete(xp: 0, before: () =>
        {
            PrefsStore.SetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, 1), 3);
            PrefsStore.SetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, 1), 3);
            PrefsStore.SetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, 4), 2);
        });
        rig.Seconds(1f);
        Assert.Equal(3, PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, 1)));
        Assert.Equal(3, PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, 1)));
        // The total is 3 from level 1 plus 2 from level 4; it is built from the stars-in-level
        // values, and this run's zero stars lower neither.
        Assert.Equal(5, PrefsStore.GetInt(ProgressKeys.TotalStars));
    }

    [Fact]
    public void The_whole_result_is_stored_the_moment_the_level_is_decided_and_leaving_the_page_keeps_it()
    {
        using var rig = Complete(xp: 120, secondsLeft: 80, before: () => PrefsStore.SetInt(ProgressKeys.TotalCoins, 1000));
        int reward = GamePlayManager.coinsColledted;
        int stars = rig.Manager.unlockedStars;
        int expected = 1000 + 400 + 120 + reward;
        Assert.Equal(expected, PrefsStore.GetInt(ProgressKeys.TotalCoins));        // before the page's figures
        Assert.Equal(stars, PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, 1)));
        // No other level has stars in this store, so the total must equal level 1's own count.
        Assert.Equal(PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarsInLevelPrefix, 1)), PrefsStore.GetInt(ProgressKeys.TotalStars));
        Assert.Equal(2, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));

        // Leaving at once (NEXT, RETRY and HOME load another scene) takes the controller and its delayed figures away.
        Object.Destroy(rig.Manager.gameObject);
        // Two seconds reach past the 1 s after which other tests read the page's figures, so a
        // late write that changed the balance would be caught.
        rig.Seconds(2f);
        Assert.Equal(expected, PrefsStore.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal(stars, PrefsStore.GetInt(ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, 1)));
    }

    [Fact]
    public void A_level_result_reaches_the_store_as_one_group_of_writes()
    {
        var store = new RecordingPrefsStore();
        // The recorder goes in through before, so it sees the level's result but none of the
        // writes made while the rig was being built.
        using var rig = Complete(xp: 0, before: () => Engine.Current.Prefs = store);
        rig.Seconds(2f);
        var group = Assert.Single(store.GroupsWriting(ProgressKeys.TotalCoins));
        var keys = group.Select(c => c.Key).ToHashSet();
        Assert.Superset(keys, new HashSet<string>
        {
            ProgressKeys.ForLevel(ProgressKeys.StarLevelPrefix, 1), ProgressKeys.TotalStars,
            ProgressKeys.UnlockedLevelsCount, ProgressKeys.TotalCoins,
        });
        foreach (var key in keys) Assert.Single(store.GroupsWriting(key));        // no key written again apart from it
        rig.Manager.OnLevelCompleted();                                          // decided once: a second call pays nothing
        Assert.Single(store.GroupsWriting(ProgressKeys.TotalCoins));
    }

    /// <summary>
    /// The new count is the larger of the old count and the next level, with 30 as the ceiling:
    /// level 7 with 3 open gives 8, level 5 with 9 open stays at 9, and level 30 gives 30 rather
    /// than 31.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 30)]
    [InlineData(30, 12, 30)]
    [InlineData(5, 9, 9)]      // the unlock count is never lowered
    [InlineData(7, 3, 8)]
    public void The_unlock_count_grows_to_the_next_level_and_never_past_30(int level, int unlockedBefore, int unlockedAfter)
    {
        using var rig = Complete(xp: 0, before: () =>
        {
            PrefsStore.SetInt(ProgressKeys.CurrentLevel, level);
            PrefsStore.SetInt(ProgressKeys.UnlockedLevelsCount, unlockedBefore);
        });
        Assert.Equal(unlockedAfter, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));
        Assert.Equal(level, GlobalVariables.iCurrentLevel);
    }
}

/// <summary>The level-failed page, the crash page and the crash recovery.</summary>
public class CrashAndFailTests
{
    /// <summary>
    /// The obstacle's name decides the outcome: the crossing name leads to the crash page, another
    /// name such as "Obstacle" to the failed page. The only station lies at 1500, far behind the
    /// obstacle, so the train crashes before it can stop.
    /// </summary>
    static StationRig.Layout CrossingAt(float at, string name = WorldNames.Crossing) => new() { Stations = new[] { 1500f }, ObstacleAt = at, ObstacleName = name };

    [Fact]
    public void A_crossing_crash_offers_the_crash_page_and_reverse_backs_away_for_15_seconds()
    {
        using var rig = new StationRig(CrossingAt(400f));
        rig.Throttle(0.6f);
        rig.Until(() => rig.State == eGAME_STATE.LevelFailed, 90f, "the crash");
        // The page opens some time after the state changes, hence the wait before looking for it.
        rig.Seconds(1f);
        Assert.True(rig.Host.IsShown(HudNames.LevelCrashed));
        Assert.False(rig.Host.IsShown(HudNames.LevelFailed));
        Assert.Equal(eGAME_STATE.LevelFailed, rig.State);
        Assert.Equal(0, rig.Speed);

        float crashAt = rig.Position;
        rig.Manager.VWatchedContinue();
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.False(rig.Host.IsShown(HudNames.LevelCrashed));
        Assert.True(rig.Manager.crashResetAlertText!.enabled);
        // 10 s falls inside the 15 s of reversing; the 5.1 s further on make 15.1 s and land just
        // past its end.
        rig.Seconds(10f);
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        Assert.True(rig.Position < crashAt - 10f, $"backing away: {crashAt:F0} -> {rig.Position:F0}");
        rig.Seconds(5.1f);
        Assert.Equal(1, LevelEnabler.TrainDirection);
        Assert.False(rig.Manager.isReverse);
        Assert.False(rig.Manager.crashResetAlertText!.enabled);
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Speed);
        // The collider switched off for backing away must be on again, or the second drive below
        // would pass through the crossing.
        Assert.True(TrainCollisionHandler.disabledCollider!.enabled);

        // A second crossing crash in the same run offers the page again.
        rig.Throttle(0.6f);
        rig.Until(() => rig.State == eGAME_STATE.LevelFailed, 90f, "the second crash");
        rig.Seconds(1f);
        Assert.True(rig.Host.IsShown(HudNames.LevelCrashed));
    }

    [Fact]
    public void Giving_up_on_the_crash_page_shows_the_failed_page_with_its_figures_counted_up()
    {
        using var rig = new StationRig(CrossingAt(400f));
        PrefsStore.SetInt(ProgressKeys.TotalScore, 1000);
        rig.Throttle(0.6f);
        rig.Until(() => rig.State == eGAME_STATE.LevelFailed, 90f, "the crash");
        // Set after the crash but before giving up: 80 seconds left are worth 160 here, so the
        // stored score goes from 1000 to 1160. The figures are therefore settled by lFailCall and
        // not by the crash.
        rig.Timer.UpdateTime(80);
        rig.Seconds(0.5f);
        TrainCollisionHandler.mee!.lFailCall();   // what the crash page's close button asks for
        rig.Seconds(0.6f);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
        Assert.False(rig.Host.IsShown(HudNames.LevelCrashed));
        Assert.False(rig.Host.IsShown(HudNames.HUDDisplay));
        Assert.Equal(1160, PrefsStore.GetInt(ProgressKeys.TotalScore));
        rig.Seconds(0.3f);
        int partial = int.Parse(rig.Text(HudNames.LF_Distance)!);
        Assert.Equal(0, partial);                               // the distance count waits half a second
        // Long enough for the counters to finish, so the texts show final values and not steps on
        // the way.
        rig.Seconds(2.5f);
        Assert.Equal("160", rig.Text(HudNames.LF_Distance));
        Assert.Equal("1160", rig.Text(HudNames.LF_TotalCoins));
        Assert.Equal(GamePlayManager.coinsColledted.ToString(), rig.Text(HudNames.LF_Coins));
    }

    [Fact]
    public void A_failed_run_stores_its_coins_and_score_together_before_its_page_opens()
    {
        var store = new RecordingPrefsStore();
        using var rig = new StationRig(CrossingAt(400f, name: "Obstacle"));
        // Installed before the drive, so the writes of the failure are recorded and those of the
        // rig's construction are not.
        Engine.Current.Prefs = store;
        rig.Throttle(0.6f);
        rig.Until(() => rig.State == eGAME_STATE.LevelFailed, 90f, "the crash");
        var group = Assert.Single(store.GroupsWriting(ProgressKeys.TotalScore));
        Assert.Contains(group, c => c.Key == ProgressKeys.TotalCoins);
        Assert.False(rig.Host.IsShown(HudNames.LevelFailed));               // the page follows; the figures are already kept
        rig.Seconds(1f);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
        // Opening the page must not store the score a second time.
        Assert.Single(store.GroupsWriting(ProgressKeys.TotalScore));
    }

    [Fact]
    public void Any_other_crash_fails_the_level_at_once()
    {
        using var rig = new StationRig(CrossingAt(400f, name: "Obstacle"));
        using var log = new LogCapture();
        rig.Throttle(0.6f);
        rig.Until(() => rig.State == eGAME_STATE.LevelFailed, 90f, "the crash");
        rig.Seconds(1f);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
        Assert.False(rig.Host.IsShown(HudNames.LevelCrashed));
        // The log line counts how often the failure was carried out; further contact with the
        // obstacle must not repeat it.
        Assert.Equal(1, log.Lines.Count(l => l.Text == "Level Failed"));
    }

    [Fact]
    public void Running_out_of_time_shows_times_up_and_never_the_crash_page()
    {
        // A limit of 2 s runs out within the 3 s wait without any driving. With no time left the
        // distance figure is 0.
        using var rig = new StationRig(new StationRig.Layout { TimeLimit = 2 });
        rig.Seconds(3f);
        Assert.Equal(eGAME_STATE.LevelFailed, rig.State);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
        Assert.True(rig.Host.IsShown(HudNames.TimesUpText));
        Assert.Equal("0", rig.Text(HudNames.LF_Distance));
    }

    [Fact]
    public void A_stray_failure_during_a_stop_changes_nothing()
    {
        // Two stops are needed so that the first one leads to MiddleStation instead of completing
        // the level; a failure reported in that state must be ignored.
        using var rig = new StationRig(new StationRig.Layout { Stations = new[] { 450f, 800f }, Stops = 2 });
        rig.DriveIntoStation(450f);
        rig.Manager.OnLevelFailed();
        rig.Seconds(1f);
        Assert.Equal(eGAME_STATE.MiddleStation, rig.State);
        Assert.False(rig.Host.IsShown(HudNames.LevelFailed));
    }
}

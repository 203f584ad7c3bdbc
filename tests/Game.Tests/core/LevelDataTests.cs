/*
 * Checks how LevelData turns the current level's row into three coin and three XP rewards, and
 * which table LevelData.Instance points to. GameplayHost registers a scene that builds the table,
 * sets the level and mode, and then loads it; the rewards are worked out during that load. The
 * level and mode must therefore be set after the host exists, since the statics belong to its
 * engine, and before Load. Rewards collects the six results in a fixed order, coins first.
 */
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

public class LevelDataTests
{
    /// <summary>
    /// A gameplay scene whose table has 30 rows with small, distinct figures, except the row of
    /// <paramref name="level"/>, which holds the given ones; the level is the current one.
    /// </summary>
    static HeadlessHost GameplayHost(int level, int min, int max, bool career)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.Engine.Scenes.Register(SceneNames.Gameplay, 2, _ =>
        {
            // Row i describes level i + 1, so level 4 is at index 3. The filler figures differ
            // from row to row, so reading a wrong row gives visibly wrong rewards.
            var rows = new LevelInfo[30];
            for (int i = 0; i < rows.Length; i++)
                rows[i] = new LevelInfo { _LevelNo = i + 1, _LevelSec = 120, _LevelStop = 2, _LevelMinRewards = 10 + i, _LevelMaxRewards = 20 + i };
            rows[level - 1]._LevelMinRewards = min;
            rows[level - 1]._LevelMaxRewards = max;
            // The rows are assigned after AddComponent returns, so the rewards have to be worked
            // out later in the scene load than that call.
            new GameObject("LevelData").AddComponent<LevelData>()._levelInfo = rows;
        });
        GlobalVariables.iCurrentLevel = level;
        GlobalVariables.isSinglePlayerMode = career;
        host.Load(SceneNames.Gameplay);
        return host;
    }

    static int[] Rewards(LevelData d) =>
        [d.mi_CoinReward1, d.mi_CoinReward2, d.mi_CoinReward3, d.mi_XPRequired1, d.mi_XPRequired2, d.mi_XPRequired3];

    /// <summary>
    /// The three steps are 50%, 85% and 100% of the figure, with halves rounded away from zero. For
    /// 250 that is 125, 212.5 → 213 and 250; for 3 it is 1.5 → 2, 2.55 → 3 and 3; for 1 it is 0.5 →
    /// 1, 0.85 → 1 and 1. Rounding halves to even would give 212 and 0 instead.
    /// </summary>
    [Theory]
    // level, min (XP for three stars), max (coins for three stars) → coins 1..3, XP 1..3
    [InlineData(1, 1000, 1000, new[] { 500, 850, 1000, 500, 850, 1000 })]
    [InlineData(4, 250, 250, new[] { 125, 213, 250, 125, 213, 250 })]     // 212.5 rounds up
    [InlineData(30, 1000, 250, new[] { 125, 213, 250, 500, 850, 1000 })]  // coins from max, XP from min
    [InlineData(7, 3, 1, new[] { 1, 1, 1, 2, 3, 3 })]
    [InlineData(12, 0, 0, new[] { 0, 0, 0, 0, 0, 0 })]
    public void Career_rewards_come_from_the_current_levels_row(int level, int min, int max, int[] expected)
    {
        using var host = GameplayHost(level, min, max, career: true);
        Assert.Equal(expected, Rewards(LevelData.Instance!));
    }

    [Fact]
    public void Outside_career_mode_every_reward_stays_0()
    {
        using var host = GameplayHost(1, 1000, 1000, career: false);
        Assert.All(Rewards(LevelData.Instance!), v => Assert.Equal(0, v));
    }

    [Fact]
    public void Rewards_are_worked_out_once_when_the_table_wakes()
    {
        using var host = GameplayHost(1, 1000, 1000, career: true);
        // Level 2's filler row holds 11 and 21, so a recalculation during the three frames below
        // would replace the 1000s with much smaller rewards.
        GlobalVariables.iCurrentLevel = 2;
        host.Step(3);
        Assert.Equal([500, 850, 1000, 500, 850, 1000], Rewards(LevelData.Instance!));
    }

    /// <summary>
    /// 0 and 31 lie just outside the two ends of the 30 rows, and -5 lies well below. The host
    /// rethrows exceptions, so an index out of range would fail the test: the level has to be
    /// checked and reported, not looked up blindly.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-5)]
    public void A_current_level_without_a_row_leaves_the_rewards_at_0_and_says_so(int level)
    {
        // Capture starts before the scene loads, because the error is logged while the table
        // wakes.
        using var log = new LogCapture();
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        using (host)
        {
            host.Engine.Scenes.Register(SceneNames.Gameplay, 2, _ =>
                new GameObject("LevelData").AddComponent<LevelData>()._levelInfo =
                    [.. Enumerable.Range(1, 30).Select(n => new LevelInfo { _LevelNo = n, _LevelMinRewards = 100, _LevelMaxRewards = 100 })]);
            GlobalVariables.iCurrentLevel = level;
            GlobalVariables.isSinglePlayerMode = true;
            host.Load(SceneNames.Gameplay);

            Assert.All(Rewards(LevelData.Instance!), v => Assert.Equal(0, v));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("LevelData"));
        }
    }

    [Fact]
    public void Instance_is_the_table_of_the_scene_now_loaded()
    {
        using var host = GameplayHost(1, 10, 10, career: false);
        var first = LevelData.Instance!;
        Assert.Same(host.Find("LevelData")!.GetComponent<LevelData>(), first);

        // Loading the same scene name again still destroys the old table, so a reference kept
        // across a load goes stale; read Instance again after loading.
        host.Load(SceneNames.Gameplay);   // a new gameplay scene brings its own table
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, LevelData.Instance);
        Assert.False(LevelData.Instance!.IsDestroyed);
    }
}

/*
 * Checks the text and exit code that AutoplayResult derives from its fields, the same line the
 * career sweep parses.
 */
using NextStop.Game.Autoplay;
namespace NextStop.Game.Tests;

public sealed class AutoplayResultTests
{
    /// <summary>
    /// Seconds become mm:ss, so 154 gives 02:34 and 65 gives 01:05. The reason appears only in the
    /// failed lines, the reward only in the completed one.
    /// </summary>
    [Theory]
    [InlineData(true, "", 3, 575, 1000, 2345, 154, 0, "result: level 1 complete, stars 3, xp 575, reward 1000, total coins 2345, time left 02:34")]
    [InlineData(false, "crash", 1, 120, 0, 300, 65, 1, "result: level 1 failed (crash), stars 1, xp 120, total coins 300, time left 01:05")]
    [InlineData(false, "time up", 0, 0, 0, 0, 0, 1, "result: level 1 failed (time up), stars 0, xp 0, total coins 0, time left 00:00")]
    public void The_result_line_and_exit_code(bool completed, string reason, int stars, int xp, int reward, int coins, int secondsLeft, int exitCode, string line)
    {
        var r = new AutoplayResult { Level = 1, Completed = completed, Reason = reason, Stars = stars, XP = xp, Reward = reward, TotalCoins = coins, SecondsLeft = secondsLeft };
        Assert.Equal(line, r.Line);
        Assert.Equal(exitCode, r.ExitCode);
    }
}

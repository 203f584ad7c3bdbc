namespace NextStop.Tests;

/// <summary>The welcome gift through the game's command line: a fresh data folder's first launch pays it once; a relaunch does not offer it.</summary>
public sealed class WelcomeGiftLaunchTests
{
    [Fact]
    public void The_first_launch_pays_the_welcome_gift_and_a_relaunch_does_not()
    {
        string data = Directory.CreateTempSubdirectory("nextstop-gift-").FullName;
        try
        {
            // The built-in driver walks from the title: it claims the gift, then plays two levels.
            var (code, first) = GameProcess.RunGame($"--autoplay --headless --data-dir \"{data}\"", timeout: TimeSpan.FromMinutes(5));
            Assert.True(code == 0, $"exit {code}:\n{first}");
            Assert.Equal(1, Count(first, "welcomegift open"));
            Assert.Equal(1, Count(first, "coins added: 500 (WelcomeGift)"));
            // The relaunch stands on the title until the menu opens: no gift page, no gift coins.
            var (code2, second) = GameProcess.RunGame($"--headless --data-dir \"{data}\" --at 12", timeout: TimeSpan.FromMinutes(2));
            Assert.True(code2 == 0, $"exit {code2}:\n{second}");
            Assert.Equal(0, Count(second, "welcomegift open"));
            Assert.Equal(0, Count(second, "(WelcomeGift)"));
            Assert.Equal(1, Count(second, "AdManager: opening the menu"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static int Count(string output, string what) => output.Split('\n').Count(l => l.Contains(what, StringComparison.Ordinal));
}

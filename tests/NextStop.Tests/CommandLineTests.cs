/*
 * Starts the built game as a child process through GameProcess.RunGame and checks its exit code
 * and its combined output and error text.
 */
namespace NextStop.Tests;

/// <summary>The command line as a player meets it: help lists every option, the version, and a slip of the keyboard.</summary>
public class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option_and_version_prints_the_version()
    {
        var (code, output) = GameProcess.RunGame("--help");
        Assert.Equal(0, code);
        // Each option must begin an indented line and be followed, after a gap of two or more
        // spaces, by some description, so a bare mention elsewhere does not count.
        foreach (var option in new[] { "--data-dir", "--headless", "--autoplay", "--level", "--race", "--endless", "--train", "--screenshot", "--at", "--seed", "--window", "--open", "--quality", "--version", "--help" })
            Assert.Matches($@"(?m)^\s+{option}\b[^\n]*?\s{{2,}}\S", output);

        (code, output) = GameProcess.RunGame("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^NextStop \d+\.\d+\.\d+", output.Trim());
    }

    /// <summary>
    /// The first three rows are near misses, including a single dash; the last resembles no option,
    /// so it gets a pointer to the help instead of a suggestion.
    /// </summary>
    [Theory]
    [InlineData("--levle 1", "did you mean --level?")]
    [InlineData("--headles", "did you mean --headless?")]
    [InlineData("-screenshot x.png", "did you mean --screenshot?")]
    [InlineData("--fly-to-the-moon", "unknown option '--fly-to-the-moon' (see --help)")]
    public void An_unknown_option_suggests_the_nearest_and_exits_with_the_usage_code(string args, string expected)
    {
        var (code, output) = GameProcess.RunGame(args);
        Assert.Equal(64, code);
        Assert.Contains(expected, output);
    }
}

using System.Text.RegularExpressions;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Tests;

/// <summary>
/// The built-in driver's walk through the menus, through the game's own command line on a fresh data folder:
/// from the title it plays level 1 with its tutorial, presses NEXT, plays level 2 from the map, and leaves
/// the store as the pages and the results wrote it.
/// </summary>
public sealed partial class MenuWalkTests
{
    [Fact]
    public void Autoplay_without_a_level_walks_the_menus_plays_levels_one_and_two_and_stores_the_progress()
    {
        string data = Directory.CreateTempSubdirectory("nextstop-walk-").FullName;
        try
        {
            var (code, output) = GameProcess.RunGame($"--autoplay --headless --data-dir \"{data}\"", timeout: TimeSpan.FromMinutes(5));
            var results = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("result: ", StringComparison.Ordinal)).ToList();
            Assert.True(code == 0, $"exit {code}:\n{output}");
            Assert.Equal(2, results.Count);
            Assert.StartsWith("result: level 1 complete", results[0]);
            Assert.StartsWith("result: level 2 complete", results[1]);
            int stars1 = Stars(results[0]), stars2 = Stars(results[1]);
            int coins = int.Parse(Coins().Match(results[1]).Groups[1].Value);

            using var host = new HeadlessHost(new EngineOptions { DataDir = data });
            host.Engine.MakeCurrent();
            Assert.Equal(-1, PrefsStore.GetInt(ProgressKeys.FirstRunMarker));
            Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.TutorialDone));
            Assert.Equal(3, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));
            Assert.Equal(2, PrefsStore.GetInt(ProgressKeys.CurrentLevel));
            Assert.Equal(stars1, PrefsStore.GetInt(ProgressKeys.StarLevelPrefix + "1"));
            Assert.Equal(stars2, PrefsStore.GetInt(ProgressKeys.StarLevelPrefix + "2"));
            Assert.Equal(stars1 + stars2, PrefsStore.GetInt(ProgressKeys.TotalStars));
            Assert.Equal(coins, PrefsStore.GetInt(ProgressKeys.TotalCoins));
            // It bought the cheapest train it could afford on each visit of the showroom: train 1, then train 2.
            Assert.Equal("1#1#1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0", PrefsStore.GetString(ProgressKeys.Trains));
            Assert.Equal("false", PrefsStore.GetString(GameEnums.Rateme));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static int Stars(string line) => int.Parse(StarsOf().Match(line).Groups[1].Value);

    [GeneratedRegex(@"stars (\d+)")]
    private static partial Regex StarsOf();

    [GeneratedRegex(@"total coins (\d+)")]
    private static partial Regex Coins();
}

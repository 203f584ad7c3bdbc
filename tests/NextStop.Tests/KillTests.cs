using NextStop.Soak;

namespace NextStop.Tests;

/// <summary>
/// The short form of the kill test (the long form runs by hand, see the README): the built game's driver on
/// one data folder, killed at random moments and as its level is decided, and the store checked after each kill.
/// </summary>
public class KillTests
{
    [Fact]
    public void Killing_the_game_at_any_moment_never_damages_the_store_nor_loses_or_splits_progress()
    {
        var data = Directory.CreateTempSubdirectory("nextstop-kills-");
        try
        {
            var report = new KillTest(GameProcess.GameDll, data.FullName, seed: 3).Run(runs: 8, freshEvery: 4);
            Assert.True(report.Faults.Count == 0, report.ToString());
            Assert.True(report["kills"] >= 6, report.ToString());
        }
        finally { try { data.Delete(true); } catch (IOException) { } }
    }
}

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
            // How many runs end before their kill depends on how busy the machine is, so batches go on until
            // enough kills have landed.
            long kills = 0;
            for (int batch = 0; batch < 4 && kills < 6; batch++)
            {
                string folder = Directory.CreateDirectory(Path.Combine(data.FullName, $"batch{batch}")).FullName;
                var report = new KillTest(GameProcess.GameDll, folder, seed: 3 + batch).Run(runs: 8, freshEvery: 4);
                Assert.True(report.Faults.Count == 0, report.ToString());
                kills += report["kills"];
            }
            Assert.True(kills >= 6, $"only {kills} kills landed in four batches");
        }
        finally { try { data.Delete(true); } catch (IOException) { } }
    }
}

using NextStop.Soak;

namespace NextStop.Game.Tests;

/// <summary>
/// The short forms of the probes kept with the project (their long forms run by hand, see the README):
/// random hands on every level with the invariants checked every frame, and the level-file fuzzer.
/// </summary>
public class ProbeTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_input_on_every_level_breaks_no_invariant(int seed)
    {
        var report = new RandomInputRun(seed).Run(frames: 80_000, duration: TimeSpan.FromMinutes(5));
        Assert.True(report.Faults.Count == 0, report.ToString());
        Assert.Equal(80_000, report["frames"]);
        Assert.True(report["scenes"] >= 2, report.ToString());
    }

    [Fact]
    public void Mutated_truncated_and_extreme_level_files_are_refused_with_a_message_or_built_within_the_limits()
    {
        var report = new LevelFileFuzzer(seed: 5).Run(cases: 200);
        Assert.True(report.Faults.Count == 0, report.ToString());
        Assert.True(report["refused"] > 0 && report["built"] > 0 && report["accepted extreme"] > 0, report.ToString());
    }
}

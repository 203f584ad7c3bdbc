using NextStop.Platform;
using NextStop.Game.Autoplay;
using NextStop.Game.Race;

namespace NextStop.Game.Tests;

/// <summary>The built-in driver races the player's train to its finish; a seed repeats the race exactly.</summary>
public sealed class RaceDriverTests
{
    static AutoplayResult Race(int seed)
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, Seed = seed });
        RaceScene.Register(host.Engine);
        return AutoplayRun.PlayRaceHeadless(host, train: 0);
    }

    [Fact]
    public void A_race_ends_with_a_result_and_the_same_seed_gives_the_same_race()
    {
        var first = Race(7);
        Assert.True(first.Race);
        Assert.NotEqual("stuck", first.Reason);
        Assert.StartsWith("result: race ", first.Line);
        Assert.Equal(first.Line, Race(7).Line);
    }
}

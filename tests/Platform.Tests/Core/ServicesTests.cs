/*
 * Checks that each Engine keeps its own service slots, that Get creates a missing service and
 * returns the same one afterwards, and that Set replaces it in that engine alone.
 */
namespace NextStop.Platform.Tests.Core;

public class ServicesTests
{
    sealed class Counter { public int Value; }

    [Fact]
    public void A_slot_is_filled_once_per_engine_and_can_be_replaced()
    {
        using var first = new Engine();
        first.Services.Get<Counter>().Value = 5;
        Assert.Equal(5, first.Services.Get<Counter>().Value);

        using var second = new Engine();
        // Has must be asked before Get, because Get would fill the empty slot.
        Assert.False(second.Services.Has<Counter>());
        Assert.Equal(0, second.Services.Get<Counter>().Value);

        var replacement = new Counter { Value = 9 };
        first.Services.Set(replacement);
        Assert.Same(replacement, first.Services.Get<Counter>());
        Assert.Equal(0, second.Services.Get<Counter>().Value);
    }
}

using System.Globalization;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Decimal strings of whole numbers for the HUD, made once per value and kept, so that readouts that
/// change every frame allocate nothing in steady play. The usual range (speeds, limits, XP, coins) is made
/// all at once on first use, which is the level's load, so that a value first shown mid-level (a new top
/// speed, the next XP step) allocates nothing either.
/// </summary>
public static class HudNumbers
{
    const int Cached = 4096;
    static readonly string[] positive = MakePositive();
    static readonly Dictionary<int, string> others = new();

    /// <summary>The invariant decimal form of <paramref name="value"/> (for example "120", "-5").</summary>
    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return positive[value];
        if (!others.TryGetValue(value, out var s)) others[value] = s = value.ToString(CultureInfo.InvariantCulture);
        return s;
    }

    static string[] MakePositive()
    {
        var all = new string[Cached];
        for (int i = 0; i < all.Length; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }
}

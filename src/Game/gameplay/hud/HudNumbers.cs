using System.Globalization;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Decimal strings of whole numbers for the HUD, made once per value and kept, so that readouts that
/// change every frame allocate nothing in steady play.
/// </summary>
public static class HudNumbers
{
    const int Cached = 4096;
    static readonly string?[] positive = new string?[Cached];
    static readonly Dictionary<int, string> others = new();

    /// <summary>The invariant decimal form of <paramref name="value"/> (for example "120", "-5").</summary>
    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return positive[value] ??= value.ToString(CultureInfo.InvariantCulture);
        if (!others.TryGetValue(value, out var s)) others[value] = s = value.ToString(CultureInfo.InvariantCulture);
        return s;
    }
}

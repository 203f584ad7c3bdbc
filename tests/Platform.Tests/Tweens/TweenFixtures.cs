using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.Tweens;

/// <summary>A coloured component, as a material or an image would be.</summary>
public sealed class Tint : Component, IHasColor
{
    public Color color { get; set; } = Color.white;
}

/// <summary>Counts the messages a tween sends and notes the unscaled time of each.</summary>
public sealed class MessageLog : Behaviour
{
    public readonly List<(string what, float at)> Entries = new();
    public int Count(string what) => Entries.Count(e => e.what == what);

    void OnFlightDone() => Entries.Add(("OnFlightDone", Time.unscaledTime));
    void OnFlightStart() => Entries.Add(("OnFlightStart", Time.unscaledTime));
}

/// <summary>Runs an action in its first Update, as game code that starts a tween from a frame would.</summary>
public sealed class Launcher : Behaviour
{
    public Action? Once;
    protected override void Update() { var a = Once; Once = null; a?.Invoke(); }
}

public static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

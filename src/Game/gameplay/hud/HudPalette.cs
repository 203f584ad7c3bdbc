using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>The gameplay HUD's colours: dark glassy panels, one colour per control so each reads at a glance.</summary>
public static class HudPalette
{
    public static readonly Color Panel = new(0.06f, 0.08f, 0.12f, 0.72f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Label = new(0.80f, 0.86f, 0.94f, 1f);
    public static readonly Color Value = Color.white;
    public static readonly Color Brake = Color.FromBytes(224, 49, 49);
    public static readonly Color Reverse = Color.FromBytes(92, 124, 250);
    public static readonly Color ReverseOn = Color.FromBytes(247, 103, 7);
    public static readonly Color Horn = Color.FromBytes(250, 176, 5);
    public static readonly Color Corner = new(0.10f, 0.13f, 0.19f, 0.85f);
    public static readonly Color Door = Color.FromBytes(55, 178, 77);
    /// <summary>The buttons that leave the run for the menu, on the pause and result pages.</summary>
    public static readonly Color Home = Color.FromBytes(21, 170, 191);
    /// <summary>The pause page's sound switch.</summary>
    public static readonly Color Sound = Color.FromBytes(132, 94, 247);
    public static readonly Color LimitRing = Color.FromBytes(224, 49, 49);
    public static readonly Color LimitFace = Color.FromBytes(248, 249, 250);
    public static readonly Color LimitText = Color.FromBytes(33, 37, 41);
    public static readonly Color TimerBase = Color.white;
    public static readonly Color TimerAlert = Color.FromBytes(255, 107, 107);
    public static readonly Color PageShade = new(0f, 0f, 0f, 0.55f);
    /// <summary>The speed readout over the limit.</summary>
    public static readonly Color Over = Color.FromBytes(255, 169, 77);
    public static readonly Color SignalStop = Color.FromBytes(255, 107, 107);
    public static readonly Color SignalGo = Color.FromBytes(105, 219, 124);
    public static readonly Color PageTitle = Color.FromBytes(255, 212, 59);
}

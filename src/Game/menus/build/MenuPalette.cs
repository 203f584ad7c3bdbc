/*
 * Gives the menu builders one shared set of read-only colours for their panels, buttons, labels
 * and bars. Entries made with FromBytes take channels from 0 to 255, while those made with the
 * constructor take fractions from 0 to 1 with alpha last.
 */
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>The menus' colours: deep night-blue glass panels, a warm signal-yellow accent and one colour per kind of action.</summary>
public static class MenuPalette
{
    public static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.80f);
    /// <summary>
    /// A faint white veil: the settings page tints its key map with it, on top of a Panel-coloured
    /// box.
    /// </summary>
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.45f);
    public static readonly Color Title = Color.FromBytes(255, 212, 59);
    public static readonly Color Text = Color.white;
    public static readonly Color Muted = new(0.78f, 0.84f, 0.92f, 1f);
    public static readonly Color Play = Color.FromBytes(47, 158, 68);
    public static readonly Color Action = Color.FromBytes(28, 126, 214);
    public static readonly Color Neutral = Color.FromBytes(52, 58, 64);
    public static readonly Color Buy = Color.FromBytes(245, 159, 0);
    public static readonly Color Danger = Color.FromBytes(224, 49, 49);
    public static readonly Color Coin = Color.FromBytes(255, 200, 60);
    /// <summary>
    /// Equal to Title but held separately, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Focus = Color.FromBytes(255, 212, 59);
    public static readonly Color Locked = Color.FromBytes(134, 142, 150);
    public static readonly Color Bar = new(1f, 1f, 1f, 0.14f);
}

using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The high-contrast HUD (a setting): panels become nearly opaque black, button faces darker so their white
/// labels stand out, every text fully opaque with a dark outline, and faint captions white. It recolours the
/// HUD once after it is built, so the readouts keep their own colours for states (amber over the limit, red
/// time alert), which are all bright against black.
/// </summary>
public static class HudContrast
{
    public static readonly Color PanelColor = new(0.01f, 0.01f, 0.02f, 0.94f);
    /// <summary>Button faces are darkened by this factor.</summary>
    public const float ButtonShade = 0.5f;

    public static bool IsChosen => PrefsStore.GetInt(SettingsKeys.HudHighContrast) == 1;

    /// <summary>Recolours the canvases' widgets when the player chose high contrast.</summary>
    public static void ApplyIfChosen(params Canvas[] canvases)
    {
        if (!IsChosen) return;
        foreach (var canvas in canvases) Apply(canvas);
    }

    static void Apply(Canvas canvas)
    {
        foreach (var image in canvas.GetComponentsInChildren<Image>(true))
        {
            var c = image.color;
            if (image.GetComponent<Button>() is not null) image.color = Shade(c);
            else if (c.a < 1f && Luminance(c) < 0.3f && c.a > 0.05f) image.color = PanelColor;
        }
        // The reverse button recolours its face as the direction changes; its two colours darken alike.
        foreach (var icon in canvas.GetComponentsInChildren<ReverseIcon>(true))
        {
            icon.forwardColor = Shade(icon.forwardColor);
            icon.reverseColor = Shade(icon.reverseColor);
        }
        foreach (var text in canvas.GetComponentsInChildren<Text>(true))
        {
            var c = text.color;
            // Faint texts and the soft caption colour become white; state colours stay, fully opaque.
            text.color = c.a < 1f || c == HudPalette.Label ? Color.white : c.WithAlpha(1f);
            // Dark text stands on a light face (the limit sign) and needs no edge.
            if (Luminance(text.color) < 0.2f) continue;
            text.outline = true;
            text.outlineColor = Color.black;
        }
    }

    static Color Shade(Color c) => new(c.r * ButtonShade, c.g * ButtonShade, c.b * ButtonShade, 1f);

    /// <summary>Relative luminance of a colour (sRGB), 0 black to 1 white.</summary>
    public static float Luminance(Color c)
    {
        static float L(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * L(c.r) + 0.7152f * L(c.g) + 0.0722f * L(c.b);
    }
}

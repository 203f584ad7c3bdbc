using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The row of buttons that closes a result page (level complete, failed, crashed, tutorial complete): it sits
/// one fixed gap under the page's last row and the panel ends one fixed margin under it, so every page has the
/// same spacing whatever its content, instead of buttons pinned to a panel height chosen by hand.
/// </summary>
public static class PageButtonRow
{
    /// <summary>Space between the last row of the content and the buttons' top.</summary>
    public const float Gap = 32f;
    /// <summary>Space between the buttons' bottom and the panel's bottom.</summary>
    public const float Margin = 32f;
    /// <summary>Space between buttons side by side.</summary>
    public const float Spacing = 20f;

    /// <summary>One button of the row: object name, label, colour and what a press does.</summary>
    public readonly record struct Entry(string Name, string Label, Color Color, Action OnPress);

    /// <summary>
    /// Places the buttons, centred side by side, <see cref="Gap"/> under <paramref name="contentBottom"/> (the
    /// lowest content edge, in units from the panel's top), and sets the panel's height to end
    /// <see cref="Margin"/> under them. Returns the buttons in the order given.
    /// </summary>
    public static Button[] Place(RectTransform panel, float contentBottom, Vector2 buttonSize, int fontSize, float cornerRadius, params Entry[] entries)
    {
        float top = contentBottom + Gap, total = entries.Length * buttonSize.X + (entries.Length - 1) * Spacing;
        var buttons = new Button[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            float x = -total / 2f + buttonSize.X / 2f + i * (buttonSize.X + Spacing);
            var b = UiFactory.Button(panel.transform, e.Name, e.Label, e.Color, fontSize, cornerRadius).Place(Anchor.Top, new Vector2(x, top), buttonSize);
            b.onClick.AddListener(e.OnPress);
            buttons[i] = b;
        }
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, top + buttonSize.Y + Margin);
        return buttons;
    }
}

/*
 * Turns key and pad button values into display text through two pure switch overloads that share
 * no state. KeyBindings.Describe joins the key names for the player, while the progress store
 * keeps the enum's own names, so rewording a label here leaves saved bindings readable.
 */
using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>Short names of keys as a player reads them on a key cap ("Up", "Space", "F11", "1").</summary>
public static class KeyNames
{
    /// <summary>
    /// Digit and keypad names come from the distance to the 0 key, so Digit7 gives "7" and Keypad7
    /// gives "Keypad 7"; this needs both runs to stay consecutive and ascending in the enum. A key
    /// without an arm falls through to its enum name, which already suits letters and F11.
    /// </summary>
    public static string Of(Key k) => k switch
    {
        Key.UpArrow => "Up", Key.DownArrow => "Down", Key.LeftArrow => "Left", Key.RightArrow => "Right",
        Key.Escape => "Esc", Key.Backspace => "Backspace", Key.PageUp => "Page Up", Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift", Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl", Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        Key.Minus => "-", Key.Equals => "=", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        Key.Semicolon => ";", Key.Apostrophe => "'", Key.LeftBracket => "[", Key.RightBracket => "]",
        Key.Backslash => "\\", Key.Backquote => "`", Key.KeypadPlus => "Keypad +", Key.KeypadMinus => "Keypad -",
        Key.KeypadMultiply => "Keypad *", Key.KeypadDivide => "Keypad /", Key.KeypadPeriod => "Keypad .",
        Key.KeypadEnter => "Keypad Enter", Key.None => "none",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(k - Key.Keypad0),
        _ => k.ToString(),
    };

    /// <summary>A pad button as the help page names it.</summary>
    public static string Of(PadButton b) => b switch
    {
        PadButton.FaceDown => "A", PadButton.FaceRight => "B", PadButton.FaceLeft => "X", PadButton.FaceUp => "Y",
        PadButton.LeftShoulder => "LB", PadButton.RightShoulder => "RB", PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT", PadButton.DpadUp => "D-pad up", PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left", PadButton.DpadRight => "D-pad right", PadButton.Start => "Start",
        PadButton.Select => "Back", _ => "",
    };
}

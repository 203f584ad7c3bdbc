namespace NextStop.Platform;

/// <summary>The keyboard keys the game can ask about. <see cref="Escape"/> doubles as the device's back key.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Enter, Escape, Backspace, Tab, Insert, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Backquote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod, KeypadEnter,
}

/// <summary>Facts about <see cref="Key"/> values.</summary>
public static class Keys
{
    /// <summary>One more than the largest key value: the length of a per-key table.</summary>
    public static readonly int Count = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    /// <summary>The key that acts as the device's back key.</summary>
    public const Key Back = Key.Escape;
}

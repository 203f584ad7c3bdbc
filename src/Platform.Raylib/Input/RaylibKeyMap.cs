/*
 * Translates the game's keys to the window library's through an array indexed by a key's number,
 * so a lookup is a single array read. The table is filled once, when the class is initialised, and
 * all readers share that one array.
 */
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>Our keys and the window library's keys, paired once.</summary>
internal static class RaylibKeyMap
{
    /// <summary>The window key for each <see cref="Key"/> value (Null where there is none).</summary>
    public static readonly RL.KeyboardKey[] ToRaylib = Build();

    /// <summary>
    /// Runs from the field's initialiser, so an exception in here surfaces as a
    /// TypeInitializationException at the first use of the class.
    /// </summary>
    static RL.KeyboardKey[] Build()
    {
        // Elements start at zero, which is Null in Raylib, so a key given no pair below stays
        // Null. A key numbered Keys.Count or higher would throw when stored.
        var map = new RL.KeyboardKey[Keys.Count];
        // Relies on both enums numbering their letters consecutively in alphabetical order: i = 2
        // pairs Key.A + 2 with Raylib's C (65 + 2 = 67).
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = RL.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            // Both digit rows must likewise run upwards from 0 in each enum.
            map[(int)Key.Digit0 + i] = RL.KeyboardKey.Zero + i;
            map[(int)Key.Keypad0 + i] = RL.KeyboardKey.Kp0 + i;
        }
        // i runs from 0 to 11, so the last pair is F12.
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = RL.KeyboardKey.F1 + i;
        // The remaining keys are paired by name, so their numbering need not match; pairing a key
        // twice keeps the later value.
        void M(Key k, RL.KeyboardKey r) => map[(int)k] = r;
        M(Key.UpArrow, RL.KeyboardKey.Up); M(Key.DownArrow, RL.KeyboardKey.Down);
        M(Key.LeftArrow, RL.KeyboardKey.Left); M(Key.RightArrow, RL.KeyboardKey.Right);
        M(Key.Space, RL.KeyboardKey.Space); M(Key.Enter, RL.KeyboardKey.Enter); M(Key.Escape, RL.KeyboardKey.Escape);
        M(Key.Backspace, RL.KeyboardKey.Backspace); M(Key.Tab, RL.KeyboardKey.Tab); M(Key.Insert, RL.KeyboardKey.Insert);
        M(Key.Delete, RL.KeyboardKey.Delete); M(Key.Home, RL.KeyboardKey.Home); M(Key.End, RL.KeyboardKey.End);
        M(Key.PageUp, RL.KeyboardKey.PageUp); M(Key.PageDown, RL.KeyboardKey.PageDown);
        M(Key.LeftShift, RL.KeyboardKey.LeftShift); M(Key.RightShift, RL.KeyboardKey.RightShift);
        M(Key.LeftControl, RL.KeyboardKey.LeftControl); M(Key.RightControl, RL.KeyboardKey.RightControl);
        M(Key.LeftAlt, RL.KeyboardKey.LeftAlt); M(Key.RightAlt, RL.KeyboardKey.RightAlt);
        M(Key.Minus, RL.KeyboardKey.Minus); M(Key.Equals, RL.KeyboardKey.Equal); M(Key.Comma, RL.KeyboardKey.Comma);
        M(Key.Period, RL.KeyboardKey.Period); M(Key.Slash, RL.KeyboardKey.Slash); M(Key.Semicolon, RL.KeyboardKey.Semicolon);
        M(Key.Apostrophe, RL.KeyboardKey.Apostrophe); M(Key.LeftBracket, RL.KeyboardKey.LeftBracket);
        M(Key.RightBracket, RL.KeyboardKey.RightBracket); M(Key.Backslash, RL.KeyboardKey.Backslash); M(Key.Backquote, RL.KeyboardKey.Grave);
        M(Key.KeypadPlus, RL.KeyboardKey.KpAdd); M(Key.KeypadMinus, RL.KeyboardKey.KpSubtract);
        M(Key.KeypadMultiply, RL.KeyboardKey.KpMultiply); M(Key.KeypadDivide, RL.KeyboardKey.KpDivide);
        M(Key.KeypadPeriod, RL.KeyboardKey.KpDecimal); M(Key.KeypadEnter, RL.KeyboardKey.KpEnter);
        return map;
    }
}

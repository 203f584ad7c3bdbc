using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The window's input: the mouse is finger 0 (down while the left button is held), further touch points
/// of a touch screen are fingers 100 and up, and keys map to <see cref="Key"/>. Escape is the back key,
/// so the window's own close-on-Escape is turned off.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Finger ids of touch points after the first (the window reports the first as the mouse).</summary>
    public const int TouchFingerBase = 100;

    public RaylibInputSource() { RL.Raylib.SetExitKey(RL.KeyboardKey.Null); }

    public void Read(RawInput frame)
    {
        frame.screenWidth = RL.Raylib.GetScreenWidth();
        frame.screenHeight = RL.Raylib.GetScreenHeight();
        var mouse = RL.Raylib.GetMousePosition();
        frame.mousePosition = mouse;
        frame.scroll = RL.Raylib.GetMouseWheelMove();
        frame.pointers.Add(new RawPointer(0, mouse, RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left)));

        // The window library also reports the mouse as touch point 0; only further points are real extra fingers.
        int touches = RL.Raylib.GetTouchPointCount();
        for (int i = 1; i < touches && i < 10; i++)
            frame.pointers.Add(new RawPointer(TouchFingerBase + RL.Raylib.GetTouchPointId(i), RL.Raylib.GetTouchPosition(i), true));

        var map = RaylibKeyMap.ToRaylib;
        for (int k = 1; k < map.Length; k++)
            if (map[k] != RL.KeyboardKey.Null) frame.keys[k] = RL.Raylib.IsKeyDown(map[k]);
    }
}

using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The window's input: the mouse is finger 0 (down while the left button is held), further touch points
/// of a touch screen are fingers 100 and up, keys map to <see cref="Key"/>, and the first game pad fills the frame's pad. Escape is the back key,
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
        ReadPad(frame.pad);
    }

    static readonly (PadButton Ours, RL.GamepadButton Theirs)[] PadButtons =
    {
        (PadButton.FaceDown, RL.GamepadButton.RightFaceDown), (PadButton.FaceRight, RL.GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, RL.GamepadButton.RightFaceLeft), (PadButton.FaceUp, RL.GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, RL.GamepadButton.LeftTrigger1), (PadButton.RightShoulder, RL.GamepadButton.RightTrigger1),
        (PadButton.DpadUp, RL.GamepadButton.LeftFaceUp), (PadButton.DpadDown, RL.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, RL.GamepadButton.LeftFaceLeft), (PadButton.DpadRight, RL.GamepadButton.LeftFaceRight),
        (PadButton.Start, RL.GamepadButton.MiddleRight), (PadButton.Select, RL.GamepadButton.MiddleLeft),
        (PadButton.LeftTrigger, RL.GamepadButton.LeftTrigger2), (PadButton.RightTrigger, RL.GamepadButton.RightTrigger2),
    };

    // The first pad only: the game has one driver. The window library reports triggers as −1 (rest) to 1.
    static void ReadPad(RawPad pad)
    {
        if (!RL.Raylib.IsGamepadAvailable(0)) return;
        pad.connected = true;
        pad.name = RL.Raylib.GetGamepadName_(0) ?? "";
        foreach (var (ours, theirs) in PadButtons) pad.buttons[(int)ours] = RL.Raylib.IsGamepadButtonDown(0, theirs);
        pad.axes[(int)PadAxis.LeftX] = RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX);
        pad.axes[(int)PadAxis.LeftY] = RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY);
        pad.axes[(int)PadAxis.RightX] = RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightX);
        pad.axes[(int)PadAxis.RightY] = RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightY);
        pad.axes[(int)PadAxis.LeftTrigger] = (RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        pad.axes[(int)PadAxis.RightTrigger] = (RL.Raylib.GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }
}

using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Static access to the running engine's input, as game code reads it. The mouse is touch 0; positions
/// are screen pixels from the top-left corner with y growing downward.
/// </summary>
public static class Input
{
    static InputSystem I => Engine.Current.Input;

    public static int touchCount => I.Touches.Count;

    /// <summary>The i-th touch of this frame (0 ≤ i &lt; touchCount); out of range gives a canceled touch and a warning.</summary>
    public static Touch GetTouch(int index)
    {
        var list = I.Touches;
        if ((uint)index < (uint)list.Count) return list[index];
        Log.Warning($"touch {index} asked for, but there are {list.Count}");
        return new Touch { fingerId = -1, phase = TouchPhase.Canceled };
    }

    /// <summary>Held this frame.</summary>
    public static bool GetKey(Key key) => I.GetKey(key);
    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(Key key) => I.GetKeyDown(key);
    /// <summary>Came up this frame.</summary>
    public static bool GetKeyUp(Key key) => I.GetKeyUp(key);

    /// <summary>A game pad is connected.</summary>
    public static bool padConnected => I.PadConnected;
    public static bool GetPadButton(PadButton b) => I.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => I.GetPadButtonDown(b);
    public static bool GetPadButtonUp(PadButton b) => I.GetPadButtonUp(b);
    public static float GetPadAxis(PadAxis a) => I.GetPadAxis(a);

    /// <summary>The device's back key (Escape) went down this frame.</summary>
    public static bool backKeyPressed => I.GetKeyDown(Keys.Back);

    public static Vector2 mousePosition => I.MousePosition;
    public static float mouseScrollDelta => I.Scroll;

    /// <summary>The left mouse button (touch 0) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && I.TryGetTouchById(0, out var t) && t.isDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && I.TryGetTouchById(0, out var t) && t.phase == TouchPhase.Began;
    public static bool GetMouseButtonUp(int button) => button == 0 && I.TryGetTouchById(0, out var t) && t.phase == TouchPhase.Ended;
}

/// <summary>The window's size in pixels, as the input source reported it this frame.</summary>
public static class Screen
{
    public static int width => Engine.Current.Input.ScreenWidth;
    public static int height => Engine.Current.Input.ScreenHeight;
}

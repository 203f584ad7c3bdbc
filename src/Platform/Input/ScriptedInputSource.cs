using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Input that a test writes by hand: pointers put down, moved and lifted by id, keys held and released,
/// a screen size. The input system reads it at the start of each frame, like a window's input.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly List<RawPointer> pointers = new();
    readonly bool[] keys = new bool[Keys.Count];

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 800;

    /// <summary>Changes the reported window size; sizes under one pixel are refused with a warning.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width < 1 || height < 1) { Log.Warning($"screen size {width}×{height} ignored; both sides must be at least 1"); return; }
        ScreenWidth = width; ScreenHeight = height;
    }

    /// <summary>Puts a pointer down (or moves it if it is already down).</summary>
    public void Down(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0) pointers.Add(new RawPointer(id, position, true));
        else pointers[i] = new RawPointer(id, position, true);
    }

    /// <summary>Moves a held pointer; a pointer that is not down is left alone with a warning.</summary>
    public void Move(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0) { Log.Warning($"pointer {id} is not down; it cannot move"); return; }
        pointers[i] = new RawPointer(id, position, true);
    }

    /// <summary>Lifts a pointer; its touch ends in the next frame.</summary>
    public void Up(int id)
    {
        int i = IndexOf(id);
        if (i >= 0) pointers.RemoveAt(i);
    }

    public bool IsDown(int id) => IndexOf(id) >= 0;

    public Vector2? PositionOf(int id) { int i = IndexOf(id); return i < 0 ? null : pointers[i].position; }

    public void SetKey(Key key, bool held)
    {
        if ((uint)key < (uint)keys.Length) keys[(int)key] = held;
    }

    float scroll;
    bool padConnected;
    readonly bool[] padButtons = new bool[Pads.ButtonCount];
    readonly float[] padAxes = new float[Pads.AxisCount];

    /// <summary>Plugs a game pad in or out; pulling it releases its buttons and centres its sticks.</summary>
    public void SetPadConnected(bool connected)
    {
        padConnected = connected;
        if (!connected) { Array.Clear(padButtons); Array.Clear(padAxes); }
    }

    public void SetPadButton(PadButton button, bool held)
    {
        if ((uint)button < (uint)padButtons.Length) padButtons[(int)button] = held;
    }

    public void SetPadAxis(PadAxis axis, float value)
    {
        if ((uint)axis < (uint)padAxes.Length) padAxes[(int)axis] = value;
    }

    /// <summary>Turns the mouse wheel by that many notches in the next frame (positive away from the player).</summary>
    public void SetScroll(float notches) => scroll = notches;

    /// <summary>Lifts every pointer and releases every key.</summary>
    public void Clear() { pointers.Clear(); Array.Clear(keys); }

    int IndexOf(int id)
    {
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].id == id) return i;
        return -1;
    }

    void IInputSource.Read(RawInput frame)
    {
        frame.screenWidth = ScreenWidth;
        frame.screenHeight = ScreenHeight;
        frame.pointers.AddRange(pointers);
        Array.Copy(keys, frame.keys, keys.Length);
        if (pointers.Count > 0) frame.mousePosition = pointers[0].position;
        frame.scroll = scroll;
        scroll = 0f;
        frame.pad.connected = padConnected;
        if (!padConnected) return;
        frame.pad.name = "scripted pad";
        Array.Copy(padButtons, frame.pad.buttons, padButtons.Length);
        Array.Copy(padAxes, frame.pad.axes, padAxes.Length);
    }
}

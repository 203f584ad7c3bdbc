using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// This frame's touches, keys and screen size, read once from the <see cref="Source"/> at the start of the
/// frame so that every behaviour in the frame sees the same input. Touches get their phases by comparing
/// the pointers of this frame with those of the last one.
/// </summary>
public sealed class InputSystem
{
    readonly Engine engine;
    readonly RawInput raw = new();
    readonly List<Touch> touches = new(10);
    bool[] keysNow = new bool[Keys.Count], keysBefore = new bool[Keys.Count];
    bool[] padNow = new bool[Pads.ButtonCount], padBefore = new bool[Pads.ButtonCount];
    readonly float[] padAxes = new float[Pads.AxisCount];
    IInputSource? source;
    bool sourceChanged;

    internal InputSystem(Engine engine) { this.engine = engine; }

    /// <summary>Where input comes from; the host sets it (the window, or a script). Null means no input.
    /// Replacing it cancels the touches that were held.</summary>
    public IInputSource? Source
    {
        get => source;
        set { if (value == source) return; source = value; sourceChanged = true; }
    }

    /// <summary>Touches of this frame, oldest first.</summary>
    public IReadOnlyList<Touch> Touches => touches;
    public int ScreenWidth => raw.screenWidth;
    public int ScreenHeight => raw.screenHeight;
    public Vector2 MousePosition => raw.mousePosition;
    public float Scroll => raw.scroll;

    public bool GetKey(Key key) => (uint)key < (uint)keysNow.Length && keysNow[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)keysNow.Length && keysNow[(int)key] && !keysBefore[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)keysNow.Length && !keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>A game pad is connected this frame.</summary>
    public bool PadConnected { get; private set; }
    /// <summary>The connected pad's name ("" without one).</summary>
    public string PadName { get; private set; } = "";
    public bool GetPadButton(PadButton b) => (uint)b < (uint)padNow.Length && padNow[(int)b];
    public bool GetPadButtonDown(PadButton b) => (uint)b < (uint)padNow.Length && padNow[(int)b] && !padBefore[(int)b];
    public bool GetPadButtonUp(PadButton b) => (uint)b < (uint)padNow.Length && !padNow[(int)b] && padBefore[(int)b];
    /// <summary>An analogue input of the pad, 0 without one.</summary>
    public float GetPadAxis(PadAxis a) => (uint)a < (uint)padAxes.Length ? padAxes[(int)a] : 0f;

    /// <summary>The key the window host switches full screen with (the game sets it from the player's key map).</summary>
    public Key FullScreenKey { get; set; } = Key.F11;

    /// <summary>The touch of a finger in this frame, if that finger is down or just lifted.</summary>
    public bool TryGetTouchById(int fingerId, out Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == fingerId) { touch = touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>Takes this frame's pointers and keys from the source (the window, or a test).</summary>
    internal void BeginFrame()
    {
        // Touches that ended last frame are gone now.
        for (int i = touches.Count - 1; i >= 0; i--)
            if (!touches[i].isDown) touches.RemoveAt(i);

        (keysBefore, keysNow) = (keysNow, keysBefore);
        raw.Clear();
        try { source?.Read(raw); }
        catch (Exception e) { Log.Error($"reading input failed; this frame has none: {e.Message}"); raw.Clear(); }
        if (raw.screenWidth < 1 || raw.screenHeight < 1) { raw.screenWidth = Math.Max(1, raw.screenWidth); raw.screenHeight = Math.Max(1, raw.screenHeight); }
        Array.Copy(raw.keys, keysNow, keysNow.Length);
        ReadPad();

        bool replaced = sourceChanged;
        sourceChanged = false;
        if (replaced && touches.Count > 0)
        {
            // The old source's fingers cannot be followed into the new one; the new ones begin next frame.
            for (int i = 0; i < touches.Count; i++) touches[i] = touches[i] with { phase = TouchPhase.Canceled, deltaPosition = Vector2.Zero };
            return;
        }
        UpdateHeld();
        AddBegun();
    }

    void ReadPad()
    {
        (padBefore, padNow) = (padNow, padBefore);
        var pad = raw.pad;
        PadConnected = pad.connected;
        PadName = pad.connected ? pad.name : "";
        if (!pad.connected) { Array.Clear(padNow); Array.Clear(padAxes); return; }
        Array.Copy(pad.buttons, padNow, padNow.Length);
        for (int i = 0; i < padAxes.Length; i++)
        {
            float v = pad.axes[i];
            padAxes[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        padAxes[(int)PadAxis.LeftTrigger] = Math.Max(0f, padAxes[(int)PadAxis.LeftTrigger]);
        padAxes[(int)PadAxis.RightTrigger] = Math.Max(0f, padAxes[(int)PadAxis.RightTrigger]);
        padNow[(int)PadButton.LeftTrigger] |= padAxes[(int)PadAxis.LeftTrigger] > Pads.TriggerPressed;
        padNow[(int)PadButton.RightTrigger] |= padAxes[(int)PadAxis.RightTrigger] > Pads.TriggerPressed;
        padNow[(int)PadButton.None] = false;
    }

    void UpdateHeld()
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int r = FindRaw(t.fingerId);
            if (r < 0 || !raw.pointers[r].down)
            {
                var end = r < 0 ? t.position : raw.pointers[r].position;
                touches[i] = t with { phase = TouchPhase.Ended, position = end, deltaPosition = end - t.position };
                continue;
            }
            var p = raw.pointers[r].position;
            var delta = p - t.position;
            touches[i] = t with { phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position = p, deltaPosition = delta };
        }
    }

    void AddBegun()
    {
        for (int r = 0; r < raw.pointers.Count; r++)
        {
            var p = raw.pointers[r];
            if (!p.down || Tracked(p.id)) continue;
            touches.Add(new Touch { fingerId = p.id, position = p.position, startPosition = p.position, deltaPosition = Vector2.Zero, phase = TouchPhase.Began });
        }
    }

    int FindRaw(int id)
    {
        for (int i = 0; i < raw.pointers.Count; i++) if (raw.pointers[i].id == id) return i;
        return -1;
    }

    bool Tracked(int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].fingerId == id) return true;
        return false;
    }
}

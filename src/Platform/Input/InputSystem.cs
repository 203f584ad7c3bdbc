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

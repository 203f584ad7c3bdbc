using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// The test harness's hands: it presses and releases named buttons, moves sliders, holds keys and taps
/// points, all through scripted pointers and keys that the engine reads like a window's input, so a
/// hidden or covered button does not react. Named actions each run the frames they need (a press is one
/// frame); the raw pointer calls (<see cref="PointerDown"/>, <see cref="PointerMove"/>,
/// <see cref="PointerUp"/>) run none, so several fingers can change in the same frame.
/// Points are screen pixels with y down.
/// </summary>
public sealed partial class HeadlessHost
{
    ScriptedInputSource? script;
    readonly Dictionary<string, int> heldByName = new();
    int nextFinger = 1000;

    /// <summary>The scripted input this host feeds the engine (set as its input source on first use).</summary>
    public ScriptedInputSource InputScript
    {
        get
        {
            if (script is null) script = new ScriptedInputSource();
            if (Engine.Input.Source != script) Engine.Input.Source = script;
            return script;
        }
    }

    /// <summary>Sets the window size the interface lays out for.</summary>
    public void SetScreenSize(int width, int height) => InputScript.SetScreenSize(width, height);

    // ---- raw pointers (no frames run) ----

    public void PointerDown(int id, float x, float y) => InputScript.Down(id, new Vector2(x, y));
    public void PointerMove(int id, float x, float y) => InputScript.Move(id, new Vector2(x, y));
    public void PointerUp(int id) => InputScript.Up(id);

    /// <summary>Puts a finger down at the point, runs a frame, lifts it and runs another.</summary>
    public void Tap(float x, float y)
    {
        int id = nextFinger++;
        PointerDown(id, x, y);
        Step();
        PointerUp(id);
        Step();
    }

    // ---- named elements ----

    /// <summary>Puts a finger down on the centre of the named element and runs a frame. False when no
    /// active object has that name (nothing is touched); a covered or hidden button gets no press either way.</summary>
    public bool Press(string name)
    {
        if (!TryCentreOf(name, out var at)) return false;
        if (heldByName.TryGetValue(name, out int old)) PointerUp(old);
        int id = nextFinger++;
        heldByName[name] = id;
        PointerDown(id, at.X, at.Y);
        Step();
        return true;
    }

    /// <summary>Lifts the finger that <see cref="Press"/> (or a held <see cref="SetSlider"/>) put on the named element and runs a frame.</summary>
    public void Release(string name)
    {
        if (!heldByName.Remove(name, out int id)) { Log.Warning($"'{name}' is not held; nothing to release"); return; }
        PointerUp(id);
        Step();
    }

    /// <summary>Press, a frame, release, a frame: a click on the named element.</summary>
    public bool Click(string name)
    {
        if (!Press(name)) return false;
        Release(name);
        return true;
    }

    /// <summary>
    /// Drags the named slider to a value as a finger would: down at the point for that value, a frame, and
    /// unless <paramref name="keepHeld"/> a lift and another frame. The value lands within float rounding
    /// (whole-number sliders round). False when no active slider has that name.
    /// </summary>
    public bool SetSlider(string name, float value, bool keepHeld = false)
    {
        Engine.MakeCurrent();
        var slider = GameObject.Find(name)?.GetComponent<Slider>();
        if (slider is null) { Log.Warning($"no active slider named '{name}'"); return false; }
        float lo = MathF.Min(slider.minValue, slider.maxValue), hi = MathF.Max(slider.minValue, slider.maxValue);
        float t = hi > lo ? (value - lo) / (hi - lo) : 0f;
        var s = InputScript;
        var at = slider.ScreenPointFor(t, s.ScreenWidth, s.ScreenHeight);
        if (heldByName.Remove(name, out int old)) { PointerUp(old); Step(); }
        int id = nextFinger++;
        PointerDown(id, at.X, at.Y);
        Step();
        if (keepHeld) { heldByName[name] = id; return true; }
        PointerUp(id);
        Step();
        return true;
    }

    // ---- keys ----

    /// <summary>Holds a key from the next frame on (no frame runs).</summary>
    public void HoldKey(Key key) => InputScript.SetKey(key, true);
    /// <summary>Lets a key go from the next frame on (no frame runs).</summary>
    public void ReleaseKey(Key key) => InputScript.SetKey(key, false);

    /// <summary>Holds a key for one frame, then releases it and runs another (Escape: the back key).</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    // ---- reading ----

    /// <summary>The string of the Text on the active object of that name, or null with a warning.</summary>
    public string? Text(string name)
    {
        Engine.MakeCurrent();
        var go = GameObject.Find(name);
        var text = go?.GetComponent<Text>() ?? go?.GetComponentInChildren<Text>();
        if (text is null) { Log.Warning($"no active text named '{name}'"); return null; }
        return text.text;
    }

    /// <summary>The object of that name is active and every canvas above it (its own included) is enabled.</summary>
    public bool IsShown(string name)
    {
        Engine.MakeCurrent();
        var go = GameObject.Find(name);
        return go is not null && EventSystem.IsShown(go);
    }

    /// <summary>The centre of the named element on screen, if an active object of that name has a rectangle.</summary>
    public bool TryCentreOf(string name, out Vector2 centre)
    {
        Engine.MakeCurrent();
        centre = default;
        var rt = GameObject.Find(name)?.GetComponent<RectTransform>();
        if (rt is null) { Log.Warning($"no active interface element named '{name}'"); return false; }
        var s = InputScript;
        centre = rt.GetScreenRect(s.ScreenWidth, s.ScreenHeight).center;
        return true;
    }
}

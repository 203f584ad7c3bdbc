using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Autoplay;

/// <summary>
/// The built-in driver's fingers. It sits in front of the engine's real input source (the window, or
/// nothing when headless) and adds the driver's pointers to every frame, so the driver's presses reach
/// the HUD through the same hit-testing as a player's: a hidden or covered button does not react.
/// Fingers are placed on named interface elements; a change shows in the next frame's input.
/// </summary>
public sealed class DriverHands : IInputSource
{
    /// <summary>Finger ids far above the window's, so the two never mix.</summary>
    const int FirstId = 900_000;

    sealed class Finger
    {
        public int id;
        public Vector2 at;
        public bool down;
        /// <summary>Frames left before a tap lifts by itself; 0 for a held finger.</summary>
        public int liftAfter;
    }

    readonly Dictionary<string, Finger> fingers = new();
    readonly List<string> lifted = new();
    readonly Stack<Finger> spare = new();
    NamedObjects names = new();
    int nextId = FirstId;
    int screenWidth = 1280, screenHeight = 800;

    /// <summary>The source whose input passes through (the window's), or null.</summary>
    public IInputSource? Inner { get; private set; }

    DriverHands(IInputSource? inner) { Inner = inner; }

    /// <summary>The hands fitted to the engine, fitting them (in front of its current source) when missing.
    /// A host that replaces the source later (a window opening) is wrapped again on the next call.</summary>
    public static DriverHands On(Engine engine, NamedObjects? lookups = null)
    {
        if (engine.Input.Source is not DriverHands hands)
        {
            hands = new DriverHands(engine.Input.Source);
            engine.Input.Source = hands;
        }
        if (lookups is not null) hands.names = lookups;
        return hands;
    }

    /// <summary>Some finger rests on the named element.</summary>
    public bool IsHolding(string name) => fingers.TryGetValue(name, out var f) && f.down;

    /// <summary>Puts a finger on the centre of the named element and keeps it there. False when no shown element has that name.</summary>
    public bool Hold(string name)
    {
        if (IsHolding(name)) return true;
        if (!TryCentreOf(name, out var at)) return false;
        Put(name, at, 0);
        return true;
    }

    /// <summary>Touches the named element for one frame: a click, if the element is a shown button.</summary>
    public bool Tap(string name)
    {
        if (fingers.ContainsKey(name)) return false;   // still busy with the last touch
        if (!TryCentreOf(name, out var at)) return false;
        Put(name, at, 2);
        return true;
    }

    /// <summary>Holds the named slider at a value: puts a finger down at that point, or drags the finger already there.</summary>
    public bool HoldSlider(string name, float value)
    {
        var slider = names.Find<Slider>(name);
        if (slider is null || !EventSystem.IsShown(slider.gameObject)) return false;
        float lo = MathF.Min(slider.minValue, slider.maxValue), hi = MathF.Max(slider.minValue, slider.maxValue);
        float t = hi > lo ? Mathx.Clamp01((value - lo) / (hi - lo)) : 0f;
        var at = slider.ScreenPointFor(t, screenWidth, screenHeight);
        if (fingers.TryGetValue(name, out var f) && f.down) { f.at = at; return true; }
        Put(name, at, 0);
        return true;
    }

    /// <summary>Lifts the finger on the named element (nothing when none is there).</summary>
    public void Lift(string name)
    {
        if (fingers.TryGetValue(name, out var f)) f.down = false;
    }

    /// <summary>Lifts every finger.</summary>
    public void LiftAll()
    {
        foreach (var f in fingers.Values) f.down = false;
    }

    void Put(string name, Vector2 at, int liftAfter)
    {
        var f = spare.Count > 0 ? spare.Pop() : new Finger();
        f.id = nextId++; f.at = at; f.down = true; f.liftAfter = liftAfter;
        fingers[name] = f;
    }

    bool TryCentreOf(string name, out Vector2 centre)
    {
        centre = default;
        var go = names.Find(name);
        var rt = go?.GetComponent<RectTransform>();
        if (go is null || rt is null || !EventSystem.IsShown(go)) return false;
        centre = rt.GetScreenRect(screenWidth, screenHeight).center;
        return true;
    }

    void IInputSource.Read(RawInput frame)
    {
        Inner?.Read(frame);
        screenWidth = frame.screenWidth;
        screenHeight = frame.screenHeight;
        foreach (var (name, f) in fingers)
        {
            if (f.down) frame.pointers.Add(new RawPointer(f.id, f.at, true));
            else lifted.Add(name);   // a lifted finger is absent from this frame: its touch ends
            if (f.liftAfter > 0 && --f.liftAfter == 0) f.down = false;
        }
        foreach (var n in lifted) if (fingers.Remove(n, out var f)) spare.Push(f);
        lifted.Clear();
    }
}

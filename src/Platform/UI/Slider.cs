using System.Numerics;

namespace NextStop.Platform;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by dragging. A pointer that comes
/// down on the slider jumps the value to its position and then drags it; one pointer drives a slider at a
/// time. The fill and handle children are re-anchored to follow the value. The value is measured along
/// the handle's parent rectangle (the slide area), or the fill's parent, or the slider's own rectangle.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    float min, max = 1f, current;
    bool whole;
    SliderDirection dir = SliderDirection.LeftToRight;
    RectTransform? fill, handle;
    int dragPointer = NoPointer;
    const int NoPointer = int.MinValue;

    public UiEvent<float> onValueChanged { get; private set; }
    public UiEvent onPress { get; private set; }
    public UiEvent onRelease { get; private set; }

    public Slider()
    {
        onValueChanged = new UiEvent<float>(this, nameof(onValueChanged));
        onPress = new UiEvent(this, nameof(onPress));
        onRelease = new UiEvent(this, nameof(onRelease));
    }

    public float minValue { get => min; set { min = Sane(value, 0f); Set(current, true); } }
    public float maxValue { get => max; set { max = Sane(value, 1f); Set(current, true); } }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    /// <summary>The value, kept inside min..max; setting a different value fires <see cref="onValueChanged"/> once.</summary>
    public float value { get => current; set => Set(value, true); }

    /// <summary>The value as a fraction of min..max.</summary>
    public float normalizedValue
    {
        get => Lo == Hi ? 0f : (current - Lo) / (Hi - Lo);
        set => Set(Mathx.LerpUnclamped(Lo, Hi, Mathx.Clamp01(value)), true);
    }

    /// <summary>Changes the value without firing <see cref="onValueChanged"/> (to show a state the game set itself).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public SliderDirection direction { get => dir; set { dir = value; UpdateVisuals(); } }
    /// <summary>The bar that covers the span from the value's start to the value.</summary>
    public RectTransform? fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    /// <summary>The knob that sits at the value.</summary>
    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }

    public override bool isPressed => dragPointer != NoPointer;

    /// <summary>True for the two vertical directions.</summary>
    public bool isVertical => dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    float Lo => MathF.Min(min, max);
    float Hi => MathF.Max(min, max);

    float Sane(float v, float fallback)
    {
        if (float.IsFinite(v)) return v;
        Log.Warning($"slider '{SafeName()}' got a bound of {v}; using {fallback}");
        return fallback;
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) { Log.Warning($"slider '{SafeName()}' was set to NaN; value kept"); return; }
        v = Mathx.Clamp(v, Lo, Hi);
        if (whole) v = MathF.Round(v);
        if (v == current) { UpdateVisuals(); return; }
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    // ---- pointers ----

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable() || dragPointer != NoPointer) { data.pointerPress = null; return; }
        dragPointer = data.pointerId;
        RefreshTint();
        onPress.Invoke();
        SetFromPointer(data.position);
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (data.pointerId != dragPointer || !IsInteractable()) return;
        SetFromPointer(data.position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        if (data.pointerId != dragPointer) return;
        dragPointer = NoPointer;
        RefreshTint();
        onRelease.Invoke();
    }

    protected override void CancelPress()
    {
        if (dragPointer == NoPointer) return;
        dragPointer = NoPointer;
        RefreshTint();
        onRelease.Invoke();
    }

    protected override void OnDisable() => CancelPress();

    /// <summary>The rectangle the value is measured along, in screen pixels.</summary>
    public UiRect GetSlideArea(int screenWidth, int screenHeight)
    {
        var area = handle?.transform.parent?.gameObject.GetComponent<RectTransform>()
                   ?? fill?.transform.parent?.gameObject.GetComponent<RectTransform>()
                   ?? GetComponent<RectTransform>();
        return area is null ? default : area.GetScreenRect(screenWidth, screenHeight);
    }

    /// <summary>The screen point (pixels, y down) where a pointer sets the given fraction of the range.</summary>
    public Vector2 ScreenPointFor(float normalized, int screenWidth, int screenHeight)
    {
        var a = GetSlideArea(screenWidth, screenHeight);
        float t = Mathx.Clamp01(normalized);
        return dir switch
        {
            SliderDirection.LeftToRight => new Vector2(a.xMin + t * a.width, a.center.Y),
            SliderDirection.RightToLeft => new Vector2(a.xMax - t * a.width, a.center.Y),
            SliderDirection.BottomToTop => new Vector2(a.center.X, a.yMax - t * a.height),
            _ => new Vector2(a.center.X, a.yMin + t * a.height),
        };
    }

    void SetFromPointer(Vector2 p)
    {
        var a = GetSlideArea(Screen.width, Screen.height);
        float t = dir switch
        {
            SliderDirection.LeftToRight => a.width > 0 ? (p.X - a.xMin) / a.width : 0f,
            SliderDirection.RightToLeft => a.width > 0 ? (a.xMax - p.X) / a.width : 0f,
            SliderDirection.BottomToTop => a.height > 0 ? (a.yMax - p.Y) / a.height : 0f,
            _ => a.height > 0 ? (p.Y - a.yMin) / a.height : 0f,
        };
        normalizedValue = t;
    }

    // ---- visuals ----

    void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fill is not null && !fill.IsDestroyed)
        {
            (fill.anchorMin, fill.anchorMax) = dir switch
            {
                SliderDirection.LeftToRight => (new Vector2(0f, 0f), new Vector2(t, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - t, 0f), new Vector2(1f, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - t), new Vector2(1f, 1f)),
                _ => (new Vector2(0f, 0f), new Vector2(1f, t)),
            };
        }
        if (handle is not null && !handle.IsDestroyed)
        {
            (handle.anchorMin, handle.anchorMax) = dir switch
            {
                SliderDirection.LeftToRight => (new Vector2(t, 0f), new Vector2(t, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - t, 0f), new Vector2(1f - t, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - t), new Vector2(1f, 1f - t)),
                _ => (new Vector2(0f, t), new Vector2(1f, t)),
            };
        }
    }

    string SafeName() { try { return name; } catch (InvalidOperationException) { return "slider"; } }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        dragPointer = NoPointer;
        onValueChanged = onValueChanged.CopyFor(this);
        onPress = onPress.CopyFor(this);
        onRelease = onRelease.CopyFor(this);
    }
}
